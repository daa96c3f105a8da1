using BenchmarkDotNet.Attributes;
using Loamlight.Platform;

namespace Loamlight.Bench;

/// <summary>
/// Budget: 60 frames a second held in play. The engine's own share of a frame — walking the scene
/// and calling every hook — with 1,000 objects, each with one trivial component. No allocation.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameBench
{
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        SceneManager.Register("Bench", static _ => { });
        engine = new Engine();
        engine.Scenes.LoadSceneNow("Bench");
        for (var i = 0; i < 1000; i++)
        {
            new SceneObject("object " + i).AddComponent<Counter>();
        }
    }

    [Benchmark]
    public void BareFrameWith1000Objects() => engine.RunFrame(1.0 / 60.0);

    private sealed class Counter : Component
    {
        public int frames;

        public override void Frame() => frames++;
    }
}
