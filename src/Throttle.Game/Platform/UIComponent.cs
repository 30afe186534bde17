using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Platform;
using Throttle.Engine.Ui;

namespace Throttle.Game.Platform;

/// <summary>
/// The entry hierarchy's start pages: shows the advice page in the channel's variant, fills the
/// agreement text, then runs the channel initialisation over the bridge (advertising, game centre, and
/// for Huawei the account login) before it enters the game. Its agreement page reopens later from the
/// about panel.
/// </summary>
public sealed class UIComponent : Component
{
    /// <summary>Stored setting written once the agreement counts as accepted.</summary>
    public const string AgreeKey = "IsAgree";

    public SceneObject? mysdk;
    public SceneObject? pag_Advise;
    public SceneObject? pag_Protocol;
    public SceneObject? pag_hwlogin;
    public Button? btn_close;
    public Button? btn_ok;
    public Button? btn_no;
    public SceneObject? pag_btn;
    public UiRect? rt_mask;
    public UiRect? rt_content;
    public Label? text_protocol;
    public LocalText comp = "";
    public LocalText versionNum = "";
    public Transform? adviseComp;
    public Transform? adviseNUM;
    public int ageIndex;
    public Transform? age;

    static readonly Vector2 MaskOffsetAccepted = new(20, 10);

    static int Channel => PlatformMessage.mChannel;

    public void OnShow()
    {
        if (comp == null || comp.Resolve().Length == 0)
        {
            adviseComp?.SceneObject.SetActive(false);
        }
        else if (adviseComp != null)
        {
            SetText(adviseComp.SceneObject, comp);
            adviseNUM = adviseComp.SceneObject.Children.Count > 0 ? adviseComp.SceneObject.Children[0].Transform : null;
            if (adviseNUM != null) SetText(adviseNUM.SceneObject, versionNum);
        }

        if (age != null)
        {
            var images = age.SceneObject.Children;
            for (int i = 1; i <= images.Count; i++) images[i - 1].SetActive(i == ageIndex);
        }

        Settings.SetInt(AgreeKey, 1);

        if (PlatformMessage.mServertype == PlatformMessage.SERVER_DEV)
        {
            pag_Protocol?.SetActive(false);
            GameEntry.Scene?.LoadSceneAsync(1);
            return;
        }

        if (Channel == PlatformMessage.PLATFORM_HUAWEI)
        {
            ShowAdviseVariant(2);
            OnClick(pag_hwlogin?.FindDescendant("BtnExit"), OnClickBtnNO);
            OnClick(pag_hwlogin?.FindDescendant("BtnEnter"), () =>
            {
                pag_hwlogin?.SetActive(false);
                GameEntry.HUAWEISDK?.HUAWEILogin(null, PlatformHWloginCallBack);
            });
        }
        else if (Channel == PlatformMessage.PLATFORM_VIVO)
        {
            ShowAdviseVariant(1);
        }

        // "IsAgree" was just stored, so the page opens in its accepted form.
        FillAgreementPage();

        StartAdInit(includeOhayoo: true);
        initoffcial();
    }

    /// <summary>
    /// Readies the agreement page for a later opening (the about panel's privacy button) without the
    /// consent flow: the advice page stays hidden and the page shows the channel's text with its close button.
    /// </summary>
    public void ReadyAgreementPage()
    {
        pag_Advise?.SetActive(false);
        FillAgreementPage();
        initoffcial();
    }

    void FillAgreementPage()
    {
        if (text_protocol != null)
            Placeholders.Fill(text_protocol, ("@Pararm1", PlatformMessage.mCompany), ("@Pararm2", PlatformMessage.mQQ));
        btn_close?.OnClick.Add(OnClickBtnClose);
        ShowAccepted();
    }

    public void initoffcial()
    {
        (string page, string image) = Channel switch
        {
            PlatformMessage.PLATFORM_OPPO => ("oppopro", "oppoImage"),
            PlatformMessage.PLATFORM_VIVO => ("vivopro", "vivoImage"),
            PlatformMessage.PLATFORM_HUAWEI => ("huaweipro", "hwImage"),
            PlatformMessage.PLATFORM_Ohayoo => ("ohayoopro", "ohayooImage"),
            PlatformMessage.PLATFORM_XiaoMi => ("xiaomipro", "xiaomiImage"),
            _ => ("", ""),
        };
        if (page.Length == 0) return;
        text_protocol?.SceneObject.SetActive(false);
        pag_Advise?.FindChild(image)?.SetActive(true);
        rt_content?.SceneObject.FindChild(page)?.SetActive(true);
    }

    public void OnClickBtnClose()
    {
        pag_Protocol?.SetActive(false);
        if (rt_content != null) rt_content.AnchoredPosition = Vector2.Zero;
    }

    public void OnClickBtnNO() => Runtime.Quit();

    public void OnClickBtnOK()
    {
        Settings.SetInt(AgreeKey, 1);
        ShowAccepted();
        if (rt_content != null) rt_content.AnchoredPosition = Vector2.Zero;
        StartAdInit(includeOhayoo: false);
    }

    public void PlatformADinitCallBack(int code)
    {
        Log.Info("安卓传来信息 广告 : " + code);
        if (code != 1 || GameEntry.CurrentSDK is not { } sdk) return;
        // OPPO and vivo show their splash as soon as advertising is up; Huawei after its login.
        if (Channel is PlatformMessage.PLATFORM_OPPO or PlatformMessage.PLATFORM_VIVO) sdk.Common(ChannelService.Splash);
        sdk.GameCenterInit(null, PlatformGameCenterinitCallBack);
    }

    public void PlatformGameCenterinitCallBack(int code)
    {
        Log.Info("安卓传来信息 游戏中心 : " + code);
        if (code != 1) return;
        if (Channel == PlatformMessage.PLATFORM_HUAWEI)
            GameEntry.HUAWEISDK?.HUAWEILogin(null, PlatformHWloginCallBack);
        else
            Schedule(nameof(gameIn), gameIn, 3f);
    }

    public void PlatformHWloginCallBack(int code)
    {
        if (code == 1)
        {
            GameEntry.HUAWEISDK?.HUAWEICommon(HUAWEISDKComponent.EVENT_ADKAIPING);
            GameEntry.Scene?.LoadSceneAsync(1);
        }
        else
        {
            pag_hwlogin?.SetActive(true);
        }
    }

    public void gameIn() => GameEntry.Scene?.LoadSceneAsync(1);

    void ShowAccepted()
    {
        pag_Protocol?.SetActive(false);
        pag_btn?.SetActive(false);
        btn_close?.SceneObject.SetActive(true);
        if (rt_mask != null) SetLowerLeftOffset(rt_mask, MaskOffsetAccepted);
    }

    // Our rectangles run y-down, so the lower-left corner is the left of the top-left offset and the
    // bottom of the bottom-right one (measured upwards).
    static void SetLowerLeftOffset(UiRect rect, Vector2 offset)
    {
        rect.OffsetMin = new Vector2(offset.X, rect.OffsetMin.Y);
        rect.OffsetMax = new Vector2(rect.OffsetMax.X, -offset.Y);
    }

    void StartAdInit(bool includeOhayoo)
    {
        // The accept button starts no ad initialisation for Ohayoo (only the first showing does).
        if (Channel == PlatformMessage.PLATFORM_Ohayoo && !includeOhayoo) return;
        GameEntry.CurrentSDK?.ADInit(null, PlatformADinitCallBack);
    }

    void ShowAdviseVariant(int index)
    {
        var pages = pag_Advise?.Children;
        if (pages == null || pages.Count <= Math.Max(index, 0)) return;
        pages[0].SetActive(false);
        pages[index].SetActive(true);
    }

    static void OnClick(SceneObject? buttonObject, Action action) => buttonObject?.Get<Button>()?.OnClick.Add(action);

    static void SetText(SceneObject obj, LocalText text) => obj.Get<Label>()?.SetText(text);
}
