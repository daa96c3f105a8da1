using System;

namespace Loamlight.Platform;

/// <summary>
/// An advertising network that lives inside the game: it serves the game's own house adverts and
/// behaves as a remote one would. A fetch completes a short while after it is asked for (or fails,
/// when told to), an advert is shown until the player closes it, and a rewarded one reports its
/// result as complete the moment it has been watched to the end (once), or as incomplete when it
/// is closed before. Its clock is advanced by
/// <see cref="Update"/> once a frame; the game draws <see cref="Showing"/> and closes it through
/// <see cref="Close"/>.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const string Available = "available";
    public const string FetchFailed = "fetch_failed";
    public const string Shown = "show";
    public const string Failed = "failed";
    public const string Hidden = "hide";
    public const string RewardComplete = "incentivized_result_complete";
    public const string RewardIncomplete = "incentivized_result_incomplete";

    /// <summary>Seconds from a fetch to its advert being available (or the fetch failing).</summary>
    public double fetchSeconds = 0.5;

    /// <summary>With automatic loading, a failed fetch is tried again this long after.</summary>
    public double retrySeconds = 5;

    /// <summary>An interstitial can be closed this long after it appears.</summary>
    public double interstitialSeconds = 5;

    /// <summary>A rewarded advert is watched to the end after this long.</summary>
    public double rewardedSeconds = 15;

    /// <summary>The next this many fetches fail, as they do on a poor connection.</summary>
    public int failFetches;

    /// <summary>The next this many shows fail, as an advert that expired before it was shown does.</summary>
    public int failShows;

    public bool Started { get; private set; }

    public bool AutoFetch { get; private set; }

    public string PublisherId { get; private set; } = "";

    public bool DebugLogs { get; private set; }

    public bool MediationDebugLogs { get; private set; }

    public bool TestSuiteShown { get; private set; }

    /// <summary>The advert on screen, or null.</summary>
    public LocalAdvert? Showing { get; private set; }

    /// <summary>Adverts shown so far; the game picks which house advert to draw by it.</summary>
    public int ShownCount { get; private set; }

    private readonly Slot interstitial = new(LocalAdvert.Kind.Interstitial);
    private readonly Slot rewarded = new(LocalAdvert.Kind.Rewarded);
    private double now;

    public void Start(string publisherId, int options)
    {
        if (!AdNetwork.IsPublisherId(publisherId))
        {
            Log.Line("AdNetwork: not started: a publisher id is 32 lowercase hexadecimal characters");
            return;
        }

        Started = true;
        PublisherId = publisherId;
        AutoFetch = (options & AdNetwork.AutoFetchDisabled) == 0;
        Debug("started" + (AutoFetch ? "" : ", automatic loading off"));
        if (AutoFetch)
        {
            Fetch(interstitial);
            Fetch(rewarded);
        }
    }

    public void ShowDebugLogs() => DebugLogs = true;

    public void ShowMediationDebugLogs() => MediationDebugLogs = true;

    public void SetInterstitialListener(Action<string, string> listener) => interstitial.listener = listener;

    public void SetRewardedListener(Action<string, string> listener) => rewarded.listener = listener;

    public void FetchInterstitial() => Fetch(interstitial);

    public void FetchRewarded() => Fetch(rewarded);

    public bool IsInterstitialAvailable() => IsAvailable(interstitial);

    public bool IsRewardedAvailable() => IsAvailable(rewarded);

    public void ShowInterstitial() => Show(interstitial);

    public void ShowRewarded() => Show(rewarded);

    public void ShowTestSuite()
    {
        TestSuiteShown = true;
        Debug("test suite shown");
    }

    public void CloseTestSuite() => TestSuiteShown = false;

    /// <summary>What the test suite shows of a kind: loaded, loading or neither.</summary>
    public string Status(LocalAdvert.Kind kind)
    {
        var slot = kind == LocalAdvert.Kind.Interstitial ? interstitial : rewarded;
        return slot.loaded ? "ready" : slot.due >= 0 ? "loading" : slot.retryAt >= 0 ? "waiting to retry" : "not loaded";
    }

    /// <summary>Advances the network's clock: fetches that are due complete or fail, the advert on screen plays on.</summary>
    public void Update(double seconds)
    {
        now += Math.Max(0, seconds);
        if (Showing is { } advert)
        {
            advert.Advance(seconds);
            ReportWatched(advert);
        }

        Complete(interstitial);
        Complete(rewarded);
    }

    /// <summary>
    /// The player closes the advert on screen. An interstitial closes only once its countdown is over;
    /// a rewarded one at any time, reporting whether it was watched to the end. Returns whether it closed.
    /// </summary>
    public bool Close()
    {
        if (Showing is not { } advert || !advert.CanClose)
        {
            return false;
        }

        Showing = null;
        var slot = advert.kind == LocalAdvert.Kind.Interstitial ? interstitial : rewarded;
        if (advert.kind == LocalAdvert.Kind.Rewarded && !ReportWatched(advert))
        {
            Report(slot, RewardIncomplete);
        }

        Report(slot, Hidden);
        if (AutoFetch)
        {
            Fetch(slot);
        }

        return true;
    }

    private bool IsAvailable(Slot slot) => Started && slot.loaded && Showing == null;

    // A rewarded advert watched to the end says so once, as soon as it is; returns whether it was watched.
    private bool ReportWatched(LocalAdvert advert)
    {
        if (advert.kind != LocalAdvert.Kind.Rewarded || !advert.Watched)
        {
            return false;
        }

        if (!advert.rewardReported)
        {
            advert.rewardReported = true;
            Report(rewarded, RewardComplete);
        }

        return true;
    }

    private void Fetch(Slot slot)
    {
        if (!Started || slot.loaded || slot.due >= 0)
        {
            return;
        }

        slot.retryAt = -1;
        slot.due = now + fetchSeconds;
        Debug(slot.Name + " fetching");
    }

    private void Complete(Slot slot)
    {
        if (slot.due >= 0 && now >= slot.due)
        {
            slot.due = -1;
            if (failFetches > 0)
            {
                failFetches--;
                if (AutoFetch)
                {
                    slot.retryAt = now + retrySeconds;
                }

                Report(slot, FetchFailed);
            }
            else
            {
                slot.loaded = true;
                Report(slot, Available);
            }
        }

        if (slot.retryAt >= 0 && now >= slot.retryAt)
        {
            Fetch(slot);
        }
    }

    private void Show(Slot slot)
    {
        if (!IsAvailable(slot))
        {
            Report(slot, Failed);
            return;
        }

        slot.loaded = false;
        if (failShows > 0)
        {
            failShows--;
            Report(slot, Failed);
            if (AutoFetch)
            {
                Fetch(slot);
            }

            return;
        }

        ShownCount++;
        Showing = new LocalAdvert(slot.kind, slot.kind == LocalAdvert.Kind.Interstitial ? interstitialSeconds : rewardedSeconds);
        Report(slot, Shown);
    }

    private void Report(Slot slot, string state)
    {
        Debug(slot.Name + " " + state);
        slot.listener?.Invoke(state, AdNetwork.DefaultTag);
    }

    private void Debug(string text)
    {
        if (DebugLogs)
        {
            Log.Line("AdNetwork: " + text);
        }
    }

    private sealed class Slot(LocalAdvert.Kind kind)
    {
        public readonly LocalAdvert.Kind kind = kind;
        public Action<string, string>? listener;
        public bool loaded;

        // When the fetch under way completes, and when a failed one is tried again; −1: none.
        public double due = -1;
        public double retryAt = -1;

        public string Name => kind == LocalAdvert.Kind.Interstitial ? "interstitial" : "rewarded";
    }
}
