using BenchmarkDotNet.Attributes;
using Loamlight.Art;
using Loamlight.Control;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Bench;

/// <summary>
/// One controller step with hundreds to thousands of awake entities each running its kind's step on
/// a generated world: slimes of every colour hopping about and drops lying on the ground, spread over
/// the whole surface, with one explorer in the middle they react to. `Grid` off walks the whole awake
/// list for every collision pass and query, as they were first written. Budget: a fixed step with
/// 2,000 awake entities under 2 ms and at most 12 times the step with 250.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class StandardStepBench
{
    private static readonly string[] Kinds =
        [Sprites.Slime, Sprites.SlimeBlue, Sprites.SlimeGreen, Sprites.SlimePurple, Sprites.SlimeRed, Sprites.SlimeWhite, Sprites.SlimeYellow, Sprites.Drop];

    private static readonly int[] DropTiles = [Tiles.DirtLevel1, Tiles.DirtLevel2, Tiles.Coal, Tiles.Flint];

    private Game game = null!;

    [Params(250, 1000, 2000, 4000)]
    public int Entities { get; set; }

    [Params(true, false)]
    public bool Grid { get; set; } = true;

    [GlobalSetup]
    public void Setup()
    {
        ArtRegistry.RegisterAll();
        HitpointBar.Register();
        SceneManager.Register("StandardStepBench", static _ => { });
        var engine = new Engine();
        engine.Scenes.LoadSceneNow("StandardStepBench");
        var map = new Map { useLightingWorker = false };
        new SceneObject("Map").AddComponent(map);
        game = new Game { map = map, sleep = false };
        new SceneObject("Game").AddComponent(game);
        Rng.Seed(1);
        map.Generate();
        game.sprites.Clear();
        game.spritesSleeping.Clear();
        game.sprites.indexed = Grid;

        var top = map.tileHeight * 60f;
        var width = map.tileWidth * (map.tileGridWidth - 20f);
        map.cameraX = map.tileWidth * (map.tileGridWidth / 2);
        game.SpawnSprite(Sprites.Player, map.cameraX, top, false);
        for (var i = 1; i < Entities; i++)
        {
            var kind = Kinds[i % Kinds.Length];
            var x = (map.tileWidth * 10f) + (width * i / Entities);
            if (kind == Sprites.Drop)
            {
                var n = i / Kinds.Length;
                var drop = (n % 5 == 0 ? game.MakeDrop(InventoryItems.Torch) : game.MakeDrop(DropTiles[n % DropTiles.Length]))!;
                drop.MoveTo(x, top);
                drop.MoveToGround();
                game.AddSprite(drop, false);
            }
            else
            {
                game.SpawnSprite(kind, x, top, false);
            }
        }

        map.cameraY = (int)-game.sprites[0].positionY;

        // Long enough for the slimes to start hopping and the drops to settle, as in play.
        for (var i = 0; i < 120; i++)
        {
            game.UpdateSprites();
        }

        System.Console.WriteLine("// " + game.sprites.Count + " awake, " + game.spritesSleeping.Count + " asleep");
    }

    [Benchmark]
    public void UpdateSprites() => game.UpdateSprites();
}
