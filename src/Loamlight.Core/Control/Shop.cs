/*
 * Compares the shop panel's visibility with the previous frame's and rewrites the balance label
 * only on the change from hidden to shown.
 */
using Loamlight.Platform;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>The shop screen: the coin balance, read afresh each time it opens.</summary>
public sealed class Shop : Component
{
    public const string PanelName = "ShopPanel";
    public const string CoinsName = "ShopCoinsText";

    private SceneObject? panel;
    private bool wasShown;

    public override void Start() => panel = SceneObjectExtensions.FindSceneObject(PanelName);

    public override void Frame()
    {
        var shown = panel is { ActiveInHierarchy: true, IsDestroyed: false };
        if (shown && !wasShown)
        {
            ShowCoins();
        }

        // Stored on hidden frames too, so closing the panel readies the refresh for its next
        // opening.
        wasShown = shown;
    }

    public void ShowCoins() => SceneObjectExtensions.SetSceneObjectText(CoinsName, CoinsText(new Preferences().coins));

    /// <summary>
    /// Also used by the advert buttons' refresh; 0 takes the plural branch, as only 1 is singular.
    /// </summary>
    public static string CoinsText(int aCoins) => aCoins == 1 ? "1 coin" : PreferenceNodes.Text(aCoins) + " coins";

    public void Done() => SceneObjectExtensions.HideSceneObject(PanelName);
}
