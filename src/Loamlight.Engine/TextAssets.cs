using System;
using System.Collections.Generic;
using System.Text;

namespace Loamlight.Platform;

/// <summary>Text assets by path ("Data/News"): built-in texts, overridden by a .txt in the assets folder.</summary>
public static class TextAssets
{
    private static readonly Dictionary<string, string> BuiltIn = new(StringComparer.Ordinal);

    public static void Register(string path, string text) => BuiltIn[path] = text;

    /// <summary>Forgets a built-in text (a test of a game shipped without it).</summary>
    public static void Unregister(string path) => BuiltIn.Remove(path);

    /// <summary>The text of that path, or null when there is none.</summary>
    public static string? Get(string path)
    {
        var bytes = Assets.TryRead(path, ".txt");
        if (bytes != null)
        {
            return Encoding.UTF8.GetString(bytes);
        }

        return BuiltIn.TryGetValue(path, out var text) ? text : null;
    }
}
