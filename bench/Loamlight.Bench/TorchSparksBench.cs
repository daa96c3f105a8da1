using BenchmarkDotNet.Attributes;
using Loamlight.Art;
using Loamlight.Platform;

namespace Loamlight.Bench;

/// <summary>
/// Budget: 200 torches' sparks within 1 ms a frame. Each torch is a copy of the "TorchParticles"
/// template in its steady state; a frame of play steps every emitter once (a fixed step) and gathers
/// every live spark into the render queue. No allocation either way.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TorchSparksBench
{
    private readonly RenderQueue queue = new();
    private Engine engine = null!;
    private ParticleEmitter[] emitters = [];

    [Params(200)]
    public int Torches { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        SceneManager.Register("TorchSparksBench", static _ => { });
        engine = new Engine();
        engine.Scenes.LoadSceneNow("TorchSparksBench");
        Rng.Seed(3);
        new SceneObject("camera").AddComponent<Camera>();
        TorchParticlesTemplate.Register();
        emitters = new ParticleEmitter[Torches];
        for (var i = 0; i < Torches; i++)
        {
            var torch = Templates.Instantiate(TorchParticlesTemplate.TemplatePath)!;
            torch.LocalPosition = new System.Numerics.Vector3(32f * (i % 40), -32f * (i / 40), 0f);
            emitters[i] = torch.GetComponentInChildren<ParticleEmitter>()!;
        }

        // Two seconds of sparks: every torch at its steady count.
        for (var i = 0; i < 120; i++)
        {
            engine.RunFrame(Time.FixedDeltaTime);
        }
    }

    [Benchmark]
    public int StepAndGather()
    {
        for (var i = 0; i < emitters.Length; i++)
        {
            emitters[i].Step((float)Time.FixedDeltaTime);
        }

        queue.Collect(engine, 1280, 720);
        return queue.ParticleQuads.Length;
    }

    [Benchmark]
    public int Gather()
    {
        queue.Collect(engine, 1280, 720);
        return queue.ParticleQuads.Length;
    }
}
