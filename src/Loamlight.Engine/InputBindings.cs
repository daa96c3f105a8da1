namespace Loamlight.Platform;

/// <summary>
/// The one table of input bindings (the README lists it for players). Keys, gamepad buttons and the
/// left stick feed the same virtual buttons and axes.
/// </summary>
public static class InputBindings
{
    public const float StickDeadZone = 0.35f;

    public sealed record ButtonBinding(string Button, Key[] Keys, PadButton[] Pad, int StickX = 0, int StickY = 0);

    public sealed record AxisBinding(string Axis, Key[] Negative, Key[] Positive, bool StickIsX);

    public static readonly ButtonBinding[] Buttons =
    [
        new("Left", [Key.A, Key.LeftArrow], [PadButton.DPadLeft], StickX: -1),
        new("Right", [Key.D, Key.RightArrow], [PadButton.DPadRight], StickX: 1),
        new("Up", [Key.W, Key.UpArrow], [PadButton.DPadUp], StickY: 1),
        new("Down", [Key.S, Key.DownArrow], [PadButton.DPadDown], StickY: -1),
        new("Middle", [Key.LeftShift, Key.RightShift], [PadButton.Y]),
        new("Action", [Key.E, Key.LeftControl, Key.RightControl], [PadButton.X, PadButton.RightTrigger]),
        new("Jump", [Key.Space], [PadButton.A]),
    ];

    public static readonly AxisBinding[] Axes =
    [
        new("Horizontal", [Key.A, Key.LeftArrow], [Key.D, Key.RightArrow], StickIsX: true),
        new("Vertical", [Key.S, Key.DownArrow], [Key.W, Key.UpArrow], StickIsX: false),
    ];
}
