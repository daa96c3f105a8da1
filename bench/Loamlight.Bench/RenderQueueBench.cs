using System.Numerics;
using BenchmarkDotNet.Attributes;
using Loamlight.Platform;

namespace Loamlight.Bench;

/// <summary>
/// Budget: 60 frames a second held in play. Gathering 10,000 images (some rotated, mixed sorting
/// orders) into the render queue, as the host does before drawing each frame. No allocation.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RenderQueueBench
{
    private readonly RenderQueue queue = new();
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        SceneManager.Register("Bench", static _ => { });
        engine = new Engine();
        engine.Scenes.LoadSceneNow("Bench");
        new SceneObject("camera").AddComponent<Camera>();
        var texture = new Texture("Textures/BenchSheet", 64, 64);
        var image = new TextureImage(texture, 0, 0, 32, 32, 0.5f, 0.5f, 32f);
        for (var i = 0; i < 10_000; i++)
        {
            var o = new SceneObject("image " + i)
            {
                LocalPosition = new Vector3(i % 100, i / 100, 0f),
                LocalRotation = i % 4 == 0 ? 15f : 0f,
            };
            var sprite = o.AddComponent<SpriteRenderer>();
            sprite.image = image;
            sprite.sortingOrder = i % 3;
        }
    }

    [Benchmark]
    public int Collect10000Images()
    {
        queue.Collect(engine, 1280, 720);
        return queue.WorldQuads.Length;
    }
}
