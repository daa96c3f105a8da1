using Loamlight.Platform;

namespace Loamlight.Art;

/// <summary>
/// The title scene's blocks, painted in code: a 128 × 32 strip of four 32 × 32 cells — grass-topped
/// dirt, dirt and stone that tile seamlessly for the ground, and one bevelled grass block to show on
/// its own. Light comes from the top left; the shades are the shared palette's.
/// </summary>
public static class TitleArt
{
    public const string TexturePath = "Textures/TitleBlocks";

    public const int Cell = 32;

    public const int GrassCell = 0;
    public const int DirtCell = 1;
    public const int StoneCell = 2;
    public const int BlockCell = 3;

    private static readonly Rgba[] Dirt = Palette.Loam;
    private static readonly Rgba[] Grass = Palette.Grass;
    private static readonly Rgba[] Stone = Palette.Stone;

    public static void Register() => TextureStore.RegisterPainter(TexturePath, Paint);

    public static Texture Paint()
    {
        var texture = new Texture(TexturePath, Cell * 4, Cell);
        var random = new PaintRandom(0x10A31167u);
        PaintGround(texture, DirtCell, Dirt, random);
        PaintStone(texture, StoneCell, random);
        PaintGround(texture, GrassCell, Dirt, random);
        PaintGrassTop(texture, GrassCell, random, 6);
        PaintGround(texture, BlockCell, Dirt, random);
        PaintGrassTop(texture, BlockCell, random, 7);
        Bevel(texture, BlockCell);
        return texture;
    }

    /// <summary>The image of one cell (pivot at its centre, 32 texels a unit).</summary>
    public static TextureImage Image(Texture texture, int cell, float pivotX = 0.5f, float pivotY = 0.5f) =>
        new(texture, cell * Cell, 0, Cell, Cell, pivotX, pivotY, Cell);

    private static void PaintGround(Texture t, int cell, Rgba[] ramp, PaintRandom random)
    {
        Fill(t, cell, ramp[2]);

        // Clusters of neighbouring shades, kept off the edges so cells tile without seams.
        for (var i = 0; i < 22; i++)
        {
            var shade = random.Next(4) switch { 0 => ramp[1], 1 => ramp[3], 2 => ramp[1], _ => ramp[2] };
            Blob(t, cell, 2 + random.Next(Cell - 6), 2 + random.Next(Cell - 6), 2 + random.Next(3), shade);
        }

        // A few pebbles with a lit top-left and a dark bottom-right pixel.
        for (var i = 0; i < 4; i++)
        {
            var x = 3 + random.Next(Cell - 8);
            var y = 3 + random.Next(Cell - 8);
            Rect(t, cell, x, y, 3, 2, Stone[2]);
            Set(t, cell, x, y, Stone[4]);
            Set(t, cell, x + 2, y + 1, Stone[0]);
        }
    }

    private static void PaintStone(Texture t, int cell, PaintRandom random)
    {
        Fill(t, cell, Stone[2]);
        for (var i = 0; i < 18; i++)
        {
            var shade = random.Next(3) == 0 ? Stone[3] : Stone[1];
            Blob(t, cell, 2 + random.Next(Cell - 6), 2 + random.Next(Cell - 6), 2 + random.Next(3), shade);
        }

        // Cracks: short dark runs with a lit pixel above.
        for (var i = 0; i < 3; i++)
        {
            var x = 3 + random.Next(Cell - 10);
            var y = 3 + random.Next(Cell - 6);
            for (var k = 0; k < 5; k++)
            {
                Set(t, cell, x + k, y + (k / 2), Stone[0]);
                Set(t, cell, x + k, y + (k / 2) - 1, Stone[3]);
            }
        }
    }

    private static void PaintGrassTop(Texture t, int cell, PaintRandom random, int depth)
    {
        for (var x = 0; x < Cell; x++)
        {
            // The grass hangs unevenly into the dirt, tapering to its darkest shade.
            var hang = depth + (random.Next(3) == 0 ? random.Next(3) : 0) - ((x % 7 == 3) ? 2 : 0);
            for (var y = 0; y < hang; y++)
            {
                var shade = y switch
                {
                    0 => Grass[4],
                    1 => Grass[3],
                    _ when y >= hang - 1 => Grass[0],
                    _ when y >= hang - 2 => Grass[1],
                    _ => Grass[2],
                };
                Set(t, cell, x, y, shade);
            }
        }

        for (var i = 0; i < 6; i++)
        {
            Set(t, cell, random.Next(Cell), 2 + random.Next(2), Grass[3]);
        }
    }

    private static void Bevel(Texture t, int cell)
    {
        for (var i = 0; i < Cell; i++)
        {
            Set(t, cell, i, Cell - 1, Dirt[0]);
            Set(t, cell, Cell - 1, i, i < 6 ? Grass[0] : Dirt[0]);
            Set(t, cell, i, Cell - 2, Dirt[1]);
            Set(t, cell, 0, i, i < 6 ? Grass[4] : Dirt[3]);
        }
    }

    private static void Fill(Texture t, int cell, Rgba c) => Rect(t, cell, 0, 0, Cell, Cell, c);

    private static void Rect(Texture t, int cell, int x, int y, int w, int h, Rgba c)
    {
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                Set(t, cell, i, j, c);
            }
        }
    }

    private static void Blob(Texture t, int cell, int x, int y, int size, Rgba c)
    {
        for (var j = 0; j < size; j++)
        {
            for (var i = 0; i < size; i++)
            {
                // Round the corners of the bigger blobs.
                if (size > 2 && (i == 0 || i == size - 1) && (j == 0 || j == size - 1))
                {
                    continue;
                }

                Set(t, cell, x + i, y + j, c);
            }
        }
    }

    /// <summary>Sets a pixel of a cell, (x, y) from the cell's top-left; outside the cell does nothing.</summary>
    private static void Set(Texture t, int cell, int x, int y, Rgba c)
    {
        if (x < 0 || y < 0 || x >= Cell || y >= Cell)
        {
            return;
        }

        t.SetPixelTopLeft((cell * Cell) + x, y, c.R, c.G, c.B, 255);
    }

    /// <summary>A tiny fixed-seed generator, so the painted art is the same on every run.</summary>
    private sealed class PaintRandom(uint seed)
    {
        private uint state = seed == 0 ? 1u : seed;

        public int Next(int below)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (int)(state % (uint)below);
        }
    }
}
