using System;
using System.Runtime.CompilerServices;
using Loamlight.Platform;

namespace Loamlight.World;

/// <summary>
/// The noise N(x, y) in [0, 1] that world generation samples: the engine's gradient noise put through
/// a curve tuned to the generator's thresholds.
/// </summary>
/// <remarks>
/// Raw gradient noise is bell-shaped; mapped plainly as (n + 1) / 2, a tenth of it passes 0.70 and four
/// cave passes would hollow out a third of the underground. The generator reads only the upper tail
/// (caves and coal from 0.70, biome gems from 0.75, ores from 0.85, red and orange gems from 0.90), so
/// the raw value goes through a monotone, odd-symmetric piecewise-linear curve that puts each threshold
/// at a chosen share of the samples: worlds come out about a sixth cave, coal-rich, gems rare. The
/// knots come from measuring the raw distribution over a wide window.
/// </remarks>
public static class WorldNoise
{
    // |raw| at each knot, and the distance of N from 0.5 there. Measured shares of raw noise above
    // each knot: 4.5 % (N 0.70), 3 % (0.75), 1.2 % (0.85), 0.25 % (0.90).
    private const float Knot1 = 0.5256f;
    private const float Knot2 = 0.5724f;
    private const float Knot3 = 0.6467f;
    private const float Knot4 = 0.7344f;

    internal static readonly float[] KnotRaw = [0f, Knot1, Knot2, Knot3, Knot4, 1f];
    internal static readonly float[] KnotValue = [0f, 0.20f, 0.25f, 0.35f, 0.40f, 0.5f];

    // Segment i runs from knot i − 1 to knot i: where it starts, how wide it is, and what it adds,
    // worked out once with the very operations the curve used to do per sample.
    private static readonly Segment[] Segments = BuildSegments();

    /// <summary>N(x, y): continuous, in [0, 1], the same for the same point in every run.</summary>
    /// <remarks>Compiled fully at once: a new world samples it millions of times in its first second.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Sample(float x, float y) => Shape(Noise.Raw(x, y));

    /// <summary>N at (x, ys[i]) into into[i], a column at a time; the same bits as <see cref="Sample"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SampleColumn(float x, ReadOnlySpan<float> ys, Span<float> into)
    {
        Noise.RawColumn(x, ys, into);
        for (var i = 0; i < into.Length && i < ys.Length; i++)
        {
            into[i] = Shape(into[i]);
        }
    }

    /// <summary>The curve from raw noise to N, odd-symmetric about (0, 0.5).</summary>
    /// <remarks>
    /// The segment is counted out of the inner knots the magnitude passes instead of searched for, so
    /// a sample costs four compares and no branch on the noise.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Shape(float raw)
    {
        var magnitude = MathF.Abs(raw);
        var i = 1 + (magnitude > Knot1 ? 1 : 0) + (magnitude > Knot2 ? 1 : 0) + (magnitude > Knot3 ? 1 : 0) + (magnitude > Knot4 ? 1 : 0);
        ref readonly var segment = ref Segments[i];
        var t = (magnitude - segment.start) / segment.width;
        var offset = segment.value + (t * segment.rise);
        return raw < 0f ? 0.5f - offset : 0.5f + offset;
    }

    private static Segment[] BuildSegments()
    {
        var segments = new Segment[KnotRaw.Length];
        for (var i = 1; i < KnotRaw.Length; i++)
        {
            segments[i] = new Segment(KnotRaw[i - 1], KnotRaw[i] - KnotRaw[i - 1], KnotValue[i - 1], KnotValue[i] - KnotValue[i - 1]);
        }

        return segments;
    }

    private readonly struct Segment(float start, float width, float value, float rise)
    {
        public readonly float start = start;
        public readonly float width = width;
        public readonly float value = value;
        public readonly float rise = rise;
    }
}
