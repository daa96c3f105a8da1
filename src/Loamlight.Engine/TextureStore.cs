using System;
using System.Collections.Generic;

namespace Loamlight.Platform;

/// <summary>
/// Textures by path. Painters register a function that draws the texture; it runs once, on first
/// use, and the result is cached. A PNG of the same path in the assets folder wins over the painter.
/// </summary>
public static class TextureStore
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Func<Texture>> Painters = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Texture> Loaded = new(StringComparer.Ordinal);

    public static void RegisterPainter(string path, Func<Texture> painter)
    {
        lock (Gate)
        {
            Painters[path] = painter;
            Loaded.Remove(path);
        }
    }

    /// <summary>Stores a texture made elsewhere (a render texture, a test's texture).</summary>
    public static void Add(Texture texture)
    {
        lock (Gate)
        {
            Loaded[texture.Path] = texture;
        }
    }

    public static void Remove(string path)
    {
        lock (Gate)
        {
            Loaded.Remove(path);
            Painters.Remove(path);
        }
    }

    public static bool Exists(string path)
    {
        lock (Gate)
        {
            return Loaded.ContainsKey(path) || Painters.ContainsKey(path);
        }
    }

    /// <summary>The texture of that path, or null when nothing paints or holds it.</summary>
    public static Texture? Get(string path)
    {
        lock (Gate)
        {
            if (Loaded.TryGetValue(path, out var texture))
            {
                return texture;
            }

            texture = LoadOverride(path);
            if (texture == null && Painters.TryGetValue(path, out var paint))
            {
                texture = paint();
            }

            if (texture != null)
            {
                Loaded[path] = texture;
            }

            return texture;
        }
    }

    /// <summary>
    /// Paints every registered texture not made yet: run on a worker while the window opens, so the
    /// first frames find their textures ready. One that a frame asks for meanwhile is painted by
    /// whichever comes first; the other waits for it.
    /// </summary>
    public static void PaintAll()
    {
        foreach (var path in Paths())
        {
            Get(path);
        }
    }

    /// <summary>Every path that a painter or an added texture provides.</summary>
    public static List<string> Paths()
    {
        lock (Gate)
        {
            var all = new SortedSet<string>(Painters.Keys, StringComparer.Ordinal);
            all.UnionWith(Loaded.Keys);
            return [.. all];
        }
    }

    private static Texture? LoadOverride(string path)
    {
        var bytes = Assets.TryRead(path, ".png");
        if (bytes == null)
        {
            return null;
        }

        var decoded = Png.Decode(bytes, out var error);
        if (decoded is not { } image)
        {
            Log.Line("TextureStore: not a readable PNG " + path + ".png: " + error);
            return null;
        }

        return new Texture(path, image.Width, image.Height, image.Rgba);
    }
}
