using System;
using System.Numerics;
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

    // Each field of the segments in every lane of a vector, for the curve a vector at a time.
    private static readonly Vector<float>[] SegmentStarts = Spread(static s => s.start);
    private static readonly Vector<float>[] SegmentWidths = Spread(static s => s.width);
    private static readonly Vector<float>[] SegmentValues = Spread(static s => s.value);
    private static readonly Vector<float>[] SegmentRises = Spread(static s => s.rise);

    /// <summary>N(x, y): continuous, in [0, 1], the same for the same point in every run.</summary>
    /// <remarks>Compiled fully at once: a new world samples it millions of times in its first second.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Sample(float x, float y) => Shape(Noise.Raw(x, y));

    /// <summary>N at (x, ys[i]) into into[i], a column at a time; the same bits as <see cref="Sample"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void SampleColumn(float x, ReadOnlySpan<float> ys, Span<float> into)
    {
        Noise.RawColumn(x, ys, into);
        ShapeAll(into[..Math.Min(into.Length, ys.Length)]);
    }

    /// <summary>The curve over every value in place: the same bits as <see cref="Shape"/> on each.</summary>
    internal static void ShapeAll(Span<float> values)
    {
        for (var i = ShapeVectors(values); i < values.Length; i++)
        {
            values[i] = Shape(values[i]);
        }
    }

    // The curve a vector of samples at a time, with the same operations lane by lane as Shape (the
    // segment picked by masks instead of the count, which the knots' order makes the same); returns
    // how many samples it did.
    private static int ShapeVectors(Span<float> values)
    {
        var lanes = Vector<float>.Count;
        if (!Vector.IsHardwareAccelerated || values.Length < lanes)
        {
            return 0;
        }

        var starts = SegmentStarts;
        var widths = SegmentWidths;
        var values5 = SegmentValues;
        var rises = SegmentRises;
        var half = new Vector<float>(0.5f);
        var k1 = new Vector<float>(Knot1);
        var k2 = new Vector<float>(Knot2);
        var k3 = new Vector<float>(Knot3);
        var k4 = new Vector<float>(Knot4);
        var i = 0;
        for (; i <= values.Length - lanes; i += lanes)
        {
            var raw = new Vector<float>(values[i..]);
            var magnitude = Vector.Abs(raw);
            var past1 = Vector.GreaterThan(magnitude, k1);
            var past2 = Vector.GreaterThan(magnitude, k2);
            var past3 = Vector.GreaterThan(magnitude, k3);
            var past4 = Vector.GreaterThan(magnitude, k4);
            var start = Pick(starts, past1, past2, past3, past4);
            var width = Pick(widths, past1, past2, past3, past4);
            var value = Pick(values5, past1, past2, past3, past4);
            var rise = Pick(rises, past1, past2, past3, past4);
            var t = (magnitude - start) / width;
            var offset = value + (t * rise);
            var shaped = Vector.ConditionalSelect(Vector.LessThan(raw, Vector<float>.Zero), half - offset, half + offset);
            shaped.CopyTo(values[i..]);
        }

        return i;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Pick(Vector<float>[] field, Vector<int> past1, Vector<int> past2, Vector<int> past3, Vector<int> past4)
    {
        var picked = Vector.ConditionalSelect(past1, field[2], field[1]);
        picked = Vector.ConditionalSelect(past2, field[3], picked);
        picked = Vector.ConditionalSelect(past3, field[4], picked);
        return Vector.ConditionalSelect(past4, field[5], picked);
    }

    private static Vector<float>[] Spread(Func<Segment, float> field)
    {
        var spread = new Vector<float>[Segments.Length];
        for (var i = 0; i < spread.Length; i++)
        {
            spread[i] = new Vector<float>(field(Segments[i]));
        }

        return spread;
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
