using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Loamlight.Platform;
using Loamlight.Shared;
using Xunit;

namespace Loamlight.Tests.Platform;

[Collection("Engine")]
public sealed class InputTests
{
    private const double Step = 1.0 / 60.0;

    // Each frame is "k" (Q held), "p" (Q pressed by script) or "-" (nothing), then its fixed steps.
    // What the steps saw, a frame at a time ("-" for a frame without steps, "D" the press, "." none),
    // and what the frame hooks saw.
    [Theory]
    [InlineData("k1 -1", "D .", "D.")]
    [InlineData("k2 -1", "D. .", "D.")]
    [InlineData("k0 -1", "- D", "D.")]
    [InlineData("k0 k1", "- D", "D.")]
    [InlineData("k0 -0 -2", "- - D.", "D..")]
    [InlineData("k2 k2 k1", "D. .. .", "D..")]
    [InlineData("k1 -0 k1", "D - D", "D.D")]
    [InlineData("k0 -0 k1", "- - D", "D.D")]
    [InlineData("p0 -2", "- D.", "D.")]
    [InlineData("p2 -1", "D. .", "D.")]
    public void AKeyPressReachesExactlyOneFixedStep(string frames, string stepsSaw, string framesSaw)
    {
        var engine = Recorder.NewEngine();
        var watcher = new SceneObject("watcher").AddComponent<KeyWatcher>();
        var seenInFrames = "";
        foreach (var frame in frames.Split(' '))
        {
            Input.SetKeys(frame[0] == 'k' ? [Key.Q] : []);
            if (frame[0] == 'p')
            {
                Input.Press(Key.Q);
            }

            watcher.steps.Add(frame[1] == '0' ? "-" : "");
            engine.RunFrame((frame[1] - '0') * Step);
            seenInFrames += watcher.inFrame;
        }

        Assert.Equal(stepsSaw, string.Join(' ', watcher.steps));
        Assert.Equal(framesSaw, seenInFrames);
        Input.Reset();
    }

    // The left stick, y up, against the virtual buttons and axes: each axis has its own dead zone.
    [Theory]
    [InlineData(0f, 0f, "", 0f, 0f)]
    [InlineData(0.34f, -0.34f, "", 0f, 0f)]
    [InlineData(InputBindings.StickDeadZone, 0f, "Right", InputBindings.StickDeadZone, 0f)]
    [InlineData(-0.6f, 0f, "Left", -0.6f, 0f)]
    [InlineData(0f, 0.8f, "Up", 0f, 0.8f)]
    [InlineData(0f, -1f, "Down", 0f, -1f)]
    [InlineData(0.5f, -0.2f, "Right", 0.5f, 0f)]
    [InlineData(-0.7f, 0.7f, "Left Up", -0.7f, 0.7f)]
    [InlineData(1.4f, -1.4f, "Right Down", 1f, -1f)]
    public void TheStickPressesTheButtonsOfItsDirectionOutsideTheDeadZone(float x, float y, string held, float horizontal, float vertical)
    {
        Input.Reset();
        Input.SetPad(true, [], new Vector2(x, y));

        var pressed = new[] { Command.Left, Command.Right, Command.Up, Command.Down, Command.Middle, Command.Action, Command.Jump, Command.Build }.Where(Commands.Held);
        Assert.Equal(held, string.Join(' ', pressed));
        Assert.Equal((horizontal, vertical), (Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")));
        Input.Reset();
    }

    /// <summary>A key or an on-screen button let go before any fixed step came still counts as held in the next step, and only that one.</summary>
    [Theory]
    [InlineData("key")]
    [InlineData("screen")]
    public void AQuickTapActsInTheNextFixedStep(string source)
    {
        var engine = Recorder.NewEngine();
        var watcher = new SceneObject("watcher").AddComponent<JumpWatcher>();
        if (source == "key")
        {
            Input.SetKeys([Key.Space]);
        }
        else
        {
            Input.SetVirtualButton((int)Command.Jump, true);
        }

        engine.RunFrame(0);
        if (source == "key")
        {
            Input.SetKeys([]);
        }
        else
        {
            Input.SetVirtualButton((int)Command.Jump, false);
        }

        Assert.False(Commands.Held(Command.Jump));
        engine.RunFrame(Step);
        engine.RunFrame(Step);
        Assert.Equal("J.", watcher.seen);
        Input.Reset();
    }

    /// <summary>Several on-screen controls may hold one button: it is held while any does; extra releases and unknown names change nothing.</summary>
    [Fact]
    public void AVirtualButtonIsHeldWhileAnyControlHoldsIt()
    {
        Input.Reset();
        Input.SetVirtualButton((int)Command.Action, true);
        Input.SetVirtualButton((int)Command.Action, true);
        Input.SetVirtualButton((int)Command.Action, false);
        Assert.True(Commands.Held(Command.Action));
        Assert.Equal(InputDevice.Touch, Input.lastDevice);
        Input.SetVirtualButton((int)Command.Action, false);
        Input.SetVirtualButton((int)Command.Action, false);
        Input.SetVirtualButton((int)Command.Count + 5, true);
        Assert.False(Commands.Held(Command.Action));
        Input.SetVirtualButton((int)Command.Action, true);
        Assert.True(Commands.Held(Command.Action));
        Assert.False(Commands.Held(Command.Jump));
        Input.Reset();
    }

    /// <summary>The mouse's second button uses the held item; the device last used follows the last press.</summary>
    [Fact]
    public void TheSecondMouseButtonActsAndTheDeviceInUseFollowsThePresses()
    {
        Input.Reset();
        Input.SetPad(true, [PadButton.A], Vector2.Zero);
        Assert.Equal(InputDevice.Gamepad, Input.lastDevice);

        Input.SetMouse(Vector2.Zero, false, 0f, secondHeld: true);
        Assert.True(Commands.Held(Command.Action));
        Assert.True(Input.GetMouseButton(1) && Input.GetMouseButtonDown(1) && !Input.GetMouseButton(0));
        Assert.Equal(InputDevice.Keyboard, Input.lastDevice);

        Input.SetMouse(Vector2.Zero, false);
        Assert.False(Commands.Held(Command.Action));
        Assert.True(Input.secondMouseUp);
        Input.Reset();
    }

    /// <summary>A command's gamepad button, like its key, reaches exactly one fixed step: the one after it went down.</summary>
    [Fact]
    public void ACommandsGamepadButtonReachesTheNextFixedStep()
    {
        var engine = Recorder.NewEngine();
        var watcher = new SceneObject("watcher").AddComponent<JumpWatcher>();
        Input.SetPad(true, [PadButton.Start], Vector2.Zero);
        engine.RunFrame(0);
        engine.RunFrame(Step);
        engine.RunFrame(Step);
        Assert.Equal("P.", watcher.pause);
        Input.Reset();
    }

    private sealed class JumpWatcher : Component
    {
        public string seen = "";
        public string pause = "";

        public override void FixedStep()
        {
            seen += Commands.Held(Command.Jump) ? "J" : ".";
            pause += Commands.Down(Command.Pause) ? "P" : ".";
        }
    }

    private sealed class KeyWatcher : Component
    {
        public List<string> steps = [];

        public string inFrame = "";

        public override void FixedStep() => steps[^1] += Input.GetKeyDown(Key.Q) ? "D" : ".";

        public override void Frame() => inFrame = Input.GetKeyDown(Key.Q) ? "D" : ".";
    }
}
