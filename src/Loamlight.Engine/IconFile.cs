using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;

namespace Loamlight.Platform;

/// <summary>
/// The files a desktop wants for an application's icon, made from square RGBA pictures (top row
/// first, straight alpha): a bitmap with an alpha channel for the window, an icon file for a Windows
/// executable and an icon set for a macOS bundle.
/// </summary>
public static class IconFile
{
    /// <summary>A bitmap with a version-4 header, so readers take the fourth byte of each pixel as alpha.</summary>
    public static byte[] Bmp(int width, int height, byte[] rgba)
    {
        Check(width, height, rgba);
        const int fileHeader = 14, infoHeader = 108;
        var pixelBytes = width * height * 4;
        var data = new byte[fileHeader + infoHeader + pixelBytes];
        var span = data.AsSpan();
        span[0] = (byte)'B';
        span[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(span[2..], data.Length);
        BinaryPrimitives.WriteInt32LittleEndian(span[10..], fileHeader + infoHeader);
        var info = span[fileHeader..];
        BinaryPrimitives.WriteInt32LittleEndian(info, infoHeader);
        BinaryPrimitives.WriteInt32LittleEndian(info[4..], width);
        BinaryPrimitives.WriteInt32LittleEndian(info[8..], height);
        BinaryPrimitives.WriteInt16LittleEndian(info[12..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(info[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(info[16..], 3); // bit fields: the masks below say where each channel is
        BinaryPrimitives.WriteInt32LittleEndian(info[20..], pixelBytes);
        BinaryPrimitives.WriteInt32LittleEndian(info[24..], 2835); // 72 dots an inch
        BinaryPrimitives.WriteInt32LittleEndian(info[28..], 2835);
        BinaryPrimitives.WriteUInt32LittleEndian(info[40..], 0x00FF0000u);
        BinaryPrimitives.WriteUInt32LittleEndian(info[44..], 0x0000FF00u);
        BinaryPrimitives.WriteUInt32LittleEndian(info[48..], 0x000000FFu);
        BinaryPrimitives.WriteUInt32LittleEndian(info[52..], 0xFF000000u);
        BinaryPrimitives.WriteUInt32LittleEndian(info[56..], 0x73524742u); // the colours are sRGB
        WriteBgraBottomUp(width, height, rgba, span[(fileHeader + infoHeader)..]);
        return data;
    }

    /// <summary>
    /// An icon file holding each picture: those up to 64 pixels as bitmaps, which every reader takes,
    /// larger ones as PNG, as the system's own large icons are stored.
    /// </summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Rgba)> pictures)
    {
        var images = new List<byte[]>();
        foreach (var (size, rgba) in pictures)
        {
            Check(size, size, rgba);
            if (size > 256)
            {
                throw new ArgumentException("an icon file holds pictures of at most 256 pixels, not " + size);
            }

            images.Add(size > 64 ? Png.Encode(size, size, rgba) : IcoBitmap(size, rgba));
        }

        using var output = new MemoryStream();
        var header = new byte[6 + (16 * images.Count)];
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteInt16LittleEndian(header.AsSpan(4), (short)images.Count);
        var offset = header.Length;
        for (var i = 0; i < images.Count; i++)
        {
            var entry = header.AsSpan(6 + (16 * i));
            var size = pictures[i].Size;
            entry[0] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            entry[1] = entry[0];
            BinaryPrimitives.WriteInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], images[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += images[i].Length;
        }

        output.Write(header);
        foreach (var image in images)
        {
            output.Write(image);
        }

        return output.ToArray();
    }

    /// <summary>An icon set of PNG pictures, each under the type its size is known by (16 to 1024 pixels).</summary>
    public static byte[] Icns(IReadOnlyList<(int Size, byte[] Rgba)> pictures)
    {
        using var output = new MemoryStream();
        output.Write("icns"u8);
        output.Write(new byte[4]);
        Span<byte> head = stackalloc byte[8];
        foreach (var (size, rgba) in pictures)
        {
            Check(size, size, rgba);
            var type = size switch
            {
                16 => "icp4",
                32 => "icp5",
                64 => "icp6",
                128 => "ic07",
                256 => "ic08",
                512 => "ic09",
                1024 => "ic10",
                _ => throw new ArgumentException("an icon set has no type for pictures of " + size + " pixels"),
            };
            var png = Png.Encode(size, size, rgba);
            for (var i = 0; i < 4; i++)
            {
                head[i] = (byte)type[i];
            }

            BinaryPrimitives.WriteInt32BigEndian(head[4..], png.Length + 8);
            output.Write(head);
            output.Write(png);
        }

        var data = output.ToArray();
        BinaryPrimitives.WriteInt32BigEndian(data.AsSpan(4), data.Length);
        return data;
    }

    /// <summary>The picture made <paramref name="factor"/> times larger, each pixel a square block.</summary>
    public static byte[] Enlarge(int size, byte[] rgba, int factor)
    {
        Check(size, size, rgba);
        var large = size * factor;
        var result = new byte[large * large * 4];
        for (var y = 0; y < large; y++)
        {
            for (var x = 0; x < large; x++)
            {
                Array.Copy(rgba, (((y / factor) * size) + (x / factor)) * 4, result, ((y * large) + x) * 4, 4);
            }
        }

        return result;
    }

    /// <summary>
    /// The picture at half its size, each pixel the mean of four weighted by their cover, so a
    /// see-through pixel lends no colour to its neighbours' edge.
    /// </summary>
    public static byte[] Halve(int size, byte[] rgba)
    {
        Check(size, size, rgba);
        if (size % 2 != 0)
        {
            throw new ArgumentException("only an even size halves, not " + size);
        }

        var half = size / 2;
        var result = new byte[half * half * 4];
        for (var y = 0; y < half; y++)
        {
            for (var x = 0; x < half; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var k = 0; k < 4; k++)
                {
                    var i = ((((2 * y) + (k / 2)) * size) + (2 * x) + (k % 2)) * 4;
                    var alpha = rgba[i + 3];
                    r += rgba[i] * alpha;
                    g += rgba[i + 1] * alpha;
                    b += rgba[i + 2] * alpha;
                    a += alpha;
                }

                var o = ((y * half) + x) * 4;
                if (a > 0)
                {
                    result[o] = (byte)((r + (a / 2)) / a);
                    result[o + 1] = (byte)((g + (a / 2)) / a);
                    result[o + 2] = (byte)((b + (a / 2)) / a);
                    result[o + 3] = (byte)((a + 2) / 4);
                }
            }
        }

        return result;
    }

    // The form of a picture inside an icon file: the bitmap's info header at twice the height (the
    // colours, then a one-bit mask of the see-through pixels), with no file header.
    private static byte[] IcoBitmap(int size, byte[] rgba)
    {
        const int infoHeader = 40;
        var maskRow = ((size + 31) / 32) * 4;
        var data = new byte[infoHeader + (size * size * 4) + (maskRow * size)];
        var span = data.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, infoHeader);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], size * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[12..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[14..], 32);
        WriteBgraBottomUp(size, size, rgba, span[infoHeader..]);
        var mask = span[(infoHeader + (size * size * 4))..];
        for (var y = 0; y < size; y++)
        {
            var row = mask[((size - 1 - y) * maskRow)..];
            for (var x = 0; x < size; x++)
            {
                if (rgba[(((y * size) + x) * 4) + 3] == 0)
                {
                    row[x / 8] |= (byte)(0x80 >> (x % 8));
                }
            }
        }

        return data;
    }

    private static void WriteBgraBottomUp(int width, int height, byte[] rgba, Span<byte> output)
    {
        for (var y = 0; y < height; y++)
        {
            var row = output[((height - 1 - y) * width * 4)..];
            for (var x = 0; x < width; x++)
            {
                var i = ((y * width) + x) * 4;
                row[(x * 4) + 0] = rgba[i + 2];
                row[(x * 4) + 1] = rgba[i + 1];
                row[(x * 4) + 2] = rgba[i];
                row[(x * 4) + 3] = rgba[i + 3];
            }
        }
    }

    private static void Check(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException("a " + width + " × " + height + " picture needs " + ((long)width * height * 4) + " bytes of RGBA, not " + rgba.Length);
        }
    }
}
