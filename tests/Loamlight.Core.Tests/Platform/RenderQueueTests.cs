/*
 * Checks what a RenderQueue makes of a scene: the corners of sprite quads, the order of images,
 * meshes and text, the view each camera gets, and that collecting again costs no memory. The
 * corner tests call SpriteQuad directly; the others build a scene, call Collect with a screen size
 * in pixels and read the queue's lists. In a quad p0 is the image's lower left corner, and p1, p2
 * and p3 follow anticlockwise as long as nothing is mirrored.
 */
using System;
using System.Linq;
using System.Numerics;
using Loamlight.Art;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Platform;

[Collection("Engine")]
public sealed class RenderQueueTests
{
    /// <summary>
    /// Shared by the tests as a plain 64 × 32 sheet; its size is what turns pixel regions into
    /// texture coordinates.
    /// </summary>
    private static readonly Texture Sheet = new("Textures/TestQueueSheet", 64, 32);

    [Theory]
    [InlineData(0.5f, 0f, 32f, 2.5f, 4f, 3.5f, 4.5f)]
    [InlineData(0f, 0f, 16f, 3f, 4f, 5f, 5f)]
    [InlineData(1f, 1f, 32f, 2f, 3.5f, 3f, 4f)]
    public void ImageCornersFollowPivotAndPixelsPerUnit(float pivotX, float pivotY, float ppu, float x0, float y0, float x2, float y2)
    {
        Recorder.NewEngine();
        var o = new SceneObject("image") { LocalPosition = new Vector3(3f, 4f, 0f) };
        var sprite = o.AddComponent<SpriteRenderer>();
        // 32 × 16 pixels at 32 pixels per unit are 1 × 0.5 units. With the pivot at (0.5, 0) on
        // the object at (3, 4), the image spans x 2.5 to 3.5 and y 4 to 4.5.
        sprite.image = new TextureImage(Sheet, 32, 16, 32, 16, pivotX, pivotY, ppu);

        var q = RenderQueue.SpriteQuad(sprite);
        AssertNear(new Vector2(x0, y0), q.p0);
        AssertNear(new Vector2(x2, y0), q.p1);
        AssertNear(new Vector2(x2, y2), q.p2);
        AssertNear(new Vector2(x0, y2), q.p3);
        // The region starts at pixel (32, 16) of a 64 × 32 sheet and reaches its far corner, hence
        // 0.5 to 1 both ways.
        Assert.Equal((0.5f, 0.5f, 1f, 1f), (q.u0, q.v0, q.u1, q.v1));
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(90f, 1f, 1f)]
    [InlineData(30f, -1f, 1f)]
    [InlineData(-45f, 2f, -0.5f)]
    public void ImageCornersMatchTheObjectsOwnTransformThroughItsParents(float rotation, float scaleX, float scaleY)
    {
        Recorder.NewEngine();
        var parent = new SceneObject("parent") { LocalPosition = new Vector3(-2f, 7f, 0f), LocalRotation = 20f, LocalScale = new Vector3(1.5f, 1.5f, 1f) };
        var o = new SceneObject("image", parent) { LocalPosition = new Vector3(1f, -3f, 0f), LocalRotation = rotation, LocalScale = new Vector3(scaleX, scaleY, 1f) };
        var sprite = o.AddComponent<SpriteRenderer>();
        // 8 × 4 pixels at 4 per unit are 2 × 1 units. The pivot at a quarter of the width and half
        // the height leaves local corners at x −0.5 and 1.5, y −0.5 and 0.5, the points
        // transformed below.
        sprite.image = new TextureImage(Sheet, 0, 0, 8, 4, 0.25f, 0.5f, 4f);

        var q = RenderQueue.SpriteQuad(sprite);
        // The object's own TransformPoint is the reference. Corners are not reordered for a
        // negative scale: p0 stays the image's own lower left corner, even where mirroring puts it
        // on the other side.
        AssertNear(Flat(o.TransformPoint(new Vector3(-0.5f, -0.5f, 0f))), q.p0);
        AssertNear(Flat(o.TransformPoint(new Vector3(1.5f, -0.5f, 0f))), q.p1);
        AssertNear(Flat(o.TransformPoint(new Vector3(1.5f, 0.5f, 0f))), q.p2);
        AssertNear(Flat(o.TransformPoint(new Vector3(-0.5f, 0.5f, 0f))), q.p3);
    }

    [Fact]
    public void ImagesAndMeshesDrawBySortingOrderThenSceneOrderAndOnlyWhenActive()
    {
        var engine = Recorder.NewEngine();
        new SceneObject("camera").AddComponent<Camera>();
        // The red value tells the images apart in the result: image i has (i + 1) / 10.
        var colours = new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f };
        // Images 1, 3 and 5 share order 0, so they show that ties keep the scene's order.
        var orders = new[] { 2, 0, 1, 0, -1, 0 };
        for (var i = 0; i < colours.Length; i++)
        {
            var o = new SceneObject("image " + i);
            var s = o.AddComponent<SpriteRenderer>();
            s.image = new TextureImage(Sheet, 0, 0, 1, 1);
            s.color = new Color(colours[i], 0f, 0f, 1f);
            s.sortingOrder = orders[i];
            var f = o.AddComponent<MeshFilter>();
            f.mesh = new Mesh { indexCount = 3, version = i };
            // The negated order makes meshes sort unlike the images on the same objects: 0 with
            // −2, 2 with −1, then 1, 3 and 5 with 0, and 4 with 1. The version serves as the
            // mesh's label.
            f.sortingOrder = -orders[i];
        }

        // Three renderers that must add nothing: one on an inactive object, one disabled, one
        // without an image. Any of them would make the list of colours longer than six.
        var hidden = new SceneObject("hidden");
        hidden.AddComponent<SpriteRenderer>().image = new TextureImage(Sheet, 0, 0, 1, 1);
        hidden.SetActive(false);
        var disabled = new SceneObject("disabled").AddComponent<SpriteRenderer>();
        disabled.image = new TextureImage(Sheet, 0, 0, 1, 1);
        disabled.enabled = false;
        new SceneObject("no image").AddComponent<SpriteRenderer>();

        var queue = new RenderQueue();
        queue.Collect(engine, 640, 480);

        Assert.Equal(new[] { 0.5f, 0.2f, 0.4f, 0.6f, 0.3f, 0.1f }, queue.WorldQuads.ToArray().Select(q => q.color.r));
        Assert.Equal(new[] { 0, 2, 1, 3, 5, 4 }, queue.Meshes.ToArray().Select(m => m.mesh.version));
        Assert.Equal(6, queue.SpriteQuadCount);
    }

    [Fact]
    public void WorldTextFollowsTheImagesAtItsObjectInFontPixels()
    {
        var engine = Recorder.NewEngine();
        new SceneObject("camera").AddComponent<Camera>();
        new SceneObject("image").AddComponent<SpriteRenderer>().image = new TextureImage(Sheet, 0, 0, 1, 1);
        PixelFont.Install();
        var label = new SceneObject("label") { LocalPosition = new Vector3(5f, 5f, 0f) }.AddComponent<TextMesh>();
        label.text = "HI";
        label.characterSize = 0.125f;
        // Without a shadow the text consists of its red glyphs alone, so colour and extent can be
        // checked over all its quads.
        label.shadow = false;
        label.color = Color.Red;

        var queue = new RenderQueue();
        queue.Collect(engine, 640, 480);

        Assert.Equal(1, queue.SpriteQuadCount);
        // SpriteQuadCount is the dividing line in WorldQuads: images lie before it, text from it
        // onwards.
        var glyphs = queue.WorldQuads[queue.SpriteQuadCount..].ToArray();
        Assert.NotEmpty(glyphs);
        Assert.All(glyphs, q => Assert.Equal(PixelFont.TexturePath, q.texture?.Path));
        Assert.All(glyphs, q => Assert.Equal(Color.Red, q.color));

        // Centred on the object (to a whole font pixel): as wide as the line measures, a glyph cell high.
        var left = glyphs.Min(q => q.p0.X);
        var right = glyphs.Max(q => q.p2.X);
        var bottom = glyphs.Min(q => q.p0.Y);
        var top = glyphs.Max(q => q.p2.Y);
        Assert.Equal(PixelFont.MeasureLine("HI") * 0.125f, right - left, 4);
        // One font pixel, 0.125 units, is allowed to either side, since a line with an odd number
        // of pixels cannot be centred on a whole one.
        Assert.InRange((left + right) / 2f, 5f - 0.125f, 5f + 0.125f);
        Assert.Equal(PixelFont.GlyphHeight * 0.125f, top - bottom, 4);
        Assert.InRange(5f, bottom, top);
    }

    [Fact]
    public void CamerasWithATargetComeFirstAndEachSeesItsOwnViewport()
    {
        var engine = Recorder.NewEngine();
        var main = MakeCamera("main", new Vector3(10f, -20f, -10f), 5f, depth: 0);
        var overlay = MakeCamera("overlay", Vector3.Zero, 2f, depth: 1);
        // It has the highest depth and still must come first, because it draws into a texture. The
        // other two then follow by depth, 0 before 1.
        var filming = MakeCamera("filming", Vector3.Zero, 3f, depth: 5);
        filming.targetTexture = new RenderTexture("Textures/TestQueueTarget", 200, 100);
        filming.viewportX = 0.5f;
        filming.viewportY = 0f;
        filming.viewportWidth = 0.5f;
        filming.viewportHeight = 1f;

        var queue = new RenderQueue();
        queue.Collect(engine, 1280, 720);

        var views = queue.Views.ToArray();
        Assert.Equal([filming, main, overlay], views.Select(v => v.camera));

        // The target's right half: 100 × 100 pixels, so a square view.
        Assert.Equal((100, 0, 100, 100), (views[0].viewportX, views[0].viewportY, views[0].viewportWidth, views[0].viewportHeight));
        // Collect writes the aspect back into the camera, from the viewport's pixels and not the
        // whole target's 200 × 100.
        Assert.Equal(1f, filming.aspect);

        Assert.Equal(1280f / 720f, main.aspect, 5);
        // orthographicSize is half the height of the view, so 5 around y = −20 spans −25 to −15.
        // Half the width is 5 × 1280 / 720 ≈ 8.89, which puts the left edge at about 1.11.
        Assert.Equal(-20f - 5f, views[1].bottom, 4);
        Assert.Equal(-20f + 5f, views[1].top, 4);
        Assert.Equal(10f - (5f * 1280f / 720f), views[1].left, 4);
        // A camera without a target texture has the size given to Collect as its target size.
        Assert.Null(views[1].target);
        Assert.Equal((1280, 720), (views[1].targetWidth, views[1].targetHeight));
    }

    // Viewports as fractions of a 200 × 100 target, and the pixels they draw: one wholly off it draws
    // nothing, one partly on it only its part on it.
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, "0 0 200 100")]
    [InlineData(0.75f, 0.5f, 0.25f, 0.5f, "150 50 50 50")]
    [InlineData(0.9f, 0f, 0.25f, 1f, "180 0 20 100")]
    [InlineData(-0.25f, -0.5f, 0.5f, 1f, "0 0 50 50")]
    [InlineData(1f, 0f, 0.25f, 1f, "")]
    [InlineData(1.5f, 0f, 0.25f, 1f, "")]
    [InlineData(0f, 1f, 1f, 0.5f, "")]
    [InlineData(-0.25f, 0f, 0.25f, 1f, "")]
    [InlineData(0f, -1f, 1f, 1f, "")]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, "")]
    [InlineData(0.5f, 0.5f, 0.5f, -0.25f, "")]
    public void OnlyAViewportOnItsTargetGetsAView(float x, float y, float width, float height, string pixels)
    {
        var engine = Recorder.NewEngine();
        // Example: x 0.9 with width 0.25 covers pixels 180 to 230, and the target's edge cuts that
        // to 180 to 200, so 20 wide. A start of −0.25 with width 0.5 covers −50 to 50 and keeps 0
        // to 50. A viewport that merely touches an edge has no pixel on the target.
        var camera = MakeCamera("block", Vector3.Zero, 3f, depth: 0);
        camera.targetTexture = new RenderTexture("Textures/TestQueueTarget", 200, 100);
        (camera.viewportX, camera.viewportY, camera.viewportWidth, camera.viewportHeight) = (x, y, width, height);

        var queue = new RenderQueue();
        queue.Collect(engine, 640, 480);

        var drawn = queue.Views.ToArray().Select(v => $"{v.viewportX} {v.viewportY} {v.viewportWidth} {v.viewportHeight}");
        // Without views the join gives an empty string, the expected text of the cases that draw
        // nothing.
        Assert.Equal(pixels, string.Join(", ", drawn));
    }

    [Fact]
    public void CollectingAgainAllocatesNothing()
    {
        var engine = Recorder.NewEngine();
        MakeCamera("main", Vector3.Zero, 5f, depth: 0);
        for (var i = 0; i < 200; i++)
        {
            var o = new SceneObject("image " + i) { LocalPosition = new Vector3(i, 0f, 0f), LocalRotation = i };
            var s = o.AddComponent<SpriteRenderer>();
            s.image = new TextureImage(Sheet, 0, 0, 8, 8);
            s.sortingOrder = i % 3;
            o.AddComponent<MeshFilter>().mesh = new Mesh { indexCount = 6 };
        }

        var queue = new RenderQueue();
        // The first calls may allocate while the queue's buffers grow to the scene's size, so they
        // run before the count is taken.
        queue.Collect(engine, 800, 600);
        queue.Collect(engine, 800, 600);
        // Counts this thread's allocations alone, so work on other threads cannot upset the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            queue.Collect(engine, 800, 600);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured calls did gather the scene. The images stand at x 0 to 199 while
        // the camera sees less than 7 units to each side, so the queue does not leave out what
        // lies off the view.
        Assert.Equal(200, queue.WorldQuads.Length);
    }

    /// <summary>
    /// Adds a camera to a new object at the top of the scene. The size is half the view's height in
    /// units, and cameras with the same kind of target draw from lower depth to higher.
    /// </summary>
    private static Camera MakeCamera(string name, Vector3 position, float size, int depth)
    {
        var o = new SceneObject(name) { LocalPosition = position };
        var c = o.AddComponent<Camera>();
        c.orthographicSize = size;
        c.depth = depth;
        return c;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Turned corners go through sines and cosines, so they are compared by distance and not
        // exactly. A NaN corner fails too, as its comparison is false.
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, "expected " + expected + ", got " + actual);
    }
}
