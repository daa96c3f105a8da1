using System;
using System.IO;

namespace Loamlight.Platform;

/// <summary>
/// The optional assets folder beside the game ("Assets"). A file there overrides what the game paints
/// or writes in code: "Assets/Textures/rocks.png" replaces the painted atlas, "Assets/Data/News.txt"
/// the built-in news. Paths are the game's own names, never the user's.
/// </summary>
public static class Assets
{
    private static string? folder;

    /// <summary>The assets folder; defaults to "Assets" beside the executable.</summary>
    public static string Folder
    {
        get => folder ??= System.IO.Path.Combine(AppContext.BaseDirectory, "Assets");
        set => folder = value;
    }

    /// <summary>The bytes of an asset file, or null when there is none (or it cannot be read).</summary>
    public static byte[]? TryRead(string assetPath, string extension)
    {
        if (assetPath.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(assetPath))
        {
            return null;
        }

        var file = System.IO.Path.Combine(Folder, assetPath + extension);
        try
        {
            return File.Exists(file) ? File.ReadAllBytes(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line("Assets: could not read " + assetPath + extension + ": " + e.Message);
            return null;
        }
    }
}
