using Throttle.Engine;
using Throttle.Platform;
using Throttle.Engine.Ui;
using Throttle.Game.Platform;
namespace Throttle.Game.Ads;

/// <summary>A more-games button that exists only on OPPO builds once the app's scheduler runs.</summary>
public sealed class MoreGameBtn : Component
{
    protected override void OnStart()
    {
        bool oppo = PlatformMessage.mChannel == PlatformMessage.PLATFORM_OPPO || VivoRpkSDK.platform == Platform.Platform.oppoApk;
        if (oppo && !VivoRpkSDK.isMiniGame)
        {
            SceneObject.Get<Button>()?.OnClick.Add(OnClick);
            return;
        }
        SceneObject.SetActive(false);
    }

    /// <summary>Opens OPPO's more-games page.</summary>
    public void OnClick() => GameEntry.OPPOSDK?.Common(ChannelService.MoreGames);
}
