/*
 * Runs single stages of world generation (trees, biome walls, backgrounds, floors, gems, crypt,
 * moss and the slime king's cave) on small maps and checks the tiles they leave, layer by layer. A
 * test builds its map with TestMaps or Ground, seeds the static Rng, runs a stage and compares
 * cells with a rule worked out in the test itself. Where a stage picks its own place, the test
 * seeds, takes the same draws, and seeds again before the stage, so both arrive at the same spot.
 * Changing the number or order of a stage's draws therefore breaks these tests even if the shapes
 * stay right.
 */
using System;
using System.Linq;
using Loamlight.Platform;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.World;

/// <summary>
/// Rng is static, so the class shares a collection with the other engine tests and does not run in
/// parallel with them.
/// </summary>
[Collection("Engine")]
public class BiomeTests
{
    private const Map.MapLayers Fg = Map.MapLayers.Foreground;
    private const Map.MapLayers Bg = Map.MapLayers.Background;
    private const Map.MapLayers TreeLayer = Map.MapLayers.Tree;

    // Cells of each tree by trunk height, relative to (x, ground row): trunk cells not under the crown, then the crown.
    public static TheoryData<int, (int Dx, int Dy)[], (int Dx, int Dy)[]> TreeShapes => new()
    {
        { 1, [(0, -1)], [(0, -2)] },
        { 2, [(0, -1), (0, -2)], [(0, -3), (-1, -3), (1, -3), (0, -4)] },
        { 3, [(0, -1), (0, -2)], [(-1, -3), (0, -3), (1, -3), (-1, -4), (0, -4), (1, -4), (-1, -5), (0, -5), (1, -5)] },
        { 4, [(0, -1), (0, -2), (0, -3)], [(0, -4), (-1, -4), (1, -4), (-2, -5), (-1, -5), (0, -5), (1, -5), (2, -5), (-1, -6), (0, -6), (1, -6)] },
    };

    /// <summary>
    /// The trunk height is drawn at random, so the test tries seeds until one gives the height it
    /// wants and then checks that tree in full.
    /// </summary>
    [Theory]
    [MemberData(nameof(TreeShapes))]
    public void EachTrunkHeightGrowsItsCrown(int height, (int Dx, int Dy)[] trunk, (int Dx, int Dy)[] crown)
    {
        // Only column 4 of a 9-wide map may grow a tree; ground starts at row 10.
        for (var seed = 0; seed < 400; seed++)
        {
            // Each seed gets a new map, since a tree left by an earlier seed would spoil the count
            // and the shape.
            var map = Ground(9, 12, 10);
            Rng.Seed(seed);
            map.SpawnTrees(0);
            var column = Enumerable.Range(0, 10).Count(y => map.GetMapTile(4, y, TreeLayer) != 0);
            // The filled cells of column 4 tell the height: trunk cells plus the crown cells
            // straight above them. Height 2 has 2 + 2 = 4 and height 4 has 3 + 3 = 6. A column
            // without a tree counts 0 and is skipped too.
            if (column != height switch { 1 => 2, 2 => 4, 3 => 5, _ => 6 })
            {
                continue;
            }

            // Offsets become map cells from column 4 and ground row 10, so (0, -1) is the foot of
            // the trunk at (4, 9).
            var expected = trunk.Concat(crown).Select(c => (4 + c.Dx, 10 + c.Dy)).ToHashSet();
            for (var y = 0; y < 12; y++)
            {
                for (var x = 0; x < 9; x++)
                {
                    var tile = map.GetMapTile(x, y, TreeLayer);
                    // The whole grid is compared, so a missing crown cell fails as much as a stray
                    // one.
                    Assert.Equal(expected.Contains((x, y)), tile != 0);
                }
            }

            Assert.Equal(Tiles.TreeTrunkC, map.GetMapTile(4, 9, TreeLayer));
            Assert.All(trunk, c => Assert.Contains(map.GetMapTile(4 + c.Dx, 10 + c.Dy, TreeLayer), new[] { 487, 488, 489 }));
            Assert.All(crown, c => Assert.Contains(map.GetMapTile(4 + c.Dx, 10 + c.Dy, TreeLayer), new[] { 519, 520, 521 }));
            return;
        }

        // Reached only when none of the 400 seeds gave this height; otherwise the case would pass
        // without having checked a tree.
        Assert.Fail($"no seed grew a tree with a trunk of {height}");
    }

    [Fact]
    public void TreesKeepOffTheEdgesAndCrownsAboveTheTopAreDropped()
    {
        // The ground starts at row 1, which leaves row 0 as the only open row. A tree has room for
        // its foot alone, and the rest would lie above the map.
        var map = Ground(12, 6, 1);
        var seenTree = false;
        for (var seed = 0; seed < 50; seed++)
        {
            // The map is kept from seed to seed, so the trees of all 50 rounds gather in it and
            // the columns they may use show up.
            Rng.Seed(seed);
            map.SpawnTrees(0);
        }

        for (var x = 0; x < 12; x++)
        {
            var tile = map.GetMapTile(x, 0, TreeLayer);
            // Four columns at either edge stay bare: of 12 columns only 4 to 7 may hold a tree.
            Assert.True(x is >= 4 and <= 7 || tile == 0, $"tree at column {x}");
            seenTree |= tile != 0;
        }

        // Without this an empty row would satisfy the check on the edges.
        Assert.True(seenTree);

        var hell = Ground(9, 500, 470);
        Rng.Seed(2);
        // The generator is seeded once, before the loop; the variable here only counts the rounds,
        // each of which goes on with the next draws.
        for (var seed = 0; seed < 30; seed++)
        {
            hell.SpawnHellTrees(450);
        }

        Assert.All(Enumerable.Range(0, 470).SelectMany(y => Enumerable.Range(0, 9).Select(x => hell.GetMapTile(x, y, TreeLayer))).Where(t => t != 0), t => Assert.True(Map.IsHellTree(t)));
        // Column 4 is the only one far enough from both edges of a 9-wide map, and row 469 is the
        // one right above the ground.
        Assert.NotEqual(0, hell.GetMapTile(4, 469, TreeLayer));
    }

    [Fact]
    public void BiomeWallsFormThreeBandsOutwardFromOpenSpace()
    {
        var map = TestMaps.Build(
            "###########",
            "###########",
            "###########",
            "###########",
            "#####.#####",
            "###########",
            "###########",
            "###########",
            "###########");
        for (var y = 0; y < 9; y++)
        {
            for (var x = 0; x < 11; x++)
            {
                // Coal in every cell makes it visible where the walls clear the adornment and
                // where they leave it.
                map.SetMapTile(x, y, Map.MapLayers.ForegroundAdornment, Tiles.Coal);
            }
        }

        map.SetMapTile(0, 0, Bg, 0);
        Rng.Seed(5);

        // The area holds only the ring round the hole; the bands still reach three cells out.
        map.ApplyBiomeWalls(Map.GreenWalls, 4, 3, 2, 2, false, 3);

        for (var y = 0; y < 9; y++)
        {
            for (var x = 0; x < 11; x++)
            {
                // Bands are measured in steps along rows and columns from the hole at (5, 4), not
                // in a straight line: (6, 5) is at distance 2.
                var distance = Math.Abs(x - 5) + Math.Abs(y - 4);
                var tile = map.GetMapTile(x, y, Fg);
                if (distance == 0)
                {
                    Assert.Equal(0, tile);
                }
                else if (distance <= 3)
                {
                    // The wall table holds three tiles for each band, so the index divided by 3 is
                    // the band: distance 2 takes entries 3 to 5, and 3 / 3 to 5 / 3 is 1.
                    Assert.Equal(distance - 1, Array.IndexOf(Map.GreenWalls, tile) / 3);
                    Assert.Equal(tile, map.GetMapTile(x, y, Bg));
                    Assert.Equal(0, map.GetMapTile(x, y, Map.MapLayers.ForegroundAdornment));
                }
                else
                {
                    // Past the third band neither the wall nor its adornment is touched.
                    Assert.Equal(Tiles.DirtLevel1, tile);
                    Assert.Equal(Tiles.Coal, map.GetMapTile(x, y, Map.MapLayers.ForegroundAdornment));
                }
            }
        }
    }

    [Fact]
    public void AWallAlreadyOfItsBandIsKeptOnlyWhenItIsTheFirstEntry()
    {
        var map = TestMaps.Build("#.");
        map.SetMapTile(0, 0, Fg, Map.BlueWalls[0]);
        Rng.Seed(1);
        // The first entry of the band is left alone on each call, so twenty calls in a row change
        // nothing.
        for (var i = 0; i < 20; i++)
        {
            map.SetBiomeWallsRecursive(0, Map.BlueWalls, 0, 0, 3);
            Assert.Equal(Map.BlueWalls[0], map.GetMapTile(0, 0, Fg));
        }

        var repicked = new bool[3];
        // The second entry belongs to the same band, yet it is picked anew on a call. Once a pick
        // gives the first entry it stays, as the loop above shows, so the tile settles there.
        map.SetMapTile(0, 0, Fg, Map.BlueWalls[1]);
        for (var i = 0; i < 60; i++)
        {
            map.SetBiomeWallsRecursive(0, Map.BlueWalls, 0, 0, 3);
            var tile = map.GetMapTile(0, 0, Fg);
            // A new pick must stay among the three entries of the first band.
            Assert.InRange(Array.IndexOf(Map.BlueWalls, tile), 0, 2);
            repicked[Array.IndexOf(Map.BlueWalls, tile)] = true;
        }

        Assert.True(repicked[0]);
    }

    [Fact]
    public void BackgroundGoesBehindOpenCellsAndFloorOnTheGroundBelowThem()
    {
        var map = TestMaps.Build(
            "#######",
            "#.....#",
            "#.....#",
            "###.###",
            "#######");
        Rng.Seed(6);
        // The end column and row are included, so a size of 6 by 4 from (0, 0) covers all 7
        // columns and 5 rows.
        map.ApplyBiomeBackground(Map.GreenBackground, 0, 0, 6, 4, false);
        map.ApplyBiomeFloor(Map.GreenFloor, 0, 0, 6, 4, false);

        for (var y = 0; y < 5; y++)
        {
            for (var x = 0; x < 7; x++)
            {
                var open = map.GetMapTile(x, y, Fg) == 0;
                // The comparison works both ways: an open cell must have a biome background, and a
                // solid one must not.
                Assert.Equal(open, Map.GreenBackground.Contains(map.GetMapTile(x, y, Bg)));
                // Floor is a solid cell with an open one directly above. The test on y comes first
                // because row 0 has nothing above it to read.
                var floor = !open && y > 0 && map.GetMapTile(x, y - 1, Fg) == 0;
                Assert.Equal(floor, Map.GreenFloor.Contains(map.GetMapTile(x, y, Map.MapLayers.ForegroundAdornment)));
            }
        }

        // (3, 3) is open, so (3, 4) below it is floor; (3, 2) above the hole is not.
        Assert.Contains(map.GetMapTile(3, 4, Map.MapLayers.ForegroundAdornment), Map.GreenFloor);
    }

    [Fact]
    public void ABiomeWithNoOpenCellChangesNoWallsYetCanHoldGems()
    {
        // The ground is solid from row 0 on, so there is no open cell for the biome's walls to
        // spread from.
        var map = Ground(200, 320, 0);
        // The stage changes the grid in place, so the state before it has to be copied.
        var before = (ushort[])map.map.Clone();
        Rng.Seed(21);
        map.SpawnPurpleBiome();

        var gems = 0;
        for (var i = 0; i < before.Length; i++)
        {
            // The eight layers of a cell lie next to each other in the grid, so the remainder by 8
            // gives the layer of an entry.
            var layer = (Map.MapLayers)(i % 8);
            // Only a changed entry in one of the two adornment layers takes this branch, where it
            // must be a purple gem. An unchanged one goes to the other branch with the remaining
            // layers, where nothing may differ.
            if (layer is Map.MapLayers.ForegroundAdornment or Map.MapLayers.BackgroundAdornment && map.map[i] != before[i])
            {
                Assert.Equal(Tiles.PurpleGem, map.map[i]);
                gems++;
            }
            else
            {
                Assert.Equal(before[i], map.map[i]);
            }
        }

        // If no gem had been placed, the loop would have passed on an untouched map.
        Assert.True(gems > 0, "no purple gem in a solid biome");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GemsKeepInsideTheBlockWhileBackgroundsTakeItsEndRowAndColumnToo(bool circle)
    {
        // Solid ground on the left half for the gems, open cells on the right half for the background.
        var map = TestMaps.Open(30, 16);
        // Columns 0 to 14 become solid; columns 15 to 29 stay open.
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 15; x++)
            {
                map.SetMapTile(x, y, Fg, Tiles.DirtLevel1);
            }
        }

        map.ApplyMineralsRange(2, 0, -1, Tiles.BlueGem, 2, 3, 10, 8, circle); // every cell passes the noise
        map.ApplyBiomeBackground(Map.BlueBackground, 17, 3, 10, 8, circle);

        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 15; x++)
            {
                // For gems the far edge is left out: from column 2 with width 10 they reach column
                // 11, and from row 3 with height 8 they reach row 10.
                var gem = x >= 2 && x < 12 && y >= 3 && y < 11 && Map.InBiomeArea(x, y, 2, 3, 10, 8, circle);
                Assert.Equal(gem ? Tiles.BlueGem : 0, map.GetMapTile(x, y, Map.MapLayers.ForegroundAdornment));

                var c = x + 15;
                // The background takes the far edge in: from column 17 with width 10 it reaches
                // column 27, and it reaches row 11. For an ellipse the area test then trims both
                // blocks further.
                var back = c >= 17 && c <= 27 && y >= 3 && y <= 11 && Map.InBiomeArea(c, y, 17, 3, 10, 8, circle);
                Assert.Equal(back ? Tiles.BlueBackground : 0, map.GetMapTile(c, y, Bg));
            }
        }
    }

    [Fact]
    public void TheEllipseTestKeepsTheBlockCornersOut()
    {
        Assert.True(Map.InBiomeArea(10, 5, 0, 0, 20, 10, true));
        // Offsets are measured from the centre in half sizes, so the corner is at (-1, -1). Its
        // squares add up to 2, well past the limit of 0.8.
        Assert.False(Map.InBiomeArea(0, 0, 0, 0, 20, 10, true));
        Assert.False(Map.InBiomeArea(20, 5, 0, 0, 20, 10, true)); // |dx| = 1 > √0.8
        Assert.True(Map.InBiomeArea(0, 0, 0, 0, 20, 10, false));
    }

    [Fact]
    public void CryptIsAWalledRoomEmptiedInEveryLayerButTheSky()
    {
        var map = TestMaps.Open(60, 80);
        // The sky depth is the lowest row a crypt may start in, which gives the 10 in the draw for
        // its row below.
        map.skyDepth = 10;
        for (var y = 0; y < 80; y++)
        {
            for (var x = 0; x < 60; x++)
            {
                for (var l = Map.MapLayers.Sky; l < Map.MapLayers.LayersCount; l++)
                {
                    // With every layer filled, a layer the crypt fails to empty shows up as
                    // leftover dirt.
                    map.SetMapTile(x, y, l, l == Map.MapLayers.Sky ? Tiles.Sky : Tiles.DirtLevel2);
                }
            }
        }

        // These draws foretell the corner of the room: 30 is the width of 60 less 30, and 20 is
        // the height of 80 less 60. The second seed lets the stage draw the same pair.
        Rng.Seed(10);
        var cryptX = Rng.Range(5, 30);
        var cryptY = Rng.Range(10, 20);
        Rng.Seed(10);
        map.SpawnCrypt();

        for (var y = cryptY; y < cryptY + 10; y++)
        {
            for (var x = cryptX; x < cryptX + 15; x++)
            {
                // The room is 15 by 10, so its last column is 14 and its last row 9 past the
                // corner.
                var outline = x == cryptX || x == cryptX + 14 || y == cryptY || y == cryptY + 9;
                Assert.Equal(Tiles.Sky, map.GetMapTile(x, y, Map.MapLayers.Sky));
                Assert.Equal(Tiles.CryptBackground, map.GetMapTile(x, y, Bg));
                Assert.Equal(outline ? Tiles.CryptWall : 0, map.GetMapTile(x, y, Fg));
                foreach (var l in new[] { Map.MapLayers.Tree, Map.MapLayers.BackgroundAdornment, Map.MapLayers.ForegroundAdornment, Map.MapLayers.ForegroundAdornment2 })
                {
                    Assert.Equal(0, map.GetMapTile(x, y, l));
                }

                if (!outline)
                {
                    Assert.InRange(map.GetMapTile(x, y, Map.MapLayers.Shadow), Tiles.ShadowEmpty, Tiles.ShadowAllSides);
                }
            }
        }

        // The first cell inside has wall above it and to its left, while a cell in the middle has
        // none beside it and gets the empty shadow.
        Assert.Equal(Tiles.ShadowBase + (int)Map.ShadowTile.TopLeft, map.GetMapTile(cryptX + 1, cryptY + 1, Map.MapLayers.Shadow));
        Assert.Equal(Tiles.ShadowEmpty, map.GetMapTile(cryptX + 5, cryptY + 5, Map.MapLayers.Shadow));
        Assert.Equal(Tiles.DirtLevel2, map.GetMapTile(cryptX - 1, cryptY, Fg));
    }

    [Fact]
    public void MossGrowsOnAboutATenthOfOpenDirtWallsNearTheSurfaceOnly()
    {
        var map = TestMaps.Open(200, 60);
        map.skyDepth = 10; // moss rows 0..44
        for (var y = 0; y < 60; y++)
        {
            for (var x = 0; x < 200; x++)
            {
                // Columns come in fours, and only the first kind may grow moss: open with bare
                // dirt behind. The second already has an adornment, the third is solid in front,
                // and the fourth has stone behind.
                var back = x % 4 == 3 ? Tiles.DeepGroundLevel11 : Tiles.DirtLevel1;
                map.SetMapTile(x, y, Bg, back);
                map.SetMapTile(x, y, Fg, x % 4 == 2 ? Tiles.DirtLevel1 : 0);
                map.SetMapTile(x, y, Map.MapLayers.BackgroundAdornment, x % 4 == 1 ? Tiles.Coal : 0);
            }
        }

        Rng.Seed(11);
        map.SpawnMoss();

        var mossed = 0;
        for (var y = 0; y < 60; y++)
        {
            for (var x = 0; x < 200; x++)
            {
                var moss = map.GetMapTile(x, y, Map.MapLayers.BackgroundAdornment) == Tiles.Moss;
                // Moss must be in a fitting column and row, but a fitting cell may stay bare,
                // since growth is left to chance.
                Assert.True(!moss || (x % 4 == 0 && y <= 44), $"moss at ({x}, {y})");
                mossed += moss ? 1 : 0;
            }
        }

        // 50 open dirt columns × 45 rows, one in ten.
        Assert.InRange(mossed, 150, 300);
    }

    [Fact]
    public void KingSlimeCavesAreOffByDefaultAndHangTorchesWhenOn()
    {
        Assert.False(new Map().genSlimeKing);

        var map = Ground(80, 120, 0);
        map.skyDepth = 20;
        Rng.Seed(3);
        // The cave's corner is foretold as the stage draws it: the limits are 80 less 30 for the
        // column, and the sky depth and 120 less 60 for the row.
        var x = Rng.Range(5, 50);
        var y = Rng.Range(20, 60);
        Rng.Seed(3);
        map.SpawnKingSlimeCave();

        // Going down column x + 10, the ground is untouched at y + 1, the cave wall is at y + 2
        // and open space starts at y + 3. The two checks along row y + 10 find the left wall in
        // the same way.
        Assert.Equal(Tiles.DirtLevel1, map.GetMapTile(x + 10, y + 1, Fg));
        Assert.Equal(Tiles.SlimeKingCaveWall, map.GetMapTile(x + 10, y + 2, Fg));
        Assert.Equal(0, map.GetMapTile(x + 10, y + 3, Fg));
        Assert.Equal(Tiles.SlimeKingCaveWall, map.GetMapTile(x + 2, y + 10, Fg));
        Assert.Equal(0, map.GetMapTile(x + 3, y + 10, Fg));
        // Torches hang in even map columns, not at even offsets from the cave. Any 12 columns in a
        // row hold six: with x = 5 the range is 9 to 20, and the torches are at 10, 12 and so on
        // to 20.
        var torches = Enumerable.Range(x + 4, 12).Where(c => c % 2 == 0).ToArray();
        Assert.Equal(6, torches.Length);
        Assert.All(torches, c => Assert.Equal(Tiles.Torch, map.GetMapTile(c, y + 10, Fg)));
        // Each torch has a light at its own tile, in tile units and not pixels, listed from left
        // to right.
        Assert.Equal(torches.Select(c => ((float)c, (float)(y + 10))), map.lights.Select(l => (l.positionX, l.positionY)));
        Assert.All(map.lights, l =>
        {
            Assert.Equal(Color.White, l.color);
            Assert.Equal(1f, l.intensity);
            Assert.Equal(3, l.range);
            Assert.Null(l.owner);
        });
    }

    /// <summary>Dirt with its wall from row <paramref name="groundRow"/> down, open above.</summary>
    private static Map Ground(int width, int height, int groundRow)
    {
        // A ground row of 0 fills the whole map, which gives the tests their solid worlds.
        var map = TestMaps.Open(width, height);
        for (var y = groundRow; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                map.SetMapTile(x, y, Fg, Tiles.DirtLevel1);
                map.SetMapTile(x, y, Bg, Tiles.DirtLevel1);
            }
        }

        return map;
    }
}
