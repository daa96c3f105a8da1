using BenchmarkDotNet.Attributes;
using Loamlight.Actors;
using Loamlight.Art;
using Loamlight.Control;
using Loamlight.Entity;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Bench;

/// <summary>
/// Budget: a fixed step within the 2 ms of a step. Fifty diggers each work a dig at the floor in front
/// of them every step (its cracks showing the progress), beside 300 drops lying on the floor and an
/// explorer who touches none of them: the controller's whole entity pass, with every drop's physics
/// and collision checks against all 401 awake entities.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TaskStepBench
{
    private const int Floor = 30;
    private Game game = null!;

    [Params(50)]
    public int Tasks { get; set; }

    [Params(300)]
    public int Drops { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ArtRegistry.RegisterAll();
        SceneManager.Register("TaskStepBench", static _ => { });
        var engine = new Engine();
        engine.Scenes.LoadSceneNow("TaskStepBench");
        var map = new Map { tileGridWidth = 100, tileGridHeight = 40, useLightingWorker = false };
        new SceneObject("Map").AddComponent(map);
        map.FillLayerRect(0, Floor, 100, 10, Map.MapLayers.Foreground, Tiles.DirtLevel1);
        map.FillLayerRect(0, Floor - 8, 100, 18, Map.MapLayers.Background, Tiles.DirtLevel2);
        game = new Game { map = map };
        new SceneObject("Game").AddComponent(game);
        Rng.Seed(2);
        map.cameraX = 50 * map.tileWidth;
        map.cameraY = -(Floor - 2) * map.tileHeight;

        // Diggers and drops share the tiles around the camera, so all stay awake; the explorer stands where no drop slides.
        for (var i = 0; i < Tasks; i++)
        {
            var digger = new Digger();
            new SceneObject("Digger").AddComponent(digger);
            digger.MoveToTile(38 + (i % 24), Floor - 1);
            digger.MoveToGround();
            digger.tasks.Add(new Task
            {
                type = Task.TaskTypes.DIG,
                autoRun = false,
                countStart = 1_000_000_000f,
                count = 1_000_000_000f,
                tileX = digger.positionXTile,
                tileY = Floor,
                ownerSprite = digger,
                map = map,
                item = new InventoryItem(InventoryItems.Pickaxe),
            });
            game.AddSprite(digger, false);
        }

        int[] tiles = [Tiles.DirtLevel1, Tiles.Coal, Tiles.TreeTrunkA, Tiles.Torch];
        for (var i = 0; i < Drops; i++)
        {
            var drop = i % 5 == 4 ? game.MakeDrop(InventoryItems.BlueGoo)! : game.MakeDrop(tiles[i % tiles.Length])!;
            drop.MoveToTile(40 + (i % 19), Floor - 2);
            drop.SetVelocity(Rng.Range(-5f, 5f), Rng.Range(0f, 5f));
            game.AddSprite(drop, false);
        }

        var explorer = new Digger { collisionGroup = Sprite.CollisionType.PLAYER };
        new SceneObject("Player").AddComponent(explorer);
        explorer.MoveToTile(64, Floor - 1);
        explorer.MoveToGround();
        game.AddSprite(explorer, false);

        // Long enough for every drop to land and stop sliding: the steady state of a dug-out floor.
        for (var i = 0; i < 300; i++)
        {
            game.UpdateSprites();
        }
    }

    [Benchmark]
    public int UpdateSprites()
    {
        game.UpdateSprites();
        return game.sprites.Count;
    }

    /// <summary>Works its dig every step, as the player does while the action is held.</summary>
    private sealed class Digger : Sprite
    {
        public override void CustomUpdate()
        {
            if (tasks.Count > 0)
            {
                tasks[0].Dig();
            }

            StandardUpdate();
        }
    }
}
