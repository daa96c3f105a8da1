using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Pack;

/// <summary>
/// The player's items by slot name, and the slots on screen kept in step with them. The slot names
/// are the names of the slot objects, so a stack's key, its <see cref="InventoryItem.slotName"/> and
/// the slot that shows it are one. Every walk over the stacks goes in slot order
/// (<see cref="SlotMap{TValue}"/>), and where two stacks could match, the earlier one wins.
/// </summary>
public class Inventory : IInventoryHasChanged
{
    public const int QuickSlotCount = 8;
    public const int ItemSlotCount = 30;
    public const string TrashSlot = "Trash";

    /// <summary>
    /// The most a stack takes from another of its kind when the player joins them (a drop on a
    /// stack, the sort); pick-ups and crafting still add without a limit.
    /// </summary>
    public const int StackLimit = 999;

    /// <summary>The trash slot's own picture, a child that emptying the slot leaves in place.</summary>
    public const string TrashIcon = "TrashIcon";

    /// <summary>"QuickSlot1" to "QuickSlot8": the bar whose selected slot is the held item.</summary>
    public static readonly string[] QuickSlots = SlotNames("QuickSlot", QuickSlotCount);

    /// <summary>"Item1" to "Item30": the inventory panel.</summary>
    public static readonly string[] ItemSlots = SlotNames("Item", ItemSlotCount);

    public SlotMap<InventoryItem> items = new();
    public SpriteRenderer[]? itemSprites;

    /// <summary>The count as a slot shows it: right-aligned in three characters, wider from 1000 on.</summary>
    public static string CountText(int aCount)
    {
        var digits = aCount.ToString(CultureInfo.InvariantCulture);
        return aCount < 10 ? "  " + digits : aCount < 100 ? " " + digits : digits;
    }

    /// <summary>Whether a name is one of the 39 slots: the quick slots, the inventory slots and the trash.</summary>
    public static bool IsSlotName(string aSlotName) =>
        aSlotName == TrashSlot || Array.IndexOf(QuickSlots, aSlotName) >= 0 || Array.IndexOf(ItemSlots, aSlotName) >= 0;

    public InventoryItem? GetItem(string aSlotName) => items.GetValueOrDefault(aSlotName);

    /// <summary>The first stack of the kind in slot order.</summary>
    public InventoryItem? FindItem(string aItemName)
    {
        foreach (var (_, stack) in items)
        {
            if (stack.name == aItemName)
            {
                return stack;
            }
        }

        return null;
    }

    /// <summary>The count of the first stack of the kind only; 0 without one.</summary>
    public int GetItemCount(string aItemName) => FindItem(aItemName)?.count ?? 0;

    /// <summary>Sets the first stack's count; at 0 or below the stack leaves its slot.</summary>
    public void SetItemCount(string aItemName, int aCount)
    {
        var stack = FindItem(aItemName);
        if (stack == null)
        {
            return;
        }

        stack.count = aCount;
        UpdateGUIItem(stack.slotName, stack);
        if (stack.count <= 0)
        {
            RemoveItem(stack.slotName);
        }
    }

    public void SubtractItemCount(string aItemName, int aCount) => SetItemCount(aItemName, GetItemCount(aItemName) - aCount);

    /// <summary>
    /// Puts a stack into a named slot, as loading and the starter items do; a slot that already
    /// holds one gains one, whatever the count of the stack offered.
    /// </summary>
    public void AddItem(string aSlotName, InventoryItem aItem)
    {
        if (items.TryGetValue(aSlotName, out var held))
        {
            held.count += 1;
            Log.Line("Inventory: AddItem" + held.name);
        }
        else
        {
            items[aSlotName] = aItem;
            aItem.slotName = aSlotName;
            Log.Line("Inventory: AddItem New Item" + aSlotName);
        }

        UpdateGUIItem(aSlotName, items[aSlotName]);
    }

    /// <summary>
    /// A picked-up or crafted item: one more on the first stack of its kind (Rocks only with the same
    /// tile, so each stone keeps its own stack), else the first empty quick slot, else the first empty
    /// inventory slot. The trash is never chosen as empty, but a stack of the kind there takes the item.
    /// False, with nothing changed, when all 38 slots are full.
    /// </summary>
    public bool AddItem(InventoryItem aItem)
    {
        foreach (var (slot, stack) in items)
        {
            if (!SameKind(stack, aItem))
            {
                continue;
            }

            stack.count += 1;
            UpdateGUIItem(slot, stack);
            if (aItem.name != InventoryItems.Rock)
            {
                Log.Line("Inventory: AddItem " + stack.name);
            }

            return true;
        }

        if (AddToFirstEmpty(QuickSlots, aItem))
        {
            Log.Line("Inventory: Adding to Empty Quick Slots " + aItem.name);
            return true;
        }

        if (AddToFirstEmpty(ItemSlots, aItem))
        {
            Log.Line("Inventory: Adding to Empty Inventory Slots " + aItem.name);
            return true;
        }

        return false;
    }

    /// <summary>Stacks that join: of one name, and for Rocks of one tile too, so each stone keeps its own stack.</summary>
    public static bool SameKind(InventoryItem a, InventoryItem b) =>
        a.name == b.name && (a.name != InventoryItems.Rock || a.GetTile() == b.GetTile());

    /// <summary>
    /// Pours the stack in one slot onto the stack of its kind in another, until that one holds
    /// <see cref="StackLimit"/>; what does not fit stays where it was, and an emptied slot is cleared.
    /// Both slots are redrawn. Returns how many moved (0 for slots that are empty, one and the same,
    /// or of different kinds).
    /// </summary>
    public int MergeInto(string aFromSlot, string aToSlot)
    {
        var from = GetItem(aFromSlot);
        var to = GetItem(aToSlot);
        if (from == null || to == null || from == to || !SameKind(from, to))
        {
            return 0;
        }

        var moved = Math.Clamp(StackLimit - to.count, 0, Math.Max(0, from.count));
        if (moved == 0)
        {
            return 0;
        }

        to.count += moved;
        from.count -= moved;
        UpdateGUIItem(aToSlot, to);
        if (from.count <= 0)
        {
            RemoveItem(aFromSlot);
        }
        else
        {
            UpdateGUIItem(aFromSlot, from);
        }

        Log.Line("Inventory: " + moved + " " + to.name + " joined the stack in " + aToSlot);
        return moved;
    }

    /// <summary>
    /// Tidies the 30 inventory slots: stacks of a kind are poured together (each up to
    /// <see cref="StackLimit"/>, the earlier slot filled first), then laid out from "Item1" on in
    /// the catalogue's order of kinds, Rocks by their tile, larger stacks first. The quick slots
    /// (with the held item) and the trash stay as they are.
    /// </summary>
    public void SortItems()
    {
        var stacks = new List<InventoryItem>();
        foreach (var slot in ItemSlots)
        {
            if (GetItem(slot) is not { } stack)
            {
                continue;
            }

            foreach (var earlier in stacks)
            {
                if (stack.count <= 0)
                {
                    break;
                }

                if (SameKind(earlier, stack) && earlier.count < StackLimit)
                {
                    var moved = Math.Min(StackLimit - earlier.count, stack.count);
                    earlier.count += moved;
                    stack.count -= moved;
                }
            }

            if (stack.count > 0)
            {
                stacks.Add(stack);
            }

            items.Remove(slot);
        }

        var sorted = stacks.OrderBy(KindOrder).ThenBy(static s => s.GetTile()).ThenByDescending(static s => s.count).ToList();
        for (var i = 0; i < sorted.Count; i++)
        {
            items[ItemSlots[i]] = sorted[i];
            sorted[i].slotName = ItemSlots[i];
        }

        foreach (var slot in ItemSlots)
        {
            UpdateGUIItem(slot, GetItem(slot));
        }

        Log.Line("Inventory: sorted " + sorted.Count + " stacks");
    }

    // A kind's place in the catalogue; kinds the catalogue does not hold come after all of it.
    private static int KindOrder(InventoryItem aItem)
    {
        var catalogue = InventoryItem.itemsList;
        if (catalogue != null)
        {
            for (var i = 0; i < catalogue.Count; i++)
            {
                if (catalogue[i].name == aItem.name)
                {
                    return i;
                }
            }
        }

        return int.MaxValue;
    }

    /// <summary>Empties the slot, in the map and on screen.</summary>
    public void RemoveItem(string aSlotName)
    {
        items.Remove(aSlotName);
        UpdateGUIItem(aSlotName, null);
    }

    public void RemoveItem(InventoryItem aItem) => RemoveItem(aItem.slotName);

    /// <summary>A stack dragged to another slot: it moves to the new name, replacing what that held. The drag has already moved its icon.</summary>
    public void InventoryHasChanged(string aOldSlotName, string aNewSlotName)
    {
        if (!items.TryGetValue(aOldSlotName, out var stack))
        {
            return;
        }

        items.Remove(aOldSlotName);
        items[aNewSlotName] = stack;
        stack.slotName = aNewSlotName;
    }

    /// <summary>Two stacks trade slots, each keeping its place in slot order under the other name. With one of them empty the other simply moves.</summary>
    public void ItemsSwapped(string aItem1SlotName, string aItem2SlotName)
    {
        var first = GetItem(aItem1SlotName);
        var second = GetItem(aItem2SlotName);
        if (first == null || second == null)
        {
            if (first != null)
            {
                InventoryHasChanged(aItem1SlotName, aItem2SlotName);
            }
            else if (second != null)
            {
                InventoryHasChanged(aItem2SlotName, aItem1SlotName);
            }

            return;
        }

        items[aItem1SlotName] = second;
        second.slotName = aItem1SlotName;
        items[aItem2SlotName] = first;
        first.slotName = aItem2SlotName;
    }

    /// <summary>The slots holding a stack, the trash among them.</summary>
    public int Count() => items.Count;

    /// <summary>One fewer; the last one leaves its slot. Every slot is redrawn.</summary>
    public void DecrementItemCount(InventoryItem aItem)
    {
        aItem.count -= 1;
        if (aItem.count < 1)
        {
            RemoveItem(aItem);
        }

        UpdateGUI();
    }

    public void IncreamentItemCount(InventoryItem aItem)
    {
        aItem.count += 1;
        UpdateGUI();
    }

    /// <summary>Redraws every slot holding a stack, in slot order.</summary>
    public void UpdateGUI()
    {
        foreach (var (slot, stack) in items)
        {
            UpdateGUIItem(slot, stack);
        }
    }

    /// <summary>Empties the slot object (but for the trash's own picture) and shows the stack in it, if it has any.</summary>
    public void UpdateGUIItem(string aSlotName, InventoryItem? aItem)
    {
        var slot = SceneObjectExtensions.FindSceneObject(aSlotName);
        if (slot == null)
        {
            return;
        }

        DeleteChildObjects(slot);
        if (aItem != null && aItem.count > 0)
        {
            SpawnInventoryItemGUI(aItem, slot);
        }
    }

    /// <summary>A copy of the "InventoryItem" template in the slot, showing the item's picture and count.</summary>
    public void SpawnInventoryItemGUI(InventoryItem aItem, SceneObject aSlot)
    {
        var icon = aItem.textureName == InventoryItem.TileSheet ? MakeMapTileSprite(aItem) : MakeInventoryItemSprite(aItem);
        var shown = SceneObjectExtensions.SpawnChild(aSlot, TemplateNames.InventoryItem);
        if (shown == null)
        {
            return;
        }

        shown.LocalScale = Vector3.One;
        if (shown.GetComponent<Image>() is { } image)
        {
            image.sprite = icon;
            image.enabled = icon != null;
        }

        UpdateItemTextCount(aItem, shown);
    }

    public void UpdateItemTextCount(InventoryItem aItem, SceneObject aItemObject)
    {
        if (aItemObject.GetComponentInChildren<Text>() is { } text)
        {
            text.text = CountText(aItem.count);
        }
    }

    /// <summary>The sheet picture, one texel a unit.</summary>
    public TextureImage? MakeInventoryItemSprite(InventoryItem aItem) => aItem.MakeSheetIcon(1f);

    /// <summary>The atlas cell of the item's tile, three texels a unit.</summary>
    public TextureImage? MakeMapTileSprite(InventoryItem aItem) => aItem.MakeTileIcon(3f);

    /// <summary>Removes the slot's item object; the trash slot's own picture stays.</summary>
    public void DeleteChildObjects(SceneObject aSlot)
    {
        var children = aSlot.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].Name != TrashIcon)
            {
                children[i].Destroy();
            }
        }
    }

    private static string[] SlotNames(string prefix, int count)
    {
        var names = new string[count];
        for (var i = 0; i < count; i++)
        {
            names[i] = prefix + (i + 1).ToString(CultureInfo.InvariantCulture);
        }

        return names;
    }

    private bool AddToFirstEmpty(string[] slots, InventoryItem aItem)
    {
        foreach (var slot in slots)
        {
            if (GetItem(slot) == null)
            {
                AddItem(slot, aItem);
                return true;
            }
        }

        return false;
    }
}
