/*
 * Checks how the sky layer's corner colours blend under smooth light, and how NightSky places,
 * fades and orders its quads over that sky. Rig makes a camera, a map with a filled sky and the
 * sky's MapLayer. Tests that need stars attach a NightSky to the map's object, set depth, camera
 * and time, and read the quads after Rebuild. The order test calls no Rebuild itself: collecting
 * the render queue brings the meshes up to date.
 */
using System;
using System.Linq;
using Loamlight.Art;
using Loamlight.Platform;
using Loamlight.Render;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Render;

/// <summary>The sky's smooth corners, and the stars and moon drawn between the sky and the other layers.</summary>
[Collection("Engine")]
public sealed class NightSkyTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// A row is two cells, so eight vertices, and the next row's colour sits at v + 8. Under smooth
    /// light a cell's lower corners (v, v + 1) must take that colour while the upper ones (v + 2, v
    /// + 3) keep the row's own, so neighbouring rows meet without a step.
    /// </summary>
    [Theory]
    [InlineData(36000, 10)]
    [InlineData(7200, 10)]
    [InlineData(20000, 7)]
    public void WithSmoothLightTheSkysLowerCornersTakeTheNextRowsColourAndFastLightKeepsOneColourARow(int timeOfDay, int rows)
    {
        var (map, sky) = Rig(2, rows);
        map.timeOfDay = timeOfDay;
        map.skyDepth = rows - 3;

        // The drawn quads' corners, packed as the device takes them: every sky cell is drawn in
        // both modes here, two a row, bottom left, bottom right, top right, top left.
        map.lightingSmooth = false;
        sky.UpdateMesh(32, 32, 2, rows);
        var fast = sky.mesh!.quads[..(8 * rows)].Select(q => q.color).ToArray();
        map.lightingSmooth = true;
        sky.UpdateMesh(32, 32, 2, rows);
        var smooth = sky.mesh!.quads[..(8 * rows)].Select(q => q.color).ToArray();

        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < 2; x++)
            {
                var v = 4 * ((2 * y) + x);

                // Fast: the row's one colour on all four corners. Smooth: the same along the top edge.
                Assert.All(fast[v..(v + 4)], c => Assert.Equal(fast[v], c));
                Assert.Equal(fast[v], smooth[v + 2]);
                Assert.Equal(fast[v], smooth[v + 3]);
                if (y + 1 < rows)
                {
                    Assert.Equal(fast[v + 8], smooth[v]);
                    Assert.Equal(fast[v + 8], smooth[v + 1]);
                }
            }
        }

        // The row below the sky depth is black, so the last sky row fades into it.
        Assert.Equal(MeshVertex.Pack(Color.Black), smooth[4 * 2 * (rows - 3)]);
        // Rules out a flat sky, in which the comparisons above would hold without any blending.
        Assert.NotEqual(fast[0], fast[8]);
    }

    /// <summary>
    /// Compared to two decimals over a day of 43200: the stars are full at 14400, a third of the
    /// way through, and gone again by 28800.
    /// </summary>
    [Theory]
    [InlineData(36000, 0f)]
    [InlineData(0, 0f)]
    [InlineData(3000, 0f)]
    [InlineData(9000, 0.57f)]
    [InlineData(14400, 1f)]
    [InlineData(21600, 0.22f)]
    [InlineData(28800, 0f)]
    public void TheStarsFadeInAsTheDaysLightFades(int timeOfDay, float visible) =>
        Assert.Equal(visible, NightSky.Visibility(timeOfDay, 43200), 2);

    /// <summary>
    /// The view is 300 units high and about 533 wide. At cameraY -300 it reaches down to -450, well
    /// above the horizon at -30 × 32 = -960. At -1200 its top is at -1050, already below the
    /// horizon, so no quad is left.
    /// </summary>
    [Fact]
    public void AtNightTheStarsAndMoonFillTheViewAboveTheHorizonAndAtNoonNothingIsDrawn()
    {
        var (map, _) = Rig(40, 40);
        var night = NightSky.AddTo(map.SceneObject)!;
        map.skyDepth = 30;
        map.cameraX = 640;
        map.cameraY = -300;
        map.timeOfDay = 36000;
        night.Rebuild();
        Assert.Equal((0, 0), (night.QuadCount, night.mesh.indexCount));

        map.timeOfDay = 14400;
        night.Rebuild();
        var cam = map.cameraMain!;
        var h = 2f * cam.orthographicSize;
        var w = h * cam.aspect;
        // The two on top of StarCount leave room for the moon and its glow.
        Assert.InRange(night.QuadCount, 10, NightSky.StarCount + 2);
        Assert.Equal(6 * night.QuadCount, night.mesh.indexCount);
        for (var i = 0; i < night.QuadCount; i++)
        {
            var corners = night.Corners(i).ToArray();
            Assert.All(corners, p => Assert.True(p.Y >= -30 * 32 - Tolerance, "quad " + i + " below the horizon"));
            Assert.All(corners, p => Assert.InRange(p.X, map.cameraX - (w / 2f) - 30f, map.cameraX + (w / 2f) + 30f));
            Assert.InRange(night.ColorOf(i).a, 0.01f, 1f);
        }

        // Deep underground the view holds no sky at all.
        map.cameraY = -1200;
        night.Rebuild();
        Assert.Equal(0, night.QuadCount);
    }

    /// <summary>
    /// Both times lie close to the darkest point at 14400, so the number of quads must match and
    /// only the colours may differ. With motion reduced the colours must be exactly equal.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStarsTwinkleUnlessMotionIsReduced(bool reduceMotion)
    {
        var (map, _) = Rig(40, 40);
        var night = NightSky.AddTo(map.SceneObject)!;
        (map.skyDepth, map.cameraX, map.cameraY) = (30, 640, -300);
        Loamlight.Shared.PlayOptions.reduceMotion = reduceMotion;
        try
        {
            Color[] Colours(int timeOfDay)
            {
                map.timeOfDay = timeOfDay;
                night.Rebuild();
                return [.. Enumerable.Range(0, night.QuadCount).Select(night.ColorOf)];
            }

            var before = Colours(14000);
            var after = Colours(14060);
            Assert.Equal(before.Length, after.Length);
            Assert.Equal(reduceMotion, before.SequenceEqual(after));
        }
        finally
        {
            // The option is static and would carry over into other tests, so it is reset even when
            // an assertion throws.
            Loamlight.Shared.PlayOptions.reduceMotion = false;
        }
    }

    [Fact]
    public void TheNightSkyIsDrawnRightAfterTheSkyAndBeforeEveryOtherLayer()
    {
        SceneManager.Register("NightSkyOrder", static _ => { });
        var engine = new Engine();
        engine.Scenes.LoadSceneNow("NightSkyOrder");
        ArtRegistry.RegisterAll();
        var (map, sky) = Rig(20, 20);
        var background = new MapLayer { layer = Map.MapLayers.Background };
        new SceneObject("Background", map.SceneObject).AddComponent(background);
        background.CacheMapData();
        background.InitMeshData();
        var night = NightSky.AddTo(map.SceneObject)!;
        // A layer with nothing in the window is left out of the queue, so the background needs
        // tiles to have a place in the order.
        map.FillLayerWithTile(Map.MapLayers.Background, Tiles.DirtLevel1);
        map.timeOfDay = 14400;
        map.cameraX = 320;
        map.cameraY = -200;

        var queue = new RenderQueue();
        queue.Collect(engine, 640, 360);
        var order = queue.Meshes.ToArray().Select(d => d.mesh).ToList();

        // IndexOf gives -1 for a missing mesh, so the sky has to be found before the neighbour
        // checks mean anything.
        Assert.True(order.IndexOf(sky.mesh!) >= 0 && night.QuadCount > 0);
        Assert.Equal(order.IndexOf(sky.mesh!) + 1, order.IndexOf(night.mesh));
        Assert.Equal(order.IndexOf(night.mesh) + 1, order.IndexOf(background.mesh!));
    }

    [Fact]
    public void TheMeshCutsTheRectanglesThePainterPaints()
    {
        // The rectangles NightSky cuts must match where the painter puts each shape; moving one on
        // one side alone would show the wrong part of the texture.
        Assert.Equal(NightSkyPainter.Moon, NightSky.NightSkyMoon);
        Assert.Equal(NightSkyPainter.Stars, NightSky.NightSkyStars);
        Assert.Equal(NightSkyPainter.Glow, NightSky.NightSkyGlow);
        var texture = NightSkyPainter.Paint();
        Assert.Equal((NightSkyPainter.Width, NightSkyPainter.Height), (texture.Width, texture.Height));

        // The moon is opaque at its centre and clear at its corners; each star is lit at its centre.
        int Alpha(int x, int y) => texture.Pixels[(((y * texture.Width) + x) * 4) + 3];
        Assert.Equal((255, 0), (Alpha(14, 14), Alpha(0, 0)));
        Assert.All(NightSkyPainter.Stars, s => Assert.Equal(255, Alpha(s.X + (s.Width / 2), s.Y + (s.Height / 2))));
    }

    private static (Map Map, MapLayer Sky) Rig(int width, int height)
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent(new Camera { orthographicSize = 150f, aspect = 16f / 9f, isMain = true });
        var mapObject = new SceneObject("Map");
        // Grids up to 10 columns wide are built whole, so the two-column test gets all its rows
        // whatever the camera shows; wider ones are cut to the view.
        var map = new Map { tileGridWidth = width, tileGridHeight = height, useLightingWorker = false, clip = width > 10 };
        mapObject.AddComponent(map);
        map.FillLayerWithTile(Map.MapLayers.Sky, Tiles.Sky);
        var sky = new MapLayer { layer = Map.MapLayers.Sky };
        new SceneObject("Sky", mapObject).AddComponent(sky);
        sky.CacheMapData();
        sky.InitMeshData();
        // Set by hand, as tests call Rebuild and read cameraMain without running a frame.
        map.cameraMain = Camera.Main;
        return (map, sky);
    }
}
