using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Loamlight.Platform.UI;

namespace Loamlight.Platform;

/// <summary>
/// Everything one frame draws, gathered from the scene without a window so the host only translates
/// it (and so it can be tested and timed headless). Cameras draw every mesh, then every image, then
/// world text, then particles; the UI canvases go over the screen last. The lists are reused frame after frame.
/// </summary>
public sealed class RenderQueue
{
    private static readonly Comparison<CameraView> ByTargetThenDepth = CompareViews;
    private static readonly Comparison<MeshDraw> MeshOrder = (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.sequence.CompareTo(b.sequence);

    private readonly List<Component> components = new(1024);
    private readonly List<CameraView> views = [];
    private readonly List<MeshDraw> meshes = [];
    private readonly List<TextMesh> texts = [];
    private readonly List<Quad> worldQuads = [];
    private readonly List<Quad> uiQuads = [];
    private readonly List<Quad> particleQuads = [];

    // Images sort on one key, sorting order then scene order, so the sort is stable and needs no comparer.
    private long[] spriteKeys = new long[256];
    private SpriteRenderer[] spriteList = new SpriteRenderer[256];
    private int spriteCount;

    /// <summary>Cameras in drawing order: those with a target first, then those on the screen, each by depth.</summary>
    public ReadOnlySpan<CameraView> Views => CollectionsMarshal.AsSpan(views);

    /// <summary>Meshes by sorting order, then scene order.</summary>
    public ReadOnlySpan<MeshDraw> Meshes => CollectionsMarshal.AsSpan(meshes);

    /// <summary>World-space quads: every image by sorting order, then the glyphs of world text.</summary>
    public ReadOnlySpan<Quad> WorldQuads => CollectionsMarshal.AsSpan(worldQuads);

    /// <summary>How many of <see cref="WorldQuads"/> are images (the rest are text).</summary>
    public int SpriteQuadCount { get; private set; }

    /// <summary>World-space squares of every live particle, drawn over the images and text, emitters in scene order.</summary>
    public ReadOnlySpan<Quad> ParticleQuads => CollectionsMarshal.AsSpan(particleQuads);

    /// <summary>Screen-space quads of the UI, pixels from the bottom-left, in drawing order.</summary>
    public ReadOnlySpan<Quad> UiQuads => CollectionsMarshal.AsSpan(uiQuads);

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Gathers the frame of the engine's active scene for a screen of the given size.</summary>
    public void Collect(Engine engine, int screenWidth, int screenHeight)
    {
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
        Screen.Set(ScreenWidth, ScreenHeight);
        views.Clear();
        meshes.Clear();
        spriteCount = 0;
        texts.Clear();
        worldQuads.Clear();
        uiQuads.Clear();
        particleQuads.Clear();

        engine.CollectComponents(components);

        // Views first, so each camera has this frame's aspect; then whatever builds from the
        // cameras does so (after every update of the frame), and only then are its meshes gathered.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Camera camera && SeesPartOfItsTarget(camera))
            {
                views.Add(MakeView(camera, i));
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPreparesDraw preparer)
            {
                preparer.PrepareDraw();
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshFilter { mesh: { } mesh } filter when mesh.indexCount > 0 || mesh.quadCount > 0:
                    meshes.Add(new MeshDraw
                    {
                        mesh = mesh,
                        texture = filter.texture,
                        world = To4x4(WorldMatrix(filter.SceneObject)),
                        sortingOrder = filter.sortingOrder,
                        sequence = i,
                    });
                    break;
                case SpriteRenderer { image: not null } sprite:
                    AddSprite(sprite, i);
                    break;
                case TextMesh text when text.text.Length > 0:
                    texts.Add(text);
                    break;
                case ParticleEmitter emitter when emitter.Count > 0:
                    AddParticles(emitter, particleQuads);
                    break;
            }
        }

        components.Clear();
        SortIfNeeded(views, ByTargetThenDepth);
        SortIfNeeded(meshes, MeshOrder);
        SortSprites();
        for (var i = 0; i < spriteCount; i++)
        {
            worldQuads.Add(SpriteQuad(spriteList[i]));
        }

        Array.Clear(spriteList, 0, spriteCount);

        SpriteQuadCount = worldQuads.Count;
        for (var i = 0; i < texts.Count; i++)
        {
            AddWorldText(texts[i], worldQuads);
        }

        texts.Clear();
        UiRenderer.CollectAll(ScreenWidth, ScreenHeight, uiQuads);
    }

    /// <summary>The four corners of an image at its object's transform, pivot at the object's position.</summary>
    public static Quad SpriteQuad(SpriteRenderer renderer)
    {
        var image = renderer.image!;
        var ppu = image.PixelsPerUnit > 0f ? image.PixelsPerUnit : 1f;
        var w = image.Width / ppu;
        var h = image.Height / ppu;
        var left = -image.Pivot.X * w;
        var bottom = -image.Pivot.Y * h;
        var m = WorldMatrix(renderer.SceneObject);
        var (u0, v0, u1, v1) = image.Uv;
        return new Quad
        {
            texture = image.Texture,
            p0 = Vector2.Transform(new Vector2(left, bottom), m),
            p1 = Vector2.Transform(new Vector2(left + w, bottom), m),
            p2 = Vector2.Transform(new Vector2(left + w, bottom + h), m),
            p3 = Vector2.Transform(new Vector2(left, bottom + h), m),
            u0 = u0,
            v0 = v0,
            u1 = u1,
            v1 = v1,
            color = renderer.color,
        };
    }

    /// <summary>World text at its object's position, one font pixel being <see cref="TextMesh.characterSize"/> units (times the object's scale).</summary>
    public static void AddWorldText(TextMesh text, List<Quad> into)
    {
        if (Font.Current is not { } font)
        {
            return;
        }

        var o = text.SceneObject;
        var p = o.Position;
        var pixel = text.characterSize * MathF.Abs(o.LossyScale.Y);
        var shadow = font.shadowColor;
        shadow.a *= text.color.a;
        font.Layout(text.text, p.X, p.Y, pixel, text.anchorX, text.anchorY, text.color, text.shadow, shadow, 0, into);
    }

    /// <summary>
    /// One untextured square per live particle, in its colour and size for its age, its corner on a
    /// whole scene unit so sparks stay as crisp as the pixel art around them.
    /// </summary>
    public static void AddParticles(ParticleEmitter emitter, List<Quad> into)
    {
        var particles = emitter.Particles;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var size = emitter.SizeOf(p);
            var x = MathF.Round(p.position.X - (size * 0.5f));
            var y = MathF.Round(p.position.Y - (size * 0.5f));
            into.Add(new Quad
            {
                p0 = new Vector2(x, y),
                p1 = new Vector2(x + size, y),
                p2 = new Vector2(x + size, y + size),
                p3 = new Vector2(x, y + size),
                u1 = 1f,
                v1 = 1f,
                color = emitter.ColorOf(p),
            });
        }
    }

    /// <summary>
    /// The object's local-to-world transform in the plane (scale, then rotation about z, then
    /// position, then the parent's), for row vectors as <see cref="Vector2.Transform(Vector2, Matrix3x2)"/> takes them.
    /// </summary>
    public static Matrix3x2 WorldMatrix(SceneObject o)
    {
        var m = LocalMatrix(o);
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            m *= LocalMatrix(p);
        }

        return m;
    }

    private static Matrix3x2 LocalMatrix(SceneObject o)
    {
        var s = o.LocalScale;
        var t = o.LocalPosition;
        var rotation = o.LocalRotation;
        if (rotation == 0f)
        {
            return new Matrix3x2(s.X, 0f, 0f, s.Y, t.X, t.Y);
        }

        var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        return new Matrix3x2(s.X * cos, s.X * sin, -s.Y * sin, s.Y * cos, t.X, t.Y);
    }

    private static Matrix4x4 To4x4(Matrix3x2 m) => new(
        m.M11, m.M12, 0f, 0f,
        m.M21, m.M22, 0f, 0f,
        0f, 0f, 1f, 0f,
        m.M31, m.M32, 0f, 1f);

    private CameraView MakeView(Camera camera, int sequence)
    {
        var target = camera.targetTexture;
        var targetWidth = target?.Width ?? ScreenWidth;
        var targetHeight = target?.Height ?? ScreenHeight;

        // Both edges are clipped to the target, so a viewport hanging off any side keeps only its part on it.
        var vx = (int)MathF.Round(Math.Clamp(camera.viewportX, 0f, 1f) * targetWidth);
        var vy = (int)MathF.Round(Math.Clamp(camera.viewportY, 0f, 1f) * targetHeight);
        var vw = Math.Max(1, (int)MathF.Round(Math.Clamp(camera.viewportX + camera.viewportWidth, 0f, 1f) * targetWidth) - vx);
        var vh = Math.Max(1, (int)MathF.Round(Math.Clamp(camera.viewportY + camera.viewportHeight, 0f, 1f) * targetHeight) - vy);
        camera.aspect = vw / (float)vh;

        var centre = camera.SceneObject.Position;
        var halfHeight = camera.orthographicSize;
        var halfWidth = halfHeight * camera.aspect;
        return new CameraView
        {
            camera = camera,
            target = target,
            targetWidth = targetWidth,
            targetHeight = targetHeight,
            viewportX = vx,
            viewportY = vy,
            viewportWidth = vw,
            viewportHeight = vh,
            left = centre.X - halfWidth,
            right = centre.X + halfWidth,
            bottom = centre.Y - halfHeight,
            top = centre.Y + halfHeight,
            background = camera.backgroundColor,
            clear = camera.clear,
            sequence = sequence,
        };
    }

    // A viewport wholly outside its target draws nothing (the overview's blocks past its grid of cells).
    private static bool SeesPartOfItsTarget(Camera c) =>
        c.viewportWidth > 0f && c.viewportHeight > 0f && c.viewportX < 1f && c.viewportY < 1f &&
        c.viewportX + c.viewportWidth > 0f && c.viewportY + c.viewportHeight > 0f;

    private static int CompareViews(CameraView a, CameraView b)
    {
        var aOnScreen = a.target == null;
        var bOnScreen = b.target == null;
        if (aOnScreen != bOnScreen)
        {
            return aOnScreen ? 1 : -1;
        }

        return a.camera.depth != b.camera.depth ? a.camera.depth.CompareTo(b.camera.depth) : a.sequence.CompareTo(b.sequence);
    }

    // Most frames arrive already in order (equal sorting orders keep scene order), so look before sorting.
    private static void SortIfNeeded<T>(List<T> list, Comparison<T> order)
    {
        for (var i = 1; i < list.Count; i++)
        {
            if (order(list[i - 1], list[i]) > 0)
            {
                list.Sort(order);
                return;
            }
        }
    }

    private void AddSprite(SpriteRenderer sprite, int sequence)
    {
        if (spriteCount == spriteKeys.Length)
        {
            Array.Resize(ref spriteKeys, spriteCount * 2);
            Array.Resize(ref spriteList, spriteCount * 2);
        }

        spriteKeys[spriteCount] = ((long)sprite.sortingOrder << 32) | (uint)sequence;
        spriteList[spriteCount] = sprite;
        spriteCount++;
    }

    private void SortSprites()
    {
        for (var i = 1; i < spriteCount; i++)
        {
            if (spriteKeys[i - 1] > spriteKeys[i])
            {
                Array.Sort(spriteKeys, spriteList, 0, spriteCount);
                return;
            }
        }
    }
}
