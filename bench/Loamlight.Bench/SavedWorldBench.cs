using System.IO;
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
/// The controller's whole save and load of the default 700 × 500 world with its managers, 200 drops
/// and a stocked inventory, without the routines' deliberate waits (the half-second hold, the load's
/// frames and its second). Budgets: save within 1.3 times writing its bytes (the baseline), load
/// under 100 ms.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SavedWorldBench
{
    private Engine engine = null!;
    private Game game = null!;
    private string folder = "";
    private byte[] bytes = [];

    [GlobalSetup]
    public void Setup()
    {
        ArtRegistry.RegisterAll();
        folder = Path.Combine(Path.GetTempPath(), "loamlight-bench-saves-" + System.Environment.ProcessId);
        Directory.CreateDirectory(folder);
        DataFolder.Override(folder);
        SceneManager.Register("SavedWorldBench", static _ => { });
        engine = new Engine();
        engine.Scenes.LoadSceneNow("SavedWorldBench");
        var map = new Map { useLightingWorker = false };
        new SceneObject("Map").AddComponent(map);
        game = new Game { map = map };
        new SceneObject("Game").AddComponent(game);
        Rng.Seed(1);
        map.Generate();
        game.SpawnMangers();
        for (var i = 0; i < 200; i++)
        {
            var drop = (Drop)game.MakeDrop(i % 2 == 0 ? InventoryItems.Coal : "")!;
            if (i % 2 == 1)
            {
                drop.SetTile(950);
            }

            drop.MoveTo(32f * (100 + i), 32f * 100);
            game.AddSprite(drop, i % 3 == 0);
        }

        game.AddInvetoryItem(InventoryItems.Pickaxe, 1, "QuickSlot1");
        game.AddInvetoryItem(InventoryItems.TorchRed, 40, "Item1");
        game.inventory.AddItem("Item2", new InventoryItem(950) { count = 99 });
        game.prefs = new Preferences { lastWorld = "World1" };
        game.worldInPlace = true;
        game.SaveGameNow();
        bytes = File.ReadAllBytes(Path.Combine(folder, "World1"));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, true);

    /// <summary>The floor of a save: the same bytes written to a temporary file, flushed to disk and moved into place.</summary>
    [Benchmark(Baseline = true)]
    public void WriteBytes()
    {
        var target = Path.Combine(folder, "Floor");
        var temporary = target + ".saving";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
        {
            stream.Write(bytes);
            stream.Flush(true);
        }

        File.Move(temporary, target, overwrite: true);
    }

    /// <summary>Captured, encoded into a temporary file, flushed to disk, the old file kept as the backup by a link, moved into place.</summary>
    [Benchmark]
    public string? Save() => game.SaveGameNow();

    /// <summary>Read whole, checked, the grid made and filled, lights, inventory and every entity spawned with its data.</summary>
    [Benchmark]
    public bool Load()
    {
        var steps = game.LoadGameBinary("World1");
        while (steps.MoveNext())
        {
        }

        // The world it replaced leaves, as at the next fixed step.
        game.UpdateSprites();
        engine.EndFrame();
        return game.worldInPlace;
    }
}
