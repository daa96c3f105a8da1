using System;
using System.Collections.Generic;
using Loamlight.Platform.UI;

namespace Loamlight.Platform;

/// <summary>
/// The frame loop. Each frame: fixed steps from an accumulator at exactly 60 a second (at most 5),
/// then every component's frame hook, then the routines, then every late hook; destruction and a
/// scene change happen at the end of the frame.
/// </summary>
public sealed class Engine
{
    // A frame split into uneven parts must still give exactly 60 steps a simulated second.
    private const double StepEpsilon = 1e-9;

    private readonly List<Component> phase = new(1024);
    private readonly List<SceneObject> destroyQueue = [];
    private double accumulator;

    public Engine()
    {
        Time = new Time();
        Routines = new Routines(Time);
        Scenes = new SceneManager();
        EventSystem = new EventSystem();
        Current = this;
    }

    /// <summary>The running engine (one per process; tests make a fresh one each).</summary>
    public static Engine? Current { get; private set; }

    public Time Time { get; }

    public Routines Routines { get; }

    public SceneManager Scenes { get; }

    /// <summary>The UI's pointer events, delivered at the start of every frame.</summary>
    public EventSystem EventSystem { get; }

    /// <summary>When true, every frame advances exactly one fixed step of time, whatever the clock says.</summary>
    public bool FixedFrameTime { get; set; }

    /// <summary>Fires in every frame once its fixed steps are done, before the frame hooks (the host's view options use it).</summary>
    public event Action? FixedStepsDone;

    /// <summary>Fixed steps run in the last frame.</summary>
    public int LastFrameSteps { get; private set; }

    /// <summary>Runs one frame covering the given seconds of real time.</summary>
    public void RunFrame(double elapsedSeconds)
    {
        if (FixedFrameTime)
        {
            elapsedSeconds = Time.FixedDeltaTime;
        }

        if (elapsedSeconds < 0 || double.IsNaN(elapsedSeconds))
        {
            elapsedSeconds = 0;
        }

        Time.deltaTime = elapsedSeconds;
        Time.time += elapsedSeconds;
        Time.frameCount++;

        // The UI sees the pointer first, so a press on a button is known to everything this frame runs.
        EventSystem.Process();

        accumulator += elapsedSeconds * Time.FixedStepsPerSecond;
        var steps = 0;
        Time.inFixedStep = true;
        while (accumulator >= 1.0 - StepEpsilon && steps < Time.MaxFixedStepsPerFrame)
        {
            accumulator -= 1.0;
            steps++;
            Time.fixedStepCount++;
            RunPhase(Hook.FixedStep);
            Input.EndFixedStep();
        }

        Time.inFixedStep = false;
        if (accumulator >= 1.0)
        {
            // Too slow to keep up: drop the backlog rather than run ever more steps next frame.
            accumulator -= Math.Floor(accumulator);
        }

        if (accumulator < 0)
        {
            accumulator = 0;
        }

        LastFrameSteps = steps;
        FixedStepsDone?.Invoke();
        RunPhase(Hook.Frame);
        Routines.ResumeAll();
        RunPhase(Hook.LateFrame);
        EndFrame();
        Input.EndFrame();
    }

    /// <summary>The application went to the background (minimised or hidden).</summary>
    public void ApplicationPaused() => RunPhase(Hook.Paused);

    public void ApplicationResumed() => RunPhase(Hook.Resumed);

    public void ApplicationQuit() => RunPhase(Hook.Quit);

    internal void QueueDestroy(SceneObject o) => destroyQueue.Add(o);

    /// <summary>Runs deferred destruction and a pending scene change now.</summary>
    public void EndFrame()
    {
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            if (o.Parent == null)
            {
                Scenes.ForgetKept(o);
            }

            o.DestroyNow();
        }

        destroyQueue.Clear();
        Scenes.ApplyPendingChange();
    }

    /// <summary>Every active, live component of the active scene and the kept objects, depth first.</summary>
    public void CollectComponents(List<Component> into)
    {
        into.Clear();
        var kept = Scenes.KeptObjects;
        for (var i = 0; i < kept.Count; i++)
        {
            kept[i].CollectActiveComponents(into);
        }

        var scene = Scenes.ActiveScene;
        if (scene == null)
        {
            return;
        }

        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].CollectActiveComponents(into);
        }
    }

    private enum Hook
    {
        FixedStep,
        Frame,
        LateFrame,
        Paused,
        Resumed,
        Quit,
    }

    private void RunPhase(Hook hook)
    {
        CollectComponents(phase);
        for (var i = 0; i < phase.Count; i++)
        {
            var c = phase[i];
            if (c.IsDestroyed || c.SceneObject.IsDestroying || !c.enabled || !c.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            switch (hook)
            {
                case Hook.FixedStep:
                    c.EnsureStarted();
                    c.FixedStep();
                    break;
                case Hook.Frame:
                    c.EnsureStarted();
                    c.Frame();
                    break;
                case Hook.LateFrame:
                    c.EnsureStarted();
                    c.LateFrame();
                    break;
                case Hook.Paused:
                    c.ApplicationPaused();
                    break;
                case Hook.Resumed:
                    c.ApplicationResumed();
                    break;
                case Hook.Quit:
                    c.ApplicationQuit();
                    break;
            }
        }

        phase.Clear();
    }
}
