/*
 * Tests the pixel font in two ways: by the pixels its texture holds and by the quads Layout
 * produces for a text. Ink and Pixels join the two, laying out one character and reading the part
 * of the texture its quad points at, which Cell works out from the texture coordinates. Positions
 * are in a space where y grows upwards, so the top of a block is the largest p2.Y and later lines
 * have smaller values. Expected sizes are given in font pixels and multiplied by the scale.
 */
using System.Collections.Generic;
using System.Linq;
using Loamlight.Art;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Art;

[Collection("Engine")]
public sealed class PixelFontTests
{
    [Fact]
    public void EveryCharacterTheGameShowsHasItsOwnInkedGlyphAndOthersGetTheBox()
    {
        var texture = PixelFont.Paint();
        Assert.Equal(PixelFont.TexturePath, texture.Path);

        // Codes 33 to 126, the printable ASCII characters without the space, plus the smile: 95
        // glyphs. The space is left out because it draws no quad, and the helpers need one.
        var glyphs = Enumerable.Range(33, 94).Select(c => (char)c).Append(PixelFont.Smile).ToList();
        foreach (var c in glyphs)
        {
            Assert.True(PixelFont.HasGlyph(c), $"'{c}' has no glyph");
            Assert.InRange(PixelFont.GlyphWidth(c), 1, 7);
            Assert.True(Ink(texture, c) > 0, $"'{c}' draws nothing");
        }

        // Glyphs are told apart by their pixels, not only by their place in the atlas.
        Assert.Equal(glyphs.Count, glyphs.Select(c => Pixels(texture, c)).Distinct().Count());

        // A character without a glyph must still give a quad, or quads[0] would throw. The box it
        // shows needs at least 20 inked pixels.
        Assert.False(PixelFont.HasGlyph('é'));
        var quads = new List<Quad>();
        PixelFont.Layout("é", 0f, 0f, 1f, Color.White, quads);
        Assert.True(Ink(texture, quads[0]) >= 20, "the fallback box is plainly visible");
    }

    [Fact]
    public void GlyphsAreWhiteOnTransparency()
    {
        var texture = PixelFont.Paint();
        // Four bytes a pixel with alpha last. Alpha may be 0 or 255 and nothing between; the
        // colour of a clear pixel isn't checked.
        for (var i = 0; i < texture.Pixels.Length; i += 4)
        {
            var a = texture.Pixels[i + 3];
            Assert.True(a == 0 || (a == 255 && texture.Pixels[i] == 255 && texture.Pixels[i + 1] == 255 && texture.Pixels[i + 2] == 255));
        }
    }

    [Theory]
    [InlineData("", 0, 0, 0)]
    [InlineData("H", 1, 5, 7)]
    [InlineData("Hi", 2, 7, 7)]
    [InlineData("H i", 2, 11, 7)]
    [InlineData("il", 2, 4, 7)]
    [InlineData("a\nbc", 3, 10, 18)]
    [InlineData("Loading \n!", 8, 41, 18)]
    public void MeasureAndLayoutAgreeOnGlyphsAdvanceAndLines(string text, int glyphs, int width, int height)
    {
        // "Hi" is 5 + 1 + 1 = 7 wide: H, a gap column and i. "H i" is 11 wide but has 2 quads, as
        // a space moves the pen without drawing. Two lines are 11 + 7 = 18 high, one line step and
        // one ascent.
        Assert.Equal((width, height), PixelFont.Measure(text));
        Assert.Equal((width * 3, height * 3), PixelFont.Measure(text, 3));

        var quads = new List<Quad>();
        PixelFont.Layout(text, 10f, 100f, 3f, Color.White, quads);
        Assert.Equal(glyphs, quads.Count);
        // Min and Max throw on an empty list, so the empty text stops at the count.
        if (glyphs > 0)
        {
            Assert.Equal(10f, quads.Min(q => q.p0.X));
            Assert.Equal(100f, quads.Max(q => q.p2.Y));
            // For "a\nbc" the height is 18, so the second line starts at 100 - (18 - 7) * 3 = 67.
            // Quads hang GlyphHeight down from there, whatever the measured height.
            var lastLineTop = 100f - ((height - PixelFont.Ascent) * 3f);
            Assert.Equal(lastLineTop - (PixelFont.GlyphHeight * 3f), quads.Min(q => q.p0.Y));
        }

        // Every corner lands on a whole pixel.
        Assert.All(quads, q => Assert.True(q.p0.X % 1f == 0f && q.p0.Y % 1f == 0f && q.p2.X % 1f == 0f && q.p2.Y % 1f == 0f));
    }

    [Fact]
    public void AdvanceIsTheGlyphWidthPlusOneColumn()
    {
        var quads = new List<Quad>();
        PixelFont.Layout("Hil", 0f, 0f, 2f, Color.White, quads);
        // At scale 2, H is 5 columns and i starts at (5 + 1) * 2 = 12; i is 1 column, so l starts
        // at 12 + 4 = 16.
        Assert.Equal([0f, 12f, 16f], quads.Select(q => q.p0.X));
        Assert.Equal([10f, 2f, 4f], quads.Select(q => q.p1.X - q.p0.X));
    }

    [Fact]
    public void TheShadowDoublesTheQuadsOneFontPixelDownAndRightBehindTheText()
    {
        var plain = new List<Quad>();
        var shadowed = new List<Quad>();
        var shadow = new Color(0.1f, 0f, 0.2f, 0.5f);
        PixelFont.Layout("Dig it!", 40f, 40f, 2f, 0f, 1f, Color.White, false, shadow, 0, plain);
        PixelFont.Layout("Dig it!", 40f, 40f, 2f, 0f, 1f, Color.White, true, shadow, 0, shadowed);

        Assert.Equal(plain.Count * 2, shadowed.Count);
        for (var i = 0; i < plain.Count; i++)
        {
            // Shadow quads fill the first half of the list and the text the second, both in the
            // same order. One font pixel is 2 units here, and down is -2 because y grows upwards.
            var behind = shadowed[i];
            var glyph = shadowed[plain.Count + i];
            Assert.Equal(plain[i].p0, glyph.p0);
            Assert.Equal(plain[i].p0 + new System.Numerics.Vector2(2f, -2f), behind.p0);
            Assert.Equal((shadow, Color.White), (behind.color, glyph.color));
        }
    }

    [Theory]
    [InlineData(0f, 1f, 100f, 100f)]
    [InlineData(0.5f, 0.5f, 88f, 109f)]
    [InlineData(1f, 0f, 79f, 121f)]
    public void AlignmentPlacesTheBlockAroundTheAnchorOnWholeFontPixels(float alignX, float alignY, float left, float top)
    {
        // "Hi" is 7 × 7 font pixels, 21 × 21 at scale 3; centring rounds to a whole font pixel.
        var quads = new List<Quad>();
        // Half of 7 font pixels is 3.5, rounded to 4, or 12 units: the block starts at 88 on both
        // axes and its top is 88 + 21 = 109. With alignY 1 the top sits on the anchor, with 0 the
        // bottom does.
        PixelFont.Layout("Hi", 100f, 100f, 3f, alignX, alignY, Color.White, false, Color.Black, 0, quads);
        Assert.Equal((left, top), (quads.Min(q => q.p0.X), quads.Max(q => q.p2.Y)));
    }

    [Theory]
    [InlineData("one two three", 0, 1)]
    [InlineData("one two three", 40, 2)]
    [InlineData("one two three", 20, 4)]
    [InlineData("abcdefghij", 20, 3)]
    [InlineData("a b\n\nc", 0, 3)]
    public void WrappingBreaksBetweenWordsAndCutsWordsTooLongForTheWidth(string text, int maxWidth, int lines)
    {
        // A width of 0 turns wrapping off, but line breaks in the text still count, empty lines
        // included. Four lines measure 3 * 11 + 7 = 40.
        var (width, height) = PixelFont.Measure(text, 1, maxWidth);
        Assert.Equal(((lines - 1) * PixelFont.LineHeight) + PixelFont.Ascent, height);
        if (maxWidth > 0)
        {
            Assert.InRange(width, 1, maxWidth);
        }
    }

    private static int Ink(Texture texture, char c)
    {
        var quads = new List<Quad>();
        PixelFont.Layout(c.ToString(), 0f, 0f, 1f, Color.White, quads);
        return Ink(texture, quads[0]);
    }

    /// <summary>
    /// Writes the glyph's cell as text, one mark a pixel. The slash after each row keeps cells of
    /// different widths from giving the same string.
    /// </summary>
    private static string Pixels(Texture texture, char c)
    {
        var quads = new List<Quad>();
        PixelFont.Layout(c.ToString(), 0f, 0f, 1f, Color.White, quads);
        var (x0, y0, w, h) = Cell(texture, quads[0]);
        var s = new System.Text.StringBuilder();
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                s.Append(texture.GetPixelTopLeft(x, y).A > 0 ? '#' : '.');
            }

            s.Append('/');
        }

        return s.ToString();
    }

    private static int Ink(Texture texture, Quad q)
    {
        var (x0, y0, w, h) = Cell(texture, q);
        var ink = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                ink += texture.GetPixelTopLeft(x, y).A > 0 ? 1 : 0;
            }
        }

        return ink;
    }

    /// <summary>The texel rectangle a glyph quad shows, from the texture's top-left.</summary>
    private static (int X, int Y, int W, int H) Cell(Texture texture, Quad q)
    {
        // Rounds because a coordinate scaled back to texels may land just under a whole number,
        // and a plain cast would lose a texel. v runs from the bottom, so v1 gives the top row and
        // v0 the bottom one.
        var x0 = (int)System.MathF.Round(q.u0 * texture.Width);
        var x1 = (int)System.MathF.Round(q.u1 * texture.Width);
        var top = (int)System.MathF.Round((1f - q.v1) * texture.Height);
        var bottom = (int)System.MathF.Round((1f - q.v0) * texture.Height);
        return (x0, top, x1 - x0, bottom - top);
    }
}
