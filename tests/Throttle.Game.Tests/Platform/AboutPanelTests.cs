/*
 * Opens the about panel for a chosen channel and server type, presses its buttons and checks
 * texts, visibility and the message ids that reach the bed's Android side. Open does the shared
 * setup and hands back bed and panel; channels other than 0 go through the start flow first.
 * Answers are then fed in through the same side and take effect on a harness step.
 */
using Throttle.Engine;
using StandInButton = Throttle.Engine.Ui.Button;
using StandInLabel = Throttle.Engine.Ui.Label;
using Throttle.Game.Menu;
using Throttle.Game.Platform;
using Throttle.Game.Shared;

namespace Throttle.Game.Tests.Platforms;

public sealed class AboutPanelTests
{
    /// <summary>
    /// The bed comes back undisposed, so each caller takes it over with a using declaration.
    /// </summary>
    static (PlatformTestBed Bed, GameMainSet Panel) Open(int channel, string server = PlatformMessage.SERVER_PUBLIC)
    {
        var bed = new PlatformTestBed(channel, server);
        if (channel != 0)
        {
            // Open it where it lives: in the game, after the start flow.
            bed.AnswerInit();
            bed.Boot();
            // The panel may only be built once the game scene is in, so a start flow that takes
            // over five seconds fails here and not in a later assertion.
            Assert.True(bed.Harness.RunUntil(() => bed.InScene1, 5f));
        }
        else bed.Boot();
        var canvas = Throttle.Engine.Ui.UiFactory.Canvas(bed.Runtime, "MenuCanvas").SceneObject;
        var panel = AboutPanel.Build(canvas);
        bed.Harness.Step();
        // Build leaves the panel inactive; only Show brings it up.
        Assert.False(panel.SceneObject.ActiveSelf);
        AboutPanel.Show(panel);
        bed.Harness.Step();
        // Drops what was sent up to now, so a test sees only the ids its own presses cause.
        bed.Side!.ClearSent();
        return (bed, panel);
    }

    /// <summary>
    /// What each service button sends, SDK1 to SDK11: "-" for a button that cannot be pressed, "" for one
    /// that sends nothing, otherwise the message id.
    /// </summary>
    [Theory]
    [InlineData(1, "public_server", "106|104|105|108|-|103|111|-|-|109|110")]
    [InlineData(2, "public_server", "206|204|205|208|-|203|211|109|110|-|-")]
    [InlineData(3, "public_server", "306|304|305|308|-|303|-|-|-|-|-")]
    [InlineData(4, "public_server", "406|404|405||-|403||109|110||110")]
    [InlineData(5, "public_server", "506|508|505|504|-|503||109|110|509|110")]
    [InlineData(2, "dev_server", "-|-|-|-|-|-|-|-|-|-|-")]
    public void Service_buttons_send_the_channels_events(int channel, string server, string expected)
    {
        var (bed, panel) = Open(channel, server);
        using var _ = bed;
        // The service buttons sit on a second page that the start button reveals, so it has to be
        // pressed before the loop.
        bed.Press(bed.Runtime.Find(AboutPanel.RootName)!.FindDescendant("btn_start")!);
        Assert.True(panel.test!.ActiveInHierarchy);

        var got = new List<string>();
        foreach (var b in panel.btns)
        {
            // Cleared per button, so one cell holds one button's ids. On channel 4 the fourth cell
            // is empty: that button can be pressed but sends nothing, while the fifth is disabled
            // and gives a dash.
            bed.Side!.ClearSent();
            if (!b!.Interactable) { got.Add("-"); continue; }
            bed.Press(b.SceneObject);
            got.Add(string.Join(",", bed.Side.SentIds));
        }

        Assert.Equal(expected, string.Join("|", got));
    }

    [Theory]
    [InlineData(1, "public_server", "OPPO", true, true, true, new[] { 112 })]
    [InlineData(2, "public_server", "VIVO", true, false, true, new int[0])]
    [InlineData(3, "public_server", "华为", false, false, true, new int[0])]
    [InlineData(4, "public_server", "Ohayoo", true, false, true, new int[0])]
    [InlineData(5, "public_server", "XiaoMi", true, false, true, new int[0])]
    [InlineData(1, "dev_server", "OPPO", true, false, false, new int[0])]
    [InlineData(0, "public_server", "—", true, false, true, new int[0])]
    public void First_page_shows_channel_contact_and_the_channels_buttons(int channel, string server, string label,
        bool contactShown, bool moreShown, bool privacyShown, int[] moreIds)
    {
        var (bed, panel) = Open(channel, server);
        using var _ = bed;

        Assert.Equal(label, panel.channel!.Text);
        Assert.Equal("客服QQ：10001", panel.emil!.Text);
        // The contact is switched through the text's parent. The text itself is filled in even
        // where the contact is hidden, as on channel 3.
        Assert.Equal(contactShown, panel.emil.SceneObject.Parent!.ActiveSelf);
        Assert.Equal(moreShown, panel.btn_more!.SceneObject.ActiveSelf);
        Assert.Equal(privacyShown, panel.btn_yszc!.SceneObject.ActiveSelf);
        if (moreShown) bed.Press(panel.btn_more.SceneObject);
        // Where the button is hidden nothing is pressed, and the expected list is empty. On
        // channel 1 the press sends 112, which is channel 1 times 100 plus event 12.
        Assert.Equal(moreIds, bed.Side!.SentIds);
    }

    [Fact]
    public void Rewarded_videos_are_counted_only_when_they_succeed()
    {
        var (bed, panel) = Open(PlatformMessage.PLATFORM_XiaoMi);
        using var _ = bed;
        panel.OnClickBtnStart();
        foreach (int code in new[] { 1, 0, 1 })
        {
            // The third button sends 505 on this channel, the video request, and the reply below
            // carries the same id.
            bed.Press(panel.btns[2]!.SceneObject);
            bed.Side!.Reply(505, code);
            bed.Harness.Step();
        }
        // Codes 1, 0 and 1 give two rewards, as the 0 adds nothing.
        Assert.Equal(2, panel.videoNum);
        Assert.Equal("视频奖励数:2", panel.video!.Text);
    }

    [Fact]
    public void Privacy_button_reopens_the_agreement_page_and_close_hides_it()
    {
        var (bed, panel) = Open(PlatformMessage.PLATFORM_VIVO);
        using var _ = bed;

        bed.Press(panel.btn_yszc!.SceneObject);
        Assert.True(bed.UI.pag_Protocol!.ActiveInHierarchy);
        // The close button belongs to the start UI's agreement page, not to the panel.
        bed.Press(bed.UI.btn_close!.SceneObject);
        Assert.False(bed.UI.pag_Protocol.ActiveInHierarchy);
    }

    [Fact]
    public void Cube_spins_while_the_panel_is_shown()
    {
        var (bed, panel) = Open(PlatformMessage.PLATFORM_VIVO);
        using var _ = bed;
        var before = panel.cube!.Rotation;
        bed.Harness.RunFor(0.5f);
        // Only a change of rotation is required, so speed and axis can be altered freely.
        Assert.NotEqual(before, panel.cube.Rotation);
    }
}
