/*
 * Checks when routines, iterators that a component runs, take their steps: at the start, once a
 * frame, after a timed wait, nested in one another, and when their owner is switched off or
 * destroyed. The tests drive the engine with RunFrame by hand and read the order of events from a
 * list that the routines write to.
 */
using System.Collections;
using System.Collections.Generic;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Platform;

[Collection("Engine")]
public sealed class RoutineTests
{
    private const double Step = 1.0 / 60.0;

    [Fact]
    public void FirstStepRunsAtOnceThenOneStepAFrame()
    {
        var engine = Recorder.NewEngine();
        var log = new List<string>();
        var r = Recorder.On(new SceneObject("o"), log);
        // Attaching the recorder has already logged its Created hook, which the first check must
        // not see.
        log.Clear();

        var routine = r.StartRoutine(r.Steps("step", 3));
        Assert.Equal(["step 0"], log);
        engine.RunFrame(Step);
        engine.RunFrame(Step);
        // All three notes are written by now, but the iterator still rests at its third yield. The
        // next frame lets it run past the loop, and that ends it.
        Assert.False(routine.IsDone);
        engine.RunFrame(Step);
        Assert.True(routine.IsDone);
        Assert.Equal(["step 0", "step 1", "step 2"], log.FindAll(l => l.StartsWith("step", System.StringComparison.Ordinal)));
    }

    [Fact]
    public void ARoutineStartedInAFrameHookWaitsForTheNextFrame()
    {
        var engine = Recorder.NewEngine();
        var starter = new StartInFrame();
        new SceneObject("o").AddComponent(starter);

        engine.RunFrame(Step);
        // The first step ran inside the Frame hook itself; the routines' turn later in the same
        // frame must not move it on again.
        Assert.Equal(["step 0"], starter.log);
        engine.RunFrame(Step);
        Assert.Equal(["step 0", "step 1"], starter.log);
    }

    [Fact]
    public void TimedWaitResumesOnceTheSecondsHavePassed()
    {
        var engine = Recorder.NewEngine();
        var log = new List<string>();
        var r = Recorder.On(new SceneObject("o"), log);
        r.StartRoutine(Timed(log));

        var frameOfResume = -1;
        // Bounded at 60 frames, so a wait that did not end would fail the test with −1 and not
        // hang it.
        for (var frame = 1; frame <= 60 && frameOfResume < 0; frame++)
        {
            engine.RunFrame(Step);
            if (log.Contains("after"))
            {
                frameOfResume = frame;
            }
        }

        // Half a second is the 30th frame of 1/60 s, not one earlier and not one later.
        Assert.Equal(30, frameOfResume);
    }

    [Fact]
    public void SeveralRoutinesInterleaveAndNestedOnesRunToTheirEndFirst()
    {
        var engine = Recorder.NewEngine();
        var log = new List<string>();
        var r = Recorder.On(new SceneObject("o"), log);
        log.Clear();

        // Starting it logs "outer" and "inner 0" at once. Frame 1 gives "inner 1"; in frame 2 the
        // inner one ends and "outer done" follows in that same frame. The second routine takes its
        // step after the first each time.
        r.StartRoutine(Outer(r));
        r.StartRoutine(r.Steps("b", 3));
        engine.RunFrame(Step);
        engine.RunFrame(Step);
        engine.RunFrame(Step);

        // The filter drops the hook lines of object "o"; "outer" stays because its o is not
        // followed by a space.
        Assert.Equal(["outer", "inner 0", "b 0", "inner 1", "b 1", "outer done", "b 2"], log.FindAll(l => !l.StartsWith("o ", System.StringComparison.Ordinal)));
    }

    [Fact]
    public void RoutinesStopWithTheirOwnerAndPauseWhileItIsInactive()
    {
        var engine = Recorder.NewEngine();
        var log = new List<string>();
        var o = new SceneObject("o");
        var r = Recorder.On(o, log);
        var routine = r.StartRoutine(r.Steps("step", 10));

        o.SetActive(false);
        engine.RunFrame(Step);
        engine.RunFrame(Step);
        Assert.DoesNotContain("step 1", log);
        o.SetActive(true);
        engine.RunFrame(Step);
        Assert.Contains("step 1", log);

        o.Destroy();
        engine.RunFrame(Step);
        engine.RunFrame(Step);
        Assert.True(routine.IsDone);
        // Destroy takes effect at the end of a frame, so a "step 2" would be tolerated, but
        // nothing after it.
        Assert.DoesNotContain("step 3", log);
    }

    private static IEnumerator Timed(List<string> log)
    {
        log.Add("before");
        yield return new WaitSeconds(0.5);
        log.Add("after");
    }

    private static IEnumerator Outer(Recorder r)
    {
        r.log.Add("outer");
        // Yielding an iterator makes it a nested routine; the line below waits until that one has
        // ended.
        yield return r.Steps("inner", 2);
        r.log.Add("outer done");
    }

    /// <summary>
    /// Starts a routine from within its own Frame hook, the one place the test needs.
    /// </summary>
    private sealed class StartInFrame : Component
    {
        public List<string> log = [];
        private bool started;

        public override void Frame()
        {
            // Frame runs every frame; without this flag each of them would start another routine.
            if (!started)
            {
                started = true;
                StartRoutine(Steps());
            }
        }

        private IEnumerator Steps()
        {
            for (var i = 0; i < 5; i++)
            {
                log.Add("step " + i);
                yield return null;
            }
        }
    }
}
