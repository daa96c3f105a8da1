using Loamlight.Items;
using Loamlight.Pack;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Craft;

/// <summary>
/// A slot that takes a carried stack picture (<see cref="DragItem"/>): into an empty slot it moves,
/// onto a stack of its kind it pours up to the stack limit, with any other it trades places, and
/// on the trash it replaces what was thrown away before, except the starter pickaxe and axe, which
/// cannot be thrown away. The inventory is told which slots changed, and the player takes up what
/// now lies in the selected quick slot.
/// <para>
/// What the screen must give it: it sits on every slot object, named as the inventory names its slot
/// ("QuickSlot1"–"QuickSlot8", "Item1"–"Item30", "Trash"), with a graphic that takes pointer hits over
/// the whole slot. A slot's only children are the picture of its stack, and, for the trash, its own
/// picture "TrashIcon" (made with the slot, so it comes first), which marks the slot as the trash.
/// </para>
/// </summary>
public class DragTarget : Component, IDropHandler
{
    /// <summary>The slot's first child: the picture it shows (on the trash, its own picture).</summary>
    public SceneObject? GetItem()
    {
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!children[i].IsDestroying)
            {
                return children[i];
            }
        }

        return null;
    }

    /// <summary>The carried picture comes to rest in this slot.</summary>
    public void SetItem()
    {
        var carried = DragItem.itemBeingDragged;
        if (carried == null)
        {
            return;
        }

        if (carried.GetComponent<DragItem>() is { } drag)
        {
            drag.PutInto(SceneObject);
        }
        else
        {
            carried.SetParent(SceneObject, false);
        }
    }

    public void OnDrop(PointerEventData eventData)
    {
        var drag = DragItem.itemBeingDragged?.GetComponent<DragItem>();
        if (drag?.startParent is not { } from || !drag.KeepInStep())
        {
            return;
        }

        // Back where it came from: the stack stays where it lay. (On the trash the rules below would
        // throw away the very stack being put back.)
        if (from == SceneObject)
        {
            SetItem();
            ICraftHost.current?.RefreshSelectedQuickSlot();
            return;
        }

        if (JoinStacks(from))
        {
            return;
        }

        if (GetItem() != null || IsTrash())
        {
            SwapItems();
            return;
        }

        SetItem();
        ICraftHost.current?.inventory.InventoryHasChanged(from.Name, SceneObject.Name);
        ICraftHost.current?.RefreshSelectedQuickSlot();
    }

    /// <summary>A drop onto an occupied slot: the trash takes the stack in place of its last; any other slot trades stacks.</summary>
    public void SwapItems()
    {
        var drag = DragItem.itemBeingDragged?.GetComponent<DragItem>();
        if (drag?.startParent is not { } from)
        {
            return;
        }

        var host = ICraftHost.current;
        var inventory = host?.inventory;
        if (IsTrash())
        {
            var stack = inventory?.GetItem(from.Name);
            if (stack != null && stack.name is InventoryItems.Pickaxe or InventoryItems.Axe)
            {
                return;
            }

            inventory?.RemoveItem(Inventory.TrashSlot);
            inventory?.InventoryHasChanged(from.Name, Inventory.TrashSlot);
            SetItem();
        }
        else
        {
            GetItem()?.SetParent(from, false);
            SetItem();
            inventory?.ItemsSwapped(SceneObject.Name, from.Name);
        }

        host?.RefreshSelectedQuickSlot();
    }

    /// <summary>
    /// A stack dropped on one of its kind tops that one up to the stack limit; what does not fit
    /// goes back with its picture to where it came from. The trash keeps its own rules. False when
    /// the two are not stacks of one kind.
    /// </summary>
    public bool JoinStacks(SceneObject from)
    {
        var host = ICraftHost.current;
        var inventory = host?.inventory;
        var carried = inventory?.GetItem(from.Name);
        var here = inventory?.GetItem(SceneObject.Name);
        if (host == null || carried == null || here == null || !Inventory.SameKind(carried, here) || IsTrash() || IsTrash(from))
        {
            return false;
        }

        inventory!.MergeInto(from.Name, SceneObject.Name);
        host.RefreshSelectedQuickSlot();
        return true;
    }

    private bool IsTrash() => IsTrash(SceneObject);

    private static bool IsTrash(SceneObject aSlot) => SceneObjectExtensions.FindChildObject(aSlot, Inventory.TrashIcon) != null;
}
