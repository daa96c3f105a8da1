using System;
using System.Collections.Generic;
using System.Globalization;
using System.Reflection;
using Loamlight.Platform;
using Loamlight.World;

namespace Loamlight.Desktop;

/// <summary>
/// The command line's ways of looking at the world at any moment: where the camera is, how far it
/// sees, the time of day, the lighting mode, switches set before the scene starts, and keys pressed
/// at given frames. Parsed here; applied by <see cref="ViewDirector"/> while the game runs.
/// </summary>
internal sealed class ViewOptions
{
    public const string GameScene = "Game";

    public (int X, int Y)? CameraTile;
    public float? Zoom;
    public int? TimeOfDay;

    /// <summary>True: smooth lighting; false: fast.</summary>
    public bool? Smooth;

    public readonly List<FieldSetting> Sets = [];
    public readonly List<KeyPress> Presses = [];
    public readonly List<KeyHold> Holds = [];
    public readonly List<PointerDrag> Drags = [];

    public sealed record FieldSetting(string Type, string Field, string Value);

    public sealed record KeyPress(Key Key, int Frame, PadButton? Pad = null);

    /// <summary>
    /// The mouse pressed at a screen point (pixels from the top-left, as the picture shows them) on a
    /// frame, moved evenly to another over a number of frames, and let go there on the last.
    /// </summary>
    public sealed record PointerDrag(int FromX, int FromY, int ToX, int ToY, int Frame, int Frames);

    /// <summary>A key held down from a frame for a number of frames, as a player holds it.</summary>
    public sealed record KeyHold(Key Key, int Frame, int Frames, PadButton? Pad = null);

    /// <summary>Key presses and nothing else: these may look at any scene.</summary>
    public bool OnlyPresses => (Presses.Count > 0 || Holds.Count > 0 || Drags.Count > 0) && CameraTile == null && Zoom == null && TimeOfDay == null && Smooth == null && Sets.Count == 0;

    public bool Any => CameraTile != null || Zoom != null || TimeOfDay != null || Smooth != null || Sets.Count > 0 || Presses.Count > 0 || Holds.Count > 0 || Drags.Count > 0;

    public string? ParseCamera(string v)
    {
        var comma = v.IndexOf(',', StringComparison.Ordinal);
        if (comma > 0 && Options.ParseInt(v[..comma], 0, 100_000, out var x) && Options.ParseInt(v[(comma + 1)..], 0, 100_000, out var y))
        {
            CameraTile = (x, y);
            return null;
        }

        return "--camera needs a tile as COLUMN,ROW (whole numbers from 0), not \"" + v + "\"";
    }

    public string? ParseZoom(string v)
    {
        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size >= 1f && size <= 10_000f)
        {
            Zoom = size;
            return null;
        }

        return "--zoom needs a camera size from 1 to 10000, not \"" + v + "\"";
    }

    public string? ParseTimeOfDay(string v)
    {
        if (Options.ParseInt(v, 0, 43_200, out var t))
        {
            TimeOfDay = t;
            return null;
        }

        return "--time-of-day needs a whole number from 0 to 43200, not \"" + v + "\"";
    }

    public string? ParseLighting(string v)
    {
        switch (v)
        {
            case "smooth":
                Smooth = true;
                return null;
            case "fast":
                Smooth = false;
                return null;
            default:
                return "--lighting needs smooth or fast, not \"" + v + "\"";
        }
    }

    public string? ParseSet(string v)
    {
        var dot = v.IndexOf('.', StringComparison.Ordinal);
        var eq = v.IndexOf('=', StringComparison.Ordinal);
        if (dot <= 0 || eq <= dot + 1)
        {
            return "--set needs Type.field=value, not \"" + v + "\"";
        }

        Sets.Add(new FieldSetting(v[..dot], v[(dot + 1)..eq], v[(eq + 1)..]));
        return null;
    }

    public string? ParsePress(string v)
    {
        var at = v.LastIndexOf('@');
        if (at > 0 && ParseControl(v[..at]) is var (key, pad) && Options.ParseInt(v[(at + 1)..], 1, 10_000_000, out var frame))
        {
            Presses.Add(new KeyPress(key, frame, pad));
            return null;
        }

        return "--press needs KEY@FRAME (a key such as Q, M, =, -, 1, or a gamepad button such as Pad.Start, and a frame from 1), not \"" + v + "\"";
    }

    public string? ParseHold(string v)
    {
        var at = v.LastIndexOf('@');
        var plus = v.LastIndexOf('+');
        if (at > 0 && plus > at + 1 && ParseControl(v[..at]) is var (key, pad)
            && Options.ParseInt(v[(at + 1)..plus], 1, 10_000_000, out var frame)
            && Options.ParseInt(v[(plus + 1)..], 1, 10_000_000, out var frames))
        {
            Holds.Add(new KeyHold(key, frame, frames, pad));
            return null;
        }

        return "--hold needs KEY@FRAME+FRAMES (a key such as D, Space, LeftControl, a first frame from 1 and how many frames to hold it), not \"" + v + "\"";
    }

    public string? ParseDrag(string v)
    {
        var gt = v.IndexOf('>', StringComparison.Ordinal);
        var at = v.LastIndexOf('@');
        var plus = v.LastIndexOf('+');
        if (gt > 0 && at > gt && plus > at
            && Point(v[..gt]) is { } from && Point(v[(gt + 1)..at]) is { } to
            && Options.ParseInt(v[(at + 1)..plus], 1, 10_000_000, out var frame)
            && Options.ParseInt(v[(plus + 1)..], 1, 10_000_000, out var frames))
        {
            Drags.Add(new PointerDrag(from.X, from.Y, to.X, to.Y, frame, frames));
            return null;
        }

        return "--drag needs X,Y>X,Y@FRAME+FRAMES (screen pixels from the top-left, a first frame from 1 and how many frames the move takes), not \"" + v + "\"";

        static (int X, int Y)? Point(string p)
        {
            var comma = p.IndexOf(',', StringComparison.Ordinal);
            return comma > 0 && Options.ParseInt(p[..comma], 0, 8192, out var x) && Options.ParseInt(p[(comma + 1)..], 0, 8192, out var y) ? (x, y) : null;
        }
    }

    /// <summary>A key by its name (any case), or by the character it types: a letter, a digit, = or -.</summary>
    /// <summary>A key, or a gamepad button written "Pad." and its name (<c>Pad.A</c>, <c>Pad.RightStickUp</c>); null for anything else.</summary>
    public static (Key Key, PadButton? Pad)? ParseControl(string name)
    {
        if (name.StartsWith("Pad.", StringComparison.Ordinal))
        {
            return InputBindings.TryParsePad(name[4..], out var button) ? (Key.None, button) : null;
        }

        return ParseKey(name) is { } key ? (key, null) : null;
    }

    public static Key? ParseKey(string name)
    {
        switch (name)
        {
            case "=":
                return Key.Equals;
            case "-":
                return Key.Minus;
            case "+":
                return Key.Plus;
        }

        if (name.Length == 1 && name[0] is >= '0' and <= '9')
        {
            return Key.Alpha0 + (name[0] - '0');
        }

        return Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key is > Key.None and < Key.Count && !int.TryParse(name, out _) ? key : null;
    }

    /// <summary>
    /// Sets the named public fields on every component of that class in the scene. Only instance
    /// fields of type bool, int, float or string can be set, by exact name; anything else is an
    /// error, returned as its message, and nothing of that setting is applied. A map grid size the
    /// map would refuse is an error too.
    /// </summary>
    public static string? ApplySets(Scene scene, IReadOnlyList<FieldSetting> sets)
    {
        var components = new List<Component>();
        foreach (var root in scene.Roots)
        {
            Collect(root, components);
        }

        foreach (var set in sets)
        {
            FieldInfo? field = null;
            object? value = null;
            var matched = 0;
            foreach (var c in components)
            {
                var type = c.GetType();
                if (type.Name != set.Type)
                {
                    continue;
                }

                if (field == null)
                {
                    field = type.GetField(set.Field, BindingFlags.Public | BindingFlags.Instance);
                    if (field == null || field.IsInitOnly || field.IsLiteral)
                    {
                        return "--set: " + set.Type + " has no public field " + set.Field + " that can be set";
                    }

                    if (Describe(field.FieldType) is not { } kind)
                    {
                        return "--set: " + set.Type + "." + set.Field + " is a " + field.FieldType.Name + "; only bool, int, float and string fields can be set";
                    }

                    value = ParseValue(field.FieldType, set.Value);
                    if (value == null)
                    {
                        return "--set: " + set.Type + "." + set.Field + " needs " + kind + ", not \"" + set.Value + "\"";
                    }
                }

                field.SetValue(c, value);
                matched++;
            }

            if (matched == 0)
            {
                return "--set: the scene \"" + scene.Name + "\" has no " + set.Type;
            }

            Log.Line("--set " + set.Type + "." + set.Field + " = " + set.Value);
        }

        // The map checks its size only when it makes a world, frames later: refuse a bad one now.
        foreach (var c in components)
        {
            if (c is Map map && Map.CheckGridSize(map.tileGridWidth, map.tileGridHeight) is { } refused)
            {
                return "--set: the map cannot make " + refused;
            }
        }

        return null;
    }

    private static void Collect(SceneObject o, List<Component> into)
    {
        into.AddRange(o.Components);
        foreach (var child in o.Children)
        {
            Collect(child, into);
        }
    }

    private static object? ParseValue(Type type, string text)
    {
        if (type == typeof(bool))
        {
            return text switch { "true" => true, "false" => false, _ => null };
        }

        if (type == typeof(int))
        {
            return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) ? i : null;
        }

        if (type == typeof(float))
        {
            return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null;
        }

        return type == typeof(string) ? text : null;
    }

    private static string? Describe(Type type) =>
        type == typeof(bool) ? "true or false" :
        type == typeof(int) ? "a whole number" :
        type == typeof(float) ? "a number" :
        type == typeof(string) ? "text" :
        null;
}
