using System;
using System.Collections.Generic;
using System.Globalization;

namespace Loamlight.Platform;

/// <summary>
/// One thing a game binds to the devices: the keys, mouse buttons and gamepad buttons (the sticks'
/// directions among them) that give it. The arrays are replaced whole when a player rebinds.
/// </summary>
public sealed class Binding(string aName, Key[] aKeys, MouseButton[] aMouse, PadButton[] aPad, bool aYieldsToMenus)
{
    public readonly string name = aName;
    public Key[] keys = aKeys;
    public MouseButton[] mouse = aMouse;
    public PadButton[] pad = aPad;

    /// <summary>While a panel holds the focus, the keys and pad buttons that move the focus are the panel's, not this binding's.</summary>
    public readonly bool yieldsToMenus = aYieldsToMenus;
}

/// <summary>A virtual axis read from two bindings: −1 for the first held, +1 for the second, or the left stick's own value.</summary>
public sealed record AxisBinding(string Axis, int Negative, int Positive, bool StickIsX);

/// <summary>
/// The mechanism of binding: the game installs its table of bindings (its commands, by their index)
/// and the axes made from them, and <see cref="Input"/> answers for each. The engine knows no command
/// of the game; it names the keys and buttons a player reads and writes.
/// </summary>
public static class InputBindings
{
    public const float StickDeadZone = 0.35f;

    /// <summary>The installed bindings; a binding's index is what the game asks <see cref="Input"/> about.</summary>
    public static Binding[] Table { get; private set; } = [];

    public static AxisBinding[] Axes { get; private set; } = [];

    /// <summary>Installs a game's table; what on-screen controls held under the old one is let go.</summary>
    public static void Install(Binding[] aTable, AxisBinding[] aAxes)
    {
        Table = aTable;
        Axes = aAxes;
        Input.SizeFor(aTable.Length);
    }

    /// <summary>A key as a player reads it on the keyboard.</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(CultureInfo.InvariantCulture),
        Key.LeftArrow => "Left arrow",
        Key.RightArrow => "Right arrow",
        Key.UpArrow => "Up arrow",
        Key.DownArrow => "Down arrow",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Equals => "=",
        Key.Minus => "-",
        Key.Plus => "+",
        Key.KeypadPlus => "Keypad +",
        Key.KeypadMinus => "Keypad -",
        _ => key.ToString(),
    };

    public static string MouseName(MouseButton button) => button == MouseButton.Left ? "left mouse button" : "right mouse button";

    /// <summary>A gamepad button as a player reads it on the pad.</summary>
    public static string PadName(PadButton button) => button switch
    {
        PadButton.DPadLeft => "D-pad left",
        PadButton.DPadRight => "D-pad right",
        PadButton.DPadUp => "D-pad up",
        PadButton.DPadDown => "D-pad down",
        PadButton.LeftShoulder => "Left shoulder",
        PadButton.RightShoulder => "Right shoulder",
        PadButton.LeftTrigger => "Left trigger",
        PadButton.RightTrigger => "Right trigger",
        PadButton.LeftStickPress => "Left stick press",
        PadButton.RightStickPress => "Right stick press",
        PadButton.LeftStickLeft => "Left stick left",
        PadButton.LeftStickRight => "Left stick right",
        PadButton.LeftStickUp => "Left stick up",
        PadButton.LeftStickDown => "Left stick down",
        PadButton.RightStickLeft => "Right stick left",
        PadButton.RightStickRight => "Right stick right",
        PadButton.RightStickUp => "Right stick up",
        PadButton.RightStickDown => "Right stick down",
        _ => button.ToString(),
    };

    /// <summary>A key's word in a text file: its name, a digit for the digit row (<c>E</c>, <c>Space</c>, <c>1</c>).</summary>
    public static string KeyWord(Key key) => key is >= Key.Alpha0 and <= Key.Alpha9 ? KeyName(key) : key.ToString();

    public static string MouseWord(MouseButton button) => "Mouse" + button;

    /// <summary>
    /// A word of a text file as a key or mouse button, in any letter case (<c>e</c>, <c>Alpha1</c> or
    /// <c>1</c>, <c>MouseRight</c>); false for anything else.
    /// </summary>
    public static bool TryParseKeyOrMouse(string aWord, out Key aKey, out MouseButton aMouse)
    {
        aKey = Key.None;
        aMouse = MouseButton.Left;
        if (KeyWords.TryGetValue(aWord, out var key))
        {
            aKey = key;
            return true;
        }

        foreach (var m in (ReadOnlySpan<MouseButton>)[MouseButton.Left, MouseButton.Right])
        {
            if (string.Equals(aWord, MouseWord(m), StringComparison.OrdinalIgnoreCase))
            {
                aMouse = m;
                return true;
            }
        }

        return false;
    }

    /// <summary>A word of a text file as a gamepad button, in any letter case (<c>A</c>, <c>LeftTrigger</c>, <c>RightStickUp</c>).</summary>
    public static bool TryParsePad(string aWord, out PadButton aButton) => PadWords.TryGetValue(aWord, out aButton);

    // Names only, never numbers: a file's "5" must not become whatever key has the value 5.
    private static readonly Dictionary<string, Key> KeyWords = MakeKeyWords();
    private static readonly Dictionary<string, PadButton> PadWords = MakePadWords();

    private static Dictionary<string, Key> MakeKeyWords()
    {
        var words = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            words[k.ToString()] = k;
            words[KeyWord(k)] = k;
        }

        return words;
    }

    private static Dictionary<string, PadButton> MakePadWords()
    {
        var words = new Dictionary<string, PadButton>(StringComparer.OrdinalIgnoreCase);
        for (var p = (PadButton)0; p < PadButton.Count; p++)
        {
            words[p.ToString()] = p;
        }

        return words;
    }
}
