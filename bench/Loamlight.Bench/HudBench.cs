using System.Collections.Generic;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Loamlight.Control;
using Loamlight.Items;
using Loamlight.Pack;
using Loamlight.Platform;
using Loamlight.Platform.UI;

namespace Loamlight.Bench;

/// <summary>
/// The play screen's share of a frame with every part of it built and as much of it shown as can be
/// at once: the status, the buttons and coins, the quick-slot bar, the touch controls, the inventory
/// with a stack in each of its 38 slots and the crafting panel open beside it, plus the hidden pause,
/// help, shop, save and new-world panels. Budget (shared/DESIGN.md): gathering and hit-testing under
/// 0.2 ms a frame, no allocation per frame.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class HudBench
{
    private readonly List<Quad> quads = new(8192);
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        Scenes.RegisterAll();
        SceneManager.Register("HudBench", static _ => { });
        engine = new Engine();
        engine.Scenes.LoadSceneNow("HudBench");
        Screen.Set(1920, 1080);
        var hud = new SceneObject("HUD");
        hud.AddComponent<Canvas>();
        HudBuilder.BuildPlay(hud);
        CraftPanelBuilder.Build(hud);
        HudBuilder.BuildPanels(hud);

        var inventory = new Inventory();
        string[] kinds = [InventoryItems.Pickaxe, InventoryItems.Torch, InventoryItems.Coal, InventoryItems.Stick, InventoryItems.BlueGoo, InventoryItems.Ladder];
        var n = 0;
        foreach (var slot in Inventory.QuickSlots)
        {
            inventory.AddItem(slot, new InventoryItem(kinds[n++ % kinds.Length]) { count = 7 * n });
        }

        foreach (var slot in Inventory.ItemSlots)
        {
            inventory.AddItem(slot, new InventoryItem(kinds[n++ % kinds.Length]) { count = 7 * n });
        }

        inventory.UpdateGUI();
        foreach (var name in new[] { Game.InventoryPanelName, Game.CraftPanelName, Game.TouchControlsName, "CraftItemsPanel1" })
        {
            Loamlight.Shared.SceneObjectExtensions.ShowSceneObject(name);
        }

        // The pointer over a quick slot, as while choosing one.
        Input.SetMouse(new Vector2(960f, 80f), false);
        engine.EventSystem.Process();
    }

    [Benchmark]
    public int GatherAndHitTest()
    {
        quads.Clear();
        UiRenderer.CollectAll(Screen.width, Screen.height, quads);
        engine.EventSystem.Process();
        return quads.Count;
    }

    [Benchmark]
    public int Gather()
    {
        quads.Clear();
        UiRenderer.CollectAll(Screen.width, Screen.height, quads);
        return quads.Count;
    }

    [Benchmark]
    public void HitTest() => engine.EventSystem.Process();
}
