using System;
using System.Collections.Generic;

namespace Loamlight.Art;

/// <summary>Helpers for sprites drawn from little pixel maps: one character per pixel, '.' left clear.</summary>
internal static class SpritePainter
{
    /// <summary>Paints the rows with the colour each character stands for; the first row lands on (x, y).</summary>
    public static void Draw(PixelCanvas canvas, int x, int y, string[] rows, IReadOnlyDictionary<char, Rgba> colours)
    {
        for (var j = 0; j < rows.Length; j++)
        {
            for (var i = 0; i < rows[j].Length; i++)
            {
                if (colours.TryGetValue(rows[j][i], out var c))
                {
                    canvas.Set(x + i, y + j, c);
                }
            }
        }
    }

    /// <summary>A mask of the pixels marked '#'.</summary>
    public static bool[,] Mask(params string[] rows)
    {
        var width = 0;
        foreach (var row in rows)
        {
            width = Math.Max(width, row.Length);
        }

        var mask = new bool[width, rows.Length];
        for (var j = 0; j < rows.Length; j++)
        {
            for (var i = 0; i < rows[j].Length; i++)
            {
                mask[i, j] = rows[j][i] == '#';
            }
        }

        return mask;
    }

    /// <summary>A mask of the pixels that satisfy a rule.</summary>
    public static bool[,] Mask(int width, int height, Func<int, int, bool> inside)
    {
        var mask = new bool[width, height];
        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                mask[i, j] = inside(i, j);
            }
        }

        return mask;
    }
}
