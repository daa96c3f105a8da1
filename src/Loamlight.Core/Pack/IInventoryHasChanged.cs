namespace Loamlight.Pack;

/// <summary>What the drag code tells the inventory once it has moved an item object from one slot to another.</summary>
public interface IInventoryHasChanged
{
    void InventoryHasChanged(string aOldSlotName, string aNewSlotName);
}
