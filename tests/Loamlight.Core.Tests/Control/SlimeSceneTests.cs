/*
 * Loads the slime scenes and a stocked game world in a real engine, runs frames at 60 a second and
 * looks at what the sprites, the map and the tooltip have become. The order matters: scenes are
 * registered before one is loaded, and the random generator is seeded before the frames that draw
 * on it. Game.GetGame and Map.GetMap are asked only after the load, as they give the loaded
 * scene's objects. Tests that change static options keep the old value and put it back in a
 * finally block, because later tests share them.
 */
using System.Linq;
using Loamlight.Actors;
using Loamlight.Control;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Control;

/// <summary>The ways of looking at slimes: the scenes of the tunnel and the king's cave, and a world started stocked.</summary>
[Collection("Engine")]
public sealed class SlimeSceneTests
{
    /// <summary>
    /// Both scenes are held to the same list of sprites; what differs between the rows is the
    /// camera's size.
    /// </summary>
    [Theory]
    [InlineData(SlimeScene.Name, SlimeScene.CameraSize)]
    [InlineData(SlimeScene.KingName, SlimeScene.KingCameraSize)]
    public void TheSlimeScenesHoldOneSlimeOfEachColourAndAKingStandingByTheirOwnLight(string name, float size)
    {
        Scenes.RegisterAll();
        Rng.Seed(2);
        var engine = new Engine();
        engine.Scenes.LoadSceneNow(name);
        var game = Game.GetGame()!;
        var map = Map.GetMap()!;
        // One second of game time, so the checks below see the slimes after they have moved and
        // had time to land, not just as they were placed.
        for (var i = 0; i < 60; i++)
        {
            engine.RunFrame(1 / 60.0);
        }

        Assert.Equal(size, Camera.Main!.orthographicSize);
        // Both sides are sorted, so the order of spawning does not matter, but a missing, doubled
        // or extra sprite fails.
        Assert.Equal(SlimeScene.Colours.Append(Sprites.SlimeKing).Order(), game.sprites.Select(s => s.SceneObject.Name).Order());
        Assert.All(game.sprites, s => Assert.Equal(s.SceneObject.Name, s.GetType().Name));
        // A sprite put to sleep would leave the list checked above, so none may be asleep.
        Assert.Empty(game.spritesSleeping);
        Assert.All(game.sprites, s => Assert.Contains(s.localLight, map.lights));
        // Asks each sprite whether it could still move down; a slime placed above the ground and
        // not yet landed would say yes.
        Assert.All(game.sprites, s => Assert.False(s.CanFall(0f, -1f), s.SceneObject.Name + " hangs in the air"));
        // It must be night for the slimes' own lights to be what shows them.
        Assert.True(map.IsNightTime());
    }

    // The pointer resting on a slime names its kind after the note's delay; with the colour cues on,
    // the kind's own shape stands beside the name, the same text either way.
    [Theory]
    [InlineData(Sprites.SlimeBlue, "Blue slime", false)]
    [InlineData(Sprites.SlimeGreen, "Green slime", true)]
    [InlineData(Sprites.SlimeKing, "Slime king", true)]
    public void ThePointerRestingOnASlimeNamesItsKindWithItsShapeWhenTheColourCuesAreOn(string kind, string name, bool cues)
    {
        // The option is static and outlives the test, so its old value is kept for the finally
        // block.
        var before = PlayOptions.colourCues;
        PlayOptions.colourCues = cues;
        try
        {
            Scenes.RegisterAll();
            Rng.Seed(2);
            Input.Reset();
            var engine = new Engine();
            engine.Scenes.LoadSceneNow(kind == Sprites.SlimeKing ? SlimeScene.KingName : SlimeScene.Name);
            var slime = Game.GetGame()!.FindSprite(kind)!;
            var box = SceneObjectExtensions.FindSceneObject(Tooltip.BoxName)!;
            engine.RunFrame(1 / 60.0);
            // Stays -1 until the box appears, then holds the index of that frame and ends the
            // loop. The limit of twice the delay makes a note that never comes fail below instead
            // of looping for ever.
            var shownAt = -1;
            for (var i = 0; i < 2 * Tooltip.DelayFrames && shownAt < 0; i++)
            {
                // The pointer follows the slime as it walks.
                Input.SetMouse(Tooltip.ScreenRectOf(slime).Center, false);
                engine.RunFrame(1 / 60.0);
                shownAt = box.ActiveSelf ? i : -1;
            }

            // One frame either way is allowed; a note that never came leaves -1, which is out of
            // range.
            Assert.InRange(shownAt, Tooltip.DelayFrames - 1, Tooltip.DelayFrames + 1);
            Assert.Equal(name, SceneObjectExtensions.FindSceneObject(Tooltip.TextName)!.GetComponent<Text>()!.text);
            var cue = SceneObjectExtensions.FindChildObject(box, Tooltip.CueName)!;
            Assert.Equal(cues, cue.ActiveSelf);
            if (cues)
            {
                var shape = HudBuilder.Icon(Tooltip.CueOf(kind)!.Value)!;
                // The two sprites are compared by their X and Y, so they need not be the same
                // object.
                Assert.Equal((shape.X, shape.Y), (cue.GetComponent<Image>()!.sprite!.X, cue.GetComponent<Image>()!.sprite!.Y));
            }

            // Away from it, the note goes.
            Input.SetMouse(new System.Numerics.Vector2(2f, 2f), false);
            // Leaving needs no delay: a single frame hides the note.
            engine.RunFrame(1 / 60.0);
            Assert.False(box.ActiveSelf);
        }
        finally
        {
            PlayOptions.colourCues = before;
        }
    }

    [Fact]
    public void EverySlimeKindHasANameAndAShapeOfItsOwn()
    {
        // The managers' names share the slimes' prefix, so they are filtered out by name. A new
        // slime kind then fails the next check until Tooltip.SlimeKinds lists it too.
        var kinds = EntityKinds.All().Select(k => k.name).Where(n => n.StartsWith(Sprites.Slime, System.StringComparison.Ordinal) && !n.Contains("Manager", System.StringComparison.Ordinal)).ToList();
        Assert.Equal(kinds.Order(), Tooltip.SlimeKinds.Select(k => k.Kind).Order());
        Assert.Distinct(Tooltip.SlimeKinds.Select(k => k.Cue));
        Assert.Distinct(Tooltip.SlimeKinds.Select(k => k.Name));
        Assert.Null(Tooltip.SlimeName(Sprites.Player));
    }

    [Fact]
    public void AStockedWorldStartsWithTheWorldWideQuotasFilledAndGrassOnTheLitHills()
    {
        // Lighting is kept on the main thread for this test, so the result after a few frames does
        // not hang on the timing of another thread. The flag is static and is set before the scene
        // loads.
        var lightingOnMainThread = Map.lightingOnMainThread;
        Map.lightingOnMainThread = true;

        // A data folder with no world in it, so the scene makes a new one rather than open one saved.
        using var folder = new TestDataFolder();
        try
        {
            Scenes.RegisterAll();
            var engine = new Engine();
            engine.Scenes.LoadSceneNow(GameScene.Name);
            var game = Game.GetGame()!;
            var map = Map.GetMap()!;
            // Set after the load but before the first frame, which is early enough for the
            // stocking to see it.
            game.stockWorld = true;
            Rng.Seed(7);
            for (var i = 0; i < 6; i++)
            {
                engine.RunFrame(1 / 60.0);
            }

            // Sleeping sprites are counted too, since a quota for the whole world is not limited
            // to those awake.
            var all = game.sprites.Concat(game.spritesSleeping).ToList();
            // Matches the owner as well as the kind, so a slime of the same colour that belongs to
            // another manager is not counted.
            int Owned(string manager, string kind) => all.Count(s => s.SceneObject.Name == kind && s.ownerID == game.FindSprite(manager)!.ownerID);
            Assert.Equal(46, Owned(Sprites.FieldOfSlimeManager, Sprites.SlimeBlue));
            Assert.Equal(35, Owned(Sprites.HellManager, Sprites.SlimeRed));

            // The camera's window was lit by day: its sunny hilltops have grass.
            var grass = Enumerable.Range(0, map.tileGridWidth).Count(x => Enumerable.Range(0, map.tileGridHeight).Any(y => GrassManager.IsGrass(map.GetMapTile(x, y, Map.MapLayers.ForegroundAdornment))));
            // Counts columns, not tiles: Any stops at the first grass in a column, so each adds
            // one at most and the grid's width is the upper bound.
            Assert.InRange(grass, 10, map.tileGridWidth);
        }
        finally
        {
            Map.lightingOnMainThread = lightingOnMainThread;
        }
    }
}
