using System;
using System.Buffers.Binary;
using System.IO;
using System.Linq;
using StbImageSharp;
using StbImageWriteSharp;

namespace Loamlight.Platform;

/// <summary>
/// PNG files in and out, as 8-bit RGBA with the top row first. Reading takes whatever an art tool
/// saves (any colour type, depth or interlacing); a damaged or oversized file is a null result with
/// the reason, never an exception, since asset overrides come from outside the game.
/// </summary>
public static class Png
{
    /// <summary>Largest side we accept when reading, so a forged header cannot ask for gigabytes.</summary>
    public const int MaxSide = 16384;

    /// <summary>Largest picture we read: as large as the biggest the game writes itself (8,192 a side).</summary>
    public const long MaxPixels = 8192L * 8192;

    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    // Signature, then the header chunk: length, "IHDR", width, height and five bytes of format, CRC.
    private const int HeaderEnd = 8 + 8 + 13 + 4;

    public static byte[] Encode(int width, int height, byte[] rgbaTopRowFirst)
    {
        using var output = new MemoryStream();
        Encode(output, width, height, rgbaTopRowFirst);
        return output.ToArray();
    }

    public static void Encode(Stream output, int width, int height, byte[] rgba)
    {
        // The writer walks the pixels by pointer: a short buffer must never reach it.
        if (width <= 0 || height <= 0 || rgba.Length < (long)width * height * 4)
        {
            throw new ArgumentException("a " + width + " × " + height + " picture needs " + ((long)width * height * 4) + " bytes of RGBA, not " + rgba.Length);
        }

        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, output);
    }

    /// <summary>Decodes a PNG into RGBA, top row first; null when the data is not a PNG we can read.</summary>
    public static (int Width, int Height, byte[] Rgba)? Decode(byte[] data) => Decode(data, out _);

    /// <summary>As <see cref="Decode(byte[])"/>, saying in <paramref name="error"/> why a file could not be read.</summary>
    public static (int Width, int Height, byte[] Rgba)? Decode(byte[] data, out string error)
    {
        if (CheckHeader(data) is { } refused)
        {
            error = refused;
            return null;
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(20));
        try
        {
            var image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (image == null || image.Width != width || image.Height != height || image.Data == null || image.Data.Length != width * height * 4)
            {
                error = "the image does not match its header";
                return null;
            }

            error = "";
            return (width, height, image.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The reader's reason is a few words ("no IDAT", "bad zlib header") or, for a chunk it does
            // not know, that chunk's name, which in a cut file may be any bytes.
            var reason = new string([.. e.Message.Where(c => c is >= ' ' and <= '~')]).Trim();
            error = "damaged or cut short" + (reason.Length > 0 ? " (" + reason + ")" : "");
            return null;
        }
    }

    /// <summary>
    /// Checks the signature and the header's size before the reader allocates anything for the pixels.
    /// Returns why the file is refused, or null.
    /// </summary>
    private static string? CheckHeader(byte[] data)
    {
        if (data.Length < Signature.Length || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            return "not a PNG file";
        }

        if (data.Length < HeaderEnd)
        {
            return "cut short in its header";
        }

        if (BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8)) != 13 || !data.AsSpan(12, 4).SequenceEqual("IHDR"u8))
        {
            return "the first chunk is not a 13-byte header";
        }

        var width = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(16));
        var height = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(20));
        if (width == 0 || height == 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
        {
            return "a picture of " + width + " × " + height + " is outside what we read (1 to " + MaxSide + " a side, " + MaxPixels + " pixels in all)";
        }

        return null;
    }
}
