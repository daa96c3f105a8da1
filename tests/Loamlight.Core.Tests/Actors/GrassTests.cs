using System.Linq;
using Loamlight.Actors;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.Tests.Control;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Actors;

/// <summary>Grass on lit dirt open above, dying in the dark by day; moss on bare dirt walls; one column a run, every column once a sweep.</summary>
[Collection("Engine")]
public sealed class GrassTests
{
    private const Map.MapLayers Fg = Map.MapLayers.Foreground;
    private const Map.MapLayers Adornment = Map.MapLayers.ForegroundAdornment;

    /// <summary>'#' dirt, 's' stone that is ground but not dirt, anything else open; the whole map lit as given.</summary>
    private static ControlWorld World(Color light, params string[] rows)
    {
        var w = new ControlWorld(rows[0].Length, rows.Length);
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                var tile = rows[y][x] switch { '#' => Tiles.DirtLevel1, 's' => Tiles.DeepGroundLevel11, _ => 0 };
                w.Map.SetMapTile(x, y, Fg, tile);
            }
        }

        Light(w, light);
        return w;
    }

    private static void Light(ControlWorld w, Color light) => w.Map.grid.mapLighting.FillColumns(0, int.MaxValue, light);

    private static string Pieces(Map map, int y) => new([.. Enumerable.Range(0, map.tileGridWidth).Select(x => map.GetMapTile(x, y, Adornment) switch
    {
        Tiles.GrassMiddle => 'm',
        Tiles.GrassLeftEnd => 'l',
        Tiles.GrassRightEnd => 'r',
        0 => '.',
        _ => '?',
    })]);

    [Fact]
    public void LitDirtOpenAboveGetsTheEndOrMiddlePieceItsNeighboursCallFor()
    {
        var w = World(
            new Color(0.2f, 0.2f, 0.61f, 1f),
            "          ",
            "     #    ",
            " ### ## ss",
            "##########");
        for (var x = 0; x < 10; x++)
        {
            GrassManager.GrowGrass(w.Map, x);
        }

        // A right end where the right is open (the grid's edge counts as open), else a left end, else
        // the middle; nothing under a tile, nothing on stone.
        Assert.Equal(".....r....", Pieces(w.Map, 1));
        Assert.Equal(".lmr..r...", Pieces(w.Map, 2));
        Assert.Equal("l...m..m..", Pieces(w.Map, 3));
    }

    [Theory]
    // Night, the cell's light, the grass afterwards. A left end where the middle belongs shows
    // whether the manager set the piece again (lit) or left it alone (dark at night).
    [InlineData(false, 0.59f, 0.59f, 0.59f, Tiles.Empty)]
    [InlineData(true, 0.59f, 0.59f, 0.59f, Tiles.GrassLeftEnd)]
    [InlineData(false, 0f, 0.6f, 0f, Tiles.GrassMiddle)]
    [InlineData(false, 0f, 0f, 0.6f, Tiles.GrassMiddle)]
    [InlineData(true, 0.6f, 0f, 0f, Tiles.GrassMiddle)]
    public void GrassDiesInTheDarkByDayAndSurvivesTheNight(bool night, float r, float g, float b, int after)
    {
        var w = World(new Color(r, g, b, 1f), "   ", "###");
        w.Map.SetMapTile(1, 1, Adornment, Tiles.GrassLeftEnd);
        w.Map.nightTime = night;

        GrassManager.GrowGrass(w.Map, 1);
        Assert.Equal(after, w.Map.GetMapTile(1, 1, Adornment));
    }

    [Fact]
    public void TheGrassManagerTakesOneUnvisitedColumnARunAndStartsANewSweepAfterEveryColumn()
    {
        var w = new ControlWorld(700, 4);
        w.Map.FillLayerRect(0, 3, 700, 1, Fg, Tiles.DirtLevel1);
        Light(w, Color.White);
        Rng.Seed(17);
        var grass = (GrassManager)w.Game.SpawnSprite(Sprites.GrassManager, 64f, 64f, false)!;
        Assert.InRange(grass.updateRate, 300, 309);

        // Its first run comes at once; then one column each run.
        var grown = new System.Collections.Generic.List<int>();
        for (var run = 0; run < 700; run++)
        {
            grass.updateCount = 1;
            grass.CustomUpdate();
            var now = Enumerable.Range(0, 700).Where(x => w.Map.GetMapTile(x, 3, Adornment) != 0).ToList();
            Assert.Equal(run + 1, now.Count);
            grown.Add(now.Except(grown).Single());
        }

        Assert.All(grass.positionsChecked!, Assert.True);

        // The 701st run finds every column visited: a fresh sweep, with its first column flagged.
        grass.updateCount = 1;
        grass.CustomUpdate();
        Assert.Single(grass.positionsChecked!, f => f);
    }

    [Fact]
    public void MossGrowsOnOpenCellsBeforeABareDirtWall()
    {
        var w = new ControlWorld(5, 1);
        var bg = Map.MapLayers.Background;
        w.Map.SetMapTile(0, 0, bg, Tiles.DirtLevel1);
        w.Map.SetMapTile(1, 0, bg, Tiles.DirtLevel1);
        w.Map.SetMapTile(1, 0, Fg, Tiles.DirtLevel1);
        w.Map.SetMapTile(2, 0, bg, Tiles.DeepGroundLevel11);
        w.Map.SetMapTile(3, 0, bg, Tiles.DirtLevel1);
        w.Map.SetMapTile(3, 0, Map.MapLayers.BackgroundAdornment, Tiles.GrassMiddle);
        w.Map.SetMapTile(4, 0, bg, Tiles.DirtLevel2);
        var moss = (MossManager)w.Game.SpawnSprite(Sprites.MossManager, 16f, 16f, false)!;
        Assert.Equal(300, moss.updateRate);

        for (var x = 0; x < 5; x++)
        {
            MossManager.GrowMoss(w.Map, x);
        }

        Assert.Equal(
            [Tiles.Moss, 0, 0, Tiles.GrassMiddle, Tiles.Moss],
            Enumerable.Range(0, 5).Select(x => w.Map.GetMapTile(x, 0, Map.MapLayers.BackgroundAdornment)));
    }
}
