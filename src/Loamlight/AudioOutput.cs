using System;
using Loamlight.Platform;
using Microsoft.Xna.Framework.Audio;

namespace Loamlight.Desktop;

/// <summary>
/// Plays the game's mix through the framework's streaming sound: each frame it tops up a short queue
/// of buffers from <see cref="Audio.Mixer"/>. Where no audio device can be opened (a virtual display,
/// CI) the game plays silently and says so once in the log.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    /// <summary>Stereo frames in one buffer: about 23 ms.</summary>
    public const int BufferFrames = 1024;

    /// <summary>Buffers kept queued: enough to ride over a slow frame, few enough to stay prompt.</summary>
    public const int QueuedBuffers = 3;

    private readonly short[] samples = new short[BufferFrames * 2];
    private readonly byte[] bytes = new byte[BufferFrames * 4];
    private DynamicSoundEffectInstance? instance;

    private AudioOutput(DynamicSoundEffectInstance? instance)
    {
        this.instance = instance;
    }

    public bool Playing => instance != null;

    /// <summary>Opens the device, or returns an output that plays nothing when there is none.</summary>
    public static AudioOutput Open()
    {
        try
        {
            var instance = new DynamicSoundEffectInstance(AudioMixer.SampleRate, AudioChannels.Stereo);
            instance.Play();
            Audio.Available = true;
            return new AudioOutput(instance);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException or DllNotFoundException or TypeInitializationException or EntryPointNotFoundException)
        {
            Audio.Available = false;
            Log.Line("Sound: no audio device, playing silently (" + e.GetType().Name + ")");
            return new AudioOutput(null);
        }
    }

    /// <summary>Keeps the device's queue full; called once a frame on the main thread.</summary>
    public void Pump()
    {
        var playing = instance;
        if (playing == null)
        {
            return;
        }

        try
        {
            while (playing.PendingBufferCount < QueuedBuffers)
            {
                Audio.Mixer.Mix(samples);
                Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
                playing.SubmitBuffer(bytes);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException or NoAudioHardwareException)
        {
            Log.Line("Sound: the audio device stopped, playing silently from here (" + e.GetType().Name + ")");
            Stop();
        }
    }

    public void Dispose() => Stop();

    private void Stop()
    {
        Audio.Available = false;
        instance?.Dispose();
        instance = null;
    }
}
