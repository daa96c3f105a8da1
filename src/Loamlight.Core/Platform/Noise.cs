using System;
using System.Runtime.CompilerServices;

namespace Loamlight.Platform;

/// <summary>
/// The 2D gradient noise N(x, y) in [0, 1] that world generation samples. Pure and seedless: a world
/// differs from the next only by where it samples. Features are about one unit across.
/// </summary>
/// <remarks>
/// Raw gradient noise is bell-shaped; mapped plainly as (n + 1) / 2, a tenth of it passes 0.70 and four
/// cave passes would hollow out a third of the underground. The generator reads only the upper tail
/// (caves and coal from 0.70, biome gems from 0.75, ores from 0.85, red and orange gems from 0.90), so
/// the raw value goes through a monotone, odd-symmetric piecewise-linear curve that puts each threshold
/// at a chosen share of the samples: worlds come out about a sixth cave, coal-rich, gems rare. The
/// knots come from measuring the raw distribution over a wide window.
/// </remarks>
public static class Noise
{
    private const int GradientCount = 16;

    private static readonly float[] GradientX = BuildGradients(true);
    private static readonly float[] GradientY = BuildGradients(false);

    // |raw| at each knot, and the distance of N from 0.5 there. Measured shares of raw noise above
    // each knot: 4.5 % (N 0.70), 3 % (0.75), 1.2 % (0.85), 0.25 % (0.90).
    private static readonly float[] KnotRaw = [0f, 0.5256f, 0.5724f, 0.6467f, 0.7344f, 1f];
    private static readonly float[] KnotValue = [0f, 0.20f, 0.25f, 0.35f, 0.40f, 0.5f];

    /// <summary>N(x, y): continuous, in [0, 1], the same for the same point in every run.</summary>
    /// <remarks>Compiled fully at once: a new world samples it millions of times in its first second.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Sample(float x, float y) => Shape(Raw(x, y));

    /// <summary>The unshaped gradient noise, in [−1, 1] and centred on 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Raw(float x, float y)
    {
        var floorX = MathF.Floor(x);
        var floorY = MathF.Floor(y);
        var xi = (int)floorX;
        var yi = (int)floorY;
        var fx = x - floorX;
        var fy = y - floorY;

        var g00 = Corner(xi, yi, fx, fy);
        var g10 = Corner(xi + 1, yi, fx - 1f, fy);
        var g01 = Corner(xi, yi + 1, fx, fy - 1f);
        var g11 = Corner(xi + 1, yi + 1, fx - 1f, fy - 1f);

        var u = fx * fx * fx * ((fx * ((fx * 6f) - 15f)) + 10f);
        var v = fy * fy * fy * ((fy * ((fy * 6f) - 15f)) + 10f);
        var bottom = g00 + (u * (g10 - g00));
        var top = g01 + (u * (g11 - g01));

        // Unit gradients reach at most √½ in 2D; scale to fill [−1, 1].
        var raw = (bottom + (v * (top - bottom))) * 1.41421356f;
        return Math.Clamp(raw, -1f, 1f);
    }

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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Corner(int xi, int yi, float dx, float dy)
    {
        var h = Hash(xi, yi) & (GradientCount - 1);
        return (GradientX[h] * dx) + (GradientY[h] * dy);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Hash(int xi, int yi)
    {
        var h = ((uint)xi * 0x8DA6B343u) ^ ((uint)yi * 0xD8163841u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }

    private static float[] BuildGradients(bool xComponent)
    {
        var table = new float[GradientCount];
        for (var i = 0; i < GradientCount; i++)
        {
            // Offset by half a step so no gradient lies on an axis.
            var angle = (i + 0.5) * 2.0 * Math.PI / GradientCount;
            table[i] = (float)(xComponent ? Math.Cos(angle) : Math.Sin(angle));
        }

        return table;
    }
}
