using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using Loamlight.Actors;
using Loamlight.Control;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Control;

/// <summary>The play screen of a real world scene: the quick slots, the screen's keys, the panels, the touch controls.</summary>
[Collection("Engine")]
public sealed class PlayScreenTests
{
    internal static Play Start()
    {
        var play = new Play();
        play.Frame();
        play.Frame();
        play.Frame();

        // A new world is saved into its slot first, which holds the game for half a second.
        play.Settle();
        return play;
    }

    private static bool Shown(string name) => SceneObjectExtensions.FindShownSceneObject(name) != null;

    [Fact]
    public void ANewWorldHasThePlayerOnTheSurfaceWithTheCameraOnItAndQuickSlotOneInHand()
    {
        using var play = Start();
        var player = Assert.IsType<Player>(play.Game.FindSprite(Sprites.Player));
        var map = play.Game.map!;

        Assert.Equal(map.tileGridWidth / 2, (int)player.positionXTile);
        Assert.True(map.IsOpenTile(player.positionXTile, player.positionYTile, Map.MapLayers.Foreground));
        Assert.False(map.IsOpenTile(player.positionXTile, player.positionYTile + 1, Map.MapLayers.Foreground));
        Assert.Equal(InventoryItems.Pickaxe, player.currentItem!.name);
        Assert.False(SceneObjectExtensions.GetButtonState("QuickSlot1"));
        Assert.True(SceneObjectExtensions.GetButtonState("QuickSlot2"));

        // The camera follows it (within the world's edges).
        Assert.Equal(player.positionX, map.cameraX, 1f);
        Assert.Equal(1, play.Game.CountSprites(Sprites.Player));
    }

    /// <summary>Every widget the player looks up by name is on the built play screen, and the player has found each, bars with their fills.</summary>
    [Fact]
    public void EveryNameThePlayerLooksUpIsOnThePlayScreen()
    {
        using var play = Start();
        var player = (Player)play.Game.FindSprite(Sprites.Player)!;

        Assert.All(PlayScreenNames.LookedUp, name => Assert.NotNull(SceneObjectExtensions.FindSceneObject(name)));
        Assert.Equal(
            [true, true, true, true, true],
            new object?[] { player.levelText, player.xpSlider, player.xpSliderFill, player.hitpointSlider, player.hitpointSliderFill }.Select(o => o != null));
        Assert.Equal("Lvl: 1", player.levelText!.text);
    }

    /// <summary>Keys 1–8, the wheel and the shoulders select quick slots; an empty one leaves the item in hand and says so.</summary>
    [Fact]
    public void QuickSlotsSelectByNumberWheelAndShoulderAndAnEmptyOneKeepsTheItem()
    {
        using var play = Start();
        var player = (Player)play.Game.FindSprite(Sprites.Player)!;
        string Selected() => string.Join(",", Enumerable.Range(1, 8).Where(i => !SceneObjectExtensions.GetButtonState("QuickSlot" + i)));

        play.Press(Key.Alpha2);
        Assert.Equal(("2", InventoryItems.Axe), (Selected(), player.currentItem!.name));

        using (var log = Log.Capture())
        {
            play.Press(Key.Alpha3);
            play.Press(Key.Alpha3);
            Assert.Equal(("3", InventoryItems.Axe), (Selected(), player.currentItem!.name));
            Assert.Equal(2, log.Lines.Count(l => l == "SetPlayerItem(aControlName): Inventory Item Not Found"));
        }

        // The wheel turned up steps left; the right shoulder steps right, wrapping past the last slot.
        Input.mouseScroll = 1f;
        play.Frame();
        Input.mouseScroll = 0f;
        Assert.Equal("2", Selected());
        for (var i = 0; i < 7; i++)
        {
            play.PressPad(PadButton.RightShoulder);
        }

        Assert.Equal(("1", InventoryItems.Pickaxe), (Selected(), player.currentItem!.name));
        play.PressPad(PadButton.LeftShoulder);
        Assert.Equal("8", Selected());

        // The gold rim sits behind the selected slot.
        var marker = SceneObjectExtensions.FindSceneObject(HudBuilder.QuickSlotMarkerName)!;
        Assert.True(marker.ActiveSelf);
        Assert.Equal(SceneObjectExtensions.FindSceneObject("QuickSlot8")!.GetComponent<RectTransform>()!.anchoredPosition.X, marker.GetComponent<RectTransform>()!.anchoredPosition.X);

        // With the colour cues on, an arrow over it points at the slot as well.
        var cue = SceneObjectExtensions.FindSceneObject(HudBuilder.QuickSlotCueName)!;
        Assert.False(cue.ActiveSelf);
        PlayOptions.colourCues = true;
        try
        {
            play.Frame();
            Assert.True(cue.ActiveInHierarchy);
        }
        finally
        {
            PlayOptions.colourCues = false;
        }

        play.Frame();
        Assert.False(cue.ActiveSelf);
    }

    [Fact]
    public void NShowsTheCornerMapOfTheSurroundingsWithThePlayerInTheMiddle()
    {
        PlayerSettings.UseDefaults();
        try
        {
            using var play = Start();
            var minimap = SceneObjectExtensions.FindSceneObject(Minimap.ObjectName)!.GetComponent<Minimap>()!;
            Assert.False(minimap.box!.ActiveSelf);
            Assert.Equal(0, minimap.redraws);

            play.Press(Key.N);
            Assert.True(PlayerSettings.Current.minimap);
            Assert.True(minimap.box.ActiveSelf);
            var player = Assert.IsType<Player>(play.Game.FindSprite(Sprites.Player));
            var map = play.Game.map!;
            Assert.Equal(((int)(player.positionX / map.tileWidth), (int)(player.positionY / map.tileHeight)), minimap.centre);

            // Tile for tile the picture is the world around the player: sky blue where only the sky is, above its depth.
            var picture = minimap.picture!.texture!;
            var (left, top) = (minimap.centre.X - (Minimap.TilesWide / 2), minimap.centre.Y - (Minimap.TilesHigh / 2));
            var wrong = new List<string>();
            for (var j = 0; j < Minimap.TilesHigh; j++)
            {
                for (var i = 0; i < Minimap.TilesWide; i++)
                {
                    var open = top + j <= map.skyDepth && Enumerable.Range(1, Map.LayerCount - 1).All(l => map.GetMapTile(left + i, top + j, (Map.MapLayers)l) == 0);
                    var texel = picture.GetPixelTopLeft((i * Minimap.PixelsATile) + 1, (j * Minimap.PixelsATile) + 1);
                    if (open != texel.B >= 240)
                    {
                        wrong.Add(i + "," + j + " " + texel);
                    }
                }
            }

            Assert.True(wrong.Count == 0, wrong.Count + ": " + string.Join(" ", wrong));

            // Redrawn now and then, as digging and building change it.
            var drawn = minimap.redraws;
            for (var i = 0; i < Minimap.RedrawFrames; i++)
            {
                play.Frame();
            }

            Assert.True(minimap.redraws > drawn);
            // N again puts it away; the whole-world map covers it.
            play.Press(Key.N);
            Assert.False(minimap.box.ActiveSelf);
            play.Press(Key.N);
            Assert.True(minimap.box.ActiveSelf);
            play.Game.DrawMapToTextureInit();
            play.Frame();
            Assert.False(minimap.box.ActiveSelf);
        }
        finally
        {
            PlayerSettings.UseDefaults();
        }
    }

    /// <summary>The panel keys: each opens its panel and closes the others; Escape closes an open panel before it pauses, and resumes.</summary>
    [Theory]
    [InlineData("E", "InventoryPanel", false)]
    [InlineData("E E", "", false)]
    [InlineData("W", "CraftPanel", false)]
    [InlineData("W E", "InventoryPanel", false)]
    [InlineData("E Escape", "", false)]
    [InlineData("Escape", "PausePanel", true)]
    [InlineData("Escape Escape", "", false)]
    [InlineData("Escape E", "InventoryPanel", true)]
    public void ThePanelKeysToggleOnePanelAndEscapeClosesBeforeItPauses(string keys, string open, bool paused)
    {
        using var play = Start();
        foreach (var k in keys.Split(' '))
        {
            play.Press(k == "E" ? Key.E : k == "W" ? Key.W : Key.Escape);
        }

        foreach (var panel in Game.MainPanels)
        {
            Assert.True(Shown(panel) == (panel == open), panel + " after " + keys);
        }

        Assert.Equal(paused, play.Game.paused);
    }

    /// <summary>The pause panel's volume rows show the settings as they stand when it opens, and a step there is saved at once.</summary>
    [Fact]
    public void ThePausePanelsVolumeRowsShowAndStepTheSettings()
    {
        using var play = Start();
        PlayerSettings.Reload();
        PlayerSettings.Change(static s => s.soundVolume = 40);
        play.Press(Key.Escape);
        Assert.True(Shown(Game.PausePanelName));
        Assert.Equal("40", SceneObjectExtensions.FindSceneObject(SettingsPanel.SoundVolume + "Value")!.GetComponent<Text>()!.text);

        SceneObjectExtensions.FindSceneObject(SettingsPanel.SoundVolume + "Up")!.GetComponent<Button>()!.Press();
        SceneObjectExtensions.FindSceneObject(SettingsPanel.MusicVolume + "Down")!.GetComponent<Button>()!.Press();
        Assert.Equal("50", SceneObjectExtensions.FindSceneObject(SettingsPanel.SoundVolume + "Value")!.GetComponent<Text>()!.text);
        var saved = PlayerSettings.Reload();
        Assert.Equal((50, 60), (saved.soundVolume, saved.musicVolume));
    }

    [Fact]
    public void ResumingLetsGoOfWhatThePlayerHeldAndTheStartButtonPausesToo()
    {
        using var play = Start();
        var player = (Player)play.Game.FindSprite(Sprites.Player)!;
        play.PressPad(PadButton.Start);
        Assert.True(play.Game.paused);
        Assert.True(Shown(Game.PausePanelName));

        player.actionKey = player.rightKey = player.jumpKey = true;
        SceneObjectExtensions.FindSceneObject("ResumeButton")!.GetComponent<Button>()!.Press();

        Assert.False(play.Game.paused);
        Assert.False(Shown(Game.PausePanelName));
        Assert.False(player.actionKey || player.rightKey || player.jumpKey);
    }

    /// <summary>
    /// The help page lists the controls of the device last used, from the one commands table: keys
    /// and touch in two columns of lines, the pad as rows of its buttons drawn, each with what it does.
    /// </summary>
    [Theory]
    [InlineData(InputDevice.Keyboard, "F, Left Ctrl, Right Ctrl, right mouse button: use the held item")]
    [InlineData(InputDevice.Keyboard, "E: inventory")]
    [InlineData(InputDevice.Keyboard, "J, L, I, K: move the build cursor")]
    [InlineData(InputDevice.Gamepad, "PadX: use the held item")]
    [InlineData(InputDevice.Gamepad, "PadLeftShoulder: quick slot to the left")]
    [InlineData(InputDevice.Gamepad, "PadDPadUp: crafting")]
    [InlineData(InputDevice.Gamepad, "PadLeftStick: walk and climb")]
    [InlineData(InputDevice.Touch, "wall button: held: dig the wall behind")]
    public void TheHelpPageListsTheControlsOfTheDeviceInUse(InputDevice device, string line)
    {
        using var play = Start();
        play.Press(Key.Escape);
        Input.lastDevice = device;
        SceneObjectExtensions.FindSceneObject("HelpButton")!.GetComponent<Button>()!.Press();

        Assert.True(Shown(Game.HelpPanelName));
        var lines = new List<string>();
        foreach (var column in new[] { Game.HelpTextName, Game.HelpText2Name })
        {
            lines.AddRange(SceneObjectExtensions.FindSceneObject(column)!.GetComponent<Text>()!.text.Split('\n'));
        }

        // A pad row reads as its pictures' names, then what the buttons do.
        foreach (var row in SceneObjectExtensions.FindSceneObject(Game.HelpPadRowsName)!.Children)
        {
            if (!row.IsDestroying)
            {
                var pictures = row.Children.Where(static c => c.Name != "What").Select(static c => c.Name);
                lines.Add(string.Join(" ", pictures) + ": " + row.Children.Single(static c => c.Name == "What").GetComponent<Text>()!.text);
            }
        }

        Assert.Contains(lines, l => l.StartsWith(line, System.StringComparison.Ordinal));

        // The page closes with the pause panel.
        SceneObjectExtensions.FindSceneObject("ResumeButton")!.GetComponent<Button>()!.Press();
        Assert.False(Shown(Game.HelpPanelName));
    }

    /// <summary>
    /// Every command has a key and (but the direct quick slots, which the pad steps through) a pad
    /// button; no key, mouse button or pad button does two things, except that the answers to a
    /// question share theirs with play; and each device's controls page lists every control it has.
    /// </summary>
    [Fact]
    public void EveryCommandHasItsOwnKeysAndButtonsAndThePageListsThemAll()
    {
        var keys = new Dictionary<Key, Command>();
        var pads = new Dictionary<PadButton, Command>();
        var keyboardPage = ControlsHelp.For(InputDevice.Keyboard);
        var padPage = ControlsHelp.For(InputDevice.Gamepad);
        foreach (var row in Commands.Table)
        {
            Assert.NotEmpty(row.Keys);
            Assert.True(row.Pad.Length > 0 || Commands.PadReachesOtherwise(row.Command), row.Command + " has no pad button");
            foreach (var k in row.Keys)
            {
                Assert.Contains(InputBindings.KeyName(k), keyboardPage);
                if (!Commands.IsAnswer(row.Command))
                {
                    Assert.False(keys.ContainsKey(k), k + " is both " + row.Command + " and " + keys.GetValueOrDefault(k));
                    keys[k] = row.Command;
                }
            }

            foreach (var p in row.Pad)
            {
                Assert.Contains(InputBindings.PadName(p), padPage);
                if (!Commands.IsAnswer(row.Command))
                {
                    Assert.False(pads.ContainsKey(p), p + " is both " + row.Command + " and " + pads.GetValueOrDefault(p));
                    pads[p] = row.Command;
                }
            }

            Assert.Equal(row.Command.ToString(), InputBindings.Table[(int)row.Command].name);
        }

        Assert.Equal((int)Command.Count, Commands.Table.Length);
        Assert.Contains("right mouse button", keyboardPage);
    }

    internal sealed class Play : System.IDisposable
    {
        private readonly bool lightingOnMainThread = Map.lightingOnMainThread;
        private readonly TestDataFolder folder = new();

        public Play()
        {
            Map.lightingOnMainThread = true;
            Input.Reset();

            // The same world every run, so where the player lands and what walks by are the same too.
            Rng.Seed(7);
            Loamlight.Art.ArtRegistry.RegisterAll();
            Scenes.RegisterAll();
            Engine = new Engine();
            Engine.Scenes.LoadSceneNow(GameScene.Name);
            Game = Game.GetGame()!;
        }

        public Engine Engine { get; }

        public Game Game { get; }

        public void Frame() => Engine.RunFrame(1 / 60.0);

        /// <summary>Runs frames until no routine is under way: pausing saves the world, which holds the game for half a second.</summary>
        public void Settle()
        {
            for (var i = 0; i < 600 && !(Game.ready && Engine.Routines.Count == 0); i++)
            {
                Frame();
            }

            Assert.True(Game.ready && Engine.Routines.Count == 0, "a routine still running after ten seconds");
        }

        public void Press(Key key)
        {
            Input.Press(key);
            Frame();
            Settle();
        }

        public void PressPad(PadButton button)
        {
            Input.SetPad(true, [button], Vector2.Zero);
            Frame();
            Input.SetPad(true, [], Vector2.Zero);
            Frame();
            Settle();
        }

        public void Dispose()
        {
            Map.lightingOnMainThread = lightingOnMainThread;
            Input.Reset();
            folder.Dispose();
        }
    }
}
