using Throttle.Engine.Json;
using Throttle.Engine;

namespace Throttle.Game.Platform;

/// <summary>
/// What the five channel components share: message numbering from the channel's base, the log lines
/// written before each send, and one stored result callback per operation. Each channel exposes the
/// operations under its own prefix.
/// </summary>
public abstract class ChannelSDKComponent : Component
{
    readonly int _base;
    readonly string _prefix;
    readonly string _recordName;

    public Action<int>? ADInitCallback;
    public Action<int>? GameCenterCallback;
    public Action<int>? ADVideoCallback;
    public Action<int>? ADInsterVideoCallback;

    private protected ChannelSDKComponent(int messageBase, string prefix, string recordName)
    {
        _base = messageBase;
        _prefix = prefix;
        _recordName = recordName;
    }

    /// <summary>Channel base plus event id.</summary>
    public int GetMessageId(int id) => _base + id;

    /// <summary>Hands an answer for this channel to the result method of its event.</summary>
    public abstract void HandlerCallBack(int eventId, JsonObjectView message);

    private protected void SendCommon(int eventid)
    {
        Log.Info($"{_prefix} {_prefix}Common =>{eventid}");
        Send(GetMessageId(eventid), null);
    }

    private protected void SendADInit(string? strJson, Action<int>? callback)
    {
        Log.Info($"{_prefix} AD init =>{strJson}");
        ADInitCallback = callback;
        Send(GetMessageId(1), strJson);
    }

    private protected void SendGameCenterInit(string? str, Action<int>? callback)
    {
        Log.Info($"{_prefix} GameCenter Init =>{str}");
        GameCenterCallback = callback;
        Send(GetMessageId(2), str);
    }

    private protected void SendVideoPlay(string? str, Action<int>? callback)
    {
        Log.Info($"{_prefix} video play  =>{str}");
        ADVideoCallback = callback;
        Send(GetMessageId(5), str);
    }

    private protected void SendInsterVideoPlay(string? str, Action<int>? callback)
    {
        Log.Info($"{_prefix} inster video play  =>{str}");
        ADInsterVideoCallback = callback;
        Send(GetMessageId(8), str);
    }

    /// <summary>Reads the result code of an answer and passes it on; an answer without one is dropped.</summary>
    private protected static void Result(JsonObjectView message, Action<int> resultMethod)
    {
        if (message.TryGetInt("iPararm1", out int code)) resultMethod(code);
    }

    private protected void NoEventId(int eventId) => Log.Error($"{_recordName} No EventId:{eventId}");

    private protected string Prefix => _prefix;

    private protected static void Send(int id, string? text) => GameEntry.CommonSDK?.SendVarnoMessageToPlatform(id, text);
}

/// <summary>A channel whose Android side also runs an account login.</summary>
public abstract class LoginChannelSDKComponent : ChannelSDKComponent
{
    public Action<int>? HWLoginCallback;

    private protected LoginChannelSDKComponent(int messageBase, string prefix, string recordName)
        : base(messageBase, prefix, recordName) { }

    private protected void SendLogin(string? strJson, Action<int>? callback)
    {
        Log.Info($"{Prefix} Login =>{strJson}");
        HWLoginCallback = callback;
        Send(GetMessageId(7), strJson);
    }
}
