/*
 * Checks how the engine turns elapsed seconds into fixed steps of a sixtieth and in which order it
 * calls components. Recorder components write each call to a log, and LastFrameSteps tells how
 * many steps a frame ran. Time left over from one frame counts towards the next, unless the frame
 * hits the step limit or FixedFrameTime is set.
 */
using System.Collections.Generic;
using System.Linq;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Platform;

[Collection("Engine")]
public sealed class FrameLoopTests
{
    private const double Step = 1.0 / 60.0;

    [Fact]
    public void FrameRunsFixedStepsThenFrameThenRoutinesThenLate()
    {
        var engine = Recorder.NewEngine();
        var log = new List<string>();
        var a = Recorder.On(new SceneObject("a"), log);
        Recorder.On(new SceneObject("b"), log);
        a.StartRoutine(a.Steps("routine", 3));
        log.Clear();

        // Two steps fit in this frame. Each component starts just before its own first fixed step,
        // while the routine advances once per frame, not once per step.
        engine.RunFrame(2 * Step);

        Assert.Equal(
            ["a start", "a fixed", "b start", "b fixed", "a fixed", "b fixed", "a frame", "b frame", "routine 1", "a late", "b late"],
            log);
    }

    [Fact]
    public void AppHooksReachEveryActiveComponent()
    {
        var engine = Recorder.NewEngine();
        var log = new List<string>();
        Recorder.On(new SceneObject("on"), log);
        var off = new SceneObject("off");
        off.SetActive(false);
        Recorder.On(off, log);
        log.Clear();

        engine.ApplicationPaused();
        engine.ApplicationResumed();
        engine.ApplicationQuit();

        Assert.Equal(["on paused", "on resumed", "on quit"], log);
    }

    [Fact]
    public void LongFrameRunsAtMostFiveStepsAndDropsTheBacklog()
    {
        var engine = Recorder.NewEngine();
        engine.RunFrame(1.0);
        Assert.Equal(Time.MaxFixedStepsPerFrame, engine.LastFrameSteps);

        // The second behind is forgotten, not paid back over the next frames.
        engine.RunFrame(Step);
        // One second holds 60 steps, far over the limit; had the rest been kept, this frame would
        // run the limit again instead of one.
        Assert.Equal(1, engine.LastFrameSteps);
    }

    /// <summary>
    /// Each row sums to one second, the fifth by alternating 0.03 and 0.02. The longest frame,
    /// 0.08, is 4.8 steps; longer ones could reach the limit and lose time.
    /// </summary>
    public static TheoryData<double[]> UnevenSeconds => new()
    {
        { Enumerable.Repeat(1.0 / 144.0, 144).ToArray() },
        { Enumerable.Repeat(1.0 / 30.0, 30).ToArray() },
        { Enumerable.Repeat(1.0 / 59.0, 59).ToArray() },
        { Enumerable.Repeat(1.0 / 61.0, 61).ToArray() },
        { Enumerable.Range(0, 40).Select(i => i % 2 == 0 ? 0.6 / 40 * 2 : 0.4 / 40 * 2).ToArray() },
        { new[] { 0.05, 0.0, 0.001, 0.049, 0.07, 0.03, 0.08, 0.02 }.Concat(Enumerable.Repeat(0.7 / 14, 14)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(UnevenSeconds))]
    public void ASimulatedSecondIsExactlySixtySteps(double[] frames)
    {
        Assert.Equal(1.0, frames.Sum(), 9);
        var engine = Recorder.NewEngine();
        var steps = 0;
        foreach (var f in frames)
        {
            engine.RunFrame(f);
            Assert.InRange(engine.LastFrameSteps, 0, Time.MaxFixedStepsPerFrame);
            steps += engine.LastFrameSteps;
        }

        // The total must be exact although the frame lengths are rounded doubles: 59 frames of
        // 1/59 second still have to yield 60 steps.
        Assert.Equal(60, steps);
    }

    [Fact]
    public void FixedFrameTimeMakesEveryFrameOneStep()
    {
        var engine = Recorder.NewEngine();
        engine.FixedFrameTime = true;
        foreach (var elapsed in new[] { 0.0, 0.5, 1.0 / 240.0, 3.0 })
        {
            engine.RunFrame(elapsed);
            Assert.Equal(1, engine.LastFrameSteps);
        }

        // The elapsed values, even 0 and 3 seconds, are ignored, so time advances by four steps.
        Assert.Equal(4 * Step, engine.Time.time, 12);
    }
}
