/*
 * Checks how the ad scheduler rotates through its native and banner ids, repeats the banner on a
 * timer, and sets process-wide state when it starts. The chosen ids are read from the log, where
 * each pick writes a fixed prefix followed by the id. Settings such as the id lists and
 * LoopBannerTime are passed through StartScheduler's callback, so they are in place before the
 * scheduler starts.
 */
using Throttle.Platform;
using Xunit;
using Throttle.Game.Ads;
using Throttle.Game.Menu;
using Throttle.Game.Platform;
using Throttle.Game.Shared;

namespace Throttle.Game.Tests.Ads;

public class SchedulerTests
{
    /// <summary>
    /// The prefixes must match the scheduler's log text exactly, because the tests find the lines
    /// by them and take the rest as the id.
    /// </summary>
    const string NativeLine = "原生 - 当前NativeID===";
    const string LoopLine = "Banner - 当前BannerID===";

    [Fact]
    public void Native_ads_rotate_through_the_list_and_wrap()
    {
        using var rig = new AdRig();
        var (scheduler, _) = rig.StartScheduler(s => s.NativeIDS = ["n-first", "n-second"]);
        var picked = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            scheduler.showNativeAD();
            // Lines of earlier turns stay in the log, so the last match is the one this call
            // wrote.
            picked.Add(rig.Log.Texts.Last(t => t.StartsWith(NativeLine, StringComparison.Ordinal))[NativeLine.Length..]);
        }
        Assert.Equal(["n-first", "n-second", "n-first"], picked);
    }

    /// <summary>
    /// The step is from + 1 when that lies inside the list and 0 otherwise: 0 of 2 gives 1, while 1
    /// of 2, 9 of 3 and -7 of 3 give 0. Starting from -1 picks the first entry. An empty list also
    /// gives 0, which is not a valid index there, so a caller has to check the length itself.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 2, 1)]
    [InlineData(1, 2, 0)]
    [InlineData(-7, 3, 0)]
    [InlineData(9, 3, 0)]
    [InlineData(0, 0, 0)]
    public void Rotation_step_lands_inside_the_list(int from, int length, int expected) =>
        Assert.Equal(expected, VivoRpkSDK.NextIndex(from, length));

    [Fact]
    public void Banner_loop_starts_at_the_first_banner_repeats_on_its_period_and_stops()
    {
        using var rig = new AdRig();
        var (scheduler, _) = rig.StartScheduler(s =>
        {
            s.BannerIDS = ["b-only"];
            s.LoopBannerTime = 2f;
        });
        scheduler.loopBanner();
        Assert.Equal(LoopLine + "b-only", rig.Log.Texts.Last(t => t.StartsWith(LoopLine, StringComparison.Ordinal)));
        Assert.Equal(0, scheduler.lastBannerIndex);

        // With a period of 2 seconds the banner is logged at 0, 2 and 4 seconds, which makes three
        // lines. The extra 0.1 keeps the count clear of the last boundary.
        rig.Harness.RunFor(4.1f);
        Assert.Equal(3, rig.Log.Texts.Count(t => t.StartsWith(LoopLine, StringComparison.Ordinal)));
        Assert.Equal(0, scheduler.lastBannerIndex);

        // Six more seconds would bring about three further lines if the loop still ran, so an
        // unchanged count shows that it stopped.
        rig.Harness.Create("Stop").Add<StopAdManager>();
        rig.Harness.RunFor(6f);
        Assert.Contains("Banner-隐藏", rig.Log.Texts);
        Assert.Equal(3, rig.Log.Texts.Count(t => t.StartsWith(LoopLine, StringComparison.Ordinal)));
    }

    [Fact]
    public void Empty_ad_lists_step_without_failing()
    {
        using var rig = new AdRig();
        var (scheduler, _) = rig.StartScheduler(s =>
        {
            s.BannerIDS = [];
            s.NativeIDS = [];
        });
        scheduler.loopBanner();
        scheduler.showNativeAD();
        // The whole line must equal the bare prefix, which means the pick was logged with an empty
        // id.
        Assert.Contains(LoopLine, rig.Log.Texts);
        Assert.Contains(NativeLine, rig.Log.Texts);
    }

    /// <summary>
    /// A past limit, a future one and unreadable text all leave timeAD true. Only the unreadable
    /// text also logs an error that names limitTime.
    /// </summary>
    [Theory]
    [InlineData("2024-07-07 19:00:00")]
    [InlineData("2999-01-01 00:00:00")]
    [InlineData("not a date")]
    public void Time_gate_is_always_open(string limit)
    {
        using var rig = new AdRig();
        var (scheduler, _) = rig.StartScheduler(s => s.limitTime = limit);
        Assert.True(scheduler.timeAD());
        Assert.Equal(limit == "not a date", rig.Log.Lines.Any(l => l.Level == Throttle.Engine.LogLevel.Error && l.Text.Contains("limitTime")));
    }

    [Fact]
    public void Start_switches_the_process_to_app_mode_for_good()
    {
        using var rig = new AdRig();
        // Pins the value before the start, so that the change seen below comes from starting the
        // scheduler.
        Assert.True(VivoRpkSDK.isMiniGame);
        var (scheduler, _) = rig.StartScheduler();
        Assert.False(VivoRpkSDK.isMiniGame);
        Assert.Same(scheduler, VivoRpkSDK.Instance);
        Assert.True(scheduler.isNative);
        Assert.Contains("现在是ANDROID", rig.Log.Texts);
    }

    [Fact]
    public void No_ad_message_shows_the_menu_toast()
    {
        using var rig = new AdRig();
        rig.Harness.BuildScene(MainMenuScene.Build, "MainMenu");
        rig.Harness.Step();
        var scheduler = rig.Runtime.Find(VivoRpkSDK.ObjectName)!.Get<VivoRpkSDK>()!;
        // Set by hand so that the assertion below can see Test clear it.
        scheduler.m_loadRewardVideoAdSuccess = true;
        scheduler.Test();
        var toast = UIMenuManager.Instance!.promptNoBtnWnd!;
        Assert.True(toast.SceneObject.ActiveSelf);
        Assert.Equal("提示", toast.titleText!.Text);
        Assert.Equal("当前暂无广告，请稍后拉取！", toast.contentText!.Text);
        Assert.False(scheduler.m_loadRewardVideoAdSuccess);
        Assert.True(rig.Harness.RunUntil(() => !toast.SceneObject.ActiveSelf, 3f));
    }
}
