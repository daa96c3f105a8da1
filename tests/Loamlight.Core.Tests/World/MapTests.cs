/*
 * Checks the map's tile grid: storage, the truncation of float points to cells, the refusal of
 * points off the grid, shape fills, camera limits, the size check in Init, random helpers and
 * layer registration. Most tests take a map from TestMaps, blank or drawn as text, change it, and
 * read it back through GetMapTile or the raw map.map array. Numbered, Layers and Picture support
 * this by giving each cell a telling value, reading one cell's whole stack, or rendering a layer
 * as text rows. The tests of the camera and of layer registration also build an Engine with scene
 * objects.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Loamlight.Platform;
using Loamlight.Render;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.World;

[Collection("Engine")]
public class MapTests
{
    private const Map.MapLayers Fg = Map.MapLayers.Foreground;
    private const Map.MapLayers Bg = Map.MapLayers.Background;

    [Fact]
    public void GridIsOneFlatArrayWithTheLayerVaryingFastest()
    {
        var map = TestMaps.Open(12, 8);
        // 12 columns × 8 rows × 8 layers = 768 entries.
        Assert.Equal(12 * 8 * 8, map.map.Length);

        map.SetMapTile(3, 2, Map.MapLayers.ForegroundAdornment, 77);
        // The index is ((x · height) + y) · layers + layer, here ((3 · 8) + 2) · 8 + 6 = 214. The
        // two eights differ in meaning: the first is this map's height, the second the layer
        // count.
        Assert.Equal(77, map.map[(((3 * 8) + 2) * 8) + 6]);
        // The map and its grid share one array, so a write through either is seen by both.
        Assert.Same(map.map, map.grid.map);
    }

    /// <summary>
    /// Truncation goes toward zero, so −0.5 becomes cell 0 and counts as inside, while −1 is
    /// outside. (11.9, 7.9) reads cell (11, 7), which holds 500 + 110 + 7 = 617.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0)]
    [InlineData(0f, -1f, 0)]
    [InlineData(12f, 0f, 0)]
    [InlineData(0f, 8f, 0)]
    [InlineData(-0.5f, -0.5f, 500)]
    [InlineData(11.9f, 7.9f, 500 + 117)]
    [InlineData(3.99f, 2.5f, 500 + 32)]
    public void GetMapTileTruncatesAndAnswersEmptyOutside(float x, float y, int expected)
    {
        var map = Numbered(12, 8);
        Assert.Equal(expected, map.GetMapTile(x, y, Fg));
    }

    [Fact]
    public void WritesOutsideTheGridAreIgnored()
    {
        var map = TestMaps.Open(12, 8);
        map.SetMapTile(-1, 0, Fg, 5);
        map.SetMapTile(12, 7, Fg, 5);
        map.ReplaceMapTile(0, 8, Fg, 5);
        map.ClearMapTile(-3, -3, Fg);
        map.ClearForegroundTiles(99, 0);
        // The raw array is checked as a whole because a bad index can hit another valid cell: row
        // 8 of column 0 has the same flat index as row 0 of column 1.
        Assert.All(map.map, t => Assert.Equal(0, t));
    }

    [Fact]
    public void SetStoresTheLow16BitsAndReplaceNeedsATileThere()
    {
        var map = TestMaps.Open(12, 8);
        // 65541 is 0x10005, whose low 16 bits are 5.
        map.SetMapTile(1, 1, Fg, 65536 + 5);
        Assert.Equal(5, map.GetMapTile(1, 1, Fg));

        // Cell (2, 2) holds 0, so there is nothing to replace and it stays 0; cell (1, 1) holds a
        // tile and takes the new one.
        map.ReplaceMapTile(2, 2, Fg, 9);
        Assert.Equal(0, map.GetMapTile(2, 2, Fg));
        map.ReplaceMapTile(1, 1, Fg, 9);
        Assert.Equal(9, map.GetMapTile(1, 1, Fg));
    }

    [Fact]
    public void ClearingForegroundOrBackgroundLeavesTheOtherLayers()
    {
        var map = TestMaps.Open(2, 2);
        // Each layer gets its own number, 100 plus its index, so the arrays below show exactly
        // which ones were cleared.
        for (var l = Map.MapLayers.Sky; l < Map.MapLayers.LayersCount; l++)
        {
            map.SetMapTile(0, 0, l, 100 + (int)l);
            map.SetMapTile(1, 1, l, 100 + (int)l);
        }

        map.ClearForegroundTiles(0, 0);
        map.ClearBackgroundTiles(1, 1);

        // The foreground clear empties layers 5 to 7 and the background clear layers 1 and 4;
        // layers 0, 2 and 3 survive both.
        Assert.Equal([100, 101, 102, 103, 104, 0, 0, 0], Layers(map, 0, 0));
        Assert.Equal([100, 0, 102, 103, 0, 105, 106, 107], Layers(map, 1, 1));
    }

    /// <summary>
    /// Camera y is negated and both axes are divided by 32: (40, −10 or 10) gives column 1, row 0,
    /// since ±10/32 truncates to 0. A negative x is refused before truncation, so −0.5 is outside
    /// here although GetMapTile takes it for column 0. Beyond the grid the answer is the
    /// OutsideWorld tile, not 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -0.5f, 500)]
    [InlineData(40f, 10f, 500 + 10)]
    [InlineData(40f, 40f, Tiles.OutsideWorld)]
    [InlineData(-0.5f, -5f, Tiles.OutsideWorld)]
    [InlineData(383f, -255f, 500 + 117)]
    [InlineData(384f, -10f, Tiles.OutsideWorld)]
    [InlineData(10f, -256f, Tiles.OutsideWorld)]
    public void TileInCameraSpaceIsSolidOutsideAndTreatsEveryNegativeXAsOutside(float sx, float sy, int expected)
    {
        var map = Numbered(12, 8);
        Assert.Equal(expected, map.TileInCameraSpace(sx, sy, Fg));
    }

    /// <summary>
    /// Dividing by 32 and truncating keeps −0.5 in cell 0 and 383.9 in column 11, while 384 gives
    /// column 12 and −32 gives row −1, both outside. IsOpenTile takes the same point in tiles and
    /// must agree, as the foreground is empty.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(-0.5f, -0.5f, true)]
    [InlineData(383.9f, 255.9f, true)]
    [InlineData(384f, 0f, false)]
    [InlineData(0f, -32f, false)]
    public void PointInMapBoundsUsesTheCellUnderTheMapPixel(float px, float py, bool inside)
    {
        var map = TestMaps.Open(12, 8);
        Assert.Equal(inside, map.PointInMapBounds(px, py));
        Assert.Equal(inside, map.IsOpenTile(px / 32f, py / 32f, Fg));
    }

    /// <summary>
    /// Every operation of the map that takes a float point, each with its answer off the grid; an
    /// operation that writes answers whether the grid (or the light being built) stayed as it was.
    /// </summary>
    private static readonly Dictionary<string, (Func<Map, float, float, object> Run, object Outside)> FloatOperations = new()
    {
        ["TileInMapBounds"] = ((m, x, y) => m.TileInMapBounds(x, y), false),
        ["PointInMapBounds"] = ((m, x, y) => m.PointInMapBounds(x * 32f, y * 32f), false),
        ["IsOpenTile"] = ((m, x, y) => m.IsOpenTile(x, y, Fg), false),
        ["GetMapTile"] = ((m, x, y) => m.GetMapTile(x, y, Bg), 0),
        ["TileInCameraSpace"] = ((m, x, y) => m.TileInCameraSpace(x * 32f, -y * 32f, Fg), Tiles.OutsideWorld),
        ["IsShadowWall"] = ((m, x, y) => m.IsShadowWall(x, y), false),
        ["IsNotShadowWall"] = ((m, x, y) => m.IsNotShadowWall(x, y), true),
        ["GetMapColor"] = ((m, x, y) => m.GetMapColor(x, y), Color.Red),
        ["GetMapColor before the map starts"] = ((_, x, y) => new Map().GetMapColor(x, y), Color.Red),
        ["SetMapTile"] = (KeepsTheGrid((m, x, y) => m.SetMapTile(x, y, Fg, 9)), true),
        ["ReplaceMapTile"] = (KeepsTheGrid((m, x, y) => m.ReplaceMapTile(x, y, Bg, 9)), true),
        ["ClearMapTile"] = (KeepsTheGrid((m, x, y) => m.ClearMapTile(x, y, Bg)), true),
        ["ClearForegroundTiles"] = (KeepsTheGrid((m, x, y) => m.ClearForegroundTiles(x, y)), true),
        ["ClearBackgroundTiles"] = (KeepsTheGrid((m, x, y) => m.ClearBackgroundTiles(x, y)), true),
        ["SetShadow"] = (KeepsTheGrid((m, x, y) => m.SetShadow(x, y)), true),
        ["SetShadowRecurse"] = (KeepsTheGrid((m, x, y) => m.SetShadowRecurse(x, y)), true),
        ["ClearShadow"] = (KeepsTheGrid((m, x, y) => m.ClearShadow(x, y)), true),
        ["ApplyLightRecursive"] = ((m, x, y) =>
        {
            // The light is built in place in the back buffer, so a copy has to be taken before the
            // call to compare with.
            var before = m.grid.mapLightingBackBuffer.rgba.ToArray();
            m.ApplyLightRecursive(x, y, Color.White, 1f, 3);
            return m.grid.mapLightingBackBuffer.rgba.SequenceEqual(before);
        }, true),
    };

    /// <summary>
    /// Only the names become test cases; the test looks the delegates up again. A new entry in
    /// FloatOperations is therefore covered without further changes.
    /// </summary>
    public static TheoryData<string> FloatOperationNames => new(FloatOperations.Keys);

    /// <summary>
    /// Comparisons with NaN are false, so a check written as x &lt; 0 || x &gt;= width would let it
    /// through as a point on the grid. The infinities are tried on one axis at a time, with the
    /// other axis valid.
    /// </summary>
    [Theory]
    [MemberData(nameof(FloatOperationNames))]
    public void EveryFloatOperationTakesAPointThatIsNotANumberForOneOffTheGrid(string operation)
    {
        var (run, outside) = FloatOperations[operation];
        (float X, float Y)[] points = [(float.NaN, 1f), (1f, float.NaN), (float.NaN, float.NaN), (float.PositiveInfinity, 1f), (1f, float.NegativeInfinity)];
        // The map is rebuilt for each point, so a write that did slip through can't influence the
        // next answer.
        foreach (var (x, y) in points)
        {
            // Every cell is open ground with its wall, shadow and adornments showing, and lit white,
            // so a point read as column or row 0 answers differently from one off the grid.
            var map = TestMaps.Build("...", "...", "...");
            for (var cx = 0; cx < 3; cx++)
            {
                for (var cy = 0; cy < 3; cy++)
                {
                    map.SetMapTile(cx, cy, Map.MapLayers.Shadow, 7);
                    map.SetMapTile(cx, cy, Map.MapLayers.BackgroundAdornment, 9);
                    map.SetMapTile(cx, cy, Map.MapLayers.ForegroundAdornment, 9);
                }
            }

            // GetMapColor answers red off the grid, so the cells must first be lit white for a
            // wrong hit to show.
            map.RunLightingPass();
            Assert.Equal(Color.White, map.GetMapColor(1, 1));
            var answer = run(map, x, y);
            // Equals on boxed values also compares types: a boxed int 0 doesn't equal a boxed
            // ushort 0. Outside must therefore be declared with the exact type the operation
            // returns.
            Assert.True(outside.Equals(answer), operation + "(" + x + ", " + y + ") answered " + answer);
        }
    }

    /// <summary>
    /// Turns a write into a question: it copies the whole array, runs the write and answers true
    /// only if no cell in any layer changed. The copy is essential, since map.map itself is what
    /// gets written.
    /// </summary>
    private static Func<Map, float, float, object> KeepsTheGrid(Action<Map, float, float> write) => (m, x, y) =>
    {
        var before = m.map.ToArray();
        write(m, x, y);
        return m.map.SequenceEqual(before);
    };

    [Fact]
    public void PointConversionsTruncateBothWays()
    {
        var map = TestMaps.Open(12, 8);
        // 70/32 truncates to 2 and 100/32 to 3; the screen form negates y first, and −20/32
        // truncates to 0.
        Assert.Equal(new Vector3(2, 3, 0), map.PointToTileMapSpace(70f, 100f));
        Assert.Equal(new Vector3(2, 3, 0), map.PointToTileScreenSpace(70f, -100f));
        Assert.Equal(new Vector3(0, 0, 0), map.PointToTileScreenSpace(-20f, 20f));

        float x = 70f, y = -100f;
        map.PointToTileScreenSpace(ref x, ref y);
        Assert.Equal((2f, 3f), (x, y));
        // The ref overload replaced x and y with tile numbers, so both need their pixel values
        // again.
        x = 70f;
        y = 100f;
        map.PointToTileMapSpace(ref x, ref y);
        Assert.Equal((2f, 3f), (x, y));
    }

    /// <summary>
    /// The view's centre is held between half a view from the left or top and half a view from the
    /// right or bottom, and y comes back negated. At size 64 that allows x from 96 to 384 − 96 =
    /// 288 and y from 64 to 256 − 64 = 192. At size 200 the half width is 300, so the limits cross
    /// and the right one gives 384 − 300 = 84, the bottom one 256 − 200 = 56.
    /// </summary>
    [Theory]
    // camera half height 64, half width 96 on a 384 × 256 world
    [InlineData(64f, 0f, 0f, 96, -64)]
    [InlineData(64f, 192f, 128f, 192, -128)]
    [InlineData(64f, 10000f, 10000f, 288, -192)]
    [InlineData(64f, -500f, -500f, 96, -64)]
    // a view larger than the world: the right and bottom limits win
    [InlineData(200f, 0f, 0f, 84, -56)]
    public void MoveCameraToKeepsTheViewInsideTheWorld(float size, float x, float y, int expectedX, int expectedY)
    {
        _ = new Engine();
        var cameraObject = new SceneObject("Main Camera");
        // The map is handed no camera, so MoveCameraTo has to find this one as the main camera and
        // move its object.
        cameraObject.AddComponent(new Camera { orthographicSize = size, aspect = 1.5f, isMain = true });
        var map = TestMaps.Open(12, 8);

        map.MoveCameraTo(x, y);

        Assert.Equal((expectedX, expectedY), (map.cameraX, map.cameraY));
        Assert.Equal(new Vector3(expectedX, expectedY, 0), cameraObject.Position);
    }

    [Fact]
    public void FillLayerCircleCoversTheCellsWithinTheScaledRadius()
    {
        // A size of 20 spans 21 cells, 0 to 20, with the centre at (10, 10). Painted cells have
        // dx² + dy² of at most 74, as at (5, 7); the nearest ones left out have 80, as at (4, 8).
        // That leaves the two outermost rows and columns on each side blank.
        string[] expected =
        [
            ".....................",
            ".....................",
            ".......#######.......",
            ".....###########.....",
            "....#############....",
            "...###############...",
            "...###############...",
            "..#################..",
            "..#################..",
            "..#################..",
            "..#################..",
            "..#################..",
            "..#################..",
            "..#################..",
            "...###############...",
            "...###############...",
            "....#############....",
            ".....###########.....",
            ".......#######.......",
            ".....................",
            ".....................",
        ];
        var map = TestMaps.Open(24, 23);

        map.FillLayerCircle(2, 1, 20, 20, Fg, Tiles.GreenWallBand0A);

        for (var y = 0; y < 23; y++)
        {
            for (var x = 0; x < 24; x++)
            {
                // The picture's corner lies at (2, 1) on the map; cells around the 21 × 21 block
                // are checked as well and must stay 0.
                var inBlock = x >= 2 && x <= 22 && y >= 1 && y <= 21;
                var want = inBlock && expected[y - 1][x - 2] == '#' ? Tiles.GreenWallBand0A : 0;
                Assert.True(want == map.GetMapTile(x, y, Fg), $"cell ({x}, {y})");
            }
        }
    }

    [Fact]
    public void RectOperationsOutlineFillCopyAndSpareTheSky()
    {
        var map = TestMaps.Open(6, 5);
        map.FillLayerWithTile(Map.MapLayers.Sky, Tiles.Sky);
        // The last numbers are width and height, so the outline runs over columns 1 to 4 and rows
        // 1 to 3 and leaves the middle empty.
        map.DrawLayerRect(1, 1, 4, 3, Fg, Tiles.CryptWall);
        Assert.Equal(
            [
                "......",
                ".####.",
                ".#..#.",
                ".####.",
                "......",
            ],
            Picture(map, Fg, Tiles.CryptWall));

        // Copies columns 0 to 2 only, which cuts the outline off before its right side.
        map.CopyLayerRect(0, 0, 3, 5, Fg, Map.MapLayers.Background);
        Assert.Equal(
            [
                "......",
                ".##...",
                ".#....",
                ".##...",
                "......",
            ],
            Picture(map, Map.MapLayers.Background, Tiles.CryptWall));

        map.ClearAllLayersRect(0, 0, 6, 5, Fg);
        // The Background copy must be gone as well as the Foreground; only the sky may remain, and
        // the next line proves that it did.
        Assert.All(map.map, t => Assert.True(t == 0 || t == Tiles.Sky));
        Assert.Equal(Tiles.Sky, map.GetMapTile(5, 4, Map.MapLayers.Sky));

        // The Tree layer was cleared just above, so a sky tile found there can only come from this
        // copy.
        map.CopyLayer(Map.MapLayers.Sky, Map.MapLayers.Tree);
        Assert.Equal(Tiles.Sky, map.GetMapTile(3, 2, Map.MapLayers.Tree));
    }

    [Fact]
    public void ASecondInitDiscardsEveryTileAndLight()
    {
        var map = TestMaps.Build("##..", "#..#");
        map.AddLight(1, 1, Color.White, 1f, 3, null);
        var oldGrid = map.grid;

        // Only the width changes; the height stays 2 from the drawing, hence 5 · 2 · 8 = 80
        // entries.
        map.tileGridWidth = 5;
        map.Init();

        Assert.Empty(map.lights);
        Assert.NotSame(oldGrid, map.grid);
        Assert.Equal(5 * 2 * 8, map.map.Length);
        Assert.All(map.map, t => Assert.Equal(0, t));
        Assert.Same(map, Map.GetMap());
    }

    /// <summary>
    /// A grid needs both sides within 1 to 4096 and at most 2,000,000 cells. The last case guards
    /// against overflow: int.MaxValue squared wraps to 1 in 32-bit arithmetic, so a product check
    /// alone could accept it.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(4096, 488, true)] // 1,998,848 cells
    [InlineData(0, 500, false)]
    [InlineData(-1, 500, false)]
    [InlineData(700, 0, false)]
    [InlineData(100000, 500, false)]
    [InlineData(4097, 1, false)]
    [InlineData(1, 4097, false)]
    [InlineData(4096, 489, false)] // 2,002,944 cells: more than a world file holds
    [InlineData(int.MaxValue, int.MaxValue, false)]
    public void InitRefusesAGridWithNoCellsOrTooManyAndMakesTheDefaultWorld(int width, int height, bool made)
    {
        var map = TestMaps.Open(3, 3);
        map.tileGridWidth = width;
        map.tileGridHeight = height;
        using var log = Log.Capture();
        map.Init();

        // A refused size is also replaced in the map's own fields, so later readers of
        // tileGridWidth and tileGridHeight agree with the arrays.
        var (w, h) = made ? (width, height) : (700, 500);
        Assert.Equal((w, h, w, h), (map.tileGridWidth, map.tileGridHeight, map.grid.tileGridWidth, map.grid.tileGridHeight));
        Assert.Equal((w * h * 8, w, h), (map.map.Length, map.grid.mapLighting.width, map.grid.mapLightingBackBuffer.height));
        // CheckGridSize answers null for an acceptable size.
        Assert.Equal(made, Map.CheckGridSize(width, height) == null);
        if (!made)
        {
            Assert.Contains("Map:Init: refused a grid of " + width + " × " + height + " cells: each side must be 1 to 4096 and the whole at most 2000000 cells; making the 700 × 500 world instead", log.Lines);
        }
    }

    [Fact]
    public void InitLogsAndKeepsTheTimeOfDayOnlyWhenAsked()
    {
        var map = TestMaps.Open(3, 3);
        map.SetTimeOfDay(500);
        map.clearTimeOfDay = false;
        // Capture starts after Open, so the log holds just the lines of the two Init calls below.
        using var log = Log.Capture();
        map.Init();
        Assert.Equal(500, map.GetTimeOfDay());
        map.clearTimeOfDay = true;
        map.Init();
        Assert.Equal(0, map.GetTimeOfDay());
        Assert.Equal(["*** Map:Init() ***", "*** Map:Init() ***"], log.Lines);
        Assert.Equal([0, 960, 928, 896, 896, 864, 864, 832, 832, 800, 800, 768, 736, 704], map.tileMappings!);
    }

    /// <summary>
    /// Both bounds can be drawn, unlike Rng.Range with ints, whose upper bound is exclusive. With
    /// five possible values, 1000 draws practically can't miss an end, and the seed makes the
    /// outcome repeatable.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(-2, 2)]
    public void RandomIntIncludesBothEnds(int a, int b)
    {
        Rng.Seed(7);
        bool sawA = false, sawB = false;
        for (var i = 0; i < 1000; i++)
        {
            var v = Map.RandomInt(a, b);
            Assert.InRange(v, a, b);
            sawA |= v == a;
            sawB |= v == b;
        }

        Assert.True(sawA && sawB);
    }

    [Fact]
    public void RandomDrawsStayInRangeAtTheLimits()
    {
        Rng.Seed(7);
        // Adding 1 to int.MaxValue to get an exclusive bound would overflow, so this pair checks
        // the top of the range.
        Assert.InRange(Map.RandomInt(int.MaxValue - 1, int.MaxValue), int.MaxValue - 1, int.MaxValue);
        Assert.InRange(Map.RandomFloat(2f, 3f), 2f, 3f);
        // An empty array yields 0 instead of throwing.
        Assert.Equal(0, Map.RandomItem(System.Array.Empty<int>()));
        Assert.Equal(Tiles.Sky, Map.RandomItem(new ushort[] { Tiles.Sky }));
    }

    [Fact]
    public void LayersRegisterBySlotAndTheFrameCopiesTheCamera()
    {
        var engine = new Engine();
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent(new Camera { orthographicSize = 150f, aspect = 2f, isMain = true });
        var mapObject = new SceneObject("Map");
        // Without the worker no lighting thread runs during the frame.
        var map = new Map { tileGridWidth = 12, tileGridHeight = 8, useLightingWorker = false };
        mapObject.AddComponent(map);
        var first = new SceneObject("Foreground", mapObject).AddComponent<MapLayer>();
        // The slot is assigned after AddComponent has returned, so registration must read it
        // later, when the objects are started.
        first.layer = Fg;
        var second = new SceneObject("Foreground 2", mapObject).AddComponent<MapLayer>();
        second.layer = Fg;
        engine.Scenes.KeepAcrossScenes(cameraObject);
        engine.Scenes.KeepAcrossScenes(mapObject);

        engine.RunFrame(1 / 60.0);

        // Two layers claim the same slot and the later one holds it; slots nobody claims stay
        // null.
        Assert.Same(second, map.layers[(int)Fg]);
        Assert.Null(map.layers[0]);
        Assert.Equal((150f, 2f), (map.orthographicSize, map.aspect));
        // The map was kept across scenes, so the test destroys it explicitly and ends the frame.
        mapObject.Destroy();
        engine.EndFrame();
    }

    /// <summary>
    /// Reads one cell through all eight layers, so position in the result equals the layer's
    /// number.
    /// </summary>
    private static int[] Layers(Map map, int x, int y)
    {
        var result = new int[8];
        for (var l = 0; l < 8; l++)
        {
            result[l] = map.GetMapTile(x, y, (Map.MapLayers)l);
        }

        return result;
    }

    /// <summary>
    /// Renders row 0 first, to match drawings in the tests. Any tile other than the given one shows
    /// as a dot, even if the cell isn't empty.
    /// </summary>
    private static string[] Picture(Map map, Map.MapLayers layer, int tile)
    {
        var rows = new string[map.tileGridHeight];
        for (var y = 0; y < map.tileGridHeight; y++)
        {
            var row = new char[map.tileGridWidth];
            for (var x = 0; x < map.tileGridWidth; x++)
            {
                row[x] = map.GetMapTile(x, y, layer) == tile ? '#' : '.';
            }

            rows[y] = new string(row);
        }

        return rows;
    }

    // Foreground tile of (x, y) is 500 + 10·x + y, so a test sees which cell answered.
    private static Map Numbered(int width, int height)
    {
        var map = TestMaps.Open(width, height);
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                // Values are unique only up to a height of 10: at height 11, (0, 10) and (1, 0)
                // would both hold 510.
                map.SetMapTile(x, y, Fg, 500 + (10 * x) + y);
            }
        }

        return map;
    }
}
