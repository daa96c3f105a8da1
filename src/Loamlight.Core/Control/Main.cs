using System.IO;
using System.Runtime.CompilerServices;
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>The title screen's handlers: play, and the buttons that open the other screens.</summary>
public sealed class Main : Component
{
    public const string ContinueButton = "ContinueButton";
    public const string VersionText = "VersionText";
    public const string NewsScreen = "news";

    public override void Created()
    {
        if (Engine.Current is { } engine)
        {
            engine.Time.targetFrameRate = 60;
            engine.Time.vSyncCount = 1;
        }
    }

    public override void Start()
    {
        SetUpContinueButton();
        SceneObjectExtensions.ShowSceneObject(NewsScreen);

        // The news greets a run once: back from a world, the title comes up without it (its button still opens it).
        if (Engine.Current is { } engine && !NewsShownIn.TryAdd(engine, engine))
        {
            SceneObjectExtensions.HideSceneObject(Control.News.PanelName);
        }

        SceneObjectExtensions.SetButtonText(VersionText, "Version " + AppVersion.Text);
    }

    // The runs (one engine each) whose title has shown the news already.
    private static readonly ConditionalWeakTable<Engine, Engine> NewsShownIn = [];

    /// <summary>"Resume" when the world played last is still on disk, otherwise "Play".</summary>
    public void SetUpContinueButton()
    {
        SceneObjectExtensions.SetButtonText(ContinueButton, "Play");
        var prefs = new Preferences();
        if (prefs.lastWorld.Length > 0 && File.Exists(Preferences.GetSavedDataPath() + prefs.lastWorld))
        {
            SceneObjectExtensions.SetButtonText(ContinueButton, "Resume");
        }
    }

    public void Play() => Engine.Current?.Scenes.LoadScene(Scenes.Game);

    public void Worlds() => OpenPanel(Control.Worlds.PanelName);

    public void Shop() => OpenPanel(Control.Shop.PanelName);

    public void Options() => OpenPanel(Control.Options.PanelName);

    private static void OpenPanel(string aName)
    {
        SceneObjectExtensions.ShowSceneObject(aName);
        Sound.Play(SoundId.PanelOpen);
    }

    /// <summary>Opens the news again after its done button closed it.</summary>
    public void News() => OpenPanel(Control.News.PanelName);
}
