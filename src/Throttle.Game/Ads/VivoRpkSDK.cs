using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Game.Composition;
using Throttle.Game.Economy;
using Throttle.Game.Shared;
namespace Throttle.Game.Ads;

/// <summary>
/// The ad scheduler: rotates banner, native and rewarded-video placements over their ad-unit lists,
/// runs the banner loop, and is the entry point through which menus and the ride ask for a native ad
/// or a coin reward. Until the first scheduler starts the process is in mini-game mode, where the
/// scheduler reports placements itself; afterwards it hands them to the <see cref="Admanager"/> on its
/// own object. Lives on the object named <see cref="ObjectName"/>.
/// </summary>
public sealed partial class VivoRpkSDK : Component
{
    /// <summary>Name of the scene object that carries the scheduler and its <see cref="Admanager"/>.</summary>
    public const string ObjectName = "VivoManager";

    /// <summary>Build flavour; read by the more-games button and the start window.</summary>
    public static Platform.Platform platform = Platform.Platform.vivoRpk;

    /// <summary>Master switch of the region shield; off means never shielded.</summary>
    public static bool LimitLocationOpen;

    /// <summary>The most recently started scheduler.</summary>
    public static VivoRpkSDK? Instance;

    /// <summary>Name of the currency key; kept for the scene's configuration.</summary>
    public string Player_Coins = "Currency";

    /// <summary>Date of the time gate, a local date-time.</summary>
    public string limitTime = "2024-07-07 19:00:00";

    /// <summary>True until a scheduler has started in this process.</summary>
    public static bool isMiniGame = true;

    /// <summary>Hand native ads and rewards to the <see cref="Admanager"/>; set at start.</summary>
    public bool isNative;

    /// <summary>The menu's toast window; kept for the scene's configuration.</summary>
    public PromptNoBtnWnd? promptWnd;

    public string[] BannerIDS = { "3f9a1c0e7b2d4856a1e0c9d8b7f6a5e4" };
    public string[] NativeIDS = { "8c21e5f0a9b34d7c8e6f1a2b3c4d5e6f", "d04b7a9e2c1f48e6b3a5c7d9e0f1a2b3" };
    public string[] RewardVideoIDS = { "5e6f7a8b9c0d4e1fa2b3c4d5e6f7a8b9" };

    public int lastBannerIndex = -1;
    public int lastNativeIndex = -1;
    public int lastRewardIndex = -1;

    /// <summary>Reward video loaded; cleared by <see cref="Test"/>.</summary>
    public bool m_loadRewardVideoAdSuccess;

    /// <summary>Seconds; kept for the scene's configuration.</summary>
    public float delayTime = 10f;

    /// <summary>Seconds between two runs of the banner loop.</summary>
    public float LoopBannerTime = 30f;

    protected override void OnCreate()
    {
        ProcessStatics.Enter(Runtime);
        CheckLimitLocalition();
    }

    protected override void OnStart()
    {
        Instance = this;
        isMiniGame = false;
        isNative = true;
        Log.Info("现在是ANDROID");
        createVideoAD();
    }

    /// <summary>
    /// One step through an ad-unit list: the next position, back to 0 when it leaves the list.
    /// The first step from -1 selects the first entry.
    /// </summary>
    public static int NextIndex(int index, int length)
    {
        int next = index + 1;
        return next < 0 || next >= length ? 0 : next;
    }

    // An empty list has no entry to report; the rotation still runs.
    static string At(string[]? ids, int index) => ids != null && index >= 0 && index < ids.Length ? ids[index] : "";

    /// <summary>Prepares the next rewarded-video identifier (mini-game mode only).</summary>
    public void createVideoAD()
    {
        if (!isMiniGame) return;
        lastRewardIndex = NextIndex(lastRewardIndex, RewardVideoIDS.Length);
        if (platform != Platform.Platform.vivoRpk) return;
        Log.Info("加载视频广告");
        Log.Info("激励视频ID：" + At(RewardVideoIDS, lastRewardIndex));
    }

    public void login() { }

    /// <summary>Advances the banner rotation; in mini-game mode it reports the banner unless the region is shielded.</summary>
    public void showBannerAd()
    {
        lastBannerIndex = NextIndex(lastBannerIndex, BannerIDS.Length);
        timeAD();
        if (isMiniGame && !IsLimitLocation)
            Log.Info("显示Banner - 当前BannerID===" + At(BannerIDS, lastBannerIndex));
    }

    /// <summary>One run of the banner loop; schedules the next run after <see cref="LoopBannerTime"/> seconds.</summary>
    public void loopBanner()
    {
        if (lastBannerIndex < 0 || lastBannerIndex >= BannerIDS.Length) lastBannerIndex = 0;
        Log.Info("Banner - 当前BannerID===" + At(BannerIDS, lastBannerIndex));
        showBannerAd();
        Schedule(nameof(loopBanner), loopBanner, LoopBannerTime);
    }

    /// <summary>Cancels the pending runs of the banner loop.</summary>
    public void StopBanner()
    {
        Log.Info("Banner-隐藏");
        CancelScheduled(nameof(loopBanner));
    }

    /// <summary>Advances the native rotation and, in app mode, asks the <see cref="Admanager"/> for a native ad.</summary>
    public void showNativeAD()
    {
        lastNativeIndex = NextIndex(lastNativeIndex, NativeIDS.Length);
        Log.Info("原生 - 当前NativeID===" + At(NativeIDS, lastNativeIndex));
        if (isMiniGame)
        {
            timeAD();
            // The quick-app build only goes on to the platform's native call for a shielded region.
            if (!IsLimitLocation) return;
        }
        if (!isNative) return;
        Log.Info("native 原生广告");
        SceneObject.Get<Admanager>()?.showNativeAD();
    }

    /// <summary>
    /// Grants <paramref name="number"/> coins: nothing in mini-game mode, through a rewarded video when
    /// native ads are handed on, otherwise at once.
    /// </summary>
    public void rewardAddCoin(int number)
    {
        if (isMiniGame) return;
        if (isNative) SceneObject.Get<Admanager>()?.watchvide(number);
        else PlayerData.AddCurrency(number);
    }

    /// <summary>
    /// Back to normal speed and away from an additively loaded scene. Scenes here replace each other,
    /// so there is never a second scene to unload; only the time scale changes.
    /// </summary>
    public void goHome(string scene)
    {
        Time.TimeScale = 1f;
        Log.Info($"goHome: {scene} is not loaded beside another scene; nothing to unload");
    }

    /// <summary>Tells the player that no ad is available right now.</summary>
    public void Test()
    {
        m_loadRewardVideoAdSuccess = false;
        var menu = UIMenuManager.Instance;
        if (menu == null || !menu.IsAlive) return;
        menu.SetPromptNoBtn(LocalText.Key("ads.prompt.title"), LocalText.Key("ads.prompt.no_ad"), false, null, null, null);
    }

    /// <summary>Hook for a platform's own banner call; nothing here calls it.</summary>
    public void PlatFormBannerAD(string adId) { }

    /// <summary>Hook for a platform's own native call; nothing here calls it.</summary>
    public void PlatFormNativeAD(string adId) { }
}
