using BenchmarkDotNet.Attributes;
using Loamlight.Control;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Bench;

/// <summary>
/// One controller step over awake entities whose own step does nothing: the cost of the registry
/// walk and the sleep rules alone. Budget: a fixed step with 200 awake entities under 2 ms.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class UpdateSpritesBench
{
    private Game game = null!;

    [Params(200)]
    public int Entities { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        SceneManager.Register("UpdateSpritesBench", static _ => { });
        var engine = new Engine();
        engine.Scenes.LoadSceneNow("UpdateSpritesBench");
        var map = new Map { tileGridWidth = 100, tileGridHeight = 100, useLightingWorker = false };
        new SceneObject("Map").AddComponent(map);
        map.cameraX = 1600;
        map.cameraY = -1600;
        game = new Game { map = map };
        new SceneObject("Game").AddComponent(game);

        // Spread around the camera inside its range, so none falls asleep.
        for (var i = 0; i < Entities; i++)
        {
            var sprite = new Sprite();
            new SceneObject("Sprite").AddComponent(sprite);
            sprite.MoveTo(1600 + ((i % 20) * 20) - 200, 1600 + ((i / 20) * 20) - 100);
            game.AddSprite(sprite, false);
        }
    }

    [Benchmark]
    public void UpdateSprites() => game.UpdateSprites();
}
