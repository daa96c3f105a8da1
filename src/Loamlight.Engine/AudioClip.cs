using System;

namespace Loamlight.Platform;

/// <summary>
/// A sound as mono samples from −1 to 1 at <see cref="AudioMixer.SampleRate"/>. A looping clip is
/// made so its end runs on into its start without a click.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, bool loop = false)
    {
        Name = name;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
        Loop = loop;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public bool Loop { get; }

    public double Seconds => (double)Samples.Length / AudioMixer.SampleRate;
}
