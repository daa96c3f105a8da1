using System.Diagnostics.CodeAnalysis;
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// The options screen: the smooth lighting switch, written to the preferences the moment it changes,
/// and the rows of the settings file (fullscreen, vertical sync, the overlay, the two volumes, the
/// interface scale and the frame cap), saved as they change.
/// </summary>
public sealed class Options : Component
{
    public const string PanelName = "OptionsPanel";
    public const string ToggleName = "SmoothLightingToggle";

    public override void Start()
    {
        var prefs = new Preferences();
        SceneObjectExtensions.ToggleSceneObject(ToggleName, prefs.lightingSmooth);
        SettingsPanel.Refresh();
    }

    /// <summary>Saves the switch as the screen shows it. A world already running keeps its lighting; the next one reads it.</summary>
    [SuppressMessage("Style", "IDE0060:Remove unused parameter", Justification = "The toggle passes its new state; the screen reads the toggle by name, as every handler does.")]
    public void SmoothLightingToggle(bool aControl)
    {
        var state = SceneObjectExtensions.GetSceneObjectToggleState(ToggleName);
        var prefs = new Preferences();
        prefs.lightingSmooth = state;
        prefs.Save();
    }

    public void Done() => SceneObjectExtensions.HideSceneObject(PanelName);
}
