/*
 * Encodes six samples with Wav.Encode and reads the bytes back field by field, first the header
 * and then each sample.
 */
using System;
using System.Buffers.Binary;
using System.Text;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Platform;

public sealed class WavTests
{
    [Fact]
    public void AWavFileHoldsItsHeaderThenTheSamplesAs16BitValues()
    {
        var bytes = Wav.Encode([0f, 1f, -1f, 0.5f, 2f, float.NaN], 44100);

        Assert.Equal(Wav.HeaderBytes + 12, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        // PCM, one channel, 44100 samples a second, 44100 × 2 = 88200 bytes a second, 2 bytes a
        // sample, 16 bits.
        Assert.Equal((1, 1, 44100, 88200, 2, 16), (
            BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)),
            BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)),
            BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)),
            BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)),
            BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)),
            BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34))));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));

        // Samples are scaled by 32767 and rounded, so 0.5 gives 16383.5 and then 16384, and -1
        // gives -32767. A value past the range, such as 2, is held at the limit, and NaN becomes
        // silence.
        short[] expected = [0, 32767, -32767, 16384, 32767, 0];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(Wav.HeaderBytes + (2 * i))));
        }
    }
}
