namespace Loamlight.Platform;

/// <summary>The kinds of device a player plays with; the screen shows the controls of the one last used.</summary>
public enum InputDevice
{
    /// <summary>Keyboard and mouse.</summary>
    Keyboard,
    Gamepad,
    Touch,
}
