using Throttle.Engine;
using Throttle.Game.Economy;
using Throttle.Game.Platform;

namespace Throttle.Game.Ads;

/// <summary>
/// Turns the scheduler's ad requests into channel messages: native ads, rewarded videos that grant
/// race gold on success, and the OPPO more-games page. Sits next to <see cref="VivoRpkSDK"/>.
/// </summary>
public sealed class Admanager : Component
{
    /// <summary>Bare event of an interstitial ad (OPPO, Huawei, Xiaomi).</summary>
    public const int InterstitialEvent = 4;

    /// <summary>Bare event of vivo's template-view ad.</summary>
    public const int TemplateViewEvent = 10;

    /// <summary>OPPO's more-games page.</summary>
    public const int MoreGamesEvent = 12;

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
        switch (PlatformMessage.mChannel)
        {
            case PlatformMessage.PLATFORM_OPPO:
                if (top == null) GameEntry.OPPOSDK?.OPPOCommon(InterstitialEvent);
                break;
            case PlatformMessage.PLATFORM_VIVO: GameEntry.VIVOSDK?.VIVOCommon(TemplateViewEvent); break;
            case PlatformMessage.PLATFORM_HUAWEI: GameEntry.HUAWEISDK?.HUAWEICommon(InterstitialEvent); break;
            case PlatformMessage.PLATFORM_XiaoMi: GameEntry.XiaoMiSDK?.XiaoMiCommon(InterstitialEvent); break;
        }
    }

    /// <summary>Asks the channel for a rewarded video worth <paramref name="flag"/> gold.</summary>
    public void watchvide(int flag)
    {
        Action<int> callback = new RewardRequest(this, flag).OnResult;
        Log.Info("观看视频");
        switch (PlatformMessage.mChannel)
        {
            case PlatformMessage.PLATFORM_OPPO: GameEntry.OPPOSDK?.OPPOADVideoPlay(null, callback); break;
            case PlatformMessage.PLATFORM_VIVO: GameEntry.VIVOSDK?.VIVOADVideoPlay(null, callback); break;
            case PlatformMessage.PLATFORM_HUAWEI: GameEntry.HUAWEISDK?.HUAWEIADVideoPlay(null, callback); break;
            case PlatformMessage.PLATFORM_XiaoMi: GameEntry.XiaoMiSDK?.XiaoMiADVideoPlay(null, callback); break;
        }
    }

    /// <summary>Adds <paramref name="flag"/> to the race gold.</summary>
    public void videoReward(int flag) => PlayerData.AddCurrency(flag);

    /// <summary>Opens OPPO's more-games page; other channels have none.</summary>
    public void moregame()
    {
        if (PlatformMessage.mChannel == PlatformMessage.PLATFORM_OPPO) GameEntry.OPPOSDK?.OPPOCommon(MoreGamesEvent);
    }

    /// <summary>Advances the tap counter, wrapping after 2.</summary>
    public void touchGame()
    {
        touchNum++;
        if (touchNum > 2) touchNum = 0;
    }
}
