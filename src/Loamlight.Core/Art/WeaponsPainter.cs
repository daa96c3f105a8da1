using System;
using Loamlight.Platform;
using Loamlight.Shared;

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

    /// <summary>
    /// A handle three pixels wide on the diagonal x + y = 15, from the grip at the lower left up to
    /// the point where x − y = <paramref name="top"/>.
    /// </summary>
    private static bool[,] Handle(int top) =>
        SpritePainter.Mask(16, 16, (x, y) => Math.Abs(x + y - 15) <= 1 && x - y <= top && x - y >= -13 && x >= 1 && y <= 14);

    // Head shapes are laid out in two coordinates: u runs up the handle (x − y), v away from it toward
    // the upper left (15 − (x + y)), so every head sits square across the handle's end.
    private static bool[,] Head(Func<float, float, bool> inside) =>
        SpritePainter.Mask(16, 16, (x, y) => inside(x - y, 15 - (x + y)));

    private static void PaintTool(PixelCanvas cell, Kind kind, Rgba[] metal)
    {
        var wood = Palette.Wood[..4];
        switch (kind)
        {
            case Kind.Pickaxe:
                // A curved bar whose points bend back toward the hand.
                cell.ShadeMask(Handle(8), 0, 0, wood);
                cell.ShadeMask(Head((u, v) => MathF.Abs(u - 8.5f + (0.07f * v * v)) <= 2.8f - (0.2f * MathF.Abs(v)) && MathF.Abs(v) <= 7.5f), 0, 0, metal);
                break;
            case Kind.Axe:
                // A blade flaring out on the upper-left side of the handle, a short spike behind it.
                cell.ShadeMask(Handle(10), 0, 0, wood);
                cell.ShadeMask(Head((u, v) => (v > -1 && v <= 8.5f && MathF.Abs(u - 7f) <= 1.8f + (v * 0.5f)) || (v <= -1 && v >= -3.5f && MathF.Abs(u - 7f) <= 1.6f)), 0, 0, metal);
                break;
            case Kind.Sword:
                // Blade from the guard up to the tip, the grip below the guard.
                cell.ShadeMask(Head((u, v) => MathF.Abs(v) <= 1.2f && u >= -1 && u <= 14f - MathF.Abs(v)), 0, 0, metal);
                cell.ShadeMask(Handle(-6), 0, 0, Palette.Leather);
                cell.ShadeMask(Head((u, v) => MathF.Abs(u + 3f) <= 1f && MathF.Abs(v) <= 4f), 0, 0, metal == Palette.Gold ? Palette.Gold : Palette.Bronze);
                cell.Set(12, 3, metal[^1]);
                cell.Set(10, 5, metal[^1]);
                break;
            default:
                // A block head across the handle's end.
                cell.ShadeMask(Handle(6), 0, 0, wood);
                cell.ShadeMask(Head((u, v) => MathF.Abs(u - 7.5f) <= 3f && MathF.Abs(v) <= 6f), 0, 0, metal);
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
        cell.ShadeMask(SpritePainter.Mask(12, 12, (x, y) => Math.Abs(x + y - 11) <= 1 && x >= 1 && y >= 1 && x <= 10 && y <= 10), 0, 0, Palette.Wood[..4]);
        cell.Set(6, 3, Palette.Wood[0]);
        cell.Set(5, 2, Palette.Wood[0]);
        cell.Set(6, 4, Palette.Wood[2]);
        cell.Set(5, 3, Palette.Wood[3]);
        cell.Set(4, 2, Palette.Wood[0]);
    }
}
