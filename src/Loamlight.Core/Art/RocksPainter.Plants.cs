using System;
using Loamlight.World;

namespace Loamlight.Art;

public static partial class RocksPainter
{
    /// <summary>Trunks (row 16) and crowns (row 15): green trees in columns 7–9, the underworld's charred ones in 10–12.</summary>
    private static void PaintTrees(PixelCanvas atlas)
    {
        // Trunk tiles are drawn in any order up a trunk (the one standing on the ground is also used
        // higher up), so none of them carries roots: each is a plain length of trunk.
        Rgba[] hellLeaves = [Palette.Charred[0], Palette.HellRock[1], Palette.HellRock[3], Palette.Ember[0], Palette.Ember[2]];
        for (var i = 0; i < 3; i++)
        {
            var rng = StreamFor(7 + i, 16);
            PaintTrunk(CellOf(atlas, Tiles.TreeTrunkA + i), ref rng, Palette.Wood, knot: i == 1, embers: false);
            rng = StreamFor(10 + i, 16);
            PaintTrunk(CellOf(atlas, Tiles.HellTreeTrunkA + i), ref rng, Palette.Charred, knot: i == 2, embers: true);
            rng = StreamFor(7 + i, 15);
            PaintCrown(CellOf(atlas, Tiles.TreeCrownA + i), ref rng, Palette.Leaves, Palette.Wood);
            rng = StreamFor(10 + i, 15);
            PaintCrown(CellOf(atlas, Tiles.HellTreeCrownA + i), ref rng, hellLeaves, Palette.Charred);
        }
    }

    private const int TrunkLeft = 11;
    private const int TrunkRight = 20;

    /// <summary>
    /// A trunk running the full height of the cell, so trunk cells stack without seams: rim on both
    /// sides, the lit left side one shade up, bark streaks that wrap top to bottom.
    /// </summary>
    private static void PaintTrunk(PixelCanvas cell, ref ArtRandom rng, Rgba[] bark, bool knot, bool embers)
    {
        for (var y = 0; y < Cell; y++)
        {
            for (var x = TrunkLeft; x <= TrunkRight; x++)
            {
                var c = x == TrunkLeft || x == TrunkRight ? bark[0]
                    : x < TrunkLeft + 3 ? bark[3]
                    : x > TrunkRight - 3 ? bark[1]
                    : bark[2];
                cell.Set(x, y, c);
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
                cell.Set(x, (y + k) % Cell, bark[1]);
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
                var dx = MathF.Abs((x + 0.5f - 16f) / 16f);
                var dy = MathF.Abs((y + 0.5f - 16f) / 16f);
                var edge = MathF.Pow(dx, 4f) + MathF.Pow(dy, 4f);
                var rag = 0.3f * (ArtRandom.Hash(seed, x / 2, y / 2) - 0.5f);
                mask[x, y] = edge + rag < 1.05f;
            }
        }

        // Dark leaves at the back, then round clumps laid from the lower right to the upper left, each
        // lit on its upper left, so the crown has depth and its light agrees with the ground's.
        for (var y = 0; y < Cell; y++)
        {
            for (var x = 0; x < Cell; x++)
            {
                if (mask[x, y])
                {
                    var rim = (x > 0 && !mask[x - 1, y]) || (x < Cell - 1 && !mask[x + 1, y]) || (y > 0 && !mask[x, y - 1]) || (y < Cell - 1 && !mask[x, y + 1]);
                    cell.Set(x, y, rim ? leaves[0] : leaves[1]);
                }
            }
        }

        var bx = rng.Range(13, 19);
        for (var y = Cell - 1; y > 14; y--)
        {
            if (mask[bx, y])
            {
                cell.Set(bx, y, branch[1]);
                cell.Set(bx + 1, y, branch[0]);
            }

            if (y % 4 == 0)
            {
                bx += rng.Range(-1, 2);
            }
        }

        var clumps = new (int X, int Y, float R)[13];
        for (var i = 0; i < clumps.Length; i++)
        {
            clumps[i] = (rng.Range(4, Cell - 4), rng.Range(4, Cell - 4), 4.5f + (2f * rng.Unit()));
        }

        Array.Sort(clumps, (a, b) => (b.X + b.Y).CompareTo(a.X + a.Y));
        foreach (var (cx, cy, r) in clumps)
        {
            for (var y = (int)(cy - r); y <= cy + r; y++)
            {
                for (var x = (int)(cx - r); x <= cx + r; x++)
                {
                    var dx = x - cx;
                    var dy = y - cy;
                    var d = MathF.Sqrt((dx * dx) + (dy * dy));
                    if (d > r || !cell.Contains(x, y) || !mask[x, y])
                    {
                        continue;
                    }

                    var side = (dx + dy) / r;
                    var c = side < -0.6f ? leaves[3] : side > 0.45f ? leaves[1] : leaves[2];
                    cell.Set(x, y, c);
                }
            }

            cell.Set(cx - (int)(r / 2), cy - (int)(r / 2), leaves[4]);
        }
    }

    /// <summary>Grass on the tops of ground tiles, moss on the walls, and the green caves' glowing floor.</summary>
    private static void PaintGrowth(PixelCanvas atlas)
    {
        PaintGrass(CellOf(atlas, Tiles.GrassMiddle), Palette.Grass, 0, left: false, right: false);
        PaintGrass(CellOf(atlas, Tiles.GrassLeftEnd), Palette.Grass, 0, left: true, right: false);
        PaintGrass(CellOf(atlas, Tiles.GrassRightEnd), Palette.Grass, 0, left: false, right: true);
        PaintMoss(CellOf(atlas, Tiles.Moss));
        PaintFloor(CellOf(atlas, Tiles.GreenFloorA), sprouts: false);
        PaintFloor(CellOf(atlas, Tiles.GreenFloorB), sprouts: true);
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
            var tip = ArtRandom.Hash(seed, x, 0) < 0.4f ? 0 : ArtRandom.Hash(seed, x, 1) < 0.5f ? 1 : 3;
            var root = 7 + (int)(ArtRandom.Hash(seed, x, 2) * 3);
            if (ArtRandom.Hash(seed, x, 3) < 0.2f)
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

    /// <summary>
    /// Moss: soft ragged patches growing flat on the wall, thickest in their middles and breaking up
    /// into specks at their rims, clear of the cell's edges so neighbouring cells never meet.
    /// </summary>
    private static void PaintMoss(PixelCanvas cell)
    {
        var rng = StreamFor(12, 1);
        var moss = Palette.Moss;
        (float X, float Y, float Rx, float Ry)[] patches =
        [
            (10f, 9f, 7f, 4.5f),
            (21f, 19f, 8f, 5f),
            (8f, 24f, 4.5f, 3f),
        ];
        foreach (var (cx, cy, rx, ry) in patches)
        {
            for (var y = 2; y < Cell - 2; y++)
            {
                for (var x = 2; x < Cell - 2; x++)
                {
                    var dx = (x - cx) / rx;
                    var dy = (y - cy) / ry;
                    var d = (dx * dx) + (dy * dy);
                    var grain = ArtRandom.Hash(7, x, y);

                    // Solid inside, thinning to specks toward the rim.
                    if (d > 1.2f || (d > 0.55f && grain > 1.3f - d))
                    {
                        continue;
                    }

                    var c = dx + dy < -0.6f ? moss[3] : dy > 0.45f ? moss[1] : moss[2];
                    if (grain < 0.08f)
                    {
                        c = moss[0];
                    }

                    cell.Set(x, y, c);
                }
            }
        }

        // A few tufts catching the light.
        for (var i = 0; i < 6; i++)
        {
            var x = rng.Range(4, Cell - 4);
            var y = rng.Range(4, Cell - 4);
            if (cell.Get(x, y).A > 0)
            {
                cell.Set(x, y, moss[3]);
                cell.Set(x + 1, y + 1, moss[1]);
            }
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
