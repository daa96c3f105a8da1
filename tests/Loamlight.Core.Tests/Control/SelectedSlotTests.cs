using System.Linq;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Xunit;

namespace Loamlight.Tests.Control;

[Collection("Engine")]
public sealed class SelectedSlotTests
{
    // The quick slots on screen ("-" for one missing) and which are greyed ("x"), then the slot found
    // and the greyed pattern after the refresh: exactly the found one, or none.
    [Theory]
    [InlineData("..x.....", "QuickSlot3", "..x.....")]
    [InlineData(".x..x...", "QuickSlot2", ".x......")]
    [InlineData("-.x.....", "QuickSlot3", "-.x.....")]
    [InlineData("........", "", "........")]
    public void TheFirstGreyedQuickSlotIsTheSelectedOneAndTheRefreshKeepsItAlone(string before, string found, string after)
    {
        var w = new ControlWorld();
        var hud = new SceneObject("HUD");
        var buttons = before.Select((c, i) => c == '-' ? null : Button(hud, "QuickSlot" + (i + 1), c != 'x')).ToArray();
        w.Add(Sprites.Player, 100f, 100f);

        Assert.Equal(found, w.Game.FindSelectedQuickSlot());
        using var log = Log.Capture();
        w.Game.RefreshSelectedQuickSlot();

        Assert.Equal(after, string.Concat(buttons.Select(b => b == null ? '-' : b.interactable ? '.' : 'x')));

        // The player is handed what lies in the slot; there is none in any of these.
        Assert.Equal("SetPlayerItem(aControlName): Inventory Item Not Found", log.Lines[^1]);
        if (found.Length == 0)
        {
            Assert.Contains("SetButtonState() Object not found: ", log.Lines);
        }
    }

    private static Button Button(SceneObject parent, string name, bool interactable)
    {
        var button = new Button { interactable = interactable };
        new SceneObject(name, parent).AddComponent(button);
        return button;
    }
}
