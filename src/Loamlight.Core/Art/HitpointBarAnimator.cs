using Loamlight.Platform;

namespace Loamlight.Art;

/// <summary>
/// The hit-point bar's authored animation. Its one state, "start", is a pose over normalised time:
/// at t the fill covers the share 1 − t of the bar, so t is the share of health lost. The state
/// has no speed of its own; the bar's owner sets the time and evaluates it.
/// </summary>
public sealed class HitpointBarAnimator : Component, IAuthoredAnimator
{
    public const string StartState = "start";

    /// <summary>The fill image's object, shrunk along x from its left end.</summary>
    public SceneObject? fill;

    /// <summary>Normalised time of the current state.</summary>
    public float time;

    public bool playing;

    public string CurrentStateName { get; private set; } = "";

    public void Play(string stateName, float normalizedTime)
    {
        if (stateName != StartState)
        {
            return;
        }

        CurrentStateName = stateName;
        time = System.Math.Clamp(normalizedTime, 0f, 1f);
        playing = true;
    }

    /// <summary>The state stands still in time, so evaluating only applies the pose at the set time.</summary>
    public void Evaluate(float deltaTime)
    {
        _ = deltaTime;
        if (!playing || fill == null)
        {
            return;
        }

        var s = fill.LocalScale;
        fill.LocalScale = s with { X = 1f - time };
    }

    public void Stop() => playing = false;
}
