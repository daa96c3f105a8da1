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
    private static readonly List<Touch> TouchList = [];

    // How many on-screen controls hold each virtual button, by the button's index in the bindings.
    private static readonly int[] VirtualHeld = new int[InputBindings.Buttons.Length];
    private static readonly bool[] VirtualDownForStep = new bool[InputBindings.Buttons.Length];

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

    /// <summary>Called by the host at the start of a frame with the gamepad as it is now.</summary>
    public static void SetPad(bool connected, ReadOnlySpan<PadButton> held, Vector2 stick)
    {
        padConnected = connected;
        Span<bool> before = stackalloc bool[PadHeld.Length];
        PadHeld.CopyTo(before);
        Array.Clear(PadHeld);
        foreach (var b in held)
        {
            PadHeld[(int)b] = true;
        }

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
    /// An on-screen control starts or stops holding a virtual button ("Left", "Action", …). Several
    /// controls may hold the same button; it is held while any of them does. Unknown names are ignored.
    /// </summary>
    public static void SetVirtualButton(string name, bool held)
    {
        var i = ButtonIndex(name);
        if (i < 0)
        {
            return;
        }

        VirtualHeld[i] = Math.Max(0, VirtualHeld[i] + (held ? 1 : -1));
        if (held)
        {
            VirtualDownForStep[i] = true;
            lastDevice = InputDevice.Touch;
        }
    }

    /// <summary>Whether some on-screen control holds the virtual button.</summary>
    public static bool GetVirtualButton(string name)
    {
        var i = ButtonIndex(name);
        return i >= 0 && VirtualHeld[i] > 0;
    }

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

    /// <summary>A command of the screen ("Inventory", "Pause", …) was asked for: one of its keys or gamepad buttons went down.</summary>
    public static bool GetCommandDown(string command)
    {
        foreach (var binding in InputBindings.Commands)
        {
            if (binding.Command != command)
            {
                continue;
            }

            foreach (var k in binding.Keys)
            {
                if (GetKeyDown(k))
                {
                    return true;
                }
            }

            foreach (var p in binding.Pad)
            {
                if (GetPadButtonDown(p))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public static bool GetPadButton(PadButton button) => PadHeld[(int)button];

    /// <summary>
    /// A held virtual button: "Left", "Right", "Up", "Down", "Middle", "Action", "Jump". In a fixed
    /// step a key or on-screen button pressed since the step before counts as held even if it was let
    /// go again before the step came, so a quick tap still acts in the next fixed step.
    /// </summary>
    public static bool GetButton(string name)
    {
        var step = Engine.Current is { } engine && engine.Time.inFixedStep;
        var buttons = InputBindings.Buttons;
        for (var b = 0; b < buttons.Length; b++)
        {
            var binding = buttons[b];
            if (binding.Button != name)
            {
                continue;
            }

            if (VirtualHeld[b] > 0 || (step && VirtualDownForStep[b]) || (binding.SecondMouse && secondMouseHeld))
            {
                return true;
            }

            foreach (var k in binding.Keys)
            {
                if (Held[(int)k] || (step && DownForStep[(int)k]))
                {
                    return true;
                }
            }

            foreach (var p in binding.Pad)
            {
                if (PadHeld[(int)p])
                {
                    return true;
                }
            }

            if (binding.StickX != 0 && Math.Sign(padStick.X) == binding.StickX && Math.Abs(padStick.X) >= InputBindings.StickDeadZone)
            {
                return true;
            }

            if (binding.StickY != 0 && Math.Sign(padStick.Y) == binding.StickY && Math.Abs(padStick.Y) >= InputBindings.StickDeadZone)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A virtual axis, "Horizontal" or "Vertical", in −1..1 (up and right positive).</summary>
    public static float GetAxis(string name)
    {
        foreach (var axis in InputBindings.Axes)
        {
            if (axis.Axis != name)
            {
                continue;
            }

            var v = 0f;
            foreach (var k in axis.Negative)
            {
                if (Held[(int)k])
                {
                    v -= 1f;
                    break;
                }
            }

            foreach (var k in axis.Positive)
            {
                if (Held[(int)k])
                {
                    v += 1f;
                    break;
                }
            }

            var stick = axis.StickIsX ? padStick.X : padStick.Y;
            if (v == 0f && Math.Abs(stick) >= InputBindings.StickDeadZone)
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
        Array.Clear(VirtualHeld);
        Array.Clear(VirtualDownForStep);
        TouchList.Clear();
        mouseHeld = mouseDown = mouseUp = false;
        secondMouseHeld = secondMouseDown = secondMouseUp = false;
        lastDevice = InputDevice.Keyboard;
        mouseScroll = 0;
        padStick = Vector2.Zero;
        padConnected = false;
    }

    internal static void EndFixedStep()
    {
        Array.Clear(DownForStep);
        Array.Clear(PadDownForStep);
        Array.Clear(VirtualDownForStep);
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

    private static int ButtonIndex(string name)
    {
        var buttons = InputBindings.Buttons;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].Button == name)
            {
                return i;
            }
        }

        return -1;
    }
}
