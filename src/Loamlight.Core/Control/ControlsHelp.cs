using System.Collections.Generic;
using System.Text;
using Loamlight.Art;
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// The pause panel's help page: the controls of one device, written out from the commands table as
/// the player has bound them, so the page always says what the keys and buttons really do. The
/// gamepad's page shows the pad's own buttons as pictures.
/// </summary>
public static class ControlsHelp
{
    /// <summary>One line of the page: the commands it covers (their controls are listed together) and what they do.</summary>
    public sealed record Entry(Command[] Commands, string What);

    /// <summary>A line as the page shows it: the controls as words, the pad's buttons (for their pictures), and what they do.</summary>
    public sealed record Line(string Controls, PadButton[] Pad, string What);

    /// <summary>The page's lines in order; commands not named here have a line of their own from the table.</summary>
    public static readonly Entry[] Grouped =
    [
        new([Command.CursorLeft, Command.CursorRight, Command.CursorUp, Command.CursorDown], "move the build cursor"),
        new([Command.QuickSlot1, Command.QuickSlot2, Command.QuickSlot3, Command.QuickSlot4, Command.QuickSlot5, Command.QuickSlot6, Command.QuickSlot7, Command.QuickSlot8], "quick slots 1 to 8"),
    ];

    /// <summary>On the pad's page the four walking directions share a line: by default they are one stick.</summary>
    public static readonly Entry Walking = new([Command.Left, Command.Right, Command.Up, Command.Down], "walk and climb");

    /// <summary>The lines for a device: every command with a control on it, grouped as <see cref="Grouped"/> says.</summary>
    public static List<Line> Lines(InputDevice aDevice)
    {
        var lines = new List<Line>();
        var pad = aDevice == InputDevice.Gamepad;
        if (!pad)
        {
            lines.Add(new Line("left mouse button", [], "build the held block at the tile"));
            lines.Add(new Line("mouse wheel", [], "choose the quick slot"));
        }

        var done = new bool[(int)Command.Count];
        foreach (var row in Commands.Table)
        {
            if (done[(int)row.Command])
            {
                continue;
            }

            var group = pad && System.Array.IndexOf(Walking.Commands, row.Command) >= 0 ? Walking : FindGroup(row.Command);
            var commands = group?.Commands ?? [row.Command];
            var words = new List<string>();
            var buttons = new List<PadButton>();
            foreach (var c in commands)
            {
                done[(int)c] = true;
                var controls = Commands.Current(c);
                if (pad)
                {
                    foreach (var b in controls.Pad)
                    {
                        AddOnce(words, InputBindings.PadName(b));
                        if (!buttons.Contains(b))
                        {
                            buttons.Add(b);
                        }
                    }

                    continue;
                }

                foreach (var k in controls.Keys)
                {
                    AddOnce(words, InputBindings.KeyName(k));
                }

                foreach (var m in controls.Mouse)
                {
                    AddOnce(words, InputBindings.MouseName(m));
                }
            }

            if (words.Count > 0)
            {
                lines.Add(new Line(string.Join(", ", words), [.. buttons], group?.What ?? row.What));
            }
        }

        if (pad)
        {
            lines.Add(new Line("D-pad, A, B", [PadButton.DPadUp, PadButton.A, PadButton.B], "in a panel: move, press, close"));
        }

        return lines;
    }

    /// <summary>The page's text for a device, one control a line.</summary>
    public static string For(InputDevice aDevice)
    {
        if (aDevice == InputDevice.Touch)
        {
            return Touch();
        }

        var b = new StringBuilder();
        b.Append(aDevice == InputDevice.Gamepad ? "Gamepad" : "Keyboard and mouse").Append("\n\n");
        foreach (var line in Lines(aDevice))
        {
            Append(b, line.Controls, line.What);
        }

        return b.ToString().TrimEnd();
    }

    /// <summary>
    /// The README's table of controls, made from the commands table with its defaults: the command's
    /// name as the settings file writes it, what it does, its keys and mouse buttons, its pad buttons.
    /// </summary>
    public static string ReadmeTable()
    {
        var b = new StringBuilder();
        b.Append("| Command | What it does | Keyboard and mouse | Gamepad |\n|---|---|---|---|\n");
        foreach (var row in Commands.Table)
        {
            var keys = new List<string>();
            foreach (var k in row.Keys)
            {
                keys.Add(InputBindings.KeyName(k));
            }

            foreach (var m in row.Mouse)
            {
                keys.Add(InputBindings.MouseName(m));
            }

            var pads = new List<string>();
            foreach (var p in row.Pad)
            {
                pads.Add(InputBindings.PadName(p));
            }

            b.Append("| `").Append(row.Command).Append("` | ").Append(row.What.Replace("|", "/", System.StringComparison.Ordinal)).Append(" | ")
                .Append(string.Join(", ", keys)).Append(" | ").Append(pads.Count > 0 ? string.Join(", ", pads) : row.Command == Command.Minimap ? "(its switch in the options)" : "(shoulders step)").Append(" |\n");
        }

        return b.ToString();
    }

    /// <summary>The picture of a pad button: the sticks' directions and presses show the stick.</summary>
    public static UiPainter.Icon PadIcon(PadButton aButton) => aButton switch
    {
        PadButton.A => UiPainter.Icon.PadA,
        PadButton.B => UiPainter.Icon.PadB,
        PadButton.X => UiPainter.Icon.PadX,
        PadButton.Y => UiPainter.Icon.PadY,
        PadButton.LeftShoulder => UiPainter.Icon.PadLeftShoulder,
        PadButton.RightShoulder => UiPainter.Icon.PadRightShoulder,
        PadButton.LeftTrigger => UiPainter.Icon.PadLeftTrigger,
        PadButton.RightTrigger => UiPainter.Icon.PadRightTrigger,
        PadButton.Back => UiPainter.Icon.PadBack,
        PadButton.Start => UiPainter.Icon.PadStart,
        PadButton.DPadUp => UiPainter.Icon.PadDPadUp,
        PadButton.DPadDown => UiPainter.Icon.PadDPadDown,
        PadButton.DPadLeft => UiPainter.Icon.PadDPadLeft,
        PadButton.DPadRight => UiPainter.Icon.PadDPadRight,
        PadButton.LeftStickPress or PadButton.LeftStickLeft or PadButton.LeftStickRight or PadButton.LeftStickUp or PadButton.LeftStickDown => UiPainter.Icon.PadLeftStick,
        _ => UiPainter.Icon.PadRightStick,
    };

    private static Entry? FindGroup(Command c)
    {
        foreach (var g in Grouped)
        {
            if (System.Array.IndexOf(g.Commands, c) >= 0)
            {
                return g;
            }
        }

        return null;
    }

    private static void AddOnce(List<string> words, string word)
    {
        if (!words.Contains(word))
        {
            words.Add(word);
        }
    }

    private static string Touch()
    {
        var b = new StringBuilder();
        b.Append("Touch screen\n\n");
        Append(b, "arrow pad", "walk and climb");
        Append(b, "jump button", "jump (hold to jump higher)");
        Append(b, "pick button", "use the held item: dig, chop, hit");
        Append(b, "wall button", "held: dig the wall behind");
        Append(b, "tap the world", "build the held block there");
        Append(b, "tap a quick slot", "hold its item");
        Append(b, "drag an item", "move it to another slot or the trash");
        Append(b, "two fingers", "pinch to zoom");
        Append(b, "buttons at the top", "pause, inventory, crafting, map, shop");
        return b.ToString().TrimEnd();
    }

    private static void Append(StringBuilder b, string controls, string what) => b.Append(controls).Append(": ").Append(what).Append('\n');
}
