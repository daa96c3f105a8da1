using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Loamlight.Desktop;

/// <summary>What the command line asked for. Defaults: play, in the title scene, in a 1280 × 720 window.</summary>
internal sealed class Options
{
    public const string DefaultScene = "Main";

    /// <summary>The smallest window the menus and the screen are laid out for.</summary>
    public const int MinWidth = 320;

    public const int MinHeight = 240;

    /// <summary>
    /// Upper limit for both sides in --size, itself allowed.
    /// </summary>
    private const int MaxSide = 8192;

    public string Scene = DefaultScene;
    public string? DataDir;

    /// <summary>A settings file to play with instead of the player's (read, never written).</summary>
    public string? SettingsFile;
    public int Width = 1280;
    public int Height = 720;
    /// <summary>
    /// Null means no seed was asked for, so 0 remains a seed like any other.
    /// </summary>
    public int? Seed;
    public string? Screenshot;

    /// <summary>Frames to run before exiting (0: until the player quits).</summary>
    public int Frames;
    /// <summary>
    /// Does not stop the parsing: "--help --bogus" still ends in the error for the second word.
    /// </summary>
    public bool Help;

    /// <summary>Frames a second drawn at most as <c>--frame-cap</c> said (0: no cap, and no vertical sync); null: the settings decide.</summary>
    public int? FrameCap;

    /// <summary>Print the game's name and version and exit.</summary>
    public bool Version;

    /// <summary>Adverts on or off as <c>--ads</c> said; null: the setting decides (and a timed or screenshot run has none).</summary>
    public bool? Ads;

    /// <summary>Lines of the settings file a scripted run plays with over the defaults (<c>--setting</c>).</summary>
    public readonly List<(string Name, string Value)> SettingLines = [];

    /// <summary>Where and how to look at the game scene; any of these implies <c>--scene Game</c>.</summary>
    public ViewOptions View = new();

    /// <summary>
    /// Tells a typed "--scene Main" from the untouched default, which Scene alone cannot show; the
    /// check after the parsing loop needs the difference.
    /// </summary>
    private bool sceneGiven;

    /// <summary>One command-line option: its name, the name of its value (null for a switch), help, and how it applies.</summary>
    /// <param name="Apply">Stores the value; returns an error message, or null when the value is good.</param>
    public sealed record Option(string Name, string? Value, string Help, Func<Options, string, string?> Apply);

    // Later options go in this table, one line each; the parser and the usage text follow it.
    public static readonly Option[] Table =
    [
        new("--scene", "NAME", "start in this scene (default \"Main\")", static (o, v) => { o.Scene = v; o.sceneGiven = true; return null; }),
        new("--data-dir", "DIR", "keep saved worlds, preferences and the log in DIR", static (o, v) => { o.DataDir = v; return null; }),
        new("--settings", "FILE", "play with the settings in FILE (read, never written); without it --frames and --screenshot runs use the defaults", static (o, v) => { o.SettingsFile = v; return null; }),
        new("--size", "WxH", "window size in pixels (default 1280x720)", static (o, v) => ParseSize(o, v)),
        new("--seed", "N", "seed the random source, so a run can be repeated", static (o, v) => ParseInt(v, int.MinValue, int.MaxValue, out var n) ? Set(() => o.Seed = n) : "--seed needs a whole number, not \"" + v + "\""),
        new("--screenshot", "FILE.png", "after the last frame, save the picture as a PNG and exit", static (o, v) => { o.Screenshot = v; return null; }),
        new("--frames", "N", "run N frames, then exit (each exactly 1/60 s with --screenshot)", static (o, v) => ParseInt(v, 1, 10_000_000, out var n) ? Set(() => o.Frames = n) : "--frames needs a number from 1 to 10000000, not \"" + v + "\""),
        new("--camera", "TX,TY", "centre the camera on this tile (column, row from the top)", static (o, v) => o.View.ParseCamera(v)),
        new("--zoom", "SIZE", "camera size: half the view's height in world pixels (150 in play)", static (o, v) => o.View.ParseZoom(v)),
        new("--time-of-day", "T", "set the day cycle, 0 to 43200 (36000 noon, 14000 night)", static (o, v) => o.View.ParseTimeOfDay(v)),
        new("--lighting", "smooth|fast", "blend light across cell corners, or one colour per cell", static (o, v) => o.View.ParseLighting(v)),
        new("--set", "Type.field=value", "set a public switch of the scene's objects before they start (repeatable)", static (o, v) => o.View.ParseSet(v)),
        new("--press", "KEY@FRAME", "press a key at that frame (in the world, once it is ready; repeatable)", static (o, v) => o.View.ParsePress(v)),
        new("--drag", "X,Y>X,Y@FRAME+N", "press the mouse at a screen point (from the top-left) at that frame, move it to the other over N frames and let go after (as --press; repeatable)", static (o, v) => o.View.ParseDrag(v)),
        new("--hold", "KEY@FRAME+N", "hold a key down for N frames from that frame (as --press; repeatable), e.g. D@30+60 walks right for a second", static (o, v) => o.View.ParseHold(v)),
        new("--frame-cap", "N", "draw at most N frames a second (0: no cap and no vertical sync), whatever the settings say", static (o, v) => ParseInt(v, 0, 1000, out var n) ? Set(() => o.FrameCap = n) : "--frame-cap needs a number from 0 to 1000, not \"" + v + "\""),
        new("--setting", "Name=value", "play a scripted run with a line of Settings.txt changed, e.g. Minimap=on (repeatable)", static (o, v) => o.ParseSetting(v)),
        new("--ads", "on|off", "show adverts or not (off in --frames and --screenshot runs unless on)", static (o, v) => v is "on" or "off" ? Set(() => o.Ads = v == "on") : "--ads needs on or off, not \"" + v + "\""),
        new("--version", null, "show the game's version", static (o, _) => { o.Version = true; return null; }),
        new("--help", null, "show this help", static (o, _) => { o.Help = true; return null; }),
    ];

    /// <summary>Parses the options; on a bad one, returns null and the reason in <paramref name="error"/>.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new Options();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            var option = Find(arg);
            if (option == null)
            {
                error = arg.StartsWith('-') ? "unknown option " + arg : "unexpected argument \"" + arg + "\"";
                return null;
            }

            string value;
            if (option.Value == null)
            {
                if (inlineValue != null)
                {
                    error = option.Name + " takes no value";
                    return null;
                }

                value = "";
            }
            else if (inlineValue != null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count)
            {
                value = args[++i];
            }
            else
            {
                error = option.Name + " needs a value (" + option.Value + ")";
                return null;
            }

            if (option.Value != null && value.Length == 0)
            {
                error = option.Name + " needs a value (" + option.Value + ")";
                return null;
            }

            error = option.Apply(options, value);
            if (error != null)
            {
                return null;
            }
        }

        // Presses reach any scene given; everything else looks at the world.
        if (options.View.Any && !(options.sceneGiven && options.View.OnlyPresses))
        {
            if (options.sceneGiven && options.Scene != ViewOptions.GameScene)
            {
                error = "--camera, --zoom, --time-of-day, --lighting and --set look at the scene \"" + ViewOptions.GameScene + "\", not \"" + options.Scene + "\"";
                return null;
            }

            options.Scene = ViewOptions.GameScene;
        }

        if (options.SettingLines.Count > 0 && options.Screenshot == null && options.Frames == 0)
        {
            error = "--setting is for scripted runs (--frames or --screenshot); a player's settings are in " + Loamlight.Control.Settings.FileName;
            return null;
        }

        if (options.Screenshot != null && options.Frames == 0)
        {
            options.Frames = 1;
        }

        return options;
    }

    public static string Usage()
    {
        var text = new StringBuilder();
        text.AppendLine("Usage: loamlight [options]");
        text.AppendLine("       loamlight COMMAND [arguments]");
        text.AppendLine();
        text.AppendLine("With no options the game opens in its title scene.");
        text.AppendLine();
        text.AppendLine("Options:");
        foreach (var option in Table)
        {
            // PadRight never cuts: a name and value of 28 characters or more would run straight
            // into the help text.
            var left = option.Value == null ? option.Name : option.Name + " " + option.Value;
            text.Append("  ").Append(left.PadRight(28)).AppendLine(option.Help);
        }

        if (Commands.Table.Count > 0)
        {
            text.AppendLine();
            text.AppendLine("Commands:");
            foreach (var (name, command) in Commands.Table)
            {
                text.Append("  ").Append(name.PadRight(28)).AppendLine(command.Help);
            }
        }

        return text.ToString();
    }

    private static Option? Find(string name)
    {
        // The match is exact, with case and dashes; shortened names are not found.
        foreach (var option in Table)
        {
            if (option.Name == name)
            {
                return option;
            }
        }

        return null;
    }

    private string? ParseSetting(string v)
    {
        var eq = v.IndexOf('=', StringComparison.Ordinal);
        var name = eq > 0 ? v[..eq] : v;
        var row = Array.Find(Loamlight.Control.Settings.Rows, r => r.Name == name);
        if (eq <= 0 || row == null)
        {
            return "--setting needs Name=value with a name of " + Loamlight.Control.Settings.FileName + ", not \"" + v + "\"";
        }

        if (!row.Read(new Loamlight.Control.Settings(), v[(eq + 1)..]))
        {
            return "--setting: " + name + " cannot be \"" + v[(eq + 1)..] + "\"";
        }

        SettingLines.Add((name, v[(eq + 1)..]));
        return null;
    }

    /// <summary>
    /// Lets an assignment stand as the good branch of a table entry's conditional: it runs the
    /// store and returns null, which Apply's callers read as success.
    /// </summary>
    private static string? Set(Action store)
    {
        store();
        return null;
    }

    /// <summary>
    /// Both bounds are allowed values; spaces and digit separators are not. An out-of-range number
    /// is still left in value, so use it only when the result is true.
    /// </summary>
    internal static bool ParseInt(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static string? ParseSize(Options o, string v)
    {
        var x = v.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        // "1280x720" splits at index 4 into 1280 and 720. Requiring x above 0 turns away "x720"
        // and, before the slices are taken, text with no "x" (-1). "1280x720x2" fails because
        // "720x2" is no number. Both sides are checked before either is stored, so a bad height
        // leaves the width alone.
        if (x > 0 && ParseInt(v[..x], MinWidth, MaxSide, out var w) && ParseInt(v[(x + 1)..], MinHeight, MaxSide, out var h))
        {
            o.Width = w;
            o.Height = h;
            return null;
        }

        return "--size needs WIDTHxHEIGHT, from " + MinWidth + "x" + MinHeight + " to " + MaxSide + "x" + MaxSide + ", not \"" + v + "\"";
    }
}
