using Loamlight.Items;
using Loamlight.Pack;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Pack;

[Collection("Engine")]
public sealed class InventoryTests
{
    [Fact]
    public void PuttingIntoAHeldSlotAddsOneWhateverTheCountAndKeepsTheHeldStack()
    {
        var inventory = new Inventory();
        var pickaxe = new InventoryItem("Pickaxe");
        var more = new InventoryItem("Pickaxe") { count = 5 };

        using var log = Log.Capture();
        inventory.AddItem("QuickSlot1", pickaxe);
        inventory.AddItem("QuickSlot1", more);

        Assert.Same(pickaxe, inventory.GetItem("QuickSlot1"));
        Assert.Equal("QuickSlot1", pickaxe.slotName);
        Assert.Equal(2, pickaxe.count);
        Assert.Equal("", more.slotName);
        Assert.Equal(1, inventory.Count());
        Assert.Equal(["Inventory: AddItem New ItemQuickSlot1", "Inventory: AddItemPickaxe"], log.Lines);
    }
}
