/*
 * Plays the start flow from the entry scene to scene 1 against a scripted Android side.
 * PlatformTestBed installs the scripted side, AnswerInit sets its replies, and Boot loads the
 * scene and runs the first frame; later frames deliver replies that trigger the next request. The
 * tests follow that chain for the different channels, its failures, the Huawei login page, and the
 * advice and agreement pages. Anything that alters the scene or the replies for the start has to
 * be set before Boot.
 */
using Throttle.Engine;
using Throttle.Game.Platform;
using Throttle.Game.Start;
namespace Throttle.Game.Tests.Platforms;

public sealed class StartFlowTests
{
    const string Advise = "Canvas/pag_Advise";

    /// <summary>
    /// Columns are channel, server, expected request ids, expected log lines, and whether scene 1
    /// waits about three seconds. An id is the channel times 100 plus the request number: 206 is
    /// channel 2 with request 6, logged as "VIVOCommon =&gt;6". The order differs by channel, as
    /// Huawei sends 306 last, after its login 307. The dev_server row sends nothing and enters
    /// without the wait.
    /// </summary>
    public static TheoryData<int, string, int[], string[], bool> Chains => new()
    {
        { 1, "public_server", new[] { 101, 106, 102 }, new[] { "OPPO AD init =>", "安卓传来信息 广告 : 1", "OPPO OPPOCommon =>6", "OPPO GameCenter Init =>", "安卓传来信息 游戏中心 : 1" }, true },
        { 2, "public_server", new[] { 201, 206, 202 }, new[] { "VIVO AD init =>", "安卓传来信息 广告 : 1", "VIVO VIVOCommon =>6", "VIVO GameCenter Init =>", "安卓传来信息 游戏中心 : 1" }, true },
        { 3, "public_server", new[] { 301, 302, 307, 306 }, new[] { "HUAWEI AD init =>", "安卓传来信息 广告 : 1", "HUAWEI GameCenter Init =>", "安卓传来信息 游戏中心 : 1", "HUAWEI Login =>", "HUAWEI HUAWEICommon =>6" }, false },
        { 4, "public_server", new[] { 401, 402 }, new[] { "Ohayoo AD init =>", "安卓传来信息 广告 : 1", "Ohayoo GameCenter Init =>", "安卓传来信息 游戏中心 : 1" }, true },
        { 5, "public_server", new[] { 501, 502 }, new[] { "XiaoMi AD init =>", "安卓传来信息 广告 : 1", "XiaoMi GameCenter Init =>", "安卓传来信息 游戏中心 : 1" }, true },
        { 2, "dev_server", Array.Empty<int>(), Array.Empty<string>(), false },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Start_chain_sends_in_order_and_enters_scene_1(int channel, string server, int[] ids, string[] lines, bool delayed)
    {
        using var bed = new PlatformTestBed(channel, server);
        // Replies are set up before booting so that a request sent in the very first frame already
        // has its answer.
        bed.AnswerInit();
        bed.Boot();

        // Each answer arrives in the frame after its request; Huawei's chain has three round trips.
        bed.Harness.Step(4);
        // Filtering ignores unrelated log lines but keeps order and repeats, so an expected line
        // logged twice fails the comparison.
        var flowLines = bed.Log.Texts.Where(t => lines.Contains(t)).ToArray();
        Assert.Equal(lines, flowLines);
        Assert.Equal(ids, bed.Side!.SentIds);
        Assert.True(bed.Page(Advise).ActiveSelf);

        if (delayed)
        {
            // Together with the 0.5 second limit below, this pins the delay to roughly three
            // seconds. Chains without a delay get 0.2 seconds.
            bed.Harness.RunFor(2.8f);
            Assert.False(bed.InScene1);
        }
        Assert.True(bed.Harness.RunUntil(() => bed.InScene1, delayed ? 0.5f : 0.2f));
        Assert.Equal(1, bed.Settings().GetInt("IsAgree"));
        // The advice page is hidden one frame after scene 1 appears. It can still be looked up
        // then, because GameEntry remains findable after the scene change.
        bed.Harness.Step();
        Assert.False(bed.Page(Advise).ActiveSelf);
        // Compared again to show that entering scene 1 sends no further request.
        Assert.Equal(ids, bed.Side.SentIds);
    }

    /// <summary>
    /// Anything but 1 counts as failure here, including 2 and -1. The id list ends at the request
    /// that failed: on channel 2 a failed ad init stops at 201, while a failed game center comes
    /// after 206 and 202. On channel 3 a failed game center means login 307 is never sent.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, "安卓传来信息 广告 : 0", new[] { 101 })]
    [InlineData(2, 2, 1, "安卓传来信息 广告 : 2", new[] { 201 })]
    [InlineData(2, 1, 0, "安卓传来信息 游戏中心 : 0", new[] { 201, 206, 202 })]
    [InlineData(3, 1, -1, "安卓传来信息 游戏中心 : -1", new[] { 301, 302 })]
    public void A_failed_initialisation_ends_the_flow_on_the_advice_page(int channel, int adInit, int gameCenter, string line, int[] ids)
    {
        using var bed = new PlatformTestBed(channel);
        bed.AnswerInit(adInit, gameCenter);
        bed.Boot();

        // Ten seconds is well past the three-second delay, so a scene load that was merely
        // postponed would show.
        bed.Harness.RunFor(10f);

        Assert.Contains(line, bed.Log.Texts);
        Assert.Equal(ids, bed.Side!.SentIds);
        Assert.False(bed.InScene1);
        Assert.True(bed.Page(Advise).ActiveSelf);
        Assert.False(bed.Page("Canvas/pag_hwlogin").ActiveSelf);
    }

    [Fact]
    public void Huawei_login_failure_shows_the_login_page_and_retry_enters_the_game()
    {
        using var bed = new PlatformTestBed(PlatformMessage.PLATFORM_HUAWEI);
        bed.AnswerInit(login: 0);
        bed.Boot();
        // One frame for each round trip: ad init, game center, then the login that fails and opens
        // the page.
        bed.Harness.Step(3);
        var login = bed.Page("Canvas/pag_hwlogin");
        Assert.True(login.ActiveSelf);
        Assert.False(bed.InScene1);

        // Another failure brings the page back; then success enters at once.
        bed.Click(login.FindDescendant("BtnEnter")!);
        // Click runs no frame, so the page can be seen hidden before the reply arrives. Press
        // would run two frames, and the failed answer would already have reopened it.
        Assert.False(login.ActiveSelf);
        bed.Harness.Step();
        Assert.True(login.ActiveSelf);
        // Replaces the failing login reply for the next attempt.
        bed.Side!.AutoAnswer(7, 1);
        bed.Press(login.FindDescendant("BtnEnter")!);
        Assert.True(bed.Harness.RunUntil(() => bed.InScene1, 0.3f));

        // The three 307 entries are the automatic login and two retries. 306 follows once, after
        // the login that succeeded.
        Assert.Equal(new[] { 301, 302, 307, 307, 307, 306 }, bed.Side.SentIds);
        Assert.False(bed.Runtime.QuitRequested);
    }

    [Fact]
    public void Huawei_login_page_exit_quits()
    {
        using var bed = new PlatformTestBed(PlatformMessage.PLATFORM_HUAWEI);
        bed.AnswerInit(login: 0);
        bed.Boot();
        bed.Harness.Step(3);

        bed.Press(bed.Page("Canvas/pag_hwlogin").FindDescendant("BtnExit")!);

        // Checks the runtime's quit flag; the test process itself carries on.
        Assert.True(bed.Runtime.QuitRequested);
    }

    [Fact]
    public void Without_an_Android_side_the_flow_stays_on_the_advice_page()
    {
        // With android false no scripted side is installed, so the channel argument goes unused
        // and the common advice variant is expected.
        using var bed = new PlatformTestBed(0, android: false).Boot();
        bed.Harness.RunFor(8f);
        Assert.False(bed.InScene1);
        Assert.True(bed.Page(Advise).ActiveSelf);
        Assert.True(bed.Page(Advise + "/advise_common").ActiveSelf);
    }

    [Theory]
    [InlineData(1, "advise_common", "oppoImage", "oppopro")]
    [InlineData(2, "advise_vivo", "vivoImage", "vivopro")]
    [InlineData(3, "advise_huawei", "hwImage", "huaweipro")]
    [InlineData(4, "advise_common", "ohayooImage", "ohayoopro")]
    [InlineData(5, "advise_common", "xiaomiImage", "xiaomipro")]
    public void Advice_and_agreement_pages_show_the_channel_variant(int channel, string variant, string image, string page)
    {
        using var bed = new PlatformTestBed(channel).Boot();
        var advise = bed.Page(Advise);
        var content = bed.UI.rt_content!.SceneObject;

        // Filters the three variant names and compares the whole result, so showing two variants
        // at once fails just as showing none does. The image, agreement and age checks below work
        // the same way.
        Assert.Equal(new[] { variant }, new[] { "advise_common", "advise_vivo", "advise_huawei" }.Where(n => advise.FindChild(n)!.ActiveSelf));
        Assert.Equal(new[] { image }, advise.Children.Where(c => c.Name.EndsWith("Image") && c.ActiveSelf).Select(c => c.Name));
        Assert.Equal(new[] { page }, content.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Equal(new[] { "12+" }, advise.FindChild("age")!.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.False(bed.Page("Canvas/pag_Protocol").ActiveSelf);
        Assert.True(bed.UI.btn_close!.SceneObject.ActiveSelf);
        Assert.False(bed.UI.pag_btn!.ActiveSelf);
        Assert.Equal(20f, bed.UI.rt_mask!.OffsetMin.X);
        Assert.Equal(-10f, bed.UI.rt_mask.OffsetMax.Y);
    }

    /// <summary>
    /// The raw JSON replaces the bed's own channel, company and contact. Missing members become
    /// empty text, giving "由（" with nothing between, and channel 0 still has its text filled in.
    /// </summary>
    [Theory]
    [InlineData("{\"mServertype\":\"public_server\",\"mChannel\":2,\"mCompany\":\"甲乙公司\",\"mQQ\":\"55667788\"}", "由甲乙公司（", "客服QQ：55667788。")]
    [InlineData("{\"mServertype\":\"public_server\",\"mChannel\":2}", "由（", "客服QQ：。")]
    [InlineData("{\"mServertype\":\"public_server\",\"mChannel\":0,\"mCompany\":\"丙\",\"mQQ\":\"1\"}", "由丙（", "客服QQ：1。")]
    public void Agreement_text_gets_company_and_contact(string info, string companyPart, string contactPart)
    {
        using var bed = new PlatformTestBed(0, info: info).Boot();
        string text = bed.UI.text_protocol!.Text;
        Assert.DoesNotContain("@Pararm", text);
        Assert.Contains(companyPart, text);
        Assert.Contains(contactPart, text);
    }

    [Fact]
    public void Advice_labels_show_company_and_number_and_an_empty_company_hides_them()
    {
        // The block disposes the first bed before the second is built, because both enter their
        // runtime into process-wide statics and disposing resets them.
        using (var bed = new PlatformTestBed(2).Boot())
        {
            var company = bed.Page(Advise + "/company");
            Assert.Equal(PlatformConfig.CopyrightLine, Label(company));
            Assert.Equal(PlatformConfig.RegistrationLine, Label(company.Children[0]));
        }
        using var bed2 = new PlatformTestBed(2);
        // Registers the entry scene again with an altered builder, before Boot loads it. The
        // company is emptied after StartScene.Build but before the component's start step fills
        // the labels.
        bed2.Runtime.Scenes.Register("Start", 0, rt =>
        {
            StartScene.Build(rt);
            rt.FindFirst<UIComponent>(includeInactive: true)!.comp = "";
        });
        bed2.Boot();
        var hidden = bed2.Page(Advise + "/company");
        Assert.False(hidden.ActiveSelf);
        Assert.Equal("", Label(hidden.Children[0]));
    }

    static string Label(SceneObject o) => o.Get<Throttle.Engine.Ui.Label>()!.Text;

    [Fact]
    public void Agreement_reopened_and_closed_returns_to_its_top()
    {
        using var bed = new PlatformTestBed(2).Boot();
        // The page must be visible, since Press goes through hit testing. The content is then
        // scrolled by 420 so that a reset to zero can be noticed.
        bed.UI.pag_Protocol!.SetActive(true);
        bed.UI.rt_content!.AnchoredPosition = new System.Numerics.Vector2(0, 420);

        bed.Press(bed.UI.btn_close!.SceneObject);

        Assert.False(bed.UI.pag_Protocol.ActiveSelf);
        Assert.Equal(System.Numerics.Vector2.Zero, bed.UI.rt_content.AnchoredPosition);
    }

    /// <summary>
    /// Ohayoo, channel 4, stores the consent like the others but sends no ad init.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 101 })]
    [InlineData(3, new[] { 301 })]
    [InlineData(4, new int[0])]
    [InlineData(5, new[] { 501 })]
    public void Agree_button_stores_consent_and_starts_ad_init_except_on_Ohayoo(int channel, int[] ids)
    {
        using var bed = new PlatformTestBed(channel).Boot();
        // Clears the settings and messages left by booting, so what is checked below comes from
        // the button handler alone. No replies are scripted, which keeps the chain at its first
        // request.
        bed.Settings().DeleteAll();
        bed.Side!.ClearSent();

        bed.UI.OnClickBtnOK();

        Assert.Equal(1, bed.Settings().GetInt("IsAgree"));
        Assert.Equal(ids, bed.Side.SentIds);
    }
}

/// <summary>
/// Covers the age image picked by UIComponent.ageIndex: 1 gives "8+", 3 gives "16+", and the values
/// 0 and 4 just outside that span show none.
/// </summary>
public sealed class StartPageAgeTests
{
    [Theory]
    [InlineData(1, "8+")]
    [InlineData(3, "16+")]
    [InlineData(0, null)]
    [InlineData(4, null)]
    public void Age_index_picks_one_image_or_none(int ageIndex, string? shown)
    {
        using var bed = new PlatformTestBed(PlatformMessage.PLATFORM_OPPO);
        // Sets ageIndex between building the scene and its start step, which is when the image is
        // chosen. The component is searched for among inactive objects too.
        bed.Runtime.Scenes.Register("Start", 0, rt =>
        {
            StartScene.Build(rt);
            rt.FindFirst<UIComponent>(includeInactive: true)!.ageIndex = ageIndex;
        });
        bed.Boot();
        var visible = bed.UI.age!.SceneObject.Children.Where(c => c.ActiveSelf).Select(c => c.Name);
        Assert.Equal(shown == null ? Array.Empty<string>() : new[] { shown }, visible);
    }
}
