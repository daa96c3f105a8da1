/*
 * Turns a SoundId into a finished AudioClip by running a short recipe on a fresh SoundSynth.
 * Install registers Paint as the synthesizer, and Paint derives a seed from the id and picks the
 * recipe. One-shot sounds pass through Effect, which renders, finishes and scales them. The
 * ambient recipes render one second more than AmbientSeconds, then Ambient scales the result and
 * gives that overlap to Looped. The class keeps no state between calls: its random choices come
 * from the synth one after another, so adding or moving a draw changes the ones after it.
 */
using System;
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Art;

/// <summary>
/// Makes every sound of the game in code, as the painters make its textures: short knocks, crumbles
/// and blips for what happens in the world and the interface, and three quiet ambient loops (day
/// wind with birds, night wind with crickets, the underground's drone and drips).
/// </summary>
public static class SoundPainter
{
    /// <summary>Loudest sample of an effect; the mix leaves room for several at once.</summary>
    public const float EffectPeak = 0.7f;

    /// <summary>Loudest sample of an ambient loop: a bed under the effects, never over them.</summary>
    public const float AmbientPeak = 0.22f;

    /// <summary>Length of each ambient loop in seconds.</summary>
    public const float AmbientSeconds = 8f;

    /// <summary>Hands the game's sound player its synthesizer.</summary>
    public static void Install() => Sound.Synthesizer = Paint;

    /// <summary>The file name of a sound (without extension): its name in lower case with dashes.</summary>
    public static string FileName(SoundId id)
    {
        // The name comes from the enum member, so renaming a SoundId also renames its clip. A
        // value with no member yields its number as text.
        var name = id.ToString();
        var text = new System.Text.StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            // A dash goes before each capital but the first letter, so AmbientDay becomes
            // "ambient-day". Adjacent capitals are split too: "AB" would give "a-b".
            if (char.IsUpper(name[i]) && i > 0)
            {
                text.Append('-');
            }

            // Invariant casing keeps file names the same on machines with different language
            // settings.
            text.Append(char.ToLowerInvariant(name[i]));
        }

        return text.ToString();
    }

    /// <summary>
    /// Renders a new clip on each call. An id without a recipe gets a single silent sample instead
    /// of an exception.
    /// </summary>
    public static AudioClip Paint(SoundId id)
    {
        // The seed depends on the enum's numeric value, so reordering SoundId gives sounds other
        // seeds and with them other random details.
        var seed = 7919 + (int)id;
        return id switch
        {
            SoundId.DigDirt => Effect(id, 0.14f, seed, static s =>
            {
                s.Noise(0f, 0.14f, 380f, 1f, 5f);
                s.Tone(0f, 0.08f, 95f, 60f, 0.7f, 4f);
            }),
            SoundId.DigStone => Effect(id, 0.12f, seed, static s =>
            {
                s.Noise(0f, 0.05f, 9000f, 0.7f, 6f, 2500f);
                s.Tone(0f, 0.12f, 1870f, 1820f, 0.45f, 7f);
                s.Tone(0f, 0.09f, 2730f, 2690f, 0.3f, 8f);
                s.Tone(0f, 0.05f, 180f, 120f, 0.4f, 5f);
            }),
            SoundId.DigWood => Effect(id, 0.13f, seed, static s =>
            {
                s.Noise(0f, 0.06f, 1800f, 0.6f, 5f, 300f);
                s.Tone(0f, 0.13f, 430f, 380f, 0.8f, 6f, 1);
                s.Tone(0f, 0.07f, 910f, 860f, 0.35f, 6f);
            }),
            SoundId.Break => Effect(id, 0.32f, seed, static s =>
            {
                s.Noise(0f, 0.32f, 1200f, 0.8f, 4f);
                s.Tone(0f, 0.14f, 120f, 55f, 0.7f, 3f);
                // Nine bits of debris at random moments. With draws from 0 to 1 the latest starts
                // at 0.28 s and ends at 0.31 s, inside the 0.32 s clip.
                for (var i = 0; i < 9; i++)
                {
                    s.Noise(0.02f + (0.26f * s.Random()), 0.03f, 2500f + (2500f * s.Random()), 0.5f, 4f, 400f);
                }
            }),
            SoundId.Fell => Effect(id, 0.8f, seed, static s =>
            {
                s.Tone(0f, 0.45f, 310f, 140f, 0.35f, 1.5f, 2, 0.04f, 23f);
                s.Noise(0f, 0.45f, 900f, 0.15f, 1f, 200f);
                // The thud starts at 0.42 s, just before the creak ends at 0.45 s, so no gap opens
                // between the fall and the impact.
                s.Tone(0.42f, 0.36f, 90f, 45f, 0.9f, 4f);
                s.Noise(0.42f, 0.36f, 600f, 0.8f, 5f);
                for (var i = 0; i < 6; i++)
                {
                    s.Noise(0.5f + (0.25f * s.Random()), 0.04f, 3000f, 0.25f, 4f, 800f);
                }
            }),
            SoundId.Place => Effect(id, 0.12f, seed, static s =>
            {
                s.Tone(0f, 0.12f, 150f, 85f, 1f, 5f);
                s.Noise(0f, 0.03f, 4000f, 0.4f, 5f, 600f);
            }),
            SoundId.Pickup => Effect(id, 0.14f, seed, static s =>
            {
                s.Tone(0f, 0.06f, 880f, 900f, 0.7f, 2f, 1);
                // Starts 0.01 s before the first note ends, and a fifth above it (1320 / 880 =
                // 1.5).
                s.Tone(0.05f, 0.09f, 1320f, 1340f, 0.7f, 3f, 1);
            }),
            SoundId.Jump => Effect(id, 0.16f, seed, static s =>
            {
                s.Tone(0f, 0.16f, 240f, 520f, 0.8f, 3f, 1);
                s.Noise(0f, 0.05f, 2500f, 0.15f, 5f, 500f);
            }),
            SoundId.Land => Effect(id, 0.11f, seed, static s =>
            {
                s.Noise(0f, 0.11f, 500f, 1f, 6f);
                s.Tone(0f, 0.08f, 80f, 55f, 0.8f, 5f);
            }),
            SoundId.Hit => Effect(id, 0.2f, seed, static s =>
            {
                s.Tone(0f, 0.2f, 420f, 140f, 0.7f, 4f, 2);
                s.Noise(0f, 0.08f, 3000f, 0.5f, 5f, 300f);
            }),
            SoundId.SlimeHop => Effect(id, 0.17f, seed, static s =>
            {
                s.Tone(0f, 0.17f, 260f, 560f, 0.9f, 3f, 0, 0.08f, 38f);
                s.Noise(0f, 0.05f, 800f, 0.2f, 4f);
            }),
            SoundId.SlimeDeath => Effect(id, 0.5f, seed, static s =>
            {
                s.Tone(0f, 0.5f, 520f, 90f, 0.8f, 2.5f, 0, 0.12f, 17f);
                s.Noise(0f, 0.25f, 900f, 0.5f, 3f, 150f);
                s.Tone(0.08f, 0.3f, 180f, 60f, 0.4f, 3f, 1);
            }),
            SoundId.Craft => Effect(id, 0.5f, seed, static s =>
            {
                s.Noise(0f, 0.04f, 5000f, 0.6f, 5f, 800f);
                s.Tone(0f, 0.06f, 300f, 200f, 0.5f, 5f);
                // Three rising notes of a major chord, 0.09 s apart. Each of the first two lasts
                // 0.16 s and so rings into the next.
                s.Tone(0.06f, 0.16f, 523f, 523f, 0.5f, 3f, 1);
                s.Tone(0.15f, 0.16f, 659f, 659f, 0.5f, 3f, 1);
                s.Tone(0.24f, 0.26f, 784f, 784f, 0.55f, 3f, 1);
            }),
            SoundId.PanelOpen => Effect(id, 0.13f, seed, static s =>
            {
                s.Noise(0f, 0.13f, 3000f, 0.5f, 2f, 900f);
                s.Tone(0f, 0.1f, 600f, 900f, 0.35f, 3f, 1);
            }),
            SoundId.Button => Effect(id, 0.05f, seed, static s =>
            {
                s.Tone(0f, 0.05f, 1050f, 950f, 0.8f, 6f, 1);
                s.Noise(0f, 0.01f, 6000f, 0.3f, 4f, 1500f);
            }),
            SoundId.AmbientDay => AmbientDay(seed),
            SoundId.AmbientNight => AmbientNight(seed),
            SoundId.AmbientUnderground => AmbientUnderground(seed),
            _ => new AudioClip(FileName(id), new float[1]),
        };
    }

    /// <summary>
    /// Levels inside a recipe only set the balance between its layers, because the whole clip is
    /// scaled to EffectPeak afterwards. Normalize comes after Edges so that the peak is measured on
    /// the samples as Edges leaves them.
    /// </summary>
    private static AudioClip Effect(SoundId id, float seconds, int seed, Action<SoundSynth> recipe)
    {
        var s = new SoundSynth(seconds, seed);
        recipe(s);
        s.Edges();
        s.Normalize(EffectPeak);
        return new AudioClip(FileName(id), s.Samples);
    }

    /// <summary>
    /// Extra seconds rendered past the loop's end. The recipes' buffer length and the Looped call
    /// must both use this value.
    /// </summary>
    private const float Overlap = 1f;

    // Wind: low noise whose loudness breathes slowly, its period a whole fraction of the loop.
    private static void Wind(SoundSynth s, float level, float cutoff)
    {
        // The loop below scales whatever the buffer already holds, not just the noise, so Wind has
        // to run before a recipe adds its tones.
        var start = s.Length;
        s.Noise(0f, AmbientSeconds + Overlap, cutoff, 1f, 0f);
        for (var i = 0; i < start; i++)
        {
            var t = (float)i / SoundSynth.Rate;
            // Periods of 4 s and 1.6 s fit the 8 s loop 2 and 5 times, so the loudness in the
            // overlap matches that at the start. The factor stays between 0.1 and 1, so the wind
            // neither stops nor flips sign.
            var breath = 0.55f + (0.3f * MathF.Sin(2f * MathF.PI * t / 4f)) + (0.15f * MathF.Sin((2f * MathF.PI * t / 1.6f) + 1f));
            s.Samples[i] *= level * breath;
        }
    }

    private static AudioClip AmbientDay(int seed)
    {
        var s = new SoundSynth(AmbientSeconds + Overlap, seed);
        Wind(s, 0.6f, 350f);
        for (var i = 0; i < 5; i++)
        {
            var at = 0.4f + (6.8f * s.Random());
            var pitch = 2600f + (1400f * s.Random());
            // The limit is drawn afresh at each check: two notes are certain, a third and a fourth
            // depend on later draws, and a fifth cannot occur. The last possible note ends near
            // 7.2 + 0.33 + 0.08 = 7.61 s, before the overlap begins.
            for (var n = 0; n < 2 + (int)(3f * s.Random()); n++)
            {
                s.Tone(at + (n * 0.11f), 0.08f, pitch, pitch * 1.35f, 0.12f, 2f);
            }
        }

        return Ambient(SoundId.AmbientDay, s);
    }

    private static AudioClip AmbientNight(int seed)
    {
        var s = new SoundSynth(AmbientSeconds + Overlap, seed);
        Wind(s, 0.4f, 250f);
        // Forty slots of 0.2 s fill the 8 s loop. The last trill starts at 7.8 s and ends by 7.89
        // s, clear of the overlap.
        for (var chirp = 0; chirp < 40; chirp++)
        {
            // Crickets: trills of three pulses, twice a second, some skipped.
            if (s.Random() < 0.25f)
            {
                continue;
            }

            for (var n = 0; n < 3; n++)
            {
                s.Tone((chirp * 0.2f) + (n * 0.03f), 0.022f, 4400f, 4350f, 0.05f, 1f);
            }
        }

        return Ambient(SoundId.AmbientNight, s);
    }

    private static AudioClip AmbientUnderground(int seed)
    {
        var s = new SoundSynth(AmbientSeconds + Overlap, seed);
        // Both drone pitches complete whole cycles in 8 s (55 × 8 = 440, 82.5 × 8 = 660), so the
        // overlap is in step with the start. A new pitch should keep that property.
        s.Tone(0f, AmbientSeconds + Overlap, 55f, 55f, 0.5f, 0f);
        s.Tone(0f, AmbientSeconds + Overlap, 82.5f, 82.5f, 0.25f, 0f, 0, 0.004f, 0.25f);
        s.Noise(0f, AmbientSeconds + Overlap, 160f, 0.6f, 0f);
        for (var i = 0; i < 4; i++)
        {
            // Drips start between 0.5 and 7 s and last 0.09 s, so none reaches the overlap.
            var at = 0.5f + (6.5f * s.Random());
            s.Tone(at, 0.09f, 1500f + (500f * s.Random()), 700f, 0.25f, 4f);
        }

        return Ambient(SoundId.AmbientUnderground, s);
    }

    private static AudioClip Ambient(SoundId id, SoundSynth s)
    {
        // Scaling happens before Looped, so AmbientPeak is measured over the full nine seconds,
        // overlap included.
        s.Normalize(AmbientPeak);
        return new AudioClip(FileName(id), s.Looped(Overlap), loop: true);
    }
}
