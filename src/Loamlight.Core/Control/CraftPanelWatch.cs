using Loamlight.Pack;
using Loamlight.Platform;

namespace Loamlight.Control;

/// <summary>
/// Keeps the open crafting panel true to the inventory: a stack picked up, used, thrown away or
/// moved while the panel is open redraws the ingredient row and the recipes' dimming, so what the
/// panel says can be made is what can be made now. It sits on the panel, so it looks only while the
/// panel is shown, and each frame it only compares a fingerprint of the stacks.
/// </summary>
public sealed class CraftPanelWatch : Component
{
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

        var now = Fingerprint(game.inventory);
        if (now == seen)
        {
            return;
        }

        seen = now;
        game.crafting.UpdateCraftItemsUsed();
        game.ShowMakeable();
    }
}
