using System;
using System.Numerics;
using Loamlight.Platform;

namespace Loamlight.Shared;

/// <summary>
/// Plays the game's sounds: <c>Sound.Play(SoundId.Pickup, position)</c> from anywhere in the game,
/// louder the nearer the position (map pixels) is to the listener, panned toward its side, its pitch
/// varied a little so repeats do not grate. Interface sounds play without a position. The clips come
/// from <see cref="Synthesizer"/> (the sound painters install it) and are made on first use.
/// </summary>
public static class Sound
{
    /// <summary>Within this distance (map pixels) a sound plays at full loudness.</summary>
    public const float FullDistance = 64f;

    /// <summary>From this distance on a sound is not heard at all (about 24 tiles).</summary>
    public const float SilentDistance = 768f;

    /// <summary>Pitch is varied by up to this share either way.</summary>
    public const float PitchSpread = 0.06f;

    /// <summary>The same sound started again within this many frames is heard once (a stack of drops picked up together).</summary>
    public const int RepeatFrames = 3;

    private static readonly AudioClip?[] Clips = new AudioClip?[(int)SoundId.Count];
    private static readonly long[] LastFrame = new long[(int)SoundId.Count];
    private static uint jitter = 0x2545F491u;

    /// <summary>Makes the samples of a sound; supplied by the painters at start-up.</summary>
    public static Func<SoundId, AudioClip>? Synthesizer { get; set; }

    /// <summary>Where the player hears from, in map pixels (the camera's centre).</summary>
    public static Vector2 listener;

    /// <summary>The clip of a sound, made on first use; null when no synthesizer is installed.</summary>
    public static AudioClip? Clip(SoundId id)
    {
        if ((uint)id >= (uint)SoundId.Count)
        {
            return null;
        }

        return Clips[(int)id] ??= Synthesizer?.Invoke(id);
    }

    /// <summary>An interface sound, centred and at full loudness.</summary>
    public static bool Play(SoundId id) => Start(id, 1f, 0f);

    /// <summary>A sound in the world at <paramref name="position"/> (map pixels).</summary>
    public static bool Play(SoundId id, Vector2 position)
    {
        var offset = position - listener;
        var gain = Attenuation(offset.Length());
        return gain > 0f && Start(id, gain, Pan(offset.X));
    }

    /// <summary>A sound from the middle of tile (<paramref name="tileX"/>, <paramref name="tileY"/>).</summary>
    public static bool PlayAtTile(SoundId id, float tileX, float tileY) =>
        Play(id, new Vector2((MathF.Floor(tileX) * 32f) + 16f, (MathF.Floor(tileY) * 32f) + 16f));

    /// <summary>
    /// Loudness by distance: full within <see cref="FullDistance"/>, falling on a squared curve to
    /// nothing at <see cref="SilentDistance"/>.
    /// </summary>
    public static float Attenuation(float distance)
    {
        if (float.IsNaN(distance) || distance >= SilentDistance)
        {
            return 0f;
        }

        if (distance <= FullDistance)
        {
            return 1f;
        }

        var t = 1f - ((distance - FullDistance) / (SilentDistance - FullDistance));
        return t * t;
    }

    /// <summary>Pan from the listener's left or right: fully to one side half a screen (20 tiles) away, never all the way.</summary>
    public static float Pan(float dx) => float.IsNaN(dx) ? 0f : Math.Clamp(dx / 640f, -0.8f, 0.8f);

    /// <summary>
    /// A volume setting (0 to 100) as a gain: squared, so the slider's steps sound even; 0 is
    /// silence and anything out of range is held to it.
    /// </summary>
    public static float VolumeGain(int volume)
    {
        var v = Math.Clamp(volume, 0, 100) / 100f;
        return v * v;
    }

    /// <summary>Forgets the repeat rule's memory (a new world, a test).</summary>
    public static void Reset()
    {
        Array.Clear(LastFrame);
    }

    private static bool Start(SoundId id, float gain, float pan)
    {
        if (!Audio.Available || (uint)id >= (uint)SoundId.AmbientDay)
        {
            return false;
        }

        // Kept as the frame plus one, so 0 means never played.
        var frame = Engine.Current?.Time.frameCount ?? 0;
        var last = LastFrame[(int)id];
        if (last != 0 && frame - (last - 1) < RepeatFrames)
        {
            return false;
        }

        var clip = Clip(id);
        if (clip == null)
        {
            return false;
        }

        LastFrame[(int)id] = frame + 1;
        return Audio.Mixer.Play(clip, gain, pan, NextPitch()) >= 0;
    }

    // A stream of its own (xorshift), so sounds never draw from the game's seeded random source.
    private static float NextPitch()
    {
        jitter ^= jitter << 13;
        jitter ^= jitter >> 17;
        jitter ^= jitter << 5;
        var unit = (jitter >> 8) / 16777215f;
        return 1f + (((2f * unit) - 1f) * PitchSpread);
    }
}
