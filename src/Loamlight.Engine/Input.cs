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
/// The input state the game reads: virtual axes, held buttons, keys that went down, the mouse,
/// touches and a gamepad. The host writes raw state once a frame; nothing here knows the host.
/// Mouse and touch positions are screen pixels with the origin at the bottom-left, y up.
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
    private static readonly List<Touch> TouchList = [];

    public static Vector2 mousePosition;
    public static bool mouseHeld;
    public static bool mouseDown;
    public static bool mouseUp;
    public static float mouseScroll;

    /// <summary>Left stick of the gamepad, −1..1, y up.</summary>
    public static Vector2 padStick;

    public static bool padConnected;

    /// <summary>The device has a touch screen; the host keeps it up to date as it polls.</summary>
    public static bool touchSupported;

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
            }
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

        for (var i = 0; i < PadHeld.Length; i++)
        {
            PadDown[i] = PadHeld[i] && !before[i];
        }

        padStick = stick;
    }

    public static void SetTouches(IEnumerable<Touch> now)
    {
        TouchList.Clear();
        TouchList.AddRange(now);
    }

    public static void SetMouse(Vector2 position, bool held, float scroll = 0f)
    {
        mousePosition = position;
        mouseDown = held && !mouseHeld;
        mouseUp = !held && mouseHeld;
        mouseHeld = held;
        mouseScroll = scroll;
    }

    /// <summary>True in the frame (and in the first fixed step after) the key went down.</summary>
    public static bool GetKeyDown(Key key)
    {
        var engine = Engine.Current;
        return engine != null && engine.Time.inFixedStep ? DownForStep[(int)key] : DownThisFrame[(int)key];
    }

    public static bool GetKey(Key key) => Held[(int)key];

    /// <summary>True in the frame the gamepad button went down (the menus read it; play reads held buttons).</summary>
    public static bool GetPadButtonDown(PadButton button) => PadDown[(int)button];

    public static bool GetPadButton(PadButton button) => PadHeld[(int)button];

    /// <summary>A held virtual button: "Left", "Right", "Up", "Down", "Middle", "Action", "Jump".</summary>
    public static bool GetButton(string name)
    {
        foreach (var binding in InputBindings.Buttons)
        {
            if (binding.Button != name)
            {
                continue;
            }

            foreach (var k in binding.Keys)
            {
                if (Held[(int)k])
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
        TouchList.Clear();
        mouseHeld = mouseDown = mouseUp = false;
        mouseScroll = 0;
        padStick = Vector2.Zero;
        padConnected = false;
    }

    internal static void EndFixedStep()
    {
        Array.Clear(DownForStep);
    }

    internal static void EndFrame()
    {
        Array.Clear(DownThisFrame);
        Array.Clear(PadDown);
        mouseDown = false;
        mouseUp = false;
    }
}
