using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using System.Linq;
using System.Numerics;
using StbImageSharp;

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

    /// <summary>
    /// Writes the picture as an 8-bit RGBA PNG: every row filtered by the row above it and the whole
    /// compressed at the quick level, which is what a screenshot needs (written while the player
    /// waits); the pixels read back are exactly the ones given.
    /// </summary>
    public static void Encode(Stream output, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < (long)width * height * 4)
        {
            throw new ArgumentException("a " + width + " × " + height + " picture needs " + ((long)width * height * 4) + " bytes of RGBA, not " + rgba.Length);
        }

        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR"u8, header);

        var stride = width * 4;
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var line = new byte[stride + 1];
            for (var y = 0; y < height; y++)
            {
                var row = rgba.AsSpan(y * stride, stride);
                if (y == 0)
                {
                    line[0] = 0;
                    row.CopyTo(line.AsSpan(1));
                }
                else
                {
                    line[0] = 2;
                    Subtract(row, rgba.AsSpan((y - 1) * stride, stride), line.AsSpan(1));
                }

                zlib.Write(line);
            }
        }

        WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND"u8, []);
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

    // The "up" filter: each byte less the byte above it.
    private static void Subtract(ReadOnlySpan<byte> row, ReadOnlySpan<byte> above, Span<byte> into)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            for (; i <= row.Length - Vector<byte>.Count; i += Vector<byte>.Count)
            {
                (new Vector<byte>(row[i..]) - new Vector<byte>(above[i..])).CopyTo(into[i..]);
            }
        }

        for (; i < row.Length; i++)
        {
            into[i] = (byte)(row[i] - above[i]);
        }
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Update(Crc32.Update(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu);
        output.Write(word);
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

    /// <summary>The chunks' check: CRC-32 of ISO 3309, a table of the byte values.</summary>
    private static class Crc32
    {
        private static readonly uint[] Table = MakeTable();

        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (var b in data)
            {
                crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            }

            return crc;
        }

        private static uint[] MakeTable()
        {
            var table = new uint[256];
            for (var n = 0u; n < 256; n++)
            {
                var c = n;
                for (var k = 0; k < 8; k++)
                {
                    c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                }

                table[n] = c;
            }

            return table;
        }
    }
}
