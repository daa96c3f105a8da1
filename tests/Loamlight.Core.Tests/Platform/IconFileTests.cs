/*
 * Checks the BMP, ICO and ICNS bytes that IconFile writes by reading header fields back at their
 * fixed offsets, and checks how it halves a picture. The tests share one 2 × 2 RGBA picture, blown
 * up by whole factors with IconFile.Enlarge where a format needs larger sizes. The two container
 * tests walk the entries in order and require the last one to end exactly at the end of the file.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Text;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Platform;

public class IconFileTests
{
    // A 2 × 2 picture, top row first: red, clear; green, half-see-through blue.
    private static readonly byte[] Tiny = [255, 0, 0, 255, 0, 0, 0, 0, 0, 255, 0, 255, 0, 0, 255, 128];

    [Fact]
    public void TheBitmapKeepsAlphaWithItsMaskAndStoresTheBottomRowFirst()
    {
        var bmp = IconFile.Bmp(2, 2, Tiny);

        Assert.Equal("BM", Encoding.ASCII.GetString(bmp, 0, 2));
        Assert.Equal(bmp.Length, BinaryPrimitives.ReadInt32LittleEndian(bmp.AsSpan(2)));
        // The header says where the pixels start, so the last check does not depend on the
        // header's size.
        var pixels = BinaryPrimitives.ReadInt32LittleEndian(bmp.AsSpan(10));
        var info = bmp.AsSpan(14);
        // Header size, width, height, bits per pixel and compression. A positive height means the
        // bottom row comes first, and compression 3 means that channel masks say where each colour
        // lies.
        Assert.Equal((108, 2, 2, 32, 3), (BinaryPrimitives.ReadInt32LittleEndian(info), BinaryPrimitives.ReadInt32LittleEndian(info[4..]),
            BinaryPrimitives.ReadInt32LittleEndian(info[8..]), (int)BinaryPrimitives.ReadInt16LittleEndian(info[14..]), BinaryPrimitives.ReadInt32LittleEndian(info[16..])));
        // The alpha mask follows those for red, green and blue: the top byte of each little-endian
        // pixel.
        Assert.Equal(0xFF000000u, BinaryPrimitives.ReadUInt32LittleEndian(info[52..]));

        // Blue, green, red, alpha; the picture's bottom row comes first.
        Assert.Equal(new byte[] { 0, 255, 0, 255, 255, 0, 0, 128, 0, 0, 255, 255, 0, 0, 0, 0 }, bmp[pixels..]);
    }

    [Fact]
    public void TheIconFileHoldsSmallPicturesAsMaskedBitmapsAndLargeOnesAsPng()
    {
        // The last argument is a factor, not a size: 2 × 8 = 16 here and 2 × 128 = 256 below.
        var small = IconFile.Enlarge(2, Tiny, 8);
        var large = IconFile.Enlarge(2, Tiny, 128);
        var ico = IconFile.Ico([(2, Tiny), (16, small), (256, large)]);

        Assert.Equal((0, 1, 3), (BinaryPrimitives.ReadInt16LittleEndian(ico), BinaryPrimitives.ReadInt16LittleEndian(ico.AsSpan(2)), BinaryPrimitives.ReadInt16LittleEndian(ico.AsSpan(4))));
        var images = new List<byte[]>();
        // Picture data starts after the 6-byte header and three 16-byte entries, at 54.
        var end = 6 + (3 * 16);
        foreach (var size in new[] { 2, 16, 256 })
        {
            var entry = ico.AsSpan(6 + (16 * images.Count));
            // The width field is a single byte, so 256 is written as 0.
            Assert.Equal(size == 256 ? 0 : size, entry[0]);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(end, offset);
            end += length;
            images.Add(ico[offset..(offset + length)]);
        }

        Assert.Equal(ico.Length, end);
        Assert.Equal(Png.Decode(images[2])!.Value.Rgba, large);

        // The bitmap: twice the height (colours and mask), the colours bottom row first, then the mask
        // (rows of four bytes, bottom first) marking just the clear pixel, top right.
        var bitmap = images[0];
        Assert.Equal((40, 2, 4), (BinaryPrimitives.ReadInt32LittleEndian(bitmap), BinaryPrimitives.ReadInt32LittleEndian(bitmap.AsSpan(4)), BinaryPrimitives.ReadInt32LittleEndian(bitmap.AsSpan(8))));
        Assert.Equal(new byte[] { 0, 255, 0, 255, 255, 0, 0, 128, 0, 0, 255, 255, 0, 0, 0, 0 }, bitmap[40..56]);
        // One bit a pixel, leftmost highest: 0x40 is the second pixel, and the second row stored
        // is the top one.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0x40, 0, 0, 0 }, bitmap[56..]);
    }

    [Fact]
    public void TheIconSetIsAChainOfTypedPngPicturesThatAddsUpToItsLength()
    {
        var icns = IconFile.Icns([(16, IconFile.Enlarge(2, Tiny, 8)), (128, IconFile.Enlarge(2, Tiny, 64))]);

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var at = 8;
        foreach (var (type, size) in new[] { ("icp4", 16), ("ic07", 128) })
        {
            Assert.Equal(type, Encoding.ASCII.GetString(icns, at, 4));
            // A chunk's length counts its own 8-byte header, so adding it leads straight to the
            // next chunk.
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal(size, Png.Decode(icns[(at + 8)..(at + length)])!.Value.Width);
            at += length;
        }

        Assert.Equal(icns.Length, at);
        // The buffer has the right length for 48 × 48, so it is the size itself that is refused.
        Assert.Throws<ArgumentException>(() => IconFile.Icns([(48, new byte[48 * 48 * 4])]));
    }

    [Fact]
    public void HalvingWeighsEachPixelByItsCoverSoClearOnesLendNoColour()
    {
        // Red, clear black; clear black, clear black: a quarter-covered red, not a dark one.
        byte[] corner = [255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
        // Alpha is the plain mean, 255 / 4 rounded to 64, while red is weighted by alpha and stays
        // 255.
        Assert.Equal(new byte[] { 255, 0, 0, 64 }, IconFile.Halve(2, corner));
        // With no cover at all the weights add up to zero; the result must still be clear black.
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, IconFile.Halve(2, new byte[16]));
    }
}
