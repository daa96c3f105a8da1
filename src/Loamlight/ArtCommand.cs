using System.IO;
using Loamlight.Art;
using Loamlight.Control;
using Loamlight.Platform;

namespace Loamlight.Desktop;

/// <summary>
/// "loamlight art --out DIR": writes every texture the game paints as DIR/NAME.png, to look at the
/// artwork without playing, and the icon's files for the desktops (the ones kept beside the
/// executable's project are copies of these).
/// </summary>
internal static class ArtCommand
{
    public static int Run(string[] args) => OutFolderCommand.Run(args, "art", "the pictures", static folder =>
    {
        Scenes.RegisterAll();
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

        foreach (var (name, data) in IconArt.Files())
        {
            PictureFile.Write(Path.Combine(folder, name), data);
        }
    });
}
