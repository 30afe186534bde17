using Throttle.Engine;
using Throttle.Platform;
using Throttle.Game.Platform;
namespace Throttle.Game.Tests.Platforms;

public sealed class DesktopAndroidSideTests
{
    static (PlatformTestBed Bed, DesktopAndroidSide Side) Start(int channel, bool window = false, params DesktopFailure[] failures)
    {
        var bed = new PlatformTestBed(channel, android: false);
        var options = new DesktopAndroidOptions { Channel = channel, Company = "桌面公司", QQ = "2468" };
        foreach (var f in failures) options.Failures.Add(f);
        bed.Runtime.Screen.SetHasWindow(window);
        var side = DesktopAndroidSide.Install(bed.Runtime, options);
        bed.Boot();
        return (bed, side);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Stand_in_reports_its_channel_and_answers_the_chain_after_a_short_delay(int channel)
    {
        var (bed, _) = Start(channel);
        using var __ = bed;
        Assert.Equal(channel, PlatformMessage.mChannel);
        Assert.Equal("桌面公司", PlatformMessage.mCompany);
        Assert.Equal("2468", PlatformMessage.mQQ);

        // No answer may be logged at 0.25 s, but it must be there by 0.25 + 0.6 = 0.85 s. This
        // brackets the reply delay without fixing its exact length.
        bed.Harness.RunFor(0.25f);
        Assert.DoesNotContain("安卓传来信息 广告 : 1", bed.Log.Texts);
        bed.Harness.RunFor(0.6f);
        Assert.Contains("安卓传来信息 广告 : 1", bed.Log.Texts);
        Assert.True(bed.Harness.RunUntil(() => bed.InScene1, 6f));
        Assert.Contains("安卓传来信息 游戏中心 : 1", bed.Log.Texts);
    }

    [Theory]
    [InlineData(2, DesktopFailure.AdInit, "安卓传来信息 广告 : 0")]
    [InlineData(2, DesktopFailure.GameCenter, "安卓传来信息 游戏中心 : 0")]
    public void Requested_failures_answer_0_and_the_flow_stops(int channel, DesktopFailure failure, string line)
    {
        var (bed, _) = Start(channel, false, failure);
        using var __ = bed;
        // Eight seconds is longer than the 6 s in which an unhindered chain must reach Scene1, so
        // still being outside it means the chain stopped, not that it is late.
        bed.Harness.RunFor(8f);
        Assert.Contains(line, bed.Log.Texts);
        Assert.False(bed.InScene1);
    }

    [Fact]
    public void Failed_login_shows_the_Huawei_login_page()
    {
        var (bed, side) = Start(PlatformMessage.PLATFORM_HUAWEI, false, DesktopFailure.Login);
        using var __ = bed;
        Assert.True(bed.Harness.RunUntil(() => bed.UI.pag_hwlogin!.ActiveSelf, 4f));
        side.Options.Failures.Remove(DesktopFailure.Login);
        bed.Press(bed.UI.pag_hwlogin!.FindDescendant("BtnEnter")!);
        Assert.True(bed.Harness.RunUntil(() => bed.InScene1, 2f));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Rewarded_video_answers_1_when_watched_to_the_end_and_0_when_closed_early(bool watch, int expected)
    {
        var (bed, side) = Start(PlatformMessage.PLATFORM_VIVO, window: true);
        using var __ = bed;
        Assert.True(bed.Harness.RunUntil(() => bed.InScene1, 6f));
        // Closes overlays until none is left to close, so that the video opened below is the one
        // on top when its button is pressed.
        while (side.CloseTopOverlay()) { } // the start chain's splash
        var got = new List<int>();
        GameEntry.VIVOSDK!.VIVOADVideoPlay(null, got.Add);
        var video = side.OpenOverlays.Single(o => o.Kind == OverlayKind.RewardedVideo);

        // Watching runs 0.1 s past the video's length, while the early close comes after 1 s. In
        // both cases the callback stays silent until the close button is pressed, and then gets 1
        // or 0.
        bed.Harness.RunFor(watch ? side.Options.VideoSeconds + 0.1f : 1f);
        Assert.Equal(watch, video.RanToEnd);
        Assert.Empty(got);
        PlatformTestBed.PressOnScreen(bed.Harness, video.CloseButton!.SceneObject);
        bed.Harness.Step();

        Assert.Equal(new[] { expected }, got);
        Assert.DoesNotContain(video, side.OpenOverlays);
    }

    [Fact]
    public void Without_a_window_videos_end_by_themselves_and_a_failing_video_answers_0()
    {
        var (bed, side) = Start(PlatformMessage.PLATFORM_OPPO, false, DesktopFailure.Video);
        using var __ = bed;
        var got = new List<int>();
        GameEntry.OPPOSDK!.OPPOADVideoPlay(null, got.Add);
        bed.Harness.RunFor(1f);
        Assert.Equal(new[] { 0 }, got);

        // Clearing the live options makes the next video succeed. The list is kept, so the final
        // check sees both answers in order: 0, then 1.
        side.Options.Failures.Clear();
        GameEntry.OPPOSDK.OPPOADInsterVideoPlay(null, got.Add);
        // It plays once the start chain's splash, if still up, has closed: one full-screen ad at a time.
        bed.Harness.RunFor(side.Options.SplashSeconds + side.Options.VideoSeconds + 0.2f);
        Assert.Equal(new[] { 0, 1 }, got);
    }

    [Theory]
    [InlineData(1, 3, OverlayKind.Banner)]
    [InlineData(2, 4, OverlayKind.Interstitial)]
    [InlineData(5, 8, OverlayKind.Native)]
    [InlineData(1, 12, OverlayKind.MoreGames)]
    [InlineData(1, 10, OverlayKind.NativeBanner)]
    [InlineData(4, 10, OverlayKind.Privacy)]
    public void Ad_placements_stay_as_overlays_until_closed(int channel, int eventId, OverlayKind kind)
    {
        var (bed, side) = Start(channel, window: true);
        using var __ = bed;
        bed.Harness.RunUntil(() => bed.InScene1, 6f);
        side.CloseTopOverlay(); // the splash of the start chain, if still up

        // The message id is channel * 100 + event, so channel 4 with event 10 sends 410. The same
        // event can mean different things: 10 opens a native banner on channel 1 but the privacy
        // page on channel 4.
        GameEntry.CommonSDK!.SendVarnoMessageToPlatform(channel * 100 + eventId, null);
        // Five seconds without input show that the overlay does not close by itself.
        bed.Harness.RunFor(5f);
        var overlay = side.OpenOverlays.Single();
        Assert.Equal(kind, overlay.Kind);
        Assert.True(overlay.IsAlive);

        bed.Harness.Tap(Key.Escape);
        bed.Harness.Step(2);
        Assert.Empty(side.OpenOverlays);
        Assert.False(overlay.IsAlive);
    }

    [Fact]
    public void A_new_banner_replaces_the_old_and_the_splash_closes_by_itself()
    {
        var (bed, side) = Start(PlatformMessage.PLATFORM_OPPO, window: true);
        using var __ = bed;
        GameEntry.OPPOSDK!.OPPOCommon(3);
        GameEntry.OPPOSDK.OPPOCommon(3);
        GameEntry.OPPOSDK.OPPOCommon(6);
        bed.Harness.Step();
        // Two banner messages must leave one banner, with the splash after it. The comparison is
        // ordered and complete, so a second banner would fail it.
        Assert.Equal(new[] { OverlayKind.Banner, OverlayKind.Splash }, side.OpenOverlays.Select(o => o.Kind));
        // Long enough for the start chain's own splash (sent after the ad-init answer), which waits for
        // this one, to close too.
        bed.Harness.RunFor(side.Options.MaxReplyDelay + 2 * side.Options.SplashSeconds + 0.2f);
        Assert.DoesNotContain(side.OpenOverlays, o => o.Kind == OverlayKind.Splash);
        Assert.True(side.OpenOverlays.Count(o => o.Kind == OverlayKind.Banner) <= 1);
    }

    [Fact]
    public void A_new_native_card_takes_the_place_of_the_last_so_menu_visits_never_pile_them_up()
    {
        var (bed, side) = Start(5, window: true);
        using var __ = bed;
        bed.Harness.RunUntil(() => bed.InScene1, 6f);
        side.CloseTopOverlay();
        for (int visit = 0; visit < 3; visit++)
        {
            // Sends 508 on each of three visits. Had the cards piled up, the check below would
            // find three entries instead of one.
            GameEntry.CommonSDK!.SendVarnoMessageToPlatform(5 * 100 + 8, null);
            bed.Harness.RunFor(2f);
        }
        Assert.Equal(new[] { OverlayKind.Native }, side.OpenOverlays.Select(o => o.Kind));
    }
}
