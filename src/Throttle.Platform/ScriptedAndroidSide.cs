using Throttle.Engine;

namespace Throttle.Platform;

/// <summary>One request the game sent to the Android side.</summary>
public readonly record struct SentMessage(int Id, string? Text);

/// <summary>
/// An Android side for tests: records every request, returns a fixed platform information text and
/// answers only what the test tells it to, either by hand (<see cref="Reply(int,int)"/>) or automatically
/// per event id (<see cref="AutoAnswer"/>). Answers arrive at the start of the next frame, as on a device.
/// </summary>
public sealed class ScriptedAndroidSide : IAndroidSide
{
    readonly GameRuntime _runtime;
    readonly List<SentMessage> _sent = new();
    readonly Dictionary<int, int> _auto = new();

    /// <summary>A scripted side for <paramref name="runtime"/> reporting <paramref name="info"/> as its platform information.</summary>
    public ScriptedAndroidSide(GameRuntime runtime, string? info = null)
    {
        _runtime = runtime;
        Info = info;
    }

    /// <summary>Creates the side and installs it as the runtime's Android activity.</summary>
    public static ScriptedAndroidSide Install(GameRuntime runtime, string? info = null)
    {
        var side = new ScriptedAndroidSide(runtime, info);
        runtime.GetSystem<AndroidHost>().Activity = side;
        return side;
    }

    /// <summary>Text returned by <see cref="getInfo"/>.</summary>
    public string? Info { get; set; }

    /// <summary>How often the game asked for the platform information.</summary>
    public int InfoRequests { get; private set; }

    /// <summary>Requests in the order they were sent.</summary>
    public IReadOnlyList<SentMessage> Sent => _sent;

    /// <summary>Ids of the requests in the order they were sent.</summary>
    public IReadOnlyList<int> SentIds => _sent.Select(m => m.Id).ToArray();

    /// <summary>Forgets the recorded requests.</summary>
    public void ClearSent() => _sent.Clear();

    /// <summary>Answers every later request whose event id (id modulo 100) is <paramref name="eventId"/> with <paramref name="code"/>.</summary>
    public void AutoAnswer(int eventId, int code) => _auto[eventId] = code;

    /// <summary>Posts the answer {"iMsgId": id, "iPararm1": code}.</summary>
    public void Reply(int iMsgId, int code) => Reply(PlatformBridge.ReplyText(iMsgId, code));

    /// <summary>Posts any text as an answer, well-formed or not.</summary>
    public void Reply(string rawText) => PlatformBridge.Reply(_runtime, rawText);

    /// <summary>Records the message and answers it when an automatic answer is set for its id.</summary>
    public void SendVarnoMessageToPlatform(int iMsgId, string? strJson)
    {
        _sent.Add(new SentMessage(iMsgId, strJson));
        if (_auto.TryGetValue(iMsgId % 100, out int code)) Reply(iMsgId, code);
    }

    /// <summary>The platform information given at construction; counts the request.</summary>
    public string? getInfo()
    {
        InfoRequests++;
        return Info;
    }
}
