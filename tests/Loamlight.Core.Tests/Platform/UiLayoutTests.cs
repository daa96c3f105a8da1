/*
 * Checks where UI objects land on the screen and which quads they turn into. The layout tests set
 * anchors, pivots, offsets and scales, then compare screen rectangles through AssertRect, with y
 * counting upward. The drawing tests let UiRenderer or RenderQueue collect quads and look at their
 * order, number, corners and texture coordinates. Except for the plain scale calculation, a test
 * begins with UiFixture.NewEngine, which also sets a 1280 × 720 screen, so any other screen size
 * has to be set after it.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Loamlight.Art;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Xunit;

namespace Loamlight.Tests.Platform;

/// <summary>
/// Screen and the engine's scene are shared state, so these tests run one after another with the
/// rest of the collection.
/// </summary>
[Collection("Engine")]
public sealed class UiLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(2560, 1440, 1f, 2f)]
    [InlineData(1920, 720, 1f, 1f)]
    [InlineData(1280, 1440, 0f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421f)]
    [InlineData(640, 360, 1f, 0.5f)]
    [InlineData(320, 240, 1f, 0.25f, true)]
    [InlineData(1920, 1080, 1f, 1.5f, true)]
    [InlineData(1280, 1440, 1f, 1f, true)]
    [InlineData(2560, 720, 0f, 1f, true)]
    public void CanvasScaleMatchesWidthHeightOrABlend(int width, int height, float match, float expected, bool fitInside = false)
    {
        // Scale is measured against 1280 × 720: match 0 takes the width ratio, 1 the height ratio.
        // Halfway between ratios 2 and 1 the result is √2 = 1.41421, a geometric blend and not the
        // average 1.5. With fitInside the smaller ratio wins whatever the match: 320 × 240 gives
        // min(0.25, 0.333) = 0.25.
        var canvas = new Canvas { matchWidthOrHeight = match, fitInside = fitInside };
        Assert.Equal(expected, canvas.ScaleFor(width, height), 4);
    }

    // Anchors, pivot, anchored position and size delta → the screen rectangle (x, y, w, h), on a
    // 1280 × 720 screen (canvas scale 1) and on 2560 × 1440 (scale 2, everything doubles).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f, 200f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 64f, 32f, 1206f, 668f, 64f, 32f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 1280f, 720f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 1240f, 700f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 8f, -16f, 50f, 8f, 8f, 1264f, 50f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0f, 1f, 5f, 0f, 0f, 30f, 325f, 330f, 640f, 30f)]
    public void AnchorsAndOffsetsPlaceTheRectangle(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        foreach (var scale in new[] { 1, 2 })
        {
            // Each pass needs its own engine, and the screen size must follow, because NewEngine
            // sets it back to 1280 × 720.
            UiFixture.NewEngine();
            Screen.Set(1280 * scale, 720 * scale);
            var canvas = UiFixture.NewCanvas();
            var o = new SceneObject("box", canvas.SceneObject);
            var rt = o.AddComponent<RectTransform>();
            rt.anchorMin = new Vector2(minX, minY);
            rt.anchorMax = new Vector2(maxX, maxY);
            rt.pivot = new Vector2(pivotX, pivotY);
            rt.anchoredPosition = new Vector2(posX, posY);
            // The size delta is added to the span between the anchors, and the pivot is the point
            // of the box that the position places. Last case: the anchors span 320 to 960, so the
            // width is 640 + 0; x is 320 + 5 = 325; with the pivot at the top, y is 360 - 30 =
            // 330.
            rt.sizeDelta = new Vector2(sizeX, sizeY);

            AssertRect(new UiRect(x * scale, y * scale, w * scale, h * scale), rt.GetScreenRect());
        }
    }

    [Fact]
    public void NestedObjectsLayOutInsideTheirParentAndScaleAboutThePivot()
    {
        UiFixture.NewEngine();
        var canvas = UiFixture.NewCanvas();

        // A panel 400 × 300 centred on the screen; inside it a bar stretched along its top with a
        // 10-unit margin; in the bar a 20 × 20 icon at its right end.
        var panel = new SceneObject("panel", canvas.SceneObject).AddComponent<RectTransform>();
        panel.SetAnchoredBox(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 300f));
        var bar = new SceneObject("bar", panel.SceneObject).AddComponent<RectTransform>();
        bar.anchorMin = new Vector2(0f, 1f);
        bar.anchorMax = new Vector2(1f, 1f);
        // Offsets run from the anchors to the box's corners, and both anchors lie on the panel's
        // top edge at y = 510. That gives 510 - 50 = 460 up to 510 - 10 = 500, and 450 to 830
        // across.
        bar.SetOffsets(new Vector2(10f, -50f), new Vector2(-10f, -10f));
        var group = new SceneObject("group", bar.SceneObject);
        var icon = new SceneObject("icon", group).AddComponent<RectTransform>();
        icon.pivot = new Vector2(1f, 0.5f);
        icon.SetAnchoredBox(new Vector2(1f, 0.5f), new Vector2(-5f, 0f), new Vector2(20f, 20f));

        AssertRect(new UiRect(440f, 210f, 400f, 300f), panel.GetScreenRect());
        AssertRect(new UiRect(450f, 460f, 380f, 40f), bar.GetScreenRect());
        // Reads the offsets back, so they must survive being stored and turned into a rectangle.
        Assert.Equal((new Vector2(10f, -50f), new Vector2(-10f, -10f)), (bar.GetOffsetMin(), bar.GetOffsetMax()));

        // An object without a RectTransform fills its parent, so the icon sits in the bar.
        AssertRect(new UiRect(805f, 470f, 20f, 20f), icon.GetScreenRect());

        // Scaling the panel doubles it about its centre, children and all.
        panel.SceneObject.LocalScale = new Vector3(2f, 2f, 0f);
        AssertRect(new UiRect(240f, 60f, 800f, 600f), panel.GetScreenRect());
        // Distances from the panel's centre (640, 360) double: 640 + 2 × 165 = 970 and 360 + 2 ×
        // 110 = 580.
        AssertRect(new UiRect(970f, 580f, 40f, 40f), icon.GetScreenRect());
    }

    [Fact]
    public void MovingAndReparentingKeepTheScreenPlace()
    {
        UiFixture.NewEngine();
        var canvas = UiFixture.NewCanvas();
        var slot = UiFixture.Box(canvas.SceneObject, "slot", 100f, 200f, 60f, 60f);
        // Left at its defaults, a RectTransform stretches over its parent, which the first
        // assertion relies on.
        var icon = new SceneObject("icon", slot).AddComponent<RectTransform>();
        icon.SceneObject.AddComponent<Image>();

        // The icon fills its slot; lifted to the canvas it keeps that rectangle.
        AssertRect(new UiRect(100f, 200f, 60f, 60f), icon.GetScreenRect());
        // Going from a 60 × 60 parent to the full canvas, the icon would stretch over the screen
        // if its layout values were carried over unchanged.
        icon.SetParentKeepScreenRect(canvas.SceneObject);
        Assert.Same(canvas.SceneObject, icon.SceneObject.Parent);
        AssertRect(new UiRect(100f, 200f, 60f, 60f), icon.GetScreenRect());

        // Dragged: its pivot follows a screen point, drawn twice as large about it.
        icon.SceneObject.LocalScale = new Vector3(2f, 2f, 0f);
        icon.SetScreenPosition(new Vector2(700f, 300f));
        Assert.Equal(new Vector2(700f, 300f), icon.GetScreenPosition());
        // The pivot is the icon's centre, so the doubled 120 × 120 box reaches 60 to each side of
        // (700, 300).
        AssertRect(new UiRect(640f, 240f, 120f, 120f), icon.GetScreenRect());

        // Dropped back in the slot: the same rectangle as before the drag, once the scale is undone.
        icon.SceneObject.LocalScale = new Vector3(1f, 1f, 0f);
        icon.SetParentKeepScreenRect(slot);
        // Reparenting alone would leave the icon where it was dragged, at (670, 270), so it has to
        // be given the slot's rectangle explicitly.
        icon.SetScreenRect(slot.GetComponent<RectTransform>()!.GetScreenRect());
        AssertRect(new UiRect(100f, 200f, 60f, 60f), icon.GetScreenRect());
    }

    [Fact]
    public void CanvasesDrawLowestSortingOrderFirstAndEachTreeInPreOrderSkippingInactive()
    {
        UiFixture.NewEngine();
        var front = UiFixture.NewCanvas("front", 5);
        var back = UiFixture.NewCanvas("back", -1);
        var colours = new Dictionary<string, float>();
        SceneObject Add(SceneObject parent, string name)
        {
            var o = UiFixture.Box(parent, name, 0f, 0f, 10f, 10f);
            // The red channel serves as a name tag. The count is read before the entry is added,
            // so the boxes get 0, 0.1, 0.2 and so on, each value distinct.
            colours[name] = colours.Count / 10f;
            o.GetComponent<Image>()!.color = new Color(colours[name], 0f, 0f);
            return o;
        }

        var a = Add(front.SceneObject, "a");
        Add(a, "a1");
        var hidden = Add(a, "hidden");
        Add(hidden, "under hidden");
        Add(front.SceneObject, "b");
        Add(back.SceneObject, "c");
        // Only "hidden" is switched off; "under hidden" keeps its own active flag and must be left
        // out because of its parent.
        hidden.SetActive(false);
        new SceneObject("off").AddComponent<Canvas>().SceneObject.SetActive(false);

        var quads = new List<Quad>();
        UiRenderer.CollectAll(1280, 720, quads);
        // Turns each quad back into a name by exact float comparison, which works only while the
        // colour reaches the quad unchanged.
        var order = quads.ConvertAll(q => colours.First(kv => kv.Value == q.color.r).Key);
        // "c" comes first because its canvas has order -1, although that canvas was made second. A
        // parent precedes its child, and "b" waits until the subtree of "a" is done.
        Assert.Equal(["c", "a", "a1", "b"], order);
    }

    [Fact]
    public void ACanvasKeptAcrossScenesStillDrawsAndTheOldScenesCanvasesDoNot()
    {
        var engine = UiFixture.NewEngine();
        var kept = UiFixture.NewCanvas("kept");
        UiFixture.Box(kept.SceneObject, "overlay", 0f, 0f, 10f, 10f);
        // Has to come before the scene load, which drops the canvases that were not marked.
        engine.Scenes.KeepAcrossScenes(kept.SceneObject);
        var old = UiFixture.NewCanvas("old");
        UiFixture.Box(old.SceneObject, "panel", 0f, 0f, 10f, 10f);

        engine.Scenes.LoadSceneNow("Test");
        var canvases = new List<Canvas>();
        Canvas.FindAll(canvases);
        Assert.Equal([kept], canvases);
    }

    [Theory]
    [InlineData(0f, 4f, 3f, false, 150f)]
    [InlineData(0f, 4f, 2.6f, true, 150f)]
    [InlineData(0f, 4f, 9f, false, 200f)]
    [InlineData(0f, 4f, -1f, false, 0f)]
    [InlineData(2f, 2f, 2f, false, 0f)]
    [InlineData(0f, 3f, float.NaN, false, 0f)]
    public void ASliderStretchesItsFillToTheValuesShareOfTheBar(float min, float max, float value, bool whole, float fillWidth)
    {
        UiFixture.NewEngine();
        var canvas = UiFixture.NewCanvas();
        var bar = UiFixture.Box(canvas.SceneObject, "HitpointSlider", 100f, 50f, 200f, 20f);
        var slider = bar.AddComponent<Slider>();
        // Has no RectTransform and so fills the bar, which makes the fill's width a share of the
        // bar's full 200 units.
        var area = new SceneObject("Fill Area", bar);
        var fill = new SceneObject("Fill", area).AddComponent<RectTransform>();
        // Gives the fill something to draw, so that the quad count at the end can tell an empty
        // bar from a filled one.
        fill.SceneObject.AddComponent<Image>();
        (slider.minValue, slider.maxValue, slider.value, slider.wholeNumbers, slider.fillRect) = (min, max, value, whole, fill);

        var quads = new List<Quad>();
        UiRenderer.Collect(canvas, 1280, 720, quads);
        // The share is (value - min) / (max - min), held within 0 to 1: 3 of 4 gives 150, 9 gives
        // the full 200, -1 gives 0. In whole numbers 2.6 counts as 3. An empty range and NaN both
        // give 0, so no undefined width reaches the layout.
        Assert.Equal(fillWidth, fill.GetScreenRect().width, 3);
        Assert.Equal(100f, fill.GetScreenRect().x);
        // The bar's own image is one quad; a fill of zero width adds none.
        Assert.Equal(fillWidth > 0f ? 2 : 1, quads.Count);
    }

    [Fact]
    public void ARawImageShowsItsPartOfAWholeTexture()
    {
        UiFixture.NewEngine();
        var canvas = UiFixture.NewCanvas();
        var o = UiFixture.Box(canvas.SceneObject, "MapImage", 0f, 0f, 64f, 32f);
        // Box always adds an Image; it is removed so that the raw image is the only thing drawn.
        o.RemoveComponent(o.GetComponent<Image>()!);
        var raw = o.AddComponent<RawImage>();
        raw.texture = new RenderTexture("Textures/TestOverview", 128, 64);
        raw.uvRect = new UiRect(0.5f, 0f, 0.5f, 1f);

        var quads = new List<Quad>();
        UiRenderer.Collect(canvas, 1280, 720, quads);
        var q = Assert.Single(quads);
        Assert.Same(raw.texture, q.texture);
        // The uvRect holds a corner and a size while the quad holds two corners, so the right edge
        // is 0.5 + 0.5 = 1.
        Assert.Equal((0.5f, 0f, 1f, 1f), (q.u0, q.v0, q.u1, q.v1));
    }

    [Fact]
    public void TheRenderQueueGathersTheUiOverTheScreen()
    {
        var engine = UiFixture.NewEngine();
        var canvas = UiFixture.NewCanvas();
        UiFixture.Box(canvas.SceneObject, "panel", 10f, 20f, 30f, 40f);

        var queue = new RenderQueue();
        // Passes a size other than the fixture's 1280 × 720. Collecting must adopt it as the
        // screen size, as the last assertion checks, and lay out at scale 2.
        queue.Collect(engine, 2560, 1440);
        var q = Assert.Single(queue.UiQuads.ToArray());
        // The corners are opposite ones: (10, 20) doubles to (20, 40), and (10 + 30, 20 + 40) to
        // (80, 120).
        Assert.Equal((new Vector2(20f, 40f), new Vector2(80f, 120f)), (q.p0, q.p2));
        Assert.Equal((2560, 1440), (Screen.width, Screen.height));
    }

    [Theory]
    [InlineData(1280, 720, 2)]
    [InlineData(1920, 1080, 3)]
    [InlineData(2560, 1440, 4)]
    [InlineData(640, 360, 1)]
    [InlineData(320, 180, 1)]
    public void TextDrawsWholeScreenPixelsCentredInItsRectangle(int width, int height, int pixel)
    {
        UiFixture.NewEngine();
        PixelFont.Install();
        var canvas = UiFixture.NewCanvas();
        var label = UiFixture.Box(canvas.SceneObject, "label", 100f, 100f, 200f, 50f);
        // Without the box's image, the quads are the glyphs alone, one for each of the four
        // letters.
        label.RemoveComponent(label.GetComponent<Image>()!);
        var text = label.AddComponent<Text>();
        text.text = "Play";
        text.alignment = TextAnchor.MiddleCenter;

        var quads = new List<Quad>();
        UiRenderer.Collect(canvas, width, height, quads);
        Assert.Equal(4, quads.Count);
        // Glyph corners must lie on whole screen pixels and each font pixel must cover a whole
        // number of them. Its size follows the canvas scale, 2 at scale 1 and 3 at 1.5, but never
        // drops below 1: at 320 × 180 the proportional value would be 0.5.
        Assert.All(quads, q => Assert.True(q.p0.X % 1f == 0f && q.p0.Y % 1f == 0f && (q.p2.X - q.p0.X) % pixel == 0f && (q.p2.Y - q.p0.Y) == PixelFont.GlyphHeight * pixel));

        var scale = width / 1280f;
        var (w, h) = PixelFont.Measure("Play", pixel);
        var left = quads.Min(q => q.p0.X);
        var top = quads.Max(q => q.p2.Y);
        // The label's centre is (200, 125) in canvas units. Snapping to whole pixels can shift the
        // text a little, so one font pixel of deviation is allowed either way.
        Assert.InRange(left + (w / 2f), (200f * scale) - pixel, (200f * scale) + pixel);
        Assert.InRange(top - (h / 2f), (125f * scale) - pixel, (125f * scale) + pixel);
    }

    /// <summary>
    /// Compares each side within 0.001, since scaled layouts carry float rounding. A NaN fails too,
    /// because comparisons with it are false.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.True(
            System.MathF.Abs(expected.x - actual.x) < 1e-3f && System.MathF.Abs(expected.y - actual.y) < 1e-3f
            && System.MathF.Abs(expected.width - actual.width) < 1e-3f && System.MathF.Abs(expected.height - actual.height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}
