/*
 * Checks the quads a MapLayer hands to the device against the indexed layout that BuildFullLayout
 * makes from the same map, and checks when those quads are built anew. Rig gives every test a main
 * camera, a seeded world and a MapLayer for each map layer. The test then alters the map or
 * camera, updates the meshes, and reads quads, quadCount, Rebuilds or version. The rig leaves the
 * layers without an atlas, so hiding by opaque tiles takes part only in the test that supplies
 * one.
 */
using System;
using System.Linq;
using Loamlight.Platform;
using Loamlight.Render;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Render;

/// <summary>
/// The layer mesh as drawn against its full layout: the same quads minus the empty cells, already in
/// the device's form, and rebuilt only when something it shows changed.
/// </summary>
[Collection("Engine")]
public class DrawnLayerMeshTests
{
    /// <summary>
    /// Counted in cells of 32 units: the world is 1920 by 1280 units, and world y runs from 0 down
    /// to -1280.
    /// </summary>
    private const int GridWidth = 60;
    private const int GridHeight = 40;

    /// <summary>
    /// Walks the full layout cell by cell and expects the drawn mesh to hold the non-empty quads in
    /// the same order, corner for corner. The camera rows put the window inside the grid, over two
    /// of its corners and past every side: at size 1000 the view is 3000 by 2000 units.
    /// </summary>
    [Theory]
    [InlineData(Map.MapLayers.Foreground, false, 900, -600, 120f)]
    [InlineData(Map.MapLayers.Foreground, true, 900, -600, 120f)]
    [InlineData(Map.MapLayers.Sky, false, 900, -600, 120f)]
    [InlineData(Map.MapLayers.Sky, true, 900, -600, 120f)]
    [InlineData(Map.MapLayers.Background, true, 0, 0, 200f)] // the top-left corner of the grid
    [InlineData(Map.MapLayers.Tree, false, 1920, -1280, 200f)] // the bottom-right corner
    [InlineData(Map.MapLayers.Shadow, true, 900, -600, 1000f)] // the whole grid and more
    [InlineData(Map.MapLayers.ForegroundAdornment2, true, 900, -600, 120f)] // nothing there
    public void TheDrawnQuadsAreTheFullLayoutsQuadsWithoutItsEmptyCells(Map.MapLayers which, bool smooth, int cameraX, int cameraY, float size)
    {
        var (map, layers, camera) = Rig();
        map.lightingSmooth = smooth;
        camera.orthographicSize = size;
        map.cameraX = cameraX;
        map.cameraY = cameraY;
        var layer = layers[(int)which];

        layer.BuildFullLayout(32, 32, GridWidth, GridHeight);
        layer.UpdateMesh(32, 32, GridWidth, GridHeight);

        var full = layer.fullLayout;
        var drawn = layer.mesh!;
        var q = 0;
        for (var k = 0; k < full.vertexCount / 4; k++)
        {
            var t = full.use32BitIndices ? full.indices32[(6 * k)..((6 * k) + 6)] : full.indices16[(6 * k)..((6 * k) + 6)].Select(i => (int)i).ToArray();
            // An empty cell keeps its six indices in the full layout, but all of them name one
            // vertex, so its triangles have no area. q counts the cells that get past this test,
            // which makes it the quad's place in the drawn mesh.
            if (t.All(i => i == t[0]))
            {
                continue;
            }

            for (var c = 0; c < 4; c++)
            {
                var v = drawn.quads[(4 * q) + c];
                var p = full.vertices[(4 * k) + c];
                var uv = full.uv[(4 * k) + c];
                // The drawn vertex has its colour packed and its v coordinate flipped: a layout v
                // of 0.25 must arrive as 0.75.
                Assert.Equal((p.X, p.Y, p.Z, MeshVertex.Pack(full.colors[(4 * k) + c]), uv.X, 1f - uv.Y), (v.x, v.y, v.z, v.color, v.u, v.v));
            }

            q++;
        }

        Assert.Equal(q, drawn.quadCount);
        // For a layer that has tiles at least one quad must have been compared, or the loop could
        // pass without checking anything.
        Assert.Equal(which == Map.MapLayers.ForegroundAdornment2, q == 0);
        Assert.Equal(0, drawn.indexCount);
    }

    public enum Change
    {
        Nothing,
        CameraMovesWithinItsCell,
        CameraMovesACell,
        TileInTheWindow,
        TileOutsideTheWindow,
        LightBuffersSwap,
        SameLightSwapped,
        Zoom,
        LightingMode,
        TimeOfDay,
        NewWorld,
    }

    /// <summary>
    /// The flags tell whether the foreground and the sky must rebuild. They part where a layer does
    /// not show the thing changed: the sky takes its colours from the time of day and not from the
    /// light buffers, the foreground the other way round.
    /// </summary>
    [Theory]
    [InlineData(Change.Nothing, false, false)]
    [InlineData(Change.CameraMovesWithinItsCell, false, false)]
    [InlineData(Change.CameraMovesACell, true, true)]
    [InlineData(Change.TileInTheWindow, true, false)]
    [InlineData(Change.TileOutsideTheWindow, false, false)]
    [InlineData(Change.LightBuffersSwap, true, false)]
    [InlineData(Change.SameLightSwapped, false, false)]
    [InlineData(Change.Zoom, true, true)]
    [InlineData(Change.LightingMode, true, true)]
    [InlineData(Change.TimeOfDay, false, true)]
    [InlineData(Change.NewWorld, true, true)]
    public void AMeshIsRebuiltOnlyWhenSomethingItShowsChanged(Change change, bool foregroundRebuilds, bool skyRebuilds)
    {
        var (map, layers, camera) = Rig();
        map.cameraX = 980; // the window's left edge (the centre less 180) on a cell edge
        map.cameraY = -600;
        map.UpdateLayerMeshes();
        var fg = layers[(int)Map.MapLayers.Foreground];
        var sky = layers[(int)Map.MapLayers.Sky];
        var (fgBefore, skyBefore) = (fg.Rebuilds, sky.Rebuilds);
        var version = fg.mesh!.version;

        switch (change)
        {
            // The left edge goes from 800 to 820, still inside column 25, which ends at 831.
            case Change.CameraMovesWithinItsCell:
                map.cameraX += 20;
                break;
            case Change.CameraMovesACell:
                map.cameraX += 32;
                break;
            // The view of 360 by 240 units holds 11 by 7 whole cells, and two are added each way:
            // columns 25 to 37, rows 15 to 23. Cell (28, 18) is inside, (2, 2) is not.
            case Change.TileInTheWindow:
                map.SetMapTile(28, 18, Map.MapLayers.Foreground, map.GetMapTile(28, 18, Map.MapLayers.Foreground) + 1);
                break;
            case Change.TileOutsideTheWindow:
                map.SetMapTile(2, 2, Map.MapLayers.Foreground, 7);
                break;
            // The rig lights only the front buffer, so the swap brings in other colours.
            case Change.LightBuffersSwap:
                map.SwapLightingBuffers();
                break;
            case Change.SameLightSwapped:
                // A pass that found the light as it was: the colours are the same, only the buffer is another.
                map.grid.mapLighting.rgba.CopyTo(map.grid.mapLightingBackBuffer.rgba, 0);
                map.SwapLightingBuffers();
                break;
            case Change.Zoom:
                camera.orthographicSize = 90f;
                break;
            case Change.LightingMode:
                map.lightingSmooth = true;
                break;
            case Change.TimeOfDay:
                map.timeOfDay += 3000;
                break;
            case Change.NewWorld:
                map.Init();
                break;
        }

        map.UpdateLayerMeshes();

        Assert.Equal((foregroundRebuilds, skyRebuilds), (fg.Rebuilds > fgBefore, sky.Rebuilds > skyBefore));
        Assert.Equal(foregroundRebuilds, fg.mesh.version != version);
    }

    /// <summary>
    /// Stacks sky, wall and one front tile at (5, 5). A quad is dropped when a tile above covers it
    /// wholly, which takes both an atlas cell without a clear texel and light at full alpha.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, false)] // opaque in every texel, lit at full alpha: what is under it is left out
    [InlineData(2, 1f, true)] // one clear texel
    [InlineData(1, 0.5f, true)] // lit at half alpha
    [InlineData(0, 1f, true)] // nothing in front
    public void AQuadHiddenUnderAnOpaqueTileIsLeftOutUntilTheTileGoes(int frontTile, float alpha, bool backShows)
    {
        var (map, layers, camera) = Rig();
        map.clip = false;
        var pixels = new byte[1024 * 1024 * 4];
        Array.Fill(pixels, (byte)255);
        // This is the alpha byte of the texel at column 80, row 1008. Tile 2 covers columns 64 to
        // 95 and rows 992 to 1023, so no other tile is touched.
        pixels[((((1024 - 16) * 1024) + 80) * 4) + 3] = 0; // inside tile 2's cell, the atlas's bottom row of cells
        var atlas = new Texture("opaque-test", 1024, 1024, pixels);
        foreach (var layer in layers)
        {
            layer.SceneObject.GetComponent<MeshFilter>()!.texture = atlas;
        }

        for (var l = 0; l < Map.LayerCount; l++)
        {
            map.ClearLayerRect(0, 0, GridWidth, GridHeight, (Map.MapLayers)l);
        }

        map.FillLayerWithTile(Map.MapLayers.Sky, 3);
        map.FillLayerWithTile(Map.MapLayers.Background, 3);
        map.SetMapTile(5, 5, Map.MapLayers.Foreground, frontTile);
        map.grid.mapLighting.FillColumns(0, GridWidth, Color.White);
        map.grid.mapLighting.Set(5, 5, new Color(1f, 1f, 1f, alpha));
        _ = camera;

        map.UpdateLayerMeshes();

        var cells = GridWidth * GridHeight;
        var hidden = backShows ? 0 : 1;
        // The wall hides the whole sky (but where the light is not at full alpha); the front tile
        // hides the wall behind it, or does not.
        var skyShown = alpha < 1f ? 1 : 0;
        // With tile 1 at full alpha the counts are 0, 2399 and 1. At half alpha they are 1, 2400
        // and 1: the wall at (5, 5) is lit by the same half-clear colour, so the sky there has to
        // be drawn too.
        Assert.Equal((skyShown, cells - hidden, frontTile == 0 ? 0 : 1), (Quads(Map.MapLayers.Sky), Quads(Map.MapLayers.Background), Quads(Map.MapLayers.Foreground)));

        // Dug away, the tile shows what was behind it again.
        map.SetMapTile(5, 5, Map.MapLayers.Foreground, 0);
        // The wall's mesh has to change here although no tile of its own layer did.
        map.UpdateLayerMeshes();
        Assert.Equal((skyShown, cells), (Quads(Map.MapLayers.Sky), Quads(Map.MapLayers.Background)));

        int Quads(Map.MapLayers l) => layers[(int)l].mesh!.quadCount;
    }

    /// <summary>
    /// The two updates before the first reading pay for the arrays and any first-call work. After
    /// that, a rebuild over the same number of cells must make do with what is there.
    /// </summary>
    [Fact]
    public void NeitherARebuildOfTheSameSizeNorAnUnchangedFrameAllocates()
    {
        var (map, layers, _) = Rig();
        map.lightingSmooth = true;
        map.cameraX = 900;
        map.cameraY = -600;
        map.UpdateLayerMeshes();
        map.cameraX += 32;
        map.UpdateLayerMeshes();
        var quads = layers[(int)Map.MapLayers.Foreground].mesh!.quads;

        var before = GC.GetAllocatedBytesForCurrentThread();
        // One whole cell shifts the window but keeps its 13 columns. The second call is the
        // unchanged frame, and marking the meshes stale then forces a rebuild with nothing moved.
        map.cameraX += 32;
        map.UpdateLayerMeshes();
        map.UpdateLayerMeshes();
        map.MarkLayerMeshesStale();
        map.UpdateLayerMeshes();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(quads, layers[(int)Map.MapLayers.Foreground].mesh!.quads);
    }

    [Fact]
    public void ALayerWithNothingInTheWindowIsLeftOutOfTheFrame()
    {
        var engine = new Engine();
        var (map, layers, camera) = Rig();
        engine.Scenes.KeepAcrossScenes(camera.SceneObject);
        engine.Scenes.KeepAcrossScenes(map.SceneObject);
        // MoveCameraTo takes y downwards, so 600 matches a cameraY of -600.
        map.MoveCameraTo(900, 600);

        engine.RunFrame(1 / 60.0);
        var queue = new RenderQueue();
        queue.Collect(engine, 192, 128);

        var drawn = queue.Meshes.ToArray().Select(d => d.mesh).ToList();
        Assert.Contains(layers[(int)Map.MapLayers.Foreground].mesh, drawn);
        Assert.DoesNotContain(layers[(int)Map.MapLayers.ForegroundAdornment2].mesh, drawn);
        Assert.Equal(Map.LayerCount - 1, drawn.Count);
        camera.SceneObject.Destroy();
        map.SceneObject.Destroy();
        engine.EndFrame();
    }

    // Every layer but the last holds tiles with holes, a few past the atlas's cells; the front light
    // is uneven, with some channels past full.
    private static (Map Map, MapLayer[] Layers, Camera Camera) Rig()
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = new Camera { orthographicSize = 120f, aspect = 1.5f, isMain = true };
        cameraObject.AddComponent(camera);
        var mapObject = new SceneObject("Map");
        var map = new Map { tileGridWidth = GridWidth, tileGridHeight = GridHeight, useLightingWorker = false, lightingOn = true };
        mapObject.AddComponent(map);
        map.timeOfDay = 7000;
        map.skyDepth = 20;
        // The fixed seed gives each test the same world. Tiles and light draw from one sequence,
        // so an added or reordered draw changes the values after it.
        var random = new Random(11);
        var front = map.grid.mapLighting;
        for (var x = 0; x < GridWidth; x++)
        {
            for (var y = 0; y < GridHeight; y++)
            {
                for (var l = 0; l < Map.LayerCount - 1; l++)
                {
                    // About 40 cells in 100 are empty, 57 hold tiles 1 to 1023 and 3 hold numbers
                    // from 4000 to 65535, as Next leaves out its upper bound.
                    var roll = random.Next(100);
                    map.SetMapTile(x, y, (Map.MapLayers)l, roll < 40 ? 0 : roll < 97 ? random.Next(1, 1024) : random.Next(4000, 65536));
                }

                front.Set(x, y, new Color(random.NextSingle() * 1.2f, random.NextSingle(), random.NextSingle() * 0.8f, 1f));
            }
        }

        var layers = new MapLayer[Map.LayerCount];
        for (var l = 0; l < Map.LayerCount; l++)
        {
            // The layer joins a child of the map's object first, then runs CacheMapData and
            // InitMeshData; by then the child has the MeshFilter that is cleared below.
            layers[l] = new MapLayer { layer = (Map.MapLayers)l };
            new SceneObject(((Map.MapLayers)l).ToString(), mapObject).AddComponent(layers[l]);
            layers[l].CacheMapData();
            layers[l].InitMeshData();

            // No atlas, so no tile is known to hide what is under it.
            layers[l].SceneObject.GetComponent<MeshFilter>()!.texture = null;
        }

        return (map, layers, camera);
    }
}
