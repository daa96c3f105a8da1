using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Threading.Tasks;
using Loamlight.Control;
using Loamlight.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Loamlight.Desktop;

/// <summary>
/// Screenshots the player asks for with F12: the frame as drawn is read back on the game's thread
/// (as the command line's <c>--screenshot</c> reads it), and everything else (naming, encoding,
/// writing) is done off it, so the frame holds only the read-back. Each goes to "Screenshots/Loamlight-DATE-TIME.png" in the data
/// folder, with a number after the time when two come in one second.
/// </summary>
internal sealed class Screenshots
{
    private readonly List<Task> writing = [];
    private readonly HashSet<string> named = [];

    /// <summary>The picture's file, new in the folder: the time to the second, then -2, -3 … if that is taken.</summary>
    public static string NextPath(string folder, DateTime when, Func<string, bool> taken)
    {
        var stem = Path.Combine(folder, "Loamlight-" + when.ToString("yyyy-MM-dd-HH-mm-ss", CultureInfo.InvariantCulture));
        var path = stem + ".png";
        for (var n = 2; taken(path); n++)
        {
            path = stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png";
        }

        return path;
    }

    /// <summary>Encodes the pixels as a PNG and writes them to the file, making its folder if asked; false (with a line in the log) when it cannot.</summary>
    public static bool Save(string file, int width, int height, byte[] pixels, bool makeFolder)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (makeFolder && !string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            PictureFile.Write(file, Png.Encode(width, height, pixels));
            Log.Line("Screenshot saved " + file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Line("Screenshot: could not save " + file + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Takes the frame as read back and does the rest in the background: its name from the moment it
    /// was taken, the pixels made RGBA, encoded and written; the note follows once it is on disk.
    /// </summary>
    public void Take(XnaColor[] pixels, int width, int height)
    {
        var when = DateTime.UtcNow;
        var task = Task.Run(() =>
        {
            var folder = Path.Combine(DataFolder.Path, ScreenshotKey.FolderName);
            string path;
            lock (named)
            {
                path = NextPath(folder, when.ToLocalTime(), p => named.Contains(p) || File.Exists(p));
                named.Add(path);
            }

            var saved = Save(path, width, height, Renderer.ToRgba(pixels), makeFolder: true);
            ScreenshotKey.Post(saved ? "Saved " + ScreenshotKey.FolderName + "/" + Path.GetFileName(path) : "The screenshot could not be saved (the log says why)");
            lock (named)
            {
                named.Remove(path);
            }
        });
        lock (named)
        {
            writing.RemoveAll(static t => t.IsCompleted);
            writing.Add(task);
        }
    }

    /// <summary>Waits (a few seconds at most) for the pictures still being written, so quitting loses none.</summary>
    public void Finish()
    {
        Task[] left;
        lock (named)
        {
            left = [.. writing];
        }

        Task.WaitAll(left, TimeSpan.FromSeconds(10));
    }
}
