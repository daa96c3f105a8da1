/*
 * Runs the world scene as GameScene.Build makes it and checks how a world starts, pauses, is saved
 * and is replaced, and how the title screen leads to it. Tests advance time by hand through the
 * nested GameSceneRun: the first frame shows the load panel, the second makes the controller
 * ready, and UntilReady waits for the save that follows. Input and the lighting switch are static,
 * so they are put back after use even when an assertion fails.
 */
using System.Linq;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Control;

/// <summary>
/// Sharing a collection keeps these tests from running beside the others that use the same static
/// input, camera and game.
/// </summary>
[Collection("Engine")]
public sealed class GameSceneTests
{
    [Fact]
    public void TheSceneMakesTheCameraBeforeTheMapAndTheMapBeforeTheController()
    {
        using var scene = new GameSceneRun();
        var roots = scene.Engine.Scenes.ActiveScene!.Roots;

        // The roots are listed in the order they were made. The camera has to come first because
        // the map holds on to the main camera, and the map before the controller that refers to
        // it.
        Assert.Equal(["Main Camera", "Map", "Game", "HUD"], roots.Select(o => o.Name));
        Assert.Same(Camera.Main, scene.Map.cameraMain);
        Assert.True(scene.Map.lightingOn);
        Assert.Same(scene.Map, scene.Game.map);
        Assert.Same(scene.Game, Game.GetGame());
        Assert.Equal(60, scene.Engine.Time.targetFrameRate);
        Assert.Equal(0, scene.Engine.Time.vSyncCount);

        // The layers are checked only once a frame has run. Each must sit at the index equal to
        // its MapLayers value, so code can index the array by that value.
        scene.Frame();
        Assert.Equal(Map.LayerCount, scene.Map.layers.Count(l => l != null));
        for (var i = 0; i < Map.LayerCount; i++)
        {
            Assert.Equal((Map.MapLayers)i, scene.Map.layers[i]!.layer);
        }
    }

    [Fact]
    public void ANewWorldShowsTheLoadPanelForOneFrameWithNoEntityStepsThenStartsReady()
    {
        using var scene = new GameSceneRun();
        var panel = SceneObjectExtensions.FindSceneObject("LoadPanel")!;
        var text = SceneObjectExtensions.FindSceneObject("LoadPanelText")!.GetComponent<Text>()!;
        var probe = new SceneObject("Probe").AddComponentWith(new Probe());
        // Added before the first frame, so any entity step taken during loading would show in the
        // probe's counter.
        scene.Game.sprites.Add(probe);

        scene.Frame();
        Assert.False(scene.Game.ready);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("\\_(\u30c4)_/ \n \n Loading \n \n \nGenerating New World...", text.text);
        Assert.Same(text, scene.Game.loadPanelText);
        // The starter tools are not there yet; they arrive with the second step, checked below.
        Assert.Equal(0, scene.Game.inventory.Count());

        // The second step runs after this frame's fixed step, so still no entity has moved.
        scene.Frame();
        Assert.True(scene.Game.ready);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0, probe.updates);
        Assert.Equal("Pickaxe", scene.Game.inventory.GetItem("QuickSlot1")!.name);
        Assert.Equal("Axe", scene.Game.inventory.GetItem("QuickSlot2")!.name);
        Assert.Equal("World1", scene.Game.prefs!.lastWorld);

        scene.Frame();
        // The first frame after the controller is ready gives each entity one step.
        Assert.Equal(1, probe.updates);
    }

    [Fact]
    public void DebugModeGivesItsStacksOnceAtStartAndNoStarterTools()
    {
        using var scene = new GameSceneRun();
        // Set after the scene is built but before its first frame, because the stacks are given
        // out while the world starts.
        scene.Game.debugMode = true;
        scene.Frame();
        scene.Frame();
        Assert.True(Game.DebugMode());
        Assert.Equal(31, scene.Game.inventory.Count());
        Assert.Equal(900, scene.Game.inventory.GetItem("QuickSlot1")!.count);
        Assert.Equal("SwordGold", scene.Game.inventory.GetItem("Item15")!.name);

        // Another new world (as the R key makes) adds nothing.
        scene.Game.StartRoutine(scene.Game.InitNewGame());
        scene.Frame();
        Assert.True(scene.Game.ready);
        // Stacks given twice would raise the count of 900 or add slots, and starter tools would
        // show up as well, so these two values rule out both.
        Assert.Equal(31, scene.Game.inventory.Count());
        Assert.Equal(900, scene.Game.inventory.GetItem("QuickSlot1")!.count);
    }

    [Fact]
    public void PausingStopsEntityStepsAndTheApplicationHooksPauseAndResume()
    {
        using var scene = new GameSceneRun();
        scene.Frame();
        scene.Frame();

        // The new world is saved into its slot first, holding the game for half a second.
        scene.UntilReady();
        // Added only after the save has finished, so its counter starts from zero in a running
        // game.
        var probe = new SceneObject("Probe").AddComponentWith(new Probe());
        scene.Game.AddSprite(probe, false);

        // Going to the background or quitting saves at once, naming a slot when none was chosen.
        scene.Game.prefs!.lastWorld = "";
        // The new world has already been saved under this name. Without deleting that file, the
        // check below would pass even if nothing were written.
        System.IO.File.Delete(Game.GetSavedDataPath() + "World1");
        // No frame runs between this call and the checks, so the pause, the choice of slot and the
        // file must all be complete when it returns.
        scene.Engine.ApplicationPaused();
        Assert.True(scene.Game.IsPaused());
        Assert.Equal("World1", scene.Game.prefs.lastWorld);
        Assert.True(System.IO.File.Exists(Game.GetSavedDataPath() + "World1"));
        scene.Frame();
        Assert.Equal(0, probe.updates);

        scene.Engine.ApplicationResumed();
        Assert.True(scene.Game.IsNotPaused());
        scene.Frame();
        Assert.Equal(1, probe.updates);

        scene.Game.TogglePause();
        scene.Frame();
        Assert.Equal(1, probe.updates);
        // Cleared by hand so that the pause seen after ApplicationQuit can only come from that
        // call.
        scene.Game.paused = false;
        scene.Game.prefs.lastWorld = "";
        scene.Engine.ApplicationQuit();
        Assert.True(scene.Game.paused);
        Assert.Equal("World1", scene.Game.prefs.lastWorld);
    }

    /// <summary>R asks first and Enter (yes) replaces the world; in debug mode it is replaced at once, without the starter tools.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRKeyReplacesTheWorldButKeepsTheInventoryAndAddsTheStarterToolsToIt(bool debug)
    {
        using var scene = new GameSceneRun();
        scene.Frame();
        scene.Frame();
        scene.UntilReady();
        // Switched on only after the world has started, so the debug stacks were not given and
        // both cases begin with one pickaxe and one axe.
        scene.Game.debugMode = debug;
        var probe = new SceneObject("Probe").AddComponentWith(new Probe());
        scene.Game.AddSprite(probe, false);
        var question = SceneObjectExtensions.FindSceneObject(Game.NewWorldPanelName)!;
        try
        {
            Input.Press(Key.R);
            scene.Frame();
            if (!debug)
            {
                // Nothing is lost until the answer: the world waits, paused, under the question.
                Assert.True(question.ActiveSelf);
                Assert.True(scene.Game.paused);
                Assert.False(probe.SceneObject.IsDestroying);
                Assert.True(scene.Game.ready);
                Input.Press(Key.Enter);
                scene.Frame();
            }
        }
        finally
        {
            // The key state is static, so it is cleared even when an assertion above fails;
            // otherwise the next test could begin with R or Enter pressed.
            Input.Reset();
        }

        Assert.False(question.ActiveSelf);
        Assert.False(scene.Game.paused);
        Assert.True(probe.SceneObject.IsDestroying);
        Assert.DoesNotContain(probe, scene.Game.sprites);
        // The old entities go and the controller stops being ready in the frame that takes the
        // answer, or the R key itself in debug mode. The new world is ready one frame later.
        Assert.False(scene.Game.ready);

        scene.Frame();
        Assert.True(scene.Game.ready);
        // The inventory survives the change of world, so the new starter tools join the old
        // stacks: 1 + 1 = 2. In debug mode none are added and each stays at 1.
        var count = debug ? 1 : 2;
        Assert.Equal(count, scene.Game.inventory.GetItem("QuickSlot1")!.count);
        Assert.Equal(count, scene.Game.inventory.GetItem("QuickSlot2")!.count);
        Assert.Equal(2, scene.Game.inventory.Count());
    }

    [Fact]
    public void EscapeOrNoLeavesTheWorldAsItWas()
    {
        using var scene = new GameSceneRun();
        scene.Frame();
        scene.Frame();
        scene.UntilReady();
        var question = SceneObjectExtensions.FindSceneObject(Game.NewWorldPanelName)!;
        var player = scene.Game.FindSprite("Player")!;
        // Both answers are tried in the same scene, so the first must also leave the game able to
        // ask again.
        foreach (var answer in new[] { "Escape", "No" })
        {
            try
            {
                Input.Press(Key.R);
                scene.Frame();
                Assert.True(question.ActiveSelf);
                if (answer == "Escape")
                {
                    Input.Press(Key.Escape);
                }
                else
                {
                    SceneObjectExtensions.FindSceneObject("NewWorldNoButton")!.GetComponent<Button>()!.Press();
                }

                scene.Frame();
            }
            finally
            {
                // Cleared in each round, so the second press of R does not meet keys left from the
                // first.
                Input.Reset();
            }

            // The Escape that answered does not also open the pause panel.
            Assert.False(question.ActiveSelf, answer);
            Assert.False(SceneObjectExtensions.FindSceneObject(Game.PausePanelName)!.ActiveSelf, answer);
            Assert.False(scene.Game.paused, answer);
            Assert.True(scene.Game.ready, answer);
            // The same object, not just one of the same name, shows that the world was not
            // rebuilt.
            Assert.Same(player, scene.Game.FindSprite("Player"));
        }
    }

    [Fact]
    public void ClickingPlayOnTheTitleOpensTheWorldSceneOnceTheNewsIsClosed()
    {
        // This test starts from the title rather than the world scene, so it does not use
        // GameSceneRun and must save and restore the lighting switch itself.
        var onMainThread = Map.lightingOnMainThread;
        Map.lightingOnMainThread = true;

        // No world saved yet, so the title offers Play.
        using var folder = new TestDataFolder();
        try
        {
            Scenes.RegisterAll();
            var engine = new Engine();
            Screen.Set(1280, 720);
            // Keeps the pointer off every button until the click, whatever position an earlier
            // test left behind.
            Input.SetMouse(new System.Numerics.Vector2(-100f, -100f), false);
            engine.Scenes.LoadSceneNow(Scenes.Main);

            // The news opens with the title; Escape closes it.
            engine.RunFrame(1 / 60.0);
            Input.Press(Key.Escape);
            engine.RunFrame(1 / 60.0);
            var play = SceneObjectExtensions.FindSceneObject("ContinueButton")!;
            Assert.NotNull(play.GetComponent<Button>());
            Assert.Equal("Play", play.GetComponentInChildren<Text>()!.text);

            // Aims at the middle of the button's screen rectangle, x + width / 2 and y + height /
            // 2, so the test holds wherever the layout puts it.
            var r = play.GetComponent<RectTransform>()!.GetScreenRect();
            var centre = new System.Numerics.Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f));
            // A click takes two frames, one with the button down and one with it up at the same
            // point. The world scene is expected to be active by the end of the second.
            Input.SetMouse(centre, true);
            engine.RunFrame(1 / 60.0);
            Input.SetMouse(centre, false);
            engine.RunFrame(1 / 60.0);

            Assert.Equal(GameScene.Name, engine.Scenes.ActiveScene!.Name);
            Assert.NotNull(Game.GetGame());
        }
        finally
        {
            Input.Reset();
            Map.lightingOnMainThread = onMainThread;
        }
    }

    /// <summary>The world scene built as the game builds it, with the lighting pass on the main thread.</summary>
    private sealed class GameSceneRun : System.IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this keeps the value from before
        /// the constructor sets the switch to true.
        /// </summary>
        private readonly bool lightingOnMainThread = Map.lightingOnMainThread;

        // The scene saves its world and reads the slot played last: each run starts with no world.
        private readonly TestDataFolder folder = new();

        /// <summary>
        /// The switch is set and the scene registered before loading, since loading builds the map.
        /// The map and the controller can be looked up only after that.
        /// </summary>
        public GameSceneRun()
        {
            Map.lightingOnMainThread = true;
            SceneManager.Register(GameScene.Name, GameScene.Build);
            Engine = new Engine();
            Engine.Scenes.LoadSceneNow(GameScene.Name);
            Map = Map.GetMap()!;
            Game = Game.GetGame()!;
        }

        public Engine Engine { get; }

        public Map Map { get; }

        public Game Game { get; }

        /// <summary>
        /// One sixtieth of a second is the length at which the tests above see one entity step per
        /// frame.
        /// </summary>
        public void Frame() => Engine.RunFrame(1 / 60.0);

        /// <summary>Runs frames until the controller is ready and no routine (a save, a load) is under way, at most ten seconds of them.</summary>
        public void UntilReady()
        {
            // Being ready is not enough, because a new world is ready while the routine that saves
            // it still holds the game. The loop also waits for the routines to end.
            for (var i = 0; i < 600 && !(Game.ready && Engine.Routines.Count == 0); i++)
            {
                Frame();
            }

            // Turns running out of frames into a clear failure here when the controller never
            // became ready.
            Assert.True(Game.ready);
        }

        /// <summary>
        /// Called through using, so the lighting switch goes back even when the test fails part
        /// way.
        /// </summary>
        public void Dispose()
        {
            Map.lightingOnMainThread = lightingOnMainThread;
            folder.Dispose();
        }
    }
}
