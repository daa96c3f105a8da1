/*
 * Checks how a stack's picture is dragged between inventory slots and the trash, and that the
 * screen and the inventory agree afterwards. The constructor lays five slots on a canvas and
 * installs a Host, which owns the inventory and counts the refreshes of the selected quick slot.
 * Fill puts stacks into slots from a short text, Icon and Centre find a picture and its place, and
 * Contents turns the inventory back into the same text form for comparing. One test sends mouse
 * input through the engine; others call the drag handlers themselves, with the drop before the end
 * of the drag.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Loamlight.Art;
using Loamlight.Craft;
using Loamlight.Items;
using Loamlight.Pack;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Tests.Platform;
using Xunit;

namespace Loamlight.Tests.Craft;

/// <summary>
/// Tests in one xUnit collection don't run at the same time, which these need because
/// ICraftHost.current and DragItem.itemBeingDragged are static.
/// </summary>
[Collection("Engine")]
public sealed class DragDropTests : System.IDisposable
{
    private const float Size = 60f;

    private readonly Engine engine;
    private readonly Canvas canvas;
    private readonly Host host = new();
    private readonly Dictionary<string, SceneObject> slots = [];

    /// <summary>A row of slots on a canvas, left to right, 4 units apart; the trash with its own picture.</summary>
    public DragDropTests()
    {
        engine = UiFixture.NewEngine();
        ArtRegistry.RegisterAll();
        InventoryItemTemplate.Register();
        canvas = UiFixture.NewCanvas();
        string[] names = ["QuickSlot1", "QuickSlot2", "Item1", "Item2", Inventory.TrashSlot];
        for (var i = 0; i < names.Length; i++)
        {
            var slot = UiFixture.Box(canvas.SceneObject, names[i], 100f + (i * (Size + 4f)), 300f, Size, Size);
            slot.AddComponent<DragTarget>();
            slots[names[i]] = slot;
        }

        // This picture has no DragItem, so Icon passes over it; the counts of a slot's children
        // leave it out by name.
        _ = new SceneObject(Inventory.TrashIcon, slots[Inventory.TrashSlot]);
        ICraftHost.current = host;
    }

    public void Dispose()
    {
        ICraftHost.current = null;
        DragItem.itemBeingDragged = null;
    }

    // Squared distances against the square of the threshold: 30 pixels away is far enough, in any direction.
    [Theory]
    [InlineData(29.9f, 0f, false)]
    [InlineData(30f, 0f, true)]
    [InlineData(0f, -30f, true)]
    [InlineData(18f, 24f, true)]
    [InlineData(21f, 21f, false)]
    public void APictureFollowsFromThirtyPixelsOn(float dx, float dy, bool follows) =>
        Assert.Equal(follows, DragItem.ShouldStartDrag(new Vector3(500f, 400f, 0f), new Vector3(500f + dx, 400f + dy, 0f), 30f));

    [Fact]
    public void ThePictureIsLiftedAtOnceFollowsBeyondThirtyPixelsAndLandsInTheSlotUnderTheRelease()
    {
        var inventory = Fill("QuickSlot1=Torch:4");
        var icon = Icon("QuickSlot1")!;
        var start = Centre(icon);

        UiFixture.Mouse(engine, start.X, start.Y, true);
        UiFixture.Mouse(engine, start.X + 15f, start.Y, true);

        // Past the event system's own 10 pixels the drag has begun: lifted, doubled, letting hits through, but not yet moved.
        Assert.Same(icon, DragItem.itemBeingDragged);
        // As the canvas's last child the picture is drawn over the slots, and with blocksRaycasts
        // off the release finds the slot beneath it instead of the picture.
        Assert.Same(canvas.SceneObject, icon.Parent);
        Assert.Same(icon, canvas.SceneObject.Children[^1]);
        Assert.Equal(new Vector3(2f, 2f, 0f), icon.LocalScale);
        Assert.False(icon.GetComponent<CanvasGroup>()!.blocksRaycasts);
        Assert.Equal(start, Centre(icon));

        UiFixture.Mouse(engine, start.X + 40f, start.Y + 5f, true);
        Assert.Equal(new Vector2(start.X + 40f, start.Y + 5f), Centre(icon));

        // Back within 30 pixels of the start it stays where it last was.
        UiFixture.Mouse(engine, start.X + 20f, start.Y, true);
        // 20 pixels squared is 400, under the 900 that is 30 squared. The distance is still taken
        // from the start, so having passed the limit once isn't enough.
        Assert.Equal(new Vector2(start.X + 40f, start.Y + 5f), Centre(icon));

        var item1 = Centre(slots["Item1"]);
        UiFixture.Mouse(engine, item1.X, item1.Y, true);
        UiFixture.Mouse(engine, item1.X, item1.Y, false);

        Assert.Same(slots["Item1"], icon.Parent);
        Assert.Equal(Vector3.One with { Z = 0f }, icon.LocalScale);
        Assert.True(icon.GetComponent<CanvasGroup>()!.blocksRaycasts);
        Assert.Null(DragItem.itemBeingDragged);
        Assert.Equal(item1, Centre(icon));
        Assert.Equal("Item1=Torch:4", Contents(inventory));
        Assert.Equal(1, host.refreshes);

        // A short drag released over the next slot still drops there, though the picture never followed.
        var edge = Centre(icon) + new Vector2((Size / 2f) - 10f, 0f);
        // The press is 30 - 10 = 20 units right of Item1's centre, and 20 more makes 40. Item2
        // begins at 30 + 4 = 34, so the release lies 6 units inside it, while the drag itself is
        // over 10 pixels and under 30.
        UiFixture.Mouse(engine, edge.X, edge.Y, true);
        UiFixture.Mouse(engine, edge.X + 20f, edge.Y, true);
        UiFixture.Mouse(engine, edge.X + 20f, edge.Y, false);
        Assert.Same(slots["Item2"], icon.Parent);
        Assert.Equal("Item2=Torch:4", Contents(inventory));
    }

    // The slots before and after (slot=kind:count), a drag from one slot to another (none: released
    // over no slot), and whether the player's hand was brought in step with the quick slots.
    [Theory]
    [InlineData("QuickSlot1=Torch:4", "QuickSlot1", "Item1", "Item1=Torch:4", true)]
    [InlineData("QuickSlot1=Torch:4 Item1=Pickaxe:1", "QuickSlot1", "Item1", "QuickSlot1=Pickaxe:1 Item1=Torch:4", true)]
    [InlineData("QuickSlot1=Coal:3 QuickSlot2=Coal:5", "QuickSlot2", "QuickSlot1", "QuickSlot1=Coal:8", true)]
    [InlineData("Item1=Coal:990 Item2=Coal:20", "Item2", "Item1", "Item1=Coal:999 Item2=Coal:11", true)]
    [InlineData("Item1=Coal:999 QuickSlot1=Coal:5", "QuickSlot1", "Item1", "Item1=Coal:999 QuickSlot1=Coal:5", true)]
    [InlineData("QuickSlot1=Coal:3 Item1=Stick:5", "QuickSlot1", "Item1", "QuickSlot1=Stick:5 Item1=Coal:3", true)]
    [InlineData("QuickSlot1=Coal:4 Trash=Coal:2", "QuickSlot1", "Trash", "Trash=Coal:4", true)]
    [InlineData("Trash=Coal:2 Item1=Coal:3", "Trash", "Item1", "Item1=Coal:2 Trash=Coal:3", true)]
    [InlineData("QuickSlot1=Torch:4", "QuickSlot1", "QuickSlot1", "QuickSlot1=Torch:4", true)]
    [InlineData("QuickSlot1=Torch:4", "QuickSlot1", "none", "QuickSlot1=Torch:4", false)]
    [InlineData("QuickSlot1=Pickaxe:1 Trash=Coal:2", "QuickSlot1", "Trash", "QuickSlot1=Pickaxe:1 Trash=Coal:2", false)]
    [InlineData("QuickSlot2=Axe:1", "QuickSlot2", "Trash", "QuickSlot2=Axe:1", false)]
    [InlineData("QuickSlot1=Pickaxe:1 Trash=Coal:2", "Trash", "QuickSlot1", "QuickSlot1=Pickaxe:1 Trash=Coal:2", false)]
    [InlineData("QuickSlot1=Torch:4 Trash=Coal:2", "Trash", "QuickSlot1", "QuickSlot1=Coal:2 Trash=Torch:4", true)]
    [InlineData("QuickSlot1=Torch:4 Trash=Coal:2", "QuickSlot1", "Trash", "Trash=Torch:4", true)]
    [InlineData("Item2=Stick:9", "Item2", "Trash", "Trash=Stick:9", true)]
    [InlineData("Trash=Coal:2", "Trash", "Item1", "Item1=Coal:2", true)]
    [InlineData("Trash=Coal:2", "Trash", "Trash", "Trash=Coal:2", true)]
    public void ADropMovesSwapsOrThrowsAwayAsTheSlotsAllow(string before, string from, string to, string after, bool refreshed)
    {
        // The cases fix these rules: equal kinds merge up to 999, so 990 + 20 leaves 999 and 11;
        // different kinds swap. The trash keeps only the last stack thrown in, so 4 coal over 2
        // gives 4, not 6, while a stack taken out of it swaps with whatever the slot holds, even
        // of the same kind. A pickaxe or axe can't enter the trash, not even by a swap.
        var inventory = Fill(before);
        var icon = Icon(from)!;
        var drag = icon.GetComponent<DragItem>()!;
        var pointer = new PointerEventData { position = to == "none" ? new Vector2(900f, 600f) : Centre(slots[to]) };

        drag.OnBeginDrag(pointer);
        drag.OnDrag(pointer);
        if (to != "none")
        {
            slots[to].GetComponent<DragTarget>()!.OnDrop(pointer);
        }

        // This runs after a drop and also without one; in the second case it has to bring the
        // picture back to its slot.
        drag.OnEndDrag(pointer);

        // Contents sorts by ordinal, so the expected text is sorted the same way and the cases may
        // list their stacks in any order.
        Assert.Equal(string.Join(" ", after.Split(' ').Order(System.StringComparer.Ordinal)), Contents(inventory));
        // A drop refreshes even when it changes nothing, as on the picture's own slot; a refused
        // drop or a release over no slot doesn't.
        Assert.Equal(refreshed ? 1 : 0, host.refreshes);

        // On screen every slot shows just the stack it holds, at its normal size.
        foreach (var (name, slot) in slots)
        {
            var shown = Icon(name);
            var stack = inventory.GetItem(name);
            Assert.Equal(stack == null ? null : Inventory.CountText(stack.count), shown?.GetComponentInChildren<Text>()!.text);
            // Destroyed pictures can still be listed among the children until the engine removes
            // them, so they are not counted.
            Assert.Equal(stack == null ? 0 : 1, slot.Children.Count(c => !c.IsDestroying && c.Name != Inventory.TrashIcon));
        }

        Assert.Equal(new Vector3(1f, 1f, 0f), icon.LocalScale);
        Assert.Null(DragItem.itemBeingDragged);
    }

    // The carried stack grows by a pick-up (which redraws its slot) or is used up while carried,
    // then the picture is dropped on a slot or nowhere: the screen shows the inventory as it is.
    [Theory]
    [InlineData("more", "Item1", "Item1=Torch:5")]
    [InlineData("more", "none", "QuickSlot1=Torch:5")]
    [InlineData("more", "QuickSlot1", "QuickSlot1=Torch:5")]
    [InlineData("gone", "Item1", "")]
    [InlineData("gone", "none", "")]
    public void APictureWhoseStackChangesWhileCarriedLandsInStepWithIt(string change, string to, string after)
    {
        var inventory = Fill("QuickSlot1=Torch:4");
        var icon = Icon("QuickSlot1")!;
        var drag = icon.GetComponent<DragItem>()!;
        var pointer = new PointerEventData { position = to == "none" ? new Vector2(900f, 600f) : Centre(slots[to]) };
        drag.OnBeginDrag(pointer);

        if (change == "more")
        {
            // The carried picture is on the canvas, so adding a fifth torch redraws the slot with
            // a second picture. Only one may be left in the slot after the drop.
            Assert.True(inventory.AddItem(new InventoryItem(InventoryItems.Torch)));
            Assert.NotNull(Icon("QuickSlot1"));
        }
        else
        {
            inventory.DecrementItemCount(inventory.GetItem("QuickSlot1")!);
            inventory.SubtractItemCount(InventoryItems.Torch, 3);
        }

        if (to != "none")
        {
            slots[to].GetComponent<DragTarget>()!.OnDrop(pointer);
        }

        // A picture already being destroyed gets no end of drag, so itemBeingDragged must be
        // cleared without it.
        if (!icon.IsDestroying)
        {
            drag.OnEndDrag(pointer);
        }

        Assert.Equal(after, Contents(inventory));
        Assert.Null(DragItem.itemBeingDragged);
        foreach (var (name, slot) in slots)
        {
            var stack = inventory.GetItem(name);
            Assert.Equal(stack == null ? 0 : 1, slot.Children.Count(c => !c.IsDestroying && c.Name != Inventory.TrashIcon));
            Assert.Equal(stack == null ? null : Inventory.CountText(stack.count), Icon(name)?.GetComponentInChildren<Text>()!.text);
        }

        Assert.Equal(change == "gone", icon.IsDestroying);
    }

    [Fact]
    public void WithoutACanvasThePictureStaysPutAndTheDragGoesOn()
    {
        var loose = new SceneObject("Loose");
        var slot = new SceneObject("QuickSlot1", loose);
        var icon = new SceneObject("Icon", slot);
        var drag = icon.AddComponent<DragItem>();
        using var log = Log.Capture();

        // No ancestor has a Canvas, so there is nothing to move the picture to: one line is logged
        // and the parent stays the same, before and after the end of the drag.
        drag.OnBeginDrag(new PointerEventData());

        Assert.Equal(["DragItem MoveToTop, Top Canvas Object Not Found"], log.Lines);
        Assert.Same(slot, icon.Parent);
        drag.OnEndDrag(new PointerEventData());
        Assert.Same(slot, icon.Parent);
        Assert.Null(DragItem.itemBeingDragged);
    }

    /// <summary>
    /// Each stack reads slot=kind:count, with a space between stacks. At least one is needed: an
    /// empty text splits into one empty piece, which has no kind and throws.
    /// </summary>
    private Inventory Fill(string stacks)
    {
        var inventory = host.inventory;
        foreach (var stack in stacks.Split(' '))
        {
            var (slot, kind, count) = (stack.Split('=')[0], stack.Split('=', ':')[1], int.Parse(stack.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture));
            inventory.AddItem(slot, new InventoryItem(kind) { count = count });
        }

        engine.RunFrame(UiFixture.Frame);
        return inventory;
    }

    /// <summary>
    /// Null when the slot is empty or its picture is being carried, since a carried picture is the
    /// canvas's child.
    /// </summary>
    private SceneObject? Icon(string slot) => slots[slot].Children.FirstOrDefault(c => !c.IsDestroying && c.GetComponent<DragItem>() != null);

    private static Vector2 Centre(SceneObject o) => UiLayout.Resolve(o, Screen.width, Screen.height).screenRect.Center;

    /// <summary>
    /// Sorted, so that the order in which the inventory lists its items doesn't matter; an empty
    /// inventory gives the empty text.
    /// </summary>
    private static string Contents(Inventory inventory)
    {
        var all = new List<string>();
        foreach (var (slot, stack) in inventory.items)
        {
            all.Add(slot + "=" + stack.name + ":" + stack.count);
        }

        all.Sort(System.StringComparer.Ordinal);
        return string.Join(" ", all);
    }

    /// <summary>
    /// xUnit makes a new test instance per case, so refreshes starts from 0 and the inventory empty
    /// in each, and a test can expect exactly 1.
    /// </summary>
    private sealed class Host : ICraftHost
    {
        public int refreshes;

        public Inventory inventory { get; } = new();

        public void RefreshSelectedQuickSlot() => refreshes++;
    }
}
