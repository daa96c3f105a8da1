using System.Globalization;

namespace Loamlight.Platform;

/// <summary>
/// The one table of input bindings (the README and the pause panel's help page list it for players).
/// Keys, mouse buttons, gamepad buttons, the left stick and on-screen controls feed the same held
/// virtual buttons and axes; the screen's commands each have keys and buttons of their own, so no
/// key does two things: movement keeps off W and E, which open the crafting and the inventory.
/// </summary>
public static class InputBindings
{
    public const float StickDeadZone = 0.35f;

    public sealed record ButtonBinding(string Button, Key[] Keys, PadButton[] Pad, int StickX = 0, int StickY = 0, bool SecondMouse = false);

    public sealed record AxisBinding(string Axis, Key[] Negative, Key[] Positive, bool StickIsX);

    /// <summary>A command of the screen: what it does (for the help page), its keys and gamepad buttons.</summary>
    public sealed record CommandBinding(string Command, string What, Key[] Keys, PadButton[] Pad);

    public static readonly ButtonBinding[] Buttons =
    [
        new("Left", [Key.A, Key.LeftArrow], [PadButton.DPadLeft], StickX: -1),
        new("Right", [Key.D, Key.RightArrow], [PadButton.DPadRight], StickX: 1),
        new("Up", [Key.UpArrow], [PadButton.DPadUp], StickY: 1),
        new("Down", [Key.S, Key.DownArrow], [PadButton.DPadDown], StickY: -1),
        new("Middle", [Key.LeftShift, Key.RightShift], [PadButton.Y]),
        new("Action", [Key.F, Key.LeftControl, Key.RightControl], [PadButton.X, PadButton.RightTrigger], SecondMouse: true),
        new("Jump", [Key.Space], [PadButton.A]),
    ];

    public static readonly AxisBinding[] Axes =
    [
        new("Horizontal", [Key.A, Key.LeftArrow], [Key.D, Key.RightArrow], StickIsX: true),
        new("Vertical", [Key.S, Key.DownArrow], [Key.UpArrow], StickIsX: false),
    ];

    /// <summary>The screen's commands, in the order the game tests them each fixed step.</summary>
    public static readonly CommandBinding[] Commands =
    [
        new("NewWorld", "make a new world (asks first)", [Key.R], []),
        new("Map", "draw the whole world", [Key.M], []),
        new("Minimap", "the corner map, on and off", [Key.N], []),
        new("FarView", "far view and back", [Key.Q], []),
        new("Craft", "crafting", [Key.W], []),
        new("Inventory", "inventory", [Key.E, Key.I], [PadButton.Back]),
        new("QuickSlot1", "quick slot 1", [Key.Alpha1], []),
        new("QuickSlot2", "quick slot 2", [Key.Alpha2], []),
        new("QuickSlot3", "quick slot 3", [Key.Alpha3], []),
        new("QuickSlot4", "quick slot 4", [Key.Alpha4], []),
        new("QuickSlot5", "quick slot 5", [Key.Alpha5], []),
        new("QuickSlot6", "quick slot 6", [Key.Alpha6], []),
        new("QuickSlot7", "quick slot 7", [Key.Alpha7], []),
        new("QuickSlot8", "quick slot 8", [Key.Alpha8], []),
        new("PreviousQuickSlot", "quick slot to the left", [], [PadButton.LeftShoulder]),
        new("NextQuickSlot", "quick slot to the right", [], [PadButton.RightShoulder]),
        new("ZoomOut", "see more of the world", [Key.Equals, Key.KeypadPlus], []),
        new("ZoomIn", "see less of the world", [Key.Minus, Key.KeypadMinus], []),
        new("Pause", "pause and resume; closes an open panel first", [Key.Escape], [PadButton.Start]),
        new("Yes", "yes, when asked", [Key.Enter], [PadButton.A]),
        new("No", "no, when asked", [Key.Escape], [PadButton.B]),
    ];

    /// <summary>The binding of a command, or null.</summary>
    public static CommandBinding? FindCommand(string command)
    {
        foreach (var c in Commands)
        {
            if (c.Command == command)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The binding of a virtual button, or null.</summary>
    public static ButtonBinding? FindButton(string button)
    {
        foreach (var b in Buttons)
        {
            if (b.Button == button)
            {
                return b;
            }
        }

        return null;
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
        _ => button.ToString(),
    };
}
