using System.Collections;
using Throttle.Engine;

namespace Throttle.Game.Ads;

// Ad components that scenes carry for other builds' networks; on these channels they do nothing.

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

/// <summary>Race-menu ad slot without behaviour.</summary>
public sealed class AdManager : Component
{
    protected override void OnStart() => _ = Scenes.ActiveSceneName == "CarMenu";

    public void RequestInterstitial() { }
    public void RequestBanner() { }
    public void ShowAd() { }
    public void DeleteAd() { }
}

/// <summary>Interstitial loader without behaviour.</summary>
public sealed class LoadAd : Component
{
    protected override void OnStart() { }

    public void RequestInterstitial() { }
    public void showInterstitial() { }
}
