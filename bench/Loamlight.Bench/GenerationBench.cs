using System.Threading.Tasks;
using BenchmarkDotNet.Attributes;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Bench;

/// <summary>
/// Generating the full 700 × 500 world against its floor: sampling the same number of noise values and
/// doing nothing else. Budget: under 0.3 s, and within 2× of the floor.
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

    /// <summary>The floor: the noise the terrain passes sample, one value after another on one thread.</summary>
    [Benchmark(Baseline = true)]
    public float NoiseFloorOneThread()
    {
        var total = 0f;
        foreach (var (y0, divisor) in Passes())
        {
            for (var y = y0; y < map.tileGridHeight; y++)
            {
                total += SampleRow(y, divisor);
            }
        }

        return total;
    }

    /// <summary>The same samples, rows spread over the cores as generation spreads its passes.</summary>
    [Benchmark]
    public void NoiseFloorParallel()
    {
        foreach (var (y0, divisor) in Passes())
        {
            Parallel.For(y0, map.tileGridHeight, y => SampleRow(y, divisor));
        }
    }

    private float SampleRow(int y, float divisor)
    {
        var row = 0f;
        for (var x = 0; x < map.tileGridWidth; x++)
        {
            row += WorldNoise.Sample(417.3f + (x / divisor), 802.9f + (y / divisor));
        }

        sink[y % sink.Length] = row;
        return row;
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
