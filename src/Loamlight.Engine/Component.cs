using System.Collections;

namespace Loamlight.Platform;

/// <summary>
/// Base of everything attached to a scene object. The engine calls the hooks only while the object is
/// active in the hierarchy (and the component enabled): created, start (before the first update),
/// every fixed step, every frame, after all updates, application paused / resumed / quit, destroyed.
/// </summary>
public abstract class Component
{
    /// <summary>A disabled component gets no per-step or per-frame hooks.</summary>
    public bool enabled = true;

    private bool created;
    private bool started;

    public SceneObject SceneObject { get; internal set; } = null!;

    public bool IsDestroyed { get; private set; }

    public bool IsStarted => started;

    /// <summary>Runs once, when the component is on an active object for the first time.</summary>
    public virtual void Created()
    {
    }

    /// <summary>Runs once, before the component's first fixed step or frame.</summary>
    public virtual void Start()
    {
    }

    public virtual void FixedStep()
    {
    }

    public virtual void Frame()
    {
    }

    /// <summary>Runs every frame after every component's frame hook and the routines.</summary>
    public virtual void LateFrame()
    {
    }

    public virtual void ApplicationPaused()
    {
    }

    public virtual void ApplicationResumed()
    {
    }

    public virtual void ApplicationQuit()
    {
    }

    public virtual void Destroyed()
    {
    }

    /// <summary>Starts a stepwise routine owned by this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator steps) => Routines.Start(this, steps);

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Routines.StopAll(this);

    internal void RunCreated()
    {
        if (created || IsDestroyed)
        {
            return;
        }

        created = true;
        Created();
    }

    internal void EnsureStarted()
    {
        if (started)
        {
            return;
        }

        started = true;
        Start();
    }

    internal void RunDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        Routines.StopAll(this);
        if (created)
        {
            Destroyed();
        }
    }
}
