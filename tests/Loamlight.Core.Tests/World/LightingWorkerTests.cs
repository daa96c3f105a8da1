/*
 * Runs the map's real lighting thread and checks when it starts, stops and is replaced, and how it
 * copes with a world changing under it or a pass that throws. The tests see the worker's progress
 * through the map's LightingPassCount and LightingPassFailures, so they poll those counters in
 * bounded loops instead of sleeping. An infinite lightingPassesPerSecond is set on each map. Tests
 * that start a worker also end it, through StopWorkerThreads or by destroying the map's object.
 */
using System.Collections.Generic;
using System.Threading;
using Loamlight.Platform;
using Loamlight.World;
using Xunit;

namespace Loamlight.Tests.World;

/// <summary>
/// Classes in one xUnit collection don't run in parallel with each other, which matters because
/// Rng, Log.Capture and Map.GetMap() are static and shared between them.
/// </summary>
[Collection("Engine")]
public class LightingWorkerTests
{
    [Fact]
    public void TheWorkerFollowsTheApplicationAndTheMapObject()
    {
        var engine = new Engine();
        var mapObject = new SceneObject("Map");
        var map = new Map { tileGridWidth = 20, tileGridHeight = 10, lightingOn = true, lightingPassesPerSecond = float.PositiveInfinity };
        mapObject.AddComponent(map);
        // The test never calls Init; by the time this returns, the map has started and its worker
        // thread exists.
        engine.Scenes.KeepAcrossScenes(mapObject);

        var first = map.updateThread;
        Assert.NotNull(first);
        // Starting again while a worker runs must keep the same thread, not add a second one.
        map.StartWorkerThreads();
        Assert.Same(first, map.updateThread);
        WaitForPasses(map, 1);
        Assert.Equal(Color.White, map.GetMapColor(0, 0));

        // Pausing has to wait for the thread to end: IsAlive is already false right after the
        // call.
        engine.ApplicationPaused();
        Assert.Null(map.updateThread);
        Assert.False(first.IsAlive);
        // Stopping with no worker running must do nothing.
        map.StopWorkerThreads();

        engine.ApplicationResumed();
        var second = map.updateThread;
        Assert.NotNull(second);
        Assert.NotSame(first, second);

        engine.ApplicationQuit();
        Assert.Null(map.updateThread);

        engine.ApplicationResumed();
        var third = map.updateThread;
        Assert.NotNull(third);
        mapObject.Destroy();
        // The destroyed object's worker is checked only after the frame ends.
        engine.EndFrame();
        Assert.Null(map.updateThread);
        Assert.False(third.IsAlive);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void TheWorkerSurvivesLightsTilesAndWorldsChangingUnderIt()
    {
        using var log = Log.Capture();
        // The seed makes the sequence of edits repeatable, but not how they interleave with the
        // worker.
        Rng.Seed(12345);
        var map = new Map { tileGridWidth = 60, tileGridHeight = 40, lightingOn = true, lightingPassesPerSecond = float.PositiveInfinity };
        map.orthographicSize = 200f;
        map.aspect = 1.6f;
        // Places the camera over tile (30, 20), the middle of the first 60 × 40 world; camera y is
        // negative going down.
        map.cameraX = 30 * 32;
        map.cameraY = -20 * 32;
        map.Init();
        var worker = map.updateThread;
        Assert.NotNull(worker);

        (int W, int H)[] sizes = [(60, 40), (23, 71), (90, 12)];
        // Mirrors the lights the map should hold, in order, for the comparison at the end.
        var expected = new List<Light>();
        var passesAtStart = map.LightingPassCount;
        var reloads = 0;
        // Ends once both goals are met; the iteration cap keeps a stalled worker from hanging the
        // run.
        for (var i = 0; i < 2_000_000 && (map.LightingPassCount - passesAtStart < 400 || reloads < 2000); i++)
        {
            int w = map.tileGridWidth, h = map.tileGridHeight;
            // The upper bound is exclusive, so points reach two cells beyond each edge and
            // exercise the bounds checks too.
            var x = Rng.Range(-2, w + 2);
            var y = Rng.Range(-2, h + 2);
            switch (i % 7)
            {
                case 0:
                    expected.Add(map.AddLight(x, y, new Color(Rng.Value, Rng.Value, Rng.Value), Rng.Range(0.5f, 2f), Rng.Range(1, 6), null));
                    break;
                case 1 when expected.Count > 8:
                    var gone = expected[Rng.Range(0, expected.Count)];
                    expected.Remove(gone);
                    map.RemoveLight(gone);
                    break;
                case 2:
                    map.SetMapTile(x, y, Map.MapLayers.Foreground, Rng.Range(0, 2) == 0 ? Tiles.DirtLevel1 : Tiles.Empty);
                    break;
                case 3:
                    map.FillLayerCircle(x, y, 6, 6, Map.MapLayers.Foreground, Tiles.Empty);
                    break;
                case 4:
                    _ = map.GetMapColor(x, y);
                    break;
                // Reloads once in 35 steps (i = 5, 40, 75, ...), so the 2000th comes at i =
                // 69,970, far below the cap.
                case 5 when i % 35 == 5:
                    var size = sizes[reloads++ % sizes.Length];
                    map.tileGridWidth = size.W;
                    map.tileGridHeight = size.H;
                    map.Init();
                    // Init drops the map's lights, so the mirror must start empty as well.
                    expected.Clear();
                    break;
                case 6:
                    map.cameraX = x * 32;
                    map.sunlightColor = new Color(Rng.Value, Rng.Value, Rng.Value);
                    Thread.Yield();
                    break;
            }
        }

        Assert.True(map.LightingPassCount - passesAtStart >= 400, "passes: " + (map.LightingPassCount - passesAtStart));
        Assert.True(reloads >= 2000);
        Assert.Same(worker, map.updateThread);
        Assert.True(worker.IsAlive);
        // The worker must be stopped before the log and the light list are read, or it could still
        // be using them.
        map.StopWorkerThreads();
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("UpdateLighting", System.StringComparison.Ordinal));
        Assert.Equal(expected, map.lights);

        // The last world is lit at its own size after one more pass.
        map.cameraX = 0;
        // With the worker gone, this pass runs on the test's own thread and is complete when the
        // call returns.
        map.RunLightingPass();
        Assert.Equal(map.tileGridWidth, map.grid.mapLighting.width);
        Assert.Equal(1f, map.GetMapColor(0, map.tileGridHeight - 1).a);
    }

    [Fact]
    public void AFailingPassIsReportedOnceAndTheWorkerGoesOn()
    {
        using var log = Log.Capture();
        var map = new Map { tileGridWidth = 20, tileGridHeight = 10, lightingOn = true, lightingPassesPerSecond = float.PositiveInfinity };
        map.orthographicSize = 100f;
        map.aspect = 1f;
        map.Init();
        var worker = map.updateThread!;
        try
        {
            // A missing light fails every pass until it is taken out again.
            map.AddLight(null!);
            for (var i = 0; i < 50_000_000 && map.LightingPassFailures < 5; i++)
            {
                Thread.Yield();
            }

            map.RemoveLight(null!);
            // The first further pass may have been under way when the light was removed; the
            // second surely began afterwards.
            WaitForPasses(map, map.LightingPassCount + 2);

            Assert.Same(worker, map.updateThread);
            Assert.True(worker.IsAlive);
            Assert.True(map.LightingPassFailures >= 5);
            // Five or more failures must leave a single line, so repeats of the same error are not
            // logged again.
            Assert.Single(log.Lines, l => l.StartsWith("UpdateLighting: NullReferenceException", System.StringComparison.Ordinal));
            Assert.Equal(Color.White, map.GetMapColor(0, 0));
        }
        finally
        {
            map.StopWorkerThreads();
        }
    }

    [Fact]
    public void AWorkerThatHasEndedIsReplacedWhenTheMapStarts()
    {
        var map = new Map { tileGridWidth = 20, tileGridHeight = 10, lightingOn = true, lightingPassesPerSecond = float.PositiveInfinity };
        map.Init();
        var ended = map.updateThread!;
        // Clearing the flag ends the worker without StopWorkerThreads, so Init meets a thread that
        // has already ended and must start another.
        Volatile.Write(ref map.runUpdateThread, false);
        ended.Join();

        map.Init();
        try
        {
            Assert.NotSame(ended, map.updateThread);
            Assert.True(map.updateThread!.IsAlive);
            WaitForPasses(map, map.LightingPassCount + 1);
        }
        finally
        {
            map.StopWorkerThreads();
        }
    }

    /// <summary>
    /// Here passes is an absolute count, not a number of further passes, so callers wanting more
    /// add the current LightingPassCount. The final assertion turns an exhausted loop into a
    /// failure.
    /// </summary>
    private static void WaitForPasses(Map map, long passes)
    {
        for (var i = 0; i < 50_000_000 && map.LightingPassCount < passes; i++)
        {
            Thread.Yield();
        }

        Assert.True(map.LightingPassCount >= passes);
    }
}
