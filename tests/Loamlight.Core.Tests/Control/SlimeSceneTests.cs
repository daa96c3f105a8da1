/*
 * Loads whole scenes, runs a few frames and then inspects the sprites, map and lights that result.
 * The first test covers the two slime display scenes. The second starts the ordinary game scene
 * with stocking switched on and counts the slimes owned by two managers. Both seed the random
 * generator so that a run can be repeated.
 */
using System.Linq;
using Loamlight.Actors;
using Loamlight.Control;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.Shared;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Control;

/// <summary>The ways of looking at slimes: the scenes of the tunnel and the king's cave, and a world started stocked.</summary>
[Collection("Engine")]
public sealed class SlimeSceneTests
{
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
        // Sixty frames make one second of game time, which the slimes have for coming to rest
        // before the ground check below.
        for (var i = 0; i < 60; i++)
        {
            engine.RunFrame(1 / 60.0);
        }

        Assert.Equal(size, Camera.Main!.orthographicSize);
        // Both name lists are sorted, so spawning order does not matter, but a missing, extra or
        // doubled slime fails.
        Assert.Equal(SlimeScene.Colours.Append(Sprites.SlimeKing).Order(), game.sprites.Select(s => s.SceneObject.Name).Order());
        Assert.All(game.sprites, s => Assert.Equal(s.SceneObject.Name, s.GetType().Name));
        Assert.Empty(game.spritesSleeping);
        Assert.All(game.sprites, s => Assert.Contains(s.localLight, map.lights));
        Assert.All(game.sprites, s => Assert.False(s.CanFall(0f, -1f), s.SceneObject.Name + " hangs in the air"));
        Assert.True(map.IsNightTime());
    }

    [Fact]
    public void AStockedWorldStartsWithTheWorldWideQuotasFilledAndGrassOnTheLitHills()
    {
        // The flag is static and outlives this test, so its old value is kept here and put back in
        // the finally block even when an assertion throws.
        var lightingOnMainThread = Map.lightingOnMainThread;
        Map.lightingOnMainThread = true;
        try
        {
            Scenes.RegisterAll();
            var engine = new Engine();
            engine.Scenes.LoadSceneNow(GameScene.Name);
            var game = Game.GetGame()!;
            var map = Map.GetMap()!;
            // Set after the load, which creates the game, and before the first frame, so the
            // frames below run with it on.
            game.stockWorld = true;
            Rng.Seed(7);
            for (var i = 0; i < 6; i++)
            {
                engine.RunFrame(1 / 60.0);
            }

            var all = game.sprites.Concat(game.spritesSleeping).ToList();
            // Matching the owner as well as the name leaves out slimes of the same kind that
            // belong to something else. Sleeping ones count too, since much of the world is away
            // from the camera.
            int Owned(string manager, string kind) => all.Count(s => s.SceneObject.Name == kind && s.ownerID == game.FindSprite(manager)!.ownerID);
            Assert.Equal(46, Owned(Sprites.FieldOfSlimeManager, Sprites.SlimeBlue));
            Assert.Equal(35, Owned(Sprites.HellManager, Sprites.SlimeRed));

            // The camera's window was lit by day: its sunny hilltops have grass.
            var grass = Enumerable.Range(0, map.tileGridWidth).Count(x => Enumerable.Range(0, map.tileGridHeight).Any(y => GrassManager.IsGrass(map.GetMapTile(x, y, Map.MapLayers.ForegroundAdornment))));
            // Counts columns rather than tiles: a column with grass at any height adds one, so the
            // map's width is the upper bound.
            Assert.InRange(grass, 10, map.tileGridWidth);
        }
        finally
        {
            Map.lightingOnMainThread = lightingOnMainThread;
        }
    }
}
