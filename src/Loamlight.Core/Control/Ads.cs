using System;
using Loamlight.Platform;

namespace Loamlight.Control;

/// <summary>
/// Drives full-screen adverts through the advertising network: an interstitial at the start and
/// then every 30 minutes of play, one whenever a <see cref="OneTimeAdTrigger"/> is made, and the
/// rewarded adverts the shop asks for, which credit coins. The game is paused for one frame before
/// each advert and resumed when it closes. One object carries it for the whole run: made with the
/// first scene (title or world) and kept across scene changes, so the clock of the time-based
/// adverts runs on and the network's listeners stay in place. The clock counts real seconds of
/// play in a running world (not frames, whatever the frame rate, and not time paused); at most one
/// interstitial waits, however long the network was away. A rewarded advert pays once, the moment
/// it is watched to the end, the reward it was asked for; Skip pays nothing and ends its series,
/// and the shop's buttons do nothing while a series is under way.
/// </summary>
public sealed class Ads : Component
{
    public const string ObjectName = "Ads";

    public const string FetchingLine = "Ads: Fetching Ads";
    public const string ShowingRewardLine = "Ads: Showing Reward Ad";
    public const string ShowingInterstitialLine = "Ads: Showing Interstitia Ad";

    public bool ShowTimeBasedAds = true;
    public int TimeBasedAdsRateInMinutes = 30;

    /// <summary>Seconds of play counted toward the next time-based interstitial; starts far above the interval, so one is due from the first frame.</summary>
    public double AdTimer = 66666666;
    public bool FetchInterstitialAd;
    public bool FetchRewardAd;
    public bool ShowingAd;
    public bool Pause1Frame = true;
    public int RewardAdsNeededToPlay;
    public int InterstitialAdsNeededToPlay;
    public int Reward;

    /// <summary>From the settings file; never written in code.</summary>
    public string AdPublisherId = "";

    /// <summary>The network's client.</summary>
    public IAdNetwork? network;

    /// <summary>The shop shows the advert test controls (a setting).</summary>
    public bool testControls;

    /// <summary>The world to pause and resume, if one is running; a test puts its own here.</summary>
    internal Func<IPausesForAdverts?> controller = LiveController;

    /// <summary>After a rewarded advert's coins were added and saved; the shops show the new balance.</summary>
    public static event Action? CoinsCredited;

    private static Ads? current;
    private Engine? engine;

    // The coins the rewarded advert on screen pays when watched to the end: fixed when it starts,
    // 0 once paid. And whether a rewarded advert is on screen at all.
    private int rewardDue;
    private bool rewardedOnScreen;

    /// <summary>Rewarded adverts are due or on screen: the shop's buttons wait until the series ends.</summary>
    public bool RewardSeriesUnderWay => RewardAdsNeededToPlay > 0 || rewardedOnScreen;

    /// <summary>The run's <see cref="Ads"/>, or null when adverts are off.</summary>
    public static Ads? GetAds() => current is { IsDestroyed: false } ads && ads.engine != null && ads.engine == Engine.Current ? ads : null;

    /// <summary>
    /// Adverts on or off for this run: <c>--ads on|off</c> decides when given; otherwise a timed or
    /// screenshot run has none, so its pictures and checks never meet one, and play follows the setting.
    /// </summary>
    public static bool SwitchedOn(bool? commandLine, bool timedRun, Func<Settings> readSettings) => commandLine ?? (!timedRun && readSettings().adsOn);

    /// <summary>
    /// Makes the run's advert object unless there is one already or the run has no network. Each
    /// scene calls it as it is built; the object outlives the scene.
    /// </summary>
    public static Ads? Open()
    {
        var engine = Engine.Current;
        var sdk = AdNetwork.Current;
        if (engine == null || sdk == null)
        {
            return null;
        }

        if (GetAds() is { } live)
        {
            return live;
        }

        var settings = Settings.Load();
        if (!AdNetwork.IsPublisherId(settings.adPublisherId))
        {
            Log.Line("Ads: the settings hold no publisher id; adverts are off");
            return null;
        }

        var o = new SceneObject(ObjectName);
        var ads = new Ads { network = sdk, AdPublisherId = settings.adPublisherId, testControls = settings.adTestControls, engine = engine };
        o.AddComponent(ads);
        var screen = new AdScreen { ads = ads };
        o.AddComponent(screen);
        screen.Build();
        engine.Scenes.KeepAcrossScenes(o);
        current = ads;
        return ads;
    }

    public override void Start()
    {
        if (network == null)
        {
            return;
        }

        network.SetInterstitialListener(InterstitialListener);
        network.SetRewardedListener(RewardedListener);
        network.ShowDebugLogs();
        network.ShowMediationDebugLogs();
        network.Start(AdPublisherId, 0);
        FetchInterstitialAd = true;
        FetchRewardAd = true;
    }

    public override void Frame() => Advance(Engine.Current?.Time.deltaTime ?? 0);

    /// <summary>One frame of <paramref name="seconds"/>: fetches asked for, the play clock, and the advert that is due.</summary>
    public void Advance(double seconds)
    {
        if (FetchInterstitialAd)
        {
            Log.Line(FetchingLine);
            FetchInterstitialAd = false;
            network?.FetchInterstitial();
        }

        if (FetchRewardAd)
        {
            Log.Line(FetchingLine);
            FetchRewardAd = false;
            network?.FetchRewarded();
        }

        if (ShowTimeBasedAds)
        {
            if (controller() is { } world && world.IsWorldRunning())
            {
                AdTimer += Math.Max(0, seconds);
            }

            // One waits at most: the adverts missed while the network was away are not made up.
            if (AdTimer > TimeBasedAdsRateInMinutes * 60.0)
            {
                AdTimer = 0;
                InterstitialAdsNeededToPlay = 1;
            }
        }

        ShowAd();
    }

    /// <summary>Starts the advert that is due once the network has one: after one frame in which the world is paused.</summary>
    public void ShowAd()
    {
        if (ShowingAd || !AdsReady())
        {
            return;
        }

        if (Pause1Frame)
        {
            // Pausing saves the world: one still being made or read waits until it is whole.
            if (LiveGame() is { ready: false })
            {
                return;
            }

            Pause1Frame = false;
            controller()?.PauseForAdvert();
            return;
        }

        // Rewarded adverts were asked for by the player, so they go first.
        if (RewardAdsNeededToPlay > 0)
        {
            PlayRewardAd();
        }
        else if (InterstitialAdsNeededToPlay > 0)
        {
            PlayInterstitialAd();
        }
    }

    public bool AdsReady()
    {
        if (network == null)
        {
            return false;
        }

        if (RewardAdsNeededToPlay > 0)
        {
            return network.IsRewardedAvailable();
        }

        return InterstitialAdsNeededToPlay > 0 && network.IsInterstitialAvailable();
    }

    public void PlayRewardAd()
    {
        if (network == null || !network.IsRewardedAvailable())
        {
            return;
        }

        Log.Line(ShowingRewardLine);
        ShowingAd = true;
        rewardedOnScreen = true;
        rewardDue = Reward;
        RewardAdsNeededToPlay = Math.Max(0, RewardAdsNeededToPlay - 1);
        network.ShowRewarded();
    }

    public void PlayInterstitialAd()
    {
        if (network == null || !network.IsInterstitialAvailable())
        {
            return;
        }

        Log.Line(ShowingInterstitialLine);
        ShowingAd = true;
        InterstitialAdsNeededToPlay = Math.Max(0, InterstitialAdsNeededToPlay - 1);
        network.ShowInterstitial();
    }

    public void Show1InterstitialAd()
    {
        ShowingAd = false;
        InterstitialAdsNeededToPlay = 1;
        FetchInterstitialAd = true;
    }

    public void Show1RewardAd()
    {
        if (ShopWaits())
        {
            return;
        }

        RewardAdsNeededToPlay = 1;
        Reward = 10;
        FetchRewardAd = true;
        ShowingAd = false;
    }

    public void Show5RewardAds()
    {
        if (ShopWaits())
        {
            return;
        }

        RewardAdsNeededToPlay = 5;
        Reward = 20;
        FetchRewardAd = true;
        ShowingAd = false;
    }

    // A press while a series is under way would change what the adverts already asked for pay.
    private bool ShopWaits()
    {
        if (RewardSeriesUnderWay)
        {
            Log.Line("Ads: rewarded adverts are under way; the shop's press waits for them to end");
        }

        return RewardSeriesUnderWay;
    }

    /// <summary>Starts the network again for testing, loading only when asked.</summary>
    public void InitTestAds() => network?.Start(AdPublisherId, AdNetwork.AutoFetchDisabled);

    public void TestAds() => network?.ShowTestSuite();

    public void InterstitialListener(string aState, string aTag)
    {
        _ = aTag;
        switch (aState)
        {
            case "hide":
                ShowingAd = false;
                FetchInterstitialAd = true;
                Pause1Frame = true;
                controller()?.ResumeAfterAdvert();
                break;
            case "fetch_failed":
                FetchInterstitialAd = true;
                break;
            case "failed":
                FetchInterstitialAd = true;
                EndFailedShow();
                break;
        }
    }

    public void RewardedListener(string aState, string aTag)
    {
        _ = aTag;
        switch (aState)
        {
            case "hide":
                FetchRewardAd = true;
                ShowingAd = false;
                rewardedOnScreen = false;
                Pause1Frame = true;
                controller()?.ResumeAfterAdvert();
                break;
            case "failed":
                FetchRewardAd = true;
                rewardedOnScreen = false;
                rewardDue = 0;
                EndFailedShow();
                break;

            // Without automatic loading (the test start) nothing else would ever ask again, and the
            // rewarded advert still due would hold back every advert for the rest of the run.
            case "fetch_failed":
                FetchRewardAd = true;
                break;
            case "incentivized_result_complete":
                PayReward();
                break;

            // Skipped: nothing is paid, and the rest of its series is not shown.
            case "incentivized_result_incomplete":
                rewardDue = 0;
                RewardAdsNeededToPlay = 0;
                break;
        }
    }

    // Pays the advert on screen its reward, once however often the network says it was watched,
    // and saves the coins at once.
    private void PayReward()
    {
        if (rewardDue <= 0)
        {
            return;
        }

        var prefs = new Preferences();
        prefs.AddCoins(rewardDue);
        prefs.Save();
        rewardDue = 0;

        // The running world's copy follows, so nothing it saves later puts the old balance back.
        if (LiveGame() is { } game)
        {
            game.prefs = prefs;
        }

        CoinsCredited?.Invoke();
    }

    // An advert that fails to show never reports "hide"; without this the game would wait for it
    // for ever, paused, and no advert would start again.
    private void EndFailedShow()
    {
        if (!ShowingAd)
        {
            return;
        }

        ShowingAd = false;
        Pause1Frame = true;
        controller()?.ResumeAfterAdvert();
    }

    public override void Destroyed()
    {
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>The controller of the running world scene; none on the title.</summary>
    private static Game? LiveGame() =>
        Game.GetGame() is { IsDestroyed: false } game && game.SceneObject.Scene != null && game.SceneObject.Scene == Engine.Current?.Scenes.ActiveScene ? game : null;

    internal static IPausesForAdverts? LiveController() => LiveGame();
}
