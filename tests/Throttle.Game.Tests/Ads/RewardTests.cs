/*
 * Follows a reward from the request through the message to the ad side and its reply to the gold
 * paid out, and checks which message each channel sends. StartScheduler returns the scheduler and
 * the ad manager; a request made on either shows up in rig.Sent. Side.Reply then plays the
 * platform's answer, and frames must be stepped before the currency is read. In the tables an
 * expected id of 0 means that nothing is sent.
 */
using Throttle.Platform;
using Xunit;
using Throttle.Game.Platform;

namespace Throttle.Game.Tests.Ads;

public class RewardTests
{
    [Theory]
    [InlineData(1, 100)]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    public void Reward_video_grants_gold_only_on_result_1(int result, int gained)
    {
        using var rig = new AdRig();
        var (scheduler, _) = rig.StartScheduler();
        int before = rig.Currency;
        scheduler.rewardAddCoin(100);
        Assert.Equal([205], rig.Sent);
        // Asking for the video must not pay anything; the gold waits for the reply.
        Assert.Equal(before, rig.Currency);

        rig.Side!.Reply(205, result);
        rig.Harness.Step(2);
        Assert.Equal(before + gained, rig.Currency);
    }

    [Fact]
    public void Latest_request_decides_the_amount_and_each_success_reply_grants_it()
    {
        using var rig = new AdRig();
        var (_, ads) = rig.StartScheduler();
        ads.watchvide(50);
        // The second request replaces the amount of the first instead of queuing behind it. The
        // first reply pays 100, not 50, and the second pays 100 again, which makes 200.
        ads.watchvide(100);
        rig.Side!.Reply(205, 1);
        rig.Harness.Step(2);
        Assert.Equal(100, rig.Currency);
        rig.Side.Reply(205, 1);
        rig.Harness.Step(2);
        Assert.Equal(200, rig.Currency);
    }

    [Fact]
    public void Reward_before_any_scheduler_started_grants_nothing()
    {
        using var rig = new AdRig();
        // The scheduler object exists but has not started, so the call must neither send a message
        // nor pay, even after a few frames.
        var (scheduler, _) = rig.StartScheduler(start: false);
        scheduler.rewardAddCoin(100);
        rig.Harness.Step(3);
        Assert.Empty(rig.Sent);
        Assert.Equal(0, rig.Currency);
    }

    [Fact]
    public void Without_native_hand_over_the_reward_is_paid_at_once()
    {
        using var rig = new AdRig();
        var (scheduler, _) = rig.StartScheduler();
        // Starting the scheduler turns isNative on, so it can only be cleared afterwards. The
        // reward is then paid inside the call, with no frame stepped.
        scheduler.isNative = false;
        scheduler.rewardAddCoin(70);
        Assert.Empty(rig.Sent);
        Assert.Equal(70, rig.Currency);
    }

    [Theory]
    [InlineData(PlatformMessage.PLATFORM_OPPO, 105)]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, 305)]
    [InlineData(PlatformMessage.PLATFORM_XiaoMi, 505)]
    [InlineData(PlatformMessage.PLATFORM_Ohayoo, 0)]
    [InlineData(0, 0)]
    public void Each_channel_plays_its_own_video(int channel, int expectedId)
    {
        using var rig = new AdRig(channel);
        var (_, ads) = rig.StartScheduler();
        ads.watchvide(10);
        Assert.Equal(expectedId == 0 ? [] : new[] { expectedId }, rig.Sent);
        // Without a message sent there is nothing to reply to, so these channels end here.
        if (expectedId == 0) return;
        rig.Side!.Reply(expectedId, 1);
        rig.Harness.Step(2);
        Assert.Equal(10, rig.Currency);
    }

    /// <summary>
    /// A top object suppresses the request on OPPO, while VIVO sends 210 with or without one.
    /// </summary>
    [Theory]
    [InlineData(PlatformMessage.PLATFORM_OPPO, false, 104)]
    [InlineData(PlatformMessage.PLATFORM_OPPO, true, 0)]
    [InlineData(PlatformMessage.PLATFORM_VIVO, false, 210)]
    [InlineData(PlatformMessage.PLATFORM_VIVO, true, 210)]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, false, 304)]
    [InlineData(PlatformMessage.PLATFORM_XiaoMi, true, 504)]
    [InlineData(PlatformMessage.PLATFORM_Ohayoo, false, 0)]
    public void Native_ad_request_follows_the_channel(int channel, bool withTop, int expectedId)
    {
        using var rig = new AdRig(channel);
        // The manager's own object serves as top, since the test needs only a value that is not
        // null.
        var (scheduler, _) = rig.StartScheduler(configureAds: a => a.top = withTop ? a.SceneObject : null);
        scheduler.showNativeAD();
        Assert.Equal(expectedId == 0 ? [] : new[] { expectedId }, rig.Sent);
    }

    [Theory]
    [InlineData(PlatformMessage.PLATFORM_OPPO, 112)]
    [InlineData(PlatformMessage.PLATFORM_VIVO, 0)]
    public void More_games_page_exists_on_oppo_only(int channel, int expectedId)
    {
        using var rig = new AdRig(channel);
        var (_, ads) = rig.StartScheduler();
        ads.moregame();
        Assert.Equal(expectedId == 0 ? [] : new[] { expectedId }, rig.Sent);
    }

    /// <summary>
    /// The counter is the number of taps modulo 3: the third tap brings it back to 0 and the fourth
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    public void Tap_counter_cycles_through_three_values(int taps, int expected)
    {
        using var rig = new AdRig();
        var (_, ads) = rig.StartScheduler();
        for (int i = 0; i < taps; i++) ads.touchGame();
        Assert.Equal(expected, ads.touchNum);
    }
}
