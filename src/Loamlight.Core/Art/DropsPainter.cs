using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Art;

/// <summary>"drops", 128 × 32: the slimes' goo, one 15 × 15 lump at x = 17, 33, … 97 and y = 1.</summary>
public static class DropsPainter
{
    public const int Width = 128;
    public const int Height = 32;

    public static Texture Paint()
    {
        var canvas = new PixelCanvas(Width, Height);
        // In the order of the goo items: blue, red, green, yellow, purple, white.
        Rgba[][] colours = [Palette.BlueSlime, Palette.RedSlime, Palette.GreenSlime, Palette.YellowSlime, Palette.PurpleSlime, Palette.WhiteSlime];
        for (var i = 0; i < colours.Length; i++)
        {
            PaintGoo(canvas.Region(17 + (16 * i), 1, 15, 15), colours[i]);
        }

        return new Texture(Textures.Drops, Width, Height, canvas.Pixels);
    }

    /// <summary>A wobbly lump of jelly with a drip and a shine, sitting on the bottom of its square.</summary>
    private static void PaintGoo(PixelCanvas cell, Rgba[] ramp)
    {
        var body = SpritePainter.Mask(
            "...............",
            "...............",
            "...............",
            "......###......",
            "....#######....",
            "...#########...",
            "..###########..",
            "..############.",
            ".#############.",
            ".#############.",
            ".#############.",
            "..###########..",
            "...#########...",
            "...............",
            "...............");
        Rgba[] jelly = [ramp[0].WithAlpha(240), ramp[1].WithAlpha(MobsPainter.JellyAlpha), ramp[2].WithAlpha(MobsPainter.JellyAlpha), ramp[3].WithAlpha(MobsPainter.JellyAlpha)];
        cell.ShadeMask(body, 0, 1, jelly);
        cell.Set(5, 6, ramp[4]);
        cell.Set(6, 6, ramp[4]);
        cell.Set(4, 7, ramp[4]);
        cell.Set(4, 8, ramp[3]);

        // A drip hanging off the lump.
        cell.Set(10, 14, ramp[0].WithAlpha(240));
        cell.Set(10, 13, ramp[1].WithAlpha(MobsPainter.JellyAlpha));
    }
}
