using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Art;

/// <summary>
/// "HitpointBar", 24 × 8: the look of the bar over a hurt creature. The top half (y 0–3) is the empty
/// bar, a dark frame around the red of health lost; the bottom half (y 4–7) is the green fill that the
/// bar's animation shrinks from the right as the share of health lost grows.
/// </summary>
public static class HitpointBarPainter
{
    public const int Width = 24;
    public const int Height = 8;

    /// <summary>The rectangles of the two images, as (x, y from the top, width, height).</summary>
    public static readonly (int X, int Y, int Width, int Height) Back = (0, 0, 24, 4);

    public static readonly (int X, int Y, int Width, int Height) Fill = (0, 4, 24, 4);

    public static Texture Paint()
    {
        var canvas = new PixelCanvas(Width, Height);
        var back = canvas.Region(Back.X, Back.Y, Back.Width, Back.Height);
        back.Fill(Palette.Frame[0]);
        back.FillRect(1, 1, 22, 2, Palette.Health[1]);
        back.FillRect(1, 1, 22, 1, Palette.Health[2]);

        // The fill covers the same inner 22 × 2, over the frame's inner area and nothing else.
        var fill = canvas.Region(Fill.X, Fill.Y, Fill.Width, Fill.Height);
        fill.FillRect(1, 1, 22, 2, Palette.Vigour[2]);
        fill.FillRect(1, 1, 22, 1, Palette.Vigour[3]);
        return new Texture(Textures.HitpointBar, Width, Height, canvas.Pixels);
    }
}
