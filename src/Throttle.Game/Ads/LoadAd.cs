using Throttle.Engine;

namespace Throttle.Game.Ads;

// One of the ad components that scenes carry for other builds' networks; on these channels it does nothing.

/// <summary>Interstitial loader without behaviour.</summary>
public sealed class LoadAd : Component
{
    protected override void OnStart() { }

    public void RequestInterstitial() { }
    public void showInterstitial() { }
}
