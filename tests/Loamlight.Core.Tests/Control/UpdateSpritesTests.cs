/*
 * Checks the pass that Game.UpdateSprites makes over its awake and sleeping lists: who is updated,
 * who changes list and who is destroyed. The tests place probes near or far from a camera at (100,
 * 100), call the pass directly and then look at the lists, the update counts and timeToLiveCount.
 * That count starts at 300 and drops by one for each step out of range. The last test covers the
 * searches by name over the same two lists.
 */
using System.Collections.Generic;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Control;

[Collection("Engine")]
public sealed class UpdateSpritesTests
{
    // 600 pixels right of a camera at (100, 100): well outside the 500-pixel range.
    private const float Far = 700f;

    [Fact]
    public void AnEntityThatDiesInItsUpdateIsDestroyedInThatSameStepAfterTheUpdate()
    {
        var w = new ControlWorld();
        w.CameraAt(100, 100);
        var probe = w.Add("Probe", 100, 100);
        probe.dieInUpdate = true;

        w.Game.UpdateSprites();

        Assert.Equal(1, probe.updates);
        Assert.Empty(w.Game.sprites);
        Assert.Empty(w.Game.spritesSleeping);
        // The object is only marked as being destroyed at this point, while both lists have
        // already let go of it.
        Assert.True(probe.SceneObject.IsDestroying);
    }

    [Fact]
    public void AnEntityFallsAsleepOnItsThreeHundredthStepOutOfRange()
    {
        var w = new ControlWorld();
        w.CameraAt(100, 100);
        var probe = w.Add("Probe", Far, 100);

        // 300 - 299 leaves 1, the last value at which the probe is still awake.
        Step(w, 299);
        Assert.Contains(probe, w.Game.sprites);
        Assert.Equal(1, probe.timeToLiveCount);

        Step(w, 1);
        Assert.Equal([probe], w.Game.spritesSleeping);
        Assert.Empty(w.Game.sprites);
        Assert.False(probe.SceneObject.ActiveSelf);
        // The step that puts it to sleep still runs its update first, so the total is 300 and not
        // 299.
        Assert.Equal(300, probe.updates);
    }

    [Fact]
    public void WithSleepingOffTheCountStillRunsDownSoTheEntitySleepsAtTheFirstStepAfterItIsOn()
    {
        var w = new ControlWorld();
        w.CameraAt(100, 100);
        w.Game.sleep = false;
        var probe = w.Add("Probe", Far, 100);

        // The count is not held at zero: 300 - 310 = -10. Falling asleep must therefore test for
        // zero or less, since a test for exactly zero would miss this probe for good.
        Step(w, 310);
        Assert.Contains(probe, w.Game.sprites);
        Assert.Equal(-10, probe.timeToLiveCount);

        w.Game.sleep = true;
        Step(w, 1);
        Assert.Equal([probe], w.Game.spritesSleeping);
    }

    [Fact]
    public void OneStepInRangeRestoresTheFullCount()
    {
        var w = new ControlWorld();
        w.CameraAt(100, 100);
        var probe = w.Add("Probe", Far, 100);
        Step(w, 250);

        // After 250 steps 50 are left. One step near the camera brings back all 300 rather than
        // adding to what remains.
        probe.MoveTo(100, 100);
        Step(w, 1);
        Assert.Equal(300, probe.timeToLiveCount);
    }

    [Theory]
    // Woken far away, the entity's own step in the same pass already counts one step out of range.
    [InlineData(true, 100f, true, 300)]
    [InlineData(true, Far, false, 7)]
    [InlineData(false, Far, true, 299)]
    public void ASleepingEntityWakesInRangeOrWhenSleepingIsOff(bool sleep, float x, bool wakes, int count)
    {
        var w = new ControlWorld();
        w.CameraAt(100, 100);
        w.Game.sleep = sleep;
        var probe = w.Add("Probe", x, 100, sleeping: true);
        Assert.False(probe.SceneObject.ActiveSelf);
        // An odd value that no step would produce here, so the result tells the cases apart: 7
        // means untouched, 300 means refilled in range, and 299 means refilled on waking and then
        // lowered by one step far away.
        probe.timeToLiveCount = 7;

        w.Game.UpdateSprites();

        Assert.Equal(wakes, w.Game.sprites.Contains(probe));
        Assert.Equal(!wakes, w.Game.spritesSleeping.Contains(probe));
        Assert.Equal(wakes, probe.SceneObject.ActiveSelf);
        Assert.Equal(count, probe.timeToLiveCount);

        // A woken entity joins the awake list and takes its step in the same pass.
        Assert.Equal(wakes ? 1 : 0, probe.updates);
    }

    [Fact]
    public void ASleepingDeadEntityIsDestroyedWithoutBeingWoken()
    {
        var w = new ControlWorld();
        w.CameraAt(100, 100);
        // Placed in range on purpose: a living probe here would be woken, so zero updates shows
        // that death is checked first.
        var probe = w.Add("Probe", 100, 100, sleeping: true);
        probe.Kill();

        w.Game.UpdateSprites();

        Assert.Empty(w.Game.sprites);
        Assert.Empty(w.Game.spritesSleeping);
        Assert.True(probe.SceneObject.IsDestroying);
        Assert.False(probe.SceneObject.ActiveSelf);
        Assert.Equal(0, probe.updates);
    }

    [Fact]
    public void TheAwakeListIsWalkedFromTheEndAndEntitiesSpawnedDuringTheWalkWaitForTheNextStep()
    {
        var w = new ControlWorld();
        w.CameraAt(100, 100);
        var log = new List<string>();
        w.Add("A", 100, 100, log: log);
        var b = w.Add("B", 100, 100, log: log);
        w.Add("C", 100, 100, log: log).dieInUpdate = true;
        // B updates again in the second pass, so the check keeps it from adding another D.
        b.onUpdate = () =>
        {
            if (w.Game.CountSprites("D") == 0)
            {
                w.Add("D", 100, 100, log: log);
            }
        };

        w.Game.UpdateSprites();
        // C dies first, at the end of the list, so removing it does not shift B or A, which are
        // still to come. D is then added behind the point the walk has reached and is not visited
        // until the next pass, where it goes first.
        Assert.Equal(["C", "B", "A"], log);
        Assert.Equal(["A", "B", "D"], w.Game.sprites.ConvertAll(s => s.SceneObject.Name));

        log.Clear();
        w.Game.UpdateSprites();
        Assert.Equal(["D", "B", "A"], log);
    }

    [Fact]
    public void KilledEntitiesLeaveBothListsAtTheNextPass()
    {
        var w = new ControlWorld();
        w.CameraAt(100, 100);
        var awake = w.Add("Probe", 100, 100);
        var asleep = w.Add("Probe", Far, 100, sleeping: true);

        // Killing only marks the entities. They stay in their lists until the next pass removes
        // them.
        w.Game.KillAllSprites();
        Assert.True(awake.IsDead());
        Assert.True(asleep.IsDead());
        w.Game.UpdateSprites();

        Assert.Empty(w.Game.sprites);
        Assert.Empty(w.Game.spritesSleeping);
        // The awake one still gets its update in the pass that removes it, unlike a dead sleeper,
        // which gets none.
        Assert.Equal(1, awake.updates);
    }

    [Fact]
    public void FindSpritesListsTheSleepingBeforeTheAwakeByExactName()
    {
        var w = new ControlWorld();
        w.CameraAt(100, 100);
        var awake = w.Add("Player", 100, 100);
        var asleep = w.Add("Player", Far, 100, sleeping: true);
        w.Add("player", 100, 100);
        w.Add("Player(Clone)", 100, 100);

        // The last awake entity is the one added as "Player(Clone)", and it is found under
        // "Player" as well. The lower-case "player" is not, because case counts.
        Assert.Equal([asleep, awake, w.Game.sprites[^1]], w.Game.FindSprites("Player"));
        // Returns the first in that same order, so a sleeping match wins over an awake one.
        Assert.Same(asleep, w.Game.FindSprite("Player"));
        Assert.Equal(3, w.Game.CountSprites("Player"));
        Assert.Null(w.Game.FindSprite("Slime"));
        Assert.Equal(0, w.Game.CountSprites("Slime"));
    }

    /// <summary>
    /// Runs bare passes with no engine frames, so the number of steps is exactly the number of
    /// times the count can change.
    /// </summary>
    private static void Step(ControlWorld w, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            w.Game.UpdateSprites();
        }
    }
}
