using System;
using System.Numerics;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;

namespace Loamlight.Render;

/// <summary>
/// The stars and the moon, drawn in front of the sky layer and behind every other one. They fade in
/// as the day's light fades and out again at dawn; the stars twinkle slowly (held steady with
/// reduced motion) and drift a little with the camera, the moon crosses the view as the night goes
/// on, and neither shows below the sky's depth. Its mesh lives on a child of the sky layer's object with the sky's sorting order,
/// so it is drawn straight after the sky.
/// </summary>
public sealed class NightSky : Component, IPreparesDraw
{
    public const string ObjectName = "NightSky";

    public const int StarCount = 150;

    /// <summary>The square the stars are scattered over, in map pixels at play zoom; it repeats.</summary>
    public const float FieldSize = 1024f;

    /// <summary>How far the stars move for each pixel the camera moves.</summary>
    public const float Parallax = 0.1f;

    /// <summary>The camera size at which one texel of the stars and moon is one map pixel.</summary>
    public const float PlayZoom = 150f;

    // Darkness (0 day, 1 midnight) over which the sky's lights fade in.
    private const float FadeFrom = 0.35f;
    private const float FadeTo = 0.85f;

    // Every star may show up to twice on each axis (the view wider than the field), plus the glow and the moon.
    private const int MaxQuads = (StarCount * 4) + 2;

    /// <summary>The night air at the top of the view and at the horizon: dark blues, so black hills still stand out.</summary>
    public static readonly Color GlowHigh = new(0.35f, 0.38f, 0.6f, 0.07f);

    public static readonly Color GlowLow = new(0.42f, 0.46f, 0.7f, 0.14f);

    public Map? map;
    public readonly Mesh mesh = new();

    private readonly Vector3[] vertices = new Vector3[MaxQuads * 4];
    private readonly Color[] colors = new Color[MaxQuads * 4];
    private readonly Vector2[] uvs = new Vector2[MaxQuads * 4];
    private readonly ushort[] indices = new ushort[MaxQuads * 6];
    private int quads;

    /// <summary>Adds the night sky under the map's sky layer (its child named "Sky"); null when there is none.</summary>
    public static NightSky? AddTo(SceneObject mapObject)
    {
        SceneObject? skyObject = null;
        foreach (var child in mapObject.Children)
        {
            if (child.Name == nameof(Map.MapLayers.Sky))
            {
                skyObject = child;
            }
        }

        if (skyObject == null)
        {
            return null;
        }

        var o = new SceneObject(ObjectName, skyObject);
        var sky = new NightSky { map = mapObject.GetComponent<Map>() };
        o.AddComponent(new MeshFilter { mesh = sky.mesh, texture = TextureStore.Get(Textures.NightSky), sortingOrder = (int)Map.MapLayers.Sky });
        o.AddComponent(sky);
        return sky;
    }

    /// <summary>How dark the day cycle is: 0 through the day, rising to 1 at a third of it and back to 0 at two thirds.</summary>
    public static float Darkness(int timeOfDay, int timeOfDayMax)
    {
        var c = timeOfDayMax / 3f;
        if (c <= 0f)
        {
            return 0f;
        }

        return timeOfDay < c ? timeOfDay / c : Math.Max(0f, 1f - ((timeOfDay - c) / c));
    }

    /// <summary>How much of the stars and moon shows, 0 to 1, eased in and out over the dusk.</summary>
    public static float Visibility(int timeOfDay, int timeOfDayMax)
    {
        var t = Math.Clamp((Darkness(timeOfDay, timeOfDayMax) - FadeFrom) / (FadeTo - FadeFrom), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>Quads drawn: stars and the moon in view.</summary>
    public int QuadCount => quads;

    /// <summary>The corners of quad <paramref name="i"/> (bottom left, bottom right, top right, top left) in scene units.</summary>
    public ReadOnlySpan<Vector3> Corners(int i) => vertices.AsSpan(4 * i, 4);

    /// <summary>The colour of quad <paramref name="i"/>.</summary>
    public Color ColorOf(int i) => colors[4 * i];

    public void PrepareDraw() => Rebuild();

    /// <summary>Builds the mesh for the camera and the time of day as they stand.</summary>
    public void Rebuild()
    {
        quads = 0;
        var m = map ?? Map.GetMap();
        var cam = m?.cameraMain;
        var alpha = m != null ? Visibility(m.timeOfDay, m.timeOfDayMax) : 0f;
        if (m == null || cam == null || alpha <= 0.004f)
        {
            Hand();
            return;
        }

        var scale = Math.Max(0.05f, cam.orthographicSize / PlayZoom);
        var h = 2f * cam.orthographicSize;
        var w = h * cam.aspect;
        var left = m.cameraX - (w / 2f);
        var top = m.cameraY + (h / 2f);
        var horizon = -(float)m.skyDepth * m.tileHeight;
        var field = FieldSize * scale;
        var driftX = m.cameraX * Parallax;
        var driftY = m.cameraY * Parallax;
        var t = m.timeOfDay;

        // The glow of the night air over the whole view down to the horizon, lightest low down.
        var glowBottom = Math.Max(horizon, top - h);
        if (glowBottom < top)
        {
            var g = NightSkyGlow;
            var low = GlowLow with { a = GlowLow.a * alpha };
            var high = GlowHigh with { a = GlowHigh.a * alpha };
            AddQuad(left, glowBottom, w, top - glowBottom, g.X + 1, g.Y + 1, g.Width - 2, g.Height - 2, low);
            colors[(4 * (quads - 1)) + 2] = high;
            colors[(4 * (quads - 1)) + 3] = high;
        }

        for (var i = 0; i < StarCount; i++)
        {
            var kind = Hash(i, 2) < 0.08f ? 2 : Hash(i, 2) < 0.3f ? 1 : 0;
            var (sx, sy, sw, sh) = NightSkyStars[kind];
            var size = sw * scale;
            var twinkle = PlayOptions.reduceMotion ? 0.9f : 0.8f + (0.2f * MathF.Sin((t * 0.03f) + (Hash(i, 3) * 6.283f)));
            var glow = (0.45f + (0.55f * Hash(i, 4))) * twinkle * alpha;
            var fx = Mod((Hash(i, 0) * field) - driftX, field);
            var fy = Mod((Hash(i, 1) * field) + driftY, field);
            for (var ox = fx; ox < w; ox += field)
            {
                for (var oy = fy; oy < h; oy += field)
                {
                    // Whole texels, so the stars stay as crisp as the tiles.
                    var x = MathF.Round((left + ox) / scale) * scale;
                    var y = MathF.Round((top - oy) / scale) * scale;
                    if (y - size < horizon)
                    {
                        continue;
                    }

                    // Fainter toward the bottom of the view, where the hills meet the sky.
                    var low = Math.Clamp((h - oy) / (0.35f * h), 0.35f, 1f);
                    AddQuad(x, y - size, size, size, sx, sy, sw, sh, new Color(1f, 1f, 1f, glow * low));
                }
            }
        }

        // The moon rises at dusk on the left and sets at dawn on the right, highest at midnight.
        var c = m.timeOfDayMax / 3f;
        var night = Math.Clamp((t - (0.3f * c)) / (1.4f * c), 0f, 1f);
        var moon = NightSkyMoon;
        var moonSize = moon.Width * scale;
        var mx = MathF.Round((left + (w * (0.12f + (0.76f * night))) - (moonSize / 2f)) / scale) * scale;
        var my = MathF.Round((top - (h * (0.14f + (0.14f * (1f - MathF.Sin(MathF.PI * night)))))) / scale) * scale;
        if (my - moonSize >= horizon)
        {
            AddQuad(mx, my - moonSize, moonSize, moonSize, moon.X, moon.Y, moon.Width, moon.Height, new Color(1f, 1f, 1f, alpha));
        }

        Hand();
    }

    // The rectangles of the painted texture ("nightsky", 64 × 32, x and y from the top).
    public static readonly (int X, int Y, int Width, int Height) NightSkyMoon = (0, 0, 28, 28);
    public static readonly (int X, int Y, int Width, int Height)[] NightSkyStars = [(32, 0, 1, 1), (34, 0, 3, 3), (38, 0, 5, 5)];
    public static readonly (int X, int Y, int Width, int Height) NightSkyGlow = (60, 0, 4, 4);
    private const float TextureWidth = 64f;
    private const float TextureHeight = 32f;

    private void AddQuad(float x, float y, float width, float height, int tx, int ty, int tw, int th, Color colour)
    {
        if (quads >= MaxQuads)
        {
            return;
        }

        var v = 4 * quads;
        vertices[v] = new Vector3(x, y, 0f);
        vertices[v + 1] = new Vector3(x + width, y, 0f);
        vertices[v + 2] = new Vector3(x + width, y + height, 0f);
        vertices[v + 3] = new Vector3(x, y + height, 0f);
        var u0 = tx / TextureWidth;
        var u1 = (tx + tw) / TextureWidth;
        var v0 = 1f - ((ty + th) / TextureHeight);
        var v1 = 1f - (ty / TextureHeight);
        uvs[v] = new Vector2(u0, v0);
        uvs[v + 1] = new Vector2(u1, v0);
        uvs[v + 2] = new Vector2(u1, v1);
        uvs[v + 3] = new Vector2(u0, v1);
        colors[v] = colour;
        colors[v + 1] = colour;
        colors[v + 2] = colour;
        colors[v + 3] = colour;
        var i = 6 * quads;
        indices[i] = (ushort)v;
        indices[i + 1] = (ushort)(v + 1);
        indices[i + 2] = (ushort)(v + 2);
        indices[i + 3] = (ushort)v;
        indices[i + 4] = (ushort)(v + 2);
        indices[i + 5] = (ushort)(v + 3);
        quads++;
    }

    private void Hand()
    {
        mesh.vertices = vertices;
        mesh.colors = colors;
        mesh.uv = uvs;
        mesh.indices16 = indices;
        mesh.use32BitIndices = false;
        mesh.vertexCount = 4 * quads;
        mesh.indexCount = 6 * quads;
        mesh.MarkChanged();
    }

    private static float Mod(float a, float b)
    {
        var r = a % b;
        return r < 0f ? r + b : r;
    }

    // A fixed scatter: the same sky every night and on every machine.
    private static float Hash(int i, int salt)
    {
        var h = ((uint)i * 0x9E3779B1u) ^ ((uint)salt * 0x85EBCA77u) ^ 0x27D4EB2Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) / 16777216f;
    }
}
