using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>The news screen, shown when the title starts: its text comes from the text asset "Data/News".</summary>
public sealed class News : Component
{
    public const string AssetPath = "Data/News";
    public const string PanelName = "NewsPanel";
    public const string TextName = "NewsText";

    /// <summary>The news label as the scene links it; the screen itself finds the label by name.</summary>
    public Text? NewsText;

    /// <summary>Gives the text asset the news shipped inside the game (a "Data/News.txt" in the assets folder still overrides it).</summary>
    public static void Register()
    {
        using var stream = typeof(News).Assembly.GetManifestResourceStream(AssetPath + ".txt");
        if (stream != null)
        {
            using var reader = new System.IO.StreamReader(stream, System.Text.Encoding.UTF8);
            TextAssets.Register(AssetPath, reader.ReadToEnd());
        }
    }

    public override void Start() => LoadNewsText();

    public void LoadNewsText()
    {
        var text = TextAssets.Get(AssetPath);
        if (text != null)
        {
            SceneObjectExtensions.SetSceneObjectText(TextName, text.Trim());
        }
    }

    public void Done() => SceneObjectExtensions.HideSceneObject(PanelName);
}
