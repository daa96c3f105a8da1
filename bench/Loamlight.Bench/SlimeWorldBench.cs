using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Loamlight.Actors;
using Loamlight.Art;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Bench;

/// <summary>
/// One controller step of a generated world with every manager running and every manager's quota of
/// slimes spawned: all of them awake (sleeping switched off), or all but those near the camera
/// asleep, as in play. Budget: a fixed step under 2 ms.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SlimeWorldBench
{
    private Game game = null!;

    [Params(false, true)]
    public bool Asleep { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ArtRegistry.RegisterAll();
        HitpointBar.Register();
        SceneManager.Register("SlimeWorldBench", static _ => { });
        var engine = new Engine();
        engine.Scenes.LoadSceneNow("SlimeWorldBench");
        var map = new Map { useLightingWorker = false };
        new SceneObject("Map").AddComponent(map);
        game = new Game { map = map };
        new SceneObject("Game").AddComponent(game);
        Rng.Seed(3);
        map.Generate();
        game.SpawnMangers();

        var managers = new List<BiomeManager>();
        foreach (var s in game.sprites)
        {
            if (s is BiomeManager m)
            {
                managers.Add(m);
            }
        }

        foreach (var m in managers)
        {
            if (m is GrassManager or MossManager)
            {
                continue;
            }

            for (var run = 0; run < Game.StockRuns; run++)
            {
                m.updateCount = 1;
                m.CustomUpdate();
            }
        }

        map.cameraX = map.tileWidth * (map.tileGridWidth / 2);
        map.cameraY = -map.tileHeight * 140;
        game.sleep = Asleep;

        // Long enough for the far ones to fall asleep and the rest to settle on the ground.
        for (var i = 0; i < 400; i++)
        {
            game.UpdateSprites();
        }

        System.Console.WriteLine("// " + game.sprites.Count + " awake, " + game.spritesSleeping.Count + " asleep");
    }

    [Benchmark]
    public void UpdateSprites() => game.UpdateSprites();
}
