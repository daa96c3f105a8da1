using System;
using System.Numerics;
using Loamlight.Art;
using Loamlight.Platform;
using Loamlight.Platform.UI;

namespace Loamlight.Control;

/// <summary>
/// The title scene "Main": a dusk sky over a strip of rolling ground, a grass block floating above
/// it, the game's name and its version. Its menus join it later.
/// </summary>
public static class MainScene
{
    /// <summary>Half the view's height in units; one unit is one 32-pixel block at 720 pixels high.</summary>
    public const float CameraSize = 11.25f;

    public const int GroundColumns = 80;

    /// <summary>Where the floating block hangs, near enough the middle to stay in view in a square window.</summary>
    public const float BlockX = -7f;

    public const float BlockHeightAboveGround = 2.8f;

    public static void Build(Scene scene)
    {
        _ = scene;
        var blocks = TextureStore.Get(TitleArt.TexturePath);

        var cameraObject = new SceneObject("Main Camera");
        cameraObject.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = CameraSize;
        camera.backgroundColor = SkyTop;
        camera.isMain = true;

        AddMesh("Sky", BuildSky(), null, -20);
        AddMesh("Far Hills", BuildRidge(-1.5f, 2.2f, 0.11f, 0.4f, Color.FromBytes(0x4a, 0x3a, 0x6a), Color.FromBytes(0x8a, 0x5a, 0x72)), null, -12);
        AddMesh("Near Hills", BuildRidge(-3.5f, 1.8f, 0.17f, 2.1f, Color.FromBytes(0x2c, 0x26, 0x4a), Color.FromBytes(0x4e, 0x3b, 0x5e)), null, -11);
        AddMesh("Ground", BuildGround(), blocks, 0);

        if (blocks != null)
        {
            var block = new SceneObject("Title Block");
            block.LocalPosition = new Vector3(BlockX, SurfaceHeight(BlockX) + BlockHeightAboveGround, 0f);
            block.LocalScale = new Vector3(2f, 2f, 1f);
            var sprite = block.AddComponent<SpriteRenderer>();
            sprite.image = TitleArt.Image(blocks, TitleArt.BlockCell);
            block.AddComponent<FloatGently>();
        }

        BuildTitleCanvas();
        BuildMenu();
    }

    /// <summary>The menu over the title: for now the one button that opens the world.</summary>
    private static void BuildMenu()
    {
        var menu = new SceneObject("Menu");
        menu.AddComponent(new Canvas());

        var frame = GameScene.Box("ContinueButton", menu, new Vector2(260f, 72f));
        var rect = frame.GetComponent<RectTransform>()!;
        rect.SetAnchoredBox(new Vector2(0.5f, 0.46f), Vector2.Zero, new Vector2(260f, 72f));
        var button = new Button();
        frame.AddComponent(button);
        button.onClick.Add(static () => Engine.Current?.Scenes.LoadScene(Scenes.Game));

        var caption = new SceneObject("ContinueButtonText", frame);
        caption.AddComponent(new Text { text = "Play", fontScale = 4, alignment = TextAnchor.MiddleCenter, wrap = false, color = GameScene.TextColor, shadow = true, raycastTarget = false });
    }

    /// <summary>The game's name across the top, a line under it, and the version in the corner.</summary>
    private static void BuildTitleCanvas()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        AddLabel(canvas, "Title", "Loamlight", new Vector2(0f, 0.64f), new Vector2(1f, 0.94f), 10, TextAnchor.MiddleCenter, TitleColor);
        AddLabel(canvas, "Tagline", "Dig deep. Build high. Light the dark.", new Vector2(0f, 0.63f), new Vector2(1f, 0.69f), 2, TextAnchor.MiddleCenter, TaglineColor);
        var version = AddLabel(canvas, "Version", "v" + AppVersion.Text, new Vector2(1f, 0f), new Vector2(1f, 0f), 2, TextAnchor.LowerRight, TaglineColor);
        var rt = version.SceneObject.GetComponent<RectTransform>()!;
        rt.pivot = new Vector2(1f, 0f);
        rt.anchoredPosition = new Vector2(-12f, 10f);
        rt.sizeDelta = new Vector2(400f, 40f);
    }

    private static Text AddLabel(SceneObject canvas, string name, string text, Vector2 anchorMin, Vector2 anchorMax, int scale, TextAnchor alignment, Color color)
    {
        var o = new SceneObject(name, canvas);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        var label = o.AddComponent<Text>();
        label.text = text;
        label.fontScale = scale;
        label.alignment = alignment;
        label.color = color;
        label.shadow = true;
        label.wrap = false;
        label.raycastTarget = false;
        return label;
    }

    public static readonly Color TitleColor = Color.FromBytes(0xf6, 0xe2, 0xb4);

    public static readonly Color TaglineColor = Color.FromBytes(0xd8, 0xc8, 0xe8);

    /// <summary>Height of the ground's surface in whole units at x: a gentle roll of two waves.</summary>
    public static float SurfaceHeight(float x) => MathF.Round(-6f + (1.2f * MathF.Sin(x * 0.19f)) + (0.7f * MathF.Sin((x * 0.47f) + 1.3f)));

    private static readonly Color SkyTop = Color.FromBytes(0x12, 0x14, 0x2c);

    private static void AddMesh(string name, Mesh mesh, Texture? texture, int sortingOrder)
    {
        var o = new SceneObject(name);
        var filter = o.AddComponent<MeshFilter>();
        filter.mesh = mesh;
        filter.texture = texture;
        filter.sortingOrder = sortingOrder;
    }

    private static Mesh BuildSky()
    {
        var middle = Color.FromBytes(0x3b, 0x2f, 0x5c);
        var horizon = Color.FromBytes(0xe0, 0x8c, 0x62);
        var none = (0f, 0f, 0f, 0f);
        var mesh = new Mesh();
        var builder = new QuadBuilder(mesh, 2 + StarCount);
        const float half = 80f;
        builder.Add(-half, -CameraSize - 10f, half, 1f, none, horizon, horizon, middle, middle);
        builder.Add(-half, 1f, half, CameraSize + 20f, none, middle, middle, SkyTop, SkyTop);

        // Stars: single pixels high in the sky, fainter toward the glow of the horizon.
        var random = 12345u;
        for (var i = 0; i < StarCount; i++)
        {
            random = (random * 1103515245u) + 12345u;
            var x = ((random >> 8) % 8000) / 100f - 40f;
            random = (random * 1103515245u) + 12345u;
            var y = 2.5f + (((random >> 8) % 900) / 100f);
            var glow = Math.Clamp((y - 2.5f) / 6f, 0.15f, 0.9f);
            var star = new Color(1f, 0.95f, 0.85f, glow);
            var size = i % 7 == 0 ? 2f / 32f : 1f / 32f;
            builder.Add(x, y, x + size, y + size, none, star, star, star, star);
        }

        builder.Finish();
        return mesh;
    }

    private const int StarCount = 90;

    private static Mesh BuildRidge(float baseHeight, float amplitude, float frequency, float phase, Color top, Color bottom)
    {
        const int columns = 80;
        var mesh = new Mesh();
        var builder = new QuadBuilder(mesh, columns);
        for (var c = 0; c < columns; c++)
        {
            var x = c - (columns / 2f);
            var h = baseHeight + (amplitude * MathF.Sin((x * frequency) + phase)) + (0.5f * MathF.Sin((x * frequency * 2.7f) + (phase * 3f)));
            builder.Add(x, -CameraSize - 2f, x + 1f, MathF.Round(h * 4f) / 4f, (0f, 0f, 0f, 0f), bottom, bottom, top, top);
        }

        builder.Finish();
        return mesh;
    }

    private static Mesh BuildGround()
    {
        const int depth = 9;
        var mesh = new Mesh();
        var builder = new QuadBuilder(mesh, GroundColumns * depth);
        var cellU = 1f / 4f;
        for (var c = 0; c < GroundColumns; c++)
        {
            var x = c - (GroundColumns / 2f);
            var surface = SurfaceHeight(x + 0.5f);
            for (var row = 0; row < depth; row++)
            {
                var y = surface - row - 1f;
                var cell = row == 0 ? TitleArt.GrassCell : row < 3 ? TitleArt.DirtCell : TitleArt.StoneCell;

                // Deeper rows darken, as the ground will once light reaches only so far into it.
                builder.Add(x, y, x + 1f, y + 1f, (cell * cellU, 0f, (cell + 1) * cellU, 1f), Shade(row + 1), Shade(row + 1), Shade(row), Shade(row));
            }
        }

        builder.Finish();
        return mesh;
    }

    private static Color Shade(int row)
    {
        var t = Math.Clamp((row - 0.5f) / 5f, 0f, 1f);
        return Color.Lerp(Color.White, new Color(0.1f, 0.09f, 0.18f, 1f), t);
    }

    /// <summary>Fills a mesh with axis-aligned quads, colours given bottom-left, bottom-right, top-right, top-left.</summary>
    private sealed class QuadBuilder
    {
        private readonly Mesh mesh;
        private int quads;

        public QuadBuilder(Mesh mesh, int capacity)
        {
            this.mesh = mesh;
            mesh.vertices = new Vector3[capacity * 4];
            mesh.colors = new Color[capacity * 4];
            mesh.uv = new Vector2[capacity * 4];
            mesh.indices16 = new ushort[capacity * 6];
        }

        public void Add(float x0, float y0, float x1, float y1, (float U0, float V0, float U1, float V1) uv, Color c0, Color c1, Color c2, Color c3)
        {
            var v = quads * 4;
            mesh.vertices[v] = new Vector3(x0, y0, 0f);
            mesh.vertices[v + 1] = new Vector3(x1, y0, 0f);
            mesh.vertices[v + 2] = new Vector3(x1, y1, 0f);
            mesh.vertices[v + 3] = new Vector3(x0, y1, 0f);
            mesh.uv[v] = new Vector2(uv.U0, uv.V0);
            mesh.uv[v + 1] = new Vector2(uv.U1, uv.V0);
            mesh.uv[v + 2] = new Vector2(uv.U1, uv.V1);
            mesh.uv[v + 3] = new Vector2(uv.U0, uv.V1);
            mesh.colors[v] = c0;
            mesh.colors[v + 1] = c1;
            mesh.colors[v + 2] = c2;
            mesh.colors[v + 3] = c3;
            var i = quads * 6;
            mesh.indices16[i] = (ushort)v;
            mesh.indices16[i + 1] = (ushort)(v + 1);
            mesh.indices16[i + 2] = (ushort)(v + 2);
            mesh.indices16[i + 3] = (ushort)v;
            mesh.indices16[i + 4] = (ushort)(v + 2);
            mesh.indices16[i + 5] = (ushort)(v + 3);
            quads++;
        }

        public void Finish()
        {
            mesh.vertexCount = quads * 4;
            mesh.indexCount = quads * 6;
            mesh.MarkChanged();
        }
    }
}
