/*
 * Sends each listed channel and event pair from a booted game to an installed DesktopAndroidSide,
 * then expects either a reply with code 1 or exactly one open overlay. Start sets up both ends,
 * SendTyped uses the operation that stores a callback, and events without one go out through
 * Common. The remaining tests cover the privacy request and compare the components' constants with
 * ChannelProtocol.Events.
 */
using System.Reflection;
using Throttle.Platform;
using Throttle.Game.Platform;
namespace Throttle.Game.Tests.Platforms;

/// <summary>
/// Both sides of the bridge at once: every request the game can send goes out through the real channel
/// component to the desktop stand-in, which must answer it the way the wire numbers say. The rows are
/// written from the wire numbers, not from the shared table, so changing the table, a component or the
/// stand-in alone turns a row red.
/// </summary>
public sealed class ChannelProtocolTests
{
    /// <summary>
    /// Marks rows that expect a reply; the other rows hold the name of the OverlayKind to be
    /// opened, so one string column serves both.
    /// </summary>
    const string Answered = "answered";

    /// <summary>
    /// Event numbers do not mean the same on every channel: 10 is NativeBanner on channel 1 but
    /// Native on channel 2, and 8 is answered on channels 1 to 3 but opens Native on channel 5.
    /// Numbers missing from a channel are events it does not have, such as 7 on channels 1 and 2.
    /// </summary>
    public static TheoryData<int, int, string> Requests() => new()
    {
        { 1, 1, Answered }, { 1, 2, Answered }, { 1, 3, nameof(OverlayKind.Banner) }, { 1, 4, nameof(OverlayKind.Interstitial) },
        { 1, 5, Answered }, { 1, 6, nameof(OverlayKind.Splash) }, { 1, 8, Answered }, { 1, 9, nameof(OverlayKind.Native) },
        { 1, 10, nameof(OverlayKind.NativeBanner) }, { 1, 11, nameof(OverlayKind.Icon) }, { 1, 12, nameof(OverlayKind.MoreGames) },

        { 2, 1, Answered }, { 2, 2, Answered }, { 2, 3, nameof(OverlayKind.Banner) }, { 2, 4, nameof(OverlayKind.Interstitial) },
        { 2, 5, Answered }, { 2, 6, nameof(OverlayKind.Splash) }, { 2, 8, Answered }, { 2, 10, nameof(OverlayKind.Native) },
        { 2, 11, nameof(OverlayKind.Icon) },

        { 3, 1, Answered }, { 3, 2, Answered }, { 3, 3, nameof(OverlayKind.Banner) }, { 3, 4, nameof(OverlayKind.Interstitial) },
        { 3, 5, Answered }, { 3, 6, nameof(OverlayKind.Splash) }, { 3, 7, Answered }, { 3, 8, Answered },

        { 4, 1, Answered }, { 4, 2, Answered }, { 4, 3, nameof(OverlayKind.Banner) }, { 4, 4, nameof(OverlayKind.Interstitial) },
        { 4, 5, Answered }, { 4, 6, nameof(OverlayKind.Splash) }, { 4, 7, Answered },

        { 5, 1, Answered }, { 5, 2, Answered }, { 5, 3, nameof(OverlayKind.Banner) }, { 5, 4, nameof(OverlayKind.Interstitial) },
        { 5, 5, Answered }, { 5, 6, nameof(OverlayKind.Splash) }, { 5, 7, Answered }, { 5, 8, nameof(OverlayKind.Native) },
        { 5, 9, nameof(OverlayKind.Native) },
    };

    static (PlatformTestBed Bed, DesktopAndroidSide Side) Start(int channel)
    {
        // The bed is told to bring no Android side of its own, because the desktop one is
        // installed below.
        var bed = new PlatformTestBed(channel, android: false);
        // A development build enters the game at once, so no start chain talks over the row's request.
        var options = new DesktopAndroidOptions
        {
            Channel = channel, ServerType = PlatformMessage.SERVER_DEV,
            MinReplyDelay = 0f, MaxReplyDelay = 0f, VideoSeconds = 0.1f,
        };
        // Installed before the boot, so the start flow already finds a side that can give it
        // channel and server type.
        var side = DesktopAndroidSide.Install(bed.Runtime, options);
        bed.Boot();
        return (bed, side);
    }

    /// <summary>Sends the event through the typed operation that stores a callback for it; false for bare events.</summary>
    static bool SendTyped(ChannelSDKComponent sdk, int eventId, Action<int> callback)
    {
        switch (eventId)
        {
            case 1: sdk.ADInit(null, callback); return true;
            case 2: sdk.GameCenterInit(null, callback); return true;
            case 5: sdk.ADVideoPlay(null, callback); return true;
            // Login is not an operation of the base component, so the concrete type picks the
            // method. A channel without login falls through to the default.
            case 7 when sdk is HUAWEISDKComponent h: h.HUAWEILogin(null, callback); return true;
            case 7 when sdk is OhayooSDKComponent o: o.OhayooLogin(null, callback); return true;
            case 7 when sdk is XiaoMiSDKComponent x: x.XiaoMiLogin(null, callback); return true;
            // A component without this video also falls through, so its event 8 goes out bare.
            // Otherwise the operation's own result tells whether it was sent.
            case 8 when sdk.HasInsterVideo: return sdk.ADInsterVideoPlay(null, callback);
            default: return false;
        }
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void Stand_in_answers_every_request_the_game_can_send(int channel, int eventId, string expected)
    {
        var (bed, side) = Start(channel);
        using var _ = bed;
        Assert.True(bed.Harness.RunUntil(() => bed.InScene1, 2f));
        var sdk = GameEntry.ChannelSDK(channel)!;
        var codes = new List<int>();

        bool typed = SendTyped(sdk, eventId, codes.Add);
        if (!typed) sdk.Common(eventId);
        // Half a second is enough for the zero reply delay and the 0.1 second video set in Start.
        bed.Harness.RunFor(0.5f);

        // The number is rebuilt from the row: channel 4 with event 7 must be logged as request
        // 407.
        Assert.Contains($"android stand-in: request {channel * 100 + eventId}", bed.Log.Texts);
        Assert.DoesNotContain(bed.Log.Texts, t => t.Contains("No EventId:"));
        if (expected == Answered)
        {
            // Without this, an answered event sent bare would fail below with an empty code list
            // and no hint of the cause.
            Assert.True(typed, "an answered event needs its typed operation");
            // Exactly one reply is allowed, so a repeated answer fails too.
            Assert.Equal(new[] { 1 }, codes);
        }
        else
        {
            // Single throws when no overlay or more than one is open, so an extra overlay also
            // fails the row.
            Assert.Equal(expected, side.OpenOverlays.Single().Kind.ToString());
        }
    }

    [Fact]
    public void Privacy_again_request_outside_the_channel_ranges_opens_the_privacy_page()
    {
        var (bed, side) = Start(PlatformMessage.PLATFORM_VIVO);
        using var _ = bed;
        bed.Harness.RunUntil(() => bed.InScene1, 2f);
        // This id belongs to no channel, so it is sent raw through CommonSDK and not through a
        // channel component.
        GameEntry.CommonSDK!.SendVarnoMessageToPlatform(ChannelProtocol.PrivacyAgainId, null);
        bed.Harness.Step();
        Assert.Equal(OverlayKind.Privacy, side.OpenOverlays.Single().Kind);
    }

    [Theory]
    [InlineData(typeof(OPPOSDKComponent), 1)]
    [InlineData(typeof(VIVOSDKComponent), 2)]
    [InlineData(typeof(HUAWEISDKComponent), 3)]
    [InlineData(typeof(OhayooSDKComponent), 4)]
    [InlineData(typeof(XiaoMiSDKComponent), 5)]
    public void Each_component_names_exactly_the_events_its_channel_has(Type component, int channel)
    {
        // IsLiteral keeps only constants, and static fields inherited from a base class are not
        // returned by these flags. An EVENT_ constant must therefore be an int declared on the
        // component itself; another type would break the cast.
        var named = component.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.Name.StartsWith("EVENT_"))
            .Select(f => (int)f.GetRawConstantValue()!)
            .Order();
        var table = ChannelProtocol.Events.Where(e => e.Channel == channel).Select(e => e.EventId).Order();
        // Both sides are sorted, so declaration order is irrelevant, but a missing, extra or
        // doubled number on either side fails.
        Assert.Equal(table, named);
    }
}
