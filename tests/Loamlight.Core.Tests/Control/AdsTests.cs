using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Loamlight.Control;
using Loamlight.Platform;
using Loamlight.Platform.UI;
using Loamlight.Shared;
using Xunit;

namespace Loamlight.Tests.Control;

/// <summary>The advert sequences, against the local network with a stand-in for the world's pause and resume.</summary>
[Collection("Engine")]
public sealed class AdsTests : IDisposable
{
    /// <summary>
    /// Seconds a frame at 60 frames a second; the tests turn seconds into steps with the same 60.
    /// </summary>
    private const double Frame = 1 / 60.0;

    private readonly TestDataFolder data = new();
    private readonly List<string> journal = [];
    private readonly LocalAdNetwork network = new();
    private readonly Ads ads;
    private readonly Recorder world;

    public AdsTests()
    {
        // A fresh engine with no scene: no world of an earlier test is taken for a running one.
        _ = new Engine();
        ads = new Ads { network = network, AdPublisherId = Settings.BuildPublisherId };
        world = new Recorder(journal);
        ads.controller = () => world;
    }

    public void Dispose()
    {
        // The current network and the input are static and would carry over into the next test.
        AdNetwork.Current = null;
        Input.Reset();
        data.Dispose();
    }

    /// <summary>One frame as the game runs it: the advert object first, then the network's clock.</summary>
    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            ads.Advance(Frame);
            network.Update(Frame);
        }
    }

    private void StepUntilShowing()
    {
        // Gives up after 600 frames, ten seconds of game time, so an advert that never comes fails
        // the assertion instead of hanging the run.
        for (var i = 0; i < 600 && network.Showing == null; i++)
        {
            Step();
        }

        Assert.NotNull(network.Showing);
    }

    /// <summary>
    /// Reads through a new Preferences object, so only coins that were really saved are seen. With
    /// nothing saved yet it gives 25, the start value in the sums below.
    /// </summary>
    private static int CoinsOnDisk() => new Preferences().coins;

    /// <summary>The half-hour clock counts real seconds of play, whatever the frame rate, and not while the world is held.</summary>
    [Theory]
    [InlineData(60)]
    [InlineData(240)]
    public void TheFirstFrameMakesAnInterstitialDueAndTheNextComesAfterThirtyMinutesOfPlay(int framesPerSecond)
    {
        var frame = 1.0 / framesPerSecond;
        ads.Start();
        using (var log = Log.Capture())
        {
            ads.Advance(frame);
            Assert.Equal([Ads.FetchingLine, Ads.FetchingLine], log.Lines.Where(l => l.StartsWith("Ads:", StringComparison.Ordinal)));
        }

        Assert.Equal((1, 0.0), (ads.InterstitialAdsNeededToPlay, ads.AdTimer));

        // Nothing is available (the network's clock stands still). Ten minutes held count for nothing.
        world.running = false;
        for (var i = 0; i < 600 * framesPerSecond; i++)
        {
            ads.Advance(frame);
        }

        world.running = true;
        Assert.Equal(0.0, ads.AdTimer);
        ads.InterstitialAdsNeededToPlay = 0;
        for (var i = 0; i < (1800 * framesPerSecond) - 1; i++)
        {
            ads.Advance(frame);
        }

        Assert.Equal(0, ads.InterstitialAdsNeededToPlay);
        ads.Advance(frame);
        ads.Advance(frame);
        Assert.Equal(1, ads.InterstitialAdsNeededToPlay);
        Assert.True(ads.AdTimer < 2 * frame);

        // Not shown (the network is away) for three more half-hours: still only one waits.
        for (var i = 0; i < 3; i++)
        {
            ads.Advance(1801);
        }

        Assert.Equal(1, ads.InterstitialAdsNeededToPlay);
    }

    [Fact]
    public void AnAdvertPausesOneFrameThenShowsBlocksEveryOtherAndResumesWhenClosed()
    {
        ads.Start();
        Step();
        Assert.Equal(1, ads.InterstitialAdsNeededToPlay);
        Assert.Empty(journal);

        // The fetch takes half a second; the frame it is available in pauses and shows nothing.
        while (!network.IsInterstitialAvailable())
        {
            // The journal is still empty after the very step that makes the advert available:
            // ads.Frame ran first in it and saw nothing loaded. The pause comes one step later.
            Step();
            Assert.Empty(journal);
        }

        // This step spends the paused frame: the world is paused and the flag cleared, and the
        // advert itself waits for the next step.
        Step();
        Assert.Equal(["pause"], journal);
        Assert.Null(network.Showing);
        Assert.False(ads.Pause1Frame);

        using (var log = Log.Capture())
        {
            Step();
            Assert.Contains(Ads.ShowingInterstitialLine, log.Lines);
        }

        Assert.True(ads.ShowingAd);
        Assert.Equal(LocalAdvert.Kind.Interstitial, network.Showing!.kind);
        Assert.Equal(0, ads.InterstitialAdsNeededToPlay);

        // While it shows, nothing else starts, however many are due and loaded.
        ads.InterstitialAdsNeededToPlay = 3;
        // Both counters are raised by hand so that adverts of either kind are waiting while one is
        // on screen.
        ads.RewardAdsNeededToPlay = 2;
        using (var log = Log.Capture())
        {
            Step(60);
            Assert.DoesNotContain(log.Lines, l => l.StartsWith("Ads: Showing", StringComparison.Ordinal));
        }

        Assert.Equal(["pause"], journal);

        // An interstitial closes only once its countdown is over.
        Assert.False(network.Close());
        // Runs a full countdown on top of the 60 frames already shown, so it is over wherever it
        // stood.
        Step((int)(network.interstitialSeconds * 60));
        Assert.True(network.Close());
        Assert.Equal(["pause", "resume"], journal);
        // Closing sets everything up for the next advert: nothing showing, a paused frame to come,
        // and a new interstitial to fetch.
        Assert.Equal((false, true, true), (ads.ShowingAd, ads.Pause1Frame, ads.FetchInterstitialAd));

        // The rewarded adverts still due go first once the next one loads, after their own paused frame.
        StepUntilShowing();
        Assert.Equal(LocalAdvert.Kind.Rewarded, network.Showing!.kind);
        Assert.Equal(["pause", "resume", "pause"], journal);
    }

    [Fact]
    public void FiveRewardedAdvertsCreditTwentyCoinsEachOneByOneSavedAtOnce()
    {
        ads.ShowTimeBasedAds = false;
        ads.Start();
        ads.Show5RewardAds();
        var credited = 0;
        Action count = () => credited++;
        Ads.CoinsCredited += count;
        try
        {
            for (var k = 1; k <= 5; k++)
            {
                StepUntilShowing();
                Assert.Equal(5 - k, ads.RewardAdsNeededToPlay);
                Step((int)(network.rewardedSeconds * 60) - 2);
                Assert.Equal(25 + (20 * (k - 1)), CoinsOnDisk());

                // Paid the moment it is watched to the end, before any close; a second report of it pays nothing.
                Step(2);
                Assert.Equal((25 + (20 * k), k), (CoinsOnDisk(), credited));
                ads.RewardedListener(LocalAdNetwork.RewardComplete, AdNetwork.DefaultTag);
                Assert.True(network.Close());
                Assert.Equal((25 + (20 * k), k), (CoinsOnDisk(), credited));
            }
        }
        finally
        {
            Ads.CoinsCredited -= count;
        }

        Assert.Equal(125, CoinsOnDisk());
        Assert.Equal(Enumerable.Repeat(new[] { "pause", "resume" }, 5).SelectMany(p => p), journal);
        Step(120);
        Assert.Null(network.Showing);
    }

    [Theory]
    [InlineData(25, 1, 3.0, 25)]
    [InlineData(25, 1, 15.0, 35)]
    [InlineData(9995, 5, 15.0, 10000)]
    [InlineData(10000, 1, 15.0, 10000)]
    public void ARewardIsPaidOnlyForAnAdvertWatchedToTheEndAndNeverAboveTheCap(int coins, int adverts, double watched, int after)
    {
        // Saved before the advert runs, because the reward is added to what is stored.
        new Preferences { coins = coins }.Save();
        ads.ShowTimeBasedAds = false;
        ads.Start();
        if (adverts == 1)
        {
            ads.Show1RewardAd();
        }
        else
        {
            ads.Show5RewardAds();
        }

        StepUntilShowing();
        // Three seconds are too few, and the close then pays nothing though it is accepted. A full
        // single advert pays 10, so 25 becomes 35; one of a set of five pays 20, and 9995 + 20
        // stops at 10000.
        Step((int)(watched * 60) + 1);
        Assert.True(network.Close());
        Assert.Equal(after, CoinsOnDisk());
        Assert.Equal(["pause", "resume"], journal);
    }

    [Fact]
    public void AFailedInterstitialFetchIsAskedForAgainAtTheNextFrame()
    {
        // Makes the next single fetch fail; the one after it works again, which lets the test end
        // with an advert on screen.
        network.failFetches = 1;
        ads.Start();
        Step();
        using var log = Log.Capture();
        while (!log.Lines.Contains("AdNetwork: interstitial " + LocalAdNetwork.FetchFailed))
        {
            Step();
        }

        Assert.True(ads.FetchInterstitialAd);
        // Emptied so that the comparison sees the retry alone. Calling ads.Frame without the
        // network's update keeps later network lines out as well.
        log.Lines.Clear();
        ads.Frame();
        Assert.Equal([Ads.FetchingLine, "AdNetwork: interstitial fetching"], log.Lines);
        StepUntilShowing();
        Assert.Equal(LocalAdvert.Kind.Interstitial, network.Showing!.kind);
    }

    [Fact]
    public void ARewardedAdvertThatFailsToLoadOrToShowIsFetchedAgainAndLeavesTheGameRunning()
    {
        ads.ShowTimeBasedAds = false;
        ads.Start();
        ads.Show1RewardAd();

        // Both first fetches fail: the interstitial is asked for again by the game, the rewarded one
        // by the network's own automatic loading a few seconds later.
        network.failFetches = 2;
        network.failShows = 1;
        using (var log = Log.Capture())
        {
            for (var i = 0; i < 600 && !log.Lines.Contains("AdNetwork: rewarded " + LocalAdNetwork.Failed); i++)
            {
                Step();
            }

            // The retry, then the fetch after the failed show.
            Assert.Equal(2, log.Lines.Count(l => l == "AdNetwork: rewarded fetching"));
            Assert.Contains("AdNetwork: rewarded " + LocalAdNetwork.FetchFailed, log.Lines);
        }

        // It failed to show: the paused world is resumed, the advert is fetched again, and the next
        // press of the shop's button shows one.
        Assert.Equal(["pause", "resume"], journal);
        Assert.False(ads.ShowingAd);
        // One second is enough for the new fetch to finish. The advert is ready but not shown,
        // since the failed show used up the request and nothing is due.
        Step(60);
        Assert.Equal("ready", network.Status(LocalAdvert.Kind.Rewarded));
        Assert.Null(network.Showing);
        ads.Show1RewardAd();
        StepUntilShowing();
        Assert.Equal(LocalAdvert.Kind.Rewarded, network.Showing!.kind);
    }

    [Fact]
    public void AWorldStillBeingMadeIsPausedOnlyOnceReadyAndItsPreferencesTakeTheReward()
    {
        Scenes.RegisterAll();
        var engine = new Engine();
        engine.Scenes.LoadSceneNow(Scenes.Game);
        var game = Game.GetGame()!;
        game.prefs = new Preferences();
        // Swaps the recorder for the live lookup, so the pause now reaches the Game object of the
        // loaded scene.
        ads.controller = Ads.LiveController;
        ads.ShowTimeBasedAds = false;
        ads.Start();
        ads.Show1RewardAd();
        // Time enough to load the advert, yet the world isn't ready: the game stays unpaused and
        // the paused frame is still to come.
        Step(60);
        Assert.True(network.IsRewardedAvailable());
        Assert.Equal((false, true, false), (game.paused, ads.Pause1Frame, ads.ShowingAd));

        // From here it takes one step to pause and one more to show.
        game.ready = true;
        Step();
        Assert.True(game.paused);
        Step();
        Assert.True(ads.ShowingAd);
        Step((int)(network.rewardedSeconds * 60) + 1);
        network.Close();
        Assert.False(game.paused);
        // One advert pays 10 coins, 25 + 10 = 35, both in the preferences the game holds and on
        // disk; if only the disk changed, the running game would show an old count.
        Assert.Equal((35, 35), (game.prefs.coins, CoinsOnDisk()));
    }

    /// <summary>Skip pays nothing and ends the series; the shop's presses while it runs change nothing it pays.</summary>
    [Fact]
    public void SkipEndsTheSeriesAndAShopPressMeanwhileChangesNoReward()
    {
        ads.ShowTimeBasedAds = false;
        ads.Start();
        ads.Show1RewardAd();

        // Pressed between the request and the advert, and again while it plays: neither counts.
        ads.Show5RewardAds();
        Assert.Equal((1, 10), (ads.RewardAdsNeededToPlay, ads.Reward));
        StepUntilShowing();
        ads.Show5RewardAds();
        Step((int)(network.rewardedSeconds * 60) + 1);
        Assert.Equal(35, CoinsOnDisk());
        network.Close();
        Step(60);
        Assert.Null(network.Showing);

        // Five asked for; the second is skipped: the first paid, the rest never show.
        ads.Show5RewardAds();
        StepUntilShowing();
        Step((int)(network.rewardedSeconds * 60) + 1);
        network.Close();
        StepUntilShowing();
        Step(60);
        Assert.True(network.Close());
        Assert.Equal((55, 0), (CoinsOnDisk(), ads.RewardAdsNeededToPlay));
        Step(120);
        Assert.Null(network.Showing);
        Assert.False(ads.RewardSeriesUnderWay);
    }

    /// <summary>Started for testing, the network loads only when asked: a failed rewarded fetch is asked for again, and the advert due still comes.</summary>
    [Fact]
    public void InTheTestStartAFailedRewardedFetchIsAskedForAgain()
    {
        ads.ShowTimeBasedAds = false;
        ads.InitTestAds();
        network.SetRewardedListener(ads.RewardedListener);
        network.SetInterstitialListener(ads.InterstitialListener);
        network.failFetches = 1;
        ads.Show1RewardAd();
        StepUntilShowing();
        Assert.Equal(LocalAdvert.Kind.Rewarded, network.Showing!.kind);
    }

    [Fact]
    public void TheTestControlsStartTheNetworkWithoutLoadingAndShowItsTestSuite()
    {
        ads.Start();
        ads.InitTestAds();
        Assert.False(network.AutoFetch);
        ads.TestAds();
        Assert.True(network.TestSuiteShown);
        Assert.Contains("automatic loading off", AdScreen.TestStatus(network, ads.AdPublisherId), StringComparison.Ordinal);
    }

    [Fact]
    public void OnTheTitleTheShopsAdvertPaysWithNoWorldToPauseAndTheAdvertsOutliveTheScene()
    {
        Scenes.RegisterAll();
        var engine = new Engine();
        Screen.Set(1280, 720);
        Input.Reset();
        // Keeps the pointer off the screen, so no button reacts to it and only the explicit
        // presses count.
        Input.SetMouse(new System.Numerics.Vector2(-100f, -100f), false);
        var local = new LocalAdNetwork();
        // Set before the scene loads, so that the advert object found in the title works with this
        // network.
        AdNetwork.Current = local;
        engine.Scenes.LoadSceneNow(Scenes.Main);
        var title = Ads.GetAds()!;
        Assert.NotNull(title);
        engine.RunFrame(Frame);
        Assert.Equal(1, title.InterstitialAdsNeededToPlay);

        TitleMenu().Shop();
        engine.RunFrame(Frame);
        Assert.Equal("25 coins", SceneObjectExtensions.FindSceneObject(Shop.CoinsName)!.GetComponent<Text>()!.text);
        SceneObjectExtensions.FindSceneObject(ShopAdverts.OneButton)!.GetComponent<Button>()!.Press();
        for (var i = 0; i < 120 && local.Showing == null; i++)
        {
            engine.RunFrame(Frame);
        }

        // The paused frame passed with no controller; the rewarded advert went before the interstitial.
        Assert.Equal(LocalAdvert.Kind.Rewarded, local.Showing!.kind);
        var panel = Below(title.SceneObject, AdScreen.PanelName);
        Assert.True(panel.ActiveInHierarchy);
        // The <= runs one frame more than the advert's length, so rounding in the clock can't
        // leave it a moment short.
        for (var i = 0; i <= local.rewardedSeconds * 60; i++)
        {
            engine.RunFrame(Frame);
        }

        Below(panel, AdScreen.CloseName).GetComponent<Button>()!.Press();
        // The shop's text must change with the press itself, before another frame runs; the panel
        // is hidden only by the frame after it.
        Assert.Equal("35 coins", SceneObjectExtensions.FindSceneObject(Shop.CoinsName)!.GetComponent<Text>()!.text);
        engine.RunFrame(Frame);
        Assert.False(panel.ActiveInHierarchy);

        // The world scene finds the same object and its trigger asks for one interstitial, once.
        engine.Scenes.LoadScene(Scenes.Game);
        engine.RunFrame(Frame);
        engine.RunFrame(Frame);
        Assert.Same(title, Ads.GetAds());
        // After two frames in the world the count is still 1, so the trigger doesn't ask anew each
        // frame, and it isn't among the objects kept across scenes.
        Assert.Equal(1, title.InterstitialAdsNeededToPlay);
        Assert.DoesNotContain(engine.Scenes.KeptObjects, o => o.Name == OneTimeAdTrigger.ObjectName);
    }

    /// <summary>The advert's screens live on the kept object, out of reach of the scene's lookup by name.</summary>
    private static SceneObject Below(SceneObject root, string name) => FindBelow(root, name) ?? throw new InvalidOperationException(name + " not found");

    private static SceneObject? FindBelow(SceneObject root, string name)
    {
        // Depth first: a child's own name is tested before its children, and the first match wins.
        // The root itself isn't tested. Null means not found, which Below turns into an exception
        // with the name.
        foreach (var child in root.Children)
        {
            if ((child.Name == name ? child : FindBelow(child, name)) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    [Theory]
    [InlineData(720f, 150f, true)]
    [InlineData(500f, 170f, false)]
    [InlineData(500f, 170f, true)]
    public void TheShopsAdvertButtonsFitTheBoxTheyAreGivenWithoutOverlapping(float width, float height, bool testControls)
    {
        Scenes.RegisterAll();
        var engine = new Engine();
        AdNetwork.Current = new LocalAdNetwork();
        // Saved before the scene loads and the buttons are made; with the test controls on there
        // is a fourth box in the row.
        new Settings { adTestControls = testControls }.Save();
        engine.Scenes.LoadSceneNow(Scenes.Main);
        Assert.NotNull(Ads.GetAds());
        var row = ShopAdverts.AddButtons(new SceneObject("Shop"), Vector2.Zero, new Vector2(width, height), "Coins");
        // Takes each position as the centre of its box, so half the size either way gives the
        // corners. The area is centred on zero too: 500 × 170 runs from -250 to 250 and from -85
        // to 85.
        var boxes = row.Children.Select(c => c.GetComponent<RectTransform>()!).Select(r => (Min: r.anchoredPosition - (r.sizeDelta / 2f), Max: r.anchoredPosition + (r.sizeDelta / 2f))).ToArray();
        Assert.Equal(testControls ? 4 : 3, boxes.Length);
        foreach (var (min, max) in boxes)
        {
            Assert.True(min.X >= -width / 2f && min.Y >= -height / 2f && max.X <= width / 2f && max.Y <= height / 2f, min + " " + max);
        }

        for (var i = 0; i < boxes.Length; i++)
        {
            // Starting at i + 1 compares each pair once, 6 pairs for four boxes.
            for (var j = i + 1; j < boxes.Length; j++)
            {
                // Two boxes are apart if, on either axis, one ends before the other begins; boxes
                // that only touch pass.
                var apart = boxes[i].Max.X <= boxes[j].Min.X || boxes[j].Max.X <= boxes[i].Min.X || boxes[i].Max.Y <= boxes[j].Min.Y || boxes[j].Max.Y <= boxes[i].Min.Y;
                Assert.True(apart, i + " and " + j);
            }
        }
    }

    /// <summary>
    /// Needs the title scene to be loaded; without it the lookup finds no menu.
    /// </summary>
    private static Main TitleMenu() => SceneObjectExtensions.FindSceneObject("Menus")!.GetComponent<Main>()!;

    private sealed class Recorder(List<string> journal) : IPausesForAdverts
    {
        public bool running = true;

        public bool IsWorldRunning() => running;

        public void PauseForAdvert() => journal.Add("pause");

        public void ResumeAfterAdvert() => journal.Add("resume");
    }
}
