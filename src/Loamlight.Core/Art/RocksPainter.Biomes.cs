using System;
using Loamlight.World;

namespace Loamlight.Art;

public static partial class RocksPainter
{
    /// <summary>
    /// The coloured caves and the crypts. A biome's walls come in three bands of three interchangeable
    /// tiles; band 0 lines the open space and is the brightest, bands 1 and 2 step darker into the rock.
    /// </summary>
    private static void PaintBiomes(PixelCanvas atlas)
    {
        PaintBiomeWalls(atlas, Tiles.GreenWallBand0A, Palette.Jade, Palette.Moss, Detail.Pebbles);
        PaintBiomeWalls(atlas, Tiles.BlueWallBand0A, Palette.Frost, Palette.BlueGem, Detail.Glints);
        PaintBiomeWalls(atlas, Tiles.PurpleWallBand0A, Palette.Amethyst, Palette.PurpleGem, Detail.Cracks);

        var jadeBack = Band(Palette.Jade, 1);
        PaintBlocks(CellOf(atlas, Tiles.GreenBackgroundA), StreamFor(3, 10), jadeBack, 16, 16, false);
        PaintBlocks(CellOf(atlas, Tiles.GreenBackgroundB), StreamFor(4, 10), jadeBack, 16, 16, true);
        PaintBlocks(CellOf(atlas, Tiles.BlueBackground), StreamFor(0, 15), Band(Palette.Frost, 1), 16, 8, false);

        PaintBlocks(CellOf(atlas, Tiles.CryptWall), StreamFor(3, 22), Palette.Crypt, 16, 8, false);
        PaintBlocks(CellOf(atlas, Tiles.CryptBackground), StreamFor(4, 22), Band(Palette.Crypt, 1), 16, 16, true);

        // Placed by nothing, but an item shows it: mossy crypt stone.
        PaintBlocks(CellOf(atlas, Tiles.UnharvestableSpare), StreamFor(5, 22), Palette.Crypt, 16, 8, true);
        var rng = StreamFor(5, 22, 1);
        var moss = CellOf(atlas, Tiles.UnharvestableSpare);
        moss.Clusters(ref rng, 9, 4, Palette.Moss[2], wrap: false, margin: 3);
        moss.Clusters(ref rng, 5, 3, Palette.Moss[3], wrap: false, margin: 4);
    }

    /// <summary>The ramp one biome band uses: the same material, each band a step further from the light.</summary>
    private static Rgba[] Band(Rgba[] ramp, int band) => band switch
    {
        0 => ramp,
        1 => [ramp[0], ramp[1], ramp[1], ramp[2], ramp[3]],
        _ => [ramp[0], ramp[0], ramp[1], ramp[2], ramp[2]],
    };

    /// <summary>The nine walls of a biome, from its first band-0 tile: each band is the atlas row below the last.</summary>
    private static void PaintBiomeWalls(PixelCanvas atlas, int firstTile, Rgba[] ramp, Rgba[] accent, Detail detail)
    {
        for (var band = 0; band < 3; band++)
        {
            var bandRamp = Band(ramp, band);
            for (var column = 0; column < 3; column++)
            {
                var tile = firstTile - (32 * band) + column;
                var rng = StreamFor(Map.GetTileIndexX(tile), Map.GetTileIndexY(tile));
                var cell = CellOf(atlas, tile);
                PaintGround(cell, rng, firstTile - (32 * band), new Ground(bandRamp, null, (detail, 3), (Detail.Stones, band == 0 ? 1 : 0)));
                rng = StreamFor(Map.GetTileIndexX(tile), Map.GetTileIndexY(tile), 2);
                for (var i = 0; i < 3 - band; i++)
                {
                    Shard(cell, ref rng, accent);
                }
            }
        }
    }

    /// <summary>A tiny upright crystal of the biome's own colour set in the rock, lit at its top.</summary>
    private static void Shard(PixelCanvas cell, ref ArtRandom rng, Rgba[] ramp)
    {
        var x = rng.Range(5, Cell - 6);
        var y = rng.Range(5, Cell - 8);
        cell.Set(x, y, ramp[0]);
        cell.Set(x - 1, y + 1, ramp[0]);
        cell.Set(x, y + 1, ramp[^1]);
        cell.Set(x + 1, y + 1, ramp[0]);
        cell.Set(x - 1, y + 2, ramp[0]);
        cell.Set(x, y + 2, ramp[2]);
        cell.Set(x + 1, y + 2, ramp[0]);
        cell.Set(x - 1, y + 3, ramp[0]);
        cell.Set(x, y + 3, ramp[1]);
        cell.Set(x + 1, y + 3, ramp[0]);
        cell.Set(x, y + 4, ramp[0]);
    }

    /// <summary>
    /// Cut stone laid in courses: blocks of the given size, every other course shifted by half a
    /// block, the joints in the darkest shade and each face lit from the top left. The layout repeats
    /// every cell, so walls of it tile without seams.
    /// </summary>
    private static void PaintBlocks(PixelCanvas cell, ArtRandom rng, Rgba[] ramp, int blockWidth, int blockHeight, bool worn)
    {
        var seed = rng.Range(0, 1 << 30);
        for (var y = 0; y < Cell; y++)
        {
            var course = y / blockHeight;
            var shift = course % 2 == 1 ? blockWidth / 2 : 0;
            for (var x = 0; x < Cell; x++)
            {
                var bx = (x + shift) % blockWidth;
                var by = y % blockHeight;
                Rgba c;
                if (bx == blockWidth - 1 || by == blockHeight - 1)
                {
                    c = ramp[0];
                }
                else if (bx == 0 || by == 0)
                {
                    c = ramp[3];
                }
                else if (bx == blockWidth - 2 || by == blockHeight - 2)
                {
                    c = ramp[1];
                }
                else
                {
                    // Each block gets its own tone so a wall of them is not a flat grid.
                    var block = ArtRandom.Hash(seed, ((x + shift) / blockWidth) % (Cell / blockWidth), course);
                    var grain = ArtRandom.Hash(seed + 1, x, y);
                    c = grain < 0.12f ? ramp[1] : grain > 0.9f ? ramp[3] : block < 0.3f ? ramp[1] : ramp[2];
                }

                cell.Set(x, y, c);
            }
        }

        if (worn)
        {
            Crack(cell, ref rng, ramp[0], ramp[3], 4, 7);
            Crack(cell, ref rng, ramp[0], ramp[3], 3, 6);
        }
    }
}
