using System;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Art;

/// <summary>
/// Paints the tile atlas "rocks": 32 × 32 cells of 32 × 32 pixels, addressed (column, row from the
/// top). Every cell is painted edge to edge, because the layer meshes sample right up to half a texel
/// from a cell's border; what an item icon needs lies inside the inner 30 × 30.
/// </summary>
public static partial class RocksPainter
{
    public const int Size = 1024;
    public const int Cell = 32;

    public static Texture Paint()
    {
        var atlas = new PixelCanvas(Size, Size);
        Paint(atlas);
        return new Texture(Textures.Rocks, Size, Size, atlas.Pixels);
    }

    internal static void Paint(PixelCanvas atlas)
    {
        PaintSky(CellOf(atlas, Tiles.Sky));
        PaintEarth(atlas);
        PaintMinerals(atlas);
        PaintTrees(atlas);
        PaintGrowth(atlas);
        PaintShadows(atlas);
        PaintBiomes(atlas);
        PaintBuilt(atlas);
        PaintBreaking(atlas);
    }

    /// <summary>The canvas of the atlas cell that shows a tile.</summary>
    internal static PixelCanvas CellOf(PixelCanvas atlas, int tile) => CellAt(atlas, Map.GetTileIndexX(tile), Map.GetTileIndexY(tile));

    /// <summary>The canvas of one atlas cell.</summary>
    internal static PixelCanvas CellAt(PixelCanvas atlas, int column, int row) =>
        atlas.Region(column * Cell, row * Cell, Cell, Cell);

    /// <summary>Each cell draws from its own stream, so changing one painter leaves the others' pixels alone.</summary>
    private static ArtRandom StreamFor(int column, int row, int salt = 0) => new((column * 7919) + (row * 104729) + (salt * 15485863));

    /// <summary>
    /// White-to-pale cloud texture that repeats every cell: the sky layer's vertex colours give it its
    /// blue and its night, so the tile itself stays neutral.
    /// </summary>
    private static void PaintSky(PixelCanvas cell)
    {
        for (var y = 0; y < Cell; y++)
        {
            for (var x = 0; x < Cell; x++)
            {
                var n = (0.65f * ArtRandom.TileNoise(11, x / 8f, y / 8f, 4)) + (0.35f * ArtRandom.TileNoise(12, x / 4f, y / 4f, 8));
                var shade = n < 0.3f ? 0 : n < 0.55f ? 1 : n < 0.72f ? 2 : 3;
                cell.Set(x, y, Palette.Sky[shade]);
            }
        }
    }

    private enum Detail
    {
        Roots,
        Pebbles,
        Stones,
        Cracks,
        Embers,
        Glints,
    }

    /// <summary>How one kind of ground is painted: its ramp, an optional second material, and what lies inside.</summary>
    private sealed record Ground(Rgba[] Ramp, Rgba[]? Accent, params (Detail Kind, int Count)[] Details);

    private static void PaintEarth(PixelCanvas atlas)
    {
        // Dirt levels 1–10 go from topsoil to clay in six rows; columns 2–3 are two more of each.
        Ground[] dirt =
        [
            new(Palette.Topsoil, null, (Detail.Roots, 4), (Detail.Pebbles, 2)),
            new(Palette.Topsoil, Palette.Loam, (Detail.Roots, 2), (Detail.Pebbles, 3)),
            new(Palette.Loam, null, (Detail.Pebbles, 4), (Detail.Roots, 1)),
            new(Palette.Loam, Palette.Clay, (Detail.Pebbles, 3), (Detail.Stones, 1)),
            new(Palette.Clay, null, (Detail.Pebbles, 2), (Detail.Stones, 2)),
            new(Palette.Clay, Palette.Stone, (Detail.Stones, 4)),
        ];
        int[] dirtTiles = [Tiles.DirtLevel1, Tiles.DirtLevel2, Tiles.DirtLevels3To4, Tiles.DirtLevels5To6, Tiles.DirtLevels7To8, Tiles.DirtLevels9To10];
        for (var i = 0; i < dirt.Length; i++)
        {
            for (var column = 0; column < 4; column++)
            {
                PaintGround(CellOf(atlas, dirtTiles[i] + column), StreamFor(column, 1 + i), dirtTiles[i], dirt[i]);
            }
        }

        // Deep ground 11–13: grey stone turning cold and blue.
        Ground[] deep =
        [
            new(Palette.Stone, null, (Detail.Cracks, 2), (Detail.Stones, 2)),
            new(Palette.Stone, Palette.DeepStone, (Detail.Cracks, 3), (Detail.Stones, 1)),
            new(Palette.DeepStone, null, (Detail.Cracks, 2), (Detail.Glints, 4)),
        ];
        int[] deepTiles = [Tiles.DeepGroundLevel11, Tiles.DeepGroundLevel12, Tiles.DeepGroundLevel13];
        for (var i = 0; i < deep.Length; i++)
        {
            PaintPair(atlas, deepTiles[i], deep[i]);
        }

        // The underworld's grounds: ash over red rock, with embers in the cracks.
        PaintPair(atlas, Tiles.HellGroundFromLevel11, new Ground(Palette.Ash, Palette.HellRock, (Detail.Cracks, 2), (Detail.Embers, 3)));
        PaintPair(atlas, Tiles.HellGroundFromLevel12, new Ground(Palette.HellRock, Palette.Ash, (Detail.Cracks, 2), (Detail.Embers, 4)));
        PaintPair(atlas, Tiles.HellGround, new Ground(Palette.HellRock, null, (Detail.Cracks, 3), (Detail.Embers, 2), (Detail.Stones, 1)));
    }

    /// <summary>A ground pair: the tile and the next one, two interchangeable looks of the same ground.</summary>
    private static void PaintPair(PixelCanvas atlas, int firstTile, Ground ground)
    {
        for (var i = 0; i < 2; i++)
        {
            var tile = firstTile + i;
            PaintGround(CellOf(atlas, tile), StreamFor(Map.GetTileIndexX(tile), Map.GetTileIndexY(tile)), firstTile, ground);
        }
    }

    /// <summary>
    /// A ground tile that fits any neighbour. Toward its border the broad shading is the one every
    /// tile of its <paramref name="family"/> shares, and it wraps, so alternatives join each other and
    /// themselves without a seam; inside, each alternative has its own. The strong darks and lights
    /// (pebbles, roots, cracks) stay inside too, and only the ramp's middle shades reach the edges.
    /// </summary>
    private static void PaintGround(PixelCanvas cell, ArtRandom rng, int family, Ground ground)
    {
        var ramp = ground.Ramp;
        var own = rng.Range(0, 1 << 30);
        for (var y = 0; y < Cell; y++)
        {
            for (var x = 0; x < Cell; x++)
            {
                var border = Math.Min(Math.Min(x, Cell - 1 - x), Math.Min(y, Cell - 1 - y));
                var w = Math.Clamp((border - 1) / 6f, 0f, 1f);
                var shared = Broad(family, x, y);
                var n = shared + ((Broad(own, x, y) - shared) * w);
                cell.Set(x, y, n < 0.33f ? ramp[1] : n > 0.68f ? ramp[3] : ramp[2]);
            }
        }

        cell.Clusters(ref rng, 16, 4, ramp[1], wrap: false, margin: 1);
        cell.Clusters(ref rng, 12, 3, ramp[3], wrap: false, margin: 1);
        for (var i = 0; i < 14; i++)
        {
            cell.Set(rng.Range(1, Cell - 1), rng.Range(1, Cell - 1), i % 2 == 0 ? ramp[1] : ramp[3]);
        }

        if (ground.Accent is { } accent)
        {
            cell.Clusters(ref rng, 7, 4, accent[2], wrap: false, margin: 2);
            cell.Clusters(ref rng, 4, 3, accent[1], wrap: false, margin: 2);
        }

        foreach (var (kind, count) in ground.Details)
        {
            for (var i = 0; i < count; i++)
            {
                PaintDetail(cell, ref rng, kind, ground);
            }
        }
    }

    // Two octaves of wrapped value noise: blobs of about 8 pixels with finer grain on top.
    private static float Broad(int seed, int x, int y) =>
        (0.6f * ArtRandom.TileNoise(seed, x / 8f, y / 8f, 4)) + (0.4f * ArtRandom.TileNoise(seed + 1, x / 4f, y / 4f, 8));

    private static void PaintDetail(PixelCanvas cell, ref ArtRandom rng, Detail kind, Ground ground)
    {
        var ramp = ground.Ramp;
        switch (kind)
        {
            case Detail.Pebbles:
                Pebble(cell, ref rng, [ramp[0], ramp[2], ramp[3], ramp[4]], 1.6f, 2.8f);
                break;
            case Detail.Stones:
                var stone = ground.Ramp == Palette.HellRock ? Palette.Ash : ground.Ramp == Palette.Stone ? Palette.Stone[1..] : Palette.Stone;
                Pebble(cell, ref rng, [ramp[0], stone[1], stone[2], stone[3]], 2f, 3.4f);
                break;
            case Detail.Roots:
                Root(cell, ref rng, ramp);
                break;
            case Detail.Cracks:
                Crack(cell, ref rng, ramp[0], ramp[3], 5, 10);
                break;
            case Detail.Embers:
                var x = rng.Range(4, Cell - 5);
                var y = rng.Range(4, Cell - 5);
                cell.Set(x, y, Palette.Ember[2]);
                cell.Set(x + 1, y, Palette.Ember[1]);
                if (rng.Chance(0.5f))
                {
                    cell.Set(x, y + 1, Palette.Ember[0]);
                }

                break;
            case Detail.Glints:
                cell.Set(rng.Range(4, Cell - 4), rng.Range(4, Cell - 4), ramp[4]);
                break;
        }
    }

    /// <summary>
    /// A small stone set in the ground, kept three pixels inside the cell: lit on its upper left,
    /// shaded on its lower right, and casting a one-pixel shadow below and to the right.
    /// </summary>
    /// <param name="ramp">Shadow, shaded side, body, lit side.</param>
    private static void Pebble(PixelCanvas cell, ref ArtRandom rng, Rgba[] ramp, float minRadius, float maxRadius)
    {
        var rx = minRadius + ((maxRadius - minRadius) * rng.Unit());
        var ry = Math.Max(1.2f, rx * (0.6f + (0.3f * rng.Unit())));
        var w = (int)MathF.Ceiling(rx * 2) + 1;
        var h = (int)MathF.Ceiling(ry * 2) + 1;
        var mask = new bool[w, h];
        PixelCanvas.MaskEllipse(mask, w / 2f, h / 2f, rx, ry);
        bool In(int i, int j) => i >= 0 && j >= 0 && i < w && j < h && mask[i, j];
        var x0 = rng.Range(3, Cell - 4 - w);
        var y0 = rng.Range(3, Cell - 4 - h);
        for (var j = 0; j <= h; j++)
        {
            for (var i = 0; i <= w; i++)
            {
                if (!In(i, j))
                {
                    if (In(i - 1, j - 1) || In(i, j - 1))
                    {
                        cell.Set(x0 + i, y0 + j, ramp[0]);
                    }

                    continue;
                }

                var c = !In(i + 1, j) || !In(i, j + 1) ? ramp[1] : !In(i - 1, j) || !In(i, j - 1) ? ramp[3] : ramp[2];
                cell.Set(x0 + i, y0 + j, c);
            }
        }
    }

    /// <summary>A thin root wandering downward, darker at its start.</summary>
    private static void Root(PixelCanvas cell, ref ArtRandom rng, Rgba[] ramp)
    {
        var x = rng.Range(4, Cell - 4);
        var y = rng.Range(3, 14);
        var length = rng.Range(5, 11);
        var drift = rng.Chance(0.5f) ? 1 : -1;
        for (var i = 0; i < length && x > 2 && x < Cell - 3 && y < Cell - 3; i++)
        {
            cell.Set(x, y, i < length / 2 ? ramp[0] : ramp[1]);
            if (rng.Chance(0.45f))
            {
                x += drift;
            }
            else
            {
                y++;
            }

            if (rng.Chance(0.15f))
            {
                drift = -drift;
            }
        }
    }

    /// <summary>A crack: a dark groove with the lit lip on its lower side.</summary>
    private static void Crack(PixelCanvas cell, ref ArtRandom rng, Rgba dark, Rgba lip, int minLength, int maxLength)
    {
        var x = rng.Range(4, Cell - 10);
        var y = rng.Range(4, Cell - 6);
        var length = rng.Range(minLength, maxLength + 1);
        var rise = rng.Chance(0.5f) ? 1 : -1;
        for (var i = 0; i < length && x < Cell - 4 && y > 3 && y < Cell - 4; i++)
        {
            cell.Set(x, y, dark);
            cell.Set(x, y + 1, lip.WithAlpha(255));
            x++;
            if (rng.Chance(0.4f))
            {
                y += rise;
            }
        }
    }

    /// <summary>
    /// The sixteen shadow tiles in the order of the shadow shapes: `Empty` darkens the background wall
    /// evenly, and each side the shape's name lists deepens into a soft band where the wall meets ground.
    /// </summary>
    private static void PaintShadows(PixelCanvas atlas)
    {
        // Sides per shape, from `Empty` (column 16) to `TopLeftBottomRight` (column 31): top, bottom, left, right.
        (bool Top, bool Bottom, bool Left, bool Right)[] shapes =
        [
            (false, false, false, false),
            (true, false, false, false),
            (false, true, false, false),
            (false, false, true, false),
            (false, false, false, true),
            (false, false, true, true),
            (true, true, false, false),
            (true, false, true, false),
            (false, true, true, false),
            (true, false, false, true),
            (false, true, false, true),
            (true, true, true, false),
            (true, false, true, true),
            (true, true, false, true),
            (false, true, true, true),
            (true, true, true, true),
        ];
        for (var i = 0; i < shapes.Length; i++)
        {
            PaintShadow(CellOf(atlas, Tiles.ShadowEmpty + i), shapes[i]);
        }
    }

    /// <summary>Even darkening of a background wall seen through a dug-out cell.</summary>
    internal const byte ShadowAlpha = 140;

    private const byte ShadowEdgeAlpha = 235;

    private static void PaintShadow(PixelCanvas cell, (bool Top, bool Bottom, bool Left, bool Right) sides)
    {
        // Light comes from the top left, so overhangs above throw a deeper band than ground to the right.
        static float Band(int distance, int width) => distance >= width ? 0f : MathF.Pow(1f - (distance / (float)width), 1.4f);
        for (var y = 0; y < Cell; y++)
        {
            for (var x = 0; x < Cell; x++)
            {
                var band = 0f;
                if (sides.Top)
                {
                    band = MathF.Max(band, Band(y, 13));
                }

                if (sides.Left)
                {
                    band = MathF.Max(band, Band(x, 11));
                }

                if (sides.Bottom)
                {
                    band = MathF.Max(band, 0.8f * Band(Cell - 1 - y, 9));
                }

                if (sides.Right)
                {
                    band = MathF.Max(band, 0.8f * Band(Cell - 1 - x, 9));
                }

                var alpha = ShadowAlpha + ((ShadowEdgeAlpha - ShadowAlpha) * band);
                cell.Set(x, y, Palette.Shade.WithAlpha((byte)MathF.Round(alpha)));
            }
        }
    }

    /// <summary>Top-left pixel of the tile-breaking strip: five cells side by side.</summary>
    public const int BreakingStripX = 288;
    public const int BreakingStripY = 448;

    /// <summary>Five crack overlays: from a first chip to a tile about to shatter.</summary>
    private static void PaintBreaking(PixelCanvas atlas)
    {
        var dark = Palette.Shade.WithAlpha(230);
        var lip = Rgba.Hex(0xe8e4dc).WithAlpha(150);
        for (var stage = 0; stage < 5; stage++)
        {
            var cell = atlas.Region(BreakingStripX + (stage * Cell), BreakingStripY, Cell, Cell);
            var rng = StreamFor(9, 14, 1);

            // Every stage replays the same cracks and adds more, so the damage grows rather than jumps.
            var cracks = new[] { 0, 2, 4, 7, 11 }[stage];
            if (stage == 0)
            {
                cell.Set(15, 15, dark.WithAlpha(120));
                cell.Set(16, 16, lip.WithAlpha(70));
                continue;
            }

            for (var i = 0; i < cracks; i++)
            {
                var x = 16 + rng.Range(-2, 3);
                var y = 16 + rng.Range(-2, 3);
                var dx = rng.Range(-1, 2);
                var dy = rng.Range(-1, 2);
                if (dx == 0 && dy == 0)
                {
                    dx = 1;
                }

                var length = rng.Range(6, 9) + (stage * 2);
                for (var k = 0; k < length; k++)
                {
                    cell.Set(x, y, dark);
                    cell.Blend(x + 1, y + 1, lip);
                    x += dx;
                    y += dy;
                    if (rng.Chance(0.35f))
                    {
                        dx = Math.Clamp(dx + rng.Range(-1, 2), -1, 1);
                        dy = Math.Clamp(dy + rng.Range(-1, 2), -1, 1);
                        if (dx == 0 && dy == 0)
                        {
                            dy = 1;
                        }
                    }
                }
            }

            if (stage == 4)
            {
                // About to go: chips knocked out of the face.
                for (var i = 0; i < 6; i++)
                {
                    var x = rng.Range(5, 26);
                    var y = rng.Range(5, 26);
                    cell.FillRect(x, y, 2, 2, dark);
                }
            }
        }
    }
}
