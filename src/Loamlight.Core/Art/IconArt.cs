using System;
using System.Collections.Generic;
using Loamlight.Platform;

namespace Loamlight.Art;

/// <summary>
/// The game's icon: the title's floating grass block on its own, 32 × 32, its corners rounded off,
/// and the files the desktops want made from it, each picture the block's pixels as square blocks.
/// </summary>
public static class IconArt
{
    public const string TexturePath = "Textures/Icon";

    public const int Size = TitleArt.Cell;

    /// <summary>The name shared by the icon files, beside the executable in every package.</summary>
    public const string FileName = "Loamlight";

    // How many pixels each corner loses, row by row from the corner: a rounding of three pixels.
    private static readonly int[] CornerCut = [3, 1, 1];

    public static Texture Paint()
    {
        var blocks = TitleArt.Paint();
        var texture = new Texture(TexturePath, Size, Size);
        for (var y = 0; y < Size; y++)
        {
            Array.Copy(blocks.Pixels, ((y * blocks.Width) + (TitleArt.BlockCell * TitleArt.Cell)) * 4, texture.Pixels, y * Size * 4, Size * 4);
        }

        for (var row = 0; row < CornerCut.Length; row++)
        {
            for (var x = 0; x < CornerCut[row]; x++)
            {
                foreach (var (cx, cy) in new[] { (x, row), (Size - 1 - x, row), (x, Size - 1 - row), (Size - 1 - x, Size - 1 - row) })
                {
                    texture.SetPixelTopLeft(cx, cy, 0, 0, 0, 0);
                }
            }
        }

        return texture;
    }

    /// <summary>
    /// The icon's files by name: a 256-pixel PNG for Linux desktops, a 64-pixel bitmap the window
    /// shows, an icon file for the Windows executable and an icon set for the macOS bundle.
    /// </summary>
    public static IReadOnlyList<(string Name, byte[] Data)> Files()
    {
        var icon = Paint().Pixels;
        (int Size, byte[] Rgba) At(int size) =>
            (size, size < Size ? IconFile.Halve(Size, icon) : IconFile.Enlarge(Size, icon, size / Size));
        return
        [
            (FileName + ".png", Png.Encode(256, 256, At(256).Rgba)),
            (FileName + ".bmp", IconFile.Bmp(64, 64, At(64).Rgba)),
            (FileName + ".ico", IconFile.Ico([At(16), At(32), At(64), At(128), At(256)])),
            (FileName + ".icns", IconFile.Icns([At(16), At(32), At(64), At(128), At(256), At(512)])),
        ];
    }
}
