using System.Collections;
using Throttle.Engine;

namespace Throttle.Game.Ads;

// One of the ad components that scenes carry for other builds' networks; on these channels it does nothing.

/// <summary>In-game ad slot; asks for an interstitial ten seconds after start, which does nothing here.</summary>
public sealed class AdMangerInGame : Component
{
    /// <summary>Seconds from start to the interstitial request.</summary>
    public const float RequestDelay = 10f;

    protected override void OnStart() => StartRoutine(RequestLater());

    IEnumerator RequestLater()
    {
        yield return Wait.Seconds(RequestDelay);
        RequestInterstitial();
    }

    public void RequestBanner() { }
    public void RequestInterstitial() { }
    public void ShowAd() { }
    public void DeleteAd() { }
}
