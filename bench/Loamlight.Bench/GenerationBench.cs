using System;
using System.Threading.Tasks;
using BenchmarkDotNet.Attributes;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Bench;

/// <summary>
/// Generating the full 700 × 500 world against its floor: sampling the same noise values the way the
/// generator samples them and doing nothing else, on one thread. Budget: within 0.5× of that floor.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class GenerationBench
{
    private static readonly int[] MineralDepths = [0, 30, 90, 150, 30, 150, 150, 180];
    private static readonly int[] CaveDepths = [25, 20, 25, 25];

    private Map map = null!;
    private float[] sink = [];

    [GlobalSetup]
    public void Setup()
    {
        map = new Map { useLightingWorker = false };
        map.Init();
        sink = new float[map.tileGridWidth];
    }

    [Benchmark]
    public void Generate()
    {
        Rng.Seed(1);
        map.Generate();
    }

    /// <summary>
    /// The floor: the noise the terrain passes sample, on one thread, sampled as generation samples it
    /// (a column of each pass at a time, through the column sampler): 2,845,500 values.
    /// </summary>
    [Benchmark(Baseline = true)]
    public float NoiseFloorOneThread()
    {
        var total = 0f;
        foreach (var (y0, divisor) in Passes())
        {
            for (var x = 0; x < map.tileGridWidth; x++)
            {
                total += SampleColumn(x, y0, divisor);
            }
        }

        return total;
    }

    /// <summary>The same samples, columns spread over the cores as generation spreads its passes.</summary>
    [Benchmark]
    public void NoiseFloorParallel()
    {
        foreach (var (y0, divisor) in Passes())
        {
            Parallel.For(0, map.tileGridWidth, x => SampleColumn(x, y0, divisor));
        }
    }

    private float SampleColumn(int x, int y0, float divisor)
    {
        const int chunk = 512;
        Span<float> ys = stackalloc float[chunk];
        Span<float> values = stackalloc float[chunk];
        var sx = 417.3f + (x / divisor);
        var column = 0f;
        for (var from = y0; from < map.tileGridHeight; from += chunk)
        {
            var n = Math.Min(chunk, map.tileGridHeight - from);
            for (var i = 0; i < n; i++)
            {
                ys[i] = 802.9f + ((from + i) / divisor);
            }

            WorldNoise.SampleColumn(sx, ys[..n], values[..n]);
            for (var i = 0; i < n; i++)
            {
                column += values[i];
            }
        }

        sink[x] = column;
        return column;
    }

    private (int Y0, float Divisor)[] Passes()
    {
        var start = map.skyDepth - 20;
        var passes = new (int, float)[1 + MineralDepths.Length + CaveDepths.Length];
        passes[0] = (0, 10f);
        for (var i = 0; i < MineralDepths.Length; i++)
        {
            passes[1 + i] = (start + MineralDepths[i], 4f);
        }

        float[] caveDivisors = [20f, 6f, 6f, 4f];
        for (var i = 0; i < CaveDepths.Length; i++)
        {
            passes[1 + MineralDepths.Length + i] = (start + CaveDepths[i], caveDivisors[i]);
        }

        return passes;
    }
}
