using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Loamlight.Art;
using Loamlight.Control;
using Loamlight.Craft;
using Loamlight.Items;
using Loamlight.Pack;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Bench;

/// <summary>
/// The crafting panel as the game builds it, open on a canvas of the game's size, with an inventory
/// of ten kinds. What a press on a recipe costs (the ingredient row redrawn, every recipe's picture
/// dimmed or lit, and the end of that frame that removes the old pictures), and the panel's share of
/// every frame while it is open: gathering what it draws, the pointer's hit test and its look at the
/// inventory. Budget: a press
/// well within one frame (under 1 ms); the per-frame parts well under 0.2 ms, with no allocation.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class CraftBench
{
    private readonly List<Quad> quads = new(4096);
    private Engine engine = null!;
    private Game game = null!;
    private SceneObject[] recipes = null!;
    private CraftPanelWatch watch = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        SceneManager.Register("CraftBench", static _ => { });
        engine = new Engine();
        engine.Scenes.LoadSceneNow("CraftBench");
        Screen.Set(1280, 720);
        ArtRegistry.RegisterAll();
        CraftItemTemplate.Register();
        InventoryItemTemplate.Register();
        game = new SceneObject("Game").AddComponent<Game>();
        var hud = new SceneObject("HUD");
        hud.AddComponent(new Canvas());
        var panel = CraftPanelBuilder.Build(hud);
        string[] kinds = [InventoryItems.Stick, InventoryItems.Coal, InventoryItems.Flint, InventoryItems.Gold, InventoryItems.RedGoo, InventoryItems.BlueGoo, InventoryItems.Pickaxe, InventoryItems.Axe, InventoryItems.Torch, InventoryItems.Ladder];
        for (var i = 0; i < kinds.Length; i++)
        {
            var slot = i < Inventory.QuickSlotCount ? Inventory.QuickSlots[i] : Inventory.ItemSlots[i - Inventory.QuickSlotCount];
            game.inventory.AddItem(slot, new InventoryItem(kinds[i]) { count = 5 + i });
        }

        game.InitCraftingPanels();
        game.CraftButton();
        engine.EndFrame();
        recipes = [.. Children(panel, Crafting.ItemButtonPrefix + "1"), .. Children(panel, Crafting.ItemButtonPrefix + "7"), .. Children(panel, Crafting.ItemButtonPrefix + "8"), .. Children(panel, Crafting.ItemButtonPrefix + "12")];
        watch = panel.GetComponent<CraftPanelWatch>()!;
        watch.Frame();
        var centre = UiLayout.Resolve(panel, Screen.width, Screen.height).screenRect.Center;
        Input.SetMouse(centre, false);
    }

    [Benchmark]
    public void ChooseRecipe()
    {
        game.CraftItem(recipes[next]);
        next = (next + 1) % recipes.Length;
        engine.EndFrame();
    }

    [Benchmark]
    public int CollectQuads()
    {
        quads.Clear();
        UiRenderer.CollectAll(Screen.width, Screen.height, quads);
        return quads.Count;
    }

    /// <summary>The open panel's look at the inventory each frame, when nothing changed.</summary>
    [Benchmark]
    public void WatchUnchanged() => watch.Frame();

    [Benchmark]
    public void ProcessPointer() => engine.EventSystem.Process();

    private static IEnumerable<SceneObject> Children(SceneObject panel, string name)
    {
        if (SceneObjectExtensions.FindChildObject(panel, name) is { } found)
        {
            yield return found;
        }
    }
}
