using System.IO;

namespace Loamlight.Desktop;

/// <summary>Writes a picture beside its target and moves it into place, so a failed write leaves no half a file.</summary>
internal static class PictureFile
{
    public static void Write(string path, byte[] bytes)
    {
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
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
