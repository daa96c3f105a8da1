using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Loamlight.WorldFormat;

namespace Loamlight.Control;

/// <summary>
/// The preferences file's tree of tagged nodes, little-endian: 1 array (int32 n, n nodes), 2 object
/// (int32 n, n members of a string key and a node), 3 text (string), 4 integer (int32), 5 double,
/// 6 boolean (one byte, true when not 0), 7 float. Strings are a 7-bit-group length and UTF-8 bytes,
/// as in the world file. Values are carried as text: each is written under the first of integer,
/// float, double and boolean whose reading gives the same text back, otherwise as text.
/// </summary>
public static class PreferenceNodes
{
    public const byte ArrayTag = 1;
    public const byte ObjectTag = 2;
    public const byte TextTag = 3;
    public const byte IntegerTag = 4;
    public const byte DoubleTag = 5;
    public const byte BooleanTag = 6;
    public const byte FloatTag = 7;

    /// <summary>Arrays and objects inside one another deeper than this are refused, not followed.</summary>
    public const int MaxDepth = 32;

    // The shortest node: a tag and a one-byte body (an empty text, a boolean).
    private const int MinNodeBytes = 2;

    // The shortest object member: an empty key and the shortest node.
    private const int MinMemberBytes = 1 + MinNodeBytes;

    /// <summary>An object node of text members, in the order given.</summary>
    public static byte[] WriteObject(IReadOnlyList<KeyValuePair<string, string>> members)
    {
        using var stream = new MemoryStream();
        using (var writer = new WorldFileWriter(stream))
        {
            writer.Write(new[] { ObjectTag });
            writer.Write(members.Count);
            foreach (var (key, text) in members)
            {
                writer.Write(key);
                WriteValue(writer, text);
            }
        }

        return stream.ToArray();
    }

    /// <summary>The tag a value's text is written under.</summary>
    public static byte TagFor(string text)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) && Text(i) == text)
        {
            return IntegerTag;
        }

        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && Text(f) == text)
        {
            return FloatTag;
        }

        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && Text(d) == text)
        {
            return DoubleTag;
        }

        return text is "true" or "false" ? BooleanTag : TextTag;
    }

    /// <summary>
    /// Reads the root node from the start of the bytes (anything after it is ignored). The root must
    /// be an object; its members' values, as text, go into <paramref name="into"/>, a key given twice
    /// keeping its last value. Returns why the bytes are not such a tree, or null.
    /// </summary>
    public static string? ReadObject(byte[] bytes, Dictionary<string, string> into)
    {
        into.Clear();
        var reader = new WorldFileReader(bytes);
        if (!reader.TryReadBytes(1, out var tag))
        {
            return "the file is empty";
        }

        if (tag[0] != ObjectTag)
        {
            return tag[0] is >= ArrayTag and <= FloatTag ? "the root is not an object" : "unknown node tag " + tag[0] + " at byte 0";
        }

        var fault = ReadBody(reader, ObjectTag, 1, into, out _);
        if (fault != null)
        {
            into.Clear();
        }

        return fault;
    }

    /// <summary>An integer read from text: a decimal whole number, or 0 when it is not one.</summary>
    public static int ReadInt(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>A boolean read from text: "true" or "false" in any case, else whether there is any text.</summary>
    public static bool ReadBool(string text)
    {
        if (text.Equals("true", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        return !text.Equals("false", StringComparison.OrdinalIgnoreCase) && text.Length > 0;
    }

    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Text(bool value) => value ? "true" : "false";

    private static void WriteValue(WorldFileWriter writer, string text)
    {
        var tag = TagFor(text);
        writer.Write(new[] { tag });
        switch (tag)
        {
            case IntegerTag:
                writer.Write(ReadInt(text));
                break;
            case FloatTag:
                writer.Write(float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture));
                break;
            case DoubleTag:
                Span<byte> eight = stackalloc byte[8];
                BinaryPrimitives.WriteDoubleLittleEndian(eight, double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture));
                writer.Write(eight);
                break;
            case BooleanTag:
                writer.Write(text == "true");
                break;
            default:
                writer.Write(text);
                break;
        }
    }

    /// <summary>
    /// Reads one node's body after its tag; scalars give their text, arrays and objects none. The
    /// members of an object are gathered only when <paramref name="members"/> is given (the root).
    /// </summary>
    private static string? ReadBody(WorldFileReader reader, byte tag, int depth, Dictionary<string, string>? members, out string text)
    {
        text = "";
        var at = reader.Position;
        switch (tag)
        {
            case TextTag:
                return reader.TryReadString(out text) ? null : "a text cut short or not UTF-8 at byte " + at;
            case IntegerTag:
                if (!reader.TryReadInt32(out var i))
                {
                    return "an integer cut short at byte " + at;
                }

                text = Text(i);
                return null;
            case DoubleTag:
                if (!reader.TryReadBytes(8, out var eight))
                {
                    return "a double cut short at byte " + at;
                }

                text = Text(BinaryPrimitives.ReadDoubleLittleEndian(eight));
                return null;
            case BooleanTag:
                // Unlike the world file's, a boolean node is true for any byte but 0.
                if (!reader.TryReadBytes(1, out var b))
                {
                    return "a boolean cut short at byte " + at;
                }

                text = Text(b[0] != 0);
                return null;
            case FloatTag:
                if (!reader.TryReadSingle(out var f))
                {
                    return "a float cut short at byte " + at;
                }

                text = Text(f);
                return null;
            case ArrayTag:
            case ObjectTag:
                return ReadContainer(reader, tag, depth, members);
            default:
                return "unknown node tag " + tag + " at byte " + (at - 1);
        }
    }

    private static string? ReadContainer(WorldFileReader reader, byte tag, int depth, Dictionary<string, string>? members)
    {
        if (depth > MaxDepth)
        {
            return "nodes nested deeper than " + MaxDepth;
        }

        var at = reader.Position;
        if (!reader.TryReadInt32(out var count))
        {
            return "a count cut short at byte " + at;
        }

        // Checked against what is left before anything is read, so a huge count fails at once.
        var least = tag == ObjectTag ? MinMemberBytes : MinNodeBytes;
        if (count < 0 || count > reader.Remaining / least)
        {
            return "a count of " + count + " at byte " + at + " with " + reader.Remaining + " bytes left";
        }

        for (var n = 0; n < count; n++)
        {
            var key = "";
            if (tag == ObjectTag)
            {
                var keyAt = reader.Position;
                if (!reader.TryReadString(out key))
                {
                    return "a key cut short or not UTF-8 at byte " + keyAt;
                }
            }

            var tagAt = reader.Position;
            if (!reader.TryReadBytes(1, out var child))
            {
                return "a node cut short at byte " + tagAt;
            }

            var fault = ReadBody(reader, child[0], depth + 1, null, out var text);
            if (fault != null)
            {
                return fault;
            }

            if (members != null)
            {
                members[key] = text;
            }
        }

        return null;
    }
}
