using System;

namespace Loamlight.Platform;

/// <summary>
/// The advertising network's client as the game uses it: full-screen interstitial and rewarded video
/// adverts, loaded in the background and shown on request. Each kind has one display listener, which
/// the network calls with an ad state text ("available", "fetch_failed", "show", "failed",
/// "incentivized_result_complete", "incentivized_result_incomplete", "hide", …) and an ad tag text
/// whenever the state of an advert of that kind changes. Calls come on the main thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the client for a publisher; <paramref name="options"/> 0 is none, <see cref="AdNetwork.AutoFetchDisabled"/> stops automatic loading.</summary>
    void Start(string publisherId, int options);

    void ShowDebugLogs();

    void ShowMediationDebugLogs();

    void SetInterstitialListener(Action<string, string> listener);

    void SetRewardedListener(Action<string, string> listener);

    void FetchInterstitial();

    void FetchRewarded();

    bool IsInterstitialAvailable();

    bool IsRewardedAvailable();

    void ShowInterstitial();

    void ShowRewarded();

    /// <summary>The network's own screen for checking that adverts load and show.</summary>
    void ShowTestSuite();
}
