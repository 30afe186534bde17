using Throttle.Engine;

namespace Throttle.Game.Ads;

/// <summary>Stops the banner loop when its scene starts.</summary>
public sealed class StopAdManager : Component
{
    protected override void OnStart()
    {
        var scheduler = VivoRpkSDK.Instance;
        if (scheduler != null && scheduler.IsAlive) scheduler.StopBanner();
    }
}
