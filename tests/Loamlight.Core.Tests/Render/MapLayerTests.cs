/*
 * Pins down the arrays BuildFullLayout writes for a map layer: which cells they cover, where
 * corners and atlas coordinates lie, how cells are coloured and how wide the indices are. Rig
 * supplies a camera, a map and one initialised MapLayer; a test sets tiles, light or camera,
 * builds, and compares slices of fullLayout with numbers worked out separately. Cells run row by
 * row from the window's top left, so cell k starts at vertex 4k and index 6k. Other tests cover
 * the drawn mesh and the layer's ties to the map and its MeshFilter.
 */
using System;
using System.Numerics;
using Loamlight.Platform;
using Loamlight.Render;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Render;

[Collection("Engine")]
public class MapLayerTests
{
    private const Map.MapLayers Fg = Map.MapLayers.Foreground;
    private const float Tolerance = 1e-5f;

    // Half a texel of the 1024-pixel atlas, and one atlas cell.
    private const float Inset = 0.5f / 1024f;
    /// <summary>
    /// The atlas is 32 tiles wide and tile numbers count along its rows from the bottom, so tile 33
    /// starts at u = v = 1/32.
    /// </summary>
    private const float Cell = 1f / 32f;

    /// <summary>
    /// In a grid 3 cells wide, (1, 0) is cell 1 with vertices 4 to 7, and (2, 1) is cell 5 with
    /// vertices 20 to 23. Corners run bottom left, bottom right, top right, top left, and y is
    /// negative below the world's top edge. The half-texel inset keeps the coordinates inside the
    /// tile's own part of the atlas.
    /// </summary>
    [Fact]
    public void QuadsFollowCellOrderWithInsetUvsAndDegenerateEmptyCells()
    {
        var (map, layer, _) = Rig(3, 2, Fg, clip: false);
        map.SetMapTile(1, 0, Fg, 33); // atlas column 1, row 1 from the bottom
        map.SetMapTile(2, 1, Fg, 31 + (32 * 5));

        layer.BuildFullLayout(32, 32, 3, 2);

        var mesh = layer.fullLayout;
        Assert.Equal((24, 36, false), (mesh.vertexCount, mesh.indexCount, mesh.use32BitIndices));
        Assert.Equal(
            [new Vector3(32, -32, 0), new Vector3(64, -32, 0), new Vector3(64, 0, 0), new Vector3(32, 0, 0)],
            mesh.vertices[4..8]);
        Assert.Equal(new Vector3(64, -64, 0), mesh.vertices[4 * 5]);
        AssertUv(mesh.uv[4], Cell + Inset, Cell + Inset);
        AssertUv(mesh.uv[6], Cell + Cell - Inset, Cell + Cell - Inset);
        AssertUv(mesh.uv[(4 * 5) + 3], (31 * Cell) + Inset, (6 * Cell) - Inset);
        Assert.Equal(new ushort[] { 0, 0, 0, 0, 0, 0, 6, 5, 4, 4, 7, 6 }, mesh.indices16[..12]);
        Assert.Equal(new ushort[] { 22, 21, 20, 20, 23, 22 }, mesh.indices16[30..36]);
        // Cell 3 is empty: its six indices keep their place but all name vertex 12, so nothing is
        // drawn and later cells stay at their offsets.
        Assert.Equal(new ushort[] { 12, 12, 12, 12, 12, 12 }, mesh.indices16[18..24]);
    }

    /// <summary>
    /// The tree layer's object is given no MeshFilter here, and ends up with one whose sorting
    /// order is the layer's number, 3. The sky's object already has one, which is used as it
    /// stands, with its order of -5 left alone.
    /// </summary>
    [Fact]
    public void ABuilderRegistersAndDrawsThroughItsObjectsMeshHolderInLayerOrder()
    {
        Loamlight.Art.ArtRegistry.RegisterAll();
        var (map, layer, _) = Rig(4, 4, Map.MapLayers.Tree);
        var own = new SceneObject("Sky", map.SceneObject);
        var given = own.AddComponent<MeshFilter>();
        given.sortingOrder = -5;
        var sky = new MapLayer { layer = Map.MapLayers.Sky };
        own.AddComponent(sky);
        sky.CacheMapData();
        sky.InitMeshData();

        var made = layer.SceneObject.GetComponent<MeshFilter>()!;
        Assert.Equal((3, Loamlight.Shared.Textures.Rocks), (made.sortingOrder, made.texture?.Path));
        Assert.Same(layer.mesh, made.mesh);
        Assert.Same(sky.mesh, given.mesh);
        Assert.Equal(-5, given.sortingOrder);
        Assert.Same(layer, map.layers[3]);
        Assert.Same(sky, map.layers[0]);
        Assert.Equal((32, 32), (layer.textureWidthDivTileTextureWidth, layer.textureHeightDivTileTextureHeight));
    }

    /// <summary>
    /// The start is the view's left and top edge divided by 32 and rounded down; the count is the
    /// view's size in whole cells plus two. At size 64 the view is 192 by 128 units, so the first
    /// row starts at 96 / 32 = 3 and 64 / 32 = 2, with 6 + 2 columns and 4 + 2 rows. At size 16 it
    /// is 48 units wide: 168 / 32 gives column 5, and 1 + 2 gives 3 columns.
    /// </summary>
    [Theory]
    [InlineData(192, -128, 64f, 3, 2, 8, 6)] // the middle of a 12 × 8 world
    [InlineData(0, 0, 64f, 0, 0, 8, 6)] // the top-left corner: the start is held at 0
    [InlineData(384, -256, 64f, 9, 6, 3, 2)] // the bottom-right corner: cut at the grid
    [InlineData(192, -128, 16f, 5, 3, 3, 3)]
    public void TheWindowIsTheViewPlusTwoCellsCutAtTheGrid(int cameraX, int cameraY, float size, int x0, int y0, int columns, int rows)
    {
        var (map, layer, camera) = Rig(12, 8, Fg);
        camera.orthographicSize = size;
        map.cameraX = cameraX;
        map.cameraY = cameraY;

        layer.BuildFullLayout(32, 32, 12, 8);

        var mesh = layer.fullLayout;
        Assert.Equal(4 * columns * rows, mesh.vertexCount);
        Assert.Equal(6 * columns * rows, mesh.indexCount);
        Assert.Equal(new Vector3(x0 * 32, (-y0 - 1) * 32, 0), mesh.vertices[0]);
        // Two before the end is the top right corner of the last cell; with the first vertex it
        // fixes the extent of the window.
        Assert.Equal(new Vector3((x0 + columns) * 32, -(y0 + rows - 1) * 32, 0), mesh.vertices[(4 * columns * rows) - 2]);
    }

    [Fact]
    public void FastLightingGivesEachCellItsFrontBufferColour()
    {
        var (map, layer, _) = Rig(2, 2, Fg, clip: false);
        map.SetMapTile(0, 0, Fg, 1);
        map.SetMapTile(1, 1, Fg, 1);
        var front = map.grid.mapLighting;
        front.Set(0, 0, new Color(0.1f, 0.2f, 0.3f, 1f));
        front.Set(1, 1, new Color(0.9f, 0.5f, 0.0f, 1f));
        // If the layer read the back buffer, red would turn up in the colours below.
        map.grid.mapLightingBackBuffer.FillColumns(0, 2, Color.Red);

        layer.BuildFullLayout(32, 32, 2, 2);

        var colours = layer.fullLayout.colors;
        Assert.All(colours[0..4], c => Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), c));
        Assert.All(colours[12..16], c => Assert.Equal(new Color(0.9f, 0.5f, 0.0f, 1f), c));
        Assert.All(colours[4..12], c => Assert.Equal(default, c)); // empty cells are not coloured
    }

    /// <summary>
    /// Each corner blends four cells: its own, the one beside it, the one above or below, and the
    /// diagonal one. The weights add up to 1 and cells off the grid count as opaque black, so edges
    /// darken while alpha stays 1. Red varies by column and green by row, so swapping the two axes
    /// would show.
    /// </summary>
    [Fact]
    public void SmoothLightingBlendsNineSamplesWithBlackOutsideTheGrid()
    {
        var (map, layer, _) = Rig(3, 3, Fg, clip: false);
        map.lightingSmooth = true;
        var front = map.grid.mapLighting;
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                // Cell (2, 2) stays empty: under smooth light it is coloured like the rest, but
                // its indices are degenerate.
                map.SetMapTile(x, y, Fg, x == 2 && y == 2 ? 0 : 1);
                front.Set(x, y, new Color(0.1f + (0.3f * x), 0.1f + (0.3f * y), 1f, 1f));
            }
        }

        layer.BuildFullLayout(32, 32, 3, 3);

        var colours = layer.fullLayout.colors;
        Color L(int x, int y) => x is < 0 or > 2 || y is < 0 or > 2 ? Color.Black : front.Get(x, y);

        // Weights 0.216 diagonal, 0.144 vertical, 0.24 horizontal, 0.4 the cell itself.
        Color Corner(int x, int y, int dx, int dy) => Mix(L(x + dx, y + dy), L(x, y + dy), L(x + dx, y), L(x, y));
        foreach (var (x, y) in new[] { (1, 1), (0, 0), (2, 2), (2, 0) })
        {
            var k = (y * 3) + x;
            AssertColour(Corner(x, y, -1, 1), colours[4 * k]);
            AssertColour(Corner(x, y, 1, 1), colours[(4 * k) + 1]);
            AssertColour(Corner(x, y, 1, -1), colours[(4 * k) + 2]);
            AssertColour(Corner(x, y, -1, -1), colours[(4 * k) + 3]);
        }

        // Only the cell itself lies in the grid, so 0.4 of its (0.1, 0.1, 1) is left, and the
        // three black neighbours add nothing but alpha.
        AssertColour(new Color(0.4f * 0.1f, 0.4f * 0.1f, 0.4f, 1f), colours[3]); // the top-left corner of the world
        Assert.Equal(new ushort[] { 32, 32, 32, 32, 32, 32 }, layer.fullLayout.indices16[48..54]);
    }

    [Theory]
    [InlineData(0, 1f)] // the start of the cycle: full day
    [InlineData(7200, 0.5f)]
    [InlineData(21600, 0.5f)]
    [InlineData(36000, 1f)]
    public void TheSkyIsAVerticalGradientThatFollowsTheDay(int timeOfDay, float brightness)
    {
        var (map, layer, _) = Rig(2, 10, Map.MapLayers.Sky, clip: false);
        map.FillLayerWithTile(Map.MapLayers.Sky, Tiles.Sky);
        map.timeOfDay = timeOfDay;
        map.skyDepth = 8;

        layer.BuildFullLayout(32, 32, 2, 10);

        // Ten rows: g starts at 0.4 and grows by 0.1 a row up to row 6 (mid = 0 + 5 + 2), then falls.
        float[] whiteness = [0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f, 1f, 1f, 0.9f, 0.8f];
        var skyBase = Color.FromBytes(0, 150, 255);
        for (var y = 0; y < 10; y++)
        {
            // For row 0 at 7200 this is half way from the base blue to white, (0.5, 0.794, 1),
            // which the brightness then halves to (0.25, 0.397, 0.5).
            var day = Color.Lerp(skyBase, Color.White, whiteness[y]);
            var expected = y > 8 ? Color.Black : new Color(day.r * brightness, day.g * brightness, day.b * brightness, 1f);
            // One sample is the left cell's bottom left corner, the other the right cell's top
            // left corner. They must agree, because under fast light a sky row has a single
            // colour.
            AssertColour(expected, layer.fullLayout.colors[4 * 2 * y]);
            AssertColour(expected, layer.fullLayout.colors[(4 * ((2 * y) + 1)) + 3]);
        }
    }

    /// <summary>
    /// At this time the colours stay at their default even for the filled cell, so the indices
    /// alone tell the modes apart: smooth light gives the empty cell 1 a real quad, fast light a
    /// degenerate one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AtOneThirdOfTheDayTheSkyKeepsNoColourAndOnlyTheSmoothRebuildDrawsEmptySkyCells(bool smooth)
    {
        var (map, layer, _) = Rig(2, 3, Map.MapLayers.Sky, clip: false);
        map.lightingSmooth = smooth;
        map.SetMapTile(0, 0, Map.MapLayers.Sky, Tiles.Sky);
        map.timeOfDay = map.timeOfDayMax / 3;

        layer.BuildFullLayout(32, 32, 2, 3);

        var mesh = layer.fullLayout;
        Assert.All(mesh.colors, c => Assert.Equal(default, c));
        Assert.Equal(new ushort[] { 2, 1, 0, 0, 3, 2 }, mesh.indices16[0..6]);
        var emptyCell = mesh.indices16[6..12];
        Assert.Equal(smooth ? new ushort[] { 6, 5, 4, 4, 7, 6 } : new ushort[] { 4, 4, 4, 4, 4, 4 }, emptyCell);
    }

    [Fact]
    public void ArraysAreReusedUntilTheCellCountChangesAndAFrameAllocatesNothing()
    {
        var (map, layer, camera) = Rig(40, 30, Fg);
        map.FillLayerWithTile(Fg, 1);
        map.cameraX = 600;
        map.cameraY = -480;
        layer.BuildFullLayout(32, 32, 40, 30);
        var vertices = layer.vertices;
        var indices = layer.fullLayout.indices16;

        // The window's first column goes from 15 to 17, still with 8 by 6 cells. Since the mode
        // changes before the reading is taken, the first smooth build also has to do without new
        // arrays.
        map.cameraX += 64; // the same count of cells elsewhere
        map.lightingSmooth = true;
        var before = GC.GetAllocatedBytesForCurrentThread();
        layer.BuildFullLayout(32, 32, 40, 30);
        layer.BuildFullLayout(32, 32, 40, 30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(vertices, layer.vertices);
        Assert.Same(indices, layer.fullLayout.indices16);

        camera.orthographicSize = 100f;
        layer.BuildFullLayout(32, 32, 40, 30);
        Assert.NotSame(vertices, layer.vertices);
        // At size 100 the view is 300 by 200 units, which gives 11 by 8 = 88 cells and 352
        // vertices. oldVertexCount counts cells, hence the factor of 4.
        Assert.Equal(layer.oldVertexCount * 4, layer.fullLayout.vertexCount);
        Assert.Equal(layer.vertices.Length, layer.fullLayout.vertexCount);
    }

    /// <summary>
    /// The layout goes over to 32-bit indices at 65,536 vertices, or at any size when the map asks
    /// for them. Set32BitMode(true) gives the layer a new mesh object, while false leaves the one
    /// it had.
    /// </summary>
    [Theory]
    [InlineData(127, 129, false, false)] // 16,383 cells: 65,532 vertices
    [InlineData(128, 128, false, true)] // 16,384 cells: 65,536 vertices
    [InlineData(200, 100, false, true)]
    [InlineData(3, 2, true, true)]
    public void IndicesAre32BitForAHugeWindowOrWhenTheMapAsks(int width, int height, bool debug32, bool expect32)
    {
        var (map, layer, _) = Rig(width, height, Fg, clip: false);
        map.FillLayerWithTile(Fg, 1);
        var first = layer.mesh;
        map.Set32BitMode(debug32);
        Assert.Equal(debug32, !ReferenceEquals(first, layer.mesh));

        layer.BuildFullLayout(32, 32, width, height);

        var mesh = layer.fullLayout;
        Assert.Equal(expect32, mesh.use32BitIndices);
        var n = width * height;
        if (expect32)
        {
            // The last quad's indices are b + 2, b + 1, b, b, b + 3, b + 2 with b = 4(n - 1), so
            // the last but one is the highest, 4n - 1.
            Assert.Equal((4 * n) - 1, mesh.indices32[(6 * n) - 2]);
            Assert.Empty(mesh.indices16);
        }
        else
        {
            Assert.Equal((4 * n) - 1, mesh.indices16[(6 * n) - 2]);
        }
    }

    /// <summary>
    /// The frame starts with the camera at (200, 200) and the mover takes it to (2000, 1200). A
    /// mesh built before that would start at column 3; the expected one starts at column 59 and row
    /// 35, which are 1904 / 32 and 1136 / 32 rounded down.
    /// </summary>
    [Fact]
    public void TheMeshIsBuiltForTheCameraAsItStandsWhenTheFrameIsDrawn()
    {
        var engine = new Engine();
        var (map, layer, camera) = Rig(100, 60, Fg);
        map.FillLayerWithTile(Fg, 1);
        engine.Scenes.KeepAcrossScenes(camera.SceneObject);
        engine.Scenes.KeepAcrossScenes(map.SceneObject);

        // A late hook after the map's moves the camera, as the overview does block by block.
        var mover = new SceneObject("Mover");
        mover.AddComponent(new LateMover { map = map, x = 2000, y = 1200 });
        engine.Scenes.KeepAcrossScenes(mover);
        map.MoveCameraTo(200, 200);

        engine.RunFrame(1 / 60.0);
        new RenderQueue().Collect(engine, 192, 128);

        Assert.Same(layer, map.layers[(int)Fg]);
        var x0 = (2000 - 96) / 32;
        var y0 = (1200 - 64) / 32;
        var first = layer.mesh!.quads[0];
        Assert.Equal((x0 * 32f, (-y0 - 1) * 32f), (first.x, first.y));
        foreach (var o in new[] { mover, map.SceneObject, camera.SceneObject })
        {
            o.Destroy();
        }

        engine.EndFrame();
    }

    /// <summary>A world smaller than the view: every layer is built wherever the camera stands, an empty window past an edge.</summary>
    [Theory]
    [InlineData(48, -48, false, 6)]
    [InlineData(48, -48, true, 6)]
    [InlineData(2000, -48, true, 0)] // far past the right edge
    [InlineData(48, -2000, false, 0)] // far below the bottom
    [InlineData(-500, 500, true, 9)] // before the top-left corner the start is held at 0
    public void AThreeByThreeWorldBuildsEveryLayerWhereverTheCameraIs(int cameraX, int cameraY, bool smooth, int cells)
    {
        Loamlight.Art.ArtRegistry.RegisterAll();
        var (map, fg, camera) = Rig(3, 3, Fg);
        // The view is now 48 by 32 units, so the window is 3 by 3 cells at most. At (48, -48) its
        // top edge lies at 32, which is row 1, and only two rows are left: 6 cells.
        camera.orthographicSize = 16f;
        var layers = new MapLayer[Map.LayerCount];
        for (var l = 0; l < Map.LayerCount; l++)
        {
            layers[l] = l == (int)Fg ? fg : new MapLayer { layer = (Map.MapLayers)l };
            if (l != (int)Fg)
            {
                new SceneObject(((Map.MapLayers)l).ToString(), map.SceneObject).AddComponent(layers[l]);
                layers[l].CacheMapData();
                layers[l].InitMeshData();
            }
        }

        map.FillLayerWithTile(Fg, 1);
        map.lightingSmooth = smooth;
        map.cameraX = cameraX;
        map.cameraY = cameraY;

        // These calls only have to finish without an exception, also where the window is empty.
        foreach (var layer in layers)
        {
            layer.UpdateMesh(32, 32, 3, 3);
        }

        fg.BuildFullLayout(32, 32, 3, 3);
        Assert.Equal(4 * cells, fg.fullLayout.vertexCount);
    }

    /// <summary>
    /// With clip on, the view of 192 by 128 units picks the cells; with it off, the whole grid is
    /// built wherever the camera stands. The layer has to be on a child of the map's object, and
    /// CacheMapData runs before InitMeshData.
    /// </summary>
    private static (Map Map, MapLayer Layer, Camera Camera) Rig(int width, int height, Map.MapLayers which, bool clip = true)
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = new Camera { orthographicSize = 64f, aspect = 1.5f, isMain = true };
        cameraObject.AddComponent(camera);
        var mapObject = new SceneObject("Map");
        var map = new Map { tileGridWidth = width, tileGridHeight = height, useLightingWorker = false, clip = clip };
        mapObject.AddComponent(map);
        var layer = new MapLayer { layer = which };
        new SceneObject(which.ToString(), mapObject).AddComponent(layer);
        layer.CacheMapData();
        layer.InitMeshData();
        return (map, layer, camera);
    }

    /// <summary>
    /// The order of arguments matters: the cell above or below weighs less than the one beside.
    /// Alpha is blended like the other channels.
    /// </summary>
    private static Color Mix(Color diagonal, Color vertical, Color horizontal, Color self) => new(
        (0.216f * diagonal.r) + (0.144f * vertical.r) + (0.24f * horizontal.r) + (0.4f * self.r),
        (0.216f * diagonal.g) + (0.144f * vertical.g) + (0.24f * horizontal.g) + (0.4f * self.g),
        (0.216f * diagonal.b) + (0.144f * vertical.b) + (0.24f * horizontal.b) + (0.4f * self.b),
        (0.216f * diagonal.a) + (0.144f * vertical.a) + (0.24f * horizontal.a) + (0.4f * self.a));

    private static void AssertColour(Color expected, Color actual)
    {
        Assert.True(
            MathF.Abs(expected.r - actual.r) < Tolerance && MathF.Abs(expected.g - actual.g) < Tolerance &&
            MathF.Abs(expected.b - actual.b) < Tolerance && MathF.Abs(expected.a - actual.a) < Tolerance,
            "expected " + expected + ", got " + actual);
    }

    private static void AssertUv(Vector2 uv, float u, float v)
    {
        Assert.Equal(u, uv.X, Tolerance);
        Assert.Equal(v, uv.Y, Tolerance);
    }

    private sealed class LateMover : Component
    {
        public Map map = null!;
        public int x;
        public int y;

        public override void LateFrame() => map.MoveCameraTo(x, y);
    }
}
