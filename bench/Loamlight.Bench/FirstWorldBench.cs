using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Bench;

/// <summary>
/// The first new world of a fresh process, each launch timed once from cold, with the executable's
/// compiler settings (loops compiled fully the first time). Beside it the same after the generator's
/// warm-up, as the game runs it on a worker while the title is shown. Budget: ready in 150 ms.
/// </summary>
[Config(typeof(Settings))]
public class FirstWorldBench
{
    [GlobalSetup(Target = nameof(FirstWorldAfterWarmUp))]
    public void WarmUp() => Map.WarmUpGenerator();

    [Benchmark(Baseline = true)]
    public void FirstWorld() => Generate();

    [Benchmark]
    public void FirstWorldAfterWarmUp() => Generate();

    private static void Generate()
    {
        var map = new Map { useLightingWorker = false };
        Rng.Seed(7);
        map.Generate();
    }

    private sealed class Settings : ManualConfig
    {
        public Settings() => AddJob(Job.Default
            .WithStrategy(RunStrategy.ColdStart)
            .WithLaunchCount(8)
            .WithWarmupCount(0)
            .WithIterationCount(1)
            .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TC_QuickJitForLoops", "0")));
    }
}
