namespace Loamlight.Entity;

/// <summary>One row of an entity's drop table: an item and its chance in percent.</summary>
public sealed class DropData
{
    public string itemName = "";
    public float chance;

    public DropData()
    {
    }

    public DropData(string aItemName, float aChanceToDrop)
    {
        itemName = aItemName;
        chance = aChanceToDrop;
    }
}
