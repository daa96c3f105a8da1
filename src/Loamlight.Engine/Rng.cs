using System.Diagnostics;
using System.Threading;

namespace Loamlight.Platform;

/// <summary>
/// The one uniform random source of the game. Unseeded runs differ; <see cref="Seed"/> makes a run
/// reproducible. An int range excludes its top, a float range includes both ends.
/// </summary>
public static class Rng
{
    private static ulong state = Mix((ulong)Stopwatch.GetTimestamp() ^ (ulong)System.Environment.ProcessId);

    public static void Seed(int seed)
    {
        state = Mix((ulong)(uint)seed + 0x9E3779B97F4A7C15UL);
        unusedSeed = seed;
    }

    /// <summary>The seed last given, while nothing has been drawn since; none otherwise.</summary>
    public static int? UnusedSeed => unusedSeed;

    private static int? unusedSeed;

    /// <summary>Seeds from the clock, so every run differs.</summary>
    public static void Reseed()
    {
        state = Mix((ulong)Stopwatch.GetTimestamp() ^ (ulong)Interlocked.Increment(ref reseeds));
        unusedSeed = null;
    }

    private static long reseeds;

    /// <summary>A uniform integer in [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        return InRange(NextULong(), min, max);
    }

    // A draw as an integer in [min, max), max > min. A power of two takes the low bits, which is what
    // the remainder gives, without a division.
    private static int InRange(ulong next, int min, int max)
    {
        var span = (ulong)((long)max - min);
        return (int)(min + (long)((span & (span - 1)) == 0 ? next & (span - 1) : next % span));
    }

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        // 24 random bits over 2^24 - 1 steps so both ends are reachable.
        var unit = (NextULong() >> 40) / 16777215.0;
        return (float)(min + ((max - min) * unit));
    }

    /// <summary>A uniform float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    /// <summary>
    /// Takes the next <paramref name="count"/> draws at once, for work that spreads them over threads:
    /// the source moves on past them, and <see cref="Draws.Range"/> gives what each of them, taken in
    /// turn, would have been.
    /// </summary>
    public static Draws Take(int count)
    {
        var taken = new Draws(state);
        if (count > 0)
        {
            unusedSeed = null;
            state += (ulong)count * Gamma;
        }

        return taken;
    }

    private const ulong Gamma = 0x9E3779B97F4A7C15UL;

    private static ulong NextULong()
    {
        // splitmix64: tiny, fast and good enough for a game's draws. Each draw depends only on how
        // many came before it, so a run of them can be worked out in any order.
        unusedSeed = null;
        state += Gamma;
        return Mix(state);
    }

    /// <summary>A run of draws taken by <see cref="Take"/>; read from any thread.</summary>
    public readonly struct Draws(ulong before)
    {
        /// <summary>Draw <paramref name="k"/> of the run (from 0) as <c>Range(0, 2)</c>: 0 or 1.</summary>
        public int Bit(int k) => Range(k, 0, 2);

        /// <summary>Draw <paramref name="k"/> of the run as <c>Range(min, max)</c>, max above min (a range that takes no draw is no draw of the run).</summary>
        public int Range(int k, int min, int max) => InRange(Mix(before + (((ulong)k + 1) * Gamma)), min, max);
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
