namespace Loamlight.Platform;

/// <summary>The keyboard keys the game can read; the host maps its own key codes onto these.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space,
    Enter,
    Escape,
    Tab,
    Backspace,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    Equals,
    Minus,
    Plus,
    KeypadPlus,
    KeypadMinus,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

/// <summary>Gamepad buttons as the host reports them.</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    DPadLeft,
    DPadRight,
    DPadUp,
    DPadDown,
    LeftTrigger,
    RightTrigger,

    /// <summary>A stick pressed in, as a button.</summary>
    LeftStickPress,
    RightStickPress,

    // The sticks pushed past the dead zone one way read as buttons too, so they bind as buttons do.
    LeftStickLeft,
    LeftStickRight,
    LeftStickUp,
    LeftStickDown,
    RightStickLeft,
    RightStickRight,
    RightStickUp,
    RightStickDown,
    Count,
}

/// <summary>The mouse's two buttons.</summary>
public enum MouseButton
{
    Left,
    Right,
}
