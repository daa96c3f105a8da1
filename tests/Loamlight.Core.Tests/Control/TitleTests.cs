/*
 * Drives the title scene through its buttons, keys and files: the news, the Play or Resume
 * caption, deleting and starting worlds, the options and the shop. Each test has its own data
 * folder, and whatever the title should find there is written before OpenTitle loads the scene.
 * Press calls a button directly, while the key test goes through Input and the event system;
 * either way a change of scene waits for the next RunFrame. Results are read from the scene's
 * objects, from the captured log and from the files, where a new Preferences reads back what was
 * saved.
 */
using System;
using System.IO;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Xunit;

namespace Loamlight.Tests.Control;

[Collection("Engine")]
public sealed class TitleTests : IDisposable
{
    private readonly TestDataFolder data = new();

    /// <summary>
    /// Input is static, so keys and mouse are cleared for the next test before the folder is given
    /// up.
    /// </summary>
    public void Dispose()
    {
        Input.Reset();
        data.Dispose();
    }

    /// <summary>The title scene on a 1280 × 720 screen, through its first frame, with the mouse away.</summary>
    private static Engine OpenTitle()
    {
        Scenes.RegisterAll();
        var engine = new Engine();
        Screen.Set(1280, 720);
        Input.Reset();
        // A point off the screen, so that no button lies under the pointer and the focus moves by
        // keys alone.
        Input.SetMouse(new System.Numerics.Vector2(-100f, -100f), false);
        engine.Scenes.LoadSceneNow(Scenes.Main);
        engine.RunFrame(1 / 60.0);
        return engine;
    }

    /// <summary>
    /// Takes the first Text on or below the named object, so it serves both buttons and plain
    /// labels. A wrong name throws and fails the test.
    /// </summary>
    private static string Caption(string name) => SceneObjectExtensions.FindSceneObject(name)!.GetComponentInChildren<Text>()!.text;

    /// <summary>
    /// Looks at the whole chain of parents, so a panel inside a hidden one counts as hidden. The
    /// object must exist: a wrong name throws rather than giving false.
    /// </summary>
    private static bool Shown(string name) => SceneObjectExtensions.FindSceneObject(name)!.ActiveInHierarchy;

    /// <summary>
    /// Runs the button's action at once, with no pointer, focus or frame involved.
    /// </summary>
    private static void Press(string name) => SceneObjectExtensions.FindSceneObject(name)!.GetComponent<Button>()!.Press();

    /// <summary>
    /// Shares its name with the type it returns, so inside this class the type's constants need the
    /// full Loamlight.Control.Worlds.
    /// </summary>
    private static Worlds Worlds() => SceneObjectExtensions.FindSceneObject("Menus")!.GetComponent<Worlds>()!;

    [Fact]
    public void AFirstStartReadsPlayAndShowsTheNewsAndTheVersion()
    {
        var engine = OpenTitle();
        Assert.Equal("Play", Caption("ContinueButton"));
        Assert.True(Shown("news") && Shown("NewsPanel"));
        Assert.StartsWith("Welcome to Loamlight", SceneObjectExtensions.FindSceneObject("NewsText")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
        Assert.Equal("Version " + AppVersion.Text, Caption("VersionText"));
        Assert.Equal((60, 1), (engine.Time.targetFrameRate, engine.Time.vSyncCount));
        // The title's first start has already written the preferences, and their exact length is
        // fixed here, so a change of the file's layout shows up.
        Assert.Equal(92, File.ReadAllBytes(data.File("Preferences.json")).Length);
        foreach (var panel in new[] { "WorldsPanel", "WorldPanelDelete", "OptionsPanel", "ShopPanel" })
        {
            Assert.False(Shown(panel), panel);
        }

        // Play opens the world scene at the end of the frame.
        Press("NewsDoneButton");
        Assert.False(Shown("NewsPanel"));
        Press("ContinueButton");
        engine.RunFrame(1 / 60.0);
        Assert.Equal(GameScene.Name, engine.Scenes.ActiveScene!.Name);

        // Back on the title in the same run, the news does not come up again; its button still opens it.
        engine.Scenes.LoadScene(Scenes.Main);
        // The first frame ends with the change of scene; the second is the title's own first
        // frame, in which the news would have come up.
        engine.RunFrame(1 / 60.0);
        engine.RunFrame(1 / 60.0);
        Assert.Equal(Scenes.Main, engine.Scenes.ActiveScene!.Name);
        Assert.False(Shown("NewsPanel"));
        Press("NewsButton");
        Assert.True(Shown("NewsPanel"));
    }

    /// <summary>
    /// Resume needs both a remembered world and a file of that very name: World2 remembered with
    /// only World1 on disk still reads Play.
    /// </summary>
    [Theory]
    [InlineData("", "", "Play")]
    [InlineData("World2", "World2", "Resume")]
    [InlineData("World2", "", "Play")]
    [InlineData("World2", "World1", "Play")]
    public void TheContinueButtonResumesOnlyAWorldStillOnDisk(string lastWorld, string fileOnDisk, string caption)
    {
        new Preferences { lastWorld = lastWorld }.Save();
        if (fileOnDisk.Length > 0)
        {
            // Three arbitrary bytes will do, as the caption depends on the file being there and
            // not on a world that can be loaded.
            File.WriteAllBytes(data.File(fileOnDisk), [1, 2, 3]);
        }

        OpenTitle();
        Assert.Equal(caption, Caption("ContinueButton"));
    }

    [Fact]
    public void YesWithNoSlotChosenLooksForTheFolderItselfAndDeletesNothing()
    {
        // A bystander: a saved world that must survive a Yes with nothing chosen.
        File.WriteAllBytes(data.File("World1"), [1]);
        OpenTitle();
        using var log = Log.Capture();
        // Called directly, past the buttons that would choose a slot first. The slot's name is
        // then empty, so the path ends at the folder's slash and no file is found there.
        Worlds().Yes();
        var path = data.Folder + "/";
        Assert.Equal(["DeleteSavedGame()", "DeleteSavedGame() Deleteing Saved Game: " + path, "DeleteSavedGame() ERROR: File Not Found = " + path], log.Lines);
        Assert.True(File.Exists(data.File("World1")));
    }

    [Fact]
    public void DeletingTheSlotLastPlayedLeavesPlayAndThePreferencesAsTheyWere()
    {
        // World2 is both the last played and the one deleted; World1 and its backup are there to
        // show that the other slot is left alone.
        new Preferences { lastWorld = "World2" }.Save();
        File.WriteAllBytes(data.File("World1"), [1]);
        File.WriteAllBytes(data.File("World2"), [2]);
        File.WriteAllBytes(data.File("World1.bak"), [1]);
        File.WriteAllBytes(data.File("World2.bak"), [2]);
        var engine = OpenTitle();
        Assert.Equal("Resume", Caption("ContinueButton"));

        Press("NewsDoneButton");
        Press("WorldsButton");
        engine.RunFrame(1 / 60.0);
        Assert.True(Shown("WorldsPanel"));
        Assert.StartsWith("Saved ", SceneObjectExtensions.FindSceneObject("World2Status")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
        // Slot 3 has no file, so there is nothing to delete and its button is off.
        Assert.False(SceneObjectExtensions.GetButtonState("World3DeleteButton"));

        Press("World2DeleteButton");
        Assert.True(Shown("WorldPanelDelete"));
        Assert.Equal("Delete World 2?", SceneObjectExtensions.FindSceneObject("WorldPanelDeleteText")!.GetComponent<Text>()!.text);
        // Opened only now, so the exact list below holds the deletion's lines and none from
        // loading the title.
        using var log = Log.Capture();
        Press("YesButton");

        var path = data.Folder + "/World2";
        Assert.Equal(["DeleteSavedGame()", "DeleteSavedGame() Deleteing Saved Game: " + path, "DeleteSavedGame() Saved Game File Found and Deleted"], log.Lines);
        Assert.False(File.Exists(path));

        // Its backup goes with it, so a later world in the slot can never fall back to this one.
        Assert.False(File.Exists(path + ".bak"));
        Assert.True(File.Exists(data.File("World1")));
        Assert.True(File.Exists(data.File("World1.bak")));
        Assert.False(Shown("WorldPanelDelete"));
        // Zero means no slot is chosen, so the finished deletion leaves no target for a later Yes.
        Assert.Equal(0, Worlds().GameToDelete);
        Assert.Equal("Play", Caption("ContinueButton"));
        // The deletion does not touch the remembered name. The caption is Play because the file is
        // gone, not because the preference was cleared.
        Assert.Equal("World2", new Preferences().lastWorld);
        Assert.Equal("Empty: a new world starts here", SceneObjectExtensions.FindSceneObject("World2Status")!.GetComponent<Text>()!.text);
        Assert.False(SceneObjectExtensions.GetButtonState("World2DeleteButton"));

        // An empty slot's button asks for the new world's seed and size; Start, with the random seed
        // and the medium size it shows, makes the slot the one played and opens the world.
        Press("World3Button");
        Assert.True(Shown(Loamlight.Control.Worlds.NewWorldPanelName));
        // Opening the question saves nothing yet; only Start, below, makes World3 the last played.
        Assert.Equal("World2", new Preferences().lastWorld);
        Press(Loamlight.Control.Worlds.StartButtonName);
        engine.RunFrame(1 / 60.0);
        Assert.Equal("World3", new Preferences().lastWorld);
        Assert.Equal(GameScene.Name, engine.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void TheSmoothLightingToggleWritesThePreferencesAtOnce()
    {
        // Starts from on, so the first Submit must write off and the second on; a toggle that
        // wrote a fixed value would fail one of them.
        new Preferences { lightingSmooth = true }.Save();
        var engine = OpenTitle();
        var toggle = SceneObjectExtensions.FindSceneObject("SmoothLightingToggle")!.GetComponent<Toggle>()!;
        Assert.True(toggle.isOn);

        Press("NewsDoneButton");
        Press("OptionsButton");
        engine.RunFrame(1 / 60.0);
        // No frame runs between Submit and the read, which is what shows that the write is
        // immediate.
        toggle.Submit();
        Assert.False(new Preferences().lightingSmooth);
        var file = File.ReadAllBytes(data.File("Preferences.json"));
        // The smooth lighting flag is the file's last byte, 0 for off and 1 for on. Adding a field
        // after it would break this check.
        Assert.Equal(0, file[^1]);

        toggle.Submit();
        Assert.Equal(1, File.ReadAllBytes(data.File("Preferences.json"))[^1]);
        Assert.True(new Preferences().lightingSmooth);
    }

    [Fact]
    public void AMissingNewsAssetLeavesTheLabelAsTheSceneMadeIt()
    {
        Scenes.RegisterAll();
        // Taken out before the scene loads, since the label gets its text from there. The asset
        // table is shared, so the finally block registers the news again for later tests.
        TextAssets.Unregister(News.AssetPath);
        try
        {
            var engine = new Engine();
            engine.Scenes.LoadSceneNow(Scenes.Main);
            engine.RunFrame(1 / 60.0);
            Assert.Equal(MainScene.NoNews, SceneObjectExtensions.FindSceneObject("NewsText")!.GetComponent<Text>()!.text);
        }
        finally
        {
            News.Register();
        }
    }

    [Fact]
    public void KeysMoveTheFocusThroughTheMenusAndEscapeClosesEachPanel()
    {
        // An amount set here so that the shop's label can be checked against it near the end.
        new Preferences { coins = 430 }.Save();
        var engine = OpenTitle();
        var events = EventSystem.Current!;
        // Presses one key, lets a frame handle it and returns the name of the object then focused.
        // It throws if nothing has the focus.
        string Tap(Key key)
        {
            Input.Press(key);
            engine.RunFrame(1 / 60.0);
            return events.Focused!.SceneObject.Name;
        }

        // The news, shown as the title starts, holds the focus until Escape closes it; then the first key shows the focus on Play.
        engine.RunFrame(1 / 60.0);
        Assert.Equal("NewsDoneButton", events.Focused!.SceneObject.Name);
        Tap(Key.Escape);
        Assert.False(Shown("NewsPanel"));
        // The first Down only makes the focus visible on Play; the second one moves it. Arrows go
        // by where the buttons lie, Tab by their order, so the two reach Worlds by different ways.
        Assert.Equal("ContinueButton", Tap(Key.DownArrow));
        Assert.True(events.FocusShown);
        Assert.Equal("OptionsButton", Tap(Key.DownArrow));
        Assert.Equal("WorldsButton", Tap(Key.LeftArrow));
        Assert.Equal("ContinueButton", Tap(Key.UpArrow));
        Assert.Equal("WorldsButton", Tap(Key.Tab));

        Tap(Key.Enter);
        Assert.True(Shown("WorldsPanel"));
        Assert.Equal("World1Button", events.Focused!.SceneObject.Name);
        Assert.Equal("World2Button", Tap(Key.DownArrow));
        // No world is saved here, so the slots' delete buttons are off and Right leaves the focus
        // where it is.
        Assert.Equal("World2Button", Tap(Key.RightArrow));
        Tap(Key.Escape);
        Assert.False(Shown("WorldsPanel"));
        // A closed panel hands the focus back to the button that opened it, and the next key
        // carries on from there.
        Assert.Equal("WorldsButton", events.Focused!.SceneObject.Name);

        Assert.Equal("OptionsButton", Tap(Key.RightArrow));
        Tap(Key.Enter);
        Assert.True(Shown("OptionsPanel"));
        Assert.Equal("SmoothLightingToggle", events.Focused!.SceneObject.Name);
        Tap(Key.Space);
        // These preferences began with smooth lighting off, so a single Space turns it on and
        // saves it.
        Assert.True(new Preferences().lightingSmooth);
        Tap(Key.Escape);
        Assert.False(Shown("OptionsPanel"));

        Assert.Equal("NewsButton", Tap(Key.Tab));
        Assert.Equal("ShopButton", Tap(Key.Tab));
        Tap(Key.Enter);
        Assert.True(Shown("ShopPanel"));
        Assert.Equal("430 coins", SceneObjectExtensions.FindSceneObject("ShopCoinsText")!.GetComponent<Text>()!.text);
        // The shop opens with the focus on a button that closes it, so a second Enter is enough to
        // leave.
        Tap(Key.Enter);
        Assert.False(Shown("ShopPanel"));
    }
}
