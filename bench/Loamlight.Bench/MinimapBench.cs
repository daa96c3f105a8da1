using BenchmarkDotNet.Attributes;
using Loamlight.Art;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Bench;

/// <summary>
/// Drawing the corner map once: 76 × 50 tiles of the seed-7 world around the surface, every layer
/// composited from the atlas's tile blocks. It is drawn a few times a second at most (budget 1 ms,
/// nothing allocated once every tile kind shown has its block).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class MinimapBench
{
    private Map map = null!;
    private WorldPicture.TileBlocks tiles = null!;
    private float[] work = null!;
    private byte[] pixels = null!;

    [GlobalSetup]
    public void Setup()
    {
        ArtRegistry.RegisterAll();
        map = new Map { useLightingWorker = false };
        Rng.Seed(7);
        map.Generate();
        tiles = new WorldPicture.TileBlocks(TextureStore.Get(Textures.Rocks)!, Minimap.PixelsATile);
        var side = Minimap.PixelsATile * Minimap.PixelsATile;
        work = new float[Minimap.TilesWide * Minimap.TilesHigh * side * 3];
        pixels = new byte[Minimap.TilesWide * Minimap.TilesHigh * side * 4];
        Draw();
    }

    [Benchmark]
    public byte Draw()
    {
        WorldPicture.DrawWindow(map, tiles, 350 - (Minimap.TilesWide / 2), 140 - (Minimap.TilesHigh / 2), Minimap.TilesWide, Minimap.TilesHigh, work, pixels);
        return pixels[0];
    }
}
