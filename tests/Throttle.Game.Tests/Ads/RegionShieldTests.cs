/*
 * Checks the region lookup: a starting scheduler asks a web address where the player is, and an
 * answer naming a listed place shields the region. The outcome lives in static members of
 * VivoRpkSDK, so it outlasts the scheduler that fetched it. IsLimitLocation combines it with the
 * LimitLocationOpen switch and with isAdInit, which tells whether a lookup has succeeded.
 */
using Throttle.Engine;
using Throttle.Platform.Net;
using Throttle.Platform;
using Xunit;
using Throttle.Game.Ads;
using Throttle.Game.Platform;

namespace Throttle.Game.Tests.Ads;

public class RegionShieldTests
{
    static void Lookup(AdRig rig, string url)
    {
        rig.StartScheduler(s => s.ipLocationUrl = url);
        // The request completes in real time, not in game frames, so the test first waits for the
        // arrival and then steps the harness to let the game handle it.
        Assert.True(rig.Runtime.GetSystem<HttpRequests>().WaitForArrivals(TimeSpan.FromSeconds(10)));
        rig.Harness.Step(2);
    }

    /// <summary>
    /// A place counts in plain text and inside JSON alike. The empty answer is still a successful
    /// lookup; it just names no place.
    /// </summary>
    [Theory]
    [InlineData("广东省深圳市 电信", true)]
    [InlineData("{\"city\":\"浙江省杭州市\",\"isp\":\"移动\"}", true)]
    [InlineData("中国 北京市 联通", true)]
    [InlineData("四川省绵阳市 电信", false)]
    [InlineData("本机地址 局域网 127.0.0.1", false)]
    [InlineData("", false)]
    public void Answer_naming_a_listed_place_shields_the_region(string answer, bool shielded)
    {
        using var rig = new AdRig();
        using var service = new LoopbackWebService(ipLocation: answer);
        Lookup(rig, service.IpLocationUrl);

        Assert.True(VivoRpkSDK.isAdInit);
        VivoRpkSDK.LimitLocationOpen = true;
        Assert.Equal(shielded, VivoRpkSDK.IsLimitLocation);
        Assert.Equal("当前地区是否屏蔽" + (shielded ? "True" : "False"), rig.Log.Texts[^1]);
    }

    [Fact]
    public void Switched_off_shield_never_shields()
    {
        using var rig = new AdRig();
        using var service = new LoopbackWebService(ipLocation: "广东省广州市");
        Lookup(rig, service.IpLocationUrl);

        // The stored result says shielded, but LimitLocationOpen was not turned on here, so the
        // property answers false.
        Assert.True(VivoRpkSDK.isLimitLocation);
        Assert.False(VivoRpkSDK.IsLimitLocation);
        Assert.Equal("地区屏蔽功能关闭", rig.Log.Texts[^1]);
    }

    [Theory]
    [InlineData("/no-such-page")]
    [InlineData(null)]
    public void Failed_lookup_leaves_the_region_shielded_and_is_retried_by_the_next_scheduler(string? path)
    {
        using var rig = new AdRig();
        using var service = new LoopbackWebService(ipLocation: "四川省绵阳市");
        // A refused port stands for a network error, a missing page for an error status.
        string url = path == null ? "http://127.0.0.1:1/iplocation" : service.BaseUrl + path;
        Lookup(rig, url);

        // Until a lookup succeeds the property answers true once the switch is on, so an unknown
        // region counts as shielded.
        Assert.False(VivoRpkSDK.isAdInit);
        Assert.Contains(rig.Log.Lines, l => l.Level == LogLevel.Error);
        VivoRpkSDK.LimitLocationOpen = true;
        Assert.True(VivoRpkSDK.IsLimitLocation);
        Assert.Equal("广告未初始化完成", rig.Log.Texts[^1]);

        Lookup(rig, service.IpLocationUrl);
        Assert.True(VivoRpkSDK.isAdInit);
        Assert.False(VivoRpkSDK.IsLimitLocation);
    }

    [Fact]
    public void Lookup_is_made_once_per_process_after_it_succeeded()
    {
        using var rig = new AdRig();
        using var service = new LoopbackWebService(ipLocation: "四川省绵阳市");
        Lookup(rig, service.IpLocationUrl);
        Lookup(rig, service.IpLocationUrl);
        // The second scheduler starts in the same process and must reuse the stored result, so the
        // service sees a single request.
        Assert.Equal(1, service.Requests);
    }
}
