using System;
using System.Globalization;
using System.IO;
using System.Text;
using Loamlight.Platform;

namespace Loamlight.WorldFormat;

/// <summary>
/// A world's own record, kept beside its file as "&lt;world&gt;.info" ("World1.info", "World1.bak.info",
/// a damaged copy's ".info"): the seed and size it was made with, when it was made, and what was done
/// in it. Plain text, one Name=value a line. The world never needs it to load: a record that is
/// missing or cannot be read is rebuilt from what the world file itself tells (its size) and the rest
/// starts from nothing.
/// </summary>
public sealed class WorldInfo
{
    public const string Suffix = ".info";

    /// <summary>A record is a dozen short lines; anything larger is not one.</summary>
    public const int MaxBytes = 4096;

    private const int MaxLines = 64;

    // How many bytes of a world file hold its size: the version, the time of day, two short labels, the experience and eight numbers.
    private const int HeaderBytes = 128;

    /// <summary>The record of the world being played, which play adds to; none outside a world.</summary>
    public static WorldInfo? playing;

    /// <summary>The seed the world was made from; none when it is not known (a world from before records were kept).</summary>
    public int? seed;
    public int width;
    public int height;

    /// <summary>When the world was made (universal time); none when not known.</summary>
    public DateTime? created;
    public long playedSeconds;
    public int days;

    /// <summary>The deepest tile row the player has stood on.</summary>
    public int deepest;
    public int slimesDefeated;
    public int tilesDug;
    public int blocksBuilt;

    /// <summary>True when the record was not read from its file but rebuilt.</summary>
    public bool rebuilt;

    /// <summary>True for the record of a world just made, until its first save gives it its <see cref="created"/>.</summary>
    public bool madeNow;

    /// <summary>The record beside the world file at <paramref name="worldPath"/>.</summary>
    public static string PathOf(string worldPath) => worldPath + Suffix;

    /// <summary>The record as its file holds it.</summary>
    public string Format()
    {
        var text = new StringBuilder();
        Line(text, "Seed", seed?.ToString(CultureInfo.InvariantCulture) ?? "");
        Line(text, "Width", width.ToString(CultureInfo.InvariantCulture));
        Line(text, "Height", height.ToString(CultureInfo.InvariantCulture));
        Line(text, "Created", created?.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture) ?? "");
        Line(text, "PlayedSeconds", playedSeconds.ToString(CultureInfo.InvariantCulture));
        Line(text, "Days", days.ToString(CultureInfo.InvariantCulture));
        Line(text, "Deepest", deepest.ToString(CultureInfo.InvariantCulture));
        Line(text, "SlimesDefeated", slimesDefeated.ToString(CultureInfo.InvariantCulture));
        Line(text, "TilesDug", tilesDug.ToString(CultureInfo.InvariantCulture));
        Line(text, "BlocksBuilt", blocksBuilt.ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    /// <summary>
    /// Reads a record's text; none when it is not one (too long, a line that is not Name=value, a
    /// number out of range). Names it does not know are passed over, so a later game's additions
    /// do not spoil it.
    /// </summary>
    public static WorldInfo? Parse(string text)
    {
        if (text.Length > MaxBytes)
        {
            return null;
        }

        var info = new WorldInfo();
        var lines = text.Split('\n');
        if (lines.Length > MaxLines)
        {
            return null;
        }

        foreach (var raw in lines)
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0)
            {
                continue;
            }

            var equals = line.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0 || !info.Take(line[..equals], line[(equals + 1)..]))
            {
                return null;
            }
        }

        return info;
    }

    /// <summary>
    /// The record of the world at <paramref name="worldPath"/>: read from beside it, or, when that is
    /// missing or damaged, rebuilt from the world file's size. Reads at most a few kilobytes.
    /// </summary>
    public static WorldInfo Read(string worldPath)
    {
        var path = PathOf(worldPath);
        WorldInfo? info = null;
        if (File.Exists(path) && SmallFile.Read(path, MaxBytes, out var bytes) == null)
        {
            try
            {
                info = Parse(new UTF8Encoding(false, true).GetString(bytes));
            }
            catch (DecoderFallbackException)
            {
                info = null;
            }
        }

        info ??= new WorldInfo { rebuilt = true };

        // The world's own size is the truth wherever the record says otherwise.
        if (ReadSize(worldPath) is var (w, h))
        {
            info.width = w;
            info.height = h;
        }

        return info;
    }

    /// <summary>Writes the record beside the world at <paramref name="worldPath"/> (a temporary file moved into place); returns the failure, or none.</summary>
    public string? Write(string worldPath) => SmallFile.Replace(PathOf(worldPath), Encoding.UTF8.GetBytes(Format()));

    /// <summary>The grid size a world file gives in its first bytes, or none when they are not a world's.</summary>
    public static (int Width, int Height)? ReadSize(string worldPath)
    {
        var header = new byte[HeaderBytes];
        int read;
        try
        {
            using var stream = new FileStream(worldPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }

        var reader = new WorldFileReader(header, 0, read);
        if (!reader.TryReadInt32(out _) || !reader.TryReadInt32(out _) || !reader.TryReadString(out _) || !reader.TryReadInt32(out _)
            || !reader.TryReadString(out _))
        {
            return null;
        }

        var numbers = new int[8];
        for (var i = 0; i < numbers.Length; i++)
        {
            if (!reader.TryReadInt32(out numbers[i]))
            {
                return null;
            }
        }

        var (width, height) = (numbers[6], numbers[7]);
        return width >= 1 && height >= 1 && (long)width * height <= WorldFile.MaxCells ? (width, height) : null;
    }

    /// <summary>Play's counts, each as the game adds to it.</summary>
    public static void CountDug()
    {
        if (playing != null)
        {
            playing.tilesDug++;
        }
    }

    public static void CountBuilt()
    {
        if (playing != null)
        {
            playing.blocksBuilt++;
        }
    }

    public static void CountSlimeDefeated()
    {
        if (playing != null)
        {
            playing.slimesDefeated++;
        }
    }

    private bool Take(string name, string value)
    {
        const NumberStyles whole = NumberStyles.AllowLeadingSign;
        var c = CultureInfo.InvariantCulture;
        switch (name)
        {
            case "Seed":
                if (value.Length == 0)
                {
                    seed = null;
                    return true;
                }

                if (!int.TryParse(value, whole, c, out var s))
                {
                    return false;
                }

                seed = s;
                return true;
            case "Width":
                return int.TryParse(value, NumberStyles.None, c, out width);
            case "Height":
                return int.TryParse(value, NumberStyles.None, c, out height);
            case "Created":
                if (value.Length == 0)
                {
                    created = null;
                    return true;
                }

                if (!DateTime.TryParseExact(value, "yyyy-MM-ddTHH:mm:ssZ", c, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
                {
                    return false;
                }

                created = when;
                return true;
            case "PlayedSeconds":
                return long.TryParse(value, NumberStyles.None, c, out playedSeconds);
            case "Days":
                return int.TryParse(value, NumberStyles.None, c, out days);
            case "Deepest":
                return int.TryParse(value, NumberStyles.None, c, out deepest);
            case "SlimesDefeated":
                return int.TryParse(value, NumberStyles.None, c, out slimesDefeated);
            case "TilesDug":
                return int.TryParse(value, NumberStyles.None, c, out tilesDug);
            case "BlocksBuilt":
                return int.TryParse(value, NumberStyles.None, c, out blocksBuilt);
            default:
                return true;
        }
    }

    private static void Line(StringBuilder text, string name, string value) => text.Append(name).Append('=').Append(value).Append('\n');
}
