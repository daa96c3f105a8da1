using System;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Art;

/// <summary>
/// A picture of a whole world drawn from the tile atlas: every layer in draw order, each tile tinted
/// by the map's light as the layer meshes tint it, the sky by the noon sky. A tile becomes a block of
/// <c>scale</c> × <c>scale</c> pixels, each the average of the atlas texels it covers.
/// </summary>
public static class WorldPicture
{
    public const int MinScale = 1;
    public const int MaxScale = 32;

    /// <summary>Largest side of a picture, so a request cannot ask for gigabytes.</summary>
    public const int MaxSide = 8192;

    /// <summary>Why a picture of this size cannot be drawn, or null when it can.</summary>
    public static string? CheckSize(int gridWidth, int gridHeight, int scale)
    {
        if (scale < MinScale || scale > MaxScale)
        {
            return "the scale must be between " + MinScale + " and " + MaxScale + " pixels a tile, not " + scale;
        }

        if (gridWidth <= 0 || gridHeight <= 0)
        {
            return "the world has no cells";
        }

        var width = (long)gridWidth * scale;
        var height = (long)gridHeight * scale;
        return width > MaxSide || height > MaxSide
            ? "a picture of " + width + " x " + height + " pixels is larger than " + MaxSide + " pixels a side; choose a smaller scale"
            : null;
    }

    /// <summary>
    /// Lights the map as a white noon would (its lights included) into its front buffer. The worker
    /// must not be running.
    /// </summary>
    public static void LightAtNoon(Map map)
    {
        map.lightingOn = true;
        map.sunlightColor = Color.White;
        map.ResetLighting();
        map.SwapLightingBuffers();
    }

    /// <summary>Every cell in full white light, as the map overview draws without its lighting.</summary>
    public static void Unlit(Map map)
    {
        map.lightingOn = false;
        map.ResetLighting();
        map.SwapLightingBuffers();
    }

    /// <summary>The picture as RGBA, top row first, <c>gridWidth · scale</c> by <c>gridHeight · scale</c>, fully opaque.</summary>
    public static byte[] Draw(Map map, Texture atlas, int scale)
    {
        var g = map.grid;
        if (CheckSize(g.tileGridWidth, g.tileGridHeight, scale) is { } problem)
        {
            throw new ArgumentOutOfRangeException(nameof(scale), problem);
        }

        var tiles = new TileBlocks(atlas, scale);
        var width = g.tileGridWidth * scale;
        var picture = new float[width * g.tileGridHeight * scale * 3];
        var light = g.mapLighting;
        for (var y = 0; y < g.tileGridHeight; y++)
        {
            var sky = SkyAtNoon(map, y, g.tileGridHeight);
            for (var x = 0; x < g.tileGridWidth; x++)
            {
                PaintCell(g, tiles, picture, width, x, y, x * scale, y * scale, sky, light.Get(x, y));
            }
        }

        var rgba = new byte[picture.Length / 3 * 4];
        ToRgba(picture, rgba);
        return rgba;
    }

    /// <summary>
    /// A window of the world, <paramref name="columns"/> × <paramref name="rows"/> tiles from the tile
    /// (<paramref name="left"/>, <paramref name="top"/>), drawn as <see cref="Draw"/> draws the whole
    /// world but in full light (the sky at noon, every other layer as the atlas paints it), whatever
    /// lies outside the world black. <paramref name="work"/> holds 3 floats and <paramref name="into"/>
    /// 4 bytes for each of the window's pixels (the tiles' scale a side), top row first.
    /// </summary>
    public static void DrawWindow(Map map, TileBlocks tiles, int left, int top, int columns, int rows, float[] work, byte[] into)
    {
        var g = map.grid;
        var scale = tiles.Scale;
        var width = columns * scale;
        Array.Clear(work);
        for (var j = 0; j < rows; j++)
        {
            var y = top + j;
            if (y < 0 || y >= g.tileGridHeight)
            {
                continue;
            }

            var sky = SkyAtNoon(map, y, g.tileGridHeight);
            for (var i = 0; i < columns; i++)
            {
                var x = left + i;
                if (x >= 0 && x < g.tileGridWidth)
                {
                    PaintCell(g, tiles, work, width, x, y, i * scale, j * scale, sky, Color.White);
                }
            }
        }

        ToRgba(work, into);
    }

    // Every layer of one cell over the picture in draw order, the sky tinted by the sky's colour and the rest by the cell's light.
    private static void PaintCell(MapGrid g, TileBlocks tiles, float[] picture, int width, int x, int y, int px, int py, Color sky, Color lit)
    {
        var cell = ((x * g.tileGridHeight) + y) * Map.LayerCount;
        for (var layer = 0; layer < Map.LayerCount; layer++)
        {
            var tile = g.map[cell + layer];
            if (tile != 0)
            {
                tiles.Composite(tile, picture, width, px, py, layer == (int)Map.MapLayers.Sky ? sky : lit);
            }
        }
    }

    private static void ToRgba(float[] picture, byte[] rgba)
    {
        for (int i = 0, o = 0; i < picture.Length; i += 3, o += 4)
        {
            rgba[o] = ToByte(picture[i]);
            rgba[o + 1] = ToByte(picture[i + 1]);
            rgba[o + 2] = ToByte(picture[i + 2]);
            rgba[o + 3] = 255;
        }
    }

    /// <summary>
    /// The sky layer's colour of row y at noon, by the layer meshes' rule with the whole world as the
    /// view: (0, 150, 255) paling toward white down to the middle rows, black below the sky depth.
    /// </summary>
    public static Color SkyAtNoon(Map map, int y, int rows)
    {
        if (y > map.skyDepth)
        {
            return Color.Black;
        }

        var b = 1f / rows;
        var mid = (rows / 2) + 2;
        var g = y < mid ? (5 + y) * b : (3 + (2 * mid) - y) * b;
        return Color.Lerp(new Color(0f, 150f / 255f, 1f, 1f), Color.White, g);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Every atlas cell shrunk to scale × scale, premultiplied, made on first use of each tile.</summary>
    public sealed class TileBlocks
    {
        private readonly Texture atlas;
        private readonly int scale;
        private readonly float[]?[] blocks = new float[1024][];

        public TileBlocks(Texture atlas, int scale)
        {
            this.atlas = atlas;
            this.scale = scale;
        }

        /// <summary>Pixels a side of a tile's block.</summary>
        public int Scale => scale;

        /// <summary>Paints the tile's block over the picture at (px, py), tinted.</summary>
        public void Composite(int tile, float[] picture, int width, int px, int py, Color tint)
        {
            var block = tile < blocks.Length ? blocks[tile] ??= Shrink(tile) : null;
            if (block == null)
            {
                return;
            }

            for (var j = 0; j < scale; j++)
            {
                for (var i = 0; i < scale; i++)
                {
                    var s = ((j * scale) + i) * 4;
                    var a = block[s + 3];
                    if (a <= 0f)
                    {
                        continue;
                    }

                    var o = ((((py + j) * width) + px + i) * 3);
                    picture[o] = (picture[o] * (1 - a)) + (block[s] * tint.r);
                    picture[o + 1] = (picture[o + 1] * (1 - a)) + (block[s + 1] * tint.g);
                    picture[o + 2] = (picture[o + 2] * (1 - a)) + (block[s + 2] * tint.b);
                }
            }
        }

        private float[]? Shrink(int tile)
        {
            const int cell = 32;
            var cx = tile % 32 * cell;
            var cy = (31 - (tile / 32)) * cell;
            if (atlas.Width < cx + cell || atlas.Height < cy + cell)
            {
                return null;
            }

            var block = new float[scale * scale * 4];
            for (var j = 0; j < scale; j++)
            {
                var y0 = j * cell / scale;
                var y1 = Math.Max(y0 + 1, (j + 1) * cell / scale);
                for (var i = 0; i < scale; i++)
                {
                    var x0 = i * cell / scale;
                    var x1 = Math.Max(x0 + 1, (i + 1) * cell / scale);
                    float r = 0, g = 0, b = 0, a = 0;
                    for (var y = y0; y < y1; y++)
                    {
                        for (var x = x0; x < x1; x++)
                        {
                            var p = atlas.GetPixelTopLeft(cx + x, cy + y);
                            var alpha = p.A / 255f;
                            r += p.R / 255f * alpha;
                            g += p.G / 255f * alpha;
                            b += p.B / 255f * alpha;
                            a += alpha;
                        }
                    }

                    var n = (x1 - x0) * (y1 - y0);
                    var o = ((j * scale) + i) * 4;
                    block[o] = r / n;
                    block[o + 1] = g / n;
                    block[o + 2] = b / n;
                    block[o + 3] = a / n;
                }
            }

            return block;
        }
    }
}
