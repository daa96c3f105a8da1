using System;
using Loamlight.World;

namespace Loamlight.Art;

public static partial class RocksPainter
{
    /// <summary>
    /// Row 2, columns 16–31: ores as nuggets in their own colour and gems as faceted crystals, all on a
    /// clear cell so the ground behind shows; each keeps its own dark rim so it reads on any ground.
    /// </summary>
    private static void PaintMinerals(PixelCanvas atlas)
    {
        (int Tile, Rgba[] Ramp)[] ores =
        [
            (Tiles.Coal, Palette.Coal), (Tiles.Tin, Palette.Tin), (Tiles.Iron, Palette.Iron), (Tiles.Silver, Palette.Silver),
            (Tiles.Bronze, Palette.Bronze), (Tiles.Copper, Palette.Copper), (Tiles.Gold, Palette.Gold),
        ];
        foreach (var (tile, ramp) in ores)
        {
            var rng = StreamFor(tile, 2);
            PaintOre(CellOf(atlas, tile), ref rng, ramp);
        }

        var flint = StreamFor(Tiles.Flint, 2);
        PaintFlint(CellOf(atlas, Tiles.Flint), ref flint);

        // The cell between gold and the gems has no mineral of its own.
        (int Tile, Rgba[] Ramp)[] gems =
        [
            (Tiles.GreenGem, Palette.GreenGem), (Tiles.BlueGem, Palette.BlueGem), (Tiles.PinkGem, Palette.PinkGem), (Tiles.PurpleGem, Palette.PurpleGem),
            (Tiles.RedGem, Palette.RedGem), (Tiles.OrangeGem, Palette.OrangeGem), (Tiles.YellowGem, Palette.YellowGem),
        ];
        foreach (var (tile, ramp) in gems)
        {
            var rng = StreamFor(tile, 2);
            PaintGems(CellOf(atlas, tile), ref rng, ramp);
        }
    }

    /// <summary>Rounded nuggets scattered through the cell, each with a rim, shading and a glint.</summary>
    private static void PaintOre(PixelCanvas cell, ref ArtRandom rng, Rgba[] ramp)
    {
        // One nugget in each part of a loose 3 × 3 grid, a few left out, so the specks spread evenly.
        for (var i = 0; i < 9; i++)
        {
            if (rng.Chance(0.25f))
            {
                continue;
            }

            var r = 2.8f + (1.4f * rng.Unit());
            var w = (int)MathF.Ceiling(r * 2) + 1;
            var mask = new bool[w, w];
            PixelCanvas.MaskEllipse(mask, w / 2f, w / 2f, r, r * (0.75f + (0.25f * rng.Unit())));
            var cx = 6 + ((i % 3) * 10) + rng.Range(-2, 3);
            var cy = 6 + ((i / 3) * 10) + rng.Range(-2, 3);
            var x = Math.Clamp(cx - (w / 2), 2, Cell - 2 - w);
            var y = Math.Clamp(cy - (w / 2), 2, Cell - 2 - w);
            cell.ShadeMask(mask, x, y, ramp);
            cell.Set(x + (w / 2) - 1, y + (w / 2) - 1, ramp[^1]);
        }
    }

    /// <summary>Flint: a few knapped, sharp-edged shards rather than round nuggets.</summary>
    private static void PaintFlint(PixelCanvas cell, ref ArtRandom rng, int shards = 4)
    {
        for (var i = 0; i < shards; i++)
        {
            var w = rng.Range(8, 12);
            var h = rng.Range(7, 10);
            var mask = new bool[w, h];
            var lean = rng.Range(0, 2);
            for (var y = 0; y < h; y++)
            {
                // A wedge: wide at the bottom, a point at the top, leaning one way.
                var half = (w / 2f) * (y + 1) / h;
                var mid = (w / 2f) + (lean == 0 ? -(h - y) * 0.3f : (h - y) * 0.3f);
                for (var x = 0; x < w; x++)
                {
                    mask[x, y] = MathF.Abs(x + 0.5f - mid) <= half + 0.5f;
                }
            }

            var px = 3 + ((i % 2) * 14) + rng.Range(0, 3);
            var py = 3 + ((i / 2) * 14) + rng.Range(0, 3);
            cell.ShadeMask(mask, px, py, Palette.Flint);
            cell.Set(px + (w / 2), py + h - 3, Palette.Flint[3]);
        }
    }

    /// <summary>Two or three crystals growing from a shared root, lit on the left, with a star glint.</summary>
    private static void PaintGems(PixelCanvas cell, ref ArtRandom rng, Rgba[] ramp)
    {
        var baseY = 25 + rng.Range(0, 3);
        Crystal(cell, 12 + rng.Range(-1, 2), baseY, 10, 20 + rng.Range(0, 3), ramp);
        Crystal(cell, 5 + rng.Range(0, 2), baseY + 1, 7, 12 + rng.Range(0, 3), ramp);
        Crystal(cell, 21 + rng.Range(0, 2), baseY + 1, 6, 9 + rng.Range(0, 4), ramp);

        var sx = 12 + rng.Range(0, 3);
        var sy = baseY - 13;
        cell.Set(sx, sy, ramp[4]);
        cell.Set(sx - 1, sy, ramp[3]);
        cell.Set(sx + 1, sy, ramp[3]);
        cell.Set(sx, sy - 1, ramp[3]);
        cell.Set(sx, sy + 1, ramp[3]);
    }

    /// <summary>
    /// One upright crystal with its left edge at x and its base on row baseY: a pointed top, a lit left
    /// face, a shaded right face and a rim in the gem's darkest shade.
    /// </summary>
    private static void Crystal(PixelCanvas cell, int x, int baseY, int width, int height, Rgba[] ramp)
    {
        var mask = new bool[width, height];
        var point = width / 2f;
        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                var fromCentre = MathF.Abs(i + 0.5f - point);
                mask[i, j] = j >= fromCentre * 1.3f;
            }
        }

        bool In(int i, int j) => i >= 0 && j >= 0 && i < width && j < height && mask[i, j];
        var top = baseY - height;
        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                if (!mask[i, j])
                {
                    continue;
                }

                var rim = !In(i - 1, j) || !In(i + 1, j) || !In(i, j - 1) || !In(i, j + 1);
                Rgba c;
                if (rim)
                {
                    c = ramp[0];
                }
                else if (i < width / 3f)
                {
                    c = ramp[3];
                }
                else if (i >= width * 2 / 3f)
                {
                    c = ramp[1];
                }
                else
                {
                    c = ramp[2];
                }

                cell.Set(x + i, top + j, c);
            }
        }

        // The facet line down the middle and a glint near the tip.
        for (var j = (int)(point * 1.3f) + 1; j < height - 2; j++)
        {
            cell.Set(x + (int)point, top + j, ramp[2]);
        }

        cell.Set(x + (width / 3), top + (int)(point * 1.3f) + 1, ramp[4]);
    }
}
