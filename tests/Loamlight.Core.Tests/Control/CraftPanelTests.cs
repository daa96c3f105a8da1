/*
 * Drives the crafting panel through a real controller, inventory and recipe list, and checks what
 * the player would see and own afterwards. A test fills slots with Give, opens the panel with
 * Game.CraftButton, selects a recipe with Choose and crafts through Game.Craft or the make button.
 * Results are read back as short strings: Row for the ingredient slots, Contents and Stacks for
 * the inventory, and captured log lines for the reason a craft was refused. No engine frames run
 * here, so tests that need the panel to notice a change call CraftPanelWatch.Frame themselves.
 */
using System.Collections.Generic;
using System.Linq;
using Loamlight.Art;
using Loamlight.Control;
using Loamlight.Craft;
using Loamlight.Items;
using Loamlight.Pack;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Xunit;

namespace Loamlight.Tests.Control;

/// <summary>
/// Tests of one xunit collection don't run in parallel. That matters because these tests change
/// static state, such as PlayOptions.colourCues and the shared recipe list.
/// </summary>
[Collection("Engine")]
public sealed class CraftPanelTests
{
    private readonly ControlWorld w;
    private readonly SceneObject panel;

    /// <summary>A controller with the crafting panel built under a canvas the way the world scene builds it, closed, and a player to craft.</summary>
    public CraftPanelTests()
    {
        // xunit builds a new instance for each test, so every test starts with its own world and
        // inventory. ControlWorld loads the active scene before the panel's objects are created,
        // and InitCraftingPanels runs only once the panel exists. The player is needed because
        // Game.Craft does nothing without one.
        Screen.Set(1280, 720);
        w = new ControlWorld();
        ArtRegistry.RegisterAll();
        CraftItemTemplate.Register();
        InventoryItemTemplate.Register();
        var hud = new SceneObject("HUD");
        hud.AddComponent(new Canvas());
        panel = CraftPanelBuilder.Build(hud);
        w.Game.InitCraftingPanels();
        w.Add(Sprites.Player, 100f, 100f);
    }

    private Game Game => w.Game;

    private Inventory Inventory => w.Game.inventory;

    [Fact]
    public void EveryRecipeHasOneButtonAndOnlyTabsWithRecipesAreShown()
    {
        // The list is completed here because Descendants is lazy. Requiring a Button as well as
        // the prefix keeps out other objects whose names merely start the same way; a match whose
        // suffix isn't a number would make the parse below throw.
        var buttons = Descendants(panel).Where(o => o.Name.StartsWith(Crafting.ItemButtonPrefix, System.StringComparison.Ordinal) && o.GetComponent<Button>() != null).ToList();
        var numbers = buttons.Select(o => int.Parse(o.Name[Crafting.ItemButtonPrefix.Length..], System.Globalization.CultureInfo.InvariantCulture)).Order();

        // Gaps in the numbers are expected: 5, for instance, has no button, which another test
        // relies on.
        Assert.Equal([1, 2, 3, 4, 6, 7, 8, 9, 10, 12, 31, 35, 37, 41, 43, 47], numbers);
        Assert.All(buttons, b => Assert.Single(b.Children, c => c.Name == TemplateNames.CraftItem + "(Clone)"));

        // The hand's page holds 1-30, the workbench's 31-60; the other four tabs have nothing to show.
        Assert.Equal(Crafting.ItemButtonPrefix + "12", Page(1).Children.Last().Name);
        Assert.Equal(Crafting.ItemButtonPrefix + "31", Page(2).Children.First().Name);
        Assert.Equal([true, true, false, false, false, false], Enumerable.Range(1, 6).Select(t => Find(Crafting.TabPrefix + t).ActiveSelf));
        Assert.All(new[] { 1, 2 }, t => Assert.Single(Find(Crafting.TabPrefix + t).Children, c => c.Name == TemplateNames.CraftItem + "(Clone)"));
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// Also covers CraftPanelWatch, whose pending choice must be carried out once and then cleared.
    /// </summary>
    [Fact]
    public void TheCraftKeyOpensAndClosesThePanelAndTabsShowTheirPageAlone()
    {
        var inventoryPanel = new SceneObject("InventoryPanel", panel.Parent);

        Game.CraftButton();
        Assert.True(panel.ActiveSelf);
        Assert.False(inventoryPanel.ActiveSelf);
        Assert.True(Page(1).ActiveInHierarchy);

        Find(Crafting.TabPrefix + "2").GetComponent<Button>()!.Press();
        Assert.Equal([false, true], new[] { Page(1).ActiveSelf, Page(2).ActiveSelf });
        // The chosen tab's own button can't be pressed again while its page shows.
        Assert.Equal([true, false], new[] { 1, 2 }.Select(t => Find(Crafting.TabPrefix + t).GetComponent<Button>()!.interactable));

        // Its key again closes it; the page chosen stays for next time.
        Game.CraftButton();
        Assert.False(panel.ActiveSelf);
        Game.CraftButton();
        Assert.True(Page(2).ActiveInHierarchy);

        // A recipe asked for from the command line is chosen, and made, the first time the panel is looked at.
        Give("Stick=1 Coal=1");
        // Page 2 is showing at this point, so choosing recipe 7 must also switch back to page 1.
        // Making the torch uses up the only stick and the only coal, which frees QuickSlot1 for
        // it.
        var watch = panel.GetComponent<CraftPanelWatch>()!;
        watch.choose = 7;
        watch.make = true;
        watch.Frame();
        Assert.Equal((0, false), (watch.choose, watch.make));
        Assert.True(Page(1).ActiveInHierarchy);
        Assert.Equal("Torch", Find(Game.CraftItemNameText).GetComponent<Text>()!.text);
        Assert.False(Find(Crafting.ItemButtonPrefix + "7").GetComponent<Button>()!.interactable);
        Assert.Equal("QuickSlot1=Torch:1", Contents());
    }

    // A recipe button, the inventory (kind=count, in slot order) and the ingredient row that shows:
    // each slot's colour and label, "-" for an empty slot.
    [Theory]
    [InlineData(8, "Stick=3 Coal=1", "white X 1|white X 1|red X 1|-|-")]
    [InlineData(31, "Stick=10 Flint=9", "white X 10|red X 10|-|-|-")]
    [InlineData(31, "Stick=7 Stick=5 Flint=10", "white X 10|white X 10|-|-|-")]
    [InlineData(31, "Stick=7 Flint=10 Stick=2", "red X 10|white X 10|-|-|-")]
    [InlineData(7, "Coal=1 Stick=1", "white X 1|white X 1|-|-|-")]
    [InlineData(5, "Stick=10", "-|-|-|-|-")]
    public void TheRowShowsEachIngredientWhiteWhenItsStacksTogetherHoldEnoughElseRed(int recipe, string stacks, string row)
    {
        // Stacks of a kind are added together before they are compared with the need. Sticks of 7
        // and 5 give 12, enough for recipe 31's ten, while 7 and 2 give 9 and turn the slot red.
        // The label shows the amount needed, not the amount held.
        Give(stacks);
        Game.CraftButton();
        Choose(recipe);

        Assert.Equal(row, Row());
        // The empty row of recipe 5 has no red slot, so canCraft is true there as well. It alone
        // doesn't mean that something can be made.
        Assert.Equal(!row.Contains("red", System.StringComparison.Ordinal), Game.crafting.canCraft);

        // With the colour cues on, a red slot carries a mark too; without them, none does.
        string Marks() => string.Join("|", Enumerable.Range(1, Crafting.IngredientSlots).Select(i =>
            SceneObjectExtensions.FindChildObject(Find(Crafting.IngredientPrefix + i), Crafting.MissingMarkName) is { IsDestroying: false } ? "red" : "-"));
        // Turns "white X 10|red X 10|-|-|-" into "-|red|-|-|-", the form Marks returns.
        string RedOnly(string shown) => string.Join("|", shown.Split('|').Select(s => s.StartsWith("red", System.StringComparison.Ordinal) ? "red" : "-"));
        Assert.Equal("-|-|-|-|-", Marks());
        PlayOptions.colourCues = true;
        try
        {
            // The row is rebuilt by hand after the option changes, since no frame runs here to do
            // it.
            Game.crafting.UpdateCraftItemsUsed();
            Assert.Equal(row, Row());
            Assert.Equal(RedOnly(row), Marks());
        }
        finally
        {
            // The option is static, so it must be put back even when an assertion fails, or later
            // tests would see marks.
            PlayOptions.colourCues = false;
        }

        // A number no recipe has selects nothing to make: crafting only says it was asked.
        if (row == "-|-|-|-|-")
        {
            using var log = Log.Capture();
            Game.Craft();
            Assert.Equal(["Crafting: Craft"], log.Lines);
            Assert.Equal("QuickSlot1=Stick:10", Contents());
        }
    }

    [Fact]
    public void CraftingTakesTheIngredientsGivesTheItemAndShowsWhatIsLeft()
    {
        Give("Stick=10 Flint=10 Coal=2");
        Game.CraftButton();
        Choose(31);
        using var log = Log.Capture();
        Find(CraftPanelBuilder.MakeButtonName).GetComponent<Button>()!.Press();

        // Both stacks are used up and leave their slots; the pickaxe takes the first empty quick slot.
        Assert.Equal("QuickSlot1=PickaxeFlint:1 QuickSlot3=Coal:2", Contents());
        // Still "X 10" with nothing left, because the label is the recipe's need. Recipe 7 dims
        // too: two coal remain, but no stick.
        Assert.Equal("red X 10|red X 10|-|-|-", Row());
        Assert.False(Game.crafting.canCraft);
        Assert.Contains("Crafting: Craft: item = PickaxeFlint", log.Lines);
        Assert.Equal(Crafting.CannotMakeColor, Picture(31).color);
        Assert.Equal(Crafting.CannotMakeColor, Picture(7).color);

        // Pressing again makes nothing: only the failure line.
        log.Lines.Clear();
        Find(CraftPanelBuilder.MakeButtonName).GetComponent<Button>()!.Press();
        Assert.Equal(["Crafting: Craft", "Crafting: Craft failed! Probably not enough materials"], log.Lines);
        Assert.Equal("QuickSlot1=PickaxeFlint:1 QuickSlot3=Coal:2", Contents());
    }

    /// <summary>Ten sticks from a stack of seven and one of five: the first is used up, the second keeps two.</summary>
    [Fact]
    public void CraftingTakesAnIngredientFromEveryStackOfItsKindInSlotOrder()
    {
        // The flint between the two stick stacks is used up exactly, so only the second stick
        // stack remains, still in QuickSlot3: 7 + 3 are taken and 5 - 3 = 2 stay.
        Give("Stick=7 Flint=10 Stick=5");
        Game.CraftButton();
        Choose(31);
        Assert.True(Game.crafting.canCraft);

        Game.Craft();

        Assert.Equal("QuickSlot1=PickaxeFlint:1 QuickSlot3=Stick:2", Contents());
    }

    [Fact]
    public void AKnownKindJoinsItsStackAndTheRecipesDimUntilTheyCanBeMade()
    {
        // Recipes 1 and 12 each need ten sticks. Two pickaxes take 25 down to 5, below both needs,
        // and join the one already held to make 3. Recipe 7 is dim from the start for want of
        // coal.
        Give("Pickaxe=1 Stick=25");
        Game.CraftButton();
        Assert.Equal(Crafting.EnoughColor, Picture(1).color);
        Assert.Equal(Crafting.CannotMakeColor, Picture(7).color);
        Assert.Equal(Crafting.EnoughColor, Picture(12).color);

        Choose(1);
        Game.Craft();
        Game.Craft();
        Assert.Equal("QuickSlot1=Pickaxe:3 QuickSlot2=Stick:5", Contents());
        Assert.Equal(Crafting.CannotMakeColor, Picture(1).color);
        Assert.Equal(Crafting.CannotMakeColor, Picture(12).color);
        Assert.Equal("Pickaxe", Find(Game.CraftItemNameText).GetComponent<Text>()!.text);
        // The selected recipe's button stays disabled after crafting, as it marks the selection
        // and not whether the recipe can be made.
        Assert.False(Find(Crafting.ItemButtonPrefix + "1").GetComponent<Button>()!.interactable);
    }

    [Fact]
    public void WhileOpenThePanelFollowsWhatIsPickedUpAndThrownAway()
    {
        Give("Stick=3");
        Game.CraftButton();
        Choose(7);
        var watch = panel.GetComponent<CraftPanelWatch>()!;
        // Each Frame call stands for one look at the inventory; the row, canCraft and the recipe
        // pictures are checked only after it.
        watch.Frame();
        Assert.Equal("white X 1|red X 1|-|-|-", Row());

        Inventory.AddItem(new InventoryItem(InventoryItems.Coal));
        watch.Frame();
        Assert.Equal("white X 1|white X 1|-|-|-", Row());
        Assert.True(Game.crafting.canCraft);
        Assert.Equal(Crafting.EnoughColor, Picture(7).color);

        Inventory.RemoveItem("QuickSlot1");
        watch.Frame();
        Assert.Equal("red X 1|white X 1|-|-|-", Row());
        Assert.False(Game.crafting.canCraft);
        Assert.Equal(Crafting.CannotMakeColor, Picture(7).color);
    }

    // Every other slot full. The axe needs ten sticks: a stack that outlasts the craft frees no slot,
    // one used up frees its slot, unless it lay in the trash, which a new item never takes.
    [Theory]
    [InlineData("QuickSlot1", 11, false)]
    [InlineData("QuickSlot1", 10, true)]
    [InlineData("Trash", 10, false)]
    public void WithNoRoomNothingIsMadeAndNothingIsLost(string stickSlot, int sticks, bool made)
    {
        // In the trash case QuickSlot1 gets a rock like the rest. The sticks in the trash still
        // count as ingredients, so the craft is refused for lack of room and not of materials.
        Inventory.AddItem(stickSlot, new InventoryItem(InventoryItems.Stick) { count = sticks });
        var filler = 0;
        // The filter is evaluated slot by slot as the loop advances, so the slot already holding
        // sticks is skipped.
        foreach (var slot in Inventory.QuickSlots.Concat(Inventory.ItemSlots).Where(s => Inventory.GetItem(s) == null))
        {
            Inventory.AddItem(slot, new InventoryItem(InventoryItems.Rock) { count = 1 });
            Inventory.GetItem(slot)!.AddTile(900 + filler++);
        }

        // Kept as text, since Stacks returns the live stack objects, whose counts could change
        // during the craft and hide a loss.
        var before = Stacks().Select(e => e.Slot + "=" + e.Stack.name + ":" + e.Stack.count).ToList();
        Game.CraftButton();
        Choose(2);
        using var log = Log.Capture();
        Game.Craft();

        if (made)
        {
            // Contents leaves out the rocks, so the axe is all that shows.
            Assert.Equal("QuickSlot1=Axe:1", Contents());
            Assert.Contains("Crafting: Craft: item = Axe", log.Lines);
        }
        else
        {
            // Every stack as it was, in the same slot order.
            Assert.Equal(before, Stacks().Select(e => e.Slot + "=" + e.Stack.name + ":" + e.Stack.count));
            Assert.Contains("Crafting: Craft failed! No room for Axe", log.Lines);
            Assert.DoesNotContain("Crafting: Craft: item = Axe", log.Lines);
            Assert.Equal("white X 10|-|-|-|-", Row());
        }
    }

    /// <summary>
    /// No watch frame runs between the removal and the craft, so canCraft is still true from the
    /// earlier check. Game.Craft has to count the stacks again, and its refusal also refreshes the
    /// row to red.
    /// </summary>
    [Fact]
    public void AStackThrownAwayAfterTheCheckIsNotCraftedFrom()
    {
        Give("Stick=10");
        Game.CraftButton();
        Choose(12);
        Assert.True(Game.crafting.canCraft);

        Inventory.RemoveItem("QuickSlot1");
        using var log = Log.Capture();
        Game.Craft();

        Assert.Equal("", Contents());
        Assert.Equal(["Crafting: Craft", "Crafting: Craft failed! Probably not enough materials"], log.Lines);
        Assert.Equal("red X 10|-|-|-|-", Row());
    }

    [Fact]
    public void WithoutAPlayerOrAwayFromTheBenchNothingIsMade()
    {
        Give("Stick=10");
        Game.CraftButton();
        Choose(12);
        // This entry belongs to the shared recipe list, so the bench type is set back in the
        // finally block. Otherwise recipe 12 would stay tied to a workbench for later tests.
        var kind = InventoryItem.itemsList!.First(k => k.craftingItemSlot == 12);
        kind.craftingBenchType = InventoryItem.CraftingBenchTypes.WORKBENCH;
        try
        {
            using var log = Log.Capture();
            Game.Craft();
            Assert.Equal(["Game: Craft failed! Not at correct bench"], log.Lines);
        }
        finally
        {
            kind.craftingBenchType = InventoryItem.CraftingBenchTypes.NONE;
        }

        // Removes the player. With the bench type already restored, the missing player is the only
        // thing that can stop this craft, and it does so without a log line.
        w.Game.sprites.Clear();
        using (var log = Log.Capture())
        {
            Game.Craft();
            Assert.Empty(log.Lines);
        }

        Assert.Equal("QuickSlot1=Stick:10", Contents());
    }

    /// <summary>
    /// Fills slots from text such as "Stick=7 Flint=10 Stick=5", one stack per slot: quick slots
    /// first, then item slots. Naming the slot keeps two stacks of a kind apart. Entries need
    /// exactly one space between them, and an empty string throws.
    /// </summary>
    private void Give(string stacks)
    {
        var slot = 0;
        foreach (var stack in stacks.Split(' '))
        {
            var (kind, count) = (stack.Split('=')[0], int.Parse(stack.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
            var name = slot < Inventory.QuickSlotCount ? Inventory.QuickSlots[slot] : Inventory.ItemSlots[slot - Inventory.QuickSlotCount];
            Inventory.AddItem(name, new InventoryItem(kind) { count = count });
            slot++;
        }
    }

    /// <summary>
    /// Opens the recipe's page and presses its button; 12 is on page 1 and 31 on page 2. A number
    /// without a button, such as 5, is selected directly on Crafting instead.
    /// </summary>
    private void Choose(int recipe)
    {
        var button = SceneObjectExtensions.FindChildObject(panel, Crafting.ItemButtonPrefix + recipe);
        if (button != null)
        {
            Game.CraftPanel(recipe > 30 ? "2" : "1");
            button.GetComponent<Button>()!.Press();
        }
        else
        {
            Game.crafting.SetSelectedItem(recipe);
        }
    }

    /// <summary>
    /// Reads the ingredient slots from left to right, as in "white X 10|red X 10|-|-|-". A slot is
    /// empty when it has no child other than ones being destroyed, as a replaced picture can still
    /// be listed. Any colour but NotEnoughColor reads as "white".
    /// </summary>
    private string Row() => string.Join("|", Enumerable.Range(1, Crafting.IngredientSlots).Select(i =>
    {
        var slot = Find(Crafting.IngredientPrefix + i);
        var label = Find(Crafting.IngredientTextPrefix + i).GetComponent<Text>()!.text;
        if (!slot.Children.Any(c => !c.IsDestroying))
        {
            return "-";
        }

        var colour = slot.GetComponent<Image>()!.color == Crafting.NotEnoughColor ? "red" : "white";
        return colour + " " + label;
    }));

    /// <summary>
    /// Lists stacks in the inventory's own order, without rocks, which serve as filler; an
    /// inventory with nothing else gives "".
    /// </summary>
    private string Contents() => string.Join(" ", Stacks().Where(e => e.Stack.name != InventoryItems.Rock).Select(e => e.Slot + "=" + e.Stack.name + ":" + e.Stack.count));

    /// <summary>
    /// The list is a copy, but its stacks are the inventory's own objects, so later changes to a
    /// count show through it.
    /// </summary>
    private List<(string Slot, InventoryItem Stack)> Stacks()
    {
        var all = new List<(string, InventoryItem)>();
        foreach (var (slot, stack) in Inventory.items)
        {
            all.Add((slot, stack));
        }

        return all;
    }

    /// <summary>
    /// Skips pictures being destroyed, and throws if the recipe's button has no other child.
    /// </summary>
    private Image Picture(int recipe) => Find(Crafting.ItemButtonPrefix + recipe).Children.First(c => !c.IsDestroying).GetComponent<Image>()!;

    private SceneObject Page(int n) => Find(Game.CraftItemsPanelPrefix + n);

    /// <summary>
    /// The panel is compared by name first because the search covers only what is below it.
    /// Inactive objects are found too, which the checks on hidden tabs and pages need. A missing
    /// name gives null despite the "!", and fails at the caller's first use.
    /// </summary>
    private SceneObject Find(string name) => name == panel.Name ? panel : SceneObjectExtensions.FindChildObject(panel, name)!;

    /// <summary>
    /// Walks depth first, each parent before its children, without returning the starting object.
    /// It is lazy, so finish the enumeration before changing the tree.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        foreach (var child in o.Children)
        {
            yield return child;
            foreach (var below in Descendants(child))
            {
                yield return below;
            }
        }
    }
}
