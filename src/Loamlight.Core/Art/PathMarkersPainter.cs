using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Art;

/// <summary>
/// "PathMarkers", 64 × 32: the marks of a shown path. On the left a small gold bead for each tile
/// the path passes, on the right a red ring with a bead at its heart for the tile it ends at. Both
/// are outlined in their ramp's darkest shade, so they read over bright sky and dark rock alike.
/// </summary>
public static class PathMarkersPainter
{
    public const int Width = 64;
    public const int Height = 32;

    /// <summary>Each marker is one tile's size, so it is centred on its tile like the tile itself.</summary>
    public const int Cell = 32;

    /// <summary>The rectangles of the two images, as (x, y from the top, width, height).</summary>
    public static readonly (int X, int Y, int Width, int Height) Node = (0, 0, Cell, Cell);

    public static readonly (int X, int Y, int Width, int Height) End = (Cell, 0, Cell, Cell);

    public static Texture Paint()
    {
        var canvas = new PixelCanvas(Width, Height);
        PaintBead(canvas.Region(Node.X, Node.Y, Node.Width, Node.Height), 5.5f, Palette.Gold);

        var end = canvas.Region(End.X, End.Y, End.Width, End.Height);
        var ring = SpritePainter.Mask(Cell, Cell, static (x, y) => Distance(x, y) is <= 11.5f and >= 7.5f);
        end.ShadeMask(ring, 0, 0, Palette.RedGem);
        PaintBead(end, 4f, Palette.Gold);
        return new Texture(Textures.PathMarkers, Width, Height, canvas.Pixels);
    }

    /// <summary>A round bead in the middle of the cell, lit from the top left, with a glint.</summary>
    private static void PaintBead(PixelCanvas cell, float radius, Rgba[] ramp)
    {
        var bead = SpritePainter.Mask(Cell, Cell, (x, y) => Distance(x, y) <= radius);
        cell.ShadeMask(bead, 0, 0, ramp);
        var glint = (int)((Cell / 2f) - (radius / 2f));
        cell.Set(glint, glint, ramp[^1]);
    }

    private static float Distance(int x, int y)
    {
        var dx = x + 0.5f - (Cell / 2f);
        var dy = y + 0.5f - (Cell / 2f);
        return System.MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
