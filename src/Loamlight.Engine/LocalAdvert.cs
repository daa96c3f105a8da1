using System;

namespace Loamlight.Platform;

/// <summary>An advert of the local network on screen: its kind and how long it has played.</summary>
public sealed class LocalAdvert(LocalAdvert.Kind kind, double seconds)
{
    public enum Kind
    {
        Interstitial,
        Rewarded,
    }

    public readonly Kind kind = kind;

    /// <summary>The countdown's length: until the close control (interstitial) or the reward (rewarded).</summary>
    public readonly double seconds = Math.Max(0, seconds);

    public double Elapsed { get; private set; }

    /// <summary>Seconds still to count down, 0 once over.</summary>
    public double Remaining => Math.Max(0, seconds - Elapsed);

    public bool Watched => Elapsed >= seconds;

    /// <summary>A rewarded advert may be closed early (and gives nothing); an interstitial only after its countdown.</summary>
    public bool CanClose => kind == Kind.Rewarded || Watched;

    /// <summary>A rewarded advert's completion has been reported.</summary>
    internal bool rewardReported;

    internal void Advance(double dt) => Elapsed += Math.Max(0, dt);
}
