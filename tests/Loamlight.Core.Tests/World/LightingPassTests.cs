using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Loamlight.Platform;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.World;

/// <summary>
/// The worker's pass sets the sunlit cells outright and floods only from the edge of the sunlit
/// region; the flood from every sunlit cell is the measure. Both must leave the same bits in every
/// cell of the world, whatever the window, the sun and what the back buffer held before.
/// </summary>
[Collection("Engine")]
public class LightingPassTests
{
    // Every size the zoom keys reach from 150 (10 to 990 in steps of 20, then 1000), the pinch's
    // limits, the far view's 500 and the overview's blocks.
    private static readonly float[] CameraSizes = BuildCameraSizes();

    // Noon (white), dusk and dawn greys that round differently, nearly black, and midnight (black).
    private static readonly int[] TimesOfDay = [36000, 21601, 9000, 25333, 14399, 14400];

    [Theory]
    [InlineData(7)]
    [InlineData(2026)]
    public void TheFastPassMatchesTheFloodOnEveryCellOfAGeneratedWorld(int seed)
    {
        var map = new Map { useLightingWorker = false, lightingOn = true, genSlimeKing = true };
        Rng.Seed(seed);
        map.Generate();
        AddCarriedLights(map);
        var width = map.tileGridWidth * map.tileWidth;
        var height = map.tileGridHeight * map.tileHeight;

        // The window visits the grid's corners and edges, the hills and the underworld in turn, so
        // each pass also starts from a back buffer another window left behind.
        (int X, int Y)[] spots = [(0, 0), (width, height), (width / 2, 140 * 32), (0, height), (width, 0), (350 * 32, 300 * 32), (20 * 32, 460 * 32)];
        for (var i = 0; i < CameraSizes.Length; i++)
        {
            map.orthographicSize = CameraSizes[i];
            map.aspect = i % 3 == 0 ? 4f / 3f : 16f / 9f;
            map.cameraX = spots[i % spots.Length].X;
            map.cameraY = -spots[i % spots.Length].Y;
            map.SetTimeOfDay(TimesOfDay[i % TimesOfDay.Length]);
            map.periodicUpdateTileX = 1;
            map.CustomUpdate();

            var (expected, actual) = BothPasses(map);
            AssertSameBits(expected, actual, map, "size " + CameraSizes[i] + " at " + spots[i % spots.Length]);
        }
    }

    [Theory]
    // A column of sky with ground at the top row, a bottomless column, and caves open to the sky.
    [InlineData("#.  .", " #  .", "  # #", "#####")]
    [InlineData("     ", "     ", "     ", "     ")]
    [InlineData("  #  ", "  .  ", " ... ", "##.##")]
    public void SmallMapsWithLightsLeftFromAnotherPassMatchTheFlood(params string[] rows)
    {
        var map = TestMaps.Build(rows);
        map.lightingOn = true;
        map.sunlightColor = new Color(0.3f, 0.7f, 0.9f);
        map.AddLight(3, 2, new Color(1f, 0.2f, 0.1f), 2f, 4, null);
        map.orthographicSize = 10f;
        map.aspect = 1f;

        // What the back buffer held: brighter than the sun in some cells and channels.
        var back = map.grid.mapLightingBackBuffer;
        for (var x = 0; x < back.width; x++)
        {
            for (var y = 0; y < back.height; y++)
            {
                back.Set(x, y, new Color(((x + y) % 3) * 0.45f, (x % 2) * 0.8f, (y % 2) * 0.35f, 0.5f));
            }
        }

        var (expected, actual) = BothPasses(map);
        AssertSameBits(expected, actual, map, "a small map");
    }

    private static float[] BuildCameraSizes()
    {
        var sizes = new List<float>();
        for (var s = 10f; s < 1000f; s += 20f)
        {
            sizes.Add(s);
        }

        sizes.AddRange([1000f, 100f, 200f, 500f, 160f]);
        return [.. sizes];
    }

    // A slime's glow and the player's light, carried by their owners near the torches of the caves.
    private static void AddCarriedLights(Map map)
    {
        var owner = new object();
        map.AddLight(new Light(350, 139, new Color(1f, 0.95f, 0.8f), 1.2f, 4, owner));
        map.AddLight(new Light(351.5f, 170.25f, new Color(0.2f, 1f, 0.3f), 0.8f, 3, owner));
        map.AddLight(new Light(12, 470, new Color(0.6f, 0.2f, 1f), 1f, 3, new object()));
        for (var x = 5; x < 700; x += 61)
        {
            map.AddLight(x, 200 + (x % 90), new Color(1f, 0.6f, 0.2f), 1f, 3, null);
        }
    }

    // The same back buffer relit both ways: the flood's result, then the fast pass's.
    private static (float[] Expected, float[] Actual) BothPasses(Map map)
    {
        var g = map.grid;
        var before = g.mapLightingBackBuffer.rgba.Clone() as float[];
        map.RunLightingPassByFlood();
        var expected = (float[])g.mapLighting.rgba.Clone();
        map.SwapLightingBuffers();
        before!.CopyTo(g.mapLightingBackBuffer.rgba, 0);
        map.RunLightingPass();
        return (expected, g.mapLighting.rgba);
    }

    private static void AssertSameBits(float[] expected, float[] actual, Map map, string where)
    {
        var e = MemoryMarshal.Cast<float, int>(expected);
        var a = MemoryMarshal.Cast<float, int>(actual);
        for (var i = 0; i < e.Length; i++)
        {
            if (e[i] != a[i])
            {
                var cell = i / 4;
                Assert.Fail(where + ": cell (" + (cell / map.tileGridHeight) + ", " + (cell % map.tileGridHeight) + ") channel " + (i % 4) + " is " + actual[i] + ", the flood gives " + expected[i]);
            }
        }
    }
}
