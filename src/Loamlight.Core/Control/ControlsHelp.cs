using System.Collections.Generic;
using System.Text;
using Loamlight.Platform;

namespace Loamlight.Control;

/// <summary>
/// The pause panel's help page: the controls of one device, written out from the bindings table, so
/// the page always says what the keys and buttons really do.
/// </summary>
public static class ControlsHelp
{
    /// <summary>What each held button does in play, in the order the page lists them.</summary>
    public static readonly (string Button, string What)[] Play =
    [
        ("Left", "walk left"),
        ("Right", "walk right"),
        ("Up", "climb up"),
        ("Down", "climb down"),
        ("Jump", "jump (hold to jump higher)"),
        ("Action", "use the held item: dig, chop, hit"),
        ("Middle", "held with the action: dig the wall behind"),
    ];

    /// <summary>The commands the page lists (the quick slots go on one line of their own).</summary>
    private static readonly string[] ListedCommands = ["Inventory", "Craft", "PreviousQuickSlot", "NextQuickSlot", "Map", "Minimap", "FarView", "ZoomOut", "ZoomIn", "Pause", "NewWorld"];

    /// <summary>The page's text for a device, one control a line.</summary>
    public static string For(InputDevice aDevice) => aDevice switch
    {
        InputDevice.Gamepad => Gamepad(),
        InputDevice.Touch => Touch(),
        _ => Keyboard(),
    };

    private static string Keyboard()
    {
        var b = new StringBuilder();
        b.Append("Keyboard and mouse\n\n");
        foreach (var (button, what) in Play)
        {
            var binding = InputBindings.FindButton(button);
            var keys = new List<string>();
            foreach (var k in binding?.Keys ?? [])
            {
                keys.Add(InputBindings.KeyName(k));
            }

            if (binding is { SecondMouse: true })
            {
                keys.Add("right mouse button");
            }

            Line(b, string.Join(", ", keys), what);
        }

        Line(b, "left mouse button", "build the held block at the tile");
        Line(b, "mouse wheel", "choose the quick slot");
        Line(b, "1 - 8", "quick slots 1 to 8");
        foreach (var c in ListedCommands)
        {
            var binding = InputBindings.FindCommand(c);
            if (binding == null || binding.Keys.Length == 0)
            {
                continue;
            }

            var keys = new List<string>();
            foreach (var k in binding.Keys)
            {
                keys.Add(InputBindings.KeyName(k));
            }

            Line(b, string.Join(", ", keys), binding.What);
        }

        return b.ToString().TrimEnd();
    }

    private static string Gamepad()
    {
        var b = new StringBuilder();
        b.Append("Gamepad\n\n");
        Line(b, "left stick, D-pad", "walk and climb");
        foreach (var (button, what) in Play)
        {
            if (button is "Left" or "Right" or "Up" or "Down")
            {
                continue;
            }

            var pads = new List<string>();
            foreach (var p in InputBindings.FindButton(button)?.Pad ?? [])
            {
                pads.Add(InputBindings.PadName(p));
            }

            Line(b, string.Join(", ", pads), what);
        }

        foreach (var c in ListedCommands)
        {
            var binding = InputBindings.FindCommand(c);
            if (binding == null || binding.Pad.Length == 0)
            {
                continue;
            }

            var pads = new List<string>();
            foreach (var p in binding.Pad)
            {
                pads.Add(InputBindings.PadName(p));
            }

            Line(b, string.Join(", ", pads), binding.What);
        }

        Line(b, "A, B", "in a panel: press, close");
        return b.ToString().TrimEnd();
    }

    private static string Touch()
    {
        var b = new StringBuilder();
        b.Append("Touch screen\n\n");
        Line(b, "arrow pad", "walk and climb");
        Line(b, "jump button", "jump (hold to jump higher)");
        Line(b, "pick button", "use the held item: dig, chop, hit");
        Line(b, "wall button", "held: dig the wall behind");
        Line(b, "tap the world", "build the held block there");
        Line(b, "tap a quick slot", "hold its item");
        Line(b, "drag an item", "move it to another slot or the trash");
        Line(b, "two fingers", "pinch to zoom");
        Line(b, "buttons at the top", "pause, inventory, crafting, map, shop");
        return b.ToString().TrimEnd();
    }

    private static void Line(StringBuilder b, string controls, string what) => b.Append(controls).Append(": ").Append(what).Append('\n');
}
