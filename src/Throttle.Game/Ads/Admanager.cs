using Throttle.Engine;
using Throttle.Platform;
using Throttle.Game.Economy;
using Throttle.Game.Platform;
namespace Throttle.Game.Ads;

/// <summary>
/// Turns the scheduler's ad requests into channel messages: native ads, rewarded videos that grant
/// race gold on success, and the OPPO more-games page. Sits next to <see cref="VivoRpkSDK"/>.
/// </summary>
public sealed class Admanager : Component
{
    /// <summary>Coin key name; kept for the scene's configuration.</summary>
    public string Player_Coins = "Coins";

    /// <summary>When set, OPPO builds send no native-ad request.</summary>
    public SceneObject? top;

    /// <summary>The scene's more-games button, shown only on OPPO.</summary>
    public Transform? moreBtn;

    /// <summary>Tap counter cycling 0, 1, 2.</summary>
    public int touchNum;

    // Holds what one reward request is worth; the channel keeps only the newest request's callback.
    sealed class RewardRequest(Admanager owner, int flag)
    {
        public void OnResult(int code)
        {
            if (code == 1) owner.videoReward(flag);
        }
    }

    protected override void OnStart()
    {
        if (moreBtn == null) return;
        moreBtn.SceneObject.SetActive(false);
        if (PlatformMessage.mChannel == PlatformMessage.PLATFORM_OPPO) moreBtn.SceneObject.SetActive(true);
    }

    /// <summary>Asks the channel for its native ad.</summary>
    public void showNativeAD()
    {
        Log.Info("VARNO_ANDROID 原生");
        if (GameEntry.CurrentSDK is not { } sdk) return;
        switch (sdk.Channel)
        {
            // OPPO asks for nothing while the scene's top bar is set; vivo's native slot is its template view.
            case PlatformMessage.PLATFORM_OPPO when top != null: break;
            case PlatformMessage.PLATFORM_OPPO or PlatformMessage.PLATFORM_HUAWEI or PlatformMessage.PLATFORM_XiaoMi:
                sdk.Common(ChannelService.Interstitial);
                break;
            case PlatformMessage.PLATFORM_VIVO: sdk.Common(ChannelService.TemplateView); break;
        }
    }

    /// <summary>Asks the channel for a rewarded video worth <paramref name="flag"/> gold.</summary>
    public void watchvide(int flag)
    {
        Action<int> callback = new RewardRequest(this, flag).OnResult;
        Log.Info("观看视频");
        // Ohayoo has no rewarded video here: no video, no gold.
        if (GameEntry.CurrentSDK is { } sdk && sdk.Channel != PlatformMessage.PLATFORM_Ohayoo) sdk.ADVideoPlay(null, callback);
    }

    /// <summary>Adds <paramref name="flag"/> to the race gold.</summary>
    public void videoReward(int flag) => PlayerData.AddCurrency(flag);

    /// <summary>Opens OPPO's more-games page; other channels have none.</summary>
    public void moregame()
    {
        if (PlatformMessage.mChannel == PlatformMessage.PLATFORM_OPPO) GameEntry.OPPOSDK?.Common(ChannelService.MoreGames);
    }

    /// <summary>Advances the tap counter, wrapping after 2.</summary>
    public void touchGame()
    {
        touchNum++;
        if (touchNum > 2) touchNum = 0;
    }
}
