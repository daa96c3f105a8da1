using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Loamlight.Art;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// The screen where a player chooses the keys: every command with its keys and mouse buttons and its
/// gamepad buttons. Pressing one of those buttons waits for the next key (or mouse button), or pad
/// button, which then becomes that command's. A control already bound to another command is said
/// so, and the player swaps the two or keeps things as they were; Reset gives every default back.
/// Each change is saved and in force at once. Reached from the title's options and the pause
/// panel's Controls page.
/// </summary>
public sealed class RebindScreen : Component
{
    public const string PanelName = "RebindPanel";
    public const string MessageName = "RebindMessage";
    public const string SwapName = "RebindSwapButton";
    public const string KeepName = "RebindKeepButton";
    public const string ResetName = "RebindResetButton";
    public const string DoneName = "RebindDoneButton";

    public const string ChooseText = "Choose a key or button to change it.";

    /// <summary>The command waiting for a control, and whether on the gamepad; none when not waiting.</summary>
    public Command? waitingFor;

    public bool waitingForPad;

    /// <summary>A control chosen that another command already has, waiting for Swap or Keep.</summary>
    public Command? clashWith;

    /// <summary>Called when the screen closes (the page under it shows the keys anew).</summary>
    public Action? onClosed;

    private Command clashFor;
    private Key clashKey;
    private MouseButton? clashMouse;
    private PadButton clashPad;
    private long waitingSince;

    /// <summary>The name of a command's button on the screen: "Rebind" + command + "Key" or "Pad".</summary>
    public static string ButtonName(Command c, bool aPad) => "Rebind" + c + (aPad ? "Pad" : "Key");

    /// <summary>A command's name as the screen shows it: its words spaced out ("QuickSlot1" is "Quick slot 1").</summary>
    public static string Title(Command c)
    {
        var name = c.ToString();
        var b = new StringBuilder();
        for (var i = 0; i < name.Length; i++)
        {
            var ch = name[i];
            if (i > 0 && (char.IsUpper(ch) || (char.IsDigit(ch) && !char.IsDigit(name[i - 1]))))
            {
                b.Append(' ');
                ch = char.ToLowerInvariant(ch);
            }

            b.Append(ch);
        }

        return b.ToString();
    }

    /// <summary>Starts waiting for the next key (or pad button) for a command.</summary>
    public void Begin(Command c, bool aPad)
    {
        clashWith = null;
        ShowClash(false);
        waitingFor = c;
        waitingForPad = aPad;
        waitingSince = Engine.Current?.Time.frameCount ?? 0;
        Input.Capture();
        Say((aPad ? "Press a gamepad button for " : "Press a key or mouse button for ") + Title(c).ToLowerInvariant() + ". Escape: leave it.");
    }

    /// <summary>Stops waiting, changing nothing.</summary>
    public void StopWaiting()
    {
        waitingFor = null;
        Input.ReleaseCapture();
        Say(ChooseText);
    }

    /// <summary>
    /// A key or mouse button (keyboard) or pad button chosen for the command waiting. When another
    /// command of its kind has it, the screen asks first; otherwise it is bound at once.
    /// </summary>
    public void Choose(Key aKey, MouseButton? aMouse, PadButton aPad)
    {
        if (waitingFor is not { } c)
        {
            return;
        }

        var pad = waitingForPad;
        waitingFor = null;
        Input.ReleaseCapture();
        var other = Holder(c, pad, aKey, aMouse, aPad);
        if (other is { } o)
        {
            (clashWith, clashFor, clashKey, clashMouse, clashPad) = (o, c, aKey, aMouse, aPad);
            waitingForPad = pad;
            Say(Word(pad, aKey, aMouse, aPad) + " is already " + Title(o).ToLowerInvariant() + ". Swap the two, or keep them as they are?");
            ShowClash(true);
            return;
        }

        PlayerSettings.Change(s => s.controls[(int)c] = Only(s.controls[(int)c], pad, aKey, aMouse, aPad));
        Refresh();
    }

    /// <summary>Swap: the command takes the control, and the one that had it takes the command's old ones.</summary>
    public void Swap()
    {
        if (clashWith is not { } other)
        {
            return;
        }

        var (c, pad, key, mouse, button) = (clashFor, waitingForPad, clashKey, clashMouse, clashPad);
        PlayerSettings.Change(s =>
        {
            var mine = s.controls[(int)c];
            var theirs = s.controls[(int)other];
            s.controls[(int)other] = pad
                ? theirs with { Pad = Merge(Without(theirs.Pad, button), mine.Pad) }
                : theirs with { Keys = Merge(Without(theirs.Keys, mouse == null ? key : Key.None), mine.Keys), Mouse = Merge(mouse is { } m ? Without(theirs.Mouse, m) : theirs.Mouse, mine.Mouse) };
            s.controls[(int)c] = Only(mine, pad, key, mouse, button);
        });
        Keep();
    }

    /// <summary>Keep: nothing changes.</summary>
    public void Keep()
    {
        clashWith = null;
        ShowClash(false);
        Refresh();
    }

    /// <summary>Every command back to its default keys and buttons.</summary>
    public void ResetAll()
    {
        StopWaiting();
        PlayerSettings.Change(static s => s.controls = Commands.Defaults());
        Keep();
    }

    /// <summary>Escape or B: a question is answered Keep; otherwise the screen closes.</summary>
    public void Close()
    {
        if (clashWith != null)
        {
            Keep();
            return;
        }

        StopWaiting();
        SceneObject.SetActive(false);
        onClosed?.Invoke();
    }

    public void Open()
    {
        SceneObject.SetActive(true);
        StopWaiting();
        Keep();
    }

    public override void Frame()
    {
        if (waitingFor == null)
        {
            return;
        }

        Input.Capture();
        if ((Engine.Current?.Time.frameCount ?? 0) <= waitingSince)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            StopWaiting();
            return;
        }

        if (waitingForPad)
        {
            for (var p = (PadButton)0; p < PadButton.Count; p++)
            {
                if (Input.GetPadButtonDown(p))
                {
                    Choose(Key.None, null, p);
                    return;
                }
            }

            return;
        }

        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (Input.GetKeyDown(k))
            {
                Choose(k, null, default);
                return;
            }
        }

        if (Input.GetMouseButtonDown(1))
        {
            Choose(Key.None, MouseButton.Right, default);
        }
        else if (Input.GetMouseButtonDown(0) && EventSystem.Current?.IsPointerOverUI() != true)
        {
            Choose(Key.None, MouseButton.Left, default);
        }
    }

    /// <summary>Shows every command's controls as they stand.</summary>
    public void Refresh()
    {
        foreach (var row in Commands.Table)
        {
            var now = Commands.Current(row.Command);
            SetCaption(ButtonName(row.Command, false), KeysText(now));
            SetCaption(ButtonName(row.Command, true), PadText(now));
            if (SceneObjectExtensions.FindChildObject(SceneObject, ButtonName(row.Command, true) + "Icon") is { } icon && icon.GetComponent<Image>() is { } image)
            {
                image.sprite = now.Pad.Length == 0 ? null : HudBuilder.Icon(ControlsHelp.PadIcon(now.Pad[0]));
                icon.SetActive(now.Pad.Length > 0);
            }
        }

        if (waitingFor == null && clashWith == null)
        {
            Say(ChooseText);
        }
    }

    /// <summary>A command's first key or mouse button, and how many more it has ("A +1").</summary>
    public static string KeysText(Commands.Controls c)
    {
        var first = c.Keys.Length > 0 ? Short(InputBindings.KeyName(c.Keys[0])) : c.Mouse.Length > 0 ? (c.Mouse[0] == MouseButton.Left ? "L mouse" : "R mouse") : "-";
        var more = c.Keys.Length + c.Mouse.Length - 1;
        return Fit(first, more > 0 ? 8 : 11) + (more > 0 ? " +" + more.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
    }

    /// <summary>
    /// Beside the picture of a command's first pad button, which way a stick is pushed (or that it is
    /// pressed in), and how many more buttons it has.
    /// </summary>
    public static string PadText(Commands.Controls c)
    {
        if (c.Pad.Length == 0)
        {
            return "-";
        }

        // The picture shows which button; the word says which way, or which of a pair.
        var name = InputBindings.PadName(c.Pad[0]);
        var way = name.Length == 1 ? "" : "    " + name[(name.LastIndexOf(' ') + 1)..];
        return way + (c.Pad.Length > 1 ? " +" + (c.Pad.Length - 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
    }

    /// <summary>The other command of the same kind (play, or the answers to a question) that has the control, or none.</summary>
    public static Command? Holder(Command aFor, bool aPad, Key aKey, MouseButton? aMouse, PadButton aButton)
    {
        foreach (var row in Commands.Table)
        {
            var c = row.Command;
            if (c == aFor || Commands.IsAnswer(c) != Commands.IsAnswer(aFor))
            {
                continue;
            }

            var now = Commands.Current(c);
            var has = aPad ? Array.IndexOf(now.Pad, aButton) >= 0 : aMouse is { } m ? Array.IndexOf(now.Mouse, m) >= 0 : Array.IndexOf(now.Keys, aKey) >= 0;
            if (has)
            {
                return c;
            }
        }

        return null;
    }

    private static Commands.Controls Only(Commands.Controls c, bool aPad, Key aKey, MouseButton? aMouse, PadButton aButton) =>
        aPad ? c with { Pad = [aButton] } : aMouse is { } m ? c with { Keys = [], Mouse = [m] } : c with { Keys = [aKey], Mouse = [] };

    private static T[] Without<T>(T[] all, T one) => Array.FindAll(all, x => !EqualityComparer<T>.Default.Equals(x, one));

    private static T[] Merge<T>(T[] a, T[] b)
    {
        var all = new List<T>(a);
        foreach (var x in b)
        {
            if (!all.Contains(x))
            {
                all.Add(x);
            }
        }

        return [.. all];
    }

    private static string Word(bool aPad, Key aKey, MouseButton? aMouse, PadButton aButton) =>
        aPad ? InputBindings.PadName(aButton) : aMouse is { } m ? InputBindings.MouseName(m) : InputBindings.KeyName(aKey);

    // "Left Shift" is "L Shift" and "Left arrow" "Left", so a key fits its button.
    private static string Short(string name) =>
        name.EndsWith(" arrow", StringComparison.Ordinal) ? name[..name.IndexOf(' ', StringComparison.Ordinal)] : name.Replace("Left ", "L ", StringComparison.Ordinal).Replace("Right ", "R ", StringComparison.Ordinal);

    private static string Fit(string text, int chars) => text.Length <= chars ? text : text[..(chars - 2)] + "..";

    private void Say(string text)
    {
        if (SceneObjectExtensions.FindChildObject(SceneObject, MessageName)?.GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }

    private void SetCaption(string button, string text)
    {
        if (SceneObjectExtensions.FindChildObject(SceneObject, button + "Text")?.GetComponent<Text>() is { } label)
        {
            label.text = text;
        }
    }

    private void ShowClash(bool show)
    {
        foreach (var name in (ReadOnlySpan<string>)[SwapName, KeepName])
        {
            if (SceneObjectExtensions.FindChildObject(SceneObject, name) is { } o)
            {
                o.SetActive(show);
                if (show && name == SwapName && o.GetComponent<Button>() is { } swap)
                {
                    EventSystem.Current?.SetFocus(swap, EventSystem.Current.FocusShown);
                }
            }
        }
    }

    /// <summary>Builds the screen, hidden, as a modal panel under <paramref name="aParent"/>.</summary>
    public static RebindScreen Build(SceneObject aParent, Action? aOnClosed = null)
    {
        RebindScreen? screen = null;
        var panel = UiWidgets.Panel(PanelName, aParent, false, () => screen?.Close());
        screen = new RebindScreen { onClosed = aOnClosed };
        panel.AddComponent(screen);
        var box = UiWidgets.Box("RebindBox", panel, Vector2.Zero, new Vector2(1240f, 700f));
        UiWidgets.Label("RebindTitle", box, "Keys and buttons", new Vector2(0f, 318f), new Vector2(800f, 40f), 3, TextAnchor.MiddleCenter, UiWidgets.TextColor);
        UiWidgets.Label(MessageName, box, ChooseText, new Vector2(-150f, 280f), new Vector2(880f, 26f), 2, TextAnchor.MiddleCenter, UiWidgets.Accent);
        var me = screen;
        UiWidgets.Button(SwapName, box, "Swap", new Vector2(410f, 280f), new Vector2(100f, 30f), 2, () => me.Swap()).SceneObject.SetActive(false);
        UiWidgets.Button(KeepName, box, "Keep", new Vector2(520f, 280f), new Vector2(100f, 30f), 2, () => me.Keep()).SceneObject.SetActive(false);

        const int perColumn = 17;
        const float rowStep = 30f;
        Button? first = null;
        for (var i = 0; i < Commands.Table.Length; i++)
        {
            var c = Commands.Table[i].Command;
            var x = i < perColumn ? -305f : 305f;
            var y = 238f - ((i % perColumn) * rowStep);
            UiWidgets.Label("Rebind" + c + "Label", box, Title(c), new Vector2(x - 160f, y), new Vector2(270f, 26f), 2, TextAnchor.MiddleLeft, UiWidgets.TextColor);
            var key = UiWidgets.Button(ButtonName(c, false), box, "", new Vector2(x + 55f, y), new Vector2(150f, 28f), 2, () => me.Begin(c, false));
            var pad = UiWidgets.Button(ButtonName(c, true), box, "", new Vector2(x + 220f, y), new Vector2(160f, 28f), 2, () => me.Begin(c, true));
            var icon = new SceneObject(ButtonName(c, true) + "Icon", pad.SceneObject);
            UiWidgets.Place(icon, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(UiPainter.Cell * 1.75f, UiPainter.Cell * 1.75f));
            icon.AddComponent(new Image { raycastTarget = false });
            first ??= key;
        }

        UiWidgets.Button(ResetName, box, "Reset all", new Vector2(-150f, -312f), new Vector2(240f, 52f), 3, () => me.ResetAll());
        UiWidgets.Button(DoneName, box, "Done", new Vector2(150f, -312f), new Vector2(240f, 52f), 3, () => me.Close());
        panel.GetComponent<FocusScope>()!.firstSelected = first;
        screen.Refresh();
        return screen;
    }
}
