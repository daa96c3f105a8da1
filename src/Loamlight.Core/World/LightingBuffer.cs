using System;
using Loamlight.Platform;

namespace Loamlight.World;

/// <summary>
/// The light of every cell of one grid: four float channels (r, g, b, a) per cell, column by column
/// like the tile grid, so a sunlight column is one run of memory. Each channel is a naturally aligned
/// float, which the runtime reads and writes whole: a reader racing the lighting worker can see a
/// colour mixed from two passes, never a broken number.
/// </summary>
public sealed class LightingBuffer
{
    public readonly int width;
    public readonly int height;

    /// <summary>Cell (x, y) starts at (x · height + y) · 4.</summary>
    public readonly float[] rgba;

    public LightingBuffer(int width, int height)
    {
        this.width = width;
        this.height = height;
        rgba = MapGrid.Zeroed<float>(width * height * 4);
    }

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < width && y < height;

    /// <summary>The colour of a cell inside the buffer.</summary>
    public Color Get(int x, int y)
    {
        var i = ((x * height) + y) * 4;
        var c = rgba;
        return new Color(c[i], c[i + 1], c[i + 2], c[i + 3]);
    }

    public void Set(int x, int y, Color colour)
    {
        var i = ((x * height) + y) * 4;
        var c = rgba;
        c[i] = colour.r;
        c[i + 1] = colour.g;
        c[i + 2] = colour.b;
        c[i + 3] = colour.a;
    }

    /// <summary>Sets every cell of columns x0..x1−1 (clamped to the buffer) to the colour.</summary>
    public void FillColumns(int x0, int x1, Color colour)
    {
        // Both ends inside the buffer, or the first index overflows for a column far past the end.
        x0 = Math.Clamp(x0, 0, width);
        x1 = Math.Clamp(x1, x0, width);

        var c = rgba;
        for (int i = x0 * height * 4, end = x1 * height * 4; i < end; i += 4)
        {
            c[i] = colour.r;
            c[i + 1] = colour.g;
            c[i + 2] = colour.b;
            c[i + 3] = colour.a;
        }
    }
}
