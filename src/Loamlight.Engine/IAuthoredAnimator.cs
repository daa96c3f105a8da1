namespace Loamlight.Platform;

/// <summary>
/// An authored state-machine animation on an object: named states, each a pose over a normalised
/// time from 0 (its start) to 1 (its end). Objects without authored artwork simply have none.
/// </summary>
public interface IAuthoredAnimator
{
    /// <summary>The name of the current state of the first layer; empty while no state plays.</summary>
    string CurrentStateName { get; }

    /// <summary>Switches every layer to the named state at the normalised time; an unknown state changes nothing.</summary>
    void Play(string stateName, float normalizedTime);

    /// <summary>Advances the current state by the time step (seconds, at the state's own speed) and applies its pose at once.</summary>
    void Evaluate(float deltaTime);

    /// <summary>Stops playback; the pose stays as it is.</summary>
    void Stop();
}
