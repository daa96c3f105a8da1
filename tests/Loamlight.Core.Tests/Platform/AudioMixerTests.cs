/*
 * Checks the mixer by playing clips with known samples and reading the numbers that come out.
 * Constant makes clips whose level can be worked out by hand, and Mix advances the mixer by a
 * number of frames and returns them as left and right pairs. Time passes only through Mix, so a
 * test mixes past a clip's end or a whole fade before it looks at what follows. Expected levels
 * mostly stay at or below 0.6, where the limiter leaves sound unchanged.
 */
using System;
using System.Linq;
using Loamlight.Platform;
using Xunit;

namespace Loamlight.Tests.Platform;

/// <summary>The mixer: voices with gain, pan and pitch, stealing when full, the two volumes, the limiter and the ambient cross-fade.</summary>
public sealed class AudioMixerTests
{
    private static AudioClip Constant(float value, int length, string name = "c", bool loop = false) => new(name, Enumerable.Repeat(value, length).ToArray(), loop);

    private static float[] Mix(AudioMixer mixer, int frames)
    {
        var stereo = new float[frames * 2];
        mixer.Mix(stereo);
        return stereo;
    }

    /// <summary>
    /// Sample 0.5 times gain 0.5 gives 0.25 on both sides. Pan only lowers the side it turns away
    /// from: at 0.5 the left falls to 0.125 and the right stays at 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, 0.25f)]
    [InlineData(-1f, 0.25f, 0f)]
    [InlineData(1f, 0f, 0.25f)]
    [InlineData(0.5f, 0.125f, 0.25f)]
    public void AVoicePlaysTheClipAtItsGainAndPanThenFreesItself(float pan, float left, float right)
    {
        var mixer = new AudioMixer();
        Assert.Equal(0, mixer.Play(Constant(0.5f, 100), 0.5f, pan));
        var stereo = Mix(mixer, 50);
        Assert.All(Enumerable.Range(0, 50), f => Assert.Equal((left, right), (stereo[2 * f], stereo[(2 * f) + 1])));

        // With the 50 frames before, this passes the clip's 100 samples, so the voice must have
        // freed itself.
        Mix(mixer, 60);
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.All(Mix(mixer, 10), s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(1f, 99)]
    [InlineData(2f, 50)]
    [InlineData(0.5f, 197)]
    public void PitchChangesHowLongAClipLasts(float pitch, int frames)
    {
        var mixer = new AudioMixer();
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 100).Select(i => i / 100f).ToArray());
        mixer.Play(ramp, 1f, 0f, pitch);
        var left = Mix(mixer, 400).Where((_, i) => i % 2 == 0).ToArray();
        // Finds the last frame that is not silent. 100 samples at pitch 2 last about 50 frames;
        // the range allows one frame either way for how the end is rounded.
        var heard = Array.FindLastIndex(left, s => s != 0f) + 1;
        Assert.InRange(heard, frames - 1, frames + 1);

        // Between samples the voice reads a straight line: the ramp stays a ramp at any pitch.
        Assert.Equal(pitch * 0.05f, left[5], 4);
    }

    [Fact]
    public void AFullMixerGivesTheOldestVoiceToTheNewSound()
    {
        var mixer = new AudioMixer(voiceCount: 3);
        var clips = Enumerable.Range(0, 4).Select(i => Constant(0.1f, 1000, "v" + i)).ToArray();
        Assert.Equal([0, 1, 2], clips[..3].Select(c => mixer.Play(c, 1f)));
        // All three voices are still playing, so the call reuses voice 0, the first one started,
        // and returns its index.
        Assert.Equal(0, mixer.Play(clips[3], 1f));
        Assert.Equal(["v3", "v1", "v2"], Enumerable.Range(0, 3).Select(i => mixer.VoiceClip(i)!.Name));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, float.NaN)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void NothingToHearTakesNoVoice(float gain, float pitch)
    {
        var mixer = new AudioMixer();
        // A result of -1 means no voice was taken. Zero, NaN or infinite values are refused at the
        // start, as is a clip without samples.
        Assert.Equal(-1, mixer.Play(Constant(1f, 10), gain, 0f, pitch));
        Assert.Equal(-1, mixer.Play(new AudioClip("empty", []), 1f));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void EightLoudVoicesStayWithinFullScale()
    {
        var mixer = new AudioMixer();
        for (var i = 0; i < 8; i++)
        {
            mixer.Play(Constant(i % 2 == 0 ? 1f : -1f, 500), 1f, 0f, 1f + (i * 0.01f));
            mixer.Play(Constant(1f, 500), 4f);
        }

        mixer.SetAmbient(Constant(1f, 100, "loop", loop: true));
        var stereo = new short[2000];
        mixer.Mix(stereo);
        // Of a full scale of 32767, this shows that the limiter keeps the mix loud and does not
        // merely turn it down.
        Assert.Contains(stereo, s => s > 30000);
        Assert.All(Mix(mixer, 100), s => Assert.InRange(s, -1f, 1f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(1f, 0.8f)]
    [InlineData(1000f, 0.9996f)]
    [InlineData(float.NaN, 0f)]
    public void TheLimiterPassesQuietSoundAndBendsLoudSoundBelowFullScale(float x, float expected)
    {
        // To three places 0.9996 rounds to 1, so the strict bound is held by the last check below,
        // not by this one.
        Assert.Equal(expected, AudioMixer.Limit(x), 3);
        Assert.Equal(-AudioMixer.Limit(x), AudioMixer.Limit(-x), 6);
        Assert.True(AudioMixer.Limit(x) < 1f);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0.2f)]
    [InlineData(1f, 0f, 0.2f, 0f)]
    [InlineData(0.5f, 0.5f, 0.1f, 0.1f)]
    public void TheSoundVolumeScalesEffectsAndTheMusicVolumeTheAmbientLoop(float sound, float music, float effect, float loop)
    {
        var effects = new AudioMixer { soundVolume = sound, musicVolume = 0f };
        effects.Play(Constant(0.2f, 1000), 1f);
        Assert.Equal(effect, Mix(effects, 10)[4], 5);

        var ambient = new AudioMixer { soundVolume = 0f, musicVolume = music };
        ambient.SetAmbient(Constant(0.2f, 1000, loop: true));
        // The loop fades in from silence, so the whole fade must be over before its level is just
        // the sample times the music volume.
        Mix(ambient, (int)(AudioMixer.AmbientFadeSeconds * AudioMixer.SampleRate) + 1);
        Assert.Equal(loop, Mix(ambient, 10)[4], 5);
    }

    [Fact]
    public void TheAmbientLoopRepeatsAndCrossFadesIntoTheNextOne()
    {
        var mixer = new AudioMixer();
        var fadeFrames = (int)(AudioMixer.AmbientFadeSeconds * AudioMixer.SampleRate);
        var day = new AudioClip("day", [0.1f, 0.2f, 0.3f], loop: true);
        mixer.SetAmbient(day);
        // The clip has three samples, so the next mix starts at 0.1 only while the fade's frame
        // count is a multiple of three; another fade length or sample rate would shift the
        // expected values.
        Mix(mixer, fadeFrames + 3);
        Assert.Equal([0.1f, 0.1f, 0.2f, 0.2f, 0.3f, 0.3f, 0.1f, 0.1f], Mix(mixer, 4).Select(s => MathF.Round(s, 5)));

        // Asking again for the loop playing changes nothing; a new one fades in as the old fades out.
        mixer.SetAmbient(day);
        // Four frames ended on 0.1, so 0.2 comes next; a restarted loop would give 0.1 again.
        Assert.Equal(0.2f, Mix(mixer, 1)[0], 5);
        mixer.SetAmbient(Constant(0.4f, 7, "night", loop: true));
        Assert.Equal("night", mixer.Ambient!.Name);
        var halfway = Mix(mixer, fadeFrames / 2);
        // Halves of both loops give 0.2 from the new one and 0.05 to 0.15 from the old, together
        // 0.25 to 0.35.
        Assert.InRange(halfway[^2], 0.2f, 0.35f);
        Mix(mixer, fadeFrames / 2);
        Assert.All(Mix(mixer, 20), s => Assert.Equal(0.4f, s, 5));

        mixer.SetAmbient(null);
        Mix(mixer, fadeFrames + 1);
        Assert.All(Mix(mixer, 20), s => Assert.Equal(0f, s));
    }
}
