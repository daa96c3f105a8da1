using System.Collections.Generic;
using Loamlight.Platform;

namespace Loamlight.Items;

/// <summary>
/// An item kind and a stack of it: what lies in a slot, in a drop, in a build task or in a recipe.
/// Definitions fill the fields by the kind's name; a stack's size is its <see cref="count"/>.
/// </summary>
public class InventoryItem
{
    public string name = "";
    public string helpString = "";
    public string slotName = "";
    public int count = 1;
    public string textureName = "";
    public float textureX;
    public float textureY;
    public float textureWidth = 16f;
    public float textureHeight = 16f;
    public List<int> tiles = [];
    public LayerMasks buildNeedsLayers = LayerMasks.None;
    public LayerMasks buildsInLayers = LayerMasks.None;
    public bool drops;
    public bool buildsOnGround;
    public bool buildsOverSprites;
    public bool setsShadow = true;
    public float dropedItemScale = 3f;
    public int maxHitPoints = 1;
    public int hitPoints = 1;
    public int buildCost;
    public int buyCost;
    public int placementCost;
    public ItemTypes type = ItemTypes.OBJECT;
    public DamageTypes damageType = DamageTypes.NONE;
    public int damage;
    public int knockBack = 1;
    public int lift = 1;
    public int speed = 1;
    public int positionX;
    public int positionY;
    public Color lightColor = Color.White;
    public float lightIntensity = 1f;
    public int lightRange = 3;
    public string slot = "NONE";
    public CraftingBenchTypes craftingBenchType = CraftingBenchTypes.NONE;
    public int craftingItemSlot;
    public List<InventoryItem> craftingList = [];

    public InventoryItem()
    {
    }

    /// <summary>A stack of one of the named kind.</summary>
    public InventoryItem(string aName)
    {
        name = aName;
    }

    /// <summary>One bit per map layer n, 1 &lt;&lt; (n + 1); the value 1 is never used.</summary>
    [System.Flags]
    public enum LayerMasks
    {
        None = 0,
        Sky = 2,
        Background = 4,
        Shadow = 8,
        Tree = 16,
        Background_Adornment = 32,
        Foreground = 64,
        Foreground_Adornment = 128,
        Foreground_Adornment2 = 256,
    }

    public enum ItemTypes
    {
        OBJECT = 0,
        TOOL = 1,
        HAT = 2,
        SHIRT = 3,
        PANTS = 4,
        RING = 5,
        ItemTypesCount = 6,
    }

    public enum DamageTypes
    {
        NONE = 0,
        ANY = 1,
        DIG = 2,
        DIG_BACKGROUND = 3,
        CHOP = 4,
        ATTACK = 5,
        DamageTypeCount = 6,
    }

    /// <summary>The bench a recipe needs: a workbench or forge tile where the player stands; NONE needs nothing.</summary>
    public enum CraftingBenchTypes
    {
        NONE = 0,
        WORKBENCH = 1,
        FORGE = 2,
        CraftingBenchTypesCount = 3,
    }
}
