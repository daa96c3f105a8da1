using System;
using System.Collections;
using System.Collections.Generic;

namespace Loamlight.Platform;

/// <summary>Yield this from a routine to resume after the given seconds (0 means the next frame).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(double seconds)
    {
        Seconds = seconds;
    }

    public double Seconds { get; }
}

/// <summary>A running stepwise routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();

    internal Routine(Component? owner)
    {
        Owner = owner;
    }

    public Component? Owner { get; }

    public bool IsDone { get; internal set; }

    internal double resumeAt;

    // A step never runs twice in one frame: a routine started in a frame hook waits for the next frame.
    internal long resumeFrame;
}

/// <summary>
/// Stepwise routines as C# iterators. Starting one runs its first step at once, up to its first
/// yield; <c>yield return null</c> resumes next frame, <c>yield return new WaitSeconds(s)</c> after s
/// seconds, and yielding another iterator runs it to its end first. Several run at once.
/// </summary>
public sealed class Routines
{
    private readonly List<Routine> running = [];
    private readonly Time time;

    public Routines(Time time)
    {
        this.time = time;
    }

    public int Count => running.Count;

    public static Routine Start(Component? owner, IEnumerator steps)
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        return engine.Routines.StartRoutine(owner, steps);
    }

    public static void StopAll(Component owner) => Engine.Current?.Routines.StopOwnedBy(owner);

    public Routine StartRoutine(Component? owner, IEnumerator steps)
    {
        var routine = new Routine(owner);
        routine.stack.Push(steps);
        Advance(routine);
        if (!routine.IsDone)
        {
            running.Add(routine);
        }

        return routine;
    }

    public static void Stop(Routine routine) => routine.IsDone = true;

    public void StopOwnedBy(Component owner)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner)
            {
                r.IsDone = true;
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; routines started now wait for the next frame.</summary>
    internal void ResumeAll()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.IsDone)
            {
                continue;
            }

            if (r.Owner != null && (r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy))
            {
                if (r.Owner.IsDestroyed)
                {
                    r.IsDone = true;
                }

                continue;
            }

            if (time.frameCount < r.resumeFrame || time.time + 1e-9 < r.resumeAt)
            {
                continue;
            }

            Advance(r);
        }

        running.RemoveAll(static r => r.IsDone);
    }

    private void Advance(Routine r)
    {
        r.resumeFrame = time.frameCount + 1;
        while (r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            if (!top.MoveNext())
            {
                r.stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    r.resumeAt = 0;
                    return;
                case WaitSeconds wait:
                    r.resumeAt = wait.Seconds <= 0 ? 0 : time.time + wait.Seconds;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                default:
                    r.resumeAt = 0;
                    return;
            }
        }

        r.IsDone = true;
    }
}
