using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.WorldFormat;

namespace Loamlight.Actors;

/// <summary>An item lying in the world, flung out by a dying creature or a dug tile; it falls and slides.</summary>
public class Drop : Sprite
{
    /// <summary>The item the drop gives when picked up, when it is not made from a tile.</summary>
    public string inventoryItemName = "";

    /// <summary>The map tile the item builds; above 0 the item is made from it.</summary>
    public int tile;

    public void SetInventoryItemName(string aName) => inventoryItemName = aName;

    public override void Save(WorldFileWriter writer)
    {
        Log.Line("Drop Save");
        if (tile <= 0)
        {
            Log.Line("*** Saving Tile Zero");
        }

        writer.Write(inventoryItemName);
        writer.Write(tile);
    }

    public override bool Load(WorldFileReader reader)
    {
        Log.Line("Drop Load");
        if (!reader.TryReadString(out var name) || !reader.TryReadInt32(out var t))
        {
            return false;
        }

        inventoryItemName = name;
        tile = t;
        return true;
    }

    /// <summary>Reads past a drop's stored item in a world file.</summary>
    public static bool ReadItem(WorldFileReader reader) => reader.TryReadString(out _) && reader.TryReadInt32(out _);

    public override void CustomUpdate() => StandardUpdate();
}
