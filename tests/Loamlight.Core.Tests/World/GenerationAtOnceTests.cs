using System;
using Loamlight.Platform;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.World;

/// <summary>
/// Generation samples its noise and carves its caves a whole world at a time, spread over the cores.
/// Each such stage must leave exactly the grid, and take exactly the draws, of its stages run one
/// after another cell by cell.
/// </summary>
[Collection("Engine")]
public class GenerationAtOnceTests
{
    private const Map.MapLayers Fg = Map.MapLayers.Foreground;

    [Theory]
    [InlineData(true, true, false, 150)]
    [InlineData(true, true, true, 150)] // debug mode: carved walls go too and no shadow is set
    [InlineData(false, true, false, 150)]
    [InlineData(true, false, false, 150)]
    [InlineData(true, true, false, 3)] // the passes start above the grid and re-pick the top row's shadows
    public void MineralsAndCavesAtOnceMakeTheWorldOfTheirPassesOneByOne(bool minerals, bool caves, bool debug, int skyDepth)
    {
        var (expected, expectedNext) = Terrain(debug, skyDepth, m =>
        {
            if (minerals)
            {
                m.SpawnMinerals();
            }

            if (caves)
            {
                m.SpawnCaves();
            }
        });
        var (actual, actualNext) = Terrain(debug, skyDepth, m => m.SpawnMineralsAndCaves(minerals, caves));

        Assert.Equal(expected, actual);
        Assert.Equal(expectedNext, actualNext);
    }

    [Theory]
    [InlineData(240, false)]
    [InlineData(240, true)]
    [InlineData(270, false)] // the band runs past the bottom of the grid
    [InlineData(-5, false)] // and past its top
    public void TheUnderworldCarvedAtOnceIsTheOneCarvedCellByCell(int hellDepth, bool debug)
    {
        // Caves first, so the band meets walls that are already there.
        var (expected, expectedNext) = Terrain(debug, 150, m =>
        {
            m.SpawnCaves();
            CarveUnderworldCellByCell(m, hellDepth);
        });
        var (actual, actualNext) = Terrain(debug, 150, m =>
        {
            m.SpawnCaves();
            m.hellDepth = hellDepth;
            m.SpawnHell();
        });

        Assert.Equal(expected, actual);
        Assert.Equal(expectedNext, actualNext);
    }

    [Fact]
    public void LevelsBecomeTilesWithTheDrawsTakenRowByRow()
    {
        var (expected, expectedNext) = Levels(m =>
        {
            for (var y = 0; y < m.tileGridHeight; y++)
            {
                for (var x = 0; x < m.tileGridWidth; x++)
                {
                    m.SetMapTile(x, y, Fg, m.MapNoiseToTile(m.GetMapTile(x, y, Fg)));
                }
            }
        });
        var (actual, actualNext) = Levels(m => m.MapLayerNoiseToTiles(Fg));

        Assert.Equal(expected, actual);
        Assert.Equal(expectedNext, actualNext);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1000)]
    public void DrawsTakenAtOnceAreTheDrawsInTurn(int count)
    {
        Rng.Seed(9);
        var inTurn = new int[count];
        for (var k = 0; k < count; k++)
        {
            inTurn[k] = Rng.Range(0, 2);
        }

        var next = Rng.Range(0, int.MaxValue);
        Rng.Seed(9);
        var taken = Rng.Take(count);
        var atOnce = new int[count];
        for (var k = count - 1; k >= 0; k--)
        {
            atOnce[k] = taken.Bit(k);
        }

        Assert.Equal(inTurn, atOnce);
        Assert.Equal(next, Rng.Range(0, int.MaxValue));
    }

    // A seeded 90 × 290 world's ground, then the stage; the grid and the next draw after it.
    private static (ushort[] Grid, int Next) Terrain(bool debug, int skyDepth, Action<Map> stage)
    {
        var map = new Map { tileGridWidth = 90, tileGridHeight = 290, useLightingWorker = false, debugMode = debug, skyDepth = skyDepth };
        map.Init();
        Rng.Seed(5);
        map.FillLayerWithPerlineNoiseGradated(Fg);
        map.SpawnHills(Fg);
        map.MapLayerNoiseToTiles(Fg);
        map.CopyLayer(Fg, Map.MapLayers.Background);
        stage(map);
        return ((ushort[])map.map.Clone(), Rng.Range(0, int.MaxValue));
    }

    // Levels with gaps and some past the table, which take no draw.
    private static (ushort[] Grid, int Next) Levels(Action<Map> stage)
    {
        var map = TestMaps.Open(37, 23);
        for (var x = 0; x < 37; x++)
        {
            for (var y = 0; y < 23; y++)
            {
                map.SetMapTile(x, y, Fg, ((x * 7) + (y * 3)) % 17);
            }
        }

        Rng.Seed(12);
        stage(map);
        return ((ushort[])map.map.Clone(), Rng.Range(0, int.MaxValue));
    }

    // The underworld as it was first carved: each curve's cells one by one as its draws come.
    private static void CarveUnderworldCellByCell(Map map, int h)
    {
        var r = Map.RandomFloat(-10f, 100f);
        for (var x = 0; x < map.tileGridWidth; x++)
        {
            r += Map.RandomFloat(-0.01f, 0.04f);
            var bottom = (MathF.Sin(3f * r) * 6f) + h + 15;
            for (var y = h; y < bottom; y++)
            {
                map.CarveCave(x, y);
            }
        }

        var s = 0f;
        for (var x = 0; x < map.tileGridWidth; x++)
        {
            s += Map.RandomFloat(0.03f, 0.05f);
            var bottom = (MathF.Sin(3f * s) * 8f) + h + 15;
            for (var y = h; y < bottom; y++)
            {
                map.CarveCave(x, y);
            }
        }

        for (var x = 0; x < map.tileGridWidth; x++)
        {
            for (var y = Math.Max(h, 0); y < map.tileGridHeight; y++)
            {
                var t = map.GetMapTile(x, y, Fg);
                if (t != 0)
                {
                    var hellRow = (31 - (t / 32)) switch { 7 => 25, 8 => 26, _ => 27 };
                    map.SetMapTile(x, y, Fg, (t % 32) + ((31 - hellRow) * 32));
                    map.SetMapTile(x, y, Map.MapLayers.Background, (t % 32) + ((31 - hellRow) * 32));
                }
            }
        }

        map.SpawnHellTrees(450);
    }
}
