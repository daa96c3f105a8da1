using Loamlight.Items;
using Loamlight.Pack;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Craft;

/// <summary>
/// A slot that takes a carried stack picture (<see cref="DragItem"/>): into an empty slot it moves,
/// with an occupied one it trades places, and on the trash it replaces what was thrown away before,
/// except the starter pickaxe and axe, which cannot be thrown away. The inventory is told which slots
/// changed, and the player takes up what now lies in the selected quick slot.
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
            // Stacks trade places even when they are of one kind: a drop never merges them.
            GetItem()?.SetParent(from, false);
            SetItem();
            inventory?.ItemsSwapped(SceneObject.Name, from.Name);
        }

        host?.RefreshSelectedQuickSlot();
    }

    private bool IsTrash() => SceneObjectExtensions.FindChildObject(SceneObject, Inventory.TrashIcon) != null;
}
