using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Platform;
using Throttle.Engine.Ui;

namespace Throttle.Game.Platform;

/// <summary>
/// The about and service panel: the channel and contact, the agreement page again, OPPO's more-games
/// page, and on its second page eleven service buttons that fire the channel's ad and service events
/// one by one, with a counter of rewarded videos watched.
/// </summary>
public sealed class GameMainSet : Component
{
    /// <summary>The video counter's text in the current language, for <paramref name="count"/> videos.</summary>
    public static LocalText VideoCounter(int count) => LocalText.Key("platform.video_count", count);

    public Transform? cube;
    public Label? channel;
    public Label? emil;
    public Label? video;
    public SceneObject? start;
    public SceneObject? test;
    public Button? btn_more;
    public Button? btn_yszc;
    public Button? btn_start;
    public Button?[] btns = new Button?[11];
    public int videoNum;

    static int Channel => PlatformMessage.mChannel;

    protected override void OnStart()
    {
        if (emil != null) Placeholders.Fill(emil, ("@Pararm1", PlatformMessage.mQQ));
        LocalText? name = Channel switch
        {
            PlatformMessage.PLATFORM_OPPO => "OPPO",
            PlatformMessage.PLATFORM_VIVO => "VIVO",
            PlatformMessage.PLATFORM_HUAWEI => LocalText.Key("platform.channel.huawei"),
            PlatformMessage.PLATFORM_Ohayoo => "Ohayoo",
            PlatformMessage.PLATFORM_XiaoMi => "XiaoMi",
            _ => null,
        };
        if (name != null) channel?.SetText(name);
        if (Channel == PlatformMessage.PLATFORM_HUAWEI) emil?.SceneObject.Parent?.SetActive(false);

        btn_start?.OnClick.Add(OnClickBtnStart);

        if (PlatformMessage.mServertype == PlatformMessage.SERVER_DEV)
        {
            btn_yszc?.SceneObject.SetActive(false);
            btn_more?.SceneObject.SetActive(false);
            foreach (var b in btns) if (b != null) b.Interactable = false;
        }
        else
        {
            if (Channel == PlatformMessage.PLATFORM_OPPO)
                btn_more?.OnClick.Add(() => GameEntry.OPPOSDK?.Common(ChannelService.MoreGames));
            else
                btn_more?.SceneObject.SetActive(false);
            btn_yszc?.OnClick.Add(OnClickBtnYSZC);
            for (int i = 0; i < btns.Length; i++)
            {
                int id = i + 1;
                btns[i]?.OnClick.Add(() => OnClickBtns(id));
            }
        }

        Disable(5);
        switch (Channel)
        {
            case PlatformMessage.PLATFORM_OPPO: Disable(8, 9); break;
            case PlatformMessage.PLATFORM_VIVO: Disable(10, 11); break;
            case PlatformMessage.PLATFORM_HUAWEI: Disable(7, 8, 9, 10, 11); break;
        }
    }

    void Disable(params int[] numbers)
    {
        foreach (int n in numbers)
            if (n - 1 < btns.Length && btns[n - 1] is { } b) b.Interactable = false;
    }

    protected override void OnFrame()
    {
        if (cube == null) return;
        float dt = Time.DeltaTime;
        cube.RotateAround(Vector3.Zero, Vector3.UnitZ, 100f * dt);
        cube.Rotate(Vector3.UnitY, 30f * dt);
    }

    public void OnClickBtns(int id)
    {
        var action = id switch
        {
            1 => (Action)SDK1, 2 => SDK2, 3 => SDK3, 4 => SDK4, 5 => SDK5, 6 => SDK6,
            7 => SDK7, 8 => SDK8, 9 => SDK9, 10 => SDK10, 11 => SDK11,
            _ => null,
        };
        if (action != null) Schedule("SDK" + id, action, 0f);
    }

    public void OnClickBtnStart()
    {
        test?.SetActive(true);
        start?.SetActive(false);
    }

    public void OnClickBtnReturn()
    {
        test?.SetActive(false);
        start?.SetActive(true);
    }

    public void OnClickBtnYSZC() => GameEntry.UI?.pag_Protocol?.SetActive(true);

    public void SDK1() => GameEntry.CurrentSDK?.Common(ChannelService.Splash);

    // Xiaomi's second button asks for its native ad where the others ask for an interstitial.
    public void SDK2() => GameEntry.CurrentSDK?.Common(Channel == PlatformMessage.PLATFORM_XiaoMi ? ChannelService.Native : ChannelService.Interstitial);

    public void SDK3() => GameEntry.CurrentSDK?.ADVideoPlay(null, CountVideo);

    public void SDK4()
    {
        var sdk = GameEntry.CurrentSDK;
        if (sdk == null) return;
        if (Channel == PlatformMessage.PLATFORM_XiaoMi) sdk.Common(ChannelService.Interstitial);
        // Only OPPO's interstitial video counts towards the video counter.
        else sdk.ADInsterVideoPlay(null, Channel == PlatformMessage.PLATFORM_OPPO ? CountVideo : null);
    }

    public void SDK5() { }

    public void SDK6() => GameEntry.CurrentSDK?.Common(ChannelService.Banner);

    // Only OPPO and vivo have an icon ad; elsewhere nothing is sent.
    public void SDK7() => GameEntry.CurrentSDK?.Common(ChannelService.Icon);

    // SDK8, SDK9 and SDK11 always go through the OPPO component, whatever the channel.
    public void SDK8() => GameEntry.OPPOSDK?.OPPOCommon(OPPOSDKComponent.EVENT_ADNATIVEADVERSE);

    public void SDK9() => GameEntry.OPPOSDK?.OPPOCommon(OPPOSDKComponent.EVENT_ADNATIVEBANNER);

    public void SDK10()
    {
        // OPPO and Xiaomi both keep their native advert at the same event id.
        if (Channel is PlatformMessage.PLATFORM_OPPO or PlatformMessage.PLATFORM_XiaoMi)
            GameEntry.CurrentSDK?.Common(OPPOSDKComponent.EVENT_ADNATIVEADVERSE);
    }

    public void SDK11() => GameEntry.OPPOSDK?.OPPOCommon(OPPOSDKComponent.EVENT_ADNATIVEBANNER);

    void CountVideo(int code)
    {
        if (code != 1) return;
        videoNum++;
        video?.SetText(VideoCounter(videoNum));
    }
}
