using System;
using System.Collections.Generic;
using System.Numerics;

namespace Loamlight.Platform;

/// <summary>One finger on a touch screen.</summary>
public struct Touch
{
    public int fingerId;

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 position;

    /// <summary>Movement since the last frame, screen pixels.</summary>
    public Vector2 deltaPosition;

    public TouchPhase phase;
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>
/// The input state the game reads: virtual axes, held buttons, keys that went down, the mouse with
/// its two buttons, touches and a gamepad, and the virtual buttons that on-screen controls hold. The
/// host writes raw state once a frame; nothing here knows the host. Mouse and touch positions are
/// screen pixels with the origin at the bottom-left, y up.
/// </summary>
public static class Input
{
    private static readonly bool[] Held = new bool[(int)Key.Count];
    private static readonly bool[] HeldBefore = new bool[(int)Key.Count];
    private static readonly bool[] DownThisFrame = new bool[(int)Key.Count];

    // A key press waits here for the next fixed step, so a frame without one does not lose it and a
    // frame with several does not see it twice.
    private static readonly bool[] DownForStep = new bool[(int)Key.Count];
    private static readonly bool[] PadHeld = new bool[(int)PadButton.Count];
    private static readonly bool[] PadDown = new bool[(int)PadButton.Count];
    private static readonly bool[] PadDownForStep = new bool[(int)PadButton.Count];

    // The pad buttons a script holds this frame and held the frame before, so a scripted hold goes down once.
    private static readonly bool[] PadScripted = new bool[(int)PadButton.Count];
    private static readonly bool[] PadScriptedBefore = new bool[(int)PadButton.Count];
    private static readonly List<Touch> TouchList = [];

    // How many on-screen controls hold each binding, by the binding's index in the installed table.
    private static int[] virtualHeld = [];
    private static bool[] virtualDownForStep = [];

    // The mouse's presses wait for the next fixed step as keys do.
    private static readonly bool[] MouseDownForStep = new bool[2];

    public static Vector2 mousePosition;
    public static bool mouseHeld;
    public static bool mouseDown;
    public static bool mouseUp;
    public static float mouseScroll;

    /// <summary>The second (right) mouse button, held, and went down or up this frame.</summary>
    public static bool secondMouseHeld;

    public static bool secondMouseDown;
    public static bool secondMouseUp;

    /// <summary>Left stick of the gamepad, −1..1, y up.</summary>
    public static Vector2 padStick;

    /// <summary>Right stick of the gamepad, −1..1, y up.</summary>
    public static Vector2 padRightStick;

    /// <summary>
    /// A panel holds the focus: the keys and pad buttons that move it (<see cref="IsMenuKey"/>,
    /// <see cref="IsMenuPad"/>) do not count for bindings that yield to menus. The event system sets it each frame.
    /// </summary>
    public static bool menuHasKeys;

    /// <summary>
    /// Every binding reads as let go and the focus does not move: a screen is waiting for the next key
    /// or button, to bind it (<see cref="Capture"/>). The raw keys, buttons and the mouse still read as
    /// they are.
    /// </summary>
    public static bool Capturing => Engine.Current is { } engine && engine.Time.frameCount - captureFrame <= 1;

    // The frame a waiting screen last asked to keep the keys: a screen that stops asking (hidden, gone)
    // gives them back by the next frame, so the game can never be left deaf.
    private static long captureFrame = long.MinValue / 2;

    /// <summary>Keeps the keys from the bindings for this frame and the next; a waiting screen asks every frame.</summary>
    public static void Capture() => captureFrame = Engine.Current?.Time.frameCount ?? captureFrame;

    /// <summary>Gives the keys back to the bindings at once.</summary>
    public static void ReleaseCapture() => captureFrame = long.MinValue / 2;

    public static bool padConnected;

    /// <summary>The device has a touch screen; the host keeps it up to date as it polls.</summary>
    public static bool touchSupported;

    /// <summary>What the player last pressed something on: the keyboard or mouse, a gamepad, or the touch screen.</summary>
    public static InputDevice lastDevice = InputDevice.Keyboard;

    public static int TouchCount => TouchList.Count;

    public static IReadOnlyList<Touch> Touches => TouchList;

    public static Touch GetTouch(int index) => TouchList[index];

    /// <summary>Called by the host at the start of a frame with the keys held now.</summary>
    public static void SetKeys(ReadOnlySpan<Key> heldNow)
    {
        Array.Copy(Held, HeldBefore, Held.Length);
        Array.Clear(Held);
        foreach (var k in heldNow)
        {
            if (k > Key.None && k < Key.Count)
            {
                Held[(int)k] = true;
            }
        }

        for (var i = 0; i < Held.Length; i++)
        {
            var down = Held[i] && !HeldBefore[i];
            DownThisFrame[i] = down;
            if (down)
            {
                DownForStep[i] = true;
                lastDevice = InputDevice.Keyboard;
            }
        }
    }

    /// <summary>
    /// Holds a key this frame as if the user did (scripted holds): the host has already polled, so the
    /// key counts as held from now until the next poll, and as gone down if it was not held before.
    /// </summary>
    public static void Hold(Key key)
    {
        var i = (int)key;
        if (i <= (int)Key.None || i >= (int)Key.Count)
        {
            return;
        }

        Held[i] = true;
        if (!HeldBefore[i])
        {
            DownThisFrame[i] = true;
            DownForStep[i] = true;
        }
    }

    /// <summary>Presses a key for one frame as if the user had (scripted presses, tests).</summary>
    public static void Press(Key key)
    {
        DownThisFrame[(int)key] = true;
        DownForStep[(int)key] = true;
    }

    /// <summary>Presses a gamepad button for one frame as if the player had (scripted presses, tests).</summary>
    public static void PressPad(PadButton button)
    {
        PadDown[(int)button] = true;
        PadDownForStep[(int)button] = true;
        lastDevice = InputDevice.Gamepad;
    }

    /// <summary>Holds a gamepad button this frame as if the player did (scripted holds), as <see cref="Hold"/> does a key.</summary>
    public static void HoldPad(PadButton button)
    {
        var i = (int)button;
        if (!PadHeld[i] && !PadScriptedBefore[i])
        {
            PadDown[i] = true;
            PadDownForStep[i] = true;
        }

        PadHeld[i] = true;
        PadScripted[i] = true;
        lastDevice = InputDevice.Gamepad;
    }

    /// <summary>Called by the host at the start of a frame with the gamepad as it is now.</summary>
    public static void SetPad(bool connected, ReadOnlySpan<PadButton> held, Vector2 stick, Vector2 rightStick = default)
    {
        padConnected = connected;
        Array.Copy(PadScripted, PadScriptedBefore, PadScripted.Length);
        Array.Clear(PadScripted);
        Span<bool> before = stackalloc bool[PadHeld.Length];
        PadHeld.CopyTo(before);
        Array.Clear(PadHeld);
        foreach (var b in held)
        {
            if (b >= 0 && b < PadButton.Count)
            {
                PadHeld[(int)b] = true;
            }
        }

        StickButtons(stick, PadButton.LeftStickLeft);
        StickButtons(rightStick, PadButton.RightStickLeft);

        var any = false;
        for (var i = 0; i < PadHeld.Length; i++)
        {
            PadDown[i] = PadHeld[i] && !before[i];
            if (PadDown[i])
            {
                PadDownForStep[i] = true;
                any = true;
            }
        }

        if (any || (padStick.Length() < InputBindings.StickDeadZone && stick.Length() >= InputBindings.StickDeadZone))
        {
            lastDevice = InputDevice.Gamepad;
        }

        padStick = stick;
        padRightStick = rightStick;
    }

    // A stick leaning past the dead zone along an axis holds that direction's button (left, right, up, down from the first).
    private static void StickButtons(Vector2 stick, PadButton first)
    {
        var dz = InputBindings.StickDeadZone;
        PadHeld[(int)first] |= stick.X <= -dz;
        PadHeld[(int)first + 1] |= stick.X >= dz;
        PadHeld[(int)first + 2] |= stick.Y >= dz;
        PadHeld[(int)first + 3] |= stick.Y <= -dz;
    }

    public static void SetTouches(IEnumerable<Touch> now)
    {
        TouchList.Clear();
        TouchList.AddRange(now);
        foreach (var t in TouchList)
        {
            if (t.phase == TouchPhase.Began)
            {
                lastDevice = InputDevice.Touch;
            }
        }
    }

    /// <summary>The mouse as the host read it: where it is, its first (left) and second (right) buttons and the wheel's turn this frame.</summary>
    public static void SetMouse(Vector2 position, bool held, float scroll = 0f, bool secondHeld = false)
    {
        mousePosition = position;
        mouseDown = held && !mouseHeld;
        mouseUp = !held && mouseHeld;
        mouseHeld = held;
        secondMouseDown = secondHeld && !secondMouseHeld;
        secondMouseUp = !secondHeld && secondMouseHeld;
        secondMouseHeld = secondHeld;
        mouseScroll = scroll;
        MouseDownForStep[0] |= mouseDown;
        MouseDownForStep[1] |= secondMouseDown;

        // A finger's tap arrives as a mouse press as well on some systems; it must not turn the device back.
        if ((mouseDown || secondMouseDown) && TouchList.Count == 0)
        {
            lastDevice = InputDevice.Keyboard;
        }
    }

    /// <summary>Mouse button 0 (left) or 1 (right) is held.</summary>
    public static bool GetMouseButton(int button) => button == 0 ? mouseHeld : button == 1 && secondMouseHeld;

    /// <summary>Mouse button 0 (left) or 1 (right) went down this frame.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 ? mouseDown : button == 1 && secondMouseDown;

    /// <summary>
    /// An on-screen control starts or stops holding a binding (by its index). Several controls may hold
    /// the same one; it is held while any of them does. An index outside the table is ignored.
    /// </summary>
    public static void SetVirtualButton(int binding, bool held)
    {
        if ((uint)binding >= (uint)virtualHeld.Length)
        {
            return;
        }

        virtualHeld[binding] = Math.Max(0, virtualHeld[binding] + (held ? 1 : -1));
        if (held)
        {
            virtualDownForStep[binding] = true;
            lastDevice = InputDevice.Touch;
        }
    }

    /// <summary>Whether some on-screen control holds the binding.</summary>
    public static bool GetVirtualButton(int binding) => (uint)binding < (uint)virtualHeld.Length && virtualHeld[binding] > 0;

    /// <summary>True in the frame (and in the first fixed step after) the key went down.</summary>
    public static bool GetKeyDown(Key key)
    {
        var engine = Engine.Current;
        return engine != null && engine.Time.inFixedStep ? DownForStep[(int)key] : DownThisFrame[(int)key];
    }

    public static bool GetKey(Key key) => Held[(int)key];

    /// <summary>True in the frame (and in the first fixed step after) the gamepad button went down.</summary>
    public static bool GetPadButtonDown(PadButton button)
    {
        var engine = Engine.Current;
        return engine != null && engine.Time.inFixedStep ? PadDownForStep[(int)button] : PadDown[(int)button];
    }

    public static bool GetPadButton(PadButton button) => PadHeld[(int)button];

    /// <summary>A mouse button went down this frame (in a fixed step: since the step before).</summary>
    public static bool GetMouseDown(MouseButton button)
    {
        var step = Engine.Current is { } engine && engine.Time.inFixedStep;
        return step ? MouseDownForStep[(int)button] : button == MouseButton.Left ? mouseDown : secondMouseDown;
    }

    /// <summary>The keys that move a panel's focus: the arrows, Enter, Space, Tab and Escape.</summary>
    public static bool IsMenuKey(Key key) => key is Key.UpArrow or Key.DownArrow or Key.LeftArrow or Key.RightArrow or Key.Enter or Key.Space or Key.Tab or Key.Escape;

    /// <summary>The pad buttons that move a panel's focus: the d-pad, A and B.</summary>
    public static bool IsMenuPad(PadButton button) => button is PadButton.DPadUp or PadButton.DPadDown or PadButton.DPadLeft or PadButton.DPadRight or PadButton.A or PadButton.B;

    /// <summary>
    /// A binding (by its index in the installed table) is held. In a fixed step a key, mouse button or
    /// on-screen button pressed since the step before counts as held even if it was let go again
    /// before the step came, so a quick tap still acts in the next fixed step.
    /// </summary>
    public static bool GetButton(int binding)
    {
        if (Binding(binding) is not { } b)
        {
            return false;
        }

        var step = Engine.Current is { } engine && engine.Time.inFixedStep;
        if (virtualHeld[binding] > 0 || (step && virtualDownForStep[binding]))
        {
            return true;
        }

        var yields = b.yieldsToMenus && menuHasKeys;
        foreach (var k in b.keys)
        {
            if ((Held[(int)k] || (step && DownForStep[(int)k])) && !(yields && IsMenuKey(k)))
            {
                return true;
            }
        }

        foreach (var m in b.mouse)
        {
            if (GetMouseButton((int)m) || (step && MouseDownForStep[(int)m]))
            {
                return true;
            }
        }

        foreach (var p in b.pad)
        {
            if (PadHeld[(int)p] && !(yields && IsMenuPad(p)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A binding was asked for: one of its keys, mouse buttons, pad buttons or on-screen buttons went down.</summary>
    public static bool GetButtonDown(int binding)
    {
        if (Binding(binding) is not { } b)
        {
            return false;
        }

        var step = Engine.Current is { } engine && engine.Time.inFixedStep;
        if (step && virtualDownForStep[binding])
        {
            return true;
        }

        var yields = b.yieldsToMenus && menuHasKeys;
        foreach (var k in b.keys)
        {
            if (GetKeyDown(k) && !(yields && IsMenuKey(k)))
            {
                return true;
            }
        }

        foreach (var m in b.mouse)
        {
            if (GetMouseDown(m))
            {
                return true;
            }
        }

        foreach (var p in b.pad)
        {
            if (GetPadButtonDown(p) && !(yields && IsMenuPad(p)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A virtual axis, "Horizontal" or "Vertical", in −1..1 (up and right positive): its bindings' keys, else the left stick as it leans.</summary>
    public static float GetAxis(string name)
    {
        foreach (var axis in InputBindings.Axes)
        {
            if (axis.Axis != name)
            {
                continue;
            }

            var v = 0f;
            if (KeyHeld(axis.Negative))
            {
                v -= 1f;
            }

            if (KeyHeld(axis.Positive))
            {
                v += 1f;
            }

            var stick = axis.StickIsX ? padStick.X : padStick.Y;
            var (negativeStick, positiveStick) = axis.StickIsX ? (PadButton.LeftStickLeft, PadButton.LeftStickRight) : (PadButton.LeftStickDown, PadButton.LeftStickUp);
            var bound = (Binding(axis.Negative) is { } n && !Capturing && Array.IndexOf(n.pad, negativeStick) >= 0)
                || (Binding(axis.Positive) is { } p && !Capturing && Array.IndexOf(p.pad, positiveStick) >= 0);
            if (v == 0f && bound && Math.Abs(stick) >= InputBindings.StickDeadZone)
            {
                v = Math.Clamp(stick, -1f, 1f);
            }

            return v;
        }

        return 0f;
    }

    /// <summary>Forgets everything (tests, scene start).</summary>
    public static void Reset()
    {
        Array.Clear(Held);
        Array.Clear(HeldBefore);
        Array.Clear(DownThisFrame);
        Array.Clear(DownForStep);
        Array.Clear(PadHeld);
        Array.Clear(PadDown);
        Array.Clear(PadDownForStep);
        Array.Clear(PadScripted);
        Array.Clear(PadScriptedBefore);
        Array.Clear(virtualHeld);
        Array.Clear(virtualDownForStep);
        TouchList.Clear();
        mouseHeld = mouseDown = mouseUp = false;
        secondMouseHeld = secondMouseDown = secondMouseUp = false;
        lastDevice = InputDevice.Keyboard;
        mouseScroll = 0;
        padStick = Vector2.Zero;
        padRightStick = Vector2.Zero;
        padConnected = false;
        menuHasKeys = false;
        ReleaseCapture();
        Array.Clear(MouseDownForStep);
    }

    /// <summary>Room for a newly installed table's on-screen holds, none held.</summary>
    internal static void SizeFor(int count)
    {
        virtualHeld = new int[count];
        virtualDownForStep = new bool[count];
    }

    internal static void EndFixedStep()
    {
        Array.Clear(DownForStep);
        Array.Clear(PadDownForStep);
        Array.Clear(virtualDownForStep);
        Array.Clear(MouseDownForStep);
    }

    internal static void EndFrame()
    {
        Array.Clear(DownThisFrame);
        Array.Clear(PadDown);
        mouseDown = false;
        mouseUp = false;
        secondMouseDown = false;
        secondMouseUp = false;
    }

    // The installed binding at an index, or null; none answers while a screen captures a key.
    private static Binding? Binding(int index) =>
        !Capturing && (uint)index < (uint)InputBindings.Table.Length && index < virtualHeld.Length ? InputBindings.Table[index] : null;

    // One of a binding's keys is held (the axes read keys held, not presses waiting for a step).
    private static bool KeyHeld(int index)
    {
        if (Binding(index) is not { } b)
        {
            return false;
        }

        foreach (var k in b.keys)
        {
            if (Held[(int)k] && !(b.yieldsToMenus && menuHasKeys && IsMenuKey(k)))
            {
                return true;
            }
        }

        return false;
    }
}
