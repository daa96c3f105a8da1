/*
 * Checks how Map sorts tile numbers into classes and how it converts between a tile number and its
 * column and row in the atlas. The tests call static Map methods with fixed inputs, so they share
 * no state and can run in any order. One table gives the full set of class answers for each tile,
 * so a change that widens one class by mistake shows up in the others. The remaining tests cover
 * crafting benches, the dirt pairs and the atlas positions of named tiles.
 */
using Loamlight.Items;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.World;

public class TileClassTests
{
    /// <summary>
    /// Classes may overlap: the dirt rows are ground too, and the hell tree rows are trees too. The
    /// minerals have a boundary inside the gems, since OrangeGem counts and YellowGem does not. The
    /// bare numbers 486 and 525 pin one tile that is ground and one that belongs to no class here.
    /// </summary>
    [Theory]
    //          tile  ground  dirt   tree   hell   mineral ladder
    [InlineData(0, false, false, false, false, false, false)]
    [InlineData(Tiles.OutsideWorld, true, false, false, false, false, false)]
    [InlineData(Tiles.DirtLevel1, true, true, false, false, false, false)]
    [InlineData(Tiles.DirtLevel1 + 1, true, true, false, false, false, false)]
    [InlineData(Tiles.DirtLevels9To10 + 1, true, true, false, false, false, false)]
    [InlineData(Tiles.DeepGroundLevel11, true, false, false, false, false, false)]
    [InlineData(Tiles.HellGround, true, false, false, false, false, false)]
    [InlineData(Tiles.GreenWallBand0A, true, false, false, false, false, false)]
    [InlineData(Tiles.GreenBackgroundB, true, false, false, false, false, false)]
    [InlineData(Tiles.CryptWall, true, false, false, false, false, false)]
    [InlineData(Tiles.Coal, false, false, false, false, true, false)]
    [InlineData(Tiles.OrangeGem, false, false, false, false, true, false)]
    [InlineData(Tiles.YellowGem, false, false, false, false, false, false)]
    [InlineData(Tiles.TreeTrunkA, false, false, true, false, false, false)]
    [InlineData(Tiles.TreeCrownC, false, false, true, false, false, false)]
    [InlineData(486, true, false, false, false, false, false)]
    [InlineData(525, false, false, false, false, false, false)]
    [InlineData(Tiles.HellTreeTrunkA, false, false, true, true, false, false)]
    [InlineData(Tiles.HellTreeCrownC, false, false, true, true, false, false)]
    [InlineData(Tiles.Ladder, false, false, false, false, false, true)]
    [InlineData(Tiles.Workbench, false, false, false, false, false, false)]
    [InlineData(Tiles.Torch, false, false, false, false, false, false)]
    [InlineData(Tiles.GrassMiddle, false, false, false, false, false, false)]
    public void ClassesFollowTheAtlasRegions(int tile, bool ground, bool dirt, bool tree, bool hellTree, bool mineral, bool ladder)
    {
        Assert.Equal(ground, Map.IsGround(tile));
        Assert.Equal(dirt, Map.IsDirt(tile));
        Assert.Equal(tree, Map.IsTree(tile));
        Assert.Equal(hellTree, Map.IsHellTree(tile));
        Assert.Equal(mineral, Map.IsMineral(tile));
        Assert.Equal(ladder, Map.IsLadder(tile));
        // Empty and not empty have no columns of their own because both follow from the number: 0
        // is empty, and anything above it is not. No row tries a negative tile.
        Assert.Equal(tile == 0, Map.IsEmpty(tile));
        Assert.Equal(tile > 0, Map.IsNotEmpty(tile));
    }

    /// <summary>
    /// NONE asks for no bench, so it holds for tile 0 and for a ladder. A named bench needs its own
    /// tile: a forge does not pass as a workbench, nor a workbench as a forge.
    /// </summary>
    [Theory]
    [InlineData(0, InventoryItem.CraftingBenchTypes.NONE, true)]
    [InlineData(Tiles.Ladder, InventoryItem.CraftingBenchTypes.NONE, true)]
    [InlineData(Tiles.Workbench, InventoryItem.CraftingBenchTypes.WORKBENCH, true)]
    [InlineData(Tiles.Forge, InventoryItem.CraftingBenchTypes.WORKBENCH, false)]
    [InlineData(Tiles.Forge, InventoryItem.CraftingBenchTypes.FORGE, true)]
    [InlineData(Tiles.Workbench, InventoryItem.CraftingBenchTypes.FORGE, false)]
    [InlineData(0, InventoryItem.CraftingBenchTypes.FORGE, false)]
    public void BenchTestsMatchTheirTiles(int tile, InventoryItem.CraftingBenchTypes type, bool expected) =>
        Assert.Equal(expected, Map.IsCraftingBenchType(tile, type));

    [Fact]
    public void EveryDirtPairTileIsGroundAndDirt()
    {
        // Each name is the first tile of a pair and the second is the next number, so these six
        // names cover twelve tiles. A renumbering that splits a pair fails here.
        foreach (var first in new[] { Tiles.DirtLevel1, Tiles.DirtLevel2, Tiles.DirtLevels3To4, Tiles.DirtLevels5To6, Tiles.DirtLevels7To8, Tiles.DirtLevels9To10 })
        {
            for (var t = first; t <= first + 1; t++)
            {
                // The message carries the tile because a failed Assert.True alone would not say
                // which turn of the loops broke.
                Assert.True(Map.IsGround(t) && Map.IsDirt(t), $"tile {t}");
            }
        }
    }

    [Theory]
    [InlineData(Tiles.Sky, 2, 0)]
    [InlineData(Tiles.Ladder, 8, 17)]
    [InlineData(Tiles.Workbench, 8, 19)]
    [InlineData(Tiles.Forge, 9, 19)]
    [InlineData(Tiles.Torch, 8, 18)]
    [InlineData(Tiles.TorchBlue, 11, 18)]
    [InlineData(Tiles.Coal, 16, 2)]
    [InlineData(Tiles.YellowGem, 31, 2)]
    [InlineData(Tiles.GrassRightEnd, 10, 1)]
    [InlineData(Tiles.Moss, 12, 1)]
    [InlineData(Tiles.ShadowEmpty, 16, 1)]
    [InlineData(Tiles.ShadowAllSides, 31, 1)]
    [InlineData(Tiles.DeepGroundLevel13, 0, 9)]
    [InlineData(Tiles.HellGround, 0, 27)]
    [InlineData(Tiles.GreenFloorA, 3, 11)]
    [InlineData(Tiles.BlueBackground, 0, 15)]
    [InlineData(Tiles.PurpleWallBand2C, 2, 24)]
    [InlineData(Tiles.CryptBackground, 4, 22)]
    [InlineData(Tiles.TreeTrunkA, 7, 16)]
    [InlineData(Tiles.HellTreeCrownA, 10, 15)]
    public void NamedTilesSitAtTheirAtlasCells(int tile, int column, int row)
    {
        // Both directions are checked, so packing and unpacking must agree with each other and
        // with the table. YellowGem, for instance, must come from column 31, row 2 and give those
        // two numbers back.
        Assert.Equal(tile, Map.GetTileIndex(column, row));
        Assert.Equal(column, Map.GetTileIndexX(tile));
        Assert.Equal(row, Map.GetTileIndexY(tile));
    }
}
