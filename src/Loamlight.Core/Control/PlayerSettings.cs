using System;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// The settings of this run: read once from the settings file, changed by the options panels and the
/// keys (F11 fullscreen, F3 the overlay), saved the moment they change, and applied to what the
/// core owns (the volumes, the interface scale). The window reads the rest (fullscreen, frame cap,
/// vertical sync) from <see cref="Current"/> every frame.
/// </summary>
public static class PlayerSettings
{
    private static Settings? current;

    // False for a scripted run: it plays with the defaults and leaves the file alone.
    private static bool persist = true;

    public static Settings Current => current ??= Loaded();

    /// <summary>Reads the file again and applies it (start-up, or a data folder of its own in a test).</summary>
    public static Settings Reload()
    {
        persist = true;
        current = Settings.Load();
        Apply();
        return current;
    }

    /// <summary>
    /// Plays with every default and never touches the file: a scripted run (frames counted or a
    /// screenshot) must give the same picture whatever the player's settings are. Changes still
    /// apply for the rest of the run.
    /// </summary>
    public static Settings UseDefaults()
    {
        persist = false;
        current = new Settings();
        Apply();
        return current;
    }

    /// <summary>
    /// Plays with the settings of a file given for a scripted run and never writes it (nor the
    /// player's own file), so any setting, the keys included, can be pictured and tested.
    /// </summary>
    public static Settings UseFile(string aPath)
    {
        persist = false;
        current = Settings.LoadFrom(aPath);
        Apply();
        return current;
    }

    /// <summary>Changes the settings, saves them and applies them.</summary>
    public static void Change(Action<Settings> change)
    {
        change(Current);
        if (persist)
        {
            Current.Save();
        }

        Apply();
    }

    /// <summary>Hands the volumes to the mixer, the interface scale to every canvas, the play options to the game below and the player's keys to the input.</summary>
    public static void Apply()
    {
        var s = Current;
        Commands.Install(s.controls);
        Audio.Mixer.soundVolume = Sound.VolumeGain(s.soundVolume);
        Audio.Mixer.musicVolume = Sound.VolumeGain(s.musicVolume);
        Canvas.interfaceScale = Math.Clamp(s.interfaceScale, Settings.MinInterfaceScale, Settings.MaxInterfaceScale) / 100f;
        PlayOptions.gentle = s.difficulty == Settings.Gentle;
        PlayOptions.reduceMotion = s.reduceMotion;
        PlayOptions.colourCues = s.colourCues;
        ParticleEmitter.rateScale = s.reduceMotion ? ReducedSparks : 1f;
    }

    /// <summary>The share of sparks left with reduced motion.</summary>
    public const float ReducedSparks = 0.3f;

    /// <summary>Frame caps the options step through, ending with no cap (0).</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 240, 0];

    /// <summary>The next (or previous) of <see cref="FrameCaps"/> from <paramref name="cap"/>; a cap not in the list starts from 60.</summary>
    public static int StepFrameCap(int cap, int direction)
    {
        var i = Array.IndexOf(FrameCaps, cap);
        if (i < 0)
        {
            i = Array.IndexOf(FrameCaps, 60);
        }

        return FrameCaps[Math.Clamp(i + Math.Sign(direction), 0, FrameCaps.Length - 1)];
    }

    /// <summary>A volume moved by one step of ten, held to 0 … 100.</summary>
    public static int StepVolume(int volume, int direction) => Math.Clamp(((int)MathF.Round(volume / 10f) + Math.Sign(direction)) * 10, 0, 100);

    /// <summary>The interface scale moved by 25 %, held to its range.</summary>
    public static int StepInterfaceScale(int scale, int direction) =>
        Math.Clamp(((int)MathF.Round(scale / 25f) + Math.Sign(direction)) * 25, Settings.MinInterfaceScale, Settings.MaxInterfaceScale);

    private static Settings Loaded()
    {
        current = persist ? Settings.Load() : new Settings();
        Apply();
        return current;
    }
}
