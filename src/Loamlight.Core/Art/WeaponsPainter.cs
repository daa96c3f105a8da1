using System;
using Loamlight.Platform;

namespace Loamlight.Art;

/// <summary>
/// "Weapons", 128 × 256: the held tools in 16-pixel rows (pickaxes, axes, swords, hammers), plain at
/// x = 0, flint at x = 16 and gold at the right; the hand and the stick lower down. A tool is held at
/// the pivot (0.3, 0.3) of its frame, so every handle runs from the lower left, through that point,
/// to the head in the upper right.
/// </summary>
public static class WeaponsPainter
{
    public const int Width = 128;
    public const int Height = 256;

    private enum Kind
    {
        Pickaxe,
        Axe,
        Sword,
        Hammer,
    }

    public static Texture Paint()
    {
        var canvas = new PixelCanvas(Width, Height);
        Rgba[] plain = Palette.Stone[1..];
        Rgba[] flint = Palette.Flint;
        Rgba[] gold = Palette.Gold;
        Kind[] rows = [Kind.Pickaxe, Kind.Axe, Kind.Sword, Kind.Hammer];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = i * 16;
            PaintTool(canvas.Region(0, y, 16, 16), rows[i], plain);
            PaintTool(canvas.Region(16, y, 16, 16), rows[i], flint);

            // The gold frames sit at x = 107 (the pickaxe's at 108 is inside it); the gold hammer's at 103.
            PaintTool(canvas.Region(rows[i] == Kind.Hammer ? 103 : 107, y, 16, 16), rows[i], gold);
        }

        PaintHand(canvas.Region(2, 214, 14, 16));
        PaintStick(canvas.Region(3, 228, 12, 12));
        return new Texture(Textures.Weapons, Width, Height, canvas.Pixels);
    }

    /// <summary>A handle on the diagonal x + y = 15, from the grip at the lower left up to (top, 15 − top).</summary>
    private static bool[,] Handle(int top) =>
        SpritePainter.Mask(16, 16, (x, y) => (x + y == 15 || x + y == 16) && y >= top && y <= 14 && x >= 1);

    private static void PaintTool(PixelCanvas cell, Kind kind, Rgba[] metal)
    {
        switch (kind)
        {
            case Kind.Pickaxe:
                cell.ShadeMask(Handle(6), 0, 0, Palette.Wood[..4]);
                cell.ShadeMask(
                    SpritePainter.Mask(
                        "................",
                        "..####..........",
                        "..#######.......",
                        "....#######.....",
                        "......######....",
                        "........#####...",
                        ".........####...",
                        "..........####..",
                        "...........###..",
                        "...........###..",
                        "............##..",
                        "............##..",
                        "................"),
                    0,
                    0,
                    metal);
                break;
            case Kind.Axe:
                cell.ShadeMask(Handle(3), 0, 0, Palette.Wood[..4]);
                cell.ShadeMask(
                    SpritePainter.Mask(
                        "................",
                        "....####........",
                        "...######.......",
                        "..########......",
                        "..#########.....",
                        "...#########....",
                        "....######......",
                        ".....###........"),
                    0,
                    0,
                    metal);
                break;
            case Kind.Sword:
                // Blade from the guard up to the tip, the grip below the guard.
                cell.ShadeMask(SpritePainter.Mask(16, 16, (x, y) => Math.Abs(x + y - 15) <= 1 && x >= 6 && y >= 1 && x <= 14), 0, 0, metal);
                cell.ShadeMask(SpritePainter.Mask(16, 16, (x, y) => (x + y == 15 || x + y == 16) && x >= 1 && x <= 5), 0, 0, Palette.Leather);
                cell.ShadeMask(SpritePainter.Mask(16, 16, (x, y) => Math.Abs(x - y + 3) <= 0 && x >= 3 && x <= 8 || Math.Abs(x - y + 4) <= 0 && x >= 3 && x <= 7), 0, 0, metal == Palette.Gold ? Palette.Gold : Palette.Bronze);
                cell.Set(13, 2, metal[^1]);
                cell.Set(9, 6, metal[^1]);
                break;
            default:
                cell.ShadeMask(Handle(5), 0, 0, Palette.Wood[..4]);
                cell.ShadeMask(
                    SpritePainter.Mask(16, 16, (x, y) => Math.Abs(x + y - 14.5f) <= 2.6f && Math.Abs(x - y - 6f) <= 6.5f && y >= 1 && x <= 14),
                    0,
                    0,
                    metal);
                break;
        }
    }

    /// <summary>The bare hand: an open palm, thumb out, in the explorer's skin.</summary>
    private static void PaintHand(PixelCanvas cell)
    {
        var mask = SpritePainter.Mask(
            "....#.#.......",
            "...##.##.#....",
            "...##.##.##...",
            "...##.##.##...",
            ".#.##.##.##...",
            ".####.##.##...",
            ".##########...",
            "..#########...",
            "..#########...",
            "..########....",
            "...#######....",
            "...######.....",
            "....#####.....",
            "....#####.....",
            "....#####.....",
            "..............");
        cell.ShadeMask(mask, 0, 0, Palette.Skin);
    }

    /// <summary>A stick with a forked twig.</summary>
    private static void PaintStick(PixelCanvas cell)
    {
        cell.ShadeMask(SpritePainter.Mask(12, 12, (x, y) => (x + y == 11 || x + y == 12) && x >= 1 && y >= 1), 0, 0, Palette.Wood[..4]);
        cell.Set(6, 3, Palette.Wood[0]);
        cell.Set(5, 2, Palette.Wood[0]);
        cell.Set(6, 4, Palette.Wood[2]);
        cell.Set(5, 3, Palette.Wood[3]);
        cell.Set(4, 2, Palette.Wood[0]);
    }
}
