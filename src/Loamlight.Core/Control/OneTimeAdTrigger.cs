using Loamlight.Platform;

namespace Loamlight.Control;

/// <summary>
/// Asks for exactly one interstitial, at its first frame. The world scene makes one, so opening a
/// world brings one advert; the object outlives a scene change so the request is not lost, and goes
/// once it has asked.
/// </summary>
public sealed class OneTimeAdTrigger : Component
{
    public const string ObjectName = "OneTimeAdTrigger";

    public bool ShowAd;

    public override void Start()
    {
        ShowAd = true;
        var root = SceneObject;
        while (root.Parent != null)
        {
            root = root.Parent;
        }

        Engine.Current?.Scenes.KeepAcrossScenes(root);
    }

    public override void Frame()
    {
        if (!ShowAd)
        {
            return;
        }

        ShowAd = false;
        if (Ads.GetAds() is { } ads)
        {
            ads.Show1InterstitialAd();
        }
        else
        {
            Log.Line("OneTimeAdTrigger: no Ads object to show an advert");
        }

        // Its one request made, the object would only pile up with every world opened.
        SceneObject.Destroy();
    }

    /// <summary>The world scene's trigger, made only when the run has adverts.</summary>
    public static void AddTo()
    {
        if (Ads.GetAds() != null)
        {
            new SceneObject(ObjectName).AddComponent<OneTimeAdTrigger>();
        }
    }
}
