using System;
using System.IO;

namespace Loamlight.Platform;

/// <summary>
/// The game's persistent data folder: the XDG data home on Linux, Application Support on macOS,
/// AppData on Windows, each with a "Loamlight" folder; <c>--data-dir</c> overrides it.
/// </summary>
public static class DataFolder
{
    public const string AppName = "Loamlight";

    private static string? path;

    /// <summary>The folder (created on first use), without a trailing separator.</summary>
    public static string Path
    {
        get
        {
            path ??= DefaultPath();
            try
            {
                Directory.CreateDirectory(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Line("DataFolder: could not create " + path + ": " + e.Message);
            }

            return path;
        }
    }

    public static void Override(string folder) => path = System.IO.Path.GetFullPath(folder);

    /// <summary>A file of the data folder by its plain name; names with separators or ".." are refused.</summary>
    public static string? File(string name)
    {
        if (name.Length == 0 || name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal) || name.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        return System.IO.Path.Combine(Path, name);
    }

    private static string DefaultPath()
    {
        if (OperatingSystem.IsWindows())
        {
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppName);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return System.IO.Path.Combine(home, "Library", "Application Support", AppName);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(baseDir, AppName);
    }
}
