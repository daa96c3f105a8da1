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
    private static readonly float[] KnotRaw = [0f, 0.5256f, 0.5724f, 0.6467f, 0.7344f, 1f];
    private static readonly float[] KnotValue = [0f, 0.20f, 0.25f, 0.35f, 0.40f, 0.5f];

    /// <summary>N(x, y): continuous, in [0, 1], the same for the same point in every run.</summary>
    /// <remarks>Compiled fully at once: a new world samples it millions of times in its first second.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Sample(float x, float y) => Shape(Noise.Raw(x, y));

    /// <summary>The curve from raw noise to N, odd-symmetric about (0, 0.5).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Shape(float raw)
    {
        var magnitude = MathF.Abs(raw);
        var i = 1;
        while (i < KnotRaw.Length - 1 && magnitude > KnotRaw[i])
        {
            i++;
        }

        var t = (magnitude - KnotRaw[i - 1]) / (KnotRaw[i] - KnotRaw[i - 1]);
        var offset = KnotValue[i - 1] + (t * (KnotValue[i] - KnotValue[i - 1]));
        return raw < 0f ? 0.5f - offset : 0.5f + offset;
    }
}
