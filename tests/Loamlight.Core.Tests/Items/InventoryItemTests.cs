/*
 * Pins the values and behaviour of InventoryItem: which kind a name or a tile gives, what each
 * kind costs and does, and how its icon is cut. Items are built from a tile number, from a name or
 * constant, or empty, and the first one built also fills the static InventoryItem.itemsList, so
 * tests that read the list construct an item beforehand. The catalogue is narrower than the set of
 * names that can be built: Copper, PickaxeTin and HammerFlint have definitions but no entry. The
 * icon tests also need the art registered before they look up a sheet.
 */
using System.Globalization;
using System.Linq;
using Loamlight.Art;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Items;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. These tests share static
/// state, namely the catalogue, the captured log and the texture store, so the class must stay in a
/// collection.
/// </summary>
[Collection("Engine")]
public sealed class InventoryItemTests
{
    [Fact]
    public void TheFirstItemBuildsTheFortyKindCatalogueOnceAndLaterItemsLeaveItAlone()
    {
        // Built only for its side effect: the constructor fills itemsList, which is nullable until
        // then.
        _ = new InventoryItem();
        var catalogue = InventoryItem.itemsList!;
        // A copy, because the later check must notice entries added, removed or replaced inside
        // the same list object, which Assert.Same alone would miss.
        var entries = catalogue.ToArray();

        // The comparison is by order as well as content. Order matters since a tile goes to the
        // first kind that lists it, so moving an entry can change what a tile turns into.
        Assert.Equal(
            [
                "Hand", "Pickaxe", "PickaxeFlint", "PickaxeGold", "Axe", "AxeFlint", "AxeGold", "Sword", "SwordFlint", "SwordGold",
                "Hammer", "Torch", "TorchRed", "TorchGreen", "TorchBlue", "BlueGoo", "GreenGoo", "RedGoo", "YellowGoo", "PurpleGoo",
                "WhiteGoo", "Coal", "Flint", "Tin", "Iron", "Bronze", "Silver", "Gold", "GreenGem", "BlueGem",
                "PinkGem", "PurpleGem", "RedGem", "OrangeGem", "YellowGem", "Workbench", "Rock", "Unharvestable", "Stick", "Ladder",
            ],
            entries.Select(e => e.name));

        // One item through each way of construction: by constant, by tile and by name. Copper is
        // the telling case, as it has a definition but must not be appended to the catalogue.
        _ = new InventoryItem(InventoryItems.Torch);
        _ = new InventoryItem(Tiles.Coal);
        _ = new InventoryItem("Copper");
        Assert.Same(catalogue, InventoryItem.itemsList);
        Assert.Equal(entries, catalogue);
    }

    // A tile becomes the first catalogue kind listing it, with the kind's whole tile list; any other tile a Rock carrying it alone.
    [Theory]
    [InlineData(608, "Rock", new[] { 608 }, 99)]
    [InlineData(950, "Rock", new[] { 950 }, 99)]
    [InlineData(Tiles.HellTreeTrunkA, "Rock", new[] { Tiles.HellTreeTrunkA }, 99)]
    [InlineData(Tiles.DirtLevel1, "Rock", new[] { Tiles.DirtLevel1 }, 99)]
    [InlineData(487, "Stick", new[] { 519, 487, 520, 488, 521, 489 }, 1)]
    [InlineData(968, "Unharvestable", new[] { 968, 969, 970, 972, 643, 644, 293 }, 99)]
    [InlineData(293, "Unharvestable", new[] { 968, 969, 970, 972, 643, 644, 293 }, 99)]
    [InlineData(424, "Torch", new[] { 424 }, 1)]
    [InlineData(427, "TorchBlue", new[] { 427 }, 1)]
    [InlineData(944, "Coal", new[] { 944 }, 1)]
    [InlineData(959, "YellowGem", new[] { 959 }, 1)]
    [InlineData(392, "Workbench", new[] { 392 }, 1)]
    [InlineData(456, "Ladder", new[] { 456 }, 1)]
    public void ATileBecomesTheKindThatOwnsItOrARockCarryingIt(int tile, string name, int[] tiles, int count)
    {
        // The stack size comes with the kind: the Rock and Unharvestable rows expect 99, the
        // others 1. Tile 487 stands second in Stick's list, yet the item still gets the six tiles
        // in their listed order, starting with 519.
        var item = new InventoryItem(tile);
        Assert.Equal((name, count), (item.name, item.count));
        Assert.Equal(tiles, item.tiles);
    }

    [Fact]
    public void CopperIsAMineralByNameThoughNoTileOrCatalogueEntryLeadsToIt()
    {
        // The name is the only way in: Copper carries tile 950, but an item built from tile 950 is
        // a Rock with a count of 99, as the tile test shows.
        var copper = new InventoryItem("Copper");

        Assert.Equal(("Copper", "rocks", 1), (copper.name, copper.textureName, copper.count));
        Assert.Equal([950], copper.tiles);
        Assert.True(copper.buildsOverSprites);
        Assert.False(copper.setsShadow);
        Assert.Equal(InventoryItem.LayerMasks.None, copper.buildsInLayers);
        Assert.DoesNotContain(InventoryItem.itemsList!, e => e.name == "Copper");
    }

    // Exact, case-sensitive names only; a kind with a name constant but no definition fails too.
    [Theory]
    [InlineData("Furnace")]
    [InlineData("AnvilGold")]
    [InlineData("PickaxeGreen")]
    [InlineData("pickaxe")]
    [InlineData("Torch ")]
    [InlineData("")]
    public void ANameWithoutADefinitionIsLoggedAndLeavesTheDefaults(string name)
    {
        // Capture has to start before the constructor runs, since that is when the message is
        // written. Disposal at the end of the test closes the capture.
        using var log = Log.Capture();
        var item = new InventoryItem(name);

        Assert.Equal(["InventoryItem: Item Constructor Not Found For = " + name], log.Lines);
        // An unknown name does not throw. The item's name becomes the error text instead of the
        // requested one, so a caller can tell the failure from the name but not from an exception.
        Assert.Equal(("ERROR: ITEM INIT() NOT FOUND", 1, 0, InventoryItem.ItemTypes.OBJECT, ""), (item.name, item.count, item.GetTile(), item.type, item.textureName));
        Assert.Empty(item.craftingList);
    }

    /// <summary>
    /// Each recipe is written as name and count pairs joined by commas, and an empty string stands
    /// for a kind with no ingredients. TorchRed, for example, reads "Stick 1, Coal 1, RedGoo 1".
    /// </summary>
    [Theory]
    [InlineData("Hand", "")]
    [InlineData("Pickaxe", "Stick 10")]
    [InlineData("PickaxeFlint", "Stick 10, Flint 10")]
    [InlineData("AxeGold", "Stick 10, Gold 10")]
    [InlineData("HammerFlint", "Stick 10")]
    [InlineData("HammerGold", "Stick 10, Gold 10")]
    [InlineData("Workbench", "Stick 10")]
    [InlineData("Ladder", "Stick 1")]
    [InlineData("Torch", "Stick 1, Coal 1")]
    [InlineData("TorchRed", "Stick 1, Coal 1, RedGoo 1")]
    [InlineData("TorchBlue", "Stick 1, Coal 1, BlueGoo 1")]
    [InlineData("Rock", "")]
    public void RecipesListTheirIngredientsInOrderAsWholeItems(string name, string recipe)
    {
        var item = new InventoryItem(name);

        Assert.Equal(recipe, string.Join(", ", item.craftingList.Select(i => i.name + " " + i.count)));
        foreach (var ingredient in item.craftingList)
        {
            // An ingredient must have the same tiles as an item built afresh from its name, so it
            // can be matched by tile and not just by name. With an empty recipe the loop has
            // nothing to check.
            Assert.Equal(new InventoryItem(ingredient.name).tiles, ingredient.tiles);
        }
    }

    [Fact]
    public void EachCraftingButtonOfTheCatalogueOffersOneKind()
    {
        _ = new InventoryItem();
        // Slot 0 means no button. Two catalogue kinds sharing a slot would show up as an extra
        // line and fail. Kinds outside the catalogue are not seen here and do share numbers:
        // SwordTin has 4 like Hammer, and HammerFlint and HammerGold both have 5.
        var offered = InventoryItem.itemsList!.Where(e => e.craftingItemSlot > 0).OrderBy(e => e.craftingItemSlot).Select(e => e.craftingItemSlot + " " + e.name);

        Assert.Equal(
            [
                "1 Pickaxe", "2 Axe", "3 Sword", "4 Hammer", "6 Ladder", "7 Torch", "8 TorchRed", "9 TorchGreen", "10 TorchBlue", "12 Workbench",
                "31 PickaxeFlint", "35 PickaxeGold", "37 AxeFlint", "41 AxeGold", "43 SwordFlint", "47 SwordGold",
            ],
            offered);
        Assert.All(InventoryItem.itemsList!, e => Assert.Equal(InventoryItem.CraftingBenchTypes.NONE, e.craftingBenchType));
    }

    // What each kind is: type, damage type, damage, knock-back, lift, speed; sheet and rectangle; masks (needs / builds in);
    // ground, over sprites, shadow; drop scale; light; crafting button.
    [Theory]
    [InlineData("Hand", "TOOL ANY 1 1 1 1 | Weapons 2 214 14 16 | 0 0 | __s | 3 | 1 1 1 1 1 3 | 0")]
    [InlineData("Pickaxe", "TOOL DIG 1 3 3 5 | Weapons 1 1 15 15 | 0 0 | __s | 3 | 1 1 1 1 1 3 | 1")]
    [InlineData("PickaxeFlint", "TOOL DIG 3 3 3 5 | Weapons 17 1 15 15 | 0 0 | __s | 3 | 1 1 1 1 1 3 | 31")]
    [InlineData("PickaxeTin", "TOOL DIG 1 3 3 5 | Weapons 1 1 15 15 | 0 0 | __s | 3 | 1 1 1 1 1 3 | 32")]
    [InlineData("PickaxeGold", "TOOL DIG 10 3 3 5 | Weapons 108 1 15 15 | 0 0 | __s | 3 | 1 1 1 1 1 3 | 35")]
    [InlineData("Axe", "TOOL CHOP 1 3 3 6 | Weapons 1 17 15 15 | 0 0 | __s | 3 | 1 1 1 1 1 3 | 2")]
    [InlineData("AxeGold", "TOOL CHOP 10 3 3 6 | Weapons 107 16 16 16 | 0 0 | __s | 3 | 1 1 1 1 1 3 | 41")]
    [InlineData("AxeMithril", "TOOL CHOP 1 3 3 6 | Weapons 0 16 16 16 | 0 0 | __s | 3 | 1 1 1 1 1 3 | 40")]
    [InlineData("SwordFlint", "TOOL ATTACK 4 5 6 6 | Weapons 17 33 15 15 | 0 0 | __s | 3 | 1 1 1 1 1 3 | 43")]
    [InlineData("SwordGold", "TOOL ATTACK 12 5 6 6 | Weapons 107 32 16 16 | 0 0 | __s | 3 | 1 1 1 1 1 3 | 47")]
    [InlineData("SwordTin", "TOOL ATTACK 2 5 6 6 | Weapons 0 32 16 16 | 0 0 | __s | 3 | 1 1 1 1 1 3 | 4")]
    [InlineData("Hammer", "TOOL DIG_BACKGROUND 1 3 3 5 | Weapons 1 49 15 15 | 0 0 | __s | 3 | 1 1 1 1 1 3 | 4")]
    [InlineData("HammerFlint", "TOOL DIG_BACKGROUND 2 3 3 5 | Weapons 1 49 15 15 | 0 0 | __s | 3 | 1 1 1 1 1 3 | 5")]
    [InlineData("HammerGold", "TOOL DIG_BACKGROUND 10 3 3 5 | Weapons 103 48 16 16 | 0 0 | __s | 3 | 1 1 1 1 1 3 | 5")]
    [InlineData("Rock", "OBJECT NONE 0 1 1 1 | rocks 0 0 16 16 | 0 68 | __s | 3 | 1 1 1 1 1 3 | 0")]
    [InlineData("Stick", "OBJECT NONE 0 1 1 1 | Weapons 3 228 12 12 | 0 0 | __s | 3 | 1 1 1 1 1 3 | 0")]
    [InlineData("Workbench", "OBJECT NONE 0 1 1 1 | rocks 0 0 16 16 | 0 64 | gos | 3 | 1 1 1 1 1 3 | 12")]
    [InlineData("Ladder", "OBJECT NONE 0 1 1 1 | rocks 0 0 16 16 | 0 64 | _o_ | 3 | 1 1 1 1 1 3 | 6")]
    [InlineData("Torch", "OBJECT NONE 0 1 1 1 | rocks 0 0 16 16 | 20 32 | ___ | 1 | 1 1 1 1 1 3 | 7")]
    [InlineData("TorchRed", "OBJECT NONE 0 1 1 1 | rocks 0 0 16 16 | 20 32 | ___ | 1 | 1 0 0 1 1 3 | 8")]
    [InlineData("TorchGreen", "OBJECT NONE 0 1 1 1 | rocks 0 0 16 16 | 20 32 | ___ | 1 | 0 1 0 1 1 3 | 9")]
    [InlineData("TorchBlue", "OBJECT NONE 0 1 1 1 | rocks 0 0 16 16 | 20 32 | ___ | 1 | 0 0 1 1 1 3 | 10")]
    [InlineData("BlueGoo", "OBJECT NONE 0 1 1 1 | drops 17 1 15 15 | 0 0 | _o_ | 3 | 1 1 1 1 1 3 | 0")]
    [InlineData("WhiteGoo", "OBJECT NONE 0 1 1 1 | drops 97 1 15 15 | 0 0 | _o_ | 3 | 1 1 1 1 1 3 | 0")]
    [InlineData("Coal", "OBJECT NONE 0 1 1 1 | rocks 0 0 16 16 | 0 0 | _o_ | 3 | 1 1 1 1 1 3 | 0")]
    [InlineData("OrangeGem", "OBJECT NONE 0 1 1 1 | rocks 0 0 16 16 | 0 0 | _o_ | 3 | 1 1 1 1 1 3 | 0")]
    public void EveryKindHasItsValues(string name, string expected)
    {
        var i = new InventoryItem(name);
        var c = i.lightColor;
        // One fixed position per flag, with an underscore for false: Workbench gives "gos", Ladder
        // "_o_" and Torch "___".
        var flags = (i.buildsOnGround ? "g" : "_") + (i.buildsOverSprites ? "o" : "_") + (i.setsShadow ? "s" : "_");
        // The pieces must follow the order of the rows above. TorchRed reads: needs 20, builds in
        // 32, no flags, drop scale 1, colour 1 0 0 1, intensity 1, range 3, button 8. The masks
        // are cast to int so that a combination prints as one number whatever the enum's member
        // names are.
        var actual = string.Join(
            " | ",
            $"{i.type} {i.damageType} {i.damage} {i.knockBack} {i.lift} {i.speed}",
            $"{i.textureName} {i.textureX} {i.textureY} {i.textureWidth} {i.textureHeight}",
            $"{(int)i.buildNeedsLayers} {(int)i.buildsInLayers}",
            flags,
            i.dropedItemScale.ToString(CultureInfo.InvariantCulture),
            $"{c.r} {c.g} {c.b} {c.a} {i.lightIntensity} {i.lightRange}",
            i.craftingItemSlot.ToString(CultureInfo.InvariantCulture));

        Assert.Equal(expected, actual);
        // These values are the same for each kind tested, so they are checked once here and left
        // out of the rows.
        Assert.Equal((1, 1, InventoryItem.CraftingBenchTypes.NONE), (i.maxHitPoints, i.hitPoints, i.craftingBenchType));
    }

    [Fact]
    public void TileListsPicturesAndPredicatesDoWhatTheySay()
    {
        var item = new InventoryItem();
        // An empty item has an empty name, unlike a failed name lookup, which carries the error
        // text. GetTile answers 0 here, but no 0 is left in the list once tiles are added.
        Assert.Equal(("", 0), (item.name, item.GetTile()));
        item.AddTile(5);
        item.AddTile(7);
        // Adding a tile twice keeps its first position and adds no second entry, whereas SetTile
        // below discards the whole list for a single tile.
        item.AddTile(5);
        Assert.Equal([5, 7], item.tiles);
        item.SetTile(9);
        Assert.Equal([9], item.tiles);

        // Coordinates count rows from the top, while tile indices count from the bottom row, 32 to
        // a row: index = (31 - y) * 32 + x. So (0, 31) gives 0, (0, 0) gives 992 and (16, 2) gives
        // 29 * 32 + 16 = 944.
        Assert.Equal(0, item.GetTileIndex(0, 31));
        Assert.Equal(992, item.GetTileIndex(0, 0));
        Assert.Equal(Tiles.Coal, item.GetTileIndex(16, 2));

        item.SetTextureRect(10, 20, 16, 12);
        // Shrinking moves the near corner and takes the same amount off the size once, so the far
        // edges stay put: 12 + 14 is still 26 and 23 + 9 is still 32.
        item.ShrinkTextureRect(2, 3);
        Assert.Equal((12f, 23f, 14f, 9f), (item.textureX, item.textureY, item.textureWidth, item.textureHeight));

        var torch = new InventoryItem(InventoryItems.TorchRed);
        Assert.Equal((true, true, true, false, false, false), (torch.IsTorch(), torch.NeedsBackgroundToBuild(), torch.NeedsTreeToBuild(), torch.NeedsForegroundToBuild(), torch.CanBuildInBackground(), torch.CanBuildOverSprites()));
        Assert.True(torch.CanBuildInBackgroundAdornment());
        var rock = new InventoryItem(InventoryItems.Rock);
        Assert.Equal((true, true, false, false), (rock.CanBuildInBackground(), rock.CanBuildInForeground(), rock.CanBuildInBackgroundAdornment(), rock.IsTorch()));
        Assert.False(new InventoryItem(InventoryItems.Stick).IsTorch());
    }

    [Fact]
    public void IconsCutTheSheetRectangleOrTheAtlasCellInsideItsPadding()
    {
        // Registration comes first because the sheet lookups and icons below depend on it.
        ArtRegistry.RegisterAll();
        var weapons = TextureStore.Get(Textures.Weapons)!;

        var pickaxe = new InventoryItem(InventoryItems.Pickaxe).MakeIcon(1f)!;
        Assert.Same(weapons, pickaxe.Texture);
        // Item rectangles measure y from the top of the sheet and icons from the bottom, hence
        // height minus y minus rectangle height.
        Assert.Equal((1f, weapons.Height - 1f - 15f, 15f, 15f, 1f), (pickaxe.X, pickaxe.Y, pickaxe.Width, pickaxe.Height, pickaxe.PixelsPerUnit));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), pickaxe.Pivot);

        // Coal is atlas cell (16, 2) from the top-left: row 29 from the bottom.
        var coal = new InventoryItem(InventoryItems.Coal).MakeIcon(3f)!;
        Assert.Same(TextureStore.Get(Textures.Rocks), coal.Texture);
        // Cells are 32 wide with 1 of padding on each side: 16 * 32 + 1 = 513, 29 * 32 + 1 = 929
        // and 32 - 2 = 30. Coal's own rectangle, 0 0 16 16, plays no part.
        Assert.Equal((513f, 929f, 30f, 30f, 3f), (coal.X, coal.Y, coal.Width, coal.Height, coal.PixelsPerUnit));

        // A stick drop of trunk tile 487 shows that tile, not the kind's first.
        var trunk = InventoryItem.MakeTileIcon(Tiles.TreeTrunkA, 3f)!;
        // 487 is 15 * 32 + 7, so column 7 of row 15 from the bottom.
        Assert.Equal((7f * 32 + 1, 15f * 32 + 1), (trunk.X, trunk.Y));

        // An item from an unknown name yields null rather than an exception, so callers of
        // MakeIcon must handle null.
        Assert.Null(new InventoryItem("Furnace").MakeIcon(1f));
    }

    [Fact]
    public void ATileIconFollowsTheMapsCellSizeAndPadding()
    {
        // 512 / 16 gives 32 columns, so tile 33 is column 1 of row 1 and starts at (16, 16).
        // Padding is added once to the position and taken twice from the size: 16 - 2 * 2 = 12 and
        // 16 - 2 * 1 = 14.
        var small = new Map { textureWidth = 512, textureHeight = 512, tileTextureWidth = 16, tileTextureHeight = 16, tileTexturePaddingX = 2, tileTexturePaddingY = 1 };

        Assert.Equal((1, 1, 30, 30), InventoryItem.TileIconRect(0, new Map()));
        Assert.Equal((16 + 2, 16 + 1, 12, 14), InventoryItem.TileIconRect(33, small));
    }
}
