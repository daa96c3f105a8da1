/*
 * Checks how light spreads over the map, which lights are kept or removed, and how the clock
 * drives the sun. The spreading tests draw a tiny map as text, place lights, run a pass and
 * compare colours with fractions worked out by hand. A pass fills a back buffer, and GetMapColor
 * shows the result only after the buffers are swapped; RunLightingPass includes that swap, while
 * tests calling the single steps must do it themselves. Sunlight is set to black where a torch is
 * to be measured alone.
 */
using System.Collections.Generic;
using System.Linq;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.World;

[Collection("Engine")]
public class LightingTests
{
    /// <summary>
    /// Repeated losses of 1/9 and 1/3 are not exact in floats, so colours need some slack. It must
    /// stay below 1/14400, about 0.00007, the change of the sun in one clock step, or the day cycle
    /// cases could no longer tell a waiting sun from a moving one.
    /// </summary>
    private const float Tolerance = 1e-5f;

    [Theory]
    // a torch (intensity 1, range 3) loses 1/9 per open cell and 1/3 per ground cell
    [InlineData(false, 0, 1f)]
    [InlineData(false, 1, 8f / 9f)]
    [InlineData(false, 4, 5f / 9f)]
    [InlineData(false, 8, 1f / 9f)]
    [InlineData(false, 9, 0f)]
    [InlineData(false, 10, 0f)]
    [InlineData(true, 0, 1f)]
    [InlineData(true, 1, 2f / 3f)]
    [InlineData(true, 2, 1f / 3f)]
    [InlineData(true, 3, 0f)]
    [InlineData(true, 4, 0f)]
    public void ATorchFadesNineCellsThroughOpenSpaceAndThreeThroughGround(bool ground, int distance, float expected)
    {
        // A single row leaves the light one path, so distance equals cells crossed. Four open
        // cells leave 1 − 4/9 = 5/9, two ground cells 1 − 2/3 = 1/3.
        var map = TestMaps.Build(new string(ground ? '#' : '.', 13));
        map.lightingOn = true;
        map.sunlightColor = Color.Black;
        map.AddLight(0, 0, new Color(1f, 0.5f, 0.25f), 1f, 3, null);

        map.RunLightingPass();

        var c = map.GetMapColor(distance, 0);
        Assert.Equal(expected, c.r, Tolerance);
        // The channels fade in proportion, so the torch keeps its hue with distance, while alpha
        // stays at 1.
        Assert.Equal(expected * 0.5f, c.g, Tolerance);
        Assert.Equal(expected * 0.25f, c.b, Tolerance);
        Assert.Equal(1f, c.a);
    }

    [Fact]
    public void AStrongLightStaysAtFullColourBeforeItFades()
    {
        var map = TestMaps.Build(new string('.', 14));
        map.AddLight(0, 0, Color.White, 2f, 3, null);
        // These steps depend on their order: the base colour is painted first, the lights are laid
        // over it, and the swap makes the result readable.
        map.ApplyLightMapColor(Color.Black);
        map.ApplyLights();
        map.SwapLightingBuffers();

        // Strength 2 loses 1/9 per cell and is shown as at most 1. After nine cells 2 − 9/9 is
        // just 1, after ten it is 2 − 10/9 = 8/9.
        for (var x = 0; x <= 9; x++)
        {
            Assert.Equal(1f, map.GetMapColor(x, 0).r, Tolerance);
        }

        Assert.Equal(8f / 9f, map.GetMapColor(10, 0).r, Tolerance);
    }

    [Theory]
    // A damaged save can hold any strength or range: the flood stays bounded and reaches as far as
    // the strongest light the game accepts.
    [InlineData(1e9f, 3)]
    [InlineData(float.PositiveInfinity, 100000)]
    [InlineData(float.NaN, 3)]
    public void AnAbsurdLightIsHeldToTheLargestReach(float intensity, int range)
    {
        static Map Lit(float intensity, int range)
        {
            var map = TestMaps.Open(200, 200);
            map.AddLight(100, 100, Color.White, intensity, range, null);
            map.ApplyLightMapColor(Color.Black);
            map.ApplyLights();
            map.SwapLightingBuffers();
            return map;
        }

        var absurd = Lit(intensity, range);
        // The same scene with values already inside the limits is the measure, so the test holds
        // if the limits change. A strength that is not a number counts as 0.
        var limit = Lit(float.IsNaN(intensity) ? 0f : Map.MaxLightIntensity, System.Math.Min(range, Map.MaxLightRange));
        for (var x = 0; x < 200; x += 7)
        {
            Assert.Equal(limit.GetMapColor(x, 100).r, absurd.GetMapColor(x, 100).r, Tolerance);
            Assert.Equal(limit.GetMapColor(100, x).r, absurd.GetMapColor(100, x).r, Tolerance);
        }
    }

    [Fact]
    public void TwoLightsNeverDarkenEachOther()
    {
        var map = TestMaps.Build(new string('.', 12), new string('.', 12));
        map.lightingOn = true;
        map.sunlightColor = Color.Black;
        map.AddLight(2, 0, Color.Red, 1f, 3, null);
        map.AddLight(6, 0, new Color(0f, 1f, 0f), 1f, 3, null);
        map.AddLight(2, 0, Color.White, 0.5f, 3, null); // weaker, later, over the red one

        map.RunLightingPass();

        // The brightest source wins in each channel separately. The white light's 0.5 loses to red
        // 1 and to green 1 − 4/9 = 5/9, but supplies the blue.
        var atRed = map.GetMapColor(2, 0);
        Assert.Equal((1f, 5f / 9f, 0.5f), (atRed.r, atRed.g, atRed.b), new ColourComparer());
        // Two cells from either strong light both lose 2/9, leaving 7/9, and the white light adds
        // only its blue, 0.5 − 2/9.
        var between = map.GetMapColor(4, 0);
        Assert.Equal((7f / 9f, 7f / 9f, 0.5f - (2f / 9f)), (between.r, between.g, between.b), new ColourComparer());
    }

    [Fact]
    public void SunlightStopsAtTheFirstGroundTileAndSeepsThreeCellsIn()
    {
        var hills = TestMaps.Build("   ", "   ", "   ", "###", "###", "###", "###", "#.#");
        var solid = TestMaps.Build("###", "###", "###", "###", "###");
        foreach (var map in new[] { hills, solid })
        {
            map.lightingOn = true;
            map.sunlightColor = new Color(1f, 0.9f, 0.8f);
            map.RunLightingPass();
        }

        // The first ground tile, row 3, still has full light. Each further ground tile takes 1/3,
        // so row 6 is dark and passes nothing on to the open cell beneath it.
        float[] underOpenSky = [1f, 1f, 1f, 1f, 2f / 3f, 1f / 3f, 0f, 0f];
        float[] groundFromTheTop = [1f, 2f / 3f, 1f / 3f, 0f, 0f];
        for (var y = 0; y < underOpenSky.Length; y++)
        {
            Assert.Equal(underOpenSky[y], hills.GetMapColor(1, y).r, Tolerance);
            Assert.Equal(underOpenSky[y] * 0.8f, hills.GetMapColor(1, y).b, Tolerance);
        }

        for (var y = 0; y < groundFromTheTop.Length; y++)
        {
            Assert.Equal(groundFromTheTop[y], solid.GetMapColor(1, y).r, Tolerance);
        }
    }

    [Fact]
    public void SunlightSpillsSidewaysIntoOpenCaves()
    {
        // The roof is three tiles thick on purpose: sunlight from above falls 1, 2/3, 1/3 and
        // reaches 0 in the cave's row. What is measured there can only have come sideways from
        // column 0.
        var map = TestMaps.Build(
            " ##########",
            " ##########",
            " ##########",
            " ..........",
            "###########");
        map.lightingOn = true;

        map.RunLightingPass();

        Assert.Equal(1f, map.GetMapColor(0, 3).r, Tolerance);
        Assert.Equal(8f / 9f, map.GetMapColor(1, 3).r, Tolerance);
        // Eight open cells cost 8/9 of the light. From the ninth on nothing is left, so the last
        // cave cell is dark.
        Assert.Equal(1f / 9f, map.GetMapColor(8, 3).r, Tolerance);
        Assert.Equal(0f, map.GetMapColor(10, 3).r, Tolerance);
    }

    [Fact]
    public void WithLightingOffEveryPassPaintsWhite()
    {
        var map = TestMaps.Build("###", "#.#", "###");
        map.AddLight(1, 1, Color.Red, 1f, 3, null);

        // The other spreading tests switch lightingOn on first; this one leaves it off, and even
        // the ground cells must come out white, without any fading.
        map.RunLightingPass();

        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                Assert.Equal(Color.White, map.GetMapColor(x, y));
            }
        }
    }

    [Fact]
    public void TheWorldIsDarkUntilTheFirstPassAndRedOutside()
    {
        var map = TestMaps.Build("  ", "##");
        map.lightingOn = true;
        // Before a pass the buffer holds transparent black, so alpha 0 marks a cell that was never
        // painted.
        Assert.Equal(Color.Clear, map.GetMapColor(0, 0));

        map.RunLightingPass();

        Assert.Equal(Color.White, map.GetMapColor(0.9f, 0.9f));
        // A position of −0.5 must count as outside; cutting off its fraction first would turn it
        // into cell 0. On the far side the first invalid position is the grid's size itself, here
        // 2.
        Assert.Equal(Color.Red, map.GetMapColor(-0.5f, 0f));
        Assert.Equal(Color.Red, map.GetMapColor(0f, 2f));
        Assert.Equal(Color.Red, map.GetMapColor(2f, 0f));
    }

    // x0 = max(0, trunc((cameraX − w/2) / 32) − 6), x1 = min(80, trunc(w / 32) + x0 + 14), then
    // both kept inside the world: a camera far outside it or a view of billions of cells.
    [Theory]
    [InlineData(40 * 32, 32f, 32, 50)] // a view 64 units high, 128 wide: 4 × 2 cells
    [InlineData(int.MaxValue, 32f, 0, 0)]
    [InlineData(-40_000_000, 32f, 0, 18)]
    [InlineData(40 * 32, 1e30f, 0, 80)]
    public void APassRelightsOnlyTheWindowAroundTheCameraInsideTheWorld(int cameraX, float size, int first, int end)
    {
        // Lighting stays off, so the pass paints its window white and leaves the other cells
        // clear. In the first case (1280 − 64) / 32 − 6 = 32 is the first column and 4 + 32 + 14 =
        // 50 the end, which is not included.
        var map = TestMaps.Open(80, 10);
        map.orthographicSize = size;
        map.aspect = 2f;
        map.cameraX = cameraX;
        map.cameraY = -5 * 32;

        map.RunLightingPass();

        var lit = new List<int>();
        for (var x = 0; x < 80; x++)
        {
            if (map.GetMapColor(x, 0) == Color.White && map.GetMapColor(x, 9) == Color.White)
            {
                lit.Add(x);
            }
        }

        // Comparing the whole list also catches gaps and stray columns. A camera far to the right
        // must light none, so both bounds are 0 there.
        Assert.Equal(Enumerable.Range(first, end - first), lit);
    }

    [Fact]
    public void ResetLightingCoversTheWholeMapWithEveryLight()
    {
        var map = TestMaps.Build(new string('#', 40));
        map.lightingOn = true;
        map.sunlightColor = Color.Black;
        map.AddLight(38, 0, Color.Red, 1f, 3, null);

        map.ResetLighting();
        // ResetLighting fills the back buffer without swapping, so its result is not readable
        // before this call.
        map.SwapLightingBuffers();

        Assert.Equal(1f, map.GetMapColor(38, 0).r, Tolerance);
        // Column 0 is black either way; alpha 1 is what proves that it was painted.
        Assert.Equal(1f, map.GetMapColor(0, 0).a);
    }

    /// <summary>
    /// Adding does not look for duplicates, so the list may hold one light twice. Removing takes
    /// out every copy and logs a single line if there were several, while a light held once goes
    /// silently.
    /// </summary>
    [Fact]
    public void ALightAddedTwiceIsRemovedCompletelyAndReported()
    {
        var map = TestMaps.Open(4, 4);
        var light = new Light { positionX = 1, positionY = 1 };
        var other = map.AddLight(2, 2, Color.White, 1f, 3, null);
        map.AddLight(light);
        map.AddLight(light);

        using var log = Log.Capture();
        map.RemoveLight(other);
        Assert.Empty(log.Lines);

        map.RemoveLight(light);
        Assert.Empty(map.lights);
        Assert.Equal(["************* RemoveLight: MORE THEN ONCE *************"], log.Lines);
    }

    [Fact]
    public void RemoveLightNotOwnedKeepsCarriedLights()
    {
        var map = TestMaps.Open(6, 6);
        var torch = map.AddLight(3, 4, Color.White, 1f, 3, null);
        var carrier = new SceneObject("Slime").AddComponent<Sprite>();
        var carried = map.AddLight(3, 4, Color.White, 1f, 3, carrier);
        var goneObject = new SceneObject("Gone");
        var orphan = map.AddLight(3, 4, Color.White, 1f, 3, goneObject.AddComponent<Sprite>());
        // No frame runs between this call and the removal, so a destroyed owner must count as gone
        // at once, leaving its light unowned.
        goneObject.Destroy();
        var elsewhere = map.AddLight(3, 5, Color.White, 1f, 3, null);
        _ = torch;
        _ = orphan;

        map.RemoveLightNotOwned(3, 4);

        // The ownerless torch and the orphan go. The carried light stays because its owner lives,
        // the last one because it is in another cell.
        Assert.Equal([carried, elsewhere], map.lights);
    }

    [Theory]
    // time and counter before the frame → time after, night flag, sun red channel (starting grey, day)
    [InlineData(0, 1, 1, true, 1f - (1f / 14400f))]
    [InlineData(7200, 1, 7201, true, 1f - (7201f / 14400f))]
    [InlineData(14399, 1, 14400, false, 0.5f)] // exactly a third: nothing changes
    [InlineData(14400, 1, 14401, false, 1f / 14400f)]
    [InlineData(28799, 1, 28800, false, 1f)]
    [InlineData(43199, 1, 43200, false, 1f)]
    [InlineData(43200, 1, 0, true, 1f)] // the wrap: night again at once
    [InlineData(7200, 0, 7201, false, 0.5f)] // odd counter: the sun waits a frame
    [InlineData(7200, 700, 7201, true, 1f - (7201f / 14400f))] // counter wraps to 0, an even frame
    public void TheDayCycleFadesTheSunOverItsFirstThirdsAndWraps(int time, int counter, int timeAfter, bool night, float sun)
    {
        // Day and a grey of 0.5 are the starting state, so a frame that leaves the sun alone can
        // be recognised. In the second third the sun rises as (time − 14400) / 14400, giving
        // 1/14400 at 14401 and 1 at 28800.
        var map = new Map { timeOfDay = time, periodicUpdateTileX = counter, nightTime = false, sunlightColor = new Color(0.5f, 0.5f, 0.5f) };

        map.CustomUpdate();

        Assert.Equal(timeAfter, map.GetTimeOfDay());
        Assert.Equal(night, map.IsNightTime());
        Assert.Equal(sun, map.sunlightColor.r, Tolerance);
        Assert.Equal(sun, map.sunlightColor.b, Tolerance);
    }

    [Fact]
    public void InScreenshotModeEachFrameLightsOnTheMainThread()
    {
        var engine = new Engine();
        // The flag is static and would carry over into later tests, hence the reset in the finally
        // block even when an assertion fails.
        Map.lightingOnMainThread = true;
        try
        {
            var mapObject = new SceneObject("Map");
            var map = new Map { tileGridWidth = 6, tileGridHeight = 4, lightingOn = true };
            mapObject.AddComponent(map);
            engine.Scenes.KeepAcrossScenes(mapObject);
            Assert.Null(map.updateThread);
            Assert.Equal(0f, map.GetMapColor(0, 0).a);

            // One frame must run exactly one pass and swap it in, with no thread started before or
            // after.
            engine.RunFrame(1 / 60.0);

            Assert.Null(map.updateThread);
            Assert.Equal(1, map.LightingPassCount);
            Assert.Equal(Color.White, map.GetMapColor(0, 0));
            mapObject.Destroy();
            engine.EndFrame();
        }
        finally
        {
            Map.lightingOnMainThread = false;
        }
    }

    /// <summary>
    /// Tuples compare exactly by default, so this allows each channel the tolerance on its own.
    /// </summary>
    private sealed class ColourComparer : System.Collections.Generic.IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            System.MathF.Abs(a.Item1 - b.Item1) < Tolerance && System.MathF.Abs(a.Item2 - b.Item2) < Tolerance && System.MathF.Abs(a.Item3 - b.Item3) < Tolerance;

        /// <summary>
        /// Values that count as equal must share a hash, and nearly equal floats would hash
        /// differently, so one constant serves for all.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
