using Throttle.Engine;

namespace Throttle.Platform;

/// <summary>
/// The Android side of the app as the game sees it: numbered requests go out through
/// <see cref="SendVarnoMessageToPlatform"/>, the build's channel information comes from
/// <see cref="getInfo"/>, and answers come back later as JSON texts posted to the receiver object
/// (<see cref="PlatformBridge.Reply"/>).
/// </summary>
public interface IAndroidSide
{
    /// <summary>Sends one request: a message id (channel base plus event id) and an optional argument text.</summary>
    void SendVarnoMessageToPlatform(int iMsgId, string? strJson);

    /// <summary>The platform information: the text of one JSON object with "mServertype", "mChannel", "mCompany" and "mQQ".</summary>
    string? getInfo();
}

/// <summary>Names and delivery path fixed by the bridge's wire format.</summary>
public static class PlatformBridge
{
    /// <summary>Name of the hidden object that receives the Android side's answers.</summary>
    public const string ReceiverObject = "VarnoScenode4Platform";

    /// <summary>Method called on the receiver object with one JSON text.</summary>
    public const string ReceiverMethod = "OnMessageFromPlatform2Varno";

    /// <summary>
    /// Delivers an answer text to the receiver object: queued from any thread and handed over on the game
    /// thread at the start of the next frame.
    /// </summary>
    public static void Reply(GameRuntime runtime, string json) =>
        runtime.PostMessage(ReceiverObject, ReceiverMethod, json);

    /// <summary>The answer text for a request: {"iMsgId": id, "iPararm1": code}.</summary>
    public static string ReplyText(int iMsgId, int code) =>
        $"{{\"iMsgId\":{iMsgId},\"iPararm1\":{code}}}";
}

/// <summary>
/// Holds the Android side of one runtime (none when the game runs without its Android host).
/// Reach it with <c>runtime.GetSystem&lt;AndroidHost&gt;()</c>.
/// </summary>
public sealed class AndroidHost
{
    /// <summary>The current Android activity, or null without an Android side.</summary>
    public IAndroidSide? Activity { get; set; }
}
