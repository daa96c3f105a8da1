/*
 * Checks how the settings file is read, bounded, applied and saved, and how the options panel and
 * function keys change it. The file tests write text into a fresh data folder, call
 * PlayerSettings.Reload, and compare the returned record with the statics it feeds, such as
 * Audio.Mixer, PlayOptions and ParticleEmitter.rateScale. The panel and key tests go the other
 * way: they press controls on a headless engine, then Reload to prove the change reached the file.
 * Those statics outlive a test, so Dispose has to put them back.
 */
using System;
using System.IO;
using System.Numerics;
using System.Text;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Control;

/// <summary>The settings this game adds to the settings file, how they are applied, and where the player changes them.</summary>
[Collection("Engine")]
public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, and field initialisers run before the constructor
    /// body, so the folder already exists when the constructor's Reload looks for the file.
    /// </summary>
    private readonly TestDataFolder data = new();

    public PlayerSettingsTests() => PlayerSettings.Reload();

    /// <summary>
    /// Anything a test changes in static state has to be reset here, or the next test in the
    /// collection starts with it. A test that touches another static needs a line of its own added.
    /// </summary>
    public void Dispose()
    {
        Input.Reset();
        Audio.Mixer = new AudioMixer();
        Canvas.interfaceScale = 1f;
        data.Dispose();
        PlayOptions.gentle = PlayOptions.reduceMotion = PlayOptions.colourCues = false;
        ParticleEmitter.rateScale = 1f;
        PlayerSettings.Reload();
    }

    [Fact]
    public void ANewPlayerHearsTheGameAtSeventyAndTheFileSaysSo()
    {
        // The test writes no file itself, so the text read here can only come from the Reload in
        // the constructor, which has to create the file with its defaults.
        var text = File.ReadAllText(data.File(Settings.FileName));
        foreach (var line in new[] { "SoundVolume=70", "MusicVolume=70", "Fullscreen=off", "InterfaceScale=100", "FrameCap=60", "VSync=off", "Overlay=off" })
        {
            // The line feed is part of the match, so "FrameCap=60" cannot pass on a longer number
            // such as 600, and a different line ending fails.
            Assert.Contains(line + "\n", text, StringComparison.Ordinal);
        }

        // The mixer gets the square of the percentage: 70 gives 0.7 * 0.7 = 0.49.
        Assert.Equal(0.49f, Audio.Mixer.soundVolume, 5);
        Assert.Equal(0.49f, Audio.Mixer.musicVolume, 5);

        // The preferences keep their own volume fields untouched: stored, loaded, 0 by default.
        Assert.Equal((0, 0), (new Preferences().soundVolume, new Preferences().musicVolume));
    }

    /// <summary>
    /// Volumes run from 0 to 100, the interface scale from 50 to 200, and the frame cap is 0 or 30
    /// to 240. A value outside its range is not clamped but falls back to the default, so 101 gives
    /// 70 and a cap of 29 gives 60. Only "on" switches a flag on; "yes", "1" and an empty value do
    /// not. Missing keys keep their defaults, and an unknown key does not disturb the rest.
    /// </summary>
    [Theory]
    [InlineData("SoundVolume=35\nMusicVolume=0\nFullscreen=on\nInterfaceScale=150\nFrameCap=0\nVSync=on\nOverlay=on\n", 35, 0, true, 150, 0, true, true)]
    [InlineData("FrameCap=240\nInterfaceScale=50\n", 70, 70, false, 50, 240, false, false)]
    [InlineData("SoundVolume=101\nMusicVolume=-1\nFullscreen=yes\nInterfaceScale=49\nFrameCap=29\nVSync=1\nOverlay=\n", 70, 70, false, 100, 60, false, false)]
    [InlineData("SoundVolume=99999999999999\nInterfaceScale=201\nFrameCap=241\nSomethingElse=3\n", 70, 70, false, 100, 60, false, false)]
    public void TheFileIsReadBoundedAndAnythingBadKeepsItsDefault(string file, int sound, int music, bool fullscreen, int scale, int cap, bool vsync, bool overlay)
    {
        File.WriteAllText(data.File(Settings.FileName), file);
        var s = PlayerSettings.Reload();
        Assert.Equal((sound, music, fullscreen, scale, cap, vsync, overlay), (s.soundVolume, s.musicVolume, s.fullscreen, s.interfaceScale, s.frameCap, s.vsync, s.overlay));

        // What was accepted must survive a round trip: Read returns null when it has nothing to
        // complain of, and writing the second record gives the same text.
        var again = new Settings();
        Assert.Null(again.Read(Encoding.UTF8.GetBytes(s.Write())));
        Assert.Equal(s.Write(), again.Write());
    }

    // The settings of play: read from the file (a value the game does not know keeps the default)
    // and handed to the game below the controls.
    [Theory]
    [InlineData("", "classic", false, false, false, false)]
    [InlineData("Difficulty=gentle\nPauseWhenUnfocused=on\nReduceMotion=on\nColourCues=on\nMinimap=on\n", "gentle", true, true, true, true)]
    [InlineData("Difficulty=Gentle\nPauseWhenUnfocused=yes\nReduceMotion=1\nColourCues=\nMinimap=maybe\n", "classic", false, false, false, false)]
    [InlineData("Difficulty=hard\nReduceMotion=on\n", "classic", false, true, false, false)]
    public void ThePlaySettingsAreReadAndApplied(string file, string difficulty, bool pauseUnfocused, bool reduceMotion, bool colourCues, bool minimap)
    {
        File.WriteAllText(data.File(Settings.FileName), file);
        var s = PlayerSettings.Reload();
        // Names are matched by case, so "Gentle" falls back to classic, and a refused difficulty
        // does not stop the lines after it from being read.
        Assert.Equal((difficulty, pauseUnfocused, reduceMotion, colourCues, minimap), (s.difficulty, s.pauseWhenUnfocused, s.reduceMotion, s.colourCues, s.minimap));
        Assert.Equal((difficulty == Settings.Gentle, reduceMotion, colourCues), (PlayOptions.gentle, PlayOptions.reduceMotion, PlayOptions.colourCues));
        // Reduced motion also thins out particles, through a static scale that is 1 when the
        // setting is off.
        Assert.Equal(reduceMotion ? PlayerSettings.ReducedSparks : 1f, ParticleEmitter.rateScale);
    }

    /// <summary>
    /// Volume moves by ten and is clamped, so 4 down gives 0, not -6. For the frame cap, 0 lies
    /// above 240 at the top end, so a step up from 240 gives 0 and another stays there. A cap
    /// between steps counts as the step below it before moving: 75 counts as 60 and goes down to
    /// 30.
    /// </summary>
    [Theory]
    [InlineData("volume", 70, 1, 80)]
    [InlineData("volume", 100, 1, 100)]
    [InlineData("volume", 4, -1, 0)]
    [InlineData("volume", 0, -1, 0)]
    [InlineData("scale", 100, 1, 125)]
    [InlineData("scale", 200, 1, 200)]
    [InlineData("scale", 60, -1, 50)]
    [InlineData("cap", 60, 1, 120)]
    [InlineData("cap", 240, 1, 0)]
    [InlineData("cap", 0, 1, 0)]
    [InlineData("cap", 30, -1, 30)]
    [InlineData("cap", 75, -1, 30)]
    public void StepsMoveThroughTheirRangesAndStopAtTheEnds(string what, int from, int direction, int to)
    {
        // The last arm takes any other word as the frame cap, so a new kind of step needs its own
        // arm here.
        var stepped = what switch
        {
            "volume" => PlayerSettings.StepVolume(from, direction),
            "scale" => PlayerSettings.StepInterfaceScale(from, direction),
            _ => PlayerSettings.StepFrameCap(from, direction),
        };
        Assert.Equal(to, stepped);
    }

    /// <summary>
    /// For a canvas that must fit inside the screen, the factor is held to 1 at most: 1.5 leaves it
    /// at its plain size, while 0.5 still shrinks it.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(false, 1.5f, 1.5f)]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(true, 1.5f, 1f)]
    [InlineData(true, 0.5f, 0.5f)]
    public void TheInterfaceScaleSizesEveryCanvasButNeverPushesAFittedOneOffTheScreen(bool fitInside, float scale, float factor)
    {
        var canvas = new Canvas { fitInside = fitInside };
        // Measured while the static interface scale is still 1, so the later result can be
        // compared as a plain multiple.
        var plain = canvas.ScaleFor(1920, 1080);
        Canvas.interfaceScale = scale;
        Assert.Equal(plain * factor, canvas.ScaleFor(1920, 1080), 4);
    }

    [Fact]
    public void TheOptionsPanelChangesAndSavesTheSettingsAndShowsThem()
    {
        Scenes.RegisterAll();
        var engine = new Engine();
        Screen.Set(1280, 720);
        // The pointer is parked outside the window so that it cannot hover over or press a control
        // while the test works the buttons directly.
        Input.SetMouse(new Vector2(-100f, -100f), false);
        engine.Scenes.LoadSceneNow(Scenes.Main);
        engine.RunFrame(1 / 60.0);
        SceneObjectExtensions.FindSceneObject("OptionsButton")!.GetComponent<Button>()!.Press();
        engine.RunFrame(1 / 60.0);

        // Labels are found by the setting's name plus "Value", so renaming a scene object breaks
        // these lookups with a null reference.
        string Value(string name) => SceneObjectExtensions.FindSceneObject(name + "Value")!.GetComponent<Text>()!.text;
        void Press(string name) => SceneObjectExtensions.FindSceneObject(name)!.GetComponent<Button>()!.Press();
        Assert.Equal(("70", "70", "100%", "60"), (Value("SoundVolume"), Value("MusicVolume"), Value("InterfaceScale"), Value("FrameCap")));

        Press("SoundVolumeUp");
        Press("MusicVolumeDown");
        Press("MusicVolumeDown");
        Press("InterfaceScaleUp");
        Press("FrameCapUp");
        SceneObjectExtensions.FindSceneObject(SettingsPanel.Fullscreen)!.GetComponent<Toggle>()!.Submit();
        SceneObjectExtensions.FindSceneObject(SettingsPanel.VSync)!.GetComponent<Toggle>()!.Submit();

        // No frame has run since the presses, so the handlers themselves must refresh the labels.
        // The steps are 70 to 80, 70 to 60 to 50, 100 to 125 and 60 to 120.
        Assert.Equal(("80", "50", "125%", "120"), (Value("SoundVolume"), Value("MusicVolume"), Value("InterfaceScale"), Value("FrameCap")));
        // The bar shows the plain fraction, 0.8, while the mixer gets its square, 0.64.
        Assert.Equal(0.8f, SceneObjectExtensions.FindSceneObject("SoundVolumeBar")!.GetComponent<Slider>()!.value, 4);
        Assert.Equal(0.64f, Audio.Mixer.soundVolume, 5);
        Assert.Equal((0.25f, 1.25f), (Audio.Mixer.musicVolume, Canvas.interfaceScale));
        // Reload reads the file again, so this proves the presses were saved and not just held in
        // memory.
        var saved = PlayerSettings.Reload();
        Assert.Equal((80, 50, 125, 120, true, true, false), (saved.soundVolume, saved.musicVolume, saved.interfaceScale, saved.frameCap, saved.fullscreen, saved.vsync, saved.overlay));

        // The settings of play: the difficulty steps between its two rules, each switch saves at once.
        Assert.Equal("classic", Value(SettingsPanel.Difficulty));
        Press(SettingsPanel.Difficulty + "Up");
        Assert.Equal("gentle", Value(SettingsPanel.Difficulty));
        foreach (var name in new[] { SettingsPanel.PauseWhenUnfocused, SettingsPanel.ReduceMotion, SettingsPanel.ColourCues, SettingsPanel.Minimap })
        {
            // Submit flips a toggle; all four start off by default, so one call each turns them
            // on.
            SceneObjectExtensions.FindSceneObject(name)!.GetComponent<Toggle>()!.Submit();
        }

        Assert.True(PlayOptions.gentle && PlayOptions.reduceMotion && PlayOptions.colourCues);
        saved = PlayerSettings.Reload();
        Assert.Equal(("gentle", true, true, true, true), (saved.difficulty, saved.pauseWhenUnfocused, saved.reduceMotion, saved.colourCues, saved.minimap));
        Press(SettingsPanel.Difficulty + "Down");
        Assert.Equal(Settings.Classic, PlayerSettings.Current.difficulty);
    }

    [Fact]
    public void F3ShowsTheOverlayAndF11SwitchesFullscreenEachSavedAtOnce()
    {
        // An empty scene is enough, since the overlay is installed on the engine and not built by
        // the scene.
        SceneManager.Register("OverlayFixture", static _ => { });
        var engine = new Engine();
        engine.Scenes.LoadSceneNow("OverlayFixture");
        var overlay = FrameOverlay.Install(engine);
        // Install may be called again for the same engine and hands back the overlay already
        // there.
        Assert.Same(overlay, FrameOverlay.Install(engine));
        engine.RunFrame(1 / 60.0);
        Assert.False(overlay.box!.ActiveSelf);

        Input.Press(Key.F3);
        engine.RunFrame(1 / 60.0);
        Input.Press(Key.F11);
        // Forty frames are two thirds of a second, by which time the overlay must show a measured
        // rate. Each frame lasts 1/60 of a second, hence 16.7 ms for the slowest.
        for (var i = 0; i < 40; i++)
        {
            engine.RunFrame(1 / 60.0);
        }

        Assert.True(overlay.box.ActiveSelf);
        Assert.StartsWith("60.0 frames a second, slowest 16.7 ms", overlay.text!.text, StringComparison.Ordinal);
        var saved = PlayerSettings.Reload();
        Assert.True(saved.overlay && saved.fullscreen);
    }

    [Fact]
    public void F12AsksForTheFrameOnceAndANoteShowsForThreeSeconds()
    {
        SceneManager.Register("ScreenshotFixture", static _ => { });
        var engine = new Engine();
        engine.Scenes.LoadSceneNow("ScreenshotFixture");
        var key = ScreenshotKey.Install(engine);
        Assert.Same(key, ScreenshotKey.Install(engine));
        // The request is static, so one left by an earlier test is taken out first.
        ScreenshotKey.TakeRequest();
        engine.RunFrame(1 / 60.0);
        Assert.False(ScreenshotKey.TakeRequest());

        Input.Press(Key.F12);
        engine.RunFrame(1 / 60.0);
        Assert.True(ScreenshotKey.TakeRequest());
        // Taking the request clears it, so one key press yields one picture.
        Assert.False(ScreenshotKey.TakeRequest());
        Assert.False(key.note!.ActiveSelf);

        // The note comes from the thread that wrote the picture.
        var writer = new System.Threading.Thread(static () => ScreenshotKey.Post("Saved Screenshots/a.png"));
        writer.Start();
        // Joining makes sure the text is posted before the next frame, which is the one that has
        // to show it.
        writer.Join();
        engine.RunFrame(1 / 60.0);
        Assert.True(key.note.ActiveSelf);
        Assert.Equal("Saved Screenshots/a.png", key.noteText!.text);
        // With the frame that showed the note these make 180, three seconds at 1/60. The two
        // frames further down carry the time clearly past that, whatever the rounding of the sum.
        for (var i = 0; i < 179; i++)
        {
            engine.RunFrame(1 / 60.0);
        }

        Assert.True(key.note.ActiveSelf);
        engine.RunFrame(1 / 60.0);
        engine.RunFrame(1 / 60.0);
        Assert.False(key.note.ActiveSelf);
    }

    [Fact]
    public void TheOverlayNamesTheRatesTheEntitiesAndTheTileUnderThePointer()
    {
        var w = new Loamlight.Tests.Entity.EntityWorld("          ", "          ", "##########");
        // One walker awake and one asleep, so the two entity counts in the text are both 1 and
        // neither can be left out unnoticed.
        w.Add<Loamlight.Tests.Entity.Walker>(0f, 0f);
        w.Add<Loamlight.Tests.Entity.Walker>(0f, 0f, sleeping: true);
        var cameraObject = new SceneObject("Main Camera") { LocalPosition = new Vector3(100f, -70f, -10f) };
        cameraObject.AddComponent(new Camera { orthographicSize = 36f, isMain = true });
        Screen.Set(1280, 720);

        // The screen's middle is the camera's centre; 72 map pixels span the screen's height.
        Input.SetMouse(new Vector2(640f, 360f), false);
        // With tiles of 32 pixels, 100 / 32 gives column 3 and 70 / 32 gives row 2; world y falls
        // as rows go down, hence the camera's negative y.
        Assert.Equal((3, 2), FrameOverlay.PointerTile(w.Map));
        // Ten tiles of 32 map pixels at 10 screen pixels each move the pointer past the map's ten
        // columns and off the screen as well.
        Input.SetMouse(new Vector2(640f + (10f * 32f * 10f), 360f), false);
        Assert.Null(FrameOverlay.PointerTile(w.Map));
        // This point would still fall on column 1 of the map (100 - 64.5 = 35.5), so it is refused
        // only because it lies outside the window.
        Input.SetMouse(new Vector2(-5f, 360f), false);
        Assert.Null(FrameOverlay.PointerTile(w.Map));

        Assert.Equal(
            "59.0 frames a second, slowest 20.5 ms\nlight: 9.0 passes a second\nentities: 1 awake, 1 asleep\ntile 3, 2: " + Tiles.DirtLevel1,
            FrameOverlay.Describe(59, 1.0, 0.0205, 9, w.Game, w.Map, (3, 2)));
        // The rate is frames over seconds, 15 / 0.5 = 30. A light count of -1 and a null game and
        // map each leave out their line, whereas a null tile with a map present gives the "outside
        // the world" line.
        Assert.Equal("30.0 frames a second, slowest 40.0 ms", FrameOverlay.Describe(15, 0.5, 0.04, -1, null, null, null));
        Assert.EndsWith("tile: pointer outside the world", FrameOverlay.Describe(1, 1, 0, 0, null, w.Map, null), StringComparison.Ordinal);
    }
}
