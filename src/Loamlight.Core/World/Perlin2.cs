/*
 * Floors each coordinate to find its lattice cell, hashes the cell's corners through a shared
 * permutation table, and blends the corner gradients by the eased position inside the cell. The
 * Fbm overloads call Noise repeatedly at doubled frequency and halved weight, and the vector
 * overloads only unpack their components. The table is filled once at type initialisation and only
 * read here, so a result depends on nothing but its arguments. Masking with 255 makes the pattern
 * repeat every 256 units along each axis.
 */
using System;
using System.Numerics;

namespace Loamlight.World;

/// <summary>
/// The game's own improved gradient noise in one, two and three dimensions, with fractal sums.
/// World generation samples the platform noise instead; this class is kept for effects and tools.
/// </summary>
public static class Perlin2
{
    /// <summary>The published improved-noise permutation of 0..255, with entry 0 repeated at 256.</summary>
    internal static readonly int[] perm = BuildPermutation();

    /// <summary>
    /// Lies in -1..1 and is 0 at every whole x, where the offset and the fade are both 0. For x =
    /// 0.5 the hashes are 151 and 160, both gradients give -0.5, and doubling makes -1.
    /// </summary>
    public static float Noise(float x)
    {
        // Floor, not a cast, keeps the offset in 0..1 below zero: x = -0.25 gives floor -1, cell
        // 255 and offset 0.75.
        var fx = MathF.Floor(x);
        var xi = (int)fx & 255;
        var f = x - fx;
        // Cell 255 reads entry 256, which equals entry 0, so the noise joins up where the table
        // wraps.
        return 2f * Lerp(Fade(f), Grad(perm[xi], f), Grad(perm[xi + 1], f - 1f));
    }

    public static float Noise(float x, float y)
    {
        var floorX = MathF.Floor(x);
        var floorY = MathF.Floor(y);
        var xi = (int)floorX & 255;
        var yi = (int)floorY & 255;
        var a = perm[xi];
        var b = perm[xi + 1];
        // In the corner names the first letter is the x side and the second the y side. The mask
        // comes before the + 1 below, so the highest index is 256, the table's last.
        var aa = perm[(yi + a) & 255];
        var ba = perm[(yi + b) & 255];
        var ab = perm[((yi + a) & 255) + 1];
        var bb = perm[((yi + b) & 255) + 1];
        var fx = x - floorX;
        var fy = y - floorY;
        var u = Fade(fx);
        var v = Fade(fy);
        // No doubling here: two offsets are summed per corner, so a cell's centre can already
        // reach 1 or -1.
        return Lerp(
            v,
            Lerp(u, Grad(aa, fx, fy), Grad(ba, fx - 1f, fy)),
            Lerp(u, Grad(ab, fx, fy - 1f), Grad(bb, fx - 1f, fy - 1f)));
    }

    public static float Noise(Vector2 position) => Noise(position.X, position.Y);

    public static float Noise(float x, float y, float z)
    {
        var floorX = MathF.Floor(x);
        var floorY = MathF.Floor(y);
        var floorZ = MathF.Floor(z);
        var xi = (int)floorX & 255;
        var yi = (int)floorY & 255;
        var zi = (int)floorZ & 255;
        // Hashes chain x, then y, then z; each sum is masked again so that it and its + 1
        // neighbour stay inside the table.
        var a = (perm[xi] + yi) & 255;
        var b = (perm[xi + 1] + yi) & 255;
        var aa = (perm[a] + zi) & 255;
        var ab = (perm[a + 1] + zi) & 255;
        var ba = (perm[b] + zi) & 255;
        var bb = (perm[b + 1] + zi) & 255;
        var fx = x - floorX;
        var fy = y - floorY;
        var fz = z - floorZ;
        var u = Fade(fx);
        var v = Fade(fy);
        var w = Fade(fz);
        return Lerp(
            w,
            Lerp(
                v,
                Lerp(u, Grad(perm[aa], fx, fy, fz), Grad(perm[ba], fx - 1f, fy, fz)),
                Lerp(u, Grad(perm[ab], fx, fy - 1f, fz), Grad(perm[bb], fx - 1f, fy - 1f, fz))),
            Lerp(
                v,
                Lerp(u, Grad(perm[aa + 1], fx, fy, fz - 1f), Grad(perm[ba + 1], fx - 1f, fy, fz - 1f)),
                Lerp(u, Grad(perm[ab + 1], fx, fy - 1f, fz - 1f), Grad(perm[bb + 1], fx - 1f, fy - 1f, fz - 1f))));
    }

    public static float Noise(Vector3 position) => Noise(position.X, position.Y, position.Z);

    /// <summary>
    /// The weights add up to 1 - 1/2^octave, so three octaves stay within 0.875 either way; an
    /// octave count of zero or less returns 0. Whole coordinates give 0 too, since doubling keeps
    /// them whole.
    /// </summary>
    public static float Fbm(float x, int octave)
    {
        var sum = 0f;
        var weight = 0.5f;
        for (var i = 0; i < octave; i++)
        {
            sum += weight * Noise(x);
            x *= 2f;
            weight *= 0.5f;
        }

        return sum;
    }

    public static float Fbm(float x, float y, int octave)
    {
        var sum = 0f;
        var weight = 0.5f;
        for (var i = 0; i < octave; i++)
        {
            sum += weight * Noise(x, y);
            x *= 2f;
            y *= 2f;
            weight *= 0.5f;
        }

        return sum;
    }

    public static float Fbm(Vector2 position, int octave) => Fbm(position.X, position.Y, octave);

    public static float Fbm(float x, float y, float z, int octave)
    {
        var sum = 0f;
        var weight = 0.5f;
        for (var i = 0; i < octave; i++)
        {
            sum += weight * Noise(x, y, z);
            x *= 2f;
            y *= 2f;
            z *= 2f;
            weight *= 0.5f;
        }

        return sum;
    }

    public static float Fbm(Vector3 position, int octave) => Fbm(position.X, position.Y, position.Z, octave);

    /// <summary>The quintic smoothstep t³ · (t · (6t − 15) + 10).</summary>
    public static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    /// <summary>
    /// The weight comes first, and it is not clamped.
    /// </summary>
    public static float Lerp(float t, float a, float b) => a + (t * (b - a));

    public static float Grad(int hash, float x) => (hash & 1) == 0 ? x : -x;

    public static float Grad(int hash, float x, float y) =>
        ((hash & 1) == 0 ? x : -x) + ((hash & 2) == 0 ? y : -y);

    /// <summary>
    /// The low four bits pick two of the three axes and their signs. Sixteen hashes cover twelve
    /// directions, so four occur twice: 12 gives y + x, the same as 0.
    /// </summary>
    public static float Grad(int hash, float x, float y, float z)
    {
        var h = hash & 15;
        var u = h < 8 ? x : y;
        var v = h < 4 ? y : (h == 12 || h == 14 ? x : z);
        return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? v : -v);
    }

    private static int[] BuildPermutation()
    {
        int[] published =
        [
            151, 160, 137, 91, 90, 15, 131, 13, 201, 95, 96, 53, 194, 233, 7, 225,
            140, 36, 103, 30, 69, 142, 8, 99, 37, 240, 21, 10, 23, 190, 6, 148,
            247, 120, 234, 75, 0, 26, 197, 62, 94, 252, 219, 203, 117, 35, 11, 32,
            57, 177, 33, 88, 237, 149, 56, 87, 174, 20, 125, 136, 171, 168, 68, 175,
            74, 165, 71, 134, 139, 48, 27, 166, 77, 146, 158, 231, 83, 111, 229, 122,
            60, 211, 133, 230, 220, 105, 92, 41, 55, 46, 245, 40, 244, 102, 143, 54,
            65, 25, 63, 161, 1, 216, 80, 73, 209, 76, 132, 187, 208, 89, 18, 169,
            200, 196, 135, 130, 116, 188, 159, 86, 164, 100, 109, 198, 173, 186, 3, 64,
            52, 217, 226, 250, 124, 123, 5, 202, 38, 147, 118, 126, 255, 82, 85, 212,
            207, 206, 59, 227, 47, 16, 58, 17, 182, 189, 28, 42, 223, 183, 170, 213,
            119, 248, 152, 2, 44, 154, 163, 70, 221, 153, 101, 155, 167, 43, 172, 9,
            129, 22, 39, 253, 19, 98, 108, 110, 79, 113, 224, 232, 178, 185, 112, 104,
            218, 246, 97, 228, 251, 34, 242, 193, 238, 210, 144, 12, 191, 179, 162, 241,
            81, 51, 145, 235, 249, 14, 239, 107, 49, 192, 214, 31, 181, 199, 106, 157,
            184, 84, 204, 176, 115, 121, 50, 45, 127, 4, 150, 254, 138, 236, 205, 93,
            222, 114, 67, 29, 24, 72, 243, 141, 128, 195, 78, 66, 215, 61, 156, 180,
        ];
        // The extra slot lets callers read index + 1 without masking again.
        var table = new int[257];
        Array.Copy(published, table, 256);
        table[256] = published[0];
        return table;
    }
}
