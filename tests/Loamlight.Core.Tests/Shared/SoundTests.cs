/*
 * Plays sounds through an in-memory AudioMixer and reads back which clips got a voice. The
 * constructor puts a fresh mixer and a cleared Sound into static state before a test, and Dispose
 * takes them out again. Some tests call Sound directly for its arithmetic and its refusals; the
 * others perform a game action, such as a jump, a dig or a craft, and compare Playing() with the
 * expected clip names. No test advances the shared mixer by calling Mix, so a started clip stays
 * listed and the lists grow in the order of play.
 */
using System;
using System.Linq;
using System.Numerics;
using Loamlight.Actors;
using Loamlight.Art;
using Loamlight.Entity;
using Loamlight.Items;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.Tests.Entity;
using Loamlight.World;
using Xunit;
using Layer = Loamlight.World.Map.MapLayers;

namespace Loamlight.Tests.Shared;

/// <summary>Playing the game's sounds: loudness by distance, the volume settings, and the events of play that make them.</summary>
[Collection("Engine")]
public sealed class SoundTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no case sees the voices of another.
    /// </summary>
    private readonly AudioMixer mixer = new();

    public SoundTests()
    {
        SoundPainter.Install();
        Audio.Mixer = mixer;
        Audio.Available = true;
        Sound.Reset();
        // Sounds with a place are judged from here. Tests that act far from the origin, or that
        // need full loudness, move the listener first.
        Sound.listener = Vector2.Zero;
    }

    public void Dispose()
    {
        // These are statics that outlive the test, so the device is marked absent and the used
        // mixer is dropped along with its voices.
        Audio.Available = false;
        Audio.Mixer = new AudioMixer();
        Sound.Reset();
    }

    /// <summary>
    /// A voice without a clip gives null and is skipped. Names come in voice order, which the tests
    /// compare as the order in which the sounds began.
    /// </summary>
    private string[] Playing() => Enumerable.Range(0, mixer.VoiceCount).Select(mixer.VoiceClip).Where(c => c != null).Select(c => c!.Name).ToArray();

    /// <summary>The explorer's jump is heard as it leaves the ground, its landing as it comes down, and a blow as it is hurt.</summary>
    [Fact]
    public void ThePlayersJumpLandingAndHurtAreHeard()
    {
        // The floor is row 4, and the player starts at (80, 112), the centre of cell (2, 3) right
        // above it, so it can jump at once.
        var w = new EntityWorld("      ", "      ", "      ", "      ", "######");
        var player = w.Add<Player>((2 * 32) + 16, (3 * 32) + 16, Sprites.Player);
        player.hitCount = 0;
        Sound.listener = new Vector2(player.positionX, player.positionY);
        try
        {
            Input.Hold(Key.Space);
            player.CustomUpdate();
            Assert.Equal(["jump"], Playing());
            Input.Reset();
            // The key is released first so that the landing does not start a second jump. The
            // bound of 120 updates turns a jump that never ends into a failed assertion instead of
            // a hang.
            for (var i = 0; i < 120 && player.jumpCount > 0; i++)
            {
                player.CustomUpdate();
            }
        }
        finally
        {
            // Input is static too; without this a failed assertion would leave Space held for the
            // tests that follow.
            Input.Reset();
        }

        Assert.Contains("land", Playing());
        var slime = w.Make<Walker>(player.positionX + 10f, player.positionY, "Slime");
        // The collision is called by hand, so the blow does not hang on a simulated step bringing
        // the two together.
        player.Collision(slime);
        Assert.Contains("hit", Playing());
    }

    /// <summary>
    /// The gain is the square of the setting as a fraction: 70 gives 0.7 × 0.7 = 0.49. Settings
    /// below 0 or above 100 are held to the ends of the slider.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(-5, 0f)]
    [InlineData(50, 0.25f)]
    [InlineData(70, 0.49f)]
    [InlineData(100, 1f)]
    [InlineData(250, 1f)]
    public void AVolumeSettingBecomesAGainThatSoundsEvenAcrossTheSlider(int volume, float gain) => Assert.Equal(gain, Sound.VolumeGain(volume), 5);

    /// <summary>
    /// Between the two distances the fade is squared as well: halfway leaves 0.5, which becomes
    /// 0.25. A distance that is not a number counts as silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(Sound.FullDistance, 1f)]
    [InlineData((Sound.FullDistance + Sound.SilentDistance) / 2f, 0.25f)]
    [InlineData(Sound.SilentDistance, 0f)]
    [InlineData(5000f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void ASoundFadesWithDistanceToNothing(float distance, float gain) => Assert.Equal(gain, Sound.Attenuation(distance), 5);

    [Fact]
    public void NearerIsNeverQuieterAndTheSideDecidesThePan()
    {
        var gains = Enumerable.Range(0, 100).Select(i => Sound.Attenuation(i * 10f)).ToArray();
        // Sorting from loudest to quietest leaves the list as it was only if no step outward, from
        // 0 to 990, gains loudness.
        Assert.Equal(gains.OrderByDescending(g => g), gains);
        Assert.True(Sound.Pan(-200f) < 0f && Sound.Pan(200f) > 0f && Sound.Pan(0f) == 0f);
        // The pan stops at 0.8 to either side, however far away the source is.
        Assert.Equal((-0.8f, 0.8f), (Sound.Pan(-1e6f), Sound.Pan(1e6f)));

        Sound.listener = new Vector2(1000f, 500f);
        Assert.True(Sound.Play(SoundId.Hit, new Vector2(1000f + 300f, 500f)));
        // One unit past the silent distance Play returns false and takes no voice, which is why
        // only the hit is listed below.
        Assert.False(Sound.Play(SoundId.Land, new Vector2(1000f, 500f + Sound.SilentDistance + 1f)));
        Assert.Equal(["hit"], Playing());
    }

    [Fact]
    public void RepeatsWithinAFewFramesAreHeardOnceAndPitchVariesALittle()
    {
        Assert.True(Sound.Play(SoundId.Pickup));
        // The guard against repeats is kept per sound: a second pickup is refused while a button
        // straight after it is heard.
        Assert.False(Sound.Play(SoundId.Pickup));
        Assert.True(Sound.Play(SoundId.Button));
        Assert.Equal(["pickup", "button"], Playing());

        // How long a clip lasts shows its pitch: the same sound, started many times, never quite the same.
        var clip = Sound.Clip(SoundId.Pickup)!;
        var lengths = Enumerable.Range(0, 12).Select(_ =>
        {
            // Without the reset the repeat guard would refuse the next pickup, and the round would
            // count no frames.
            Sound.Reset();
            var m = Audio.Mixer = new AudioMixer();
            Sound.Play(SoundId.Pickup);
            var frames = 0;
            // Two floats hold one stereo frame, so the number of Mix calls until the voice ends is
            // the length of the clip in frames.
            var buffer = new float[2];
            while (m.ActiveVoices > 0)
            {
                m.Mix(buffer);
                frames++;
            }

            return frames;
        }).ToArray();
        Assert.True(lengths.Distinct().Count() > 3);
        // A clip played at rate r lasts its sample count divided by r, so the highest pitch gives
        // the shortest run. The 2 frames on either side allow for rounding at the ends.
        Assert.All(lengths, n => Assert.InRange(n, clip.Samples.Length / (1f + Sound.PitchSpread) - 2, clip.Samples.Length / (1f - Sound.PitchSpread) + 2));
    }

    [Fact]
    public void WithoutAnAudioDeviceNothingPlaysAndAmbientLoopsAreNotEffects()
    {
        // The device is available at this point, so the refusal comes from the kind of sound and
        // not from missing audio.
        Assert.False(Sound.Play(SoundId.AmbientDay));
        Audio.Available = false;
        Assert.False(Sound.Play(SoundId.Break));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    // Open above a floor at row 6; the dig works at (4, 5).
    private static readonly string[] Rows = ["          ", "          ", "          ", "          ", "          ", "          ", "##########", "##########"];

    /// <summary>
    /// The knock follows the material of the tile and the closing sound follows the layer: a trunk
    /// falls, while ground and background walls break.
    /// </summary>
    [Theory]
    [InlineData(Layer.Foreground, Tiles.DirtLevel1, "dig-dirt", "break")]
    [InlineData(Layer.Foreground, Tiles.DeepGroundLevel11, "dig-stone", "break")]
    [InlineData(Layer.Tree, Tiles.TreeTrunkA, "dig-wood", "fell")]
    [InlineData(Layer.Background, Tiles.DirtLevel1, "dig-dirt", "break")]
    public void ADigKnocksByWhatIsDugAndEndsWithABreakOrAFall(Layer layer, int tile, string knock, string end)
    {
        var w = new EntityWorld(Rows);
        ArtRegistry.RegisterAll();
        var owner = w.Add<Walker>(0f, 0f, "Digger");
        owner.MoveToTile(3f, 5f);
        w.Map.SetMapTile(4f, 5f, layer, tile);
        Sound.listener = new Vector2(4f * 32f, 5f * 32f);
        var task = new Task
        {
            type = layer == Layer.Background ? Task.TaskTypes.DIG_BACKGROUND : Task.TaskTypes.DIG,
            autoRun = false,
            count = 20f,
            countStart = 20f,
            tileX = 4f,
            tileY = 5f,
            ownerSprite = owner,
            map = w.Map,
            item = new InventoryItem(InventoryItems.Pickaxe),
        };

        // With autoRun off the test itself steps the task. The first step already knocks, and the
        // later ones must add only the closing sound.
        task.Run();
        Assert.Equal([knock], Playing());
        while (!task.done)
        {
            task.Run();
        }

        Assert.Equal([knock, end], Playing());
    }

    [Fact]
    public void BuildingAndPickingUpAndPressingAButtonEachHaveTheirSound()
    {
        var w = new EntityWorld(Rows);
        ArtRegistry.RegisterAll();
        var owner = w.Add<Walker>(0f, 0f, "Builder");
        owner.MoveToTile(3f, 5f);
        var block = new InventoryItem(Tiles.DirtLevel1) { count = 3 };
        w.Game.inventory.AddItem(block);
        new Task { type = Task.TaskTypes.BUILD, autoRun = false, tileX = 4f, tileY = 4f, ownerSprite = owner, map = w.Map, item = block }.Run();
        Assert.Equal(["place"], Playing());

        var drop = w.Add<Drop>(4f * 32f, 5f * 32f, Sprites.Drop);
        drop.SetTile(Tiles.DirtLevel1);
        // The drop is to be collected by a plain Walker, so the Walker is put in the player's
        // collision group first.
        owner.collisionGroup = Sprite.CollisionType.PLAYER;
        // A single touch need not collect the drop, so the contact is repeated; the assertion
        // after the loop catches a drop that outlives 200 of them.
        for (var i = 0; i < 200 && drop.IsAlive(); i++)
        {
            drop.Collision(owner);
        }

        Assert.False(drop.IsAlive());
        Assert.Equal(["place", "pickup"], Playing());

        var parent = new SceneObject("Panel");
        var pressed = 0;
        Loamlight.Control.UiWidgets.Button("OK", parent, "OK", Vector2.Zero, new Vector2(80f, 30f), 2, () => pressed++).Press();
        // The last voice is the newest sound, and the counter shows that the press also ran the
        // button's action exactly once.
        Assert.Equal((1, "button"), (pressed, Playing()[^1]));
    }

    [Fact]
    public void OpeningAPanelAndCraftingEachHaveTheirSound()
    {
        Screen.Set(1280, 720);
        var w = new Loamlight.Tests.Control.ControlWorld();
        ArtRegistry.RegisterAll();
        CraftItemTemplate.Register();
        InventoryItemTemplate.Register();
        var hud = new SceneObject("HUD");
        hud.AddComponent(new Loamlight.Platform.UI.Canvas());
        Loamlight.Control.CraftPanelBuilder.Build(hud);
        w.Game.InitCraftingPanels();
        w.Add(Sprites.Player, 100f, 100f);
        // The sticks are the material for the craft and must be in the inventory before the list
        // of makeable items is shown.
        w.Game.inventory.AddItem(Loamlight.Pack.Inventory.QuickSlots[0], new InventoryItem(InventoryItems.Stick) { count = 25 });

        w.Game.CraftButton();
        Assert.Equal(["panel-open"], Playing());
        w.Game.crafting.SetSelectedItem(1);
        w.Game.ShowMakeable();
        w.Game.Craft();
        Assert.Equal(["panel-open", "craft"], Playing());
    }

    [Fact]
    public void ASlimeIsHeardHoppingAndDying()
    {
        var w = new EntityWorld(Rows);
        ArtRegistry.RegisterAll();
        var slime = w.Add<SlimeBlue>(4f * 32f, 5f * 32f, "SlimeBlue");
        Sound.listener = new Vector2(slime.positionX, slime.positionY);
        // The slime is pushed against a wall until it hops. If 50 contacts bring no hop, the
        // assertion below fails before the death sound is tried.
        for (var i = 0; i < 50 && !slime.IsJumping(); i++)
        {
            slime.CollisionWithMap(Sprite.CollisionDirection.LEFT);
        }

        Assert.True(slime.IsJumping());
        slime.Died();
        Assert.Equal(["slime-hop", "slime-death"], Playing());
    }
}
