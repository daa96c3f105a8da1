/*
 * Follows the view options from command-line text to their effect on a running world.
 * Options.Parse turns the arguments into an Options or a reason for refusal, ViewOptions.ApplySets
 * writes --set values into scene components, and ViewDirector applies the camera, time and
 * lighting around engine frames. Parsing needs no engine; the other tests first call Scene(),
 * which builds a small world and resets the input they share.
 */
using System.Collections.Generic;
using Loamlight.Control;
using Loamlight.Desktop;
using Loamlight.Platform;
using Loamlight.World;
using Xunit;
using Options = Loamlight.Desktop.Options;

namespace Loamlight.WindowTests;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests use process-wide state
/// such as Engine.Current, Camera.Main and Input, which another class of the collection would
/// disturb if it ran beside them.
/// </summary>
[Collection("Window")]
public sealed class ViewOptionsTests
{
    [Fact]
    public void ViewOptionsAreReadAndImplyTheGameScene()
    {
        // Mixes the "--name value" and "--name=value" forms and repeats some options, whose
        // entries must be kept in the order given.
        var o = Options.Parse(
            ["--camera", "350,140", "--zoom=300.5", "--time-of-day", "36000", "--lighting", "fast", "--set", "Map.genSlimeKing=true", "--set=Game.cameraZoom=20", "--press", "Q@20", "--press", "=@3", "--press", "m@40", "--press", "Pad.Start@7", "--hold", "D@30+60", "--hold", "+@5+1", "--hold", "Pad.RightStickUp@9+4", "--settings", "keys.txt", "--drag", "381,670>420,300@25+30"],
            out var error)!;

        Assert.Null(error);
        // No --scene was given; the view options alone select Game.
        Assert.Equal("Game", o.Scene);
        var v = o.View;
        Assert.Equal(((350, 140), 300.5f, 36000, false), (v.CameraTile!.Value, v.Zoom!.Value, v.TimeOfDay!.Value, v.Smooth!.Value));
        Assert.Equal([new("Map", "genSlimeKing", "true"), new("Game", "cameraZoom", "20")], v.Sets);
        // A key may be a name, a character or a lower-case letter: "=" becomes Equals and "m"
        // becomes M. A "Pad." name leaves the key at None and fills the button instead.
        Assert.Equal([new(Key.Q, 20), new(Key.Equals, 3), new(Key.M, 40), new(Key.None, 7, PadButton.Start)], v.Presses);
        Assert.Equal([new(Key.D, 30, 60), new(Key.Plus, 5, 1), new(Key.None, 9, 4, PadButton.RightStickUp)], v.Holds);
        Assert.Equal("keys.txt", o.SettingsFile);
        Assert.Equal([new(381, 670, 420, 300, 25, 30)], v.Drags);

        // Holds alone, like presses alone, may drive any scene given.
        Assert.Equal("Main", Options.Parse(["--scene", "Main", "--hold", "DownArrow@3+2"], out _)!.Scene);
        // The view option stands before --scene here, so accepting the pair must not depend on the
        // scene being read first. The same kind of option with Main is refused below.
        Assert.True(Options.Parse(["--lighting", "smooth", "--scene", "Game"], out _)!.View.Smooth);
    }

    [Theory]
    [InlineData(new[] { "--camera", "350" }, "--camera needs a tile")]
    [InlineData(new[] { "--camera", "-1,4" }, "--camera needs a tile")]
    [InlineData(new[] { "--zoom", "0" }, "--zoom needs a camera size")]
    [InlineData(new[] { "--zoom", "NaN" }, "--zoom needs a camera size")]
    [InlineData(new[] { "--time-of-day", "50000" }, "--time-of-day needs a whole number")]
    [InlineData(new[] { "--lighting", "Smooth" }, "--lighting needs smooth or fast")]
    [InlineData(new[] { "--set", "genSlimeKing=true" }, "--set needs Type.field=value")]
    [InlineData(new[] { "--set", "Map.=true" }, "--set needs Type.field=value")]
    [InlineData(new[] { "--press", "Q" }, "--press needs KEY@FRAME")]
    [InlineData(new[] { "--press", "Q@0" }, "--press needs KEY@FRAME")]
    [InlineData(new[] { "--press", "Count@5" }, "--press needs KEY@FRAME")]
    [InlineData(new[] { "--press", "7@5x" }, "--press needs KEY@FRAME")]
    [InlineData(new[] { "--hold", "D@30" }, "--hold needs KEY@FRAME+FRAMES")]
    [InlineData(new[] { "--hold", "D@30+0" }, "--hold needs KEY@FRAME+FRAMES")]
    [InlineData(new[] { "--hold", "D@+5" }, "--hold needs KEY@FRAME+FRAMES")]
    [InlineData(new[] { "--hold", "Nothing@1+5" }, "--hold needs KEY@FRAME+FRAMES")]
    [InlineData(new[] { "--drag", "1,2>3,4@5" }, "--drag needs X,Y>X,Y@FRAME+FRAMES")]
    [InlineData(new[] { "--drag", "1,2@5+3" }, "--drag needs X,Y>X,Y@FRAME+FRAMES")]
    [InlineData(new[] { "--drag", "-1,2>3,4@5+3" }, "--drag needs X,Y>X,Y@FRAME+FRAMES")]
    [InlineData(new[] { "--zoom", "200", "--scene", "Main" }, "--camera, --zoom, --time-of-day, --lighting and --set look at the scene \"Game\"")]
    public void BadViewOptionsAreRefusedWithAClearReason(string[] args, string reason)
    {
        Assert.Null(Options.Parse(args, out var error));
        // Only the start is compared, so a message may go on with further detail.
        Assert.StartsWith(reason, error);
    }

    [Fact]
    public void SetChangesPublicSwitchesOfTheScenesComponentsByExactName()
    {
        var (scene, map, game) = Scene();
        var error = ViewOptions.ApplySets(scene, [new("Map", "genSlimeKing", "true"), new("Map", "slimeKingCount", "-3"), new("Map", "lightingBlend", "0.25"), new("Game", "debugMode", "true")]);

        Assert.Null(error);
        Assert.Equal((true, -3, 0.25f, true), (map.genSlimeKing, map.slimeKingCount, map.lightingBlend, game.debugMode));
    }

    /// <summary>
    /// The grid messages combine the value being set with the other side as Scene() made it, 100
    /// wide and 80 high. Setting the width to 0 therefore reports 0 × 80, and the height to 100000
    /// reports 100 × 100000.
    /// </summary>
    [Theory]
    [InlineData("Player", "hitPoints", "3", "--set: the scene \"ViewOptionsTest\" has no Player")]
    [InlineData("Map", "GenSlimeKing", "true", "--set: Map has no public field GenSlimeKing that can be set")]
    [InlineData("Map", "lightingOnMainThread", "true", "--set: Map has no public field lightingOnMainThread that can be set")]
    [InlineData("Map", "LightingPassCount", "1", "--set: Map has no public field LightingPassCount that can be set")]
    [InlineData("Map", "genSlimeKing", "yes", "--set: Map.genSlimeKing needs true or false, not \"yes\"")]
    [InlineData("Map", "slimeKingCount", "2.5", "--set: Map.slimeKingCount needs a whole number, not \"2.5\"")]
    [InlineData("Map", "lightingBlend", "Infinity", "--set: Map.lightingBlend needs a number, not \"Infinity\"")]
    [InlineData("Map", "sunlightColor", "1", "--set: Map.sunlightColor is a Color; only bool, int, float and string fields can be set")]
    [InlineData("Map", "tileGridWidth", "0", "--set: the map cannot make a grid of 0 × 80 cells: each side must be 1 to 4096 and the whole at most 2000000 cells")]
    [InlineData("Map", "tileGridWidth", "-1", "--set: the map cannot make a grid of -1 × 80 cells: each side must be 1 to 4096 and the whole at most 2000000 cells")]
    [InlineData("Map", "tileGridHeight", "100000", "--set: the map cannot make a grid of 100 × 100000 cells: each side must be 1 to 4096 and the whole at most 2000000 cells")]
    public void SetRefusesAnythingButAKnownSwitchOfAPlainKind(string type, string field, string value, string expected)
    {
        var (scene, map, _) = Scene();
        Assert.Equal(expected, ViewOptions.ApplySets(scene, [new(type, field, value)]));
        // For the rows that name this field, or its name in the wrong case, this shows that a
        // refused value was not written.
        Assert.False(map.genSlimeKing);
    }

    [Fact]
    public void TheViewIsAppliedWhenTheWorldIsFirstReadyAndHeldUntilTheFirstPress()
    {
        var (_, map, game) = Scene();
        var engine = Engine.Current!;
        var camera = Camera.Main!;
        var o = Options.Parse(["--camera", "2,60", "--zoom", "320", "--time-of-day", "14000", "--lighting", "smooth", "--press", "Q@4"], out _)!;
        var director = new ViewDirector(o.View, engine);
        map.SetTimeOfDay(5);
        engine.RunFrame(1 / 60.0);
        // The game is not ready yet, so the frame must leave the camera size from Scene() and the
        // time set above untouched.
        Assert.Equal((150f, 5, false), (camera.orthographicSize, map.GetTimeOfDay(), map.lightingSmooth));

        // Ready from the second frame on: the size comes first, so the tile at the world's left edge is held in view.
        game.ready = true;
        // BeforeFrame takes the number of the frame about to run, hence the count plus one, and
        // must be called before RunFrame.
        director.BeforeFrame(engine.Time.frameCount + 1);
        engine.RunFrame(1 / 60.0);
        var halfWidth = (int)(320f * camera.aspect);
        // Half the view is 320 × 16 / 9, cut to 568 pixels. The centre of column 2 is at 2 × 32 +
        // 16 = 80, too near the edge, so the camera stops at 568; with the old size of 150 it
        // would have stopped at 266. Row 60 is far enough from the edges to be centred exactly, at
        // -1936, as rows go down.
        Assert.Equal((320f, halfWidth, -((60 * 32) + 16)), (camera.orthographicSize, map.cameraX, map.cameraY));
        Assert.True(map.lightingSmooth);
        // The clock may move on within the frame that sets it, so a range is checked.
        Assert.InRange(map.GetTimeOfDay(), 14000, 14001);

        // Disturbs all three values to show which are held: the next frame must restore the size
        // and position, while the time is set only once and runs on from 20.
        camera.orthographicSize = 150f;
        map.MoveCameraTo(5000, 5000);
        map.SetTimeOfDay(20);
        director.BeforeFrame(engine.Time.frameCount + 1);
        engine.RunFrame(1 / 60.0);
        Assert.Equal((320f, -((60 * 32) + 16)), (camera.orthographicSize, map.cameraY));
        Assert.InRange(map.GetTimeOfDay(), 20, 21);

        // Frame 4 presses Q in its fixed step, before the view would be put back: the far view stays.
        director.BeforeFrame(engine.Time.frameCount + 1);
        Assert.True(Input.GetKeyDown(Key.Q));
        // Game is disabled in this scene, so the engine does not run its key handling and the test
        // calls it by hand.
        game.HandleKeyDown();
        Assert.Equal(500f, camera.orthographicSize);
        engine.RunFrame(1 / 60.0);
        // Frame 4 is that of the first press, where holding ends; otherwise the size would return
        // to 320.
        Assert.Equal(500f, camera.orthographicSize);
        // Input is shared by the process, and a Q left down would reach the next test.
        Input.Reset();
    }

    /// <summary>
    /// Builds the smallest world these tests need, with a main camera, a 100 by 80 map and a game
    /// that is neither enabled nor ready. It must be called before Engine.Current and Camera.Main
    /// are read.
    /// </summary>
    private static (Scene Scene, Map Map, Game Game) Scene()
    {
        // The scene's builder does nothing, as the objects are added by hand below; its name
        // appears in the message for a missing component.
        SceneManager.Register("ViewOptionsTest", static _ => { });
        Input.Reset();
        var engine = new Engine();
        // Loaded before the objects are made, so that they join this scene and ApplySets can find
        // them there.
        engine.Scenes.LoadSceneNow("ViewOptionsTest");
        new SceneObject("Main Camera").AddComponent(new Camera { orthographicSize = 150f, aspect = 16f / 9f, isMain = true });
        var map = new Map { tileGridWidth = 100, tileGridHeight = 80, useLightingWorker = false };
        new SceneObject("Map").AddComponent(map);
        var game = new Game { map = map, enabled = false };
        new SceneObject("Game").AddComponent(game);
        return (engine.Scenes.ActiveScene!, map, game);
    }
}
