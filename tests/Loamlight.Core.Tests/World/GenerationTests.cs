/*
 * Checks world generation stage by stage: a test builds a small map, runs one pass and recomputes
 * what the cells must hold. Where the exact result hangs on random draws, the test seeds the
 * shared source and replays the same draws in the same order as the pass. The number and order of
 * draws are therefore pinned too, and one extra draw in a pass shifts the expectations after it.
 * The source is static, so the class belongs to the Engine collection, whose tests xUnit runs one
 * after another.
 */
using System;
using System.Linq;
using Loamlight.Platform;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.World;

[Collection("Engine")]
public class GenerationTests
{
    private const Map.MapLayers Fg = Map.MapLayers.Foreground;

    /// <summary>The two offsets a pass draws first, read by replaying the seeded source.</summary>
    private static (float R1, float R2) Offsets(int seed)
    {
        Rng.Seed(seed);
        var r1 = Rng.Range(0f, 1f);
        var r2 = Rng.Range(0f, 1f);
        // Seeding again rewinds the source, so the pass the caller runs next draws these same two
        // values. Another draw between this call and that pass would break the match.
        Rng.Seed(seed);
        return (r1, r2);
    }

    /// <summary>
    /// Below row 150 the bonus grows by one level per 40 full rows: row 230 gives (230 − 150) / 40
    /// = 2 and row 470 gives 320 / 40 = 8.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(150, 0)] // the last sky-band row: no bonus
    [InlineData(151, 0)] // integer division: 1 / 40 = 0
    [InlineData(189, 0)]
    [InlineData(190, 1)]
    [InlineData(229, 1)]
    [InlineData(230, 2)]
    [InlineData(470, 8)]
    [InlineData(499, 8)]
    public void LevelsComeFromTheNoiseWithADepthBonusCappedAtThirteen(int row, int bonus)
    {
        var map = TestMaps.Open(9, 500);
        var (r1, r2) = Offsets(31);
        map.FillLayerWithPerlineNoiseGradated(Fg);

        for (var x = 0; x < 9; x++)
        {
            var n = WorldNoise.Sample((r1 * 1000f) + (x / 10f), (r2 * 1000f) + (row / 10f));
            // Rounding up with a floor of 1 leaves no cell empty: noise 0.5 gives level 7, noise 0
            // gives 1. The bonus is added after the floor and the cap applied last, so 7 + 8 ends
            // at 13.
            var level = Math.Max((int)MathF.Ceiling(n * 14f), 1);
            Assert.Equal(Math.Min(level + bonus, 13), map.GetMapTile(x, row, Fg));
        }
    }

    [Fact]
    public void HillsLeaveTheSurfaceNearRow140AndAFlatWorldAtRow150()
    {
        var hills = TestMaps.Open(700, 200);
        Rng.Seed(4);
        hills.FillLayerWithPerlineNoiseGradated(Fg);
        hills.SpawnHills(Fg);
        var sum = 0;
        for (var x = 0; x < 700; x++)
        {
            var surface = FirstGround(hills, x);
            // The curves swing 6 and 8 rows around row 140, and the one reaching deeper sets the
            // surface. It can't end above 146 − 12 = 134 or below 140 + 8 = 148.
            Assert.InRange(surface, 134, 148);
            sum += surface;
        }

        Assert.InRange(sum / 700.0, 138, 146);

        // No new seed is needed here: the flat surface row does not depend on the draws, and the
        // level check accepts the whole range.
        var flat = TestMaps.Open(30, 200);
        flat.FillLayerWithPerlineNoiseGradated(Fg);
        flat.SpawnFlatWorld(Fg);
        for (var x = 0; x < 30; x++)
        {
            Assert.Equal(150, FirstGround(flat, x));
            Assert.InRange(flat.GetMapTile(x, 150, Fg), 1, 13);
        }
    }

    /// <summary>
    /// Rebuilds both sine curves from one seed and compares the whole foreground. The hills centre
    /// on row 40 − 25 + 15 = 30 and the underworld on row 120 + 15 = 135, so the 220 rows leave
    /// ground beneath either.
    /// </summary>
    [Theory]
    [InlineData(false)] // hills: cleared from row 0 down to the lower of the two curves
    [InlineData(true)] // underworld: carved from the hell row down to the lower curve
    public void BothCurvesFollowTheirDrawsColumnByColumn(bool hell)
    {
        var map = TestMaps.Open(60, 220);
        map.FillLayerWithTile(Fg, Tiles.DeepGroundLevel11);
        map.FillLayerWithTile(Map.MapLayers.Background, Tiles.DirtLevel1);
        map.skyDepth = 40;
        map.hellDepth = 120;
        var start = hell ? map.hellDepth : 0;
        var offset = hell ? map.hellDepth : map.skyDepth - 25;

        // Replay the draws: r from [−10, 100], one step per column for the first curve, then the second.
        Rng.Seed(77);
        var r = Rng.Range(-10f, 100f);
        var ends = new float[60];
        for (var x = 0; x < 60; x++)
        {
            r += Rng.Range(-0.01f, 0.04f);
            ends[x] = (MathF.Sin(3f * r) * 6f) + offset + 15;
        }

        // The second curve starts at 0 without a draw, and its steps come after the first curve
        // has drawn for all 60 columns. Merging the two loops would hand out the draws in another
        // order.
        var s = 0f;
        for (var x = 0; x < 60; x++)
        {
            s += Rng.Range(0.03f, 0.05f);
            // A larger row lies deeper, so the maximum opens each column down to the lower curve.
            ends[x] = MathF.Max(ends[x], (MathF.Sin(3f * s) * 8f) + offset + 15);
        }

        Rng.Seed(77);
        if (hell)
        {
            map.SpawnHell();
        }
        else
        {
            map.SpawnHills(Fg);
        }

        for (var x = 0; x < 60; x++)
        {
            for (var y = 0; y < 220; y++)
            {
                // Ends are fractions and the comparison is strict: an end of 30.4 opens row 30 and
                // leaves row 31 as ground.
                var open = y >= start && y < ends[x];
                Assert.Equal(open, map.GetMapTile(x, y, Fg) == 0);
            }
        }
    }

    /// <summary>
    /// Pins that an empty cell uses up no draw and that cells are visited along rows. Breaking
    /// either rule would give later cells the wrong tile of their pair.
    /// </summary>
    [Fact]
    public void OnlyGroundCellsDrawTheirPairTileRowByRow()
    {
        var map = TestMaps.Open(5, 4);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 5; x++)
            {
                map.SetMapTile(x, y, Fg, (x + y) % 3 == 0 ? 0 : 1 + x);
            }
        }

        // The pass writes tiles over the levels in place, so the levels must be copied before it
        // runs.
        var levels = (ushort[])map.map.Clone();
        Rng.Seed(14);
        map.MapLayerNoiseToTiles(Fg);

        Rng.Seed(14);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 5; x++)
            {
                // Cells are stored column after column with eight layers each. With 4 rows, cell
                // (2, 1) starts at (2 × 4 + 1) × 8 = 72.
                var level = levels[((x * 4) + y) * 8 + (int)Fg];
                var expected = level == 0 ? 0 : map.tileMappings![level] + Rng.Range(0, 2);
                Assert.Equal(expected, map.GetMapTile(x, y, Fg));
            }
        }
    }

    [Fact]
    public void LevelsBecomeOneOfTheirPairAndEmptyStaysEmpty()
    {
        var map = TestMaps.Open(14, 40);
        for (var y = 0; y < 40; y++)
        {
            for (var x = 0; x < 14; x++)
            {
                // Column x holds level x, which gives each level 40 draws to show both tiles of
                // its pair.
                map.SetMapTile(x, y, Fg, x);
            }
        }

        Rng.Seed(9);
        map.MapLayerNoiseToTiles(Fg);

        int[] firsts = [0, 960, 928, 896, 896, 864, 864, 832, 832, 800, 800, 768, 736, 704];
        for (var x = 0; x < 14; x++)
        {
            var seen = new bool[2];
            for (var y = 0; y < 40; y++)
            {
                var tile = map.GetMapTile(x, y, Fg);
                if (x == 0)
                {
                    Assert.Equal(0, tile);
                    continue;
                }

                // This check must precede the next line, whose array has room for two tiles only.
                Assert.InRange(tile - firsts[x], 0, 1);
                seen[tile - firsts[x]] = true;
            }

            Assert.True(x == 0 || (seen[0] && seen[1]), $"level {x} used only one tile of its pair");
        }

        // Levels outside the table, on either side, give the empty tile rather than an index
        // error.
        Assert.Equal(0, map.MapNoiseToTile(200));
        Assert.Equal(0, map.MapNoiseToTile(-1));
    }

    [Fact]
    public void MineralsGoOnlyIntoGroundCellsFromTheirDepthDown()
    {
        var map = TestMaps.Build(
            "########",
            "#  ##  #",
            "########",
            "#.#.#.#.",
            "        ");
        map.skyDepth = 19; // y0 = depth + 19 − 20 = depth − 1
        map.ApplyMinerals(2, 2, -1, Tiles.Coal); // every cell passes: rows 1.. only

        for (var y = 0; y < 5; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                // The foreground alone decides, yet both adornment layers receive the ore. Row 0
                // is solid but lies above the start row, so it stays bare.
                var expected = y >= 1 && map.GetMapTile(x, y, Fg) != 0 ? Tiles.Coal : 0;
                Assert.Equal(expected, map.GetMapTile(x, y, Map.MapLayers.ForegroundAdornment));
                Assert.Equal(expected, map.GetMapTile(x, y, Map.MapLayers.BackgroundAdornment));
            }
        }

        // A start row at or past the last row places nothing, yet still draws its two offsets.
        Rng.Seed(3);
        map.ApplyMinerals(2, 6, -1, Tiles.Gold);
        // The next draw shows how far the pass moved the source. The start row was 6 + 19 − 20 =
        // 5, equal to the grid's height.
        var after = Rng.Range(0, 1_000_000);
        Offsets(3);
        Rng.Range(0f, 1f);
        Rng.Range(0f, 1f);
        Assert.Equal(Rng.Range(0, 1_000_000), after);
        Assert.DoesNotContain((ushort)Tiles.Gold, map.map);
    }

    [Fact]
    public void CavesCarveWhereTheNoiseIsHighFromTheirDepthDown()
    {
        var map = TestMaps.Open(60, 90);
        map.skyDepth = 20;
        for (var y = 0; y < 90; y++)
        {
            for (var x = 0; x < 60; x++)
            {
                map.SetMapTile(x, y, Fg, Tiles.DirtLevel1);
                map.SetMapTile(x, y, Map.MapLayers.Background, Tiles.DirtLevel1);
            }
        }

        var (r1, r2) = Offsets(12);
        map.ApplyCaves(2, 25); // from row 25

        var carved = 0;
        for (var y = 0; y < 90; y++)
        {
            for (var x = 0; x < 60; x++)
            {
                var n = WorldNoise.Sample((r1 * 1000f) + (x / 4f), (r2 * 1000f) + (y / 4f));
                // The floor must reach 14, so a cell opens once the noise is 0.7 or more.
                var open = y >= 25 && (int)MathF.Floor(n * 20f) > 13;
                Assert.Equal(open, map.GetMapTile(x, y, Fg) == 0);
                carved += open ? 1 : 0;
            }
        }

        // Keeps the comparison from passing on a map without caves, and limits them to half of the
        // 60 × 65 = 3900 cells from row 25 down.
        Assert.InRange(carved, 1, 60 * 65 / 2);
    }

    [Fact]
    public void CarvingRemovesGroundAndBothAdornmentsAndKeepsTheWallWithItsShadow()
    {
        var map = TestMaps.Build("###", "###", "###");
        foreach (var layer in new[] { Map.MapLayers.ForegroundAdornment, Map.MapLayers.ForegroundAdornment2, Map.MapLayers.BackgroundAdornment })
        {
            map.SetMapTile(1, 1, layer, Tiles.Silver);
        }

        map.CarveCave(1, 1);

        Assert.Equal(0, map.GetMapTile(1, 1, Fg));
        Assert.Equal(0, map.GetMapTile(1, 1, Map.MapLayers.ForegroundAdornment));
        Assert.Equal(0, map.GetMapTile(1, 1, Map.MapLayers.ForegroundAdornment2));
        Assert.Equal(0, map.GetMapTile(1, 1, Map.MapLayers.BackgroundAdornment));
        Assert.Equal(Tiles.DirtLevel1, map.GetMapTile(1, 1, Map.MapLayers.Background));
        Assert.Equal(Tiles.ShadowAllSides, map.GetMapTile(1, 1, Map.MapLayers.Shadow));

        // In debug mode carving takes the wall away as well, and the cell is left without a
        // shadow.
        var debug = TestMaps.Build("###", "###", "###");
        debug.debugMode = true;
        debug.CarveCave(1, 1);
        Assert.Equal(0, debug.GetMapTile(1, 1, Map.MapLayers.Background));
        Assert.Equal(0, debug.GetMapTile(1, 1, Map.MapLayers.Shadow));
    }

    /// <summary>
    /// The second tile of a ground pair must become the second tile of its hell pair, so the
    /// variation drawn earlier survives the recolouring.
    /// </summary>
    [Theory]
    [InlineData(Tiles.DeepGroundLevel11, Tiles.HellGroundFromLevel11)]
    [InlineData(Tiles.DeepGroundLevel11 + 1, Tiles.HellGroundFromLevel11 + 1)]
    [InlineData(Tiles.DeepGroundLevel12 + 1, Tiles.HellGroundFromLevel12 + 1)]
    [InlineData(Tiles.DeepGroundLevel13, Tiles.HellGround)]
    [InlineData(Tiles.DirtLevel1 + 1, Tiles.HellGround + 1)]
    [InlineData(Tiles.GreenWallBand0C, Tiles.HellGround + 2)] // any other row turns into the last hell row
    public void TheUnderworldRecoloursGroundInBothLayersAndOpensItsCavern(int ground, int hell)
    {
        var map = TestMaps.Open(12, 40);
        map.hellDepth = 2;
        for (var y = 0; y < 40; y++)
        {
            for (var x = 0; x < 12; x++)
            {
                map.SetMapTile(x, y, Fg, ground);
                map.SetMapTile(x, y, Map.MapLayers.Background, Tiles.DirtLevel2);
            }
        }

        Rng.Seed(8);
        map.SpawnHell();

        for (var x = 0; x < 12; x++)
        {
            Assert.Equal(ground, map.GetMapTile(x, 1, Fg)); // above the underworld
            for (var y = 2; y < 9; y++)
            {
                // The cavern is always at least seven rows tall; its wall is not recoloured.
                Assert.Equal(0, map.GetMapTile(x, y, Fg));
                Assert.Equal(Tiles.DirtLevel2, map.GetMapTile(x, y, Map.MapLayers.Background));
            }

            // The curves end at row 2 + 15 + 8 = 25 at the latest, so the ground is solid from
            // here. Rows 9 to 25 depend on the draws and are not checked.
            for (var y = 26; y < 40; y++)
            {
                Assert.Equal(hell, map.GetMapTile(x, y, Fg));
                // The wall takes the hell tile of the ground in front of it: it started as
                // DirtLevel2 in all cases, yet the expected tile changes with the ground.
                Assert.Equal(hell, map.GetMapTile(x, y, Map.MapLayers.Background));
            }
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(12, 8)] // smaller than the sky band: every stage draws its areas outside the grid
    [InlineData(130, 320)] // narrower than a green biome's range
    public void SmallGridsGenerateWithoutFault(int width, int height)
    {
        var map = new Map { tileGridWidth = width, tileGridHeight = height, useLightingWorker = false, genSlimeKing = true };
        Rng.Seed(width);
        map.Generate();

        Assert.Equal(width * height * 8, map.map.Length);
        Assert.All(map.map.Where((_, i) => i % 8 == 0), t => Assert.Equal(Tiles.Sky, t));
    }

    private static int FirstGround(Map map, int x)
    {
        for (var y = 0; y < map.tileGridHeight; y++)
        {
            if (map.GetMapTile(x, y, Fg) != 0)
            {
                return y;
            }
        }

        // A column without ground gives −1, which is outside the rows the callers accept and so
        // fails their test.
        return -1;
    }
}
