/*
 * Checks how a gamepad state becomes held commands and axis values. Each row builds a state by
 * hand, hands it to the poller, then reads the result back through the shared static input, so no
 * real pad is needed.
 */
using System.Linq;
using Loamlight.Desktop;
using Loamlight.Platform;
using Loamlight.Shared;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Xunit;

namespace Loamlight.WindowTests;

[Collection("Window")]
public sealed class PadMapTests
{
    // The framework's stick reads y up, as the game does: pushed up it must walk up, not down.
    [Theory]
    [InlineData(0f, 0.9f, Buttons.None, "Up", 0f, 0.9f)]
    [InlineData(0f, -0.9f, Buttons.None, "Down", 0f, -0.9f)]
    [InlineData(-0.9f, 0f, Buttons.None, "Left", -0.9f, 0f)]
    [InlineData(0.6f, 0.6f, Buttons.None, "Right Up", 0.6f, 0.6f)]
    [InlineData(0f, 0f, Buttons.DPadDown | Buttons.DPadLeft, "", 0f, 0f)]
    [InlineData(0f, 0f, Buttons.A | Buttons.Y, "Middle Jump", 0f, 0f)]
    [InlineData(0f, 0f, Buttons.X | Buttons.LeftTrigger, "Action Build", 0f, 0f)]
    public void TheGamepadReachesTheGamesButtonsAndAxes(float x, float y, Buttons buttons, string held, float horizontal, float vertical)
    {
        // Input is static, so it is cleared here and again at the end to keep one row's presses
        // out of the next.
        Input.Reset();
        var dpad = new GamePadDPad(Down(buttons, Buttons.DPadUp), Down(buttons, Buttons.DPadDown), Down(buttons, Buttons.DPadLeft), Down(buttons, Buttons.DPadRight));
        var state = new GamePadState(new GamePadThumbSticks(new Vector2(x, y), Vector2.Zero), default, new GamePadButtons(buttons), dpad);

        InputPoller.SetPad(state, new PadButton[(int)PadButton.Count]);

        // The order of this array fixes the expected text: a stick at (0.6, 0.6) gives "Right Up"
        // because Right is listed before Up.
        var pressed = new[] { Command.Left, Command.Right, Command.Up, Command.Down, Command.Middle, Command.Action, Command.Jump, Command.Build }.Where(Loamlight.Shared.Commands.Held);
        Assert.Equal(held, string.Join(' ', pressed));
        Assert.Equal(horizontal, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(vertical, Input.GetAxis("Vertical"), 4);
        Input.Reset();
    }

    /// <summary>
    /// Buttons is a set of flags, so masking picks one out of a combination.
    /// </summary>
    private static ButtonState Down(Buttons all, Buttons one) => (all & one) != 0 ? ButtonState.Pressed : ButtonState.Released;
}
