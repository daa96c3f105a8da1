namespace Loamlight.Art;

/// <summary>
/// The painters' own random stream (splitmix64). Painting never touches the game's random source,
/// so textures come out the same on every run and the game's seeded worlds are not disturbed.
/// </summary>
internal struct ArtRandom
{
    private ulong state;

    public ArtRandom(int seed)
    {
        state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ 0xD1B54A32D192ED03UL;
    }

    public ulong NextULong()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextULong() % (ulong)(max - min));

    /// <summary>A float in [0, 1).</summary>
    public float Unit() => (NextULong() >> 40) / 16777216f;

    public bool Chance(float p) => Unit() < p;

    /// <summary>A hash of a lattice point, for noise that is the same wherever it is asked for.</summary>
    public static float Hash(int seed, int x, int y)
    {
        var h = (uint)seed * 0x27D4EB2Du ^ (uint)x * 0x165667B1u ^ (uint)y * 0x9E3779B1u;
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        h *= 0xC2B2AE3Du;
        h ^= h >> 16;
        return (h >> 8) / 16777216f;
    }

    /// <summary>Smooth value noise in [0, 1) that repeats every <paramref name="period"/> pixels, so a tile made from it wraps.</summary>
    public static float TileNoise(int seed, float x, float y, int period)
    {
        var x0 = (int)System.MathF.Floor(x);
        var y0 = (int)System.MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3 - (2 * fx));
        fy = fy * fy * (3 - (2 * fy));
        float At(int ix, int iy) => Hash(seed, ((ix % period) + period) % period, ((iy % period) + period) % period);
        var top = At(x0, y0) + ((At(x0 + 1, y0) - At(x0, y0)) * fx);
        var bottom = At(x0, y0 + 1) + ((At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * fx);
        return top + ((bottom - top) * fy);
    }
}
