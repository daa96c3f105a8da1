using Loamlight.Entity;

namespace Loamlight.Actors;

/// <summary>An item lying in the world, flung out by a dying creature or a dug tile; it falls and slides.</summary>
public class Drop : Sprite
{
    /// <summary>The item the drop gives when picked up.</summary>
    public string inventoryItemName = "";

    public void SetInventoryItemName(string aName) => inventoryItemName = aName;

    public override void CustomUpdate() => StandardUpdate();
}
