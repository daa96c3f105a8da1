/*
 * Builds bare HUD objects in a test world and calls the game's panel and quick-slot methods, which
 * find their targets by object name and so need no real scene.
 */
using System.Linq;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Xunit;

namespace Loamlight.Tests.Control;

[Collection("Engine")]
public sealed class HudTests
{
    /// <summary>
    /// The order counts: the test reads CraftPanel as index 2.
    /// </summary>
    private static readonly string[] Panels = ["PausePanel", "SavePanel", "CraftPanel", "ShopPanel", "InventoryPanel"];

    [Fact]
    public void UnselectingFreesEveryQuickSlotAndHidingClosesTheFiveMainPanelsOnly()
    {
        var w = new ControlWorld();
        var hud = new SceneObject("HUD");
        var buttons = Enumerable.Range(1, 7).Select(i => Button(hud, "QuickSlot" + i)).ToArray();
        var panels = Panels.Select(name => new SceneObject(name, hud)).ToArray();
        var load = new SceneObject("LoadPanel", hud);

        // Capturing starts once the objects exist, so the exact comparison covers just the two
        // calls below.
        using var log = Log.Capture();
        w.Game.UnselectAllButtons();
        w.Game.HidePanels();

        Assert.All(buttons, b => Assert.True(b.interactable));
        Assert.All(panels, p => Assert.False(p.ActiveSelf));
        Assert.True(load.ActiveSelf);

        // The eighth quick slot is missing: looked up, logged, skipped.
        Assert.Equal(["FindSceneObject: Failed to find object:QuickSlot8", "SetButtonState() Object not found: QuickSlot8"], log.Lines);

        w.Game.ShowPanel("CraftPanel");
        Assert.True(panels[2].ActiveSelf);
        w.Game.HidePanel("CraftPanel");
        Assert.False(panels[2].ActiveSelf);
    }

    private static Button Button(SceneObject parent, string name)
    {
        // Starts disabled, as a selected slot is, so the button ends up interactable only if
        // unselecting reached it.
        var button = new Button { interactable = false };
        new SceneObject(name, parent).AddComponent(button);
        return button;
    }
}
