/*
 * Boots the start flow on a test bed for a channel, brings up one page, overlay or panel, switches
 * the language and checks what is then drawn. Most tests go through the same steps: Bed or StandIn
 * builds the game, Use switches the language and draws a frame, and Check applies the
 * ScreenLanguage checks. Others hold on to a label across a switch, to show that it follows the
 * tables and keeps the values filled into it. The language and the missing keys are static in Tr,
 * so the constructor and Dispose clean up around each test.
 */
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Game.Ads;
using Throttle.Game.Menu;
using Throttle.Game.Shared;
using Throttle.Game.Tests.Ads;
using Throttle.Game.Platform;
using Throttle.Game.Start;
using Throttle.Game.Tests.Platforms;
using Throttle.Game.Tests.Support;
using Throttle.Platform;

namespace Throttle.Game.Tests.Texts;

/// <summary>
/// The start pages (advice, agreement, Huawei login, the self-contained privacy panel), the desktop
/// stand-in's ad overlays and the about panel's channel texts, in English and in Chinese.
/// </summary>
public sealed class FrontTextsTests : IDisposable
{
    // The channel's values are data from the Android side, not texts of ours: given in Latin letters
    // here so that the English walk sees only the tables' texts.
    const string Company = "Example Games Ltd.";
    const string QQ = "10001";

    public FrontTextsTests() => Tr.ClearMissing();

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs after each one. Without it the
    /// language and missing keys a test leaves in the static Tr could reach the next.
    /// </summary>
    public void Dispose()
    {
        Tr.Reset();
        Tr.ClearMissing();
    }

    /// <summary>
    /// Returned before Boot, so that a test can first set the answers the start flow will ask for,
    /// as the Huawei login page does with AnswerInit.
    /// </summary>
    static PlatformTestBed Bed(int channel) => new(channel, company: Company, qq: QQ);

    // Every runtime starts in Chinese; the language is switched after it is made, as the settings would.
    static void Use(PlatformTestBed bed, Language language)
    {
        // The order matters: keys missed while the pages were built in Chinese are dropped after
        // the switch, and the step then draws a frame in the new language, whose misses are the
        // ones Check sees.
        Tr.Use(language);
        Tr.ClearMissing();
        bed.Harness.Step();
    }

    static void Check(GameHarness h, string where, Language language)
    {
        // Chinese gets the fit check alone, because the English check would report its correct
        // texts as problems.
        if (language == Language.English) ScreenLanguage.AssertEnglish(h, where);
        ScreenLanguage.AssertFits(h, where);
    }

    public static TheoryData<int, Language> ChannelsInBothLanguages()
    {
        var data = new TheoryData<int, Language>();
        // Channels 0 to 5 for each entry of Languages.All, so two languages give 12 cases, and a
        // language added there is walked without a change here.
        foreach (var language in Languages.All)
            for (int channel = 0; channel <= 5; channel++) data.Add(channel, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(ChannelsInBothLanguages))]
    public void Advice_page_of_each_channel_reads_and_fits(int channel, Language language)
    {
        using var bed = Bed(channel).Boot();
        Use(bed, language);
        // The checks look only at drawn texts, so a hidden page would pass them with nothing
        // examined; this makes sure the page is up.
        Assert.True(bed.UI.pag_Advise!.ActiveInHierarchy);
        Check(bed.Harness, $"advice page, channel {channel}", language);
    }

    [Theory]
    [MemberData(nameof(ChannelsInBothLanguages))]
    public void Agreement_page_of_each_channel_reads_and_fits(int channel, Language language)
    {
        using var bed = Bed(channel).Boot();
        // The pages are swapped by hand instead of playing through the start flow. The advice page
        // is hidden first, so its texts do not mix into this page's result.
        bed.UI.pag_Advise!.SetActive(false);
        bed.UI.pag_Protocol!.SetActive(true);
        Use(bed, language);
        Check(bed.Harness, $"agreement page, channel {channel}", language);

        // Before acceptance: the agree and decline bar in place of the close button.
        bed.UI.btn_close!.SceneObject.SetActive(false);
        bed.UI.pag_btn!.SetActive(true);
        // The bar was inactive until now; it needs a frame to be laid out and drawn before it can
        // be checked.
        bed.Harness.Step();
        Check(bed.Harness, $"agreement page with its buttons, channel {channel}", language);
    }

    // The scrolled content is as tall as the text showing, so its last lines can be scrolled to.
    [Theory]
    [InlineData(0, Language.English)]
    [InlineData(2, Language.English)]
    [InlineData(2, Language.Chinese)]
    [InlineData(5, Language.Chinese)]
    public void Agreement_scrolls_to_the_end_of_the_text_showing(int channel, Language language)
    {
        using var bed = Bed(channel).Boot();
        bed.UI.pag_Protocol!.SetActive(true);
        Use(bed, language);
        var content = bed.UI.rt_content!;
        // Single also checks a rule: exactly one child of the content may be active, and it throws
        // when no text or two texts are showing.
        var shown = content.SceneObject.Children.Single(c => c.ActiveSelf).Get<Label>()!;
        // The height the text needs when wrapped at its laid-out width, measured from the label
        // itself and not from the content's size, which is what is being tested.
        float text = shown.PreferredHeight(shown.SceneObject.Get<UiRect>()!.Rect.Width);
        var view = content.SceneObject.Parent!.Get<ScrollView>()!;
        // A Y of 1 is the bottom end of the scroll. The step after it moves the content, so the
        // rectangles below must be read only then.
        view.NormalizedPosition = new System.Numerics.Vector2(0, 1);
        bed.Harness.Step();
        float textBottom = shown.SceneObject.Get<UiRect>()!.Rect.Y + text;
        var viewRect = view.SceneObject.Get<UiRect>()!.Rect;
        float viewBottom = viewRect.Y + viewRect.Height;
        // Y grows downwards, so a bottom edge is Y plus height. A text at -400 that needs 900 ends
        // at 500 and passes in a view ending at 500; at 502 its last line would be out of reach.
        // One unit is allowed for rounding.
        Assert.True(textBottom <= viewBottom + 1f, $"scrolled to the end, the text ends at {textBottom:0}, below the view's {viewBottom:0}");
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Chinese)]
    public void Huawei_login_page_reads_and_fits(Language language)
    {
        using var bed = Bed(PlatformMessage.PLATFORM_HUAWEI);
        // Set before Boot, because the start flow asks for it while booting.
        bed.AnswerInit(login: 0);
        bed.Boot();
        // The page comes up some time after the boot, so the game runs until it is active.
        // RunUntil gives false when 5 seconds pass without it, and the test stops here instead of
        // checking another page.
        Assert.True(bed.Harness.RunUntil(() => bed.UI.pag_hwlogin!.ActiveSelf, 5f));
        Use(bed, language);
        Check(bed.Harness, "Huawei login page", language);
    }

    [Fact]
    public void The_agreement_keeps_the_channels_company_and_contact_across_a_switch()
    {
        using var bed = Bed(0).Boot();
        var text = bed.UI.text_protocol!;
        Assert.Contains("由" + Company + "（", text.Text);
        Assert.Contains("客服QQ：" + QQ + "。", text.Text);

        // No frame is stepped between the switch and the asserts: the label's text must change at
        // once, with the channel's values put into the English text again.
        Tr.Use(Language.English);
        Assert.Contains("run by " + Company + " (", text.Text);
        Assert.Contains("QQ: " + QQ + ".", text.Text);
        Assert.DoesNotContain("@Pararm", text.Text);

        Tr.Use(Language.Chinese);
        Assert.Contains("由" + Company + "（", text.Text);
    }

    [Fact]
    public void Switching_while_the_advice_page_is_open_shows_English_on_the_next_frame()
    {
        using var bed = Bed(PlatformMessage.PLATFORM_VIVO).Boot();
        // The label is fetched once and kept, so the asserts after the switch show that this same
        // object changed, not that a new page was built.
        var title = bed.UI.pag_Advise!.FindDescendant("title")!.Get<Label>()!;
        Assert.Equal("健康游戏忠告", title.Text);

        Tr.Use(Language.English);
        Tr.ClearMissing();
        bed.Harness.Step();
        ScreenLanguage.AssertEnglish(bed.Harness, "advice page after the switch");
        Assert.Equal("Healthy gaming advice", title.Text);
        Assert.Equal("Copyright holder: Xingsu Huyu Network Technology Co., Ltd.",
            bed.Page("Canvas/pag_Advise/company").Get<Label>()!.Text);
    }

    // The texts the start pages showed before the tables, drawn the same by default.
    [Fact]
    public void By_default_the_start_pages_draw_todays_texts()
    {
        // No language is chosen here on purpose: the test is about what a start shows by default.
        using var bed = Bed(PlatformMessage.PLATFORM_VIVO).Boot();
        // In a set of whole texts, Contains means equality: one character or line break more or
        // less fails.
        var drawn = DrawnTexts.Of(bed.Runtime).Select(t => t.Text).ToHashSet();
        Assert.Contains("健康游戏忠告", drawn);
        Assert.Contains("抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。", drawn);
        Assert.Contains("适龄提示", drawn);
        Assert.Contains("vivo 游戏 · 绿色健康游戏", drawn);
        Assert.Contains("vivo 游戏", drawn);
        Assert.Contains(PlatformConfig.CopyrightLine, drawn);
        Assert.Contains(PlatformConfig.RegistrationLine, drawn);

        bed.UI.pag_Protocol!.SetActive(true);
        bed.UI.pag_btn!.SetActive(true);
        bed.Harness.Step();
        // The set is a copy of one frame's texts, so it has to be taken again once the agreement
        // page has been drawn.
        drawn = DrawnTexts.Of(bed.Runtime).Select(t => t.Text).ToHashSet();
        Assert.Contains("用户协议与隐私政策", drawn);
        Assert.Contains("同意", drawn);
        Assert.Contains("不同意", drawn);
        Assert.Contains("关闭", drawn);
        Assert.Contains(drawn, t => t.StartsWith("vivo 渠道用户协议\n\n本游戏通过vivo平台发行。", StringComparison.Ordinal));
    }

    // The placeholders the channel's values go into must survive in every language's text.
    [Theory]
    [InlineData("start.protocol.text", "@Pararm1")]
    [InlineData("start.protocol.text", "@Pararm2")]
    [InlineData("start.privacy.text", "COMPANY")]
    public void Every_language_keeps_the_pages_placeholders(string key, string placeholder)
    {
        foreach (var language in Languages.All)
        {
            Assert.True(Tr.TableOf(language).TryGet(key, out var text), $"{language} {key}");
            // Filling replaces the placeholder by its exact letters. One that was translated or
            // respelled in a table would stay on the page as it is, with the channel's value
            // missing.
            Assert.Contains(placeholder, text);
        }
    }

    static StartAll OpenStartAll(GameHarness h, bool inAdvise)
    {
        StartAll panel = null!;
        // The panel is handed out through the captured variable, which stays null until the scene
        // is built; it may be read only after LoadScene and Step. inAdvise is passed on to the
        // builder to choose the opening page.
        h.Runtime.Scenes.Register("StartAllScene", 0, rt => panel = StartAllPanelBuilder.Build(rt, inAdvise));
        h.LoadScene(0);
        h.Step();
        return panel;
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Chinese)]
    public void Self_contained_start_panel_reads_and_fits_on_both_pages(Language language)
    {
        using var h = new GameHarness();
        // Paired with Enter(null) in the finally block, which runs even when an assertion throws,
        // so that this test's runtime is not left entered for the tests after it.
        ProcessStatics.Enter(h.Runtime);
        try
        {
            var panel = OpenStartAll(h, inAdvise: true);
            Tr.Use(language);
            Tr.ClearMissing();
            h.Step();
            Check(h, "start panel advice page", language);

            panel.YSshow();
            h.Step();
            var text = panel.YS!.SceneObject.FindDescendant("Text")!.Get<Label>()!.Text;
            Assert.DoesNotContain("COMPANY", text);
            // The company's name is itself translated: the English page is expected to show it in
            // Latin letters, the Chinese page as PlatformConfig holds it.
            Assert.Contains(language == Language.English ? "Xingsu Huyu" : PlatformConfig.PrivacyCompany, text);
            Check(h, "start panel privacy page", language);
        }
        finally
        {
            ProcessStatics.Enter(null);
        }
    }

    static (PlatformTestBed Bed, DesktopAndroidSide Side) StandIn()
    {
        var bed = new PlatformTestBed(PlatformMessage.PLATFORM_OPPO, android: false);
        bed.Runtime.Screen.SetHasWindow(true);
        var side = DesktopAndroidSide.Install(bed.Runtime,
            new DesktopAndroidOptions { Channel = PlatformMessage.PLATFORM_OPPO, Company = Company, QQ = QQ });
        bed.Boot();
        Assert.True(bed.Harness.RunUntil(() => bed.InScene1, 6f));
        // The start chain's splash; cards the player closed would not come back on this screen.
        foreach (var o in side.OpenOverlays.ToArray())
            if (DesktopAndroidSide.IsFullScreen(o.Kind)) o.Close();
        return (bed, side);
    }

    /// <summary>
    /// Asks for an ad as the game does, by a platform message, and gives back the overlay it
    /// opened. Last picks the newest of that kind and throws when none is open.
    /// </summary>
    static DesktopAdOverlay Open(PlatformTestBed bed, DesktopAndroidSide side, int messageId, OverlayKind kind)
    {
        GameEntry.CommonSDK!.SendVarnoMessageToPlatform(messageId, null);
        bed.Harness.Step(3);
        var overlay = side.OpenOverlays.Last(o => o.Kind == kind);
        // An overlay with a card is judged by the card, one without by its own object.
        Assert.True((overlay.Card?.SceneObject ?? overlay.SceneObject).ActiveInHierarchy, $"{kind} is not drawn");
        // Its title is on screen, so the checks below look at the overlay itself.
        string title = overlay.Title.Resolve();
        Assert.Contains(DrawnTexts.Of(bed.Runtime), t => t.Text.Contains(title, StringComparison.Ordinal));
        return overlay;
    }

    public static TheoryData<int, OverlayKind, Language> Overlays()
    {
        // OPPO's message of every placement the stand-in draws, and the privacy page Ohayoo opens.
        (int Id, OverlayKind Kind)[] placements =
        [
            (103, OverlayKind.Banner), (104, OverlayKind.Interstitial), (105, OverlayKind.RewardedVideo),
            (106, OverlayKind.Splash), (108, OverlayKind.InterstitialVideo), (109, OverlayKind.Native),
            (110, OverlayKind.NativeBanner), (111, OverlayKind.Icon), (112, OverlayKind.MoreGames),
            (410, OverlayKind.Privacy),
        ];
        var data = new TheoryData<int, OverlayKind, Language>();
        // Ten placements for each language, so two languages give 20 cases.
        foreach (var language in Languages.All)
            foreach (var (id, kind) in placements) data.Add(id, kind, language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Overlays))]
    public void Every_ad_overlay_reads_and_fits_while_it_plays_and_at_its_end(int messageId, OverlayKind kind, Language language)
    {
        var (bed, side) = StandIn();
        // A deconstructed tuple cannot be declared with using, so the bed is bound to a second
        // variable that disposes it when the test ends.
        using var _ = bed;
        // Switched before the overlay opens, so it is built in the language under test; following
        // a switch while open is tested separately below.
        Use(bed, language);
        var overlay = Open(bed, side, messageId, kind);
        Check(bed.Harness, $"{kind} overlay", language);
        if (overlay.IsVideo)
        {
            // A tenth of a second past the video's length, to be surely over the end. The texts
            // can differ there from those during play, so they are checked a second time.
            bed.Harness.RunFor(side.Options.VideoSeconds + 0.1f);
            Assert.True(overlay.RanToEnd);
            Check(bed.Harness, $"{kind} overlay at its end", language);
        }
    }

    [Fact]
    public void A_video_overlays_countdown_follows_a_switch()
    {
        var (bed, side) = StandIn();
        using var _ = bed;
        var video = Open(bed, side, 105, OverlayKind.RewardedVideo);
        var countdown = video.SceneObject.FindChild("Countdown")!.Get<Label>()!;
        var close = video.CloseButton!.SceneObject.FindChild("Caption")!.Get<Label>()!;
        // The seconds left depend on the frames already run, so only the fixed part is compared:
        // the end of the Chinese text, the start of the English one.
        Assert.EndsWith("秒后获得奖励", countdown.Text);
        Assert.Equal("关闭", close.Text);
        Tr.Use(Language.English);
        bed.Harness.Step();
        Assert.StartsWith("Reward in ", countdown.Text);
        Assert.Equal("Close", close.Text);
    }

    [Theory]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, "华为", "Huawei")]
    [InlineData(PlatformMessage.PLATFORM_OPPO, "OPPO", "OPPO")]
    public void About_panel_names_the_channel_and_counts_videos_in_the_language(int channel, string chinese, string english)
    {
        using var bed = Bed(channel);
        bed.AnswerInit();
        bed.Boot();
        Assert.True(bed.Harness.RunUntil(() => bed.InScene1, 5f));
        // The panel is built on a canvas of its own, so the test does not have to find its way
        // through the menu.
        var canvas = UiFactory.Canvas(bed.Runtime, "MenuCanvas").SceneObject;
        var panel = AboutPanel.Build(canvas);
        AboutPanel.Show(panel);
        bed.Harness.Step();
        Assert.Equal(chinese, panel.channel!.Text);

        panel.OnClickBtnStart();
        bed.Press(panel.btns[2]!.SceneObject);
        // The message id is made from the channel: for a channel of 1 it is 1 * 100 + 5 = 105, the
        // rewarded video message used above. The panel counts the video when this reply arrives,
        // not when the button is pressed.
        bed.Side!.Reply(channel * 100 + 5, 1);
        bed.Harness.Step();
        Assert.Equal("视频奖励数:1", panel.video!.Text);

        Tr.Use(Language.English);
        // Read with no frame in between: the channel's name and the count must follow the switch
        // at once, and the count of 1 must survive it.
        Assert.Equal(english, panel.channel.Text);
        Assert.Equal("Reward videos: 1", panel.video.Text);
    }

    [Fact]
    public void A_placeholder_filled_into_a_table_text_stays_filled_in_every_language()
    {
        using var h = new GameHarness();
        var label = h.Runtime.CreateObject("t").Add<Label>();
        label.SetText(LocalText.Key("start.privacy.text"));
        // The label shows a key and not a fixed text, so the fill has to hold for the text of
        // whichever language is shown next, not just for the present one.
        Placeholders.Fill(label, ("COMPANY", PlatformConfig.CompanyText));
        Assert.StartsWith(PlatformConfig.Company + "（", label.Text);
        Tr.Use(Language.English);
        Assert.StartsWith("Xingsu Huyu Network Technology Co., Ltd. (", label.Text);

        // A plain text is filled once, as it stands.
        var plain = h.Runtime.CreateObject("p").Add<Label>();
        plain.Text = "QQ @Pararm1 @Pararm1";
        Placeholders.Fill(plain, ("@Pararm1", null));
        Assert.Equal("QQ  ", plain.Text);
    }

    [Theory]
    [InlineData(Language.English, "Notice")]
    [InlineData(Language.Chinese, "提示")]
    public void The_no_ad_toast_reads_and_fits(Language language, string title)
    {
        using var rig = new AdRig();
        rig.Harness.BuildScene(MainMenuScene.Build, "MainMenu");
        rig.Harness.Step();
        Tr.Use(language);
        Tr.ClearMissing();
        rig.Runtime.Find(VivoRpkSDK.ObjectName)!.Get<VivoRpkSDK>()!.Test();
        rig.Harness.Step();
        var toast = UIMenuManager.Instance!.promptNoBtnWnd!;
        Assert.Equal(title, toast.titleText!.Text);
        // The menu behind the toast is drawn in the same frame, so texts are picked by the toast's
        // name in their path.
        var inToast = DrawnTexts.Of(rig.Runtime).Where(t => t.Where.Contains(toast.SceneObject.Name, StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so the list must first be shown to hold something.
        Assert.NotEmpty(inToast);
        if (language == Language.English)
            Assert.All(inToast, t => Assert.False(ScreenLanguage.HasChinese(t.Text), t.Text));
        ScreenLanguage.AssertFits(rig.Harness, "no-ad toast");
    }

    // The shared and tilt groups' tabs, and their actions' rows with their keys, on the controls screen.
    [Theory]
    [InlineData(Language.English, "General", "Pause", "Esc", "Tilt", "Tilt left")]
    [InlineData(Language.Chinese, "通用", "暂停", "Esc", "倾斜", "向左倾斜")]
    public void Controls_screen_names_the_shared_groups_and_their_actions(Language language,
        string shared, string pause, string pauseKey, string tilt, string tiltLeft)
    {
        using var h = ScreenLanguage.Game(language);
        h.LoadScene(MainMenuScene.Name);
        h.Step(2);
        var canvas = h.Runtime.Find("MenuCanvas")!;
        // Presses through the real windows in order: start, settings, controls. Each button can be
        // pressed only once the window before it is open.
        PlatformTestBed.PressOnScreen(h, canvas.FindChild("StartWnd/btn_start")!);
        PlatformTestBed.PressOnScreen(h, canvas.FindChild("MainMenuWnd/btn_settings")!);
        PlatformTestBed.PressOnScreen(h, h.Runtime.Find("SettingsCanvas")!.FindChild("Settings/panel/btn_controls")!);
        var screen = h.Runtime.FindFirst<ControlsScreen>()!;
        // The Tilt left key is J in both languages, so it stands here and not among the
        // parameters.
        foreach (var (group, tab, action, key) in new[] { (ActionMap.SharedGroup, shared, pause, pauseKey), (ActionMap.TiltGroup, tilt, tiltLeft, "J") })
        {
            // IndexOf gives -1 for a group with no tab; the assert names that group before the
            // index is used on the tabs.
            int index = screen.Groups.ToList().IndexOf(group);
            Assert.True(index >= 0, "no tab " + group);
            Assert.Equal(tab, screen.tabs[index].Caption!.Text);
            PlatformTestBed.PressOnScreen(h, screen.tabs[index].SceneObject);
            var drawn = DrawnTexts.Of(h.Runtime).Select(t => t.Text).ToList();
            Assert.Contains(action, drawn);
            Assert.Contains(key, drawn);
            // Only the controls screen itself: the menu behind it is not this test's.
            string path = DrawnTexts.PathOf(screen.SceneObject);
            // A problem line opens with the path of its text, so the prefix keeps those of this
            // screen. Lines about missing keys open with other words and are not part of this
            // result.
            var problems = ScreenLanguage.Overflows(h).Where(p => p.StartsWith(path, StringComparison.Ordinal)).ToList();
            if (language == Language.English)
                problems.AddRange(ScreenLanguage.NotEnglish(h).Where(p => p.StartsWith(path, StringComparison.Ordinal)));
            Assert.True(problems.Count == 0, $"controls, {group}:\n" + string.Join("\n", problems));
        }
    }
}
