using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Reflection;
using System.Text;
using Loamlight.Platform;
using Loamlight.Shared;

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

    /// <summary>Loudness of the sound effects, 0 (silent) to 100.</summary>
    public int soundVolume = 70;

    /// <summary>Loudness of the ambient loops, 0 (silent) to 100.</summary>
    public int musicVolume = 70;

    /// <summary>The window fills the screen (F11 switches).</summary>
    public bool fullscreen;

    /// <summary>The interface's size in percent of its laid-out size, 50 to 200.</summary>
    public int interfaceScale = 100;

    /// <summary>Frames a second the window draws at most: 30 to 240, or 0 for no cap.</summary>
    public int frameCap = 60;

    /// <summary>Waits for the screen's refresh before showing a frame.</summary>
    public bool vsync;

    /// <summary>Shows the frame-rate overlay (F3 switches).</summary>
    public bool overlay;

    /// <summary>The rules of play: <see cref="Classic"/> as they always were, or <see cref="Gentle"/> for learning.</summary>
    public string difficulty = Classic;

    /// <summary>The world pauses while the window is not the one in front.</summary>
    public bool pauseWhenUnfocused;

    /// <summary>Still stars, no screen shake, fewer sparks.</summary>
    public bool reduceMotion;

    /// <summary>Shapes beside the colours that carry a meaning (a missing ingredient, the selected slot).</summary>
    public bool colourCues;

    /// <summary>The corner map of the surroundings (N switches).</summary>
    public bool minimap;

    public const string Classic = "classic";
    public const string Gentle = "gentle";

    /// <summary>Every command's keys, mouse buttons and pad buttons, in the commands table's order: the defaults unless the player chose others.</summary>
    public Commands.Controls[] controls = Commands.Defaults();

    /// <summary>The prefixes of a command's lines: its keys and mouse buttons, and its gamepad buttons.</summary>
    public const string BindPrefix = "Bind.";

    public const string PadPrefix = "Pad.";

    public const int MinInterfaceScale = 50;
    public const int MaxInterfaceScale = 200;
    public const int MinFrameCap = 30;
    public const int MaxFrameCap = 240;

    /// <summary>Every setting, in the order the file is written.</summary>
    public static readonly SettingRow[] Rows =
    [
        SettingRow.Text("AdPublisherId", AdNetwork.IsPublisherId, static s => s.adPublisherId, static (s, v) => s.adPublisherId = v),
        SettingRow.OnOff("Ads", static s => s.adsOn, static (s, v) => s.adsOn = v),
        SettingRow.OnOff("AdTestControls", static s => s.adTestControls, static (s, v) => s.adTestControls = v),
        SettingRow.Int("SoundVolume", 0, 100, static s => s.soundVolume, static (s, v) => s.soundVolume = v),
        SettingRow.Int("MusicVolume", 0, 100, static s => s.musicVolume, static (s, v) => s.musicVolume = v),
        SettingRow.OnOff("Fullscreen", static s => s.fullscreen, static (s, v) => s.fullscreen = v),
        SettingRow.Int("InterfaceScale", MinInterfaceScale, MaxInterfaceScale, static s => s.interfaceScale, static (s, v) => s.interfaceScale = v),
        FrameCapRow(),
        SettingRow.OnOff("VSync", static s => s.vsync, static (s, v) => s.vsync = v),
        SettingRow.OnOff("Overlay", static s => s.overlay, static (s, v) => s.overlay = v),
        SettingRow.Text("Difficulty", static v => v is Classic or Gentle, static s => s.difficulty, static (s, v) => s.difficulty = v),
        SettingRow.OnOff("PauseWhenUnfocused", static s => s.pauseWhenUnfocused, static (s, v) => s.pauseWhenUnfocused = v),
        SettingRow.OnOff("ReduceMotion", static s => s.reduceMotion, static (s, v) => s.reduceMotion = v),
        SettingRow.OnOff("ColourCues", static s => s.colourCues, static (s, v) => s.colourCues = v),
        SettingRow.OnOff("Minimap", static s => s.minimap, static (s, v) => s.minimap = v),
        .. ControlRows(),
    ];

    /// <summary>The publisher id the build was made with (the build property AdPublisherId).</summary>
    public static string BuildPublisherId { get; } =
        typeof(Settings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(static a => a.Key == "AdPublisherId")?.Value ?? "";

    // 0 or 30 to 240: a cap under 30 would make the game unplayable, so it is refused like any bad value.
    private static SettingRow FrameCapRow()
    {
        var plain = SettingRow.Int("FrameCap", 0, MaxFrameCap, static s => s.frameCap, static (s, v) => s.frameCap = v);
        return plain with
        {
            Read = (s, text) =>
            {
                var before = s.frameCap;
                if (!plain.Read(s, text))
                {
                    return false;
                }

                if (s.frameCap is 0 or >= MinFrameCap)
                {
                    return true;
                }

                s.frameCap = before;
                return false;
            },
        };
    }

    // Two lines a command: "Bind.Craft=W" and "Pad.Craft=DPadUp", each replacing that command's defaults.
    private static IEnumerable<SettingRow> ControlRows()
    {
        foreach (var row in Commands.Table)
        {
            var i = (int)row.Command;
            yield return new SettingRow(BindPrefix + row.Command, s => WriteKeys(s.controls[i]), (s, text) => ReadKeys(s, i, text));
            yield return new SettingRow(PadPrefix + row.Command, s => string.Join(",", s.controls[i].Pad), (s, text) => ReadPad(s, i, text));
        }
    }

    private static string WriteKeys(Commands.Controls c) =>
        string.Join(",", c.Keys.Select(InputBindings.KeyWord).Concat(c.Mouse.Select(InputBindings.MouseWord)));

    // At most a few controls a command; a list naming anything the game does not know is refused whole.
    private const int MaxControlsPerCommand = 8;

    private static bool ReadKeys(Settings s, int i, string text)
    {
        var keys = new List<Key>();
        var mouse = new List<MouseButton>();
        foreach (var word in Words(text))
        {
            if (!InputBindings.TryParseKeyOrMouse(word, out var key, out var button))
            {
                return false;
            }

            if (key != Key.None && !keys.Contains(key))
            {
                keys.Add(key);
            }
            else if (key == Key.None && !mouse.Contains(button))
            {
                mouse.Add(button);
            }
        }

        s.controls[i] = s.controls[i] with { Keys = [.. keys], Mouse = [.. mouse] };
        return true;
    }

    private static bool ReadPad(Settings s, int i, string text)
    {
        var pad = new List<PadButton>();
        foreach (var word in Words(text))
        {
            if (!InputBindings.TryParsePad(word, out var button))
            {
                return false;
            }

            if (!pad.Contains(button))
            {
                pad.Add(button);
            }
        }

        s.controls[i] = s.controls[i] with { Pad = [.. pad] };
        return true;
    }

    // An empty value leaves the command without a control on that device.
    private static string[] Words(string text)
    {
        if (text.Length == 0)
        {
            return [];
        }

        var words = text.Split(',', StringSplitOptions.TrimEntries);
        return words.Length > MaxControlsPerCommand || Array.Exists(words, static w => w.Length == 0) ? ["?"] : words;
    }

    public static string FilePath() => Preferences.GetSavedDataPath() + FileName;

    /// <summary>The settings from the file; a missing file is written with the defaults, so there is one to change.</summary>
    public static Settings Load()
    {
        var path = FilePath();
        if (!File.Exists(path))
        {
            var defaults = new Settings();
            defaults.Save();
            return defaults;
        }

        return LoadFrom(path);
    }

    /// <summary>The settings from a file that is there, never writing it; a file that cannot be read gives every default.</summary>
    public static Settings LoadFrom(string path)
    {
        var settings = new Settings();
        if (SmallFile.Read(path, MaxFileBytes + 1, out var bytes) is { } unreadable)
        {
            Log.Line("Settings: cannot read " + path + ": " + unreadable + "; the defaults are used");
            return settings;
        }

        if (bytes.Length > MaxFileBytes)
        {
            Log.Line("Settings: " + path + " is larger than " + MaxFileBytes + " bytes; the defaults are used");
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
            if (row == null && (name.StartsWith(BindPrefix, StringComparison.Ordinal) || name.StartsWith(PadPrefix, StringComparison.Ordinal)))
            {
                Log.Line("Settings: there is no command " + Shorten(name[(name.IndexOf('.', StringComparison.Ordinal) + 1)..]) + "; the line is passed over");
            }
            else if (row != null && !row.Read(this, value))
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

    /// <summary>
    /// Writes the file whole under a temporary name of this save's own, flushed to disk, and moves it
    /// into place, so a crash or another game saving at once leaves a whole file.
    /// </summary>
    public void Save()
    {
        var path = FilePath();
        if (SmallFile.Replace(path, new UTF8Encoding(false).GetBytes(Write())) is { } failure)
        {
            Log.Line("Settings: cannot write " + path + ": " + failure);
        }
    }

    // A value quoted in the log is kept short, whatever the file holds.
    private static string Shorten(string value) => value.Length <= 40 ? value : value[..40] + "…";
}
