/*
 * Checks how an inventory stacks, moves, pours, sorts and discards items, both in its map from
 * slot name to stack and in what the slot objects on screen show. xUnit makes a new instance for
 * each test case, so the constructor gives each one a new engine and a canvas of empty slots. An
 * inventory gets no reference to that screen and looks slots up by name, while the tests read the
 * same objects through the slots field. Fill and Stacks build inventories from short texts, Slots
 * and Describe read the map back, and Shown and CountShown read the screen.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Loamlight.Art;
using Loamlight.Items;
using Loamlight.Pack;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Tests.Platform;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Pack;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which these need because
/// the engine, the registered art and the captured log are reached without being passed in.
/// </summary>
[Collection("Engine")]
public sealed class InventoryTests
{
    // Tiles no kind owns: each a Rock of its own.
    private const int StoneTiles = 100;

    /// <summary>
    /// The slot objects by slot name, trash included, filled by the constructor. A name missing
    /// here, such as Item31, is also missing from the screen.
    /// </summary>
    private readonly Dictionary<string, SceneObject> slots = [];

    /// <summary>A screen with every slot, the trash with its own picture, and the template the slots show items through.</summary>
    public InventoryTests()
    {
        // The engine is replaced before any scene object is made, and the art and the item
        // template are registered before a test can put an item in a slot, since showing it clones
        // that template.
        Recorder.NewEngine();
        ArtRegistry.RegisterAll();
        InventoryItemTemplate.Register();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        foreach (var name in Inventory.QuickSlots.Concat(Inventory.ItemSlots).Append(Inventory.TrashSlot))
        {
            slots[name] = new SceneObject(name, canvas);
        }

        // Nothing needs to hold the picture: naming the trash slot as its parent makes it a child
        // there, so Shown counts it along with any item in the trash.
        _ = new SceneObject(Inventory.TrashIcon, slots[Inventory.TrashSlot]);
    }

    // The inventory before, as slot=item in the order they were put in (a number is a block by its
    // tile), then the item picked up: where it lands, with what count, and the lines logged.
    [Theory]
    [InlineData("QuickSlot1=Pickaxe Item5=Coal", "Coal", "Item5 2", "Inventory: AddItem Coal")]
    [InlineData("QuickSlot1=950", "608", "QuickSlot2 1", "Inventory: AddItem New ItemQuickSlot2|Inventory: Adding to Empty Quick Slots Rock")]
    [InlineData("QuickSlot1=950", "950", "QuickSlot1 2", "")]
    [InlineData("QuickSlot3=Stick", "487", "QuickSlot3 2", "Inventory: AddItem Stick")]
    [InlineData("QuickSlot1=Pickaxe QuickSlot2=Axe", "Torch", "QuickSlot3 1", "Inventory: AddItem New ItemQuickSlot3|Inventory: Adding to Empty Quick Slots Torch")]
    [InlineData("full-quick Item1=Ladder", "Torch", "Item2 1", "Inventory: AddItem New ItemItem2|Inventory: Adding to Empty Inventory Slots Torch")]
    [InlineData("Trash=Coal Item5=Coal", "Coal", "Item5 2", "Inventory: AddItem Coal")]
    [InlineData("Item5=Coal Trash=Coal", "Coal", "Item5 2", "Inventory: AddItem Coal")]
    [InlineData("QuickSlot1=Pickaxe Trash=Stick", "Stick", "QuickSlot2 1", "Inventory: AddItem New ItemQuickSlot2|Inventory: Adding to Empty Quick Slots Stick")]
    [InlineData("Item9=Coal Item3=Coal", "Coal", "Item9 2", "Inventory: AddItem Coal")]
    public void APickUpJoinsTheFirstStackOfItsKindElseTheFirstEmptySlot(string before, string picked, string lands, string lines)
    {
        var inventory = Fill(before);
        // Capturing starts after Fill, so the lines logged while filling do not mix with those of
        // the pick-up.
        using var log = Log.Capture();

        Assert.True(inventory.AddItem(Make(picked)));

        var slot = lands.Split(' ')[0];
        Assert.Equal(lands, slot + " " + inventory.GetItem(slot)!.count);
        // Splitting an empty text would give one empty line rather than none, so a case that
        // expects silence needs its own branch. Otherwise a bar separates the expected lines.
        Assert.Equal(lines.Length == 0 ? [] : lines.Split('|'), log.Lines);
        Assert.Equal(inventory.GetItem(slot)!.count.ToString(CultureInfo.InvariantCulture).PadLeft(3), CountShown(slot));
    }

    [Fact]
    public void AFullInventoryRefusesANewKindSilentlyButStillStacksAKnownOne()
    {
        var inventory = new Inventory();
        var filler = 0;
        // The trash is left out, so "full" means the 8 quick slots and 30 item slots, 38 in all.
        // Tiles run from 100 to 137, one for each slot, so no two stacks are of one kind.
        foreach (var slot in Inventory.QuickSlots.Concat(Inventory.ItemSlots))
        {
            inventory.AddItem(slot, new InventoryItem(StoneTiles + filler++));
        }

        using var log = Log.Capture();
        Assert.False(inventory.AddItem(new InventoryItem(InventoryItems.Coal)));
        Assert.Empty(log.Lines);
        Assert.Equal(38, inventory.Count());
        // The refused coal must not end up in the trash either, although that slot is still empty.
        Assert.Null(inventory.GetItem(Inventory.TrashSlot));

        // Tile 103 went into the fourth quick slot, as filler starts at 0. No count was set for
        // it, and a stack made from such a tile starts at 99, so one more makes 100.
        Assert.True(inventory.AddItem(new InventoryItem(StoneTiles + 3) { count = 1 }));
        Assert.Equal(100, inventory.GetItem("QuickSlot4")!.count);
    }

    [Fact]
    public void TheFirstStackInSlotOrderIsFoundAndUsedFirstAndEveryStackOfTheKindCounts()
    {
        // Item9 comes first; once it is gone, QuickSlot4 takes its freed place, ahead of Item3.
        var inventory = Fill("Item9=Coal Item3=Coal");
        inventory.GetItem("Item3")!.count = 7;
        // FindItem gives the first stack in the map's order, while GetItemCount adds up the stacks
        // of the kind: 1 in Item9 and 7 in Item3 make 8.
        Assert.Equal(("Item9", 8), (inventory.FindItem("Coal")!.slotName, inventory.GetItemCount("Coal")));

        inventory.RemoveItem("Item9");
        inventory.AddItem("QuickSlot4", new InventoryItem(InventoryItems.Coal) { count = 5 });
        Assert.Equal(["QuickSlot4", "Item3"], Slots(inventory));
        Assert.Equal(12, inventory.GetItemCount("Coal"));

        // The first stack pays alone while it can: 5 becomes 3 and the 7 in Item3 stay.
        inventory.SubtractItemCount("Coal", 2);
        Assert.Equal((3, 7), (inventory.GetItem("QuickSlot4")!.count, inventory.GetItem("Item3")!.count));

        // Taking more than the first stack holds empties it and takes the rest from the next.
        inventory.SubtractItemCount("Coal", 6);
        // Of the 6 taken, 3 empty QuickSlot4 and the other 3 come from Item3, leaving 7 - 3 = 4.
        // The screen follows without a call to UpdateGUI.
        Assert.Equal(["Item3"], Slots(inventory));
        Assert.Equal(4, inventory.GetItemCount("Coal"));
        Assert.Equal("  4", CountShown("Item3"));
        Assert.Empty(Shown("QuickSlot4"));

        // Counting or taking away what is not there changes nothing.
        inventory.SubtractItemCount("Gold", 4);
        Assert.Equal(0, inventory.GetItemCount("Gold"));
        Assert.Equal(1, inventory.Count());
    }

    /// <summary>A stack that has left the inventory takes nothing with it: its slot now holds another stack.</summary>
    [Fact]
    public void UsingUpAStackThatLeftItsSlotRemovesNothingElse()
    {
        var inventory = Fill("QuickSlot3=Ladder Item1=Coal");
        var ladders = inventory.GetItem("QuickSlot3")!;
        inventory.MoveStack("QuickSlot3", Inventory.TrashSlot);
        // The coal takes the place of the ladders in the trash, so the ladders are now in no slot
        // and only this test still holds them.
        inventory.MoveStack("Item1", Inventory.TrashSlot);

        // The count of 1 drops to zero here, which for a held stack would clear its slot. The
        // removal must therefore depend on the slot still holding this very stack, or the coal
        // would go.
        inventory.DecrementItemCount(ladders);

        Assert.Equal(InventoryItems.Coal, inventory.GetItem(Inventory.TrashSlot)!.name);
        Assert.Equal(1, inventory.Count());
    }

    // The slots before (slot=item), one stack put onto another slot: what the rules did and the
    // slots after. Stacks of a kind join, except out of the trash; starter tools never reach the
    // trash, neither dropped there nor traded into it.
    [Theory]
    [InlineData("QuickSlot1=Torch", "QuickSlot1", "Item1", Inventory.StackMove.MOVED, "Item1=Torch")]
    [InlineData("QuickSlot1=Torch Item1=Coal", "QuickSlot1", "Item1", Inventory.StackMove.SWAPPED, "Item1=Torch QuickSlot1=Coal")]
    [InlineData("QuickSlot1=Coal Item1=Coal", "QuickSlot1", "Item1", Inventory.StackMove.JOINED, "Item1=Coal")]
    [InlineData("Trash=Coal Item1=Coal", "Trash", "Item1", Inventory.StackMove.SWAPPED, "Item1=Coal Trash=Coal")]
    [InlineData("QuickSlot1=Torch", "QuickSlot1", "QuickSlot1", Inventory.StackMove.NONE, "QuickSlot1=Torch")]
    [InlineData("QuickSlot1=Torch", "QuickSlot2", "QuickSlot1", Inventory.StackMove.NONE, "QuickSlot1=Torch")]
    [InlineData("QuickSlot1=Torch Trash=Coal", "QuickSlot1", "Trash", Inventory.StackMove.TRASHED, "Trash=Torch")]
    [InlineData("QuickSlot1=Torch", "QuickSlot1", "Trash", Inventory.StackMove.TRASHED, "Trash=Torch")]
    [InlineData("QuickSlot1=Pickaxe Trash=Coal", "QuickSlot1", "Trash", Inventory.StackMove.REFUSED, "QuickSlot1=Pickaxe Trash=Coal")]
    [InlineData("QuickSlot2=Axe", "QuickSlot2", "Trash", Inventory.StackMove.REFUSED, "QuickSlot2=Axe")]
    [InlineData("QuickSlot1=Pickaxe Trash=Coal", "Trash", "QuickSlot1", Inventory.StackMove.REFUSED, "QuickSlot1=Pickaxe Trash=Coal")]
    [InlineData("QuickSlot2=Axe Trash=Coal", "Trash", "QuickSlot2", Inventory.StackMove.REFUSED, "QuickSlot2=Axe Trash=Coal")]
    [InlineData("QuickSlot1=Pickaxe Trash=Coal", "Trash", "Item4", Inventory.StackMove.MOVED, "Item4=Coal QuickSlot1=Pickaxe")]
    [InlineData("QuickSlot1=Torch Trash=Coal", "Trash", "QuickSlot1", Inventory.StackMove.SWAPPED, "QuickSlot1=Coal Trash=Torch")]
    public void AStackPutOntoAnotherSlotMovesTradesOrIsThrownAwayButNoStarterToolIs(string before, string from, string to, Inventory.StackMove move, string after)
    {
        var inventory = Fill(before);

        // The returned value names the rule that applied, and the map is checked separately below.
        // With Trash=Coal and QuickSlot1=Pickaxe, moving the trash onto QuickSlot1 is REFUSED
        // because the trade would throw the pickaxe away, but onto the empty Item4 it is MOVED.
        Assert.Equal(move, inventory.MoveStack(from, to));

        var now = new List<string>();
        foreach (var (slot, stack) in inventory.items)
        {
            // Whatever the move did, a stack's own slotName must agree with the key it is stored
            // under.
            Assert.Equal(slot, stack.slotName);
            now.Add(slot + "=" + stack.name);
        }

        // Both sides are sorted because the order of the map is not under test here, so the cases
        // may list their slots in any order.
        Assert.Equal(after.Split(' ').Order(System.StringComparer.Ordinal), now.Order(System.StringComparer.Ordinal));
    }

    /// <summary>A world saved with a starter tool in the trash gets it back in the first empty slot when it is read.</summary>
    [Theory]
    [InlineData("QuickSlot1=Torch Trash=Pickaxe", "QuickSlot2")]
    [InlineData("full-quick Trash=Axe", "Item1")]
    [InlineData("QuickSlot1=Torch Trash=Coal", "Trash")]
    public void AStarterToolReadIntoTheTrashComesOut(string before, string lands)
    {
        // Adding straight to a named slot does not apply the rule that keeps starter tools out of
        // the trash, which is how Fill can set up this state.
        var inventory = Fill(before);
        var trashed = inventory.GetItem(Inventory.TrashSlot)!;

        inventory.TakeKeptToolOutOfTrash();

        Assert.Same(trashed, inventory.GetItem(lands));
        // The trash shows two objects when the coal stays in it, its own picture and the item,
        // while another slot shows just the item.
        Assert.Equal(lands == Inventory.TrashSlot ? 2 : 1, Shown(lands).Count);
    }

    [Fact]
    public void AStackUsedUpLeavesItsSlotInTheMapAndOnScreen()
    {
        var inventory = Fill("QuickSlot1=Stick QuickSlot2=Ladder Item1=Torch");
        // Setting the field changes neither the map nor the screen; the count shown catches up
        // when the stack is next changed through the inventory.
        inventory.GetItem("Item1")!.count = 5;
        Assert.Equal("  1", CountShown("QuickSlot1"));

        // This works by kind name and DecrementItemCount by stack, but both remove a stack that
        // reaches zero, along with its object on screen.
        inventory.SetItemCount("Stick", 0);
        Assert.Null(inventory.GetItem("QuickSlot1"));
        Assert.Empty(Shown("QuickSlot1"));

        var ladder = inventory.GetItem("QuickSlot2")!;
        inventory.DecrementItemCount(ladder);
        Assert.Null(inventory.GetItem("QuickSlot2"));
        Assert.Empty(Shown("QuickSlot2"));

        var torches = inventory.GetItem("Item1")!;
        // The count goes 5, 4, 5, 4, so a stack that stays above zero keeps its slot and its shown
        // count through changes both ways.
        inventory.DecrementItemCount(torches);
        inventory.IncreamentItemCount(torches);
        inventory.DecrementItemCount(torches);
        Assert.Equal(4, torches.count);
        Assert.Equal("  4", CountShown("Item1"));
        Assert.Equal(1, inventory.Count());
    }

    [Fact]
    public void ASlotShowsOneItemObjectWithTheItemsPictureAndTheTrashKeepsItsOwn()
    {
        var inventory = new Inventory();
        inventory.AddItem("QuickSlot1", new InventoryItem(InventoryItems.Coal) { count = 12 });
        inventory.AddItem("QuickSlot2", new InventoryItem(InventoryItems.Pickaxe));
        inventory.AddItem(Inventory.TrashSlot, new InventoryItem(InventoryItems.BlueGoo));
        // AddItem has already drawn the three stacks, so this second drawing shows that a slot's
        // item object is replaced or reused, not doubled.
        inventory.UpdateGUI();

        var coal = Assert.Single(Shown("QuickSlot1"));
        Assert.Equal("InventoryItem(Clone)", coal.Name);
        var coalIcon = coal.GetComponent<Image>()!.sprite!;
        Assert.Equal((513f, 929f, 30f, 3f), (coalIcon.X, coalIcon.Y, coalIcon.Width, coalIcon.PixelsPerUnit));
        Assert.Equal(" 12", CountShown("QuickSlot1"));

        var pickaxe = Assert.Single(Shown("QuickSlot2")).GetComponent<Image>()!.sprite!;
        Assert.Equal((1f, 15f, 1f), (pickaxe.X, pickaxe.Width, pickaxe.PixelsPerUnit));

        // The comparison is by order too: the trash's own picture comes first and the item after
        // it. Removing the item must leave that picture in place.
        Assert.Equal([Inventory.TrashIcon, "InventoryItem(Clone)"], Shown(Inventory.TrashSlot).Select(o => o.Name));
        inventory.RemoveItem(Inventory.TrashSlot);
        Assert.Equal([Inventory.TrashIcon], Shown(Inventory.TrashSlot).Select(o => o.Name));
    }

    [Fact]
    public void ASlotMissingFromTheScreenIsLoggedAndTheStackStillGoesIn()
    {
        // The constructor makes no object called Item31, so the lookup by name fails. The map does
        // not depend on the screen and takes the stack all the same.
        var inventory = new Inventory();
        using var log = Log.Capture();
        inventory.AddItem("Item31", new InventoryItem(InventoryItems.Gold));

        Assert.Equal(["Inventory: AddItem New ItemItem31", "FindSceneObject: Failed to find object:Item31"], log.Lines);
        Assert.Equal("Item31", inventory.GetItem("Item31")!.slotName);
    }

    [Fact]
    public void PuttingIntoAHeldSlotAddsOneWhateverTheCountAndKeepsTheHeldStack()
    {
        var inventory = new Inventory();
        var pickaxe = new InventoryItem(InventoryItems.Pickaxe);
        var more = new InventoryItem(InventoryItems.Pickaxe) { count = 5 };

        using var log = Log.Capture();
        inventory.AddItem("QuickSlot1", pickaxe);
        inventory.AddItem("QuickSlot1", more);

        // The held pickaxe goes from 1 to 2, not to 6, since the count of 5 on the second stack is
        // ignored. That second stack never enters the map, so its slotName stays empty.
        Assert.Same(pickaxe, inventory.GetItem("QuickSlot1"));
        Assert.Equal(("QuickSlot1", 2, ""), (pickaxe.slotName, pickaxe.count, more.slotName));
        Assert.Equal(1, inventory.Count());
        // The texts are compared exactly: adding to a held slot by name logs no space before the
        // item, unlike the "AddItem Coal" line of a pick-up.
        Assert.Equal(["Inventory: AddItem New ItemQuickSlot1", "Inventory: AddItemPickaxe"], log.Lines);
    }

    [Fact]
    public void DraggedStacksMoveOrTradeSlotsWithoutRedrawing()
    {
        var inventory = Fill("QuickSlot1=Pickaxe QuickSlot2=Axe Item1=Coal");
        var pickaxe = inventory.GetItem("QuickSlot1")!;
        var axe = inventory.GetItem("QuickSlot2")!;
        var coal = inventory.GetItem("Item1")!;

        // The swap exchanges the stacks under the two keys, so the order of the map stays as it
        // was while both slotNames change.
        inventory.ItemsSwapped("QuickSlot1", "QuickSlot2");
        Assert.Equal((axe, "QuickSlot1", pickaxe, "QuickSlot2"), (inventory.GetItem("QuickSlot1"), axe.slotName, inventory.GetItem("QuickSlot2"), pickaxe.slotName));
        Assert.Equal(["QuickSlot1", "QuickSlot2", "Item1"], Slots(inventory));

        // A move onto a held slot replaces its stack; the moved one takes the place it left.
        inventory.InventoryHasChanged("Item1", "QuickSlot1");
        // The axe that was in QuickSlot1 is no longer in the inventory: this call overwrites where
        // ItemsSwapped would trade.
        Assert.Equal((coal, "QuickSlot1"), (inventory.GetItem("QuickSlot1"), coal.slotName));
        Assert.Equal(["QuickSlot1", "QuickSlot2"], Slots(inventory));

        // With one side empty a swap is a move; with nothing to move nothing happens.
        inventory.ItemsSwapped("Item7", "QuickSlot2");
        Assert.Equal((pickaxe, "Item7"), (inventory.GetItem("Item7"), pickaxe.slotName));
        inventory.InventoryHasChanged("Item20", "Item21");
        Assert.Equal(2, inventory.Count());
        // Item1 still shows the coal that left it, because these two methods change the map alone
        // and leave the drawing to their caller.
        Assert.Equal("  1", CountShown("Item1"));
    }

    // Stacks before (slot=kind*count, a number a stone by its tile), a pour from one slot onto
    // another: how many moved and the stacks after. The limit holds, the rest stays put, and only
    // stacks of one kind (Rocks of one tile) join.
    [Theory]
    [InlineData("Item1=Coal*5 Item2=Coal*7", "Item2", "Item1", 7, "Item1=Coal*12")]
    [InlineData("Item1=Coal*995 QuickSlot4=Coal*7", "QuickSlot4", "Item1", 4, "Item1=Coal*999 QuickSlot4=Coal*3")]
    [InlineData("Item1=Coal*999 Item2=Coal*7", "Item2", "Item1", 0, "Item1=Coal*999 Item2=Coal*7")]
    [InlineData("Item1=Coal*1200 Item2=Coal*7", "Item2", "Item1", 0, "Item1=Coal*1200 Item2=Coal*7")]
    [InlineData("Item1=Coal*5 Item2=Stick*7", "Item2", "Item1", 0, "Item1=Coal*5 Item2=Stick*7")]
    [InlineData("Item1=950*5 Item2=608*7", "Item2", "Item1", 0, "Item1=Rock950*5 Item2=Rock608*7")]
    [InlineData("Item1=950*5 Item2=950*7", "Item2", "Item1", 7, "Item1=Rock950*12")]
    [InlineData("Item1=Coal*5", "Item1", "Item1", 0, "Item1=Coal*5")]
    [InlineData("Item1=Coal*5", "Item2", "Item1", 0, "Item1=Coal*5")]
    public void APourJoinsStacksOfAKindUpToTheLimitAndLeavesTheRest(string before, string from, string to, int moved, string after)
    {
        var inventory = Stacks(before);
        // The stacks are drawn before the pour, so a slot that it empties has an object to lose.
        inventory.UpdateGUI();

        // What moves is the smaller of the poured stack and the room up to 999: onto 995 there is
        // room for 4 of 7, leaving 3. A target already at 1200 takes nothing and is not cut down.
        Assert.Equal(moved, inventory.MergeInto(from, to));

        Assert.Equal(after, Describe(inventory));
        foreach (var (slot, stack) in inventory.items)
        {
            Assert.Equal(Inventory.CountText(stack.count), CountShown(slot));
        }

        // The source slot must be bare exactly when its stack is gone, which covers both the full
        // pours and those that leave a rest.
        Assert.Equal(inventory.GetItem(from) == null, Shown(from).Count == 0);
    }

    [Fact]
    public void SortingGathersEachKindAndLaysTheInventoryOutByKindLeavingTheQuickSlotsAndTheTrash()
    {
        // The torches in the item slots add up to 990 + 20 = 1010 and are laid out as 999 and 11.
        // The 4 torches in QuickSlot3 and the 2 coals in the trash are not gathered, and the two
        // Rocks stay apart, ordered by tile.
        var inventory = Stacks("QuickSlot1=Pickaxe*1 QuickSlot3=Torch*4 Trash=Coal*2 Item9=Coal*3 Item2=Torch*990 Item5=Stick*4 Item7=Torch*20 Item3=Coal*1 Item20=950*3 Item1=608*2 Item30=Ladder*1");
        var held = inventory.GetItem("QuickSlot3");
        inventory.UpdateGUI();

        inventory.SortItems();

        Assert.Equal(
            "Item1=Torch*999 Item2=Torch*11 Item3=Coal*4 Item4=Rock608*2 Item5=Rock950*3 Item6=Stick*4 Item7=Ladder*1 QuickSlot1=Pickaxe*1 QuickSlot3=Torch*4 Trash=Coal*2",
            Describe(inventory));
        Assert.Same(held, inventory.GetItem("QuickSlot3"));
        foreach (var slot in Inventory.ItemSlots)
        {
            var stack = inventory.GetItem(slot);
            // Slots that sorting emptied, such as Item9, Item20 and Item30, must lose their
            // objects on screen as well.
            Assert.Equal(stack == null ? 0 : 1, Shown(slot).Count);
            Assert.Equal(stack == null ? null : Inventory.CountText(stack.count), stack == null ? null : CountShown(slot));
        }

        // Sorting again changes nothing; an empty inventory sorts to nothing.
        var once = Describe(inventory);
        inventory.SortItems();
        Assert.Equal(once, Describe(inventory));
        // There is no assertion because the call only has to return without throwing.
        new Inventory().SortItems();
    }

    /// <summary>
    /// Three is the least width, not a limit: 9 gets two spaces, 100 none, and 1000 is shown whole.
    /// </summary>
    [Theory]
    [InlineData(1, "  1")]
    [InlineData(9, "  9")]
    [InlineData(10, " 10")]
    [InlineData(99, " 99")]
    [InlineData(100, "100")]
    [InlineData(1000, "1000")]
    public void CountsAreRightAlignedInThreeCharacters(int count, string text) => Assert.Equal(text, Inventory.CountText(count));

    /// <summary>
    /// The slot names come in the map's own order, unsorted, because finding and using up stacks
    /// depends on it.
    /// </summary>
    private static List<string> Slots(Inventory inventory)
    {
        var names = new List<string>();
        foreach (var (slot, stack) in inventory.items)
        {
            Assert.Equal(slot, stack.slotName);
            names.Add(slot);
        }

        return names;
    }

    /// <summary>An inventory of stacks given as slot=kind*count, slot by slot (a number is a stone by its tile).</summary>
    private static Inventory Stacks(string contents)
    {
        var inventory = new Inventory();
        foreach (var entry in contents.Split(' '))
        {
            var parts = entry.Split('=', '*');
            var item = Make(parts[1]);
            // The count is set before the stack goes in, as an empty slot takes the stack as it
            // is. A slot named twice would gain only one, so a text should name each slot once.
            item.count = int.Parse(parts[2], CultureInfo.InvariantCulture);
            inventory.AddItem(parts[0], item);
        }

        return inventory;
    }

    /// <summary>The stacks as slot=kind*count in slot-name order, a Rock with its tile.</summary>
    private static string Describe(Inventory inventory)
    {
        var all = new List<string>();
        foreach (var (slot, stack) in inventory.items)
        {
            Assert.Equal(slot, stack.slotName);
            // Rocks of different tiles share one name but do not stack, so the tile is added to
            // tell them apart, as in Rock608 and Rock950.
            var kind = stack.name == InventoryItems.Rock ? stack.name + stack.GetTile().ToString(CultureInfo.InvariantCulture) : stack.name;
            all.Add(slot + "=" + kind + "*" + stack.count.ToString(CultureInfo.InvariantCulture));
        }

        // Ordinal order compares character by character, so "Item10=" would come before "Item1=",
        // since '0' sorts before '='. Expected texts must follow that order.
        all.Sort(System.StringComparer.Ordinal);
        return string.Join(" ", all);
    }

    /// <summary>A stack of one, as a pick-up brings: a number is a block by its tile.</summary>
    private static InventoryItem Make(string what)
    {
        // A number need not give a Rock: tile 487 makes a Stick. The count is then set to 1,
        // because a stack made from a tile can start higher.
        var item = int.TryParse(what, CultureInfo.InvariantCulture, out var tile) ? new InventoryItem(tile) : new InventoryItem(what);
        item.count = 1;
        return item;
    }

    /// <summary>An inventory filled slot by slot; "full-quick" fills the eight quick slots with blocks of different stones.</summary>
    private static Inventory Fill(string contents)
    {
        var inventory = new Inventory();
        foreach (var entry in contents.Split(' '))
        {
            if (entry == "full-quick")
            {
                for (var i = 0; i < Inventory.QuickSlotCount; i++)
                {
                    // Eight neighbouring tiles give eight different kinds, so a later pick-up
                    // finds no quick slot to join and must go to the item slots.
                    inventory.AddItem(Inventory.QuickSlots[i], new InventoryItem(Tiles.DirtLevel2 + i));
                }

                continue;
            }

            var parts = entry.Split('=');
            // Naming the slot skips the search for a matching stack, so one kind can be put in two
            // slots, as in "Item9=Coal Item3=Coal".
            inventory.AddItem(parts[0], Make(parts[1]));
        }

        return inventory;
    }

    /// <summary>
    /// A removed object can still be among the children while it is being destroyed, so those are
    /// left out.
    /// </summary>
    private List<SceneObject> Shown(string slot) => [.. slots[slot].Children.Where(c => !c.IsDestroying)];

    /// <summary>
    /// Single makes this fail unless the slot shows exactly one item besides the trash picture, so
    /// it cannot be used on an empty slot.
    /// </summary>
    private string? CountShown(string slot) =>
        Shown(slot).Single(c => c.Name != Inventory.TrashIcon).GetComponentInChildren<Text>()!.text;
}
