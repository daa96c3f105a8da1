using System;
using System.IO;
using System.Numerics;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.Tests.Platform;
using Xunit;

namespace Loamlight.Tests.Control;

/// <summary>Keys a player chooses: the settings file's Bind. and Pad. lines, the rebinding screen, and a settings file given for a scripted run.</summary>
[Collection("Engine")]
public sealed class KeyBindingTests : IDisposable
{
    private readonly TestDataFolder data = new();

    public void Dispose()
    {
        PlayerSettings.UseDefaults();
        Input.Reset();
        data.Dispose();
    }

    /// <summary>A line replaces its command's defaults; an unknown command or control is logged and that command keeps its default.</summary>
    [Theory]
    [InlineData("Bind.Craft=K, mouseright\nPad.Inventory=y\n", Command.Craft, "K MouseRight | DPadUp", null)]
    [InlineData("Pad.Inventory=Y,LeftStickPress\n", Command.Inventory, "E | Y LeftStickPress", null)]
    [InlineData("Bind.QuickSlot1=\n", Command.QuickSlot1, " | ", null)]
    [InlineData("Bind.Nope=Q\n", Command.Craft, "W | DPadUp", "Settings: there is no command Nope; the line is passed over")]
    [InlineData("Bind.bindCraft=Q\nbind.Craft=Q\n", Command.Craft, "W | DPadUp", "Settings: there is no command bindCraft; the line is passed over")]
    [InlineData("Bind.Map=Banana\n", Command.Map, "M | RightTrigger", "Settings: Bind.Map cannot be \"Banana\"; it stays M")]
    [InlineData("Pad.Jump=A,5\n", Command.Jump, "Space | A", "Settings: Pad.Jump cannot be \"A,5\"; it stays A")]
    [InlineData("Bind.Jump=Space,,F\n", Command.Jump, "Space | A", "Settings: Bind.Jump cannot be")]
    public void TheSettingsFileRebindsACommandAndABadLineLeavesItsDefault(string file, Command command, string expected, string? logged)
    {
        File.WriteAllText(data.File(Settings.FileName), file);
        using var log = Log.Capture();
        PlayerSettings.Reload();
        var now = Commands.Current(command);
        var words = string.Join(' ', [.. Array.ConvertAll(now.Keys, InputBindings.KeyWord), .. Array.ConvertAll(now.Mouse, InputBindings.MouseWord)]);
        Assert.Equal(expected, words + " | " + string.Join(' ', now.Pad));
        if (logged == null)
        {
            Assert.Empty(log.Lines);
        }
        else
        {
            Assert.StartsWith(logged, Assert.Single(log.Lines), StringComparison.Ordinal);
        }
    }

    /// <summary>A chosen key is the command's in play at once, and the old one no longer is.</summary>
    [Fact]
    public void AReboundKeyActsAndTheDefaultNoLonger()
    {
        File.WriteAllText(data.File(Settings.FileName), "Bind.Craft=K\nPad.Craft=Y\n");
        PlayerSettings.Reload();
        var engine = Recorder.NewEngine();
        Input.Press(Key.K);
        Assert.True(Commands.Down(Command.Craft));
        engine.RunFrame(0);
        Input.Press(Key.W);
        Assert.False(Commands.Down(Command.Craft));
        Input.PressPad(PadButton.Y);
        Assert.True(Commands.Down(Command.Craft) && Commands.Down(Command.Middle));
    }

    /// <summary>
    /// The rebinding screen: a key another command has is said so, and Keep changes nothing while
    /// Swap trades them; a pad button likewise; nothing reads as held while it waits; Escape leaves a
    /// command as it was; Reset gives every default back. Each change is saved at once.
    /// </summary>
    [Fact]
    public void TheRebindingScreenSwapsOrKeepsAClashAndResets()
    {
        PlayerSettings.Reload();
        var engine = Recorder.NewEngine();
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var screen = RebindScreen.Build(root);
        screen.Open();
        string Message() => SceneObjectExtensions.FindChildObject(screen.SceneObject, RebindScreen.MessageName)!.GetComponent<Text>()!.text;

        void Choose(Command c, bool pad, Action press)
        {
            screen.Begin(c, pad);
            engine.RunFrame(1 / 60.0);
            press();
            engine.RunFrame(1 / 60.0);
        }

        Choose(Command.Craft, false, static () => Input.Press(Key.E));
        Assert.Equal(Command.Inventory, screen.clashWith);
        Assert.StartsWith("E is already inventory.", Message(), StringComparison.Ordinal);
        screen.Keep();
        Assert.Equal([Key.W], Commands.Current(Command.Craft).Keys);

        Choose(Command.Craft, false, static () => Input.Press(Key.E));
        screen.Swap();
        Assert.Equal([Key.E], Commands.Current(Command.Craft).Keys);
        Assert.Equal([Key.W], Commands.Current(Command.Inventory).Keys);
        Assert.Contains("\nBind.Craft=E\n", File.ReadAllText(data.File(Settings.FileName)), StringComparison.Ordinal);
        Assert.Equal("E", SceneObjectExtensions.FindChildObject(screen.SceneObject, RebindScreen.ButtonName(Command.Craft, false) + "Text")!.GetComponent<Text>()!.text);

        Choose(Command.Jump, true, static () => Input.PressPad(PadButton.X));
        screen.Swap();
        Assert.Equal([PadButton.X], Commands.Current(Command.Jump).Pad);
        Assert.Equal([PadButton.A], Commands.Current(Command.Action).Pad);

        // A free key is taken at once; while the screen waits, play reads nothing held.
        Input.SetKeys([Key.D]);
        engine.RunFrame(1 / 60.0);
        screen.Begin(Command.Map, false);
        Assert.False(Commands.Held(Command.Right));
        Input.SetKeys([Key.D]);
        engine.RunFrame(1 / 60.0);
        Input.Press(Key.Alpha9);
        engine.RunFrame(1 / 60.0);
        Assert.Equal([Key.Alpha9], Commands.Current(Command.Map).Keys);
        Assert.Null(screen.waitingFor);
        Assert.True(Commands.Held(Command.Right));
        Input.SetKeys([]);

        Choose(Command.Map, false, static () => Input.Press(Key.Escape));
        Assert.Equal([Key.Alpha9], Commands.Current(Command.Map).Keys);
        Assert.Equal(RebindScreen.ChooseText, Message());

        // A screen hidden while it waits gives the keys back by the next frame: play is never left deaf.
        screen.Begin(Command.Map, false);
        Assert.True(Input.Capturing);
        screen.SceneObject.SetActive(false);
        engine.RunFrame(1 / 60.0);
        engine.RunFrame(1 / 60.0);
        Assert.False(Input.Capturing);
        screen.Open();

        screen.ResetAll();
        foreach (var row in Commands.Table)
        {
            Assert.Equal(row.Keys, Commands.Current(row.Command).Keys);
            Assert.Equal(row.Pad, Commands.Current(row.Command).Pad);
        }

        Assert.Contains("\nBind.Craft=W\nPad.Craft=DPadUp\n", File.ReadAllText(data.File(Settings.FileName)), StringComparison.Ordinal);
    }

    /// <summary>A settings file given for a scripted run is read, keys and all, and never written; the player's own is not touched either.</summary>
    [Fact]
    public void AGivenSettingsFileIsReadAndNeverWritten()
    {
        var given = data.File("keys.txt");
        const string text = "SoundVolume=10\nBind.Inventory=Tab\n";
        File.WriteAllText(given, text);
        var settings = PlayerSettings.UseFile(given);
        Assert.Equal(10, settings.soundVolume);
        Assert.Equal([Key.Tab], Commands.Current(Command.Inventory).Keys);

        PlayerSettings.Change(static s => s.soundVolume = 50);
        Assert.Equal(text, File.ReadAllText(given));
        Assert.False(File.Exists(data.File(Settings.FileName)));
    }

    /// <summary>The README's table of controls is the commands table as it stands.</summary>
    [Fact]
    public void TheReadmeListsEveryCommandAsTheTableHasIt()
    {
        var folder = AppContext.BaseDirectory;
        while (folder != null && !File.Exists(Path.Combine(folder, "Loamlight.slnx")))
        {
            folder = Path.GetDirectoryName(folder);
        }

        Assert.NotNull(folder);
        var readme = File.ReadAllText(Path.Combine(folder, "README.md")).Replace("\r\n", "\n", StringComparison.Ordinal);
        Assert.Contains(ControlsHelp.ReadmeTable(), readme, StringComparison.Ordinal);
    }
}
