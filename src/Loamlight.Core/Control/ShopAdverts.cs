using System;
using System.Numerics;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;

namespace Loamlight.Control;

/// <summary>
/// The shop's advert buttons, the same in the title's shop and the game screen's: one advert for 10
/// coins, five for 20 each. Without adverts this run they are greyed, with a line saying so. With the
/// test controls setting on, two more buttons start the network for testing and open its test suite.
/// </summary>
public sealed class ShopAdverts : Component
{
    public const string RowName = "ShopAdverts";
    public const string OneButton = "ShopWatch1AdButton";
    public const string FiveButton = "ShopWatch5AdsButton";
    public const string NoteName = "ShopAdvertsNote";
    public const string InitTestButton = "ShopAdTestStartButton";
    public const string TestSuiteButton = "ShopAdTestSuiteButton";

    /// <summary>The label showing the balance, set afresh when a rewarded advert has paid.</summary>
    public string coinsLabel = "";

    /// <summary>
    /// Adds the advert buttons to a shop, in a box of <paramref name="size"/> centred at
    /// <paramref name="centre"/> in <paramref name="parent"/>: side by side when the box is 680 or
    /// more wide, else one above the other (a box 500 × 170 holds them so), with a line of notes or
    /// the test controls under them. <paramref name="coinsLabel"/> names the shop's balance label.
    /// </summary>
    public static SceneObject AddButtons(SceneObject parent, Vector2 centre, Vector2 size, string coinsLabel)
    {
        var row = new SceneObject(RowName, parent);
        UiWidgets.Place(row, new Vector2(0.5f, 0.5f), centre, size);
        row.AddComponent(new ShopAdverts { coinsLabel = coinsLabel });

        var ads = Ads.GetAds();
        var wide = size.X >= 680f;
        var buttonSize = wide ? new Vector2((size.X - 16f) / 2f, 64f) : new Vector2(MathF.Min(size.X, 420f), 52f);
        var top = (size.Y / 2f) - (buttonSize.Y / 2f);
        var oneAt = wide ? new Vector2(-(buttonSize.X + 16f) / 2f, top) : new Vector2(0f, top);
        var fiveAt = wide ? new Vector2((buttonSize.X + 16f) / 2f, top) : new Vector2(0f, top - buttonSize.Y - 6f);
        var notesAt = new Vector2(0f, (-size.Y / 2f) + 22f);
        var one = UiWidgets.Button(OneButton, row, "1 advert: +10 coins", oneAt, buttonSize, 3, static () => Ads.GetAds()?.Show1RewardAd());
        var five = UiWidgets.Button(FiveButton, row, "5 adverts: +100 coins", fiveAt, buttonSize, 3, static () => Ads.GetAds()?.Show5RewardAds());
        foreach (var button in new[] { one, five })
        {
            button.interactable = ads != null;
            if (ads == null)
            {
                button.SceneObject.GetComponentInChildren<Text>()!.color = UiWidgets.GreyedText;
            }
        }

        if (ads is { testControls: true })
        {
            UiWidgets.Button(InitTestButton, row, "Test start", notesAt - new Vector2(110f, 0f), new Vector2(200f, 44f), 2, static () => Ads.GetAds()?.InitTestAds());
            UiWidgets.Button(TestSuiteButton, row, "Test suite", notesAt + new Vector2(110f, 0f), new Vector2(200f, 44f), 2, static () => Ads.GetAds()?.TestAds());
        }
        else
        {
            var note = ads == null ? "Adverts are off." : "Each advert pays when watched to the end.";
            UiWidgets.Label(NoteName, row, note, notesAt, new Vector2(size.X, 40f), 2, TextAnchor.MiddleCenter, UiWidgets.QuietText);
        }

        return row;
    }

    public override void Created() => Ads.CoinsCredited += ShowCoins;

    public override void Destroyed() => Ads.CoinsCredited -= ShowCoins;

    private void ShowCoins()
    {
        if (!IsDestroyed && coinsLabel.Length > 0)
        {
            SceneObjectExtensions.SetSceneObjectText(coinsLabel, Shop.CoinsText(new Preferences().coins));
        }
    }
}
