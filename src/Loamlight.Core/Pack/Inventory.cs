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

    /// <summary>
    /// Told after every change to the stacks made through the inventory: a stack added, grown, used,
    /// moved or thrown away. The game keeps the player's held item in step with it.
    /// </summary>
    public event System.Action? Changed;

    /// <summary>What <see cref="MoveStack"/> did.</summary>
    public enum StackMove
    {
        /// <summary>Nothing to move, or put back where it lay.</summary>
        NONE,

        /// <summary>Into an empty slot.</summary>
        MOVED,

        /// <summary>The two stacks traded slots.</summary>
        SWAPPED,

        /// <summary>
        /// Poured onto a stack of its kind, up to <see cref="StackLimit"/>; what did not fit stays
        /// where it was. Both slots are redrawn.
        /// </summary>
        JOINED,

        /// <summary>Into the trash, in place of what was thrown away before, which is lost.</summary>
        TRASHED,

        /// <summary>Refused: it would throw a starter tool away. Nothing changed.</summary>
        REFUSED,
    }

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

    /// <summary>
    /// The starter pickaxe and axe, which never go to the trash: without the axe there are no
    /// sticks for a new tool.
    /// </summary>
    public static bool IsKeptTool(InventoryItem? aItem) => aItem?.name is InventoryItems.Pickaxe or InventoryItems.Axe;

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

    /// <summary>How many of the kind the inventory holds, over every stack of it; 0 without one.</summary>
    public int GetItemCount(string aItemName)
    {
        var total = 0;
        foreach (var (_, stack) in items)
        {
            if (stack.name == aItemName)
            {
                total += stack.count;
            }
        }

        return total;
    }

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

        Changed?.Invoke();
    }

    /// <summary>
    /// Takes that many of the kind, from its stacks in slot order: each stack used up leaves its
    /// slot and the rest comes from the next. Taking more than there is empties every stack of it.
    /// </summary>
    public void SubtractItemCount(string aItemName, int aCount)
    {
        var left = aCount;
        while (left > 0 && FindItem(aItemName) is { } stack)
        {
            var taken = System.Math.Min(left, stack.count);
            left -= taken;
            stack.count -= taken;
            UpdateGUIItem(stack.slotName, stack);
            if (stack.count <= 0)
            {
                items.Remove(stack.slotName);
                UpdateGUIItem(stack.slotName, null);
            }
        }

        Changed?.Invoke();
    }

    /// <summary>A stack taken from goes back as it was, into its slot if it had left it: a craft that found no room undoes what it took.</summary>
    public void PutBack(InventoryItem aStack, int aCount)
    {
        aStack.count = aCount;
        if (GetItem(aStack.slotName) != aStack)
        {
            items[aStack.slotName] = aStack;
        }

        UpdateGUIItem(aStack.slotName, aStack);
        Changed?.Invoke();
    }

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
        Changed?.Invoke();
    }

    /// <summary>
    /// A picked-up or crafted item: one more on the first stack of its kind (Rocks only with the same
    /// tile, so each stone keeps its own stack), else the first empty quick slot, else the first empty
    /// inventory slot. A pick-up never goes to the trash, not even onto a stack of its kind there: what
    /// was thrown away stays apart, and the next stack trashed takes only it. False, with nothing
    /// changed, when all 38 slots are full.
    /// </summary>
    public bool AddItem(InventoryItem aItem)
    {
        foreach (var (slot, stack) in items)
        {
            if (slot == TrashSlot || !SameKind(stack, aItem))
            {
                continue;
            }

            stack.count += 1;
            UpdateGUIItem(slot, stack);
            if (aItem.name != InventoryItems.Rock)
            {
                Log.Line("Inventory: AddItem " + stack.name);
            }

            Changed?.Invoke();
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
            Changed?.Invoke();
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
        Changed?.Invoke();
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
        Changed?.Invoke();
    }

    /// <summary>Takes this very stack out; a stack no longer in its slot takes nothing else with it.</summary>
    public void RemoveItem(InventoryItem aItem)
    {
        if (GetItem(aItem.slotName) == aItem)
        {
            RemoveItem(aItem.slotName);
        }
    }

    /// <summary>
    /// The one set of rules for putting the stack of one slot onto another, whoever carries it (a drag,
    /// a key): onto an empty slot it moves, onto a stack of its kind it pours up to the stack limit
    /// (<see cref="MergeInto"/>; a stack taken out of the trash trades places instead), onto another
    /// stack the two trade places, onto the trash it replaces what was thrown away before, which is lost. The starter pickaxe and axe never
    /// reach the trash: dropping one there is refused, and so is a trade that would put one there.
    /// A stack put back onto its own slot, or an empty slot moved, changes nothing. Of the pictures only
    /// the trash's old one is cleared; the caller moves the others as the answer says.
    /// </summary>
    public StackMove MoveStack(string aFromSlot, string aToSlot)
    {
        var stack = GetItem(aFromSlot);
        if (stack == null || aFromSlot == aToSlot)
        {
            return StackMove.NONE;
        }

        var there = GetItem(aToSlot);
        if (aToSlot == TrashSlot)
        {
            if (IsKeptTool(stack))
            {
                return StackMove.REFUSED;
            }

            RemoveItem(TrashSlot);
            InventoryHasChanged(aFromSlot, TrashSlot);
            return StackMove.TRASHED;
        }

        if (there == null)
        {
            InventoryHasChanged(aFromSlot, aToSlot);
            return StackMove.MOVED;
        }

        if (aFromSlot != TrashSlot && SameKind(stack, there))
        {
            MergeInto(aFromSlot, aToSlot);
            return StackMove.JOINED;
        }

        if (aFromSlot == TrashSlot && IsKeptTool(there))
        {
            return StackMove.REFUSED;
        }

        ItemsSwapped(aToSlot, aFromSlot);
        return StackMove.SWAPPED;
    }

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
        Changed?.Invoke();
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
        Changed?.Invoke();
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
        Changed?.Invoke();
    }

    public void IncreamentItemCount(InventoryItem aItem)
    {
        aItem.count += 1;
        UpdateGUI();
        Changed?.Invoke();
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

    /// <summary>
    /// A starter tool found in the trash (as a world saved before they were kept from it may hold)
    /// comes out to the first empty quick or inventory slot, if there is one.
    /// </summary>
    public void TakeKeptToolOutOfTrash()
    {
        if (IsKeptTool(GetItem(TrashSlot)) && (FirstEmpty(QuickSlots) ?? FirstEmpty(ItemSlots)) is { } slot)
        {
            InventoryHasChanged(TrashSlot, slot);
            UpdateGUIItem(TrashSlot, null);
            UpdateGUIItem(slot, GetItem(slot));
        }
    }

    private string? FirstEmpty(string[] slots)
    {
        foreach (var slot in slots)
        {
            if (GetItem(slot) == null)
            {
                return slot;
            }
        }

        return null;
    }

    private bool AddToFirstEmpty(string[] slots, InventoryItem aItem)
    {
        if (FirstEmpty(slots) is not { } slot)
        {
            return false;
        }

        AddItem(slot, aItem);
        return true;
    }
}
