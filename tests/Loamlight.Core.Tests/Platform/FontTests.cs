/*
 * Builds a tiny font by hand and reads back the quads UiRenderer.Collect makes for one text label,
 * to pin glyph placement, texture sampling and shrinking to fit. The font in use is the static
 * Font.Current, and its texture comes from a painter registered in TextureStore under one shared
 * name. Both outlive a test, so each test saves the font first and undoes both in a finally block,
 * which runs even when an assertion fails.
 */
using System.Collections.Generic;
using System.Linq;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Xunit;

namespace Loamlight.Tests.Platform;

/// <summary>The engine draws text in whatever font it is handed, from that font's own rectangles and advances.</summary>
[Collection("Engine")]
public sealed class FontTests
{
    [Fact]
    public void TextIsLaidOutInTheFontHandedToTheEngineAndNotBeforeOne()
    {
        var before = Font.Current;
        try
        {
            TextureStore.RegisterPainter("Fonts/Test", static () => new Texture("Fonts/Test", 16, 8));
            var font = new Font("Fonts/Test", 4, 3, 5, 1, Color.Black);
            font.SetGlyph('a', new FontGlyph(0, 0, 2, 4, 3));
            font.SetGlyph('b', new FontGlyph(4, 4, 3, 4, 4));
            // '?' gets no glyph of its own, so it is drawn with this one: 1 wide, advancing 2.
            font.SetFallback(new FontGlyph(8, 0, 1, 4, 2));

            UiFixture.NewEngine();
            var canvas = UiFixture.NewCanvas();
            var label = UiFixture.Box(canvas.SceneObject, "label", 0f, 0f, 400f, 100f);
            // Box also adds an Image; it goes so that the text alone accounts for the quads
            // counted below.
            label.RemoveComponent(label.GetComponent<Image>()!);
            var text = label.AddComponent<Text>();
            text.text = "ab?";
            text.fontScale = 1;

            var quads = new List<Quad>();
            Font.Current = null;
            UiRenderer.Collect(canvas, 1280, 720, quads);
            Assert.Empty(quads);

            Font.Current = font;
            UiRenderer.Collect(canvas, 1280, 720, quads);
            Assert.Equal(3, quads.Count);
            Assert.All(quads, q => Assert.Equal("Fonts/Test", q.texture?.Path));

            // Each glyph starts where the one before advanced to, and samples its own rectangle.
            var lefts = quads.Select(q => q.p0.X - quads[0].p0.X).ToArray();
            // 'a' advances 3 and 'b' 4, so the third glyph starts at 3 + 4 = 7.
            Assert.Equal([0f, 3f, 7f], lefts);
            Assert.Equal([2f, 3f, 1f], quads.Select(q => q.p1.X - q.p0.X).ToArray());
            Assert.Equal(4f / 16f, quads[1].u0);
            // v counts up from the texture's bottom: the rectangle of 'b' ends at row 4 + 4 = 8 of
            // 8, so its lower edge is at 0.
            Assert.Equal(1f - (8f / 8f), quads[1].v0);
            // The last glyph starts at 7 and is 1 wide, which gives 8 and not the 9 of the summed
            // advances.
            Assert.Equal((8, 3), font.Measure("ab?"));
        }
        finally
        {
            Font.Current = before;
            TextureStore.Remove("Fonts/Test");
        }
    }

    /// <summary>A line too wide for its box is drawn at the largest whole pixel size that fits, never below one; without the switch it keeps its size.</summary>
    [Theory]
    [InlineData(40f, true, 3)]
    [InlineData(30f, true, 2)]
    [InlineData(10f, true, 1)]
    [InlineData(10f, false, 3)]
    public void AShrinkingLineFitsItsBox(float width, bool shrink, int pixel)
    {
        var before = Font.Current;
        try
        {
            TextureStore.RegisterPainter("Fonts/Test", static () => new Texture("Fonts/Test", 16, 8));
            var font = new Font("Fonts/Test", 4, 3, 5, 1, Color.Black);
            font.SetGlyph('a', new FontGlyph(0, 0, 2, 4, 3));
            font.SetGlyph('b', new FontGlyph(4, 4, 3, 4, 4));
            Font.Current = font;
            UiFixture.NewEngine();
            var canvas = UiFixture.NewCanvas();
            var label = UiFixture.Box(canvas.SceneObject, "label", 0f, 0f, width, 20f);
            label.RemoveComponent(label.GetComponent<Image>()!);
            // At size three the line takes 39, which fits 40 but not 30; at two it takes 26, which
            // fits 30. A box of 10 is too narrow even for 13, so the size stops at one.
            label.AddComponent(new Text { text = "abab", fontScale = 3, wrap = false, shrinkToFit = shrink });

            var quads = new List<Quad>();
            UiRenderer.Collect(canvas, 1280, 720, quads);

            // "abab" is 13 font pixels wide; its first glyph 2.
            Assert.Equal(2f * pixel, quads[0].p1.X - quads[0].p0.X);
        }
        finally
        {
            Font.Current = before;
            TextureStore.Remove("Fonts/Test");
        }
    }
}
