/*
 * Wires a panel's buttons to the channel component that PlatformMessage.mChannel selects. A
 * service click goes through OnClickBtns, which schedules one SDK method; that method sends a
 * numbered event through Common or calls a channel component directly. Some video plays pass
 * CountVideo, which raises videoNum on an answer code of 1. Buttons are set up once in OnStart,
 * while the SDK methods read the channel again on each call, so mChannel and mServertype must be
 * set before OnStart runs.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Game.Platform;

/// <summary>
/// The about and service panel: the channel and contact, the agreement page again, OPPO's more-games
/// page, and on its second page eleven service buttons that fire the channel's ad and service events
/// one by one, with a counter of rewarded videos watched.
/// </summary>
public sealed class GameMainSet : Component
{
    public const string VideoCounterPrefix = "视频奖励数:";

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
        if (emil != null) emil.Text = emil.Text.Replace("@Pararm1", PlatformMessage.mQQ);
        string? name = Channel switch
        {
            PlatformMessage.PLATFORM_OPPO => "OPPO",
            PlatformMessage.PLATFORM_VIVO => "VIVO",
            PlatformMessage.PLATFORM_HUAWEI => "华为",
            PlatformMessage.PLATFORM_Ohayoo => "Ohayoo",
            PlatformMessage.PLATFORM_XiaoMi => "XiaoMi",
            _ => null,
        };
        if (name != null && channel != null) channel.Text = name;
        if (Channel == PlatformMessage.PLATFORM_HUAWEI) emil?.SceneObject.Parent?.SetActive(false);

        btn_start?.OnClick.Add(OnClickBtnStart);

        // On the development server the service, agreement and more-games buttons get no handlers
        // here; btn_start, wired above, keeps its own.
        if (PlatformMessage.mServertype == PlatformMessage.SERVER_DEV)
        {
            btn_yszc?.SceneObject.SetActive(false);
            btn_more?.SceneObject.SetActive(false);
            foreach (var b in btns) if (b != null) b.Interactable = false;
        }
        else
        {
            if (Channel == PlatformMessage.PLATFORM_OPPO)
                btn_more?.OnClick.Add(() => GameEntry.OPPOSDK?.OPPOCommon(OPPOSDKComponent.EVENT_MORE));
            else
                btn_more?.SceneObject.SetActive(false);
            btn_yszc?.OnClick.Add(OnClickBtnYSZC);
            for (int i = 0; i < btns.Length; i++)
            {
                // The lambda needs its own copy: i is shared by the whole loop and would equal
                // btns.Length by the time of a click.
                int id = i + 1;
                btns[i]?.OnClick.Add(() => OnClickBtns(id));
            }
        }

        // Runs after either server branch. Button 5 is off on every channel, in line with the
        // empty SDK5.
        Disable(5);
        switch (Channel)
        {
            case PlatformMessage.PLATFORM_OPPO: Disable(8, 9); break;
            case PlatformMessage.PLATFORM_VIVO: Disable(10, 11); break;
            case PlatformMessage.PLATFORM_HUAWEI: Disable(7, 8, 9, 10, 11); break;
        }
    }

    /// <summary>
    /// Takes the 1-based numbers that OnClickBtns uses, so 8 means btns[7]. Null slots and numbers
    /// past the end of a shorter array are skipped.
    /// </summary>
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

    /// <summary>
    /// Number 3 schedules SDK3 under the key "SDK3" with zero delay; numbers outside 1 to 11 map to
    /// null and schedule nothing.
    /// </summary>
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

    public void SDK1() => Common(6);

    /// <summary>
    /// Event 4 is EVENT_ADINSERT in all five channel components, but Xiaomi is sent 8, its
    /// EVENT_NATIVE.
    /// </summary>
    public void SDK2() => Common(Channel == PlatformMessage.PLATFORM_XiaoMi ? 8 : 4);

    public void SDK3()
    {
        switch (Channel)
        {
            case PlatformMessage.PLATFORM_OPPO: GameEntry.OPPOSDK?.OPPOADVideoPlay(null, CountVideo); break;
            case PlatformMessage.PLATFORM_VIVO: GameEntry.VIVOSDK?.VIVOADVideoPlay(null, CountVideo); break;
            case PlatformMessage.PLATFORM_HUAWEI: GameEntry.HUAWEISDK?.HUAWEIADVideoPlay(null, CountVideo); break;
            case PlatformMessage.PLATFORM_Ohayoo: GameEntry.OhayooSDK?.OhayooADVideoPlay(null, CountVideo); break;
            case PlatformMessage.PLATFORM_XiaoMi: GameEntry.XiaoMiSDK?.XiaoMiADVideoPlay(null, CountVideo); break;
        }
    }

    /// <summary>
    /// Only the OPPO play can raise videoNum; vivo and Huawei pass no callback. Xiaomi gets the
    /// plain event 4, and Ohayoo has no case, so nothing happens there.
    /// </summary>
    public void SDK4()
    {
        switch (Channel)
        {
            case PlatformMessage.PLATFORM_OPPO: GameEntry.OPPOSDK?.OPPOADInsterVideoPlay(null, CountVideo); break;
            case PlatformMessage.PLATFORM_VIVO: GameEntry.VIVOSDK?.VIVOADInsterVideoPlay(null, null); break;
            case PlatformMessage.PLATFORM_HUAWEI: GameEntry.HUAWEISDK?.HUAWEIADInsterVideoPlay(null, null); break;
            case PlatformMessage.PLATFORM_XiaoMi: GameEntry.XiaoMiSDK?.XiaoMiCommon(4); break;
        }
    }

    public void SDK5() { }

    public void SDK6() => Common(3);

    public void SDK7()
    {
        if (Channel is PlatformMessage.PLATFORM_OPPO or PlatformMessage.PLATFORM_VIVO) Common(11);
    }

    // SDK8, SDK9 and SDK11 always go through the OPPO component, whatever the channel.
    public void SDK8() => GameEntry.OPPOSDK?.OPPOCommon(9);

    public void SDK9() => GameEntry.OPPOSDK?.OPPOCommon(10);

    public void SDK10()
    {
        // Event 9 is EVENT_ADNATIVEADVERSE for these two channels, while vivo uses 9 for
        // EVENT_ADINSERTIMAGE.
        if (Channel is PlatformMessage.PLATFORM_OPPO or PlatformMessage.PLATFORM_XiaoMi) Common(9);
    }

    public void SDK11() => GameEntry.OPPOSDK?.OPPOCommon(10);

    /// <summary>
    /// Handed to the video calls as their answer callback; a code other than 1 leaves both count
    /// and label alone.
    /// </summary>
    void CountVideo(int code)
    {
        if (code != 1) return;
        videoNum++;
        if (video != null) video.Text = VideoCounterPrefix + videoNum;
    }

    /// <summary>
    /// Numbers 1 to 6 carry the same constant names in all five components, but higher ones differ:
    /// 8 is EVENT_ADINSERTVIDEO on OPPO and EVENT_SwitchAccount on Ohayoo. An unlisted channel or a
    /// null component sends nothing.
    /// </summary>
    static void Common(int eventId)
    {
        switch (Channel)
        {
            case PlatformMessage.PLATFORM_OPPO: GameEntry.OPPOSDK?.OPPOCommon(eventId); break;
            case PlatformMessage.PLATFORM_VIVO: GameEntry.VIVOSDK?.VIVOCommon(eventId); break;
            case PlatformMessage.PLATFORM_HUAWEI: GameEntry.HUAWEISDK?.HUAWEICommon(eventId); break;
            case PlatformMessage.PLATFORM_Ohayoo: GameEntry.OhayooSDK?.OhayooCommon(eventId); break;
            case PlatformMessage.PLATFORM_XiaoMi: GameEntry.XiaoMiSDK?.XiaoMiCommon(eventId); break;
        }
    }
}
