/*
 * Feeds random and damaged text into the places where outside text enters the game: platform
 * replies, platform information, the switch file and the location answer. Mutate damages valid
 * seeds and RandomText makes extreme input, both from a Random with a fixed seed, so a run draws
 * the same texts again. An exception that reaches the test fails it without an assertion. After
 * each loop a usable input is sent and its effect asserted, which shows that the garbage left the
 * receiver working.
 */
using System.Text;
using Throttle.Platform.Net;
using Throttle.Platform;
using Throttle.Game.Tests.Ads;
using Throttle.Game.Ads;
using Throttle.Game.Platform;

namespace Throttle.Game.Tests.Platforms;

public sealed class FuzzTests
{
    /// <summary>
    /// The switch-file test picks Seeds[3] by index, so new seeds belong at the end.
    /// </summary>
    static readonly string[] Seeds =
    {
        "{\"iMsgId\":205,\"iPararm1\":1}",
        "{\"iMsgId\":307,\"iPararm1\":0,\"extra\":{\"a\":[1,2,3]}}",
        "{\"mServertype\":\"public_server\",\"mChannel\":3,\"mCompany\":\"公司\",\"mQQ\":\"123\"}",
        "{\"oppo\":true,\"vivo\":false,\"hw\":true}",
    };

    /// <summary>
    /// Characters are drawn one at a time, so the surrogate pair written here enters a text as a
    /// lone half. The rest is JSON punctuation, digits and letters from literals and keys, which
    /// keeps many edits close to valid JSON.
    /// </summary>
    const string Alphabet = "{}[]\":,0123456789-+.eEtruefalsnl \\u\n\t中文\uD800\uDFFFiMsgIdPararm";

    // Escapes a peer may send that are valid JSON but not valid text: surrogate halves alone or
    // swapped, NUL; and a few ordinary ones beside them.
    static readonly string[] Escapes =
        ["\\uD800", "\\uDBFF", "\\uDC00", "\\uDFFF", "\\uDC00\\uD800", "\\uD83D\\uDE00", "\\u0000", "\\n", "\\\"", "\\\\"];

    /// <summary>
    /// Applies one to five edits, each at a position drawn anew for the current length. Truncation
    /// at 0 may empty the text, and later edits must cope with that.
    /// </summary>
    static string Mutate(Random rng, string text)
    {
        var sb = new StringBuilder(text);
        int edits = rng.Next(1, 6);
        for (int i = 0; i < edits; i++)
        {
            int at = sb.Length == 0 ? 0 : rng.Next(sb.Length);
            // A draw of 4 reaches the default branch, and so do 0 and 2 once the text is empty,
            // because their guards fail. The default inserts a prefix of the seed, so an emptied
            // text can grow again.
            switch (rng.Next(6))
            {
                case 0 when sb.Length > 0: sb.Remove(at, 1); break;
                case 1: sb.Insert(at, Alphabet[rng.Next(Alphabet.Length)]); break;
                case 2 when sb.Length > 0: sb[at] = Alphabet[rng.Next(Alphabet.Length)]; break;
                case 5: sb.Insert(InsideAString(rng, sb, at), Escapes[rng.Next(Escapes.Length)]); break;
                case 3: sb.Length = at; break; // truncation
                default: sb.Insert(at, text[..rng.Next(text.Length)]); break;
            }
        }
        return sb.ToString();
    }

    /// <summary>A place just after an opening quote at or before <paramref name="at"/> (so the escape lands in a string), else <paramref name="at"/>.</summary>
    static int InsideAString(Random rng, StringBuilder sb, int at)
    {
        // One call in four keeps the position as it is, so escapes also land outside strings.
        if (rng.Next(4) == 0) return at;
        // The search stops at the nearest quote, whether it opens or closes a string. In {"a":1},
        // position 2 finds the quote at 1 and gives 2, inside the string; position 5 finds the one
        // at 3 and gives 4, after it. On an empty builder the loop does not run.
        for (int i = Math.Min(at, sb.Length - 1); i >= 0; i--)
            if (sb[i] == '"') return i + 1;
        return at;
    }

    static string RandomText(Random rng)
    {
        int kind = rng.Next(4);
        if (kind == 0) return new string('[', rng.Next(1, 5000)); // deep nesting
        // Stays valid JSON but carries 60,000 to 79,999 characters of padding, so it tests size
        // alone.
        if (kind == 1) return "{\"iMsgId\":205,\"iPararm1\":1,\"pad\":\"" + new string('x', rng.Next(60_000, 80_000)) + "\"}";
        var chars = new char[rng.Next(0, 200)];
        // Covers every UTF-16 code unit, including NUL and unpaired surrogates; the text may also
        // be empty.
        for (int i = 0; i < chars.Length; i++) chars[i] = (char)rng.Next(0, 0x10000);
        return new string(chars);
    }

    [Fact]
    public void Thousands_of_random_and_mutated_texts_never_throw_and_valid_answers_still_arrive()
    {
        using var bed = new PlatformTestBed(PlatformMessage.PLATFORM_VIVO).Boot();
        var entry = bed.Runtime.FindFirst<GameEntry>()!;
        var rng = new Random(20261222);
        int handled = 0;
        foreach (var c in new ChannelSDKComponent[] { GameEntry.OPPOSDK!, GameEntry.VIVOSDK!, GameEntry.HUAWEISDK!, GameEntry.OhayooSDK!, GameEntry.XiaoMiSDK! })
        {
            // Handlers are set on the channels so that a damaged reply which still parses can run
            // its full course.
            c.ADInitCallback = c.GameCenterCallback = c.ADVideoCallback = c.ADInsterVideoCallback = _ => handled++;
            if (c is LoginChannelSDKComponent l) l.HWLoginCallback = _ => handled++;
        }

        for (int i = 0; i < 4000; i++)
        {
            string text = i % 10 == 0 ? RandomText(rng) : Mutate(rng, Seeds[rng.Next(Seeds.Length)]);
            bed.Side!.Reply(text);
            bed.Side.Info = text;
            entry.GetPlatformInfoSave();
            // A frame runs only every 40 rounds, so up to 40 replies go in between two frames.
            if (i % 40 == 0) bed.Harness.Step();
        }
        // Lets the remaining replies run out before the new callback is set; otherwise a damaged
        // 205 from the loop could end up in the list below.
        bed.Harness.Step();

        var got = new List<int>();
        GameEntry.VIVOSDK!.VIVOADVideoPlay(null, got.Add);
        bed.Side!.Reply(205, 1);
        // Outer spaces and swapped keys must not matter, and the callback must still be in place
        // for this second answer.
        bed.Side.Reply(" {\"iPararm1\": 0, \"iMsgId\": 205} ");
        bed.Harness.Step();

        Assert.Equal(new[] { 1, 0 }, got);
    }

    [Theory]
    [InlineData("{\"mServertype\":\"public_server\",\"mChannel\":2,\"mCompany\":\"甲\",\"mQQ\":\"\\uD800\"}")]
    [InlineData("{\"mServertype\":\"\\uDC00\\uD800\",\"mChannel\":2,\"mCompany\":\"\\u0000\",\"mQQ\":\"1\"}")]
    [InlineData("{\"m\\uD800Channel\":1,\"mChannel\":2,\"mCompany\":\"\\uDFFF甲\",\"mQQ\":\"\\uD83D\"}")]
    public void Platform_information_with_bad_escapes_still_reaches_the_menu(string info)
    {
        // The bed starts with channel 0, so the channel asserted below can only come from the
        // information text, whose bad escapes sit in values or in a neighbouring key.
        using var bed = new PlatformTestBed(0, info: info);
        bed.AnswerInit();
        bed.Boot();
        Assert.Equal(PlatformMessage.PLATFORM_VIVO, PlatformMessage.mChannel);
        // Ad initialisation went out, so the start chain runs on.
        Assert.Contains(201, bed.Side!.SentIds);
        bed.UI.OnClickBtnOK();
        Assert.True(bed.Harness.RunUntil(() => bed.InScene1, 10f), "the game never left the entry scene");
    }

    [Fact]
    public void Random_switch_files_never_throw_and_a_valid_one_still_switches()
    {
        using var service = new LoopbackWebService();
        using var bed = new PlatformTestBed(PlatformMessage.PLATFORM_VIVO);
        PlatformMessage.url = service.SwitchUrl;
        bed.Boot();
        var entry = bed.Runtime.FindFirst<GameEntry>()!;
        var requests = bed.Runtime.GetSystem<HttpRequests>();
        var rng = new Random(4242);
        for (int i = 0; i < 300; i++)
        {
            service.SwitchJson = i % 10 == 0 ? RandomText(rng) : Mutate(rng, Seeds[3]);
            entry.StartRoutine(entry.GetRequest());
            // Blocks until the answer has arrived; the frames after it let the routine resume, so
            // each text is dealt with before the next is served.
            Assert.True(requests.WaitForArrivals(TimeSpan.FromSeconds(10)));
            bed.Harness.Step(2);
        }
        service.SwitchJson = "{\"oppo\":false,\"vivo\":true,\"hw\":false}";
        // A mutated file may have left the switch on, so it is reset; only the valid file can then
        // turn it on for the VIVO channel.
        PlatformMessage.mNetSwitch = false;
        entry.StartRoutine(entry.GetRequest());
        Assert.True(requests.WaitForArrivals(TimeSpan.FromSeconds(10)));
        bed.Harness.Step(2);
        Assert.True(PlatformMessage.mNetSwitch);
    }

    [Fact]
    public void Random_location_answers_never_throw_and_a_listed_place_still_shields()
    {
        using var rig = new AdRig();
        using var service = new LoopbackWebService();
        var (scheduler, _) = rig.StartScheduler();
        var requests = rig.Runtime.GetSystem<HttpRequests>();
        var rng = new Random(777);
        const string seed = "{\"city\":\"四川省绵阳市\",\"isp\":\"电信\",\"ip\":\"127.0.0.1\"}";
        for (int i = 0; i < 300; i++)
        {
            service.IpLocationText = i % 10 == 0 ? RandomText(rng) : Mutate(rng, seed);
            scheduler.StartRoutine(scheduler.GetLocationAndCheckLimit(service.IpLocationUrl));
            Assert.True(requests.WaitForArrivals(TimeSpan.FromSeconds(10)));
            rig.Harness.Step(2);
        }
        VivoRpkSDK.LimitLocationOpen = true;
        // Cleared so that only the answer below can set it. That answer holds a lone surrogate
        // escape inside the place name and a NUL after the JSON, and must still match.
        VivoRpkSDK.isLimitLocation = false;
        service.IpLocationText = "{\"city\":\"广东省\\uD800深圳市\"}\n\u0000";
        scheduler.StartRoutine(scheduler.GetLocationAndCheckLimit(service.IpLocationUrl));
        Assert.True(requests.WaitForArrivals(TimeSpan.FromSeconds(10)));
        rig.Harness.Step(2);
        Assert.True(VivoRpkSDK.IsLimitLocation);
    }
}
