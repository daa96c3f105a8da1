using System;
using System.IO;
using Loamlight.Control;
using Loamlight.Platform;

namespace Loamlight.Desktop;

/// <summary>
/// "loamlight art --out DIR": writes every texture the game paints as DIR/NAME.png, to look at the
/// artwork without playing.
/// </summary>
internal static class ArtCommand
{
    public const string Usage = "usage: loamlight art --out DIR";

    public static int Run(string[] args)
    {
        string? folder = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    folder = args[++i];
                    break;
                case "--help":
                    Console.Out.WriteLine(Usage);
                    return 0;
                default:
                    return Fail(args[i] == "--out" ? "--out needs a folder" : "unknown option \"" + args[i] + "\"");
            }
        }

        if (string.IsNullOrEmpty(folder))
        {
            return Fail("--out DIR is required: where to write the pictures");
        }

        Scenes.RegisterAll();
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var path in TextureStore.Paths())
            {
                var texture = TextureStore.Get(path);
                if (texture == null || texture is RenderTexture)
                {
                    continue;
                }

                var name = path[(path.LastIndexOf('/') + 1)..];
                PictureFile.Write(Path.Combine(folder, name + ".png"), Png.Encode(texture.Width, texture.Height, texture.Pixels));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail("cannot write the pictures into " + folder + ": " + e.Message);
        }

        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("loamlight art: " + message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
