using Throttle.Engine;
using Throttle.Game.Race;

namespace Throttle.Game.Ads;

// One of the ad components that scenes carry for other builds' networks; on these channels it does nothing.
// Not AdManager.cs: that name differs from Admanager.cs only in case.

/// <summary>Race-menu ad slot without behaviour.</summary>
public sealed class AdManager : Component
{
    protected override void OnStart() => _ = Scenes.ActiveSceneName == CarMenuScene.Name;

    public void RequestInterstitial() { }
    public void RequestBanner() { }
    public void ShowAd() { }
    public void DeleteAd() { }
}
