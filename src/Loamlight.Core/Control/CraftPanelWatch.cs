using System.Globalization;
using Loamlight.Craft;
using Loamlight.Pack;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// Keeps the open crafting panel true to the inventory: a stack picked up, used, thrown away or
/// moved while the panel is open redraws the ingredient row and the recipes' dimming, so what the
/// panel says can be made is what can be made now. It sits on the panel, so it looks only while the
/// panel is shown, and each frame it only compares a fingerprint of the stacks.
/// </summary>
public sealed class CraftPanelWatch : Component
{
    /// <summary>
    /// A recipe button's number to choose the first time the panel is shown, as a press on it would;
    /// 0 for none. So a run from the command line can picture a recipe chosen
    /// (<c>--set CraftPanelWatch.choose=8 --press W@5</c>).
    /// </summary>
    public int choose;

    /// <summary>With <see cref="choose"/>: the craft button is pressed once after the choice (<c>--set CraftPanelWatch.make=true</c>).</summary>
    public bool make;

    private int seen;

    /// <summary>A number that changes with any stack's slot, kind or count.</summary>
    public static int Fingerprint(Inventory aInventory)
    {
        var hash = 17;
        foreach (var (slot, stack) in aInventory.items)
        {
            hash = System.HashCode.Combine(hash, slot, stack.name, stack.count);
        }

        return hash;
    }

    public override void Frame()
    {
        if (Game.GetGame() is not { } game)
        {
            return;
        }

        if (choose > 0)
        {
            var number = choose;
            choose = 0;
            Choose(game, number);
            if (make)
            {
                make = false;
                game.Craft();
            }
        }

        var now = Fingerprint(game.inventory);
        if (now == seen)
        {
            return;
        }

        seen = now;
        game.crafting.UpdateCraftItemsUsed();
        game.ShowMakeable();
    }

    // The recipe's page is shown, as its tab would, then its button pressed.
    private void Choose(Game aGame, int aNumber)
    {
        var button = SceneObjectExtensions.FindChildObject(SceneObject, Crafting.ItemButtonPrefix + aNumber.ToString(CultureInfo.InvariantCulture));
        if (button?.Parent is not { } page || button.GetComponent<Button>() is not { } press)
        {
            Log.Line("CraftPanelWatch: no recipe button " + aNumber.ToString(CultureInfo.InvariantCulture));
            return;
        }

        aGame.CraftPanel(page.Name.Replace(Game.CraftItemsPanelPrefix, "", System.StringComparison.Ordinal));
        press.Press();
    }
}
