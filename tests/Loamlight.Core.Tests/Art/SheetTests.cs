/*
 * Checks the painted sheets other than by their look: size, repeatability, and whether the
 * rectangles the game cuts out really hold a picture. Most tests paint a fresh sheet through Paint
 * and count pixels with Alphas, Painted and Bounds, in coordinates from the top-left corner. The
 * size test alone goes through ArtRegistry and TextureStore, where registration has to come before
 * the lookup.
 */
using System.Linq;
using Loamlight.Art;
using Loamlight.Platform;
using Loamlight.Shared;
using Xunit;

namespace Loamlight.Tests.Art;

/// <summary>
/// Classes of one xUnit collection don't run in parallel with each other. That matters here because
/// the random stream and the texture store are shared static state.
/// </summary>
[Collection("Engine")]
public class SheetTests
{
    [Theory]
    [InlineData(Textures.Rocks, 1024, 1024)]
    [InlineData(Textures.Player, 64, 32)]
    [InlineData(Textures.Mobs, 64, 192)]
    [InlineData(Textures.Weapons, 128, 256)]
    [InlineData(Textures.Drops, 128, 32)]
    [InlineData(Textures.HitpointBar, HitpointBarPainter.Width, HitpointBarPainter.Height)]
    [InlineData(Textures.PathMarkers, PathMarkersPainter.Width, PathMarkersPainter.Height)]
    [InlineData(Textures.Ui, UiPainter.Cell * (int)UiPainter.Icon.Count, UiPainter.Cell)]
    public void RegisteredTextureHasItsSize(string path, int width, int height)
    {
        // Runs again for each case, so registering twice must do no harm. The second Get below
        // must hand out the very same object rather than paint another.
        ArtRegistry.RegisterAll();
        var texture = TextureStore.Get(path);
        Assert.NotNull(texture);
        Assert.Equal((path, width, height), (texture.Path, texture.Width, texture.Height));
        Assert.Same(texture, TextureStore.Get(path));
    }

    /// <summary>Every interface icon is drawn, and keeps a clear pixel all round so its neighbour never shows at its edge.</summary>
    [Fact]
    public void EveryInterfaceIconIsDrawnInsideItsCell()
    {
        var t = UiPainter.Paint();
        for (var icon = 0; icon < (int)UiPainter.Icon.Count; icon++)
        {
            var (x0, _, w, h) = UiPainter.Rect((UiPainter.Icon)icon);
            var opaque = 0;
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    // Reads the raw bytes, where row h - 1 - y means that y = 0 is the last of the
                    // stored rows. The 3 picks the alpha byte.
                    var alpha = t.Pixels[((((h - 1 - y) * t.Width) + x0 + x) * 4) + 3];
                    var edge = x == 0 || y == 0 || x == w - 1 || y == h - 1;
                    Assert.False(edge && alpha != 0, (UiPainter.Icon)icon + " reaches its edge at " + x + "," + y);
                    // Only fully opaque pixels count towards the 20 an icon needs; soft pixels are
                    // allowed inside but don't help.
                    opaque += alpha == 255 ? 1 : 0;
                }
            }

            Assert.True(opaque >= 20, (UiPainter.Icon)icon + " has " + opaque + " pixels");
        }
    }

    [Fact]
    public void PaintingIsTheSameEveryTimeAndLeavesTheGameRandomStreamAlone()
    {
        // Learns which number seed 5 gives, seeds again and paints. If a painter drew from the
        // game's stream, the next number would no longer be the expected one.
        Rng.Seed(5);
        var expected = Rng.Range(0, 1_000_000);
        Rng.Seed(5);
        // ToList makes the painting happen here. Without it the lazy query would run only after
        // the check of the random stream, which would then prove nothing.
        var first = ArtRegistry.Painters.Select(p => p.Paint().Pixels).ToList();
        Assert.Equal(expected, Rng.Range(0, 1_000_000));

        var second = ArtRegistry.Painters.Select(p => p.Paint().Pixels).ToList();
        for (var i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i], second[i]);
        }
    }

    // The rectangles (x, y from the top, width, height) the game cuts from the sheets.
    [Theory]
    [InlineData(Textures.Player, 0, 0, 32, 32)]
    [InlineData(Textures.Player, 32, 0, 32, 32)]
    [InlineData(Textures.Weapons, 2, 214, 14, 16)]
    [InlineData(Textures.Weapons, 3, 228, 12, 12)]
    [InlineData(Textures.Drops, 17, 1, 15, 15)]
    [InlineData(Textures.Drops, 33, 1, 15, 15)]
    [InlineData(Textures.Drops, 49, 1, 15, 15)]
    [InlineData(Textures.Drops, 65, 1, 15, 15)]
    [InlineData(Textures.Drops, 81, 1, 15, 15)]
    [InlineData(Textures.Drops, 97, 1, 15, 15)]
    public void CutRectangleHoldsAPicture(string path, int x, int y, int width, int height)
    {
        var sheet = Paint(path);
        // More than an eighth of the rectangle: for 15 × 15 that is 225 / 8 = 28 in whole numbers,
        // so at least 29 painted pixels.
        Assert.True(Painted(sheet, x, y, width, height) > width * height / 8, $"{path} ({x}, {y}) is nearly empty");
    }

    // Every tool rectangle of the item definitions; the hand holds it at (0.3, 0.3) of the frame.
    [Theory]
    [InlineData(1, 1, 15, 15)]
    [InlineData(17, 1, 15, 15)]
    [InlineData(108, 1, 15, 15)]
    [InlineData(1, 17, 15, 15)]
    [InlineData(17, 17, 15, 15)]
    [InlineData(0, 16, 16, 16)]
    [InlineData(107, 16, 16, 16)]
    [InlineData(1, 33, 15, 15)]
    [InlineData(17, 33, 15, 15)]
    [InlineData(0, 32, 16, 16)]
    [InlineData(107, 32, 16, 16)]
    [InlineData(1, 49, 15, 15)]
    [InlineData(0, 48, 16, 16)]
    [InlineData(103, 48, 16, 16)]
    public void ToolIsHeldAtItsPivot(int x, int y, int width, int height)
    {
        var sheet = Paint(Textures.Weapons);
        // A stricter share than for other pictures: a 15 × 15 tool needs at least 38 painted
        // pixels, a 16 × 16 one 43.
        Assert.True(Painted(sheet, x, y, width, height) > width * height / 6);

        // The pivot counts from the frame's bottom-left corner; the grip must be under it.
        var px = x + (int)(0.3f * width);
        // y counts downwards here, so the pivot's height is taken off the bottom row. For the
        // frame (1, 1, 15, 15) the offset is 4 and the pivot falls on (5, 11). At least 5 of the 9
        // pixels around it must be painted.
        var py = y + height - 1 - (int)(0.3f * height);
        Assert.True(Painted(sheet, px - 1, py - 1, 3, 3) >= 5, $"no handle at the pivot of ({x}, {y})");

        // The head lies away from the hand: the weight of the picture is up and to the right of the grip.
        var painted = Enumerable.Range(0, width * height).Where(i => sheet.GetPixelTopLeft(x + (i % width), y + (i / width)).A > 0).ToList();
        // Compares the mean position of the painted pixels with the pivot; up means a smaller y,
        // hence the lower limit on x and the upper one on y.
        Assert.True(painted.Average(i => x + (i % width)) > px + 1 && painted.Average(i => y + (i / width)) < py - 1);
    }

    [Fact]
    public void SlimesAreTranslucentJellyAndSquashWiderAndLower()
    {
        var sheet = Paint(Textures.Mobs);
        // One slime a row, 32 pixels high: the resting frame in the left cell and the squashed one
        // in the right.
        for (var row = 0; row < 6; row++)
        {
            var rest = Bounds(sheet, 0, row * 32);
            var squashed = Bounds(sheet, 32, row * 32);
            Assert.True(squashed.Width > rest.Width && squashed.Height < rest.Height, $"row {row}");

            // Clear pixels are dropped first, so the half below is a share of the slime and not of
            // its cell. An alpha of 178 to 217 is roughly 70 to 85 per cent, and some pixel must
            // still be fully opaque.
            var alphas = Alphas(sheet, 0, row * 32, 32, 32).Where(a => a > 0).ToList();
            var jelly = alphas.Count(a => a is >= 178 and <= 217);
            Assert.True(jelly > alphas.Count / 2, $"row {row} is mostly see-through jelly");
            Assert.Contains(alphas, a => a == 255);
        }
    }

    /// <summary>
    /// Paints anew without the texture store. Single throws if no painter, or more than one, has
    /// the path.
    /// </summary>
    private static Texture Paint(string path) => ArtRegistry.Painters.Single(p => p.Path == path).Paint();

    /// <summary>
    /// Walks the rectangle row by row: i % width is the column and i / width the row.
    /// </summary>
    private static byte[] Alphas(Texture sheet, int x, int y, int width, int height) =>
        Enumerable.Range(0, width * height).Select(i => sheet.GetPixelTopLeft(x + (i % width), y + (i / width)).A).ToArray();

    private static int Painted(Texture sheet, int x, int y, int width, int height) => Alphas(sheet, x, y, width, height).Count(a => a > 0);

    private static (int Width, int Height) Bounds(Texture sheet, int x, int y)
    {
        // The start values lie outside the cell, so the first painted pixel replaces all four.
        // Columns 4 to 27 give a width of 24; a cell with no paint gives -32 for both sizes.
        int left = 32, right = -1, top = 32, bottom = -1;
        for (var j = 0; j < 32; j++)
        {
            for (var i = 0; i < 32; i++)
            {
                if (sheet.GetPixelTopLeft(x + i, y + j).A > 0)
                {
                    left = System.Math.Min(left, i);
                    right = System.Math.Max(right, i);
                    top = System.Math.Min(top, j);
                    bottom = System.Math.Max(bottom, j);
                }
            }
        }

        return (right - left + 1, bottom - top + 1);
    }
}
