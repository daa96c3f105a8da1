using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Threading.Tasks;
using Loamlight.Control;
using Loamlight.Platform;

namespace Loamlight.Desktop;

/// <summary>
/// Screenshots the player asks for with F12: the frame as drawn is read back on the game's thread
/// (as the command line's <c>--screenshot</c> reads it), then encoded and written off it, so the
/// frame takes no longer than usual. Each goes to "Screenshots/Loamlight-DATE-TIME.png" in the data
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

    /// <summary>Encodes the pixels as a PNG and writes them to the file, making its folder; false (with a line in the log) when it cannot.</summary>
    public static bool Save(string file, int width, int height, byte[] pixels)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(folder))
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

    /// <summary>Takes the drawn frame and writes it in the background; the note follows once it is on disk.</summary>
    public void Take(byte[] pixels, int width, int height)
    {
        var folder = Path.Combine(DataFolder.Path, ScreenshotKey.FolderName);
        string path;
        lock (named)
        {
            writing.RemoveAll(static t => t.IsCompleted);
            path = NextPath(folder, DateTime.Now, p => named.Contains(p) || File.Exists(p));
            named.Add(path);
        }

        var shown = ScreenshotKey.FolderName + "/" + Path.GetFileName(path);
        var task = Task.Run(() =>
        {
            ScreenshotKey.Post(Save(path, width, height, pixels) ? "Saved " + shown : "The screenshot could not be saved (the log says why)");
            lock (named)
            {
                named.Remove(path);
            }
        });
        lock (named)
        {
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
