/*
 * Checks the basic life of a Sprite in a ControlWorld: when it counts down to sleep, what
 * sleeping, waking and destroying do to its light and attached objects, how it takes on the map's
 * light, and how it moves. Logical positions grow downwards while scene positions have y negated,
 * and the movement tests compare both so that the two cannot drift apart.
 */
using System.Numerics;
using Loamlight.Entity;
using Loamlight.Platform;
using Loamlight.Tests.Control;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.Entity;

[Collection("Engine")]
public sealed class SpriteTests
{
    /// <summary>
    /// The range is a circle: (300, 400) is exactly 500 away and already outside, while (300,
    /// 399.9) is just inside. ShouldSleep is more than a question, since a call out of range takes
    /// one off the count, 300 to 299.
    /// </summary>
    [Theory]
    [InlineData(499.9f, 0f, true)]
    [InlineData(500f, 0f, false)]
    [InlineData(300f, 400f, false)]
    [InlineData(300f, 399.9f, true)]
    [InlineData(-300f, -399.9f, true)]
    public void TheCameraRangeIsStrictlyInsideFiveHundredPixels(float dx, float dy, bool inRange)
    {
        var w = new ControlWorld();
        w.CameraAt(1000, 1000);
        var s = w.Add("Probe", 1000 + dx, 1000 + dy);

        Assert.Equal(inRange, s.InCameraRange());
        Assert.False(s.ShouldSleep());
        Assert.Equal(inRange ? 300 : 299, s.timeToLiveCount);
    }

    [Fact]
    public void AnEntityThatMayNotSleepNeverCountsDown()
    {
        var w = new ControlWorld();
        w.CameraAt(100, 100);
        var s = w.Add("Probe", 5000, 100);
        s.canSleep = false;
        s.timeToLiveCount = 12;

        // 400 calls are more than a full count of 300, and far more than the 12 set here, so any
        // counting down would show.
        for (var i = 0; i < 400; i++)
        {
            Assert.False(s.ShouldSleep());
        }

        Assert.Equal(12, s.timeToLiveCount);
    }

    [Fact]
    public void SleepTakesTheOwnLightOffTheMapAndWakeRestoresItWithAFullCount()
    {
        var w = new ControlWorld();
        var s = w.Add("Probe", 100, 100);
        s.localLight = w.Map.AddLight(3, 3, Color.White, 1f, 3, s);
        s.timeToLiveCount = 4;

        s.Sleep();
        Assert.False(s.SceneObject.ActiveSelf);
        Assert.Empty(w.Map.lights);

        s.Wake();
        Assert.True(s.SceneObject.ActiveSelf);
        Assert.Equal(300, s.timeToLiveCount);
        Assert.Equal([s.localLight], w.Map.lights);
    }

    [Fact]
    public void DestroyRemovesTheLightTheTaskMarkersAndTheObject()
    {
        var w = new ControlWorld();
        var s = w.Add("Probe", 100, 100);
        s.localLight = w.Map.AddLight(3, 3, Color.White, 1f, 3, s);
        var marker = new SceneObject("TaskMarker");
        // The marker is not a child of the entity, so it is destroyed through the taskSprites
        // list, whereas the child below goes with its parent.
        s.taskSprites.Add(marker);
        var child = new SceneObject("Bar", s.SceneObject);

        s.Destroy();
        w.Engine.EndFrame();

        Assert.Empty(w.Map.lights);
        Assert.True(marker.IsDestroyed);
        Assert.True(s.SceneObject.IsDestroyed);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void LightingTintsTheImageAndEveryCarriedEntityButNotACustomColouredOne()
    {
        var w = new ControlWorld();
        var light = new Color(0.5f, 0.25f, 0.75f, 1f);
        w.Map.grid.mapLighting.FillColumns(0, int.MaxValue, light);
        var s = w.Add("Probe", 100, 100);
        // tool holds an entity and takes the light; plain holds just a renderer and stays white,
        // so being a child is not enough to be tinted.
        var tool = new SceneObject("Tool", s.SceneObject).AddComponentWith(new Probe());
        var plain = new SceneObject("Plain", s.SceneObject).AddComponentWith(new SpriteRenderer());

        s.ApplyLightingColor();
        Assert.Equal(light, s.spriteRenderer!.color);
        Assert.Equal(light, tool.spriteRenderer!.color);
        Assert.Equal(Color.White, plain.color);

        s.useCustomColor = true;
        s.spriteRenderer.color = Color.Red;
        s.ApplyLightingColor();
        Assert.Equal(Color.Red, s.spriteRenderer.color);
    }

    [Fact]
    public void MovesKeepTheLogicalAndSceneTogetherWithYUpInSceneSpace()
    {
        var w = new ControlWorld();
        var s = w.Add("Probe", 100, 100);
        s.targetX = 150f;
        s.targetY = 130f;

        // A positive second argument moves up, so positionY falls from 100 to 99. The x target
        // stays at 150 but the y target shifts along, 130 to 129; Move, further down, resets both
        // targets to the new position.
        s.MoveWithNoTargetUpdate(2f, 1f);
        Assert.Equal((102f, 99f, 150f, 129f), (s.positionX, s.positionY, s.targetX, s.targetY));
        Assert.Equal(new Vector3(102f, -99f, 4f), s.SceneObject.Position);

        s.Move(-2f, 1f);
        Assert.Equal((100f, 98f, 100f, 98f), (s.positionX, s.positionY, s.targetX, s.targetY));
        Assert.Equal(new Vector3(100f, -98f, 4f), s.SceneObject.Position);
    }

    [Fact]
    public void ATrackedEntityTakesTheCameraAlongInWholePixels()
    {
        var w = new ControlWorld(100, 100);
        var s = w.Add("Probe", 1000, 1000);
        s.cameraTrack = true;

        // The fraction is cut off towards zero: 1600.7 gives 1600 and -1200.2 gives -1200.
        s.MoveTo(1600.7f, 1200.2f);
        Assert.Equal((1600, -1200), (w.Map.cameraX, w.Map.cameraY));
        s.Move(10f, 0f);
        Assert.Equal((1610, -1200), (w.Map.cameraX, w.Map.cameraY));
    }

    /// <summary>
    /// The row 10 floor has its top at 320, so a 16-pixel half box and a one-pixel gap rest at 303.
    /// With no tile there the fall goes on to row 19: 608 - 17 = 591.
    /// </summary>
    [Theory]
    [InlineData(Tiles.DirtLevel1, 303f)]
    [InlineData(Tiles.Ladder, 303f)]
    [InlineData(Tiles.Empty, 591f)]
    public void MoveToGroundFallsUntilTheBoxRestsOnePixelAboveGroundOrALadder(int floor, float restY)
    {
        // Row 10 holds the floor tile, the bottom row 19 is ground, and below the grid reads as ground.
        var w = new ControlWorld(20, 20);
        w.Map.FillLayerRect(0, 10, 20, 1, Map.MapLayers.Foreground, floor);
        w.Map.FillLayerRect(0, 19, 20, 1, Map.MapLayers.Foreground, Tiles.DirtLevel1);
        var s = w.Add("Probe", 100, 40);

        s.MoveToGround();
        Assert.Equal(restY, s.positionY);
        Assert.False(s.CanFall(0f, -1f));

        var floating = w.Add("Probe", 200, 40);
        floating.gravity = false;
        floating.MoveToGround();
        Assert.Equal(40f, floating.positionY);
    }
}
