/*
 * Checks the Png encoder and decoder, and how TextureStore chooses between a PNG file in the
 * assets folder and a painter registered in code. Test images are put together chunk by chunk:
 * Header, Chunk, Crc and Compress make the pieces and Build joins them behind the signature.
 * Malformed turns the name of a fault into broken bytes, partly by letting Patch overwrite a word
 * of a finished file. Every test case works in its own temporary assets folder, set up by the
 * constructor and taken away by Dispose.
 */
using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;
using System.Linq;
using System.Text;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Platform;

[Collection("Engine")]
public sealed class PngTests : IDisposable
{
    private const string OverridePath = "Textures/PngTestOverride";

    /// <summary>
    /// Field initializers run before the constructor's body, so this holds the folder in use before
    /// the test puts its own in place.
    /// </summary>
    private readonly string previousAssets = Assets.Folder;
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets a fresh Guid and its own
    /// folder.
    /// </summary>
    private readonly string assets = Path.Combine(Path.GetTempPath(), "loamlight-png-" + Guid.NewGuid().ToString("N"));

    public PngTests()
    {
        // File.WriteAllBytes does not create folders, so the one the override goes into has to
        // exist first.
        Directory.CreateDirectory(Path.Combine(assets, "Textures"));
        Assets.Folder = assets;
    }

    public void Dispose()
    {
        // The next case uses the same path, so what the store holds for it must go, or that case
        // could be handed this one's texture.
        TextureStore.Remove(OverridePath);
        Assets.Folder = previousAssets;
        Directory.Delete(assets, true);
    }

    [Fact]
    public void WhatIsWrittenReadsBackPixelForPixel()
    {
        // Unequal sides, 5 × 3, so that swapping width and height would show.
        var rgba = new byte[5 * 3 * 4];
        for (var i = 0; i < rgba.Length; i++)
        {
            // The cast keeps the low eight bits: i = 7 gives 259 + 1 = 260, stored as 4. The i / 4
            // term shifts the pattern from one pixel to the next.
            rgba[i] = (byte)((i * 37) + (i / 4));
        }

        var (width, height, back) = Png.Decode(Png.Encode(5, 3, rgba))!.Value;

        Assert.Equal((5, 3), (width, height));
        Assert.Equal(rgba, back);
        Assert.Throws<ArgumentException>(() => Png.Encode(5, 3, new byte[(5 * 3 * 4) - 1]));
    }

    // Two pixels of each form an art tool may save, read as RGBA.
    [Theory]
    [InlineData(0, 8, new byte[] { 0, 255 }, new byte[] { 0, 0, 0, 255, 255, 255, 255, 255 })]
    [InlineData(2, 8, new byte[] { 10, 20, 30, 40, 50, 60 }, new byte[] { 10, 20, 30, 255, 40, 50, 60, 255 })]
    [InlineData(3, 8, new byte[] { 1, 0 }, new byte[] { 4, 5, 6, 255, 1, 2, 3, 128 })] // the palette's first entry is half see-through
    [InlineData(4, 8, new byte[] { 90, 0, 200, 255 }, new byte[] { 90, 90, 90, 0, 200, 200, 200, 255 })]
    [InlineData(6, 16, new byte[] { 255, 0, 0, 0, 0, 0, 255, 255, 0, 0, 255, 255, 0, 0, 255, 255 }, new byte[] { 255, 0, 0, 255, 0, 255, 0, 255 })]
    public void EveryColourTypeReadsAsRgba(int colourType, int depth, byte[] row, byte[] expected)
    {
        // Colour type 3 stores indexes into PLTE, whose entries here are (1, 2, 3) and (4, 5, 6).
        // The tRNS chunk has one alpha, 128 for entry 0, and entry 1 falls back to opaque 255.
        // Both chunks must come before IDAT.
        var chunks = colourType == 3
            ? new[] { Chunk("PLTE", [1, 2, 3, 4, 5, 6]), Chunk("tRNS", [128]) }
            : [];
        // A PNG row begins with its filter type, here 0 for unfiltered, and the pixel bytes
        // follow.
        var png = Build(Header(2, 1, depth, colourType), [.. chunks, Chunk("IDAT", Compress([0, .. row])), Chunk("IEND", [])]);

        // In the 16-bit case the high byte of a sample is what counts: the pair 255, 0 is 65280
        // and must read as 255, where scaling by 255 / 65535 would give 254.
        Assert.Equal(expected, Png.Decode(png)!.Value.Rgba);
    }

    [Theory]
    [InlineData("empty", "not a PNG")]
    [InlineData("a JPEG", "not a PNG")]
    [InlineData("signature only", "cut short")]
    [InlineData("header cut short", "cut short")]
    [InlineData("header chunk of 12 bytes", "13-byte header")]
    [InlineData("header chunk of 2 GB", "13-byte header")]
    [InlineData("pixels cut short", "damaged or cut short")]
    [InlineData("data chunk longer than the file", "damaged or cut short")]
    [InlineData("no data chunk", "damaged or cut short")]
    [InlineData("broken compression", "damaged or cut short")]
    [InlineData("bit depth 3", "damaged or cut short")]
    [InlineData("width 0", "outside")]
    [InlineData("width 4 billion", "outside")]
    [InlineData("100000 × 100000", "outside")]
    [InlineData("16384 × 16384", "outside")] // each side allowed, a gigabyte in all is not
    public void AMalformedOverrideIsLoggedAndThePainterDrawsInstead(string fault, string reason)
    {
        var png = Malformed(fault);
        // The reason is asked of the decoder directly first, so that the log line below can be
        // compared with that same text.
        Assert.Null(Png.Decode(png, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);

        var painted = new Texture(OverridePath, 1, 1);
        TextureStore.RegisterPainter(OverridePath, () => painted);
        File.WriteAllBytes(Path.Combine(assets, OverridePath + ".png"), png);
        // The capture has to be open before Get, as that call is what reads the file and logs the
        // fault.
        using var log = Log.Capture();

        // The same instance, not just an equal size, shows that the texture came from the painter.
        Assert.Same(painted, TextureStore.Get(OverridePath));
        Assert.Equal(["TextureStore: not a readable PNG " + OverridePath + ".png: " + error], log.Lines);
    }

    [Fact]
    public void AGoodOverrideWinsOverThePainter()
    {
        // The painter would give a 1 × 1 texture, so the size 2 × 1 below tells that the file was
        // used.
        TextureStore.RegisterPainter(OverridePath, () => new Texture(OverridePath, 1, 1));
        File.WriteAllBytes(Path.Combine(assets, OverridePath + ".png"), Png.Encode(2, 1, [1, 2, 3, 4, 5, 6, 7, 8]));

        var texture = TextureStore.Get(OverridePath)!;

        Assert.Equal((2, 1), (texture.Width, texture.Height));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, texture.Pixels);
    }

    /// <summary>
    /// Gives the bytes for one named fault of the theory above; an unknown name throws, so a
    /// misspelt case cannot pass as a malformed file.
    /// </summary>
    private static byte[] Malformed(string fault)
    {
        var good = Png.Encode(4, 4, Enumerable.Range(0, 64).Select(i => (byte)(i * 3)).ToArray());
        // The data holds a single row, a filter byte and four bytes a pixel, whatever the height
        // says. That is enough because these cases must be refused for their size.
        byte[] Pixels(int width, int height) => Build(Header(width, height, 8, 6), [Chunk("IDAT", Compress(new byte[(width * 4) + 1])), Chunk("IEND", [])]);
        // Offsets in a PNG: signature 0 to 7, the header chunk's length at 8, its type at 12,
        // width at 16, height at 20, and the next chunk's length at 33. So cutting at 20 leaves
        // the width but no height. As a signed number 0xFFFFFFF0 would be −16, and 100000 × 100000
        // × 4 bytes does not fit in 32 bits. For bit depth 3 the data is complete for 8 bits, four
        // rows of 17 bytes, so the depth alone is wrong.
        return fault switch
        {
            "empty" => [],
            "a JPEG" => [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, .. "JFIF"u8, 0],
            "signature only" => good[..8],
            "header cut short" => good[..20],
            "header chunk of 12 bytes" => Build(Chunk("IHDR", Header(4, 4, 8, 6).AsSpan(0, 12).ToArray()), [Chunk("IEND", [])]),
            "header chunk of 2 GB" => Patch(good, 8, 0x7FFFFFFF),
            "pixels cut short" => good[..(good.Length / 2)],
            "data chunk longer than the file" => Patch(good, 33, 0x7FFFFFF0),
            "no data chunk" => Build(Header(4, 4, 8, 6), [Chunk("IEND", [])]),
            "broken compression" => Build(Header(4, 4, 8, 6), [Chunk("IDAT", [0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF]), Chunk("IEND", [])]),
            "bit depth 3" => Build(Header(4, 4, 3, 6), [Chunk("IDAT", Compress(new byte[17 * 4])), Chunk("IEND", [])]),
            "width 0" => Pixels(0, 4),
            "width 4 billion" => Patch(Pixels(1, 1), 16, 0xFFFFFFF0),
            "100000 × 100000" => Patch(Patch(Pixels(1, 1), 16, 100_000), 20, 100_000),
            "16384 × 16384" => Patch(Patch(Pixels(1, 1), 16, Png.MaxSide), 20, Png.MaxSide),
            _ => throw new ArgumentException(fault),
        };
    }

    /// <summary>A copy with one big-endian word replaced (the chunk's checksum is left as it was).</summary>
    private static byte[] Patch(byte[] png, int at, uint value)
    {
        // Patches can be nested, one for the width and one for the height, because each returns a
        // new array of the same length.
        var copy = png.ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), value);
        return copy;
    }

    private static byte[] Header(int width, int height, int depth, int colourType)
    {
        // Bytes 10 to 12 stay zero: the standard compression and filter methods, and no
        // interlacing. The result is the whole chunk of 25 bytes, not just this body.
        var body = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(body, width);
        BinaryPrimitives.WriteInt32BigEndian(body.AsSpan(4), height);
        body[8] = (byte)depth;
        body[9] = (byte)colourType;
        return Chunk("IHDR", body);
    }

    private static byte[] Build(byte[] header, byte[][] chunks) =>
        [137, 80, 78, 71, 13, 10, 26, 10, .. header, .. chunks.SelectMany(c => c)];

    /// <summary>
    /// Wraps a body as length, type, body and checksum, 12 bytes more than the body itself. The
    /// length counts the body alone, while the checksum covers type and body. The type must be four
    /// ASCII characters, since the body is copied to offset 8. An empty body is fine, as for IEND.
    /// </summary>
    private static byte[] Chunk(string type, byte[] body)
    {
        var chunk = new byte[12 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, body.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(chunk, 4);
        body.CopyTo(chunk, 8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + body.Length), Crc(chunk.AsSpan(4, 4 + body.Length)));
        return chunk;
    }

    /// <summary>
    /// The CRC-32 that PNG asks for, worked out bit by bit without a table. It starts from all ones
    /// and is inverted at the end; the type IEND with no body gives 0xAE426082.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc ^ 0xFFFFFFFFu;
    }

    private static byte[] Compress(byte[] raw)
    {
        using var output = new MemoryStream();
        // The inner using closes the compressor before the result is read. Without that the last
        // block and the zlib checksum would be missing. MemoryStream.ToArray still works after the
        // stream is closed.
        using (var z = new ZLibStream(output, CompressionLevel.Optimal))
        {
            z.Write(raw);
        }

        return output.ToArray();
    }
}
