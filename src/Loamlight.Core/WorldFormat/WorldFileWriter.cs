using System;
using System.IO;
using System.Text;

namespace Loamlight.WorldFormat;

/// <summary>
/// Writes the world file's primitives, little-endian: int32, uint16, float32, bool as one byte, and
/// strings as a 7-bit-group length of their UTF-8 bytes followed by those bytes. Entities write their
/// own data through it.
/// </summary>
public sealed class WorldFileWriter : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly BinaryWriter writer;

    public WorldFileWriter(Stream stream)
    {
        writer = new BinaryWriter(stream, Utf8, leaveOpen: true);
    }

    public void Write(int value) => writer.Write(value);

    public void Write(float value) => writer.Write(value);

    public void Write(bool value) => writer.Write(value);

    public void Write(string value) => writer.Write(value);

    public void Write(ReadOnlySpan<byte> bytes) => writer.Write(bytes);

    public void Flush() => writer.Flush();

    public void Dispose() => writer.Dispose();
}
