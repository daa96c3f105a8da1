using System;
using Loamlight.Platform;

namespace Loamlight.Shared;

/// <summary>
/// The game's one table of controls: every command with what it does and its default keys, mouse
/// buttons and gamepad buttons. The engine is given it as its bindings (a command's number is its
/// index there); the controls page, the rebinding screen and the README's tables are made from it.
/// A player's own keys (the settings file's <c>Bind.</c> and <c>Pad.</c> lines) replace a command's
/// defaults through <see cref="Install"/>.
/// </summary>
public static class Commands
{
    /// <summary>One command: what the controls page calls it, and its defaults.</summary>
    public sealed record Row(Command Command, string What, Key[] Keys, MouseButton[] Mouse, PadButton[] Pad);

    /// <summary>A command's controls as a player set them: keys and mouse buttons, and gamepad buttons.</summary>
    public sealed record Controls(Key[] Keys, MouseButton[] Mouse, PadButton[] Pad);

    public static readonly Row[] Table =
    [
        new(Command.Left, "walk left", [Key.A, Key.LeftArrow], [], [PadButton.LeftStickLeft]),
        new(Command.Right, "walk right", [Key.D, Key.RightArrow], [], [PadButton.LeftStickRight]),
        new(Command.Up, "climb up", [Key.UpArrow], [], [PadButton.LeftStickUp]),
        new(Command.Down, "climb down", [Key.S, Key.DownArrow], [], [PadButton.LeftStickDown]),
        new(Command.Jump, "jump (hold to jump higher)", [Key.Space], [], [PadButton.A]),
        new(Command.Action, "use the held item: dig, chop, hit", [Key.F, Key.LeftControl, Key.RightControl], [MouseButton.Right], [PadButton.X]),
        new(Command.Middle, "held with the action: dig the wall behind", [Key.LeftShift, Key.RightShift], [], [PadButton.Y]),
        new(Command.Build, "build the held block at the cursor", [Key.B], [], [PadButton.LeftTrigger]),
        new(Command.CursorLeft, "move the build cursor left", [Key.J], [], [PadButton.RightStickLeft]),
        new(Command.CursorRight, "move the build cursor right", [Key.L], [], [PadButton.RightStickRight]),
        new(Command.CursorUp, "move the build cursor up", [Key.I], [], [PadButton.RightStickUp]),
        new(Command.CursorDown, "move the build cursor down", [Key.K], [], [PadButton.RightStickDown]),
        new(Command.Inventory, "inventory", [Key.E], [], [PadButton.Back]),
        new(Command.Craft, "crafting", [Key.W], [], [PadButton.DPadUp]),
        new(Command.FarView, "far view and back", [Key.Q], [], [PadButton.DPadDown]),
        new(Command.Map, "draw the whole world", [Key.M], [], [PadButton.RightTrigger]),
        new(Command.Minimap, "the corner map, on and off", [Key.N], [], []),
        new(Command.ZoomOut, "see more of the world", [Key.Equals, Key.KeypadPlus], [], [PadButton.DPadRight]),
        new(Command.ZoomIn, "see less of the world", [Key.Minus, Key.KeypadMinus], [], [PadButton.DPadLeft]),
        new(Command.PreviousQuickSlot, "quick slot to the left", [Key.Z], [], [PadButton.LeftShoulder]),
        new(Command.NextQuickSlot, "quick slot to the right", [Key.X], [], [PadButton.RightShoulder]),
        new(Command.QuickSlot1, "quick slot 1", [Key.Alpha1], [], []),
        new(Command.QuickSlot2, "quick slot 2", [Key.Alpha2], [], []),
        new(Command.QuickSlot3, "quick slot 3", [Key.Alpha3], [], []),
        new(Command.QuickSlot4, "quick slot 4", [Key.Alpha4], [], []),
        new(Command.QuickSlot5, "quick slot 5", [Key.Alpha5], [], []),
        new(Command.QuickSlot6, "quick slot 6", [Key.Alpha6], [], []),
        new(Command.QuickSlot7, "quick slot 7", [Key.Alpha7], [], []),
        new(Command.QuickSlot8, "quick slot 8", [Key.Alpha8], [], []),
        new(Command.Shop, "the shop", [Key.P], [], [PadButton.LeftStickPress]),
        new(Command.Pause, "pause and resume; closes an open panel first", [Key.Escape], [], [PadButton.Start]),
        new(Command.NewWorld, "make a new world (asks first)", [Key.R], [], [PadButton.RightStickPress]),
        new(Command.Yes, "yes, when asked", [Key.Enter], [], [PadButton.A]),
        new(Command.No, "no, when asked", [Key.Escape], [], [PadButton.B]),
    ];

    static Commands() => Install(Defaults());

    /// <summary>
    /// The commands the pad has no button of its own for by default: the direct quick slots (the
    /// shoulders step along the bar instead) and the corner map (its switch is in the options). Every
    /// pad button already has a command; a player may give them one on the rebinding screen.
    /// </summary>
    public static bool PadReachesOtherwise(Command c) => c is >= Command.QuickSlot1 and <= Command.QuickSlot8 or Command.Minimap;

    /// <summary>The answers to a question, which share keys with play: they never clash with a command of play.</summary>
    public static bool IsAnswer(Command c) => c is Command.Yes or Command.No;

    /// <summary>Every command's default controls, in table order.</summary>
    public static Controls[] Defaults()
    {
        var all = new Controls[Table.Length];
        for (var i = 0; i < all.Length; i++)
        {
            all[i] = new Controls(Table[i].Keys, Table[i].Mouse, Table[i].Pad);
        }

        return all;
    }

    /// <summary>The controls in force, in table order.</summary>
    public static Controls Current(Command c)
    {
        var b = InputBindings.Table[(int)c];
        return new Controls(b.keys, b.mouse, b.pad);
    }

    /// <summary>
    /// Gives the engine the table with these controls (a player's, or the defaults). The answers to a
    /// question keep their keys while a panel has the focus: Enter answers yes even with the focus on No.
    /// </summary>
    public static void Install(Controls[] aControls)
    {
        var table = new Binding[Table.Length];
        for (var i = 0; i < table.Length; i++)
        {
            var c = i < aControls.Length ? aControls[i] : new Controls(Table[i].Keys, Table[i].Mouse, Table[i].Pad);
            table[i] = new Binding(Table[i].Command.ToString(), c.Keys, c.Mouse, c.Pad, !IsAnswer(Table[i].Command));
        }

        InputBindings.Install(table, Axes);
    }

    /// <summary>The command is held (walk, jump, act, build).</summary>
    public static bool Held(Command c) => Input.GetButton((int)c);

    /// <summary>The command was asked for: one of its keys or buttons went down.</summary>
    public static bool Down(Command c) => Input.GetButtonDown((int)c);

    private static readonly AxisBinding[] Axes =
    [
        new("Horizontal", (int)Command.Left, (int)Command.Right, StickIsX: true),
        new("Vertical", (int)Command.Down, (int)Command.Up, StickIsX: false),
    ];
}
