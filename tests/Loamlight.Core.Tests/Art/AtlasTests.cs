/*
 * Checks the tile atlas that RocksPainter paints by reading its pixels back, cell by cell. The
 * tests share one painted texture and turn a tile number into a 32 × 32 pixel cell through Origin,
 * on which CellPixels, AlphaAt and the helpers above them rest. Solid and overlay tiles, shadows
 * and the breaking strip are judged mainly by alpha or by counts of painted pixels, while ground
 * pairs and wall bands are judged by colour steps and brightness. The limits are relative or
 * loose, so the art may change as long as these relations hold.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Loamlight.Art;
using Loamlight.Platform;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Art;

public class AtlasTests
{
    /// <summary>
    /// Painted at the first use and then shared by the test cases, which only read it. xUnit builds
    /// a new instance of the class for each case, so an instance field would paint the whole atlas
    /// again each time.
    /// </summary>
    private static readonly Lazy<Texture> Atlas = new(RocksPainter.Paint);

    public enum Look
    {
        /// <summary>Every pixel opaque: ground, walls, backgrounds, the sky.</summary>
        Solid,

        /// <summary>Something painted, and clear pixels where the tile behind must show.</summary>
        Overlay,
    }

    // Every named cell of the tile catalogue but the shadows, by the look its layer needs.
    public static TheoryData<int, Look> NamedTiles()
    {
        var data = new TheoryData<int, Look>();
        int[] single = [Tiles.Sky, Tiles.GreenBackgroundA, Tiles.GreenBackgroundB, Tiles.BlueBackground, Tiles.CryptWall, Tiles.CryptBackground, Tiles.UnharvestableSpare];
        foreach (var t in single)
        {
            data.Add(t, Look.Solid);
        }

        // Each number here is the first of two variants that lie side by side, so the loop adds
        // the tile and the one after it.
        int[] pairs = [Tiles.DeepGroundLevel11, Tiles.DeepGroundLevel12, Tiles.DeepGroundLevel13, Tiles.HellGroundFromLevel11, Tiles.HellGroundFromLevel12, Tiles.HellGround];
        foreach (var t in pairs)
        {
            data.Add(t, Look.Solid);
            data.Add(t + 1, Look.Solid);
        }

        // The dirt class, columns 0–3 of its six rows, and the nine walls of each coloured biome.
        foreach (var row in new[] { Tiles.DirtLevel1, Tiles.DirtLevel2, Tiles.DirtLevels3To4, Tiles.DirtLevels5To6, Tiles.DirtLevels7To8, Tiles.DirtLevels9To10 })
        {
            for (var i = 0; i < 4; i++)
            {
                data.Add(row + i, Look.Solid);
            }
        }

        foreach (var first in new[] { Tiles.GreenWallBand0A, Tiles.BlueWallBand0A, Tiles.PurpleWallBand0A })
        {
            // A band lies 32 tile numbers, one atlas row, below the number of the band before it.
            // For band 2 and i = 1 the tile is first - 64 + 1. Three bands of three give the nine
            // walls of a biome.
            for (var band = 0; band < 3; band++)
            {
                for (var i = 0; i < 3; i++)
                {
                    data.Add(first - (32 * band) + i, Look.Solid);
                }
            }
        }

        int[] overlays =
        [
            Tiles.Coal, Tiles.Flint, Tiles.Tin, Tiles.Iron, Tiles.Silver, Tiles.Bronze, Tiles.Copper, Tiles.Gold,
            Tiles.GreenGem, Tiles.BlueGem, Tiles.PinkGem, Tiles.PurpleGem, Tiles.RedGem, Tiles.OrangeGem, Tiles.YellowGem,
            Tiles.TreeTrunkA, Tiles.TreeTrunkB, Tiles.TreeTrunkC, Tiles.TreeCrownA, Tiles.TreeCrownB, Tiles.TreeCrownC,
            Tiles.HellTreeTrunkA, Tiles.HellTreeTrunkB, Tiles.HellTreeTrunkC, Tiles.HellTreeCrownA, Tiles.HellTreeCrownB, Tiles.HellTreeCrownC,
            Tiles.GrassMiddle, Tiles.GrassLeftEnd, Tiles.GrassRightEnd, Tiles.Moss, Tiles.GreenFloorA, Tiles.GreenFloorB,
            Tiles.Ladder, Tiles.Workbench, Tiles.Forge, Tiles.Torch, Tiles.TorchRed, Tiles.TorchGreen, Tiles.TorchBlue,
        ];
        foreach (var t in overlays)
        {
            data.Add(t, Look.Overlay);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(NamedTiles))]
    public void NamedCellIsPaintedAsItsLayerNeeds(int tile, Look look)
    {
        // An overlay is checked against two sets of pixels: the clear one may lie anywhere in the
        // cell, but the opaque one must lie in the inner part. A tile with paint on its outermost
        // pixels alone would fail.
        var alphas = CellAlphas(tile);
        var inner = InnerAlphas(tile);
        if (look == Look.Solid)
        {
            Assert.All(alphas, a => Assert.Equal(255, a));
        }
        else
        {
            Assert.Contains(alphas, a => a == 0);
            Assert.Contains(inner, a => a == 255);
        }
    }

    // Columns 16–31 of row 1 in the order of the shadow shapes, with the sides each one darkens.
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "T")]
    [InlineData(2, "B")]
    [InlineData(3, "L")]
    [InlineData(4, "R")]
    [InlineData(5, "LR")]
    [InlineData(6, "TB")]
    [InlineData(7, "TL")]
    [InlineData(8, "BL")]
    [InlineData(9, "TR")]
    [InlineData(10, "BR")]
    [InlineData(11, "TLB")]
    [InlineData(12, "TLR")]
    [InlineData(13, "TRB")]
    [InlineData(14, "BLR")]
    [InlineData(15, "TLBR")]
    public void ShadowTileDarkensTheSidesItsShapeNames(int offset, string sides)
    {
        // Shadow shapes follow ShadowEmpty in the order of the cases, so the offset picks the
        // shape. No pixel of a shadow may be fully clear or fully opaque, which is why the range
        // stops at 1 and 254.
        var tile = Tiles.ShadowEmpty + offset;
        Assert.All(CellAlphas(tile), a => Assert.InRange(a, 1, 254));

        var centre = AlphaAt(tile, 16, 16);
        // The middle must equal that of the empty shadow, so a darkened side has to fade out
        // before it gets there.
        Assert.Equal(AlphaAt(Tiles.ShadowEmpty, 16, 16), centre);
        // One sample at the middle of each edge stands for that side. Corners are left out, since
        // a corner pixel belongs to two sides at once.
        var edges = new Dictionary<char, byte>
        {
            ['T'] = AlphaAt(tile, 16, 0),
            ['B'] = AlphaAt(tile, 16, 31),
            ['L'] = AlphaAt(tile, 0, 16),
            ['R'] = AlphaAt(tile, 31, 16),
        };
        foreach (var (side, alpha) in edges)
        {
            // A darker side means a higher alpha. With a centre of 100 a named side needs at least
            // 141; the sum is an int, so it can't wrap round as a byte would.
            if (sides.Contains(side))
            {
                Assert.True(alpha > centre + 40, $"side {side} of shadow {tile} should be darker than its centre");
            }
            else
            {
                // An open side must match the plain darkening, so it joins the next shadow without a seam.
                Assert.Equal(centre, alpha);
            }
        }
    }

    [Fact]
    public void EmptyShadowIsOneEvenDarkening()
    {
        Assert.Single(CellAlphas(Tiles.ShadowEmpty).Distinct());
    }

    [Theory]
    [InlineData(Tiles.DirtLevel1)]
    [InlineData(Tiles.DirtLevels5To6)]
    [InlineData(Tiles.DirtLevels9To10)]
    [InlineData(Tiles.DeepGroundLevel11)]
    [InlineData(Tiles.DeepGroundLevel13)]
    [InlineData(Tiles.HellGround)]
    [InlineData(Tiles.HellGroundFromLevel11)]
    [InlineData(Tiles.GreenWallBand0A)]
    [InlineData(Tiles.BlueWallBand1A)]
    public void GroundPairDiffersButJoinsWithoutASeam(int first)
    {
        // One differing pixel is enough to make the pair differ; the seams below then limit how
        // far the two may part at their borders.
        var a = CellPixels(first);
        var b = CellPixels(first + 1);
        Assert.NotEqual(a, b);

        // Side by side, in either order and stacked, the step across the border is no larger than
        // the steps between neighbouring columns inside the tiles.
        var inside = Enumerable.Range(0, 31).Average(k => MeanStep(a, k, horizontal: true) + MeanStep(b, k, horizontal: false)) / 2;
        // The first tile left of the second, the second left of the first, the first beside
        // itself, and the first above the second. If the steps inside average 8, each of these
        // four may reach 12.
        var seams = new[]
        {
            MeanStep(a, b, horizontal: true),
            MeanStep(b, a, horizontal: true),
            MeanStep(a, a, horizontal: true),
            MeanStep(a, b, horizontal: false),
        };
        Assert.All(seams, s => Assert.True(s <= inside * 1.5f, $"seam {s:0.0} against inside {inside:0.0} for tile {first}"));
    }

    [Theory]
    [InlineData(Tiles.GreenWallBand0A)]
    [InlineData(Tiles.BlueWallBand0A)]
    [InlineData(Tiles.PurpleWallBand0A)]
    public void BiomeBandsDarkenAwayFromOpenSpace(int firstOfBand0)
    {
        // Averages the three variants of a band, so that a single lighter or darker variant
        // doesn't decide the order. Band 0 must come out brightest and band 2 darkest.
        float Band(int band) => Enumerable.Range(0, 3).Average(i => MeanLuminance(firstOfBand0 - (32 * band) + i));
        Assert.True(Band(0) > Band(1) && Band(1) > Band(2), $"bands {Band(0):0} {Band(1):0} {Band(2):0}");
    }

    [Fact]
    public void BreakingStripGrowsFromNoneToShattered()
    {
        // Counts the painted pixels of each stage; the five stages stand side by side, 32 pixels
        // apart, from the strip's top-left corner.
        var painted = new int[5];
        for (var stage = 0; stage < 5; stage++)
        {
            for (var y = 0; y < 32; y++)
            {
                for (var x = 0; x < 32; x++)
                {
                    if (Atlas.Value.GetPixelTopLeft(RocksPainter.BreakingStripX + (stage * 32) + x, RocksPainter.BreakingStripY + y).A > 0)
                    {
                        painted[stage]++;
                    }
                }
            }
        }

        // Stage 0 is nearly bare but not empty: between 1 and 8 pixels.
        Assert.InRange(painted[0], 1, 8);
        // Starts at 1 because each stage is compared with the one before it. The upper limit is
        // 511 painted pixels, just under half of the 1024 in a cell.
        for (var stage = 1; stage < 5; stage++)
        {
            Assert.True(painted[stage] > painted[stage - 1], $"stage {stage} adds cracks");
            Assert.True(painted[stage] < 32 * 32 / 2, "cracks keep the tile visible");
        }
    }

    /// <summary>
    /// Top-left pixel of a tile's cell in the atlas, with y counted downwards as GetPixelTopLeft
    /// takes it.
    /// </summary>
    private static (int X, int Y) Origin(int tile) => (Map.GetTileIndexX(tile) * 32, Map.GetTileIndexY(tile) * 32);

    private static byte AlphaAt(int tile, int x, int y)
    {
        var (ox, oy) = Origin(tile);
        return Atlas.Value.GetPixelTopLeft(ox + x, oy + y).A;
    }

    private static byte[] CellAlphas(int tile) => CellPixels(tile).Select(p => p.A).ToArray();

    // The inner 30 × 30 that an item icon shows.
    private static byte[] InnerAlphas(int tile)
    {
        // Coordinates 1 to 30 leave out the outermost ring of the cell, so 900 values come back
        // instead of 1024.
        var list = new List<byte>();
        for (var y = 1; y < 31; y++)
        {
            for (var x = 1; x < 31; x++)
            {
                list.Add(AlphaAt(tile, x, y));
            }
        }

        return [.. list];
    }

    private static (byte R, byte G, byte B, byte A)[] CellPixels(int tile)
    {
        // Pixels are stored row by row from the top, so (x, y) sits at y * 32 + x; column 3 of row
        // 2 is entry 67. Both MeanStep methods index the array on that basis.
        var (ox, oy) = Origin(tile);
        var pixels = new (byte, byte, byte, byte)[32 * 32];
        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 32; x++)
            {
                pixels[(y * 32) + x] = Atlas.Value.GetPixelTopLeft(ox + x, oy + y);
            }
        }

        return pixels;
    }

    /// <summary>
    /// The weights add up to 1, so the result stays within 0 to 255. Alpha plays no part, which
    /// suits the opaque walls this is used on.
    /// </summary>
    private static float MeanLuminance(int tile) =>
        (float)CellPixels(tile).Average(p => (0.3 * p.R) + (0.59 * p.G) + (0.11 * p.B));

    /// <summary>
    /// Adds up the three colour differences, 0 to 765, and leaves alpha out.
    /// </summary>
    private static float Difference((byte R, byte G, byte B, byte A) p, (byte R, byte G, byte B, byte A) q) =>
        Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);

    // Mean colour step between column (or row) k and k + 1 of one tile.
    private static float MeanStep((byte R, byte G, byte B, byte A)[] t, int k, bool horizontal)
    {
        // Compares 32 pairs of neighbours and returns their mean. The step reads k + 1, so k may
        // run from 0 to 30 only; the caller's Range(0, 31) yields just those values.
        var sum = 0f;
        for (var i = 0; i < 32; i++)
        {
            sum += horizontal ? Difference(t[(i * 32) + k], t[(i * 32) + k + 1]) : Difference(t[(k * 32) + i], t[((k + 1) * 32) + i]);
        }

        return sum / 32;
    }

    // Mean colour step across the border of tile a and the tile b placed right of (or below) it.
    private static float MeanStep((byte R, byte G, byte B, byte A)[] a, (byte R, byte G, byte B, byte A)[] b, bool horizontal)
    {
        // Pairs column 31 of a with column 0 of b, or row 31 of a with row 0 of b. Passing the
        // same tile twice measures how it joins a copy of itself.
        var sum = 0f;
        for (var i = 0; i < 32; i++)
        {
            sum += horizontal ? Difference(a[(i * 32) + 31], b[i * 32]) : Difference(a[(31 * 32) + i], b[i]);
        }

        return sum / 32;
    }
}
