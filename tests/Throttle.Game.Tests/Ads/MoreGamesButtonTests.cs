/*
 * Checks on which builds the more-games button can be seen, both for the MoreGameBtn component and
 * for the button the ad manager holds. MoreGameBtn decides when it starts, so the tests step one
 * frame after adding it and then read ActiveSelf. Its answer rests on the channel, on the static
 * VivoRpkSDK.platform and on a scheduler having started before it.
 */
using Throttle.Engine;
using Throttle.Engine.Ui;
using Xunit;
using Throttle.Game.Ads;
using Throttle.Game.Platform;

namespace Throttle.Game.Tests.Ads;

public class MoreGamesButtonTests
{
    static SceneObject AddButton(GameRuntime rt, string name)
    {
        var o = rt.CreateObject(name);
        o.Add<Button>();
        o.Add<MoreGameBtn>();
        return o;
    }

    /// <summary>
    /// Either the OPPO channel or the oppoApk flavour is enough to show the button, while oppoRpk
    /// on another channel is not.
    /// </summary>
    [Theory]
    [InlineData(PlatformMessage.PLATFORM_OPPO, Platform.Platform.vivoRpk, true)]
    [InlineData(PlatformMessage.PLATFORM_VIVO, Platform.Platform.oppoApk, true)]
    [InlineData(PlatformMessage.PLATFORM_VIVO, Platform.Platform.vivoRpk, false)]
    [InlineData(PlatformMessage.PLATFORM_HUAWEI, Platform.Platform.oppoRpk, false)]
    public void Button_lives_on_oppo_builds_once_the_scheduler_runs(int channel, Platform.Platform flavour, bool shown)
    {
        using var rig = new AdRig(channel);
        VivoRpkSDK.platform = flavour;
        rig.StartScheduler();
        // Drops whatever the scheduler sent while starting, so that Sent holds only the click's
        // message.
        rig.Side!.ClearSent();
        var button = AddButton(rig.Runtime, "More");
        rig.Harness.Step();

        Assert.Equal(shown, button.ActiveSelf);
        if (!shown) return;
        button.Get<Button>()!.Click();
        Assert.Equal([112], rig.Sent);
    }

    [Fact]
    public void Button_started_before_any_scheduler_is_hidden()
    {
        using var rig = new AdRig(PlatformMessage.PLATFORM_OPPO);
        SceneObject button = null!;
        rig.Harness.BuildScene(rt => button = AddButton(rt, "More"), "Early");
        rig.Harness.Step();
        Assert.False(button.ActiveSelf);
    }

    [Theory]
    [InlineData(PlatformMessage.PLATFORM_OPPO, true)]
    [InlineData(PlatformMessage.PLATFORM_VIVO, false)]
    public void Ad_manager_shows_its_more_games_button_on_oppo_only(int channel, bool shown)
    {
        using var rig = new AdRig(channel);
        SceneObject more = null!;
        // The button has to be assigned inside configureAds, because its visibility is already
        // settled when StartScheduler returns.
        rig.StartScheduler(configureAds: a =>
        {
            more = rig.Runtime.CreateObject("MoreBtn");
            a.moreBtn = more.Transform;
        });
        Assert.Equal(shown, more.ActiveSelf);
    }
}
