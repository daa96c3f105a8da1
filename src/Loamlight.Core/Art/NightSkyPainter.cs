using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Art;

/// <summary>
/// "nightsky", 64 × 32: the moon, a pale disc lit from the top left with a few darker seas, and three
/// stars (a single point, a small cross and a larger sparkle). The rectangles are the ones the
/// night sky's mesh cuts (x, y from the top, width, height).
/// </summary>
public static class NightSkyPainter
{
    public const int Width = 64;
    public const int Height = 32;

    public static readonly (int X, int Y, int Width, int Height) Moon = (0, 0, 28, 28);

    public static readonly (int X, int Y, int Width, int Height)[] Stars = [(32, 0, 1, 1), (34, 0, 3, 3), (38, 0, 5, 5)];

    /// <summary>A plain block the mesh tints with its vertex colours for the glow of the night air.</summary>
    public static readonly (int X, int Y, int Width, int Height) Glow = (60, 0, 4, 4);

    public static Texture Paint()
    {
        var canvas = new PixelCanvas(Width, Height);
        var disc = new bool[Moon.Width, Moon.Height];
        PixelCanvas.MaskEllipse(disc, 14f, 14f, 12.6f, 12.6f);
        var moon = canvas.Region(Moon.X, Moon.Y, Moon.Width, Moon.Height);
        Rgba[] ramp = [Palette.Tin[1], Palette.Tin[2], Palette.Tin[3], Palette.Silver[3]];
        moon.ShadeMask(disc, 0, 0, ramp, outline: false);

        // Seas: soft patches one shade down, kept inside the disc and away from its lit rim.
        (int X, int Y, int Rx, int Ry)[] seas = [(10, 9, 4, 3), (17, 12, 3, 4), (12, 17, 5, 3), (18, 19, 2, 2), (8, 14, 2, 2)];
        foreach (var (sx, sy, rx, ry) in seas)
        {
            var sea = new bool[Moon.Width, Moon.Height];
            PixelCanvas.MaskEllipse(sea, sx, sy, rx, ry);
            for (var y = 0; y < Moon.Height; y++)
            {
                for (var x = 0; x < Moon.Width; x++)
                {
                    if (sea[x, y] && moon.Get(x, y) == ramp[2])
                    {
                        moon.Set(x, y, ramp[1]);
                    }
                }
            }
        }

        var bright = Palette.FlameWhite[3];
        canvas.Set(Stars[0].X, Stars[0].Y, bright);

        var cross = canvas.Region(Stars[1].X, Stars[1].Y, 3, 3);
        cross.Set(1, 1, bright);
        foreach (var (x, y) in new[] { (0, 1), (2, 1), (1, 0), (1, 2) })
        {
            cross.Set(x, y, Palette.Silver[2].WithAlpha(200));
        }

        var sparkle = canvas.Region(Stars[2].X, Stars[2].Y, 5, 5);
        sparkle.Set(2, 2, bright);
        foreach (var (x, y) in new[] { (1, 2), (3, 2), (2, 1), (2, 3) })
        {
            sparkle.Set(x, y, Palette.Silver[3]);
        }

        foreach (var (x, y) in new[] { (0, 2), (4, 2), (2, 0), (2, 4) })
        {
            sparkle.Set(x, y, Palette.Silver[1].WithAlpha(160));
        }

        canvas.FillRect(Glow.X, Glow.Y, Glow.Width, Glow.Height, Palette.Silver[3]);
        return new Texture(Textures.NightSky, Width, Height, canvas.Pixels);
    }
}
