using System;
using Loamlight.World;

namespace Loamlight.Art;

public static partial class RocksPainter
{
    /// <summary>What the player builds: the ladder, the workbench, the forge and the four torches.</summary>
    private static void PaintBuilt(PixelCanvas atlas)
    {
        PaintLadder(CellOf(atlas, Tiles.Ladder));
        PaintWorkbench(CellOf(atlas, Tiles.Workbench));
        PaintForge(CellOf(atlas, Tiles.Forge));
        PaintTorch(CellOf(atlas, Tiles.Torch), Palette.FlameWhite);
        PaintTorch(CellOf(atlas, Tiles.TorchRed), Palette.FlameRed);
        PaintTorch(CellOf(atlas, Tiles.TorchGreen), Palette.FlameGreen);
        PaintTorch(CellOf(atlas, Tiles.TorchBlue), Palette.FlameBlue);
    }

    /// <summary>A shaded, outlined box: the building block of furniture.</summary>
    private static void Box(PixelCanvas cell, int x, int y, int width, int height, Rgba[] ramp)
    {
        var mask = new bool[width, height];
        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                mask[i, j] = true;
            }
        }

        cell.ShadeMask(mask, x, y, ramp);
    }

    /// <summary>Two rails and four rungs; the rails run off both ends so ladders stack into one.</summary>
    private static void PaintLadder(PixelCanvas cell)
    {
        var wood = Palette.Wood;
        foreach (var rail in new[] { 6, 22 })
        {
            for (var y = 0; y < Cell; y++)
            {
                cell.Set(rail, y, wood[0]);
                cell.Set(rail + 1, y, wood[4]);
                cell.Set(rail + 2, y, wood[2]);
                cell.Set(rail + 3, y, wood[0]);
            }
        }

        for (var rung = 3; rung < Cell; rung += 8)
        {
            for (var x = 10; x < 22; x++)
            {
                cell.Set(x, rung - 1, wood[0]);
                cell.Set(x, rung, wood[3]);
                cell.Set(x, rung + 1, wood[1]);
                cell.Set(x, rung + 2, wood[0]);
            }

            // Pegs where the rungs go through the rails.
            cell.Set(8, rung, wood[1]);
            cell.Set(23, rung, wood[1]);
        }
    }

    /// <summary>A sturdy bench with a saw and a mallet on top, standing on the ground below it.</summary>
    private static void PaintWorkbench(PixelCanvas cell)
    {
        var wood = Palette.Wood;
        Box(cell, 4, 17, 4, 15, wood);
        Box(cell, 24, 17, 4, 15, wood);
        Box(cell, 7, 24, 18, 3, wood);
        Box(cell, 1, 13, 30, 5, wood);

        // Plank joints in the top.
        cell.Set(11, 14, wood[1]);
        cell.Set(11, 15, wood[1]);
        cell.Set(21, 15, wood[1]);
        cell.Set(21, 16, wood[1]);

        // A saw: grey blade with teeth, a wooden grip.
        Box(cell, 4, 9, 11, 4, Palette.Tin);
        for (var x = 5; x < 14; x += 2)
        {
            cell.Set(x, 12, Palette.Tin[0]);
        }

        Box(cell, 14, 8, 4, 5, wood);

        // A mallet lying beside it.
        Box(cell, 21, 7, 6, 6, wood);
        Box(cell, 26, 9, 3, 4, Palette.Leather);
    }

    /// <summary>A stone forge with a glowing mouth and a chimney.</summary>
    private static void PaintForge(PixelCanvas cell)
    {
        var stone = Palette.Stone;
        Box(cell, 19, 1, 7, 10, stone);
        Box(cell, 2, 9, 28, 23, stone);

        // Stone courses on the body.
        for (var y = 14; y < 31; y += 5)
        {
            for (var x = 4; x < 28; x++)
            {
                cell.Set(x, y, stone[1]);
            }

            var offset = (y / 5) % 2 == 0 ? 7 : 12;
            for (var x = offset; x < 28; x += 10)
            {
                for (var k = 1; k < 5 && y + k < 30; k++)
                {
                    cell.Set(x, y + k, stone[1]);
                }
            }
        }

        // The mouth: an arch full of fire, hottest at the bottom.
        for (var y = 17; y < 29; y++)
        {
            for (var x = 9; x < 23; x++)
            {
                var dx = (x + 0.5f - 16f) / 7f;
                var dy = (y + 0.5f - 23f) / 6f;
                if (y >= 23 || (dx * dx) + (dy * dy) <= 1f)
                {
                    var heat = (y - 17) / 11f;
                    var c = heat > 0.75f ? Palette.Ember[3] : heat > 0.5f ? Palette.Ember[2] : heat > 0.25f ? Palette.Ember[1] : Palette.Ember[0];
                    cell.Set(x, y, c);
                }
            }
        }

        for (var x = 9; x < 23; x++)
        {
            cell.Set(x, 29, stone[0]);
        }

        // Coals on the hearth.
        for (var x = 11; x < 21; x += 3)
        {
            cell.Set(x, 28, Palette.Charred[2]);
            cell.Set(x + 1, 28, Palette.Ember[1]);
        }
    }

    /// <summary>A torch standing in the middle of its cell: a stick, a wrapped head and a flame of its own colour.</summary>
    private static void PaintTorch(PixelCanvas cell, Rgba[] flame)
    {
        var wood = Palette.Wood;
        for (var y = 15; y < 29; y++)
        {
            cell.Set(14, y, wood[0]);
            cell.Set(15, y, wood[3]);
            cell.Set(16, y, wood[2]);
            cell.Set(17, y, wood[0]);
        }

        cell.Set(15, 29, wood[0]);
        cell.Set(16, 29, wood[0]);
        Box(cell, 13, 12, 6, 4, Palette.Leather);

        var outer = new bool[9, 11];
        var inner = new bool[9, 11];
        for (var y = 0; y < 11; y++)
        {
            for (var x = 0; x < 9; x++)
            {
                // A teardrop: round below, drawn to a point above.
                var dx = MathF.Abs(x + 0.5f - 4.5f);
                var width = y < 6 ? 4.5f * (y + 1) / 7f : 4.5f * MathF.Sqrt(Math.Max(0f, 1f - MathF.Pow((y - 5.5f) / 5.5f, 2)));
                outer[x, y] = dx <= width;
                inner[x, y] = dx <= width - 1.6f && y > 3;
            }
        }

        for (var y = 0; y < 11; y++)
        {
            for (var x = 0; x < 9; x++)
            {
                if (!outer[x, y])
                {
                    continue;
                }

                var edge = !outer[Math.Max(0, x - 1), y] || !outer[Math.Min(8, x + 1), y] || y == 0 || !outer[x, y - 1];
                var c = inner[x, y] ? (y > 6 ? flame[3] : flame[2]) : edge ? flame[0] : flame[1];
                cell.Set(11 + x, 2 + y, c);
            }
        }

        cell.Set(13, 1, flame[1]);
        cell.Set(19, 4, flame[1]);
    }
}
