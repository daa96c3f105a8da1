using System.Globalization;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// What the settings rows do: each step or switch changes <see cref="PlayerSettings.Current"/>, saves
/// it, applies it and shows the new value. The rows are found by name, so the same rows work on
/// any panel that holds them.
/// </summary>
public static class SettingsPanel
{
    public const string SoundVolume = "SoundVolume";
    public const string MusicVolume = "MusicVolume";
    public const string InterfaceScale = "InterfaceScale";
    public const string FrameCap = "FrameCap";
    public const string Fullscreen = "FullscreenToggle";
    public const string VSync = "VSyncToggle";
    public const string Overlay = "OverlayToggle";
    public const string Difficulty = "Difficulty";
    public const string PauseWhenUnfocused = "PauseWhenUnfocusedToggle";
    public const string ReduceMotion = "ReduceMotionToggle";
    public const string ColourCues = "ColourCuesToggle";
    public const string Minimap = "MinimapToggle";

    /// <summary>The pause panel's line naming the rules the world is played by.</summary>
    public const string DifficultyNote = "DifficultyNote";

    /// <summary>Moves one stepper's setting a step down (−1) or up (+1).</summary>
    public static void Step(string name, int direction)
    {
        switch (name)
        {
            case SoundVolume:
                PlayerSettings.Change(s => s.soundVolume = PlayerSettings.StepVolume(s.soundVolume, direction));
                break;
            case MusicVolume:
                PlayerSettings.Change(s => s.musicVolume = PlayerSettings.StepVolume(s.musicVolume, direction));
                break;
            case InterfaceScale:
                PlayerSettings.Change(s => s.interfaceScale = PlayerSettings.StepInterfaceScale(s.interfaceScale, direction));
                break;
            case FrameCap:
                PlayerSettings.Change(s => s.frameCap = PlayerSettings.StepFrameCap(s.frameCap, direction));
                break;
            case Difficulty:
                PlayerSettings.Change(s => s.difficulty = direction > 0 ? Settings.Gentle : Settings.Classic);
                break;
        }

        Refresh();
    }

    /// <summary>Sets one switch's setting.</summary>
    public static void Switch(string name, bool on)
    {
        switch (name)
        {
            case Fullscreen:
                PlayerSettings.Change(s => s.fullscreen = on);
                break;
            case VSync:
                PlayerSettings.Change(s => s.vsync = on);
                break;
            case Overlay:
                PlayerSettings.Change(s => s.overlay = on);
                break;
            case PauseWhenUnfocused:
                PlayerSettings.Change(s => s.pauseWhenUnfocused = on);
                break;
            case ReduceMotion:
                PlayerSettings.Change(s => s.reduceMotion = on);
                break;
            case ColourCues:
                PlayerSettings.Change(s => s.colourCues = on);
                break;
            case Minimap:
                PlayerSettings.Change(s => s.minimap = on);
                break;
        }
    }

    /// <summary>
    /// Shows the settings as they stand on the rows the screen has: the title's options hold them
    /// all, the pause panel only the volumes and the line naming the difficulty. A row the screen lacks is no fault and is passed over
    /// without a word; a row that is there but lacks a part is logged.
    /// </summary>
    public static void Refresh()
    {
        var s = PlayerSettings.Current;
        var c = CultureInfo.InvariantCulture;
        ShowStepper(SoundVolume, s.soundVolume / 100f, s.soundVolume.ToString(c));
        ShowStepper(MusicVolume, s.musicVolume / 100f, s.musicVolume.ToString(c));
        ShowStepper(InterfaceScale, (s.interfaceScale - Settings.MinInterfaceScale) / (float)(Settings.MaxInterfaceScale - Settings.MinInterfaceScale), s.interfaceScale.ToString(c) + "%");
        var caps = PlayerSettings.FrameCaps;
        var at = System.Array.IndexOf(caps, s.frameCap);
        ShowStepper(FrameCap, at < 0 ? 0.5f : (at + 1f) / caps.Length, s.frameCap == 0 ? "none" : s.frameCap.ToString(c));
        SetToggle(Fullscreen, s.fullscreen);
        SetToggle(VSync, s.vsync);
        SetToggle(Overlay, s.overlay);
        ShowStepper(Difficulty, s.difficulty == Settings.Gentle ? 1f : 0.5f, s.difficulty);
        SetToggle(PauseWhenUnfocused, s.pauseWhenUnfocused);
        SetToggle(ReduceMotion, s.reduceMotion);
        SetToggle(ColourCues, s.colourCues);
        SetToggle(Minimap, s.minimap);
        if (SceneObjectExtensions.FindSceneObjectQuietly(DifficultyNote)?.GetComponent<Text>() is { } note)
        {
            note.text = "Difficulty: " + s.difficulty;
        }
    }

    private static void ShowStepper(string name, float fraction, string value)
    {
        if (SceneObjectExtensions.FindSceneObjectQuietly(name) != null)
        {
            SettingsWidgets.Show(name, fraction, value);
        }
    }

    // Sets a switch to match without calling its handlers, so showing never saves.
    private static void SetToggle(string name, bool on)
    {
        if (SceneObjectExtensions.FindSceneObjectQuietly(name) is not { } row)
        {
            return;
        }

        if (row.GetComponent<Toggle>() is { } toggle)
        {
            toggle.isOn = on;
        }
        else
        {
            Log.Line("SettingsPanel: the row " + name + " has no switch");
        }
    }
}
