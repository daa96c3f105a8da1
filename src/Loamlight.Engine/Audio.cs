namespace Loamlight.Platform;

/// <summary>
/// The game's one mixer and whether anything hears it. The host opens the audio device, sets
/// <see cref="Available"/> when it plays and pulls the mix from <see cref="Mixer"/> each frame; with
/// no device nothing is mixed and playing a sound does nothing.
/// </summary>
public static class Audio
{
    public static AudioMixer Mixer { get; set; } = new();

    /// <summary>True while a device plays the mix.</summary>
    public static bool Available { get; set; }
}
