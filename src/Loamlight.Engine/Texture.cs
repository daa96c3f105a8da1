using System;

namespace Loamlight.Platform;

/// <summary>
/// A texture as an RGBA pixel buffer (4 bytes a pixel, straight alpha), rows stored top row first as
/// in a PNG. Texture coordinates and image rectangles count from the bottom-left, so row r from the
/// top holds v between 1 − (r + 1) / height and 1 − r / height.
/// </summary>
public class Texture
{
    public Texture(string path, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        Path = path;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel buffer does not match the texture size.", nameof(pixels));
        }
    }

    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, top row first.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped whenever the pixels change, so the host uploads again.</summary>
    public int Version { get; private set; }

    /// <summary>Anything the host keeps for this texture (its uploaded copy).</summary>
    public object? HostData { get; set; }

    public void MarkChanged() => Version++;

    /// <summary>The pixel at (x, y) counted from the top-left.</summary>
    public (byte R, byte G, byte B, byte A) GetPixelTopLeft(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixelTopLeft(int x, int y, byte r, byte g, byte b, byte a)
    {
        var i = ((y * Width) + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }
}

/// <summary>
/// A texture the host draws into (a camera's target). Its contents stay from frame to frame until
/// drawn over; <see cref="Texture.Pixels"/> holds them only after <see cref="ReadBack"/> was asked for.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string path, int width, int height)
        : base(path, width, height)
    {
    }

    /// <summary>Set to ask the host to copy the drawn contents back into <see cref="Texture.Pixels"/>.</summary>
    public bool ReadBack { get; set; }
}
