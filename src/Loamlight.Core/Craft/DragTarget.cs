using Loamlight.Pack;
using Loamlight.Platform;
using Loamlight.Platform.UI;

namespace Loamlight.Craft;

/// <summary>
/// A slot that takes a carried stack picture (<see cref="DragItem"/>) by the inventory's one set of
/// rules for moving stacks (<see cref="Inventory.MoveStack"/>): into an empty slot it moves, onto a
/// stack of its kind it pours up to the stack limit, with any other it trades places, and on the
/// trash it replaces what was thrown away before, except the starter pickaxe and axe, which never
/// reach the trash. Then the player takes up what now lies in the selected quick slot.
/// <para>
/// What the screen must give it: it sits on every slot object, named as the inventory names its slot
/// ("QuickSlot1"–"QuickSlot8", "Item1"–"Item30", "Trash"), with a graphic that takes pointer hits over
/// the whole slot. A slot's only children are the picture of its stack, and, for the trash, its own
/// picture "TrashIcon" (made with the slot, so it comes first).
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

    /// <summary>
    /// The carried stack lands here by the inventory's rules (<see cref="Inventory.MoveStack"/>), and
    /// the pictures follow what they did: a refused drop leaves everything as it was, and the drag's
    /// end puts the picture back.
    /// </summary>
    public void OnDrop(PointerEventData eventData)
    {
        var drag = DragItem.itemBeingDragged?.GetComponent<DragItem>();
        if (drag?.startParent is not { } from || !drag.KeepInStep())
        {
            return;
        }

        var host = ICraftHost.current;
        var move = host?.inventory.MoveStack(from.Name, SceneObject.Name) ?? Inventory.StackMove.NONE;
        if (move == Inventory.StackMove.REFUSED)
        {
            return;
        }

        // Joined, both slots are drawn afresh: the drag's end puts the carried picture back with
        // what did not fit, or takes it away when all of it went.
        if (move == Inventory.StackMove.SWAPPED)
        {
            SwapItems(from);
        }
        else if (move != Inventory.StackMove.JOINED)
        {
            SetItem();
        }

        host?.RefreshSelectedQuickSlot();
    }

    /// <summary>The pictures of a trade: this slot's goes to the slot the carried one came from, and the carried one comes here.</summary>
    public void SwapItems(SceneObject aFrom)
    {
        GetItem()?.SetParent(aFrom, false);
        SetItem();
    }
}
