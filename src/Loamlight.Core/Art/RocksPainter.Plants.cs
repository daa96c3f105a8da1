using System;

namespace Loamlight.Art;

public static partial class RocksPainter
{
    /// <summary>Trunks (row 16) and crowns (row 15): green trees in columns 7–9, the underworld's charred ones in 10–12.</summary>
    private static void PaintTrees(PixelCanvas atlas)
    {
        // The first trunk of each list stands on the ground, so it carries the roots.
        Rgba[] hellLeaves = [Palette.Charred[0], Palette.Ember[0], Palette.Ember[1], Palette.Ember[2], Palette.Ember[3]];
        for (var i = 0; i < 3; i++)
        {
            var rng = StreamFor(7 + i, 16);
            PaintTrunk(CellAt(atlas, 7 + i, 16), ref rng, Palette.Wood, roots: i == 2, knot: i == 1, embers: false);
            rng = StreamFor(10 + i, 16);
            PaintTrunk(CellAt(atlas, 10 + i, 16), ref rng, Palette.Charred, roots: i == 0, knot: i == 2, embers: true);
            rng = StreamFor(7 + i, 15);
            PaintCrown(CellAt(atlas, 7 + i, 15), ref rng, Palette.Leaves, Palette.Wood);
            rng = StreamFor(10 + i, 15);
            PaintCrown(CellAt(atlas, 10 + i, 15), ref rng, hellLeaves, Palette.Charred);
        }
    }

    private const int TrunkLeft = 11;
    private const int TrunkRight = 20;

    /// <summary>
    /// A trunk running the full height of the cell, so trunk cells stack without seams: rim on both
    /// sides, the lit left side one shade up, bark streaks that wrap top to bottom.
    /// </summary>
    private static void PaintTrunk(PixelCanvas cell, ref ArtRandom rng, Rgba[] bark, bool roots, bool knot, bool embers)
    {
        var mask = new bool[Cell, Cell];
        for (var y = 0; y < Cell; y++)
        {
            var flare = roots && y > 20 ? (int)MathF.Pow((y - 20) / 2.2f, 1.5f) : 0;
            for (var x = TrunkLeft - flare; x <= TrunkRight + flare; x++)
            {
                mask[Math.Clamp(x, 0, Cell - 1), y] = true;
            }
        }

        if (roots)
        {
            // Two roots reaching out along the ground line.
            for (var x = 2; x < Cell - 2; x++)
            {
                var spread = Math.Abs(x - 15.5f);
                if (spread > 7 && spread < 14)
                {
                    mask[x, Cell - 1] = true;
                    if (spread < 11)
                    {
                        mask[x, Cell - 2] = true;
                    }
                }
            }
        }

        cell.ShadeMask(mask, 0, 0, bark, openEdges: false);

        // The mask's top and bottom rows must continue into the next trunk cell: redo them unrimmed.
        for (var x = TrunkLeft + 1; x < TrunkRight; x++)
        {
            var c = x < TrunkLeft + 3 ? bark[3] : x > TrunkRight - 3 ? bark[1] : bark[2];
            cell.Set(x, 0, c);
            if (!roots)
            {
                cell.Set(x, Cell - 1, c);
            }
        }

        // Bark streaks: vertical runs that wrap, so the pattern has no seam between stacked cells.
        for (var s = 0; s < 7; s++)
        {
            var x = rng.Range(TrunkLeft + 2, TrunkRight - 1);
            var y = rng.Range(0, Cell);
            var length = rng.Range(4, 10);
            for (var k = 0; k < length; k++)
            {
                var yy = (y + k) % Cell;
                if (!roots || yy < 22)
                {
                    cell.Set(x, yy, bark[1]);
                }
            }
        }

        if (knot)
        {
            var ky = rng.Range(8, 20);
            cell.Set(15, ky, bark[0]);
            cell.Set(16, ky, bark[0]);
            cell.Set(15, ky - 1, bark[1]);
            cell.Set(16, ky + 1, bark[3]);
            cell.Set(14, ky, bark[1]);
            cell.Set(17, ky, bark[3]);
        }

        if (embers)
        {
            // Glowing seams in the charred bark.
            for (var s = 0; s < 3; s++)
            {
                var x = rng.Range(TrunkLeft + 2, TrunkRight - 1);
                var y = rng.Range(2, Cell - 6);
                cell.Set(x, y, Palette.Ember[1]);
                cell.Set(x, y + 1, Palette.Ember[2]);
                cell.Set(x, y + 2, Palette.Ember[0]);
            }
        }
    }

    /// <summary>
    /// A clump of leaves that fills the cell up to a ragged rounded rim. Crown cells are placed in any
    /// order, so the clump touches the middle of each side and joins whatever leaves sit next to it.
    /// </summary>
    private static void PaintCrown(PixelCanvas cell, ref ArtRandom rng, Rgba[] leaves, Rgba[] branch)
    {
        var seed = rng.Range(0, 1 << 30);
        var mask = new bool[Cell, Cell];
        for (var y = 0; y < Cell; y++)
        {
            for (var x = 0; x < Cell; x++)
            {
                var dx = MathF.Abs((x + 0.5f - 16f) / 16.5f);
                var dy = MathF.Abs((y + 0.5f - 16f) / 16.5f);
                var edge = MathF.Pow(dx, 2.6f) + MathF.Pow(dy, 2.6f);
                var rag = 0.22f * (ArtRandom.Hash(seed, x / 2, y / 2) - 0.5f);
                mask[x, y] = edge + rag < 0.92f;
            }
        }

        cell.ShadeMask(mask, 0, 0, leaves, openEdges: true);

        // A branch showing through the lower half.
        var bx = rng.Range(12, 20);
        for (var y = Cell - 1; y > 18; y--)
        {
            if (mask[bx, y])
            {
                cell.Set(bx, y, branch[1]);
            }

            if (y % 3 == 0)
            {
                bx += rng.Range(-1, 2);
            }
        }

        // Leaf clusters: lit on the upper left, deep on the lower right.
        for (var i = 0; i < 26; i++)
        {
            var x = rng.Range(3, Cell - 3);
            var y = rng.Range(3, Cell - 3);
            if (!mask[x, y])
            {
                continue;
            }

            var upper = x + y < Cell;
            var c = upper ? leaves[rng.Chance(0.3f) ? 4 : 3] : leaves[1];
            cell.Set(x, y, c);
            cell.Set(x + 1, y, c);
            if (upper)
            {
                cell.Set(x, y + 1, leaves[2]);
            }
            else
            {
                cell.Set(x + 1, y + 1, leaves[0]);
            }
        }
    }

    /// <summary>Grass on the tops of ground tiles, moss on the walls, and the green caves' glowing floor.</summary>
    private static void PaintGrowth(PixelCanvas atlas)
    {
        PaintGrass(CellAt(atlas, 8, 1), Palette.Grass, 0, left: false, right: false);
        PaintGrass(CellAt(atlas, 9, 1), Palette.Grass, 0, left: true, right: false);
        PaintGrass(CellAt(atlas, 10, 1), Palette.Grass, 0, left: false, right: true);
        PaintMoss(CellAt(atlas, 12, 1));
        PaintFloor(CellAt(atlas, 3, 11), sprouts: false);
        PaintFloor(CellAt(atlas, 4, 11), sprouts: true);
    }

    /// <summary>
    /// A turf of blades along the top edge over a clear cell, so the dirt below shows. An end piece
    /// (the open side of a ledge) rounds its corner and lets the turf hang down that side.
    /// </summary>
    private static void PaintGrass(PixelCanvas cell, Rgba[] ramp, int seed, bool left, bool right)
    {
        for (var x = 0; x < Cell; x++)
        {
            // Columns follow one pattern in every piece, so middles and ends join at any border.
            var tip = ArtRandom.Hash(seed, x, 0) < 0.4f ? 0 : ArtRandom.Hash(seed, x, 1) < 0.5f ? 1 : 2;
            var root = 5 + (int)(ArtRandom.Hash(seed, x, 2) * 3);
            if (ArtRandom.Hash(seed, x, 3) < 0.18f)
            {
                root += 3;
            }

            var side = left ? x : right ? Cell - 1 - x : Cell;
            if (side < 5)
            {
                tip = Math.Max(tip, 4 - side);
                root = Math.Max(root, 14 - (2 * side) + (int)(ArtRandom.Hash(seed, x, 4) * 3));
            }

            for (var y = tip; y <= root; y++)
            {
                Rgba c;
                if (y == root)
                {
                    c = ramp[0];
                }
                else if (y == tip && tip == 0)
                {
                    c = ramp[4];
                }
                else if (y <= tip + 1)
                {
                    c = ramp[3];
                }
                else if (y < root - 2)
                {
                    c = ramp[2];
                }
                else
                {
                    c = ramp[1];
                }

                if (side == 0)
                {
                    c = y == tip ? ramp[2] : ramp[1];
                }

                cell.Set(x, y, c);
            }
        }
    }

    /// <summary>Moss: a few clumps hanging off the wall with strands below, clear of the cell's edges.</summary>
    private static void PaintMoss(PixelCanvas cell)
    {
        var rng = StreamFor(12, 1);
        for (var i = 0; i < 3; i++)
        {
            var rx = 3f + (2.5f * rng.Unit());
            var ry = 2f + (1.5f * rng.Unit());
            var w = (int)MathF.Ceiling(rx * 2) + 1;
            var h = (int)MathF.Ceiling(ry * 2) + 1;
            var mask = new bool[w, h];
            PixelCanvas.MaskEllipse(mask, w / 2f, h / 2f, rx, ry);
            var x = (i * 9) + rng.Range(2, 6);
            var y = rng.Range(3, 14);
            for (var s = 0; s < 4; s++)
            {
                var sx = x + rng.Range(1, w - 1);
                var length = rng.Range(3, 9);
                for (var k = 0; k < length && y + h + k < Cell - 2; k++)
                {
                    cell.Set(sx, y + h - 1 + k, k == length - 1 ? Palette.Moss[2] : Palette.Moss[1]);
                }
            }

            cell.ShadeMask(mask, x, y, Palette.Moss);
            cell.Set(x + (w / 3), y + 1, Palette.Moss[3]);
        }
    }

    /// <summary>The glowing moss carpet of the green caves, laid over the top of the floor tile.</summary>
    private static void PaintFloor(PixelCanvas cell, bool sprouts)
    {
        var ramp = Palette.Glowmoss;
        var seed = sprouts ? 7 : 5;
        for (var x = 0; x < Cell; x++)
        {
            var top = ArtRandom.Hash(seed, x / 3, 0) < 0.5f ? 0 : 1;
            var bottom = 3 + (int)(ArtRandom.Hash(seed, x, 1) * 3);
            for (var y = top; y <= bottom; y++)
            {
                cell.Set(x, y, y == bottom ? ramp[0] : y == top ? ramp[2] : ramp[1]);
            }
        }

        var rng = StreamFor(sprouts ? 4 : 3, 11);
        for (var i = 0; i < 7; i++)
        {
            cell.Set(rng.Range(1, Cell - 1), rng.Range(1, 3), ramp[3]);
        }

        if (sprouts)
        {
            // Little glowing caps rising from the carpet: they poke up into the cell above's floor line.
            foreach (var x in new[] { 7, 19, 25 })
            {
                cell.Set(x, 2, ramp[0]);
                cell.Set(x, 1, ramp[2]);
                cell.Set(x - 1, 0, ramp[3]);
                cell.Set(x, 0, ramp[3]);
                cell.Set(x + 1, 0, ramp[2]);
            }
        }
    }
}
