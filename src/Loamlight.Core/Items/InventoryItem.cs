using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using Loamlight.Platform;

namespace Loamlight.Items;

/// <summary>
/// An item kind and a stack of it: what lies in a slot, in a drop, in a build task or in a recipe.
/// Definitions fill the fields by the kind's name; a stack's size is its <see cref="count"/>.
/// </summary>
public partial class InventoryItem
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

    /// <summary>
    /// The catalogue: one prototype of every kind a tile can turn into or the crafting panel can
    /// offer, built by the first item ever made and kept for the run. Its entries are read, never
    /// handed out as stacks.
    /// </summary>
    public static List<InventoryItem>? itemsList;

    // Tests make items on several threads; whoever comes second waits for the catalogue to be whole.
    private static readonly object CatalogueGate = new();
    private static volatile bool catalogueBuilt;

    /// <summary>An unnamed item with the defaults.</summary>
    public InventoryItem()
    {
        InitItemsList();
    }

    /// <summary>A stack of one of the named kind (Rock, the definition's own count, is 99).</summary>
    public InventoryItem(string aName)
    {
        InitItemsList();
        Init(aName);
    }

    /// <summary>The kind that owns the map tile, or a Rock carrying it.</summary>
    public InventoryItem(int aTile)
    {
        InitItemsList();
        Init(aTile);
    }

    /// <summary>Sets the name and runs that kind's definition; an unknown name is logged and leaves the defaults.</summary>
    public void Init(string aName)
    {
        name = aName;
        if (aName != null && Definitions.TryGetValue(aName, out var define))
        {
            define(this);
            return;
        }

        print("InventoryItem: Item Constructor Not Found For = " + aName);
        name = NotFoundName;
    }

    /// <summary>
    /// The first catalogue kind whose tiles hold the tile, with its whole definition; else a Rock
    /// whose one tile is this one, so every kind of stone dug stays apart.
    /// </summary>
    public void Init(int aTile)
    {
        foreach (var entry in itemsList!)
        {
            if (entry.tiles.Contains(aTile))
            {
                Init(entry.name);
                return;
            }
        }

        Init(InventoryItems.Rock);
        SetTile(aTile);
    }

    /// <summary>
    /// Builds the catalogue unless it exists. The list is stored before its entries are made, so
    /// their constructors (and those of their recipe ingredients) find it and do not build again.
    /// </summary>
    public void InitItemsList()
    {
        if (catalogueBuilt)
        {
            return;
        }

        lock (CatalogueGate)
        {
            if (itemsList != null)
            {
                return;
            }

            itemsList = new List<InventoryItem>(CatalogueNames.Length);
            foreach (var kind in CatalogueNames)
            {
                itemsList.Add(new InventoryItem(kind));
            }

            catalogueBuilt = true;
        }
    }

    /// <summary>The item's own tile: the one a build places and a drop shows; 0 without tiles.</summary>
    public int GetTile() => tiles.Count > 0 ? tiles[0] : 0;

    public void SetTile(int aTile) => tiles = [aTile];

    public void AddTile(int aTile)
    {
        if (!tiles.Contains(aTile))
        {
            tiles.Add(aTile);
        }
    }

    /// <summary>The tile index of atlas cell (x, y), y counted from the top row.</summary>
    public ushort GetTileIndex(int aX, int aY) => (ushort)(aX - (32 * aY) + 992);

    public void SetTextureRect(float aX, float aY, float aSizeX, float aSizeY)
    {
        textureX = aX;
        textureY = aY;
        textureWidth = aSizeX;
        textureHeight = aSizeY;
    }

    /// <summary>Moves the top-left corner in by (x, y); the bottom-right corner stays.</summary>
    public void ShrinkTextureRect(float aX, float aY)
    {
        textureX += aX;
        textureY += aY;
        textureWidth -= aX;
        textureHeight -= aY;
    }

    /// <summary>Appends an ingredient: a full item of its kind carrying the number needed.</summary>
    public void AddCraftingItem(string aItemName, int aCount)
    {
        var ingredient = new InventoryItem(aItemName) { count = aCount };
        craftingList.Add(ingredient);
    }

    public bool CanBuildInBackground() => (buildsInLayers & LayerMasks.Background) != 0;

    public bool CanBuildInBackgroundAdornment() => (buildsInLayers & LayerMasks.Background_Adornment) != 0;

    public bool CanBuildInForeground() => (buildsInLayers & LayerMasks.Foreground) != 0;

    public bool CanBuildOverSprites() => buildsOverSprites;

    public bool NeedsBackgroundToBuild() => (buildNeedsLayers & LayerMasks.Background) != 0;

    public bool NeedsForegroundToBuild() => (buildNeedsLayers & LayerMasks.Foreground) != 0;

    public bool NeedsTreeToBuild() => (buildNeedsLayers & LayerMasks.Tree) != 0;

    /// <summary>Every torch colour has "Torch" in its name.</summary>
    public bool IsTorch() => name.Contains("Torch", System.StringComparison.Ordinal);

    /// <summary>Goo: a picture from the drops sheet, built nowhere.</summary>
    public void InitCraftingItem() => InitMaterial(DropsSheet);

    /// <summary>A mineral: the atlas cell of its tile as its picture, built nowhere.</summary>
    public void InitMineral() => InitMaterial(TileSheet);

    /// <summary>A gem is set up as a mineral is.</summary>
    public void InitGem() => InitMaterial(TileSheet);

    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The item's log call keeps its name.")]
    public void print(string aString) => Log.Line(aString);

    private void InitMaterial(string sheet)
    {
        buildNeedsLayers = LayerMasks.None;
        buildsInLayers = LayerMasks.None;
        buildsOverSprites = true;
        setsShadow = false;
        type = ItemTypes.OBJECT;
        damageType = DamageTypes.NONE;
        damage = 0;
        maxHitPoints = 1;
        hitPoints = 1;
        count = 1;
        textureName = sheet;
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
