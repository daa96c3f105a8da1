using System;
using System.Security.Cryptography;
using Loamlight.Platform;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.World;

/// <summary>
/// A seeded full-size world, pinned: any change to noise, random draws or a generation stage shows
/// here. When a change to worlds is meant, look at the new figures, then update them.
/// </summary>
[Collection("Engine")]
public class GoldenWorldTests
{
    [Fact]
    public void SeededWorldIsExactlyTheOneWeKnow()
    {
        var map = new Map { useLightingWorker = false };
        Rng.Seed(2026);
        map.Generate();

        var digest = Convert.ToHexString(SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(map.map.AsSpan())))[..16];
        var open = 0;
        for (var y = 155; y < 450; y++)
        {
            for (var x = 0; x < 700; x++)
            {
                open += map.GetMapTile(x, y, Map.MapLayers.Foreground) == 0 ? 1 : 0;
            }
        }

        // A world a player enjoys: caves carve 10–25 % below the hills, coal leads, gems are rare.
        Assert.InRange(open / (700.0 * 295), 0.10, 0.25);
        Assert.Equal(35884, open);
        Assert.Equal(6009, Count(map, Map.MapLayers.ForegroundAdornment, Tiles.Coal));
        Assert.Equal(211, Count(map, Map.MapLayers.ForegroundAdornment, Tiles.RedGem));
        Assert.Equal(168, Count(map, Map.MapLayers.ForegroundAdornment, Tiles.OrangeGem));
        Assert.Equal(774, Count(map, Map.MapLayers.ForegroundAdornment, Tiles.PurpleGem));
        Assert.Equal(10 * 46, Count(map, Map.MapLayers.Foreground, Tiles.CryptWall));
        Assert.Empty(map.lights);
        Assert.Equal("1CCBFBA6904A265B", digest);
    }

    private static int Count(Map map, Map.MapLayers layer, int tile)
    {
        var count = 0;
        for (var x = 0; x < map.tileGridWidth; x++)
        {
            for (var y = 0; y < map.tileGridHeight; y++)
            {
                count += map.GetMapTile(x, y, layer) == tile ? 1 : 0;
            }
        }

        return count;
    }
}
