using System;
using Loamlight.Platform;

namespace Loamlight.Art;

/// <summary>
/// The few pieces the sound painters build with: a buffer of mono samples and ways to add tones,
/// noise and knocks into it, each shaped by a decaying envelope, plus filters and a final level.
/// Everything draws from a seeded stream of its own, so a sound comes out the same on every run.
/// </summary>
internal sealed class SoundSynth
{
    public const int Rate = AudioMixer.SampleRate;

    private ArtRandom random;

    public SoundSynth(float seconds, int seed)
    {
        Samples = new float[Math.Max(1, (int)(seconds * Rate))];
        random = new ArtRandom(seed);
    }

    public float[] Samples { get; }

    public int Length => Samples.Length;

    public float Random() => random.Unit();

    /// <summary>
    /// A tone sweeping from <paramref name="from"/> to <paramref name="to"/> Hz, starting at
    /// <paramref name="start"/> s for <paramref name="seconds"/>, with a short attack and an exponential
    /// decay; <paramref name="shape"/> 0 is a sine, 1 a triangle, 2 a soft square.
    /// </summary>
    public void Tone(float start, float seconds, float from, float to, float level, float decay, int shape = 0, float vibrato = 0f, float vibratoHz = 0f)
    {
        var first = (int)(start * Rate);
        var count = (int)(seconds * Rate);
        var phase = 0.0;
        for (var i = 0; i < count && first + i < Length; i++)
        {
            var t = (float)i / Rate;
            var k = (float)i / Math.Max(1, count);
            var hz = from + ((to - from) * k);
            hz *= 1f + (vibrato * MathF.Sin(2f * MathF.PI * vibratoHz * t));
            phase += hz / Rate;
            var p = (float)(phase - Math.Floor(phase));
            var wave = shape switch
            {
                1 => 1f - (4f * MathF.Abs(p - 0.5f)),
                2 => MathF.Tanh(3f * MathF.Sin(2f * MathF.PI * p)),
                _ => MathF.Sin(2f * MathF.PI * p),
            };
            Samples[first + i] += wave * level * Envelope(t, seconds, decay);
        }
    }

    /// <summary>
    /// A burst of noise through a low-pass at <paramref name="cutoff"/> Hz (and a high-pass at
    /// <paramref name="lowCut"/>), shaped like <see cref="Tone"/>.
    /// </summary>
    public void Noise(float start, float seconds, float cutoff, float level, float decay, float lowCut = 0f)
    {
        var first = (int)(start * Rate);
        var count = (int)(seconds * Rate);
        var a = OnePole(cutoff);
        var h = lowCut > 0f ? OnePole(lowCut) : 0f;
        float low = 0f, lower = 0f;
        for (var i = 0; i < count && first + i < Length; i++)
        {
            var t = (float)i / Rate;
            var white = (2f * random.Unit()) - 1f;
            low += a * (white - low);
            lower += h * (low - lower);
            var s = lowCut > 0f ? low - lower : low;
            Samples[first + i] += s * level * Envelope(t, seconds, decay);
        }
    }

    /// <summary>Scales the whole buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        var max = 0f;
        foreach (var s in Samples)
        {
            max = Math.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        var k = peak / max;
        for (var i = 0; i < Length; i++)
        {
            Samples[i] *= k;
        }
    }

    /// <summary>Fades the first and last few milliseconds so a sound starts and ends without a click.</summary>
    public void Edges(float seconds = 0.004f)
    {
        var n = Math.Min(Length / 2, (int)(seconds * Rate));
        for (var i = 0; i < n; i++)
        {
            var k = (float)i / n;
            Samples[i] *= k;
            Samples[Length - 1 - i] *= k;
        }
    }

    /// <summary>
    /// Makes the buffer loop: its last <paramref name="seconds"/> are folded over its start, and the
    /// buffer shortened by as much, so the end runs on into the start.
    /// </summary>
    public float[] Looped(float seconds)
    {
        var overlap = Math.Min(Length / 2, (int)(seconds * Rate));
        var body = Length - overlap;
        var loop = new float[body];
        Array.Copy(Samples, loop, body);
        for (var i = 0; i < overlap; i++)
        {
            var k = (float)i / overlap;
            loop[i] = (Samples[i] * k) + (Samples[body + i] * (1f - k));
        }

        return loop;
    }

    // Rises over 3 ms, then falls by e every 1/decay of the length; the last 10 % fade to nothing.
    private static float Envelope(float t, float seconds, float decay)
    {
        var attack = Math.Min(1f, t / 0.003f);
        var fall = MathF.Exp(-decay * t / Math.Max(0.001f, seconds));
        var tail = Math.Min(1f, (seconds - t) / Math.Max(0.001f, seconds * 0.1f));
        return attack * fall * Math.Max(0f, tail);
    }

    private static float OnePole(float hz) => 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(hz, 1f, Rate / 2f) / Rate);
}
