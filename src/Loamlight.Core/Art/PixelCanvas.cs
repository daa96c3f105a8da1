using System;

namespace Loamlight.Art;

/// <summary>
/// A painter's view of an RGBA buffer (top row first, straight alpha). A canvas can be a region of a
/// larger one: coordinates are local to the region and every write is clipped to it, so a tile painter
/// can never spill into its neighbour's cell.
/// </summary>
public sealed class PixelCanvas
{
    private readonly int stride;
    private readonly int originX;
    private readonly int originY;

    public PixelCanvas(int width, int height)
        : this(new byte[width * height * 4], width, 0, 0, width, height)
    {
    }

    private PixelCanvas(byte[] pixels, int stride, int originX, int originY, int width, int height)
    {
        Pixels = pixels;
        this.stride = stride;
        this.originX = originX;
        this.originY = originY;
        Width = width;
        Height = height;
    }

    /// <summary>The whole buffer this canvas paints into (shared with its regions).</summary>
    public byte[] Pixels { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>A canvas over the rectangle (x, y, width, height) of this one, clipped to it.</summary>
    public PixelCanvas Region(int x, int y, int width, int height)
    {
        var x0 = Math.Clamp(x, 0, Width);
        var y0 = Math.Clamp(y, 0, Height);
        var x1 = Math.Clamp(x + width, 0, Width);
        var y1 = Math.Clamp(y + height, 0, Height);
        return new PixelCanvas(Pixels, stride, originX + x0, originY + y0, x1 - x0, y1 - y0);
    }

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    public Rgba Get(int x, int y)
    {
        if (!Contains(x, y))
        {
            return Rgba.Clear;
        }

        var i = Index(x, y);
        return new Rgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Set(int x, int y, Rgba c)
    {
        if (!Contains(x, y))
        {
            return;
        }

        var i = Index(x, y);
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    /// <summary>Paints c over the pixel (source over, straight alpha).</summary>
    public void Blend(int x, int y, Rgba c)
    {
        if (c.A == 255)
        {
            Set(x, y, c);
            return;
        }

        if (c.A == 0 || !Contains(x, y))
        {
            return;
        }

        var d = Get(x, y);
        var sa = c.A / 255f;
        var da = d.A / 255f * (1 - sa);
        var oa = sa + da;
        byte Channel(byte s, byte t) => (byte)MathF.Round(((s * sa) + (t * da)) / oa);
        Set(x, y, new Rgba(Channel(c.R, d.R), Channel(c.G, d.G), Channel(c.B, d.B), (byte)MathF.Round(oa * 255)));
    }

    public void Fill(Rgba c) => FillRect(0, 0, Width, Height, c);

    public void FillRect(int x, int y, int width, int height, Rgba c)
    {
        for (var j = y; j < y + height; j++)
        {
            for (var i = x; i < x + width; i++)
            {
                Set(i, j, c);
            }
        }
    }

    /// <summary>A one-pixel line from (x0, y0) to (x1, y1), both ends included.</summary>
    public void Line(int x0, int y0, int x1, int y1, Rgba c)
    {
        int dx = Math.Abs(x1 - x0), sx = x0 < x1 ? 1 : -1;
        int dy = -Math.Abs(y1 - y0), sy = y0 < y1 ? 1 : -1;
        var err = dx + dy;
        while (true)
        {
            Set(x0, y0, c);
            if (x0 == x1 && y0 == y1)
            {
                return;
            }

            var e2 = 2 * err;
            if (e2 >= dy)
            {
                err += dy;
                x0 += sx;
            }

            if (e2 <= dx)
            {
                err += dx;
                y0 += sy;
            }
        }
    }

    /// <summary>Marks the pixels inside the ellipse centred on (cx, cy) with radii rx, ry.</summary>
    public static void MaskEllipse(bool[,] mask, float cx, float cy, float rx, float ry)
    {
        for (var y = 0; y < mask.GetLength(1); y++)
        {
            for (var x = 0; x < mask.GetLength(0); x++)
            {
                var dx = (x + 0.5f - cx) / rx;
                var dy = (y + 0.5f - cy) / ry;
                if ((dx * dx) + (dy * dy) <= 1f)
                {
                    mask[x, y] = true;
                }
            }
        }
    }

    /// <summary>
    /// Paints a shape lit from the top left: its rim in the ramp's darkest shade (when outlined), the
    /// pixels just inside its top and left edges one shade lighter than the body, those inside its
    /// bottom and right edges one darker. The mask's (0, 0) lands on (x, y).
    /// </summary>
    /// <remarks>With <paramref name="openEdges"/> the shape runs on past the mask's borders (into the
    /// next tile), so no rim or edge shading is drawn there.</remarks>
    public void ShadeMask(bool[,] mask, int x, int y, Rgba[] ramp, bool outline = true, bool openEdges = false)
    {
        var w = mask.GetLength(0);
        var h = mask.GetLength(1);
        bool In(int i, int j) => i < 0 || j < 0 || i >= w || j >= h ? openEdges : mask[i, j];
        var body = ramp.Length / 2;
        var dark = Math.Max(body - 1, outline ? 1 : 0);
        var light = Math.Min(body + 1, ramp.Length - 1);
        for (var j = 0; j < h; j++)
        {
            for (var i = 0; i < w; i++)
            {
                if (!mask[i, j])
                {
                    continue;
                }

                Rgba c;
                if (outline && !(In(i - 1, j) && In(i + 1, j) && In(i, j - 1) && In(i, j + 1)))
                {
                    c = ramp[0];
                }
                else
                {
                    var inset = outline ? 2 : 1;
                    var lit = !In(i - inset, j) || !In(i, j - inset);
                    var shaded = !In(i + inset, j) || !In(i, j + inset);
                    c = lit == shaded ? ramp[body] : lit ? ramp[light] : ramp[dark];
                }

                Set(x + i, y + j, c);
            }
        }
    }

    /// <summary>
    /// Scatters <paramref name="count"/> clusters of 2 to <paramref name="maxSize"/> pixels of colour c,
    /// each grown by a short random walk. With <paramref name="wrap"/> a cluster leaving one edge
    /// re-enters at the opposite one, so a tile stays seamless with itself; otherwise clusters keep
    /// <paramref name="margin"/> pixels from the edges.
    /// </summary>
    internal void Clusters(ref ArtRandom rng, int count, int maxSize, Rgba c, bool wrap, int margin = 0)
    {
        for (var n = 0; n < count; n++)
        {
            var x = rng.Range(margin, Width - margin);
            var y = rng.Range(margin, Height - margin);
            var size = rng.Range(2, maxSize + 1);
            for (var k = 0; k < size; k++)
            {
                Set(x, y, c);
                switch (rng.Range(0, 4))
                {
                    case 0:
                        x++;
                        break;
                    case 1:
                        x--;
                        break;
                    case 2:
                        y++;
                        break;
                    default:
                        y--;
                        break;
                }

                if (wrap)
                {
                    x = (x + Width) % Width;
                    y = (y + Height) % Height;
                }
                else
                {
                    x = Math.Clamp(x, margin, Width - margin - 1);
                    y = Math.Clamp(y, margin, Height - margin - 1);
                }
            }
        }
    }

    /// <summary>Draws a one-pixel rim of colour c on every clear pixel that touches a painted one.</summary>
    public void Outline(Rgba c)
    {
        var painted = new bool[Width, Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                painted[x, y] = Get(x, y).A > 0;
            }
        }

        bool P(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height && painted[x, y];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (!painted[x, y] && (P(x - 1, y) || P(x + 1, y) || P(x, y - 1) || P(x, y + 1)))
                {
                    Set(x, y, c);
                }
            }
        }
    }

    private int Index(int x, int y) => (((originY + y) * stride) + originX + x) * 4;
}
