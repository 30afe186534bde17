/*
 * Checks the message bridge between game and Android side in both directions. Incoming JSON
 * answers are queued, handled on the next frame and routed by id, which is channel times 100 plus
 * event, to the callback stored in that channel's component. Outgoing operations are called on the
 * components and compared with the recorded messages and log lines. The components are reached
 * through the static GameEntry, so a bed must be booted before they are touched.
 */
using Throttle.Engine;
using Throttle.Platform;
using Throttle.Game.Platform;
namespace Throttle.Game.Tests.Platforms;

public sealed class BridgeTests
{
    /// <summary>Stores a recording callback in every operation slot of every channel component.</summary>
    static List<string> RecordAllCallbacks()
    {
        var got = new List<string>();
        void Wire(ChannelSDKComponent c, string name)
        {
            // Each entry names channel, operation and code, so an answer that lands in the wrong
            // slot shows which one it hit.
            c.ADInitCallback = code => got.Add($"{name}:adinit:{code}");
            c.GameCenterCallback = code => got.Add($"{name}:gamecenter:{code}");
            c.ADVideoCallback = code => got.Add($"{name}:video:{code}");
            c.ADInsterVideoCallback = code => got.Add($"{name}:inster:{code}");
            // Only components derived from LoginChannelSDKComponent have a login slot. It serves
            // Ohayoo and XiaoMi too, whatever its name suggests.
            if (c is LoginChannelSDKComponent l) l.HWLoginCallback = code => got.Add($"{name}:login:{code}");
        }
        Wire(GameEntry.OPPOSDK!, "OPPO");
        Wire(GameEntry.VIVOSDK!, "VIVO");
        Wire(GameEntry.HUAWEISDK!, "HUAWEI");
        Wire(GameEntry.OhayooSDK!, "Ohayoo");
        Wire(GameEntry.XiaoMiSDK!, "XiaoMi");
        return got;
    }

    /// <summary>
    /// Picks out the complaints about a known channel with an unknown event; an answer dropped
    /// silently leaves this empty.
    /// </summary>
    static string[] NoEventLines(Log log) => log.Texts.Where(t => t.Contains("No EventId:")).ToArray();

    /// <summary>
    /// Id 205 splits into channel 2 and event 5, so it is VIVO's video answer. Id 408 has a valid
    /// channel but no such event and logs an error. Ids such as 99 and 600 match no channel and
    /// vanish without that error, as do broken JSON, missing fields, strings or booleans in place
    /// of numbers, fractions, and numbers too large for an int.
    /// </summary>
    [Theory]
    [InlineData("{\"iMsgId\":205,\"iPararm1\":1}", "VIVO:video:1", null)]
    [InlineData("{\"iMsgId\":301,\"iPararm1\":0}", "HUAWEI:adinit:0", null)]
    [InlineData("{\"iMsgId\":102,\"iPararm1\":1}", "OPPO:gamecenter:1", null)]
    [InlineData("{\"iMsgId\":108,\"iPararm1\":1}", "OPPO:inster:1", null)]
    [InlineData("{\"iMsgId\":307,\"iPararm1\":1}", "HUAWEI:login:1", null)]
    [InlineData("{\"iMsgId\":407,\"iPararm1\":2}", "Ohayoo:login:2", null)]
    [InlineData("{\"iMsgId\":507,\"iPararm1\":1}", "XiaoMi:login:1", null)]
    [InlineData("{\"iMsgId\":505,\"iPararm1\":-3,\"extra\":[1,{\"a\":2}]}", "XiaoMi:video:-3", null)]
    [InlineData("{\"iMsgId\":408,\"iPararm1\":1}", null, "PlatformMessage.PLATFORM_Ohayoo No EventId:8")]
    [InlineData("{\"iMsgId\":508,\"iPararm1\":1}", null, "PlatformMessage.PLATFORM_XiaoMi No EventId:8")]
    [InlineData("{\"iMsgId\":207,\"iPararm1\":1}", null, "PlatformMessage.PLATFORM_VIVO No EventId:7")]
    [InlineData("{\"iMsgId\":107,\"iPararm1\":1}", null, "PlatformMessage.PLATFORM_OPPO No EventId:7")]
    [InlineData("{\"iMsgId\":312,\"iPararm1\":1}", null, "PlatformMessage.PLATFORM_HUAWEI No EventId:12")]
    [InlineData("{\"iMsgId\":600,\"iPararm1\":1}", null, null)]
    [InlineData("{\"iMsgId\":99,\"iPararm1\":1}", null, null)]
    [InlineData("{\"iMsgId\":-2,\"iPararm1\":1}", null, null)]
    [InlineData("{\"iMsgId\":\"205\",\"iPararm1\":1}", null, null)]
    [InlineData("{\"iMsgId\":205,\"iPararm1\":\"1\"}", null, null)]
    [InlineData("{\"iMsgId\":205,\"iPararm1\":true}", null, null)]
    [InlineData("{\"iMsgId\":205}", null, null)]
    [InlineData("{\"iMsgId\":1e12,\"iPararm1\":1}", null, null)]
    [InlineData("{\"iMsgId\":205.5,\"iPararm1\":1}", null, null)]
    [InlineData("[205,1]", null, null)]
    [InlineData("{\"iMsgId\":205,\"iPararm1\":1", null, null)]
    [InlineData("", null, null)]
    public void Answer_reaches_the_channel_of_its_id_or_is_dropped(string reply, string? expectedCall, string? expectedError)
    {
        // The bed runs as VIVO in every row, yet answers for other channels reach their own
        // components: the id decides, not the active channel.
        using var bed = new PlatformTestBed(PlatformMessage.PLATFORM_VIVO).Boot();
        var got = RecordAllCallbacks();

        bed.Side!.Reply(reply);
        bed.Harness.Step();

        // The whole list is compared, so a second or stray callback fails the row as well.
        Assert.Equal(expectedCall == null ? Array.Empty<string>() : new[] { expectedCall }, got);
        Assert.Equal(expectedError == null ? Array.Empty<string>() : new[] { expectedError }, NoEventLines(bed.Log));
    }

    [Fact]
    public void Answers_queued_in_one_frame_are_all_handled_in_it_oldest_first_and_bad_ones_do_not_block()
    {
        using var bed = new PlatformTestBed(PlatformMessage.PLATFORM_VIVO).Boot();
        var got = RecordAllCallbacks();

        // Two good answers enclose one with broken JSON and one for a channel that does not exist.
        // Both good ones must arrive, in the order they were queued.
        bed.Side!.Reply(205, 1);
        bed.Side.Reply("{oops");
        bed.Side.Reply(600, 1);
        bed.Side.Reply(105, 0);
        Assert.Empty(got); // nothing runs inside the delivery call
        bed.Harness.Step();

        Assert.Equal(new[] { "VIVO:video:1", "OPPO:video:0" }, got);
    }

    [Fact]
    public void A_late_answer_reaches_the_newest_callback_and_a_repeated_one_calls_it_again()
    {
        using var bed = new PlatformTestBed(PlatformMessage.PLATFORM_HUAWEI).Boot();
        var first = new List<int>();
        var second = new List<int>();
        GameEntry.HUAWEISDK!.HUAWEIADVideoPlay(null, first.Add);
        // The second request overwrites the callback of the first, because a component keeps one
        // slot per operation.
        GameEntry.HUAWEISDK.HUAWEIADVideoPlay(null, second.Add);

        bed.Side!.Reply(305, 1);
        bed.Side.Reply(305, 1);
        bed.Harness.Step();

        Assert.Empty(first);
        // The slot is not emptied by an answer, so two replies make two calls to the same
        // callback.
        Assert.Equal(new[] { 1, 1 }, second);
    }

    /// <summary>
    /// Columns are the operation, its message id, the text sent along and the exact log line.
    /// OPPOCommon(12) becomes 1 * 100 + 12 = 112. Spaces in the log lines count, including the
    /// double ones before the arrow.
    /// </summary>
    public static TheoryData<string, int, string?, string> Operations => new()
    {
        { "OPPOCommon(12)", 112, null, "OPPO OPPOCommon =>12" },
        { "XiaoMiCommon(9)", 509, null, "XiaoMi XiaoMiCommon =>9" },
        { "VIVOADInit", 201, null, "VIVO AD init =>" },
        { "HUAWEIGameCenterInit", 302, null, "HUAWEI GameCenter Init =>" },
        { "OhayooADVideoPlay", 405, null, "Ohayoo video play  =>" },
        { "OPPOADInsterVideoPlay", 108, null, "OPPO inster video play  =>" },
        { "XiaoMiLogin", 507, null, "XiaoMi Login =>" },
        { "HUAWEILogin(text)", 307, "{\"k\":1}", "HUAWEI Login =>{\"k\":1}" },
        { "OhayooCommon(10)", 410, null, "Ohayoo OhayooCommon =>10" },
    };

    /// <summary>
    /// Turns a row's name into the actual call. Callbacks are null because only the sending is
    /// checked, and an unknown name throws, so a mistyped row cannot pass.
    /// </summary>
    static void Run(string op)
    {
        switch (op)
        {
            case "OPPOCommon(12)": GameEntry.OPPOSDK!.OPPOCommon(12); break;
            case "XiaoMiCommon(9)": GameEntry.XiaoMiSDK!.XiaoMiCommon(9); break;
            case "VIVOADInit": GameEntry.VIVOSDK!.VIVOADInit(null, null); break;
            case "HUAWEIGameCenterInit": GameEntry.HUAWEISDK!.HUAWEIGameCenterInit(null, null); break;
            case "OhayooADVideoPlay": GameEntry.OhayooSDK!.OhayooADVideoPlay(null, null); break;
            case "OPPOADInsterVideoPlay": GameEntry.OPPOSDK!.OPPOADInsterVideoPlay(null, null); break;
            case "XiaoMiLogin": GameEntry.XiaoMiSDK!.XiaoMiLogin(null, null); break;
            case "HUAWEILogin(text)": GameEntry.HUAWEISDK!.HUAWEILogin("{\"k\":1}", null); break;
            case "OhayooCommon(10)": GameEntry.OhayooSDK!.OhayooCommon(10); break;
            default: throw new ArgumentException(op);
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_logs_then_sends_its_message_id(string op, int id, string? text, string logLine)
    {
        using var bed = new PlatformTestBed(PlatformMessage.PLATFORM_VIVO).Boot();
        // Messages and log lines left from booting are removed, since the checks below compare
        // from the first entry on.
        bed.Side!.ClearSent();
        bed.Log.ClearCapture();

        Run(op);

        Assert.Equal(new[] { new SentMessage(id, text) }, bed.Side.Sent);
        // The operation's own line must come before the bridge's line. Only these two are
        // compared, so further logging does not matter.
        Assert.Equal(new[] { logLine, $"SendVarnoMessageToPlatform in varno:{id}" }, bed.Log.Texts.Take(2));
    }

    [Fact]
    public void Without_an_Android_side_nothing_is_sent_and_the_record_stays_empty()
    {
        using var bed = new PlatformTestBed(0, android: false).Boot();

        GameEntry.VIVOSDK!.VIVOCommon(3);
        // The callback is supplied but can never be answered here; the call itself must simply
        // return.
        GameEntry.OPPOSDK!.OPPOADVideoPlay(null, _ => { });
        bed.Harness.RunFor(5f);

        Assert.Contains("不存在安卓对象", bed.Log.Texts);
        Assert.Contains("Platform Init com.tavrin.minigame.MessageMaster", bed.Log.Texts);
        // Sending has to stop before the bridge logs the id, so the absence of this line shows
        // that nothing went out.
        Assert.DoesNotContain(bed.Log.Texts, t => t.StartsWith("SendVarnoMessageToPlatform in varno:"));
        Assert.Equal(0, PlatformMessage.mChannel);
        Assert.Null(PlatformMessage.mServertype);
        Assert.False(PlatformMessage.IsDevBuild);
        // With nobody to supply channel and server type, the game is still outside the game scene
        // after five seconds.
        Assert.False(bed.InScene1);
    }

    [Fact]
    public void The_receiver_object_and_entry_hierarchy_serve_later_scenes()
    {
        using var bed = new PlatformTestBed(PlatformMessage.PLATFORM_VIVO).Boot();
        var got = new List<int>();

        // Loads the scene directly and skips the start flow, as only the survival of the bridge
        // objects matters.
        GameEntry.Scene!.LoadSceneAsync(1);
        Assert.True(bed.Harness.RunUntil(() => bed.InScene1, 2f));
        GameEntry.VIVOSDK!.VIVOADVideoPlay(null, got.Add);
        bed.Side!.Reply(205, 1);
        bed.Harness.Step();

        // The receiver must still be found after the scene change, and the request made afterwards
        // must get its answer through it.
        Assert.NotNull(bed.Runtime.Find(PlatformBridge.ReceiverObject));
        Assert.Equal(new[] { 1 }, got);
    }
}
