using System;

namespace Loamlight.World;

/// <summary>
/// The arrays one <see cref="Map.Init"/> made, published together: the tile grid, its size and both
/// lighting buffers. The lighting worker takes this object once at the start of a pass and uses
/// nothing else, so a world of another size loaded mid-pass can never pair a new grid with an old
/// buffer; the old arrays simply live until that pass ends.
/// </summary>
public sealed class MapGrid
{
    public readonly int tileGridWidth;
    public readonly int tileGridHeight;

    /// <summary>Tile (x, y, l) at (x · tileGridHeight + y) · 8 + l.</summary>
    public readonly ushort[] map;

    /// <summary>Front buffer: the light of every cell as last computed; renderers and entities read it.</summary>
    public volatile LightingBuffer mapLighting;

    /// <summary>Back buffer: the pass being computed.</summary>
    public volatile LightingBuffer mapLightingBackBuffer;

    /// <summary>Counts the swaps, so whoever drew from the front buffer can tell it holds new light.</summary>
    public int lightVersion;

    public MapGrid(int width, int height)
    {
        if (width < 0)
        {
            width = 0;
        }

        if (height < 0)
        {
            height = 0;
        }

        tileGridWidth = width;
        tileGridHeight = height;
        map = Zeroed<ushort>(width * height * Map.LayerCount);
        mapLighting = new LightingBuffer(width, height);
        mapLightingBackBuffer = new LightingBuffer(width, height);
    }

    /// <summary>
    /// A zeroed array, as <c>new T[length]</c> gives; a large one is taken unzeroed and cleared by the
    /// cores side by side, so a new world's 17 MB of grid and light do not wait on one core's writes.
    /// </summary>
    public static T[] Zeroed<T>(int length)
    {
        const int band = 1 << 18;
        if (length < 4 * band)
        {
            return new T[length];
        }

        var array = GC.AllocateUninitializedArray<T>(length);
        System.Threading.Tasks.Parallel.For(0, (length + band - 1) / band, b => Array.Clear(array, b * band, Math.Min(band, length - (b * band))));
        return array;
    }

    /// <summary>The new light becomes the front buffer; the old front is rewritten by the next pass.</summary>
    public void SwapLightingBuffers()
    {
        var front = mapLighting;
        mapLighting = mapLightingBackBuffer;
        mapLightingBackBuffer = front;
        System.Threading.Interlocked.Increment(ref lightVersion);
    }
}
