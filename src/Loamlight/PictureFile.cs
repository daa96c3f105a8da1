using System;
using System.IO;

namespace Loamlight.Desktop;

/// <summary>Writes a picture beside its target and moves it into place, so a failed write leaves no half a file.</summary>
internal static class PictureFile
{
    /// <summary>
    /// A world or a picture is written into a folder that is there already: a mistyped path must
    /// not make folders anywhere on the disk. Returns what is wrong, or null.
    /// </summary>
    public static string? MissingFolder(string output)
    {
        try
        {
            var folder = Path.GetDirectoryName(output);
            if (string.IsNullOrEmpty(folder) || Directory.Exists(Path.GetFullPath(folder)))
            {
                return null;
            }

            return "cannot write " + output + ": there is no folder " + folder + (File.Exists(folder) ? " (it is a file)" : "");
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            return "cannot write " + output + ": " + e.Message;
        }
    }

    public static void Write(string path, byte[] bytes)
    {
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file is ours: the message speaks of the file that was asked for.
            var reason = e.Message.Replace(Path.GetFullPath(temporary), path, StringComparison.Ordinal).Replace(temporary, path, StringComparison.Ordinal);
            throw new IOException(reason, e);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }
}
