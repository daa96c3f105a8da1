using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Art;

/// <summary>
/// "CraftPanel", 96 × 64: the crafting panel's frames, drawn at two canvas units a texel. Each is the
/// house frame: a two-texel dark border, a one-texel inner ring lit on the top and left and shaded on
/// the bottom and right, and a plain face, light enough that a button's darker states and an
/// ingredient slot's red both read clearly. A recipe or ingredient slot is square; the tab and the
/// craft button are raised faces of their own widths.
/// </summary>
public static class CraftPanelPainter
{
    public const int Width = 96;
    public const int Height = 64;

    /// <summary>The rectangles of the three frames, as (x, y from the top, width, height).</summary>
    public static readonly (int X, int Y, int Width, int Height) Slot = (0, 0, 38, 38);

    public static readonly (int X, int Y, int Width, int Height) Tab = (40, 0, 32, 26);

    public static readonly (int X, int Y, int Width, int Height) Button = (40, 28, 42, 26);

    public static Texture Paint()
    {
        var canvas = new PixelCanvas(Width, Height);
        PaintFrame(canvas.Region(Slot.X, Slot.Y, Slot.Width, Slot.Height), Palette.Face[2], true);
        PaintFrame(canvas.Region(Tab.X, Tab.Y, Tab.Width, Tab.Height), Palette.Face[2], false);
        PaintFrame(canvas.Region(Button.X, Button.Y, Button.Width, Button.Height), Palette.Face[3], false);
        return new Texture(Textures.CraftPanel, Width, Height, canvas.Pixels);
    }

    private static void PaintFrame(PixelCanvas cell, Rgba face, bool sunken)
    {
        var w = cell.Width;
        var h = cell.Height;
        cell.Fill(Palette.Frame[0]);
        cell.FillRect(2, 2, w - 4, h - 4, face);

        // The ring: lit edges up and to the left, shaded ones down and to the right.
        var lit = Palette.Face[4];
        var shaded = Palette.Face[1];
        cell.FillRect(2, 2, w - 4, 1, lit);
        cell.FillRect(2, 2, 1, h - 4, lit);
        cell.FillRect(2, h - 3, w - 4, 1, shaded);
        cell.FillRect(w - 3, 2, 1, h - 4, shaded);

        // The border's corners are cut by one texel, so the frame reads as a tile rather than a box.
        cell.Set(0, 0, Rgba.Clear);
        cell.Set(w - 1, 0, Rgba.Clear);
        cell.Set(0, h - 1, Rgba.Clear);
        cell.Set(w - 1, h - 1, Rgba.Clear);

        if (sunken)
        {
            // A slot is a hollow: a shadow under its top and left edge inside the ring.
            cell.FillRect(3, 3, w - 6, 1, Palette.Face[1]);
            cell.FillRect(3, 3, 1, h - 6, Palette.Face[1]);
        }
        else
        {
            // A raised face catches a second line of light under its top edge.
            cell.FillRect(3, 3, w - 6, 1, Palette.Face[3]);
        }
    }
}
