using System;
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Art;

/// <summary>
/// "mobs", 64 × 192: one row of 32 pixels per slime colour (blue, green, red, purple, yellow, white),
/// resting at x = 0 and squashed mid-hop at x = 32. Slimes are see-through jelly; their glow comes from
/// the game's light, not from the texture.
/// </summary>
public static class MobsPainter
{
    public const int Width = 64;
    public const int Height = 192;

    /// <summary>The jelly's own opacity, and that of its rim (a touch firmer so the shape holds).</summary>
    internal const byte JellyAlpha = 200;

    private const byte RimAlpha = 235;

    public static Texture Paint()
    {
        var canvas = new PixelCanvas(Width, Height);
        Rgba[][] colours = [Palette.BlueSlime, Palette.GreenSlime, Palette.RedSlime, Palette.PurpleSlime, Palette.YellowSlime, Palette.WhiteSlime];
        for (var i = 0; i < colours.Length; i++)
        {
            PaintSlime(canvas.Region(0, i * 32, 32, 32), colours[i], 22, 15);
            PaintSlime(canvas.Region(32, i * 32, 32, 32), colours[i], 26, 11);
        }

        return new Texture(Textures.Mobs, Width, Height, canvas.Pixels);
    }

    /// <summary>
    /// A slime of the given size sitting on row 28: a dome with a flat base, the base darker, the upper
    /// left lit, a bright highlight and two eyes looking ahead.
    /// </summary>
    internal static void PaintSlime(PixelCanvas frame, Rgba[] ramp, int width, int height)
    {
        const int floor = 28;
        var left = 16 - (width / 2);
        var top = floor - height + 1;
        var mask = SpritePainter.Mask(width, height, (i, j) =>
        {
            var dx = (i + 0.5f - (width / 2f)) / (width / 2f);
            var dy = (j + 0.5f - height) / height;
            // A dome over a base whose corners round off in the last two rows.
            var dome = (dx * dx) + (dy * dy * 1.05f) <= 1f;
            var corner = j >= height - 2 && MathF.Abs(dx) > 0.9f;
            return dome && !corner;
        });
        bool In(int i, int j) => i >= 0 && j >= 0 && i < width && j < height && mask[i, j];

        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                if (!mask[i, j])
                {
                    continue;
                }

                Rgba c;
                if (!In(i - 1, j) || !In(i + 1, j) || !In(i, j - 1) || !In(i, j + 1))
                {
                    c = ramp[0].WithAlpha(RimAlpha);
                }
                else if (j >= height - 3)
                {
                    c = ramp[1].WithAlpha(JellyAlpha);
                }
                else if (!In(i - 2, j) || !In(i, j - 2))
                {
                    c = ramp[3].WithAlpha(JellyAlpha);
                }
                else if (!In(i + 2, j))
                {
                    c = ramp[1].WithAlpha(JellyAlpha);
                }
                else
                {
                    c = ramp[2].WithAlpha(JellyAlpha);
                }

                frame.Set(left + i, top + j, c);
            }
        }

        // The highlight: a soft streak in the upper left.
        var hx = left + (width / 4);
        var hy = top + 2;
        frame.Set(hx, hy + 1, ramp[4]);
        frame.Set(hx + 1, hy, ramp[4]);
        frame.Set(hx + 2, hy, ramp[4].WithAlpha(220));
        frame.Set(hx, hy + 2, ramp[3]);
        frame.Set(hx - 1, hy + 3, ramp[3].WithAlpha(220));

        // Eyes a little right of centre, looking the way the slime faces.
        var ey = top + (height / 2) - 1;
        foreach (var ex in new[] { 15, 20 })
        {
            frame.Set(ex, ey, Palette.Frame[0]);
            frame.Set(ex, ey + 1, Palette.Frame[0]);
            frame.Set(ex + 1, ey, Palette.Frame[0]);
            frame.Set(ex + 1, ey + 1, Palette.Frame[0]);
            frame.Set(ex, ey, ramp[4]);
        }
    }
}
