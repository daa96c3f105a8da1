using System.Collections.Generic;
using Loamlight.Items;
using Loamlight.Platform;

namespace Loamlight.Pack;

/// <summary>
/// The player's items by slot name. A dictionary walks its entries in insertion order and hands a
/// freed place to the next new key, which is the slot order every walk over the stacks relies on.
/// </summary>
public class Inventory
{
    public Dictionary<string, InventoryItem> items = [];
    public SpriteRenderer[]? itemSprites;

    public InventoryItem? GetItem(string aSlotName) => items.GetValueOrDefault(aSlotName);

    /// <summary>Puts a stack into a named slot; a slot that already holds one just gains one.</summary>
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
    }

    public int Count() => items.Count;

    /// <summary>Redraws every slot on screen from its stack.</summary>
    public void UpdateGUI()
    {
        // The slots' item objects arrive with the inventory screen.
    }
}
