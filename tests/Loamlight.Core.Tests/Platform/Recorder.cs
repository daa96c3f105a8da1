/*
 * Gives the engine tests a common start and a component whose hook calls can be read back as text.
 * NewEngine comes first, then the scene objects, then On to attach a Recorder to one. Recorders
 * that share a list show the order of calls across objects.
 */
using System.Collections;
using System.Collections.Generic;
using Loamlight.Platform;

namespace Loamlight.Tests.Platform;

/// <summary>A component that writes each hook it receives, with its object's name, into a shared list.</summary>
internal sealed class Recorder : Component
{
    public List<string> log = [];

    public bool logFixedSteps = true;

    private string Name => SceneObject.Name;

    public override void Created() => log.Add(Name + " created");

    public override void Start() => log.Add(Name + " start");

    public override void FixedStep()
    {
        if (logFixedSteps)
        {
            log.Add(Name + " fixed");
        }
    }

    public override void Frame() => log.Add(Name + " frame");

    public override void LateFrame() => log.Add(Name + " late");

    public override void Destroyed() => log.Add(Name + " destroyed");

    public override void ApplicationPaused() => log.Add(Name + " paused");

    public override void ApplicationResumed() => log.Add(Name + " resumed");

    public override void ApplicationQuit() => log.Add(Name + " quit");

    /// <summary>A routine that notes each of its steps.</summary>
    public IEnumerator Steps(string label, int count, object? wait = null)
    {
        for (var i = 0; i < count; i++)
        {
            // Noted before the yield, so the last note is written one step before the routine
            // ends.
            log.Add(label + " " + i);
            yield return wait;
        }
    }

    /// <summary>A fresh engine with an empty active scene.</summary>
    public static Engine NewEngine()
    {
        // The scene must be registered before it is loaded by name; its builder adds nothing.
        SceneManager.Register("Test", static _ => { });
        var engine = new Engine();
        engine.Scenes.LoadSceneNow("Test");
        Input.Reset();
        return engine;
    }

    public static Recorder On(SceneObject o, List<string> log)
    {
        // The list is set before the component is attached, because Created can run during
        // AddComponent and writes to it.
        var r = new Recorder { log = log };
        o.AddComponent(r);
        return r;
    }
}
