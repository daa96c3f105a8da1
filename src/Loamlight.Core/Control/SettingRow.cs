using System;
using System.Globalization;

namespace Loamlight.Control;

/// <summary>
/// One line of the settings file: its name, how its value is written, and how a value read from the
/// file is taken (false when the text is not a value of the setting, which then keeps its default).
/// </summary>
public sealed record SettingRow(string Name, Func<Settings, string> Write, Func<Settings, string, bool> Read)
{
    /// <summary>A switch written "on" or "off".</summary>
    public static SettingRow OnOff(string name, Func<Settings, bool> get, Action<Settings, bool> set) =>
        new(name, s => get(s) ? "on" : "off", (s, text) =>
        {
            if (text is not ("on" or "off"))
            {
                return false;
            }

            set(s, text == "on");
            return true;
        });

    /// <summary>A whole number within a range, in plain decimal digits.</summary>
    public static SettingRow Int(string name, int min, int max, Func<Settings, int> get, Action<Settings, int> set) =>
        new(name, s => get(s).ToString(CultureInfo.InvariantCulture), (s, text) =>
        {
            if (text.Length > 11 || !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
            {
                return false;
            }

            set(s, n);
            return true;
        });

    /// <summary>A text that must pass <paramref name="valid"/>.</summary>
    public static SettingRow Text(string name, Func<string, bool> valid, Func<Settings, string> get, Action<Settings, string> set) =>
        new(name, get, (s, text) =>
        {
            if (!valid(text))
            {
                return false;
            }

            set(s, text);
            return true;
        });
}
