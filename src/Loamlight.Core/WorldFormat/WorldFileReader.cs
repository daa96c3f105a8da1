using System;
using System.Buffers.Binary;
using System.Text;
using System.Text.Unicode;

namespace Loamlight.WorldFormat;

/// <summary>
/// Reads the world file's primitives from bytes already in memory, never past their end. Every read
/// either succeeds or returns false and leaves the position where it was; nothing here throws.
/// Entities read their own data through it.
/// </summary>
public sealed class WorldFileReader
{
    private readonly byte[] bytes;
    private readonly int end;
    private int position;

    public WorldFileReader(byte[] bytes)
        : this(bytes, 0, bytes.Length)
    {
    }

    public WorldFileReader(byte[] bytes, int start, int length)
    {
        this.bytes = bytes;
        position = Math.Clamp(start, 0, bytes.Length);
        end = position + Math.Clamp(length, 0, bytes.Length - position);
    }

    public int Position => position;

    /// <summary>Bytes left to read; every count and length in the file is checked against it.</summary>
    public int Remaining => end - position;

    public bool TryReadInt32(out int value)
    {
        if (Remaining < 4)
        {
            value = 0;
            return false;
        }

        value = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(position, 4));
        position += 4;
        return true;
    }

    public bool TryReadUInt32(out uint value)
    {
        if (Remaining < 4)
        {
            value = 0;
            return false;
        }

        value = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(position, 4));
        position += 4;
        return true;
    }

    public bool TryReadSingle(out float value)
    {
        if (Remaining < 4)
        {
            value = 0f;
            return false;
        }

        value = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(position, 4));
        position += 4;
        return true;
    }

    /// <summary>
    /// A byte of 0 or 1, as every bool is written; any other byte is refused like a field cut short,
    /// since no file the game wrote holds one.
    /// </summary>
    public bool TryReadBool(out bool value)
    {
        if (Remaining < 1 || bytes[position] > 1)
        {
            value = false;
            return false;
        }

        value = bytes[position] == 1;
        position++;
        return true;
    }

    /// <summary>A length in 7-bit groups, then that many bytes of valid UTF-8, all within what is left.</summary>
    public bool TryReadString(out string value)
    {
        value = "";
        var at = position;
        var length = 0L;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28 || at >= end)
            {
                return false;
            }

            var b = bytes[at++];
            length |= (long)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                break;
            }
        }

        if (length > end - at)
        {
            return false;
        }

        var text = bytes.AsSpan(at, (int)length);
        if (!Utf8.IsValid(text))
        {
            return false;
        }

        value = Encoding.UTF8.GetString(text);
        position = at + (int)length;
        return true;
    }

    /// <summary>The next <paramref name="count"/> bytes, or false when fewer are left.</summary>
    public bool TryReadBytes(int count, out ReadOnlySpan<byte> span)
    {
        if (count < 0 || count > Remaining)
        {
            span = default;
            return false;
        }

        span = bytes.AsSpan(position, count);
        position += count;
        return true;
    }

    /// <summary>A copy of the bytes from <paramref name="start"/> up to the current position.</summary>
    internal byte[] CopyFrom(int start) => bytes.AsSpan(start, position - start).ToArray();
}
