using System;

namespace Loamlight.Platform;

/// <summary>
/// Mixes a few sounds at once into interleaved stereo: a fixed set of voices for effects, each with
/// its own gain, pan and pitch, and one ambient loop that cross-fades when it changes. The sound and
/// music volumes scale the two; the sum is softly limited so a crowd of voices never clips. All of
/// it runs on the thread that plays and mixes (the main thread): nothing here takes a lock.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;

    public const int DefaultVoices = 8;

    /// <summary>How long one ambient loop takes to give way to the next.</summary>
    public const float AmbientFadeSeconds = 2f;

    // Below this the sum passes untouched; above it bends toward (never past) full scale.
    private const float Knee = 0.6f;

    private readonly Voice[] voices;
    private float[] scratch = [];
    private long played;
    private Loop ambient;
    private Loop fading;
    private int fadeFrames = FadeFrames;

    private const int FadeFrames = (int)(AmbientFadeSeconds * SampleRate);

    public AudioMixer(int voiceCount = DefaultVoices)
    {
        voices = new Voice[Math.Max(1, voiceCount)];
    }

    /// <summary>Gain of every effect, 0 to 1.</summary>
    public float soundVolume = 1f;

    /// <summary>Gain of the ambient loop, 0 to 1.</summary>
    public float musicVolume = 1f;

    public int VoiceCount => voices.Length;

    /// <summary>Voices playing now.</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (ref readonly var v in voices.AsSpan())
            {
                if (v.clip != null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>The clip voice <paramref name="index"/> plays, or null when it is free.</summary>
    public AudioClip? VoiceClip(int index) => (uint)index < (uint)voices.Length ? voices[index].clip : null;

    /// <summary>The ambient loop asked for last, or null.</summary>
    public AudioClip? Ambient => ambient.clip;

    /// <summary>
    /// Starts <paramref name="clip"/> on a free voice, or on the one that has played longest when all
    /// are busy. Pan runs from −1 (left) to 1 (right); pitch 1 plays the clip as made, 2 an octave up
    /// in half the time. Returns the voice, or −1 when there is nothing to hear.
    /// </summary>
    public int Play(AudioClip clip, float gain, float pan = 0f, float pitch = 1f)
    {
        if (clip.Samples.Length == 0 || !(gain > 0f) || !(pitch > 0f) || float.IsInfinity(gain) || float.IsInfinity(pitch))
        {
            return -1;
        }

        var chosen = 0;
        var oldest = long.MaxValue;
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].clip == null)
            {
                chosen = i;
                break;
            }

            if (voices[i].order < oldest)
            {
                oldest = voices[i].order;
                chosen = i;
            }
        }

        pan = float.IsNaN(pan) ? 0f : Math.Clamp(pan, -1f, 1f);
        gain = Math.Min(gain, 4f);
        voices[chosen] = new Voice
        {
            clip = clip,
            position = 0.0,
            step = Math.Clamp(pitch, 0.25f, 4f),
            left = gain * Math.Min(1f, 1f - pan),
            right = gain * Math.Min(1f, 1f + pan),
            order = ++played,
        };
        return chosen;
    }

    /// <summary>
    /// Makes <paramref name="clip"/> the ambient loop (null for none), fading the one before out
    /// while it fades in. Asking for the loop already playing changes nothing.
    /// </summary>
    public void SetAmbient(AudioClip? clip, float gain = 1f)
    {
        if (ReferenceEquals(clip, ambient.clip))
        {
            ambient.gain = gain;
            return;
        }

        // The loop going fades out from the level it has reached (a change mid-fade drops the older one).
        fading = ambient;
        fading.gainAtFade = ambient.gain * Fade;
        ambient = new Loop { clip = clip, gain = gain };
        fadeFrames = 0;
    }

    public void StopAll()
    {
        Array.Clear(voices);
        ambient = default;
        fading = default;
        fadeFrames = FadeFrames;
    }

    // How far the ambient loop has faded in, 0 to 1, counted in whole frames so it ends exactly.
    private float Fade => (float)fadeFrames / FadeFrames;

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, …) with the next stretch of sound.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        var effects = Math.Clamp(soundVolume, 0f, 1f);
        for (var i = 0; i < voices.Length; i++)
        {
            if (voices[i].clip != null)
            {
                MixVoice(ref voices[i], stereo, frames, effects);
            }
        }

        MixAmbient(stereo, frames);
        for (var i = 0; i < frames * 2; i++)
        {
            stereo[i] = Limit(stereo[i]);
        }
    }

    /// <summary>The same as 16-bit samples, as an audio device takes them.</summary>
    public void Mix(Span<short> stereo)
    {
        if (scratch.Length < stereo.Length)
        {
            scratch = new float[stereo.Length];
        }

        var mixed = scratch.AsSpan(0, stereo.Length);
        Mix(mixed);
        for (var i = 0; i < mixed.Length; i++)
        {
            stereo[i] = Wav.ToPcm(mixed[i]);
        }
    }

    /// <summary>The soft limit: the identity up to the knee, then bending toward 1, odd and below 1 everywhere.</summary>
    public static float Limit(float x)
    {
        if (float.IsNaN(x))
        {
            return 0f;
        }

        var a = MathF.Abs(x);
        if (a <= Knee)
        {
            return x;
        }

        var over = (a - Knee) / (1f - Knee);
        var bent = Knee + ((1f - Knee) * (over / (1f + over)));
        return x < 0f ? -bent : bent;
    }

    private static void MixVoice(ref Voice v, Span<float> stereo, int frames, float volume)
    {
        var samples = v.clip!.Samples;
        var last = samples.Length - 1;
        var left = v.left * volume;
        var right = v.right * volume;
        var position = v.position;
        var step = (double)v.step;
        for (var f = 0; f < frames; f++)
        {
            var i = (int)position;
            if (i >= last)
            {
                v = default;
                return;
            }

            var t = (float)(position - i);
            var s = samples[i] + ((samples[i + 1] - samples[i]) * t);
            stereo[2 * f] += s * left;
            stereo[(2 * f) + 1] += s * right;
            position += step;
        }

        v.position = position;
    }

    private void MixAmbient(Span<float> stereo, int frames)
    {
        var music = Math.Clamp(musicVolume, 0f, 1f);
        var inGain = ambient.gain * music;
        var outGain = fading.gainAtFade * music;
        var current = ambient.clip?.Samples;
        var going = fading.clip?.Samples;
        for (var f = 0; f < frames; f++)
        {
            var fade = (float)fadeFrames / FadeFrames;
            var s = 0f;
            if (current is { Length: > 0 })
            {
                s += current[ambient.position] * inGain * fade;
                ambient.position = ambient.position + 1 < current.Length ? ambient.position + 1 : 0;
            }

            if (going is { Length: > 0 } && fadeFrames < FadeFrames)
            {
                s += going[fading.position] * outGain * (1f - fade);
                fading.position = fading.position + 1 < going.Length ? fading.position + 1 : 0;
            }

            if (fadeFrames < FadeFrames)
            {
                fadeFrames++;
            }

            stereo[2 * f] += s;
            stereo[(2 * f) + 1] += s;
        }

        if (fadeFrames >= FadeFrames)
        {
            fading = default;
        }
    }

    private struct Voice
    {
        public AudioClip? clip;
        public double position;
        public float step;
        public float left;
        public float right;
        public long order;
    }

    private struct Loop
    {
        public AudioClip? clip;
        public float gain;
        public float gainAtFade;
        public int position;
    }
}
