namespace Loamlight.Platform;

/// <summary>The engine's frame clock.</summary>
public sealed class Time
{
    /// <summary>Fixed steps per second; the game's counters assume exactly this.</summary>
    public const int FixedStepsPerSecond = 60;

    public const double FixedDeltaTime = 1.0 / FixedStepsPerSecond;

    /// <summary>At most this many fixed steps run in one frame, so a slow frame cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    /// <summary>Seconds since the engine started, advanced once per frame.</summary>
    public double time;

    /// <summary>Seconds the current frame covers.</summary>
    public double deltaTime;

    public long frameCount;

    public long fixedStepCount;

    /// <summary>Frames per second the game asks the host for.</summary>
    public int targetFrameRate = 60;

    /// <summary>0 = vertical sync off.</summary>
    public int vSyncCount;

    /// <summary>True while the engine is inside its fixed steps.</summary>
    public bool inFixedStep;
}
