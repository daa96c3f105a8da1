using System;
using System.Runtime.CompilerServices;

namespace Loamlight.Platform;

/// <summary>
/// 2D gradient noise: continuous, centred on 0 in [−1, 1], pure and seedless; callers get different
/// patterns by sampling in different places. Features are about one unit across.
/// </summary>
public static class Noise
{
    private const int GradientCount = 16;

    private static readonly float[] GradientX = BuildGradients(true);
    private static readonly float[] GradientY = BuildGradients(false);

    /// <summary>The noise at (x, y), in [−1, 1]; the same for the same point in every run.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Raw(float x, float y)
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

    /// <summary>
    /// <see cref="Raw"/> at (x, ys[i]) into into[i], for a column of points: the x half of the work is
    /// done once, and the corners' gradients once per lattice cell the column crosses. Every value has
    /// the very bits <see cref="Raw"/> gives.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RawColumn(float x, ReadOnlySpan<float> ys, Span<float> into)
    {
        var floorX = MathF.Floor(x);
        var xi = (int)floorX;
        var fx = x - floorX;
        var fx1 = fx - 1f;
        var u = fx * fx * fx * ((fx * ((fx * 6f) - 15f)) + 10f);
        var cellY = 0;
        var known = false;
        float ax00 = 0f, ay00 = 0f, ax10 = 0f, ay10 = 0f, ax01 = 0f, ay01 = 0f, ax11 = 0f, ay11 = 0f;
        for (var i = 0; i < ys.Length && i < into.Length; i++)
        {
            var y = ys[i];
            var floorY = MathF.Floor(y);
            var yi = (int)floorY;
            if (!known || yi != cellY)
            {
                known = true;
                cellY = yi;
                var h00 = Hash(xi, yi) & (GradientCount - 1);
                var h10 = Hash(xi + 1, yi) & (GradientCount - 1);
                var h01 = Hash(xi, yi + 1) & (GradientCount - 1);
                var h11 = Hash(xi + 1, yi + 1) & (GradientCount - 1);
                (ax00, ay00) = (GradientX[h00], GradientY[h00]);
                (ax10, ay10) = (GradientX[h10], GradientY[h10]);
                (ax01, ay01) = (GradientX[h01], GradientY[h01]);
                (ax11, ay11) = (GradientX[h11], GradientY[h11]);
            }

            var fy = y - floorY;
            var fy1 = fy - 1f;
            var g00 = (ax00 * fx) + (ay00 * fy);
            var g10 = (ax10 * fx1) + (ay10 * fy);
            var g01 = (ax01 * fx) + (ay01 * fy1);
            var g11 = (ax11 * fx1) + (ay11 * fy1);
            var v = fy * fy * fy * ((fy * ((fy * 6f) - 15f)) + 10f);
            var bottom = g00 + (u * (g10 - g00));
            var top = g01 + (u * (g11 - g01));
            into[i] = Math.Clamp((bottom + (v * (top - bottom))) * 1.41421356f, -1f, 1f);
        }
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
