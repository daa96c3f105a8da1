using System;
using System.Collections.Generic;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Items;

/// <summary>
/// Every item kind, as tables of values. A definition runs after the constructor defaults and sets
/// only what differs from them; tiles and recipe ingredients are appended in the order listed, which
/// is the order drops are recognised in and the crafting panel shows ingredients in.
/// </summary>
public partial class InventoryItem
{
    /// <summary>The name an item takes when its kind has no definition.</summary>
    public const string NotFoundName = "ERROR: ITEM INIT() NOT FOUND";

    /// <summary>The sheet whose name makes an item's picture the atlas cell of its tile.</summary>
    public const string TileSheet = "rocks";

    public const string WeaponsSheet = "Weapons";
    public const string DropsSheet = "drops";

    // A mineral with a definition but no name constant and no place in the catalogue: its tile digs up as a Rock.
    private const string Copper = "Copper";

    /// <summary>The catalogue's kinds, in the order a tile is looked up in.</summary>
    public static readonly string[] CatalogueNames =
    [
        InventoryItems.Hand,
        InventoryItems.Pickaxe, InventoryItems.PickaxeFlint, InventoryItems.PickaxeGold,
        InventoryItems.Axe, InventoryItems.AxeFlint, InventoryItems.AxeGold,
        InventoryItems.Sword, InventoryItems.SwordFlint, InventoryItems.SwordGold,
        InventoryItems.Hammer,
        InventoryItems.Torch, InventoryItems.TorchRed, InventoryItems.TorchGreen, InventoryItems.TorchBlue,
        InventoryItems.BlueGoo, InventoryItems.GreenGoo, InventoryItems.RedGoo, InventoryItems.YellowGoo, InventoryItems.PurpleGoo, InventoryItems.WhiteGoo,
        InventoryItems.Coal, InventoryItems.Flint, InventoryItems.Tin, InventoryItems.Iron, InventoryItems.Bronze, InventoryItems.Silver, InventoryItems.Gold,
        InventoryItems.GreenGem, InventoryItems.BlueGem, InventoryItems.PinkGem, InventoryItems.PurpleGem, InventoryItems.RedGem, InventoryItems.OrangeGem, InventoryItems.YellowGem,
        InventoryItems.Workbench,
        InventoryItems.Rock,
        InventoryItems.Unharvestable,
        InventoryItems.Stick,
        InventoryItems.Ladder,
    ];

    // What a tool of each family does when swung.
    private static readonly ToolFamily Pickaxes = new(DamageTypes.DIG, KnockBack: 3, Lift: 3, Speed: 5);
    private static readonly ToolFamily Axes = new(DamageTypes.CHOP, KnockBack: 3, Lift: 3, Speed: 6);
    private static readonly ToolFamily Swords = new(DamageTypes.ATTACK, KnockBack: 5, Lift: 6, Speed: 6);
    private static readonly ToolFamily Hammers = new(DamageTypes.DIG_BACKGROUND, KnockBack: 3, Lift: 3, Speed: 5);

    // Every tool: its rectangle in the weapons sheet, damage, crafting button and the ingredient
    // (ten of it) that follows the ten sticks of every tool's recipe.
    private static readonly ToolRow[] Tools =
    [
        new(InventoryItems.Pickaxe, Pickaxes, 1, 1, 15, 15, Damage: 1, Button: 1, Extra: null),
        new(InventoryItems.PickaxeFlint, Pickaxes, 17, 1, 15, 15, Damage: 3, Button: 31, Extra: InventoryItems.Flint),
        new(InventoryItems.PickaxeTin, Pickaxes, 1, 1, 15, 15, Damage: 1, Button: 32, Extra: null),
        new(InventoryItems.PickaxeIron, Pickaxes, 1, 1, 15, 15, Damage: 1, Button: 3, Extra: null),
        new(InventoryItems.PickaxeBronze, Pickaxes, 1, 1, 15, 15, Damage: 1, Button: 3, Extra: null),
        new(InventoryItems.PickaxeSilver, Pickaxes, 1, 1, 15, 15, Damage: 1, Button: 3, Extra: null),
        new(InventoryItems.PickaxeGold, Pickaxes, 108, 1, 15, 15, Damage: 10, Button: 35, Extra: InventoryItems.Gold),
        new(InventoryItems.PickaxeMithril, Pickaxes, 1, 1, 15, 15, Damage: 1, Button: 3, Extra: null),

        new(InventoryItems.Axe, Axes, 1, 17, 15, 15, Damage: 1, Button: 2, Extra: null),
        new(InventoryItems.AxeFlint, Axes, 17, 17, 15, 15, Damage: 3, Button: 37, Extra: InventoryItems.Flint),
        new(InventoryItems.AxeTin, Axes, 0, 16, 16, 16, Damage: 1, Button: 2, Extra: null),
        new(InventoryItems.AxeIron, Axes, 0, 16, 16, 16, Damage: 1, Button: 2, Extra: null),
        new(InventoryItems.AxeBronze, Axes, 0, 16, 16, 16, Damage: 1, Button: 2, Extra: null),
        new(InventoryItems.AxeSilver, Axes, 0, 16, 16, 16, Damage: 1, Button: 2, Extra: null),
        new(InventoryItems.AxeGold, Axes, 107, 16, 16, 16, Damage: 10, Button: 41, Extra: InventoryItems.Gold),
        new(InventoryItems.AxeMithril, Axes, 0, 16, 16, 16, Damage: 1, Button: 40, Extra: null),

        new(InventoryItems.Sword, Swords, 1, 33, 15, 15, Damage: 2, Button: 3, Extra: null),
        new(InventoryItems.SwordFlint, Swords, 17, 33, 15, 15, Damage: 4, Button: 43, Extra: InventoryItems.Flint),
        new(InventoryItems.SwordTin, Swords, 0, 32, 16, 16, Damage: 2, Button: 4, Extra: null),
        new(InventoryItems.SwordIron, Swords, 0, 32, 16, 16, Damage: 2, Button: 4, Extra: null),
        new(InventoryItems.SwordBronze, Swords, 0, 32, 16, 16, Damage: 2, Button: 4, Extra: null),
        new(InventoryItems.SwordSilver, Swords, 0, 32, 16, 16, Damage: 2, Button: 4, Extra: null),
        new(InventoryItems.SwordGold, Swords, 107, 32, 16, 16, Damage: 12, Button: 47, Extra: InventoryItems.Gold),
        new(InventoryItems.SwordMithril, Swords, 0, 32, 16, 16, Damage: 2, Button: 4, Extra: null),

        new(InventoryItems.Hammer, Hammers, 1, 49, 15, 15, Damage: 1, Button: 4, Extra: null),
        new(InventoryItems.HammerFlint, Hammers, 1, 49, 15, 15, Damage: 2, Button: 5, Extra: null),
        new(InventoryItems.HammerTin, Hammers, 0, 48, 16, 16, Damage: 1, Button: 5, Extra: null),
        new(InventoryItems.HammerIron, Hammers, 0, 48, 16, 16, Damage: 1, Button: 5, Extra: null),
        new(InventoryItems.HammerBronze, Hammers, 0, 48, 16, 16, Damage: 1, Button: 5, Extra: null),
        new(InventoryItems.HammerSilver, Hammers, 0, 48, 16, 16, Damage: 1, Button: 5, Extra: null),
        new(InventoryItems.HammerGold, Hammers, 103, 48, 16, 16, Damage: 10, Button: 5, Extra: InventoryItems.Gold),
        new(InventoryItems.HammerMithril, Hammers, 0, 48, 16, 16, Damage: 1, Button: 5, Extra: null),
    ];

    // The torches: built on a wall or tree, into the background adornment; a stick and coal, and a goo for the colour.
    private static readonly TorchRow[] Torches =
    [
        new(InventoryItems.Torch, Tiles.Torch, new Color(1f, 1f, 1f, 1f), Button: 7, Goo: null),
        new(InventoryItems.TorchRed, Tiles.TorchRed, new Color(1f, 0f, 0f, 1f), Button: 8, Goo: InventoryItems.RedGoo),
        new(InventoryItems.TorchGreen, Tiles.TorchGreen, new Color(0f, 1f, 0f, 1f), Button: 9, Goo: InventoryItems.GreenGoo),
        new(InventoryItems.TorchBlue, Tiles.TorchBlue, new Color(0f, 0f, 1f, 1f), Button: 10, Goo: InventoryItems.BlueGoo),
    ];

    // Goo, left by slimes: a 15 × 15 picture in the drops sheet, one row, this far from the left.
    private static readonly (string Name, float TextureX)[] Goo =
    [
        (InventoryItems.BlueGoo, 17),
        (InventoryItems.RedGoo, 33),
        (InventoryItems.GreenGoo, 49),
        (InventoryItems.YellowGoo, 65),
        (InventoryItems.PurpleGoo, 81),
        (InventoryItems.WhiteGoo, 97),
    ];

    // Minerals and gems: the tile that digs up as the kind.
    private static readonly (string Name, int Tile)[] Minerals =
    [
        (InventoryItems.Coal, Tiles.Coal),
        (InventoryItems.Flint, Tiles.Flint),
        (InventoryItems.Tin, Tiles.Tin),
        (InventoryItems.Iron, Tiles.Iron),
        (InventoryItems.Silver, Tiles.Silver),
        (InventoryItems.Bronze, Tiles.Bronze),
        (Copper, Tiles.Copper),
        (InventoryItems.Gold, Tiles.Gold),
        (InventoryItems.GreenGem, Tiles.GreenGem),
        (InventoryItems.BlueGem, Tiles.BlueGem),
        (InventoryItems.PinkGem, Tiles.PinkGem),
        (InventoryItems.PurpleGem, Tiles.PurpleGem),
        (InventoryItems.RedGem, Tiles.RedGem),
        (InventoryItems.OrangeGem, Tiles.OrangeGem),
        (InventoryItems.YellowGem, Tiles.YellowGem),
    ];

    // The kinds of their own: the hand and the blocks and placeables that are not torches.
    private static readonly (string Name, Action<InventoryItem> Define)[] OwnKinds =
    [
        (InventoryItems.Hand, static i =>
        {
            i.textureName = WeaponsSheet;
            i.SetTextureRect(2, 214, 14, 16);
            i.type = ItemTypes.TOOL;
            i.damageType = DamageTypes.ANY;
            i.damage = 1;
        }),
        (InventoryItems.Rock, static i =>
        {
            i.Block(Tiles.Rock);
            i.buildsInLayers = LayerMasks.Background | LayerMasks.Foreground;
            i.count = 99;
        }),
        (InventoryItems.Unharvestable, static i =>
        {
            i.Block(Tiles.GrassMiddle, Tiles.GrassLeftEnd, Tiles.GrassRightEnd, Tiles.Moss, Tiles.GreenFloorA, Tiles.GreenFloorB, Tiles.UnharvestableSpare);
            i.count = 99;
        }),
        (InventoryItems.Stick, static i =>
        {
            i.Block(Tiles.TreeCrownA, Tiles.TreeTrunkA, Tiles.TreeCrownB, Tiles.TreeTrunkB, Tiles.TreeCrownC, Tiles.TreeTrunkC);
            i.textureName = WeaponsSheet;
            i.SetTextureRect(3, 228, 12, 12);
            i.drops = true;
        }),
        (InventoryItems.Workbench, static i =>
        {
            i.Block(Tiles.Workbench);
            i.buildsInLayers = LayerMasks.Foreground;
            i.buildsOnGround = true;
            i.buildsOverSprites = true;
            i.craftingItemSlot = 12;
            i.AddCraftingItem(InventoryItems.Stick, 10);
        }),
        (InventoryItems.Ladder, static i =>
        {
            i.Block(Tiles.Ladder);
            i.buildsInLayers = LayerMasks.Foreground;
            i.buildsOverSprites = true;
            i.setsShadow = false;
            i.craftingItemSlot = 6;
            i.AddCraftingItem(InventoryItems.Stick, 1);
        }),
    ];

    // Looked up by exact name; built after every table above (this file's fields start in order).
    private static readonly Dictionary<string, Action<InventoryItem>> Definitions = BuildDefinitions();

    private static Dictionary<string, Action<InventoryItem>> BuildDefinitions()
    {
        var definitions = new Dictionary<string, Action<InventoryItem>>(StringComparer.Ordinal);
        foreach (var (kind, define) in OwnKinds)
        {
            definitions.Add(kind, define);
        }

        foreach (var row in Tools)
        {
            definitions.Add(row.Name, row.Define);
        }

        foreach (var row in Torches)
        {
            definitions.Add(row.Name, row.Define);
        }

        foreach (var (kind, x) in Goo)
        {
            definitions.Add(kind, i =>
            {
                i.InitCraftingItem();
                i.SetTextureRect(x, 1, 15, 15);
            });
        }

        foreach (var (kind, tile) in Minerals)
        {
            definitions.Add(kind, i =>
            {
                i.InitMineral();
                i.AddTile(tile);
            });
        }

        return definitions;
    }

    /// <summary>A block or placeable: its picture is the atlas cell of its first tile.</summary>
    private void Block(params int[] blockTiles)
    {
        textureName = TileSheet;
        foreach (var t in blockTiles)
        {
            AddTile(t);
        }
    }

    private readonly record struct ToolFamily(DamageTypes DamageType, int KnockBack, int Lift, int Speed);

    private readonly record struct ToolRow(string Name, ToolFamily Family, float X, float Y, float Width, float Height, int Damage, int Button, string? Extra)
    {
        public void Define(InventoryItem i)
        {
            i.textureName = WeaponsSheet;
            i.SetTextureRect(X, Y, Width, Height);
            i.type = ItemTypes.TOOL;
            i.damageType = Family.DamageType;
            i.damage = Damage;
            i.knockBack = Family.KnockBack;
            i.lift = Family.Lift;
            i.speed = Family.Speed;
            i.craftingItemSlot = Button;
            i.AddCraftingItem(InventoryItems.Stick, 10);
            if (Extra != null)
            {
                i.AddCraftingItem(Extra, 10);
            }
        }
    }

    private readonly record struct TorchRow(string Name, int Tile, Color Light, int Button, string? Goo)
    {
        public void Define(InventoryItem i)
        {
            i.Block(Tile);
            i.setsShadow = false;
            i.buildNeedsLayers = LayerMasks.Background | LayerMasks.Tree;
            i.buildsInLayers = LayerMasks.Background_Adornment;
            i.lightColor = Light;
            i.lightIntensity = 1f;
            i.lightRange = 3;
            i.dropedItemScale = 1f;
            i.craftingItemSlot = Button;
            i.AddCraftingItem(InventoryItems.Stick, 1);
            i.AddCraftingItem(InventoryItems.Coal, 1);
            if (Goo != null)
            {
                i.AddCraftingItem(Goo, 1);
            }
        }
    }
}
