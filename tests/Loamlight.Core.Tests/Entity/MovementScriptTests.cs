/*
 * Checks the scripts that turn, shake, move, delay and remove an entity step by step. A test
 * builds a script from steps, adds it to a Walker under its name, plays it and advances it through
 * Animate, mostly by way of the Run helper. Scripts act on the scene object, so the tests read its
 * rotation or position, and two of them also confirm that the entity's logical position stays put.
 * Durations are given in milliseconds and turned into whole steps at 60 a second.
 */
using System.Collections.Generic;
using System.Numerics;
using Loamlight.Entity;
using Xunit;
using Style = Loamlight.Entity.SpriteAnimationMovement.Styles;

namespace Loamlight.Tests.Entity;

[Collection("Engine")]
public sealed class MovementScriptTests
{
    /// <summary>
    /// The step count is milliseconds × 60 / 1000 with the fraction dropped: 20 gives 1.2 and so 1,
    /// while 10 gives 0.6 and so 0. A step of duration 0 still acts once before the script moves
    /// on.
    /// </summary>
    [Theory]
    [InlineData(3000f, 180, 180)]
    [InlineData(600f, 36, 36)]
    [InlineData(500f, 30, 30)]
    [InlineData(50f, 3, 3)]
    [InlineData(20f, 1, 1)]
    [InlineData(10f, 0, 1)]
    [InlineData(0f, 0, 1)]
    public void DurationsAreWholeFixedStepsAndEveryStepRunsAtLeastOnce(float milliseconds, int steps, int runs)
    {
        var w = new EntityWorld("  ");
        var s = w.Make<Walker>(16f, 16f);
        var script = new SpriteAnimationMovement("spin");
        // One degree per run makes the final rotation equal to the number of runs.
        script.AddRotate(1f, milliseconds);
        script.AddStop();
        s.AddMovement(script);
        s.PlayMovement("spin");
        Assert.Equal(steps, script.movements[0].durration);

        // The five extra steps show that the closing stop holds, since a script that wrapped round
        // would go on turning.
        for (var i = 0; i < runs + 5; i++)
        {
            s.Animate();
        }

        Assert.Equal(runs, s.SceneObject.LocalRotation);
        Assert.False(script.running);
    }

    [Theory]
    [InlineData(4, 0f, 0f)]
    [InlineData(3, -2f, -1f)]
    public void AShakeAlternatesBackAndForthStartingBack(int steps, float endX, float endY)
    {
        var w = new EntityWorld("    ");
        var s = w.Make<Walker>(48f, 16f);
        // Built and run directly, without a script around it, so both the duration and its
        // countdown have to be set by hand.
        var shake = new SpriteAnimationMovement(Style.Jitter, 2f, 1f, 0f, 0f, "") { durration = steps, durrationCount = steps };
        var start = s.SceneObject.Position;

        var offsets = new List<Vector2>();
        for (var i = 0; i < steps; i++)
        {
            var ended = shake.Run(s);
            // Run returns true only on the last step of the duration, which is how its caller
            // learns that it may move on.
            Assert.Equal(i == steps - 1, ended);
            var p = s.SceneObject.Position - start;
            offsets.Add(new Vector2(p.X, p.Y));
        }

        // The offsets alternate between (-2, -1) and none. Four steps therefore end at the start,
        // and three end on the back half.
        Assert.Equal(new Vector2(-2f, -1f), offsets[0]);
        Assert.Equal(new Vector2(endX, endY), offsets[^1]);
        Assert.Equal((start.X, start.Y, start.Z), (shake.startX, shake.startY, shake.startZ));

        // Run again (its script wrapped round), an odd shake goes on with the other half.
        var before = s.SceneObject.Position;
        shake.Run(s);
        var next = s.SceneObject.Position - before;
        Assert.Equal(steps % 2 == 1 ? new Vector3(2f, 1f, 0f) : new Vector3(-2f, -1f, 0f), next);
        // A shake moves only the scene object; the entity's own position is unaffected.
        Assert.Equal(48f, s.positionX);
    }

    [Fact]
    public void ATurnThenStopScriptTurnsAgainEachTimeItIsPlayed()
    {
        var w = new EntityWorld("  ");
        var s = w.Make<Walker>(16f, 16f);
        var turn = new SpriteAnimationMovement("turn");
        // 40 ms are 2.4 steps, cut to 2, so each full play turns by 2 × 10 = 20 degrees.
        turn.AddRotate(10f, 40f);
        turn.AddStop();
        s.AddMovement(turn);
        // Adding a movement does not select it; it has to be played by name.
        Assert.Null(s.spriteAnimationMovement);

        s.PlayMovement("turn");
        Run(s, 10);
        Assert.Equal(20f, s.SceneObject.LocalRotation);
        Assert.False(turn.running);
        // After its stop the script stands at its first step again, and that is what lets the next
        // play repeat the turn.
        Assert.Equal(0, turn.currentMovement);

        s.PlayMovement("turn");
        Run(s, 10);
        Assert.Equal(40f, s.SceneObject.LocalRotation);

        // Stopped halfway, it goes on from the same step when played again.
        s.PlayMovement("turn");
        Run(s, 1);
        // One of the two turns is done, 40 + 10 = 50. The stop keeps the countdown, so playing
        // again adds only the missing turn, up to 60.
        s.StopMovement();
        Run(s, 5);
        Assert.Equal(50f, s.SceneObject.LocalRotation);
        s.PlayMovement("turn");
        Run(s, 10);
        Assert.Equal(60f, s.SceneObject.LocalRotation);
    }

    [Fact]
    public void AToolSwingTurnsDownComesBackAndHandsOverToIdle()
    {
        var w = new EntityWorld("  ");
        var tool = w.Make<Walker>(16f, 16f, "Tool");
        // These animations have no frames; they are there only so that the hand-over can be seen
        // to select an animation as well as a movement.
        var idleFrames = new SpriteAnimation("idle");
        var runFrames = new SpriteAnimation("run");
        tool.AddAnimation(idleFrames);
        tool.AddAnimation(runFrames);
        var idle = new SpriteAnimationMovement("idle");
        idle.AddStop();
        var swing = new SpriteAnimationMovement("run");
        // 3000 / 5 = 600 ms, or 36 steps of -5 degrees, which makes -180. Step 37 turns straight
        // back to 0 and step 38 hands over to "idle".
        swing.AddRotate(-5f, 3000 / 5);
        swing.AddRotateTo(0f);
        swing.AddPlayAnimationAndMovement("idle");
        tool.AddMovement(idle);
        tool.AddMovement(swing);

        // The second round shows that the hand-over leaves the swing at its first step, ready to
        // be played again.
        for (var time = 0; time < 2; time++)
        {
            tool.PlayAnimationAndMovement("run");
            Run(tool, 35);
            Assert.Equal(-175f, tool.SceneObject.LocalRotation, 3);
            Run(tool, 1);
            Assert.Equal(-180f, tool.SceneObject.LocalRotation, 3);
            Run(tool, 1);
            Assert.Equal(0f, tool.SceneObject.LocalRotation);
            Run(tool, 1);
            Assert.Same(idle, tool.spriteAnimationMovement);
            Assert.Same(idleFrames, tool.spriteAnimation);
            Assert.Equal(0, swing.currentMovement);
            Run(tool, 3);
            Assert.False(idle.running);
        }
    }

    [Fact]
    public void MoveStepsGoAlongTheObjectsOwnAxesAndLeaveTheLogicalPosition()
    {
        var w = new EntityWorld("####", "    ", "    ");
        var s = w.Make<Walker>(48f, 48f);
        var nudge = new SpriteAnimationMovement("nudge");
        // 50 ms are 3 steps.
        nudge.AddMove(3f, 0f, 0f, 50f);
        nudge.AddStop();
        s.AddMovement(nudge);
        s.SceneObject.LocalRotation = 90f;
        // The top edge is at 48 - 16 = 32, the first pixel row below the ground, so the entity is
        // still free here.
        Assert.True(s.CanMove(0f, 0f));

        s.PlayMovement("nudge");
        Run(s, 10);

        // Turned a quarter, "right" is up: three steps of 3 lift the picture by 9.
        var p = s.SceneObject.Position;
        Assert.Equal(48f, p.X, 4);
        Assert.Equal(-48f + 9f, p.Y, 4);
        // The picture was raised by 9, but the map position used for walking stays the same.
        Assert.Equal((48f, 48f), (s.positionX, s.positionY));

        // Tile tests see the picture where it went: its top edge is now in the ground of row 0.
        Assert.False(s.CanMove(0f, 0f));
    }

    [Fact]
    public void AKillStepRemovesTheEntityAtTheNextPassWithoutDrops()
    {
        var w = new EntityWorld("    ", "    ", "####");
        var s = w.Add<Walker>(48f, 47f, "Slime");
        s.AddDrop("BlueGoo", 100f);
        var vanish = new SpriteAnimationMovement("vanish");
        // The delay of 50 ms takes three passes, after which the entity must still be alive; the
        // fourth pass removes it.
        vanish.AddDelay(50f);
        vanish.AddKill();
        s.AddMovement(vanish);
        s.PlayMovement("vanish");

        for (var i = 0; i < 3; i++)
        {
            w.Game.UpdateSprites();
        }

        Assert.True(s.IsAlive());
        w.Game.UpdateSprites();
        Assert.Empty(w.Game.sprites);
        Assert.True(s.SceneObject.IsDestroying);
        // Removal by a script does not go through Died, so the walker's count stays 0.
        Assert.Equal(0, s.died);
    }

    /// <summary>
    /// The first step added becomes the current one, and later additions must not move it. A script
    /// without steps keeps a null step even when it is played and advanced.
    /// </summary>
    [Fact]
    public void AddingStepsKeepsTheCurrentStepAndAnEmptyScriptNeverActs()
    {
        var script = new SpriteAnimationMovement("build");
        script.AddDelay(100f);
        var first = script.movement;
        script.AddRotate(5f, 100f);
        script.AddJitter(1f, 1f, 100f);
        Assert.Same(first, script.movement);
        Assert.Equal(Style.Delay, first!.style);

        var empty = new SpriteAnimationMovement("empty");
        empty.Play();
        empty.NextMovement();
        Assert.Null(empty.movement);
    }

    [Fact]
    public void AScriptWithARateRunsEveryRateSteps()
    {
        var w = new EntityWorld("  ");
        var s = w.Make<Walker>(16f, 16f);
        // With a rate of 3, nine calls to Animate run the step three times. Its 1000 ms are 60
        // runs, so the script does not end during the test.
        var slow = new SpriteAnimationMovement("slow") { movementRate = 3 };
        slow.AddRotate(1f, 1000f);
        s.AddMovement(slow);
        s.PlayMovement("slow");

        Run(s, 9);

        Assert.Equal(3f, s.SceneObject.LocalRotation);
    }

    /// <summary>
    /// Calls Animate alone and not the walker's full step, so a test sees the script's effect by
    /// itself.
    /// </summary>
    private static void Run(Sprite s, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            s.Animate();
        }
    }
}
