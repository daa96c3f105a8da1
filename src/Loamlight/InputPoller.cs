using System;
using System.Collections.Generic;
using Loamlight.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Loamlight.Desktop;

/// <summary>
/// Reads the keyboard, mouse, first gamepad and touch screen once a frame and hands plain state to
/// <see cref="Input"/>. Screen positions turn into pixels from the bottom-left, y up.
/// </summary>
internal sealed class InputPoller
{
    private static readonly (XnaKeys From, Key To)[] KeyTable = BuildKeyTable();
    private static readonly Key[] KeyMap = BuildKeyMap();

    private static readonly (Buttons From, PadButton To)[] PadTable =
    [
        (Buttons.A, PadButton.A), (Buttons.B, PadButton.B), (Buttons.X, PadButton.X), (Buttons.Y, PadButton.Y),
        (Buttons.LeftShoulder, PadButton.LeftShoulder), (Buttons.RightShoulder, PadButton.RightShoulder),
        (Buttons.Back, PadButton.Back), (Buttons.Start, PadButton.Start),
        (Buttons.DPadLeft, PadButton.DPadLeft), (Buttons.DPadRight, PadButton.DPadRight),
        (Buttons.DPadUp, PadButton.DPadUp), (Buttons.DPadDown, PadButton.DPadDown),
        (Buttons.LeftTrigger, PadButton.LeftTrigger), (Buttons.RightTrigger, PadButton.RightTrigger),
        (Buttons.LeftStick, PadButton.LeftStickPress), (Buttons.RightStick, PadButton.RightStickPress),
    ];

    private readonly XnaKeys[] pressed = new XnaKeys[64];
    private readonly Key[] held = new Key[128];
    private readonly PadButton[] padHeld = new PadButton[(int)PadButton.Count];
    private readonly List<Platform.Touch> touches = [];
    private readonly Dictionary<int, Vector2> lastTouch = [];
    private int lastScroll;
    private bool first = true;

    /// <summary>The game's key for a framework key; <see cref="Key.None"/> for keys the game does not read.</summary>
    public static Key MapKey(XnaKeys key) => (int)key >= 0 && (int)key < KeyMap.Length ? KeyMap[(int)key] : Key.None;

    /// <summary>
    /// Reads every device. Without <paramref name="pointer"/> the mouse is kept off the screen, so a
    /// scripted run's picture does not depend on where the display's pointer happens to rest.
    /// </summary>
    public void Poll(int screenHeight, bool hasFocus, bool pointer = true)
    {
        PollKeyboard(hasFocus);
        if (pointer)
        {
            PollMouse(screenHeight, hasFocus);
        }
        else
        {
            Input.SetMouse(new System.Numerics.Vector2(-1f, -1f), false);
        }

        PollPad();
        PollTouch(screenHeight);
    }

    private void PollKeyboard(bool hasFocus)
    {
        var count = 0;
        if (hasFocus)
        {
            var state = Keyboard.GetState();
            var n = Math.Min(state.GetPressedKeyCount(), pressed.Length);
            if (n > 0)
            {
                state.GetPressedKeys(pressed);
            }

            for (var i = 0; i < n && count < held.Length; i++)
            {
                var key = MapKey(pressed[i]);
                if (key != Key.None)
                {
                    held[count++] = key;

                    // "+" shares the "=" key on most keyboards; the game may ask for either.
                    if (pressed[i] == XnaKeys.OemPlus && count < held.Length)
                    {
                        held[count++] = Key.Plus;
                    }
                }
            }
        }

        Input.SetKeys(held.AsSpan(0, count));
    }

    private void PollMouse(int screenHeight, bool hasFocus)
    {
        var state = Mouse.GetState();
        var scroll = first ? 0 : state.ScrollWheelValue - lastScroll;
        lastScroll = state.ScrollWheelValue;
        first = false;
        var position = new System.Numerics.Vector2(state.X, screenHeight - 1 - state.Y);
        Input.SetMouse(position, hasFocus && state.LeftButton == ButtonState.Pressed, scroll / 120f, hasFocus && state.RightButton == ButtonState.Pressed);
    }

    private void PollPad()
    {
        var caps = GamePad.GetCapabilities(PlayerIndex.One);
        if (!caps.IsConnected)
        {
            Input.SetPad(false, [], System.Numerics.Vector2.Zero);
            return;
        }

        SetPad(GamePad.GetState(PlayerIndex.One, PadDeadZone), padHeld);
    }

    /// <summary>
    /// The framework's own stick processing. Its default cuts a dead zone out of each axis and stretches
    /// the rest, so the game's dead zone would be applied a second time to values already shrunk: the
    /// game reads the stick raw and keeps the one dead zone of its bindings.
    /// </summary>
    internal const GamePadDeadZone PadDeadZone = GamePadDeadZone.None;

    /// <summary>Hands a connected gamepad's state to the game: its buttons by the game's names, the sticks as they read (y up).</summary>
    internal static void SetPad(GamePadState state, PadButton[] held)
    {
        var count = 0;
        foreach (var (from, to) in PadTable)
        {
            if (state.IsButtonDown(from))
            {
                held[count++] = to;
            }
        }

        var stick = state.ThumbSticks.Left;
        var right = state.ThumbSticks.Right;
        Input.SetPad(true, held.AsSpan(0, count), new System.Numerics.Vector2(stick.X, stick.Y), new System.Numerics.Vector2(right.X, right.Y));
    }

    private void PollTouch(int screenHeight)
    {
        touches.Clear();
        Input.touchSupported = TouchPanel.GetCapabilities().IsConnected;
        if (Input.touchSupported)
        {
            foreach (var location in TouchPanel.GetState())
            {
                var p = location.Position;
                var position = new Vector2(p.X, screenHeight - 1 - p.Y);
                var delta = lastTouch.TryGetValue(location.Id, out var before) ? position - before : Vector2.Zero;
                var phase = location.State switch
                {
                    TouchLocationState.Pressed => TouchPhase.Began,
                    TouchLocationState.Moved => delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved,
                    TouchLocationState.Released => TouchPhase.Ended,
                    _ => TouchPhase.Canceled,
                };
                if (phase is TouchPhase.Ended or TouchPhase.Canceled)
                {
                    lastTouch.Remove(location.Id);
                }
                else
                {
                    lastTouch[location.Id] = position;
                }

                touches.Add(new Platform.Touch
                {
                    fingerId = location.Id,
                    position = new System.Numerics.Vector2(position.X, position.Y),
                    deltaPosition = new System.Numerics.Vector2(delta.X, delta.Y),
                    phase = phase,
                });
            }
        }

        Input.SetTouches(touches);
    }

    private static (XnaKeys, Key)[] BuildKeyTable()
    {
        var table = new List<(XnaKeys, Key)>
        {
            (XnaKeys.Space, Key.Space), (XnaKeys.Enter, Key.Enter), (XnaKeys.Escape, Key.Escape),
            (XnaKeys.Tab, Key.Tab), (XnaKeys.Back, Key.Backspace),
            (XnaKeys.LeftShift, Key.LeftShift), (XnaKeys.RightShift, Key.RightShift),
            (XnaKeys.LeftControl, Key.LeftControl), (XnaKeys.RightControl, Key.RightControl),
            (XnaKeys.LeftAlt, Key.LeftAlt), (XnaKeys.RightAlt, Key.RightAlt),
            (XnaKeys.Left, Key.LeftArrow), (XnaKeys.Right, Key.RightArrow),
            (XnaKeys.Up, Key.UpArrow), (XnaKeys.Down, Key.DownArrow),
            (XnaKeys.OemPlus, Key.Equals), (XnaKeys.OemMinus, Key.Minus),
            (XnaKeys.Add, Key.KeypadPlus), (XnaKeys.Subtract, Key.KeypadMinus),
        };
        for (var i = 0; i < 26; i++)
        {
            table.Add((XnaKeys.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            table.Add((XnaKeys.D0 + i, Key.Alpha0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            table.Add((XnaKeys.F1 + i, Key.F1 + i));
        }

        return [.. table];
    }

    private static Key[] BuildKeyMap()
    {
        var map = new Key[256];
        foreach (var (from, to) in KeyTable)
        {
            map[(int)from] = to;
        }

        return map;
    }
}
