using System;
using BenchmarkDotNet.Attributes;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Bench;

/// <summary>
/// One lighting pass around the camera on a full-size world with hills, caves and 40 torches near the
/// view, by day. Budget: at most a tenth of the recursive flood from every sunlit cell (the baseline)
/// on the same world and window, at camera size 150 and at 1000.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class LightingBench
{
    private Map map = null!;

    [Params(150f, 1000f)]
    public float CameraSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        map = new Map { useLightingWorker = false, lightingOn = true };
        map.Init();
        BuildWorld(map);
        map.orthographicSize = CameraSize;
        map.aspect = 16f / 9f;
        map.cameraX = 350 * map.tileWidth;
        map.cameraY = -165 * map.tileHeight;
    }

    /// <summary>The pass with its sunlight flooded from every sunlit cell, as first written.</summary>
    [Benchmark(Baseline = true)]
    public void RecursiveFlood() => map.RunLightingPassByFlood();

    [Benchmark]
    public void LightingPass() => map.RunLightingPass();

    // Rolling hills around row 150, walls behind all ground, and winding caves from two crossing
    // waves: cave-like, but the same world every run.
    private static void BuildWorld(Map map)
    {
        for (var x = 0; x < map.tileGridWidth; x++)
        {
            var surface = 150 + (int)(8 * MathF.Sin(x * 0.05f)) + (int)(3 * MathF.Sin(x * 0.23f));
            for (var y = 0; y < map.tileGridHeight; y++)
            {
                map.SetMapTile(x, y, Map.MapLayers.Sky, Tiles.Sky);
                if (y < surface)
                {
                    continue;
                }

                map.SetMapTile(x, y, Map.MapLayers.Background, Tiles.DirtLevel1);
                var wave = MathF.Sin((x * 0.11f) + (y * 0.07f)) + MathF.Sin((y * 0.19f) - (x * 0.05f));
                var cave = y > surface + 6 && wave > 1.1f;
                map.SetMapTile(x, y, Map.MapLayers.Foreground, cave ? Tiles.Empty : Tiles.DirtLevel1 + ((x + y) & 1));
            }
        }

        var torches = 0;
        for (var i = 0; torches < 40 && i < 100_000; i++)
        {
            var x = 350 - 60 + ((i * 37) % 120);
            var y = 160 + ((i * 53) % 40);
            if (map.GetMapTile(x, y, Map.MapLayers.Foreground) == 0)
            {
                map.AddLight(x, y, Color.White, 1f, 3, null);
                torches++;
            }
        }
    }
}
