using System;
using System.IO;
using System.Linq;
using System.Reflection;
using System.Text;
using Loamlight.Platform;

namespace Loamlight.Control;

/// <summary>
/// The game's settings, kept as "Settings.txt" beside the preferences: plain text, one
/// <c>Name=value</c> a line, so a player can read and change them. The file is read as anything from
/// outside is: at most <see cref="MaxFileBytes"/> of it and <see cref="MaxLines"/> lines, a value that
/// is not good for its setting leaves that setting at its default (with a line in the log), names the
/// game does not know are passed over, and a file that cannot be read at all gives every default.
/// A new setting is a field here and one row in <see cref="Rows"/>.
/// </summary>
public sealed class Settings
{
    public const string FileName = "Settings.txt";

    public const int MaxFileBytes = 16 * 1024;

    public const int MaxLines = 256;

    public const string Heading = "# Loamlight settings: one Name=value a line. A value the game cannot use is replaced by its default.";

    /// <summary>The advertising network's publisher id; the default comes with the build.</summary>
    public string adPublisherId = BuildPublisherId;

    /// <summary>Whether adverts are shown at all.</summary>
    public bool adsOn = true;

    /// <summary>Shows the advert test controls in the shop (for checking the network, not for players).</summary>
    public bool adTestControls;

    /// <summary>Every setting, in the order the file is written.</summary>
    public static readonly SettingRow[] Rows =
    [
        SettingRow.Text("AdPublisherId", AdNetwork.IsPublisherId, static s => s.adPublisherId, static (s, v) => s.adPublisherId = v),
        SettingRow.OnOff("Ads", static s => s.adsOn, static (s, v) => s.adsOn = v),
        SettingRow.OnOff("AdTestControls", static s => s.adTestControls, static (s, v) => s.adTestControls = v),
    ];

    /// <summary>The publisher id the build was made with (the build property AdPublisherId).</summary>
    public static string BuildPublisherId { get; } =
        typeof(Settings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(static a => a.Key == "AdPublisherId")?.Value ?? "";

    public static string FilePath() => Preferences.GetSavedDataPath() + FileName;

    /// <summary>The settings from the file; a missing file is written with the defaults, so there is one to change.</summary>
    public static Settings Load()
    {
        var settings = new Settings();
        var path = FilePath();
        if (!File.Exists(path))
        {
            settings.Save();
            return settings;
        }

        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                Log.Line("Settings: " + path + " is larger than " + MaxFileBytes + " bytes; the defaults are used");
                return settings;
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Line("Settings: cannot read " + path + ": " + e.Message + "; the defaults are used");
            return settings;
        }

        var fault = settings.Read(bytes);
        if (fault != null)
        {
            Log.Line("Settings: cannot read " + path + ": " + fault + "; the defaults are used");
            return new Settings();
        }

        return settings;
    }

    /// <summary>
    /// Takes the settings from the file's bytes. Returns why the file as a whole cannot be read (the
    /// caller then uses every default), or null; a bad value of one setting is logged and skipped.
    /// </summary>
    public string? Read(ReadOnlySpan<byte> bytes)
    {
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (ArgumentException)
        {
            return "it is not text";
        }

        var lines = text.Split('\n');
        if (lines.Length > MaxLines)
        {
            return "it has more than " + MaxLines + " lines";
        }

        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            foreach (var c in line)
            {
                if (char.IsControl(c) && c != '\t')
                {
                    return "line " + (i + 1) + " holds a control character";
                }
            }

            var eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0)
            {
                return "line " + (i + 1) + " is not Name=value";
            }

            var name = line[..eq].Trim();
            var value = line[(eq + 1)..].Trim();
            var row = Array.Find(Rows, r => r.Name == name);
            if (row != null && !row.Read(this, value))
            {
                Log.Line("Settings: " + name + " cannot be \"" + Shorten(value) + "\"; it stays " + row.Write(new Settings()));
            }
        }

        return null;
    }

    /// <summary>The file's text: the heading, then every setting.</summary>
    public string Write()
    {
        var text = new StringBuilder();
        text.Append(Heading).Append('\n');
        foreach (var row in Rows)
        {
            text.Append(row.Name).Append('=').Append(row.Write(this)).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Writes the file whole beside the old one and moves it into place, so a crash mid-write leaves the old file.</summary>
    public void Save()
    {
        var path = FilePath();
        var temporary = path + ".saving";
        try
        {
            File.WriteAllText(temporary, Write(), new UTF8Encoding(false));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // The line below says the save failed.
            }

            Log.Line("Settings: cannot write " + path + ": " + e.Message);
        }
    }

    // A value quoted in the log is kept short, whatever the file holds.
    private static string Shorten(string value) => value.Length <= 40 ? value : value[..40] + "…";
}
