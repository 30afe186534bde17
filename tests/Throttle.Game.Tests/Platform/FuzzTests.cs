using System.Text;
using Throttle.Game.Platform;

namespace Throttle.Game.Tests.Platform;

public sealed class FuzzTests
{
    static readonly string[] Seeds =
    {
        "{\"iMsgId\":205,\"iPararm1\":1}",
        "{\"iMsgId\":307,\"iPararm1\":0,\"extra\":{\"a\":[1,2,3]}}",
        "{\"mServertype\":\"public_server\",\"mChannel\":3,\"mCompany\":\"公司\",\"mQQ\":\"123\"}",
        "{\"oppo\":true,\"vivo\":false,\"hw\":true}",
    };

    const string Alphabet = "{}[]\":,0123456789-+.eEtruefalsnl \\u\n\t中文\uD800\uDFFFiMsgIdPararm";

    static string Mutate(Random rng, string text)
    {
        var sb = new StringBuilder(text);
        int edits = rng.Next(1, 6);
        for (int i = 0; i < edits; i++)
        {
            int at = sb.Length == 0 ? 0 : rng.Next(sb.Length);
            switch (rng.Next(5))
            {
                case 0 when sb.Length > 0: sb.Remove(at, 1); break;
                case 1: sb.Insert(at, Alphabet[rng.Next(Alphabet.Length)]); break;
                case 2 when sb.Length > 0: sb[at] = Alphabet[rng.Next(Alphabet.Length)]; break;
                case 3: sb.Length = at; break; // truncation
                default: sb.Insert(at, text[..rng.Next(text.Length)]); break;
            }
        }
        return sb.ToString();
    }

    static string RandomText(Random rng)
    {
        int kind = rng.Next(4);
        if (kind == 0) return new string('[', rng.Next(1, 5000)); // deep nesting
        if (kind == 1) return "{\"iMsgId\":205,\"iPararm1\":1,\"pad\":\"" + new string('x', rng.Next(60_000, 80_000)) + "\"}";
        var chars = new char[rng.Next(0, 200)];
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
            c.ADInitCallback = c.GameCenterCallback = c.ADVideoCallback = c.ADInsterVideoCallback = _ => handled++;
            if (c is LoginChannelSDKComponent l) l.HWLoginCallback = _ => handled++;
        }

        for (int i = 0; i < 4000; i++)
        {
            string text = i % 10 == 0 ? RandomText(rng) : Mutate(rng, Seeds[rng.Next(Seeds.Length)]);
            bed.Side!.Reply(text);
            bed.Side.Info = text;
            entry.GetPlatformInfoSave();
            if (i % 40 == 0) bed.Harness.Step();
        }
        bed.Harness.Step();

        var got = new List<int>();
        GameEntry.VIVOSDK!.VIVOADVideoPlay(null, got.Add);
        bed.Side!.Reply(205, 1);
        bed.Side.Reply(" {\"iPararm1\": 0, \"iMsgId\": 205} ");
        bed.Harness.Step();

        Assert.Equal(new[] { 1, 0 }, got);
    }
}
