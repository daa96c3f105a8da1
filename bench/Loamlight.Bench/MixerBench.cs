using BenchmarkDotNet.Attributes;
using Loamlight.Art;
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Bench;

/// <summary>
/// Budget: mixing a frame of sound (1/60 s, 735 stereo frames) with all eight voices busy at varied
/// pitches and the ambient loop fading into another, within 0.5 ms and without allocating.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MixerBench
{
    private readonly short[] frame = new short[2 * (AudioMixer.SampleRate / 60)];
    private readonly AudioMixer mixer = new();
    private AudioClip[] clips = [];
    private AudioClip day = null!;
    private AudioClip night = null!;
    private int n;

    [GlobalSetup]
    public void Setup()
    {
        clips = [SoundPainter.Paint(SoundId.Fell), SoundPainter.Paint(SoundId.SlimeDeath), SoundPainter.Paint(SoundId.Craft), SoundPainter.Paint(SoundId.Break)];
        day = SoundPainter.Paint(SoundId.AmbientDay);
        night = SoundPainter.Paint(SoundId.AmbientNight);
        mixer.soundVolume = 0.49f;
        mixer.musicVolume = 0.49f;
    }

    [Benchmark]
    public short MixEightVoices()
    {
        // Keep every voice busy: restart one each frame, so eight are always sounding.
        if (mixer.ActiveVoices < mixer.VoiceCount)
        {
            for (var i = mixer.ActiveVoices; i < mixer.VoiceCount; i++)
            {
                mixer.Play(clips[n++ & 3], 0.7f, ((n % 5) - 2) * 0.3f, 0.94f + ((n % 7) * 0.02f));
            }
        }

        if ((n++ & 255) == 0)
        {
            mixer.SetAmbient((n & 256) == 0 ? day : night);
        }

        mixer.Mix(frame);
        return frame[100];
    }
}
