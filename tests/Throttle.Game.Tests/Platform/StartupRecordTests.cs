/*
 * Tests the two records read at startup: the platform information from the Android side and the
 * switch file fetched over HTTP. Both end up in static members of PlatformMessage, which the tests
 * read after Boot. For the switch file, url and mNetSwitch are set after the bed is constructed
 * and before Boot, and AwaitSwitchFile then bridges real network time and game frames.
 */
using Throttle.Platform.Net;
using Throttle.Platform;
using Throttle.Game.Platform;
namespace Throttle.Game.Tests.Platforms;

public sealed class StartupRecordTests
{
    /// <summary>
    /// A member of the wrong type is left at its default: "3" as text and 2.5 both give channel 0.
    /// Truncated JSON fills nothing, even though its members were well formed up to the break.
    /// </summary>
    [Theory]
    [InlineData("{\"mServertype\":\"public_server\",\"mChannel\":3,\"mCompany\":\"甲公司\",\"mQQ\":\"123\"}", "public_server", 3, "甲公司", "123")]
    [InlineData("{\"mServertype\":\"dev_server\",\"mChannel\":1}", "dev_server", 1, null, null)]
    [InlineData("{\"mChannel\":\"3\",\"mCompany\":7,\"mQQ\":null}", null, 0, null, null)]
    [InlineData("{\"mServertype\":\"public_server\",\"mChannel\":1", null, 0, null, null)]
    [InlineData("[\"public_server\",1]", null, 0, null, null)]
    [InlineData("not json at all", null, 0, null, null)]
    [InlineData("", null, 0, null, null)]
    [InlineData("{\"mChannel\":2.5,\"mServertype\":true}", null, 0, null, null)]
    public void Platform_information_fills_only_well_typed_members(string info, string? server, int channel, string? company, string? qq)
    {
        using var bed = new PlatformTestBed(0, info: info).Boot();

        Assert.Equal(server, PlatformMessage.mServertype);
        Assert.Equal(channel, PlatformMessage.mChannel);
        Assert.Equal(company, PlatformMessage.mCompany);
        Assert.Equal(qq, PlatformMessage.mQQ);
        // A malformed record does not lead to a second request.
        Assert.Equal(1, bed.Side!.InfoRequests);
    }

    /// <summary>Waits until the switch-file answer has arrived, then runs the frames that hand it to the routine.</summary>
    static void AwaitSwitchFile(PlatformTestBed bed)
    {
        // The answer arrives in real time, which stepping frames does not advance, so the wait has
        // to come before the steps.
        Assert.True(bed.Runtime.GetSystem<HttpRequests>().WaitForArrivals(TimeSpan.FromSeconds(10)));
        bed.Harness.Step(2);
    }

    /// <summary>
    /// Channels 1 and 2 have their own member; 3, 4, 5 and even 0 read "hw".
    /// </summary>
    [Theory]
    [InlineData(1, "oppo")]
    [InlineData(2, "vivo")]
    [InlineData(3, "hw")]
    [InlineData(4, "hw")]
    [InlineData(5, "hw")]
    [InlineData(0, "hw")]
    public void Switch_file_member_is_chosen_by_channel(int channel, string member)
    {
        foreach (bool value in new[] { true, false })
        {
            // Every other member carries the opposite value, so reading the wrong one shows.
            string Json(string m) => (m == member ? value : !value).ToString().ToLowerInvariant();
            // For channel 2 and value true this serves oppo false, vivo true, hw false.
            using var service = new LoopbackWebService($"{{\"oppo\":{Json("oppo")},\"vivo\":{Json("vivo")},\"hw\":{Json("hw")}}}");
            using var bed = new PlatformTestBed(channel);
            PlatformMessage.url = service.SwitchUrl;
            // Starting from the opposite value makes a fetch that changes nothing fail.
            PlatformMessage.mNetSwitch = !value;
            bed.Boot();

            AwaitSwitchFile(bed);
            Assert.Equal(value, PlatformMessage.mNetSwitch);
            Assert.Equal(1, service.Requests);
        }
    }

    [Fact]
    public void Network_error_is_logged_and_an_error_page_changes_nothing()
    {
        using (var bed = new PlatformTestBed(PlatformMessage.PLATFORM_OPPO))
        {
            PlatformMessage.url = "http://127.0.0.1:1/switch.json"; // nothing listens there
            // Starts as true so that a failed fetch falling back to false would be noticed.
            PlatformMessage.mNetSwitch = true;
            bed.Boot();
            AwaitSwitchFile(bed);
            Assert.Contains(bed.Log.Texts, t => t.StartsWith("Error While Sending: "));
            Assert.True(PlatformMessage.mNetSwitch);
        }

        using var service = new LoopbackWebService("<html>Internal error</html>") { SwitchStatus = 500 };
        using var bed2 = new PlatformTestBed(PlatformMessage.PLATFORM_OPPO);
        PlatformMessage.url = service.SwitchUrl;
        PlatformMessage.mNetSwitch = true;
        bed2.Boot();
        AwaitSwitchFile(bed2);
        // Proves that the fetch took place, so the unchanged switch is due to the answer itself. A
        // 500 status is still an answer and does not log a sending error.
        Assert.Equal(1, service.Requests);
        Assert.True(PlatformMessage.mNetSwitch);
        Assert.DoesNotContain(bed2.Log.Texts, t => t.StartsWith("Error While Sending: "));
    }
}
