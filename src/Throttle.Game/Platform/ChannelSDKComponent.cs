using Throttle.Engine.Json;
using Throttle.Engine;
using Throttle.Platform;

namespace Throttle.Game.Platform;

/// <summary>
/// What the five channel components share: message numbering from the channel's base, the log lines
/// written before each send, and one stored result callback per operation. Event ids come from
/// <see cref="ChannelProtocol"/>; each channel exposes the operations under its own prefix.
/// </summary>
public abstract class ChannelSDKComponent : Component
{
    readonly ChannelInfo _channel;

    public Action<int>? ADInitCallback;
    public Action<int>? GameCenterCallback;
    public Action<int>? ADVideoCallback;
    public Action<int>? ADInsterVideoCallback;

    private protected ChannelSDKComponent(int channel)
    {
        _channel = ChannelProtocol.Channel(channel) ?? throw new ArgumentOutOfRangeException(nameof(channel));
    }

    /// <summary>Channel id this component serves (1–5).</summary>
    public int Channel => _channel.Id;

    /// <summary>Channel base plus event id.</summary>
    public int GetMessageId(int id) => _channel.Base + id;

    /// <summary>Sends a bare event: base plus <paramref name="eventid"/>, no text.</summary>
    public void Common(int eventid)
    {
        Log.Info($"{Prefix} {Prefix}Common =>{eventid}");
        Send(GetMessageId(eventid), null);
    }

    /// <summary>Sends the bare event that stands for <paramref name="service"/> on this channel; false when the channel lacks it.</summary>
    public bool Common(ChannelService service)
    {
        if (ChannelProtocol.EventIdOf(Channel, service) is not int eventId) return false;
        Common(eventId);
        return true;
    }

    /// <summary>Initialises advertising; <paramref name="callback"/> gets the result code.</summary>
    public void ADInit(string? strJson, Action<int>? callback)
    {
        Log.Info($"{Prefix} AD init =>{strJson}");
        ADInitCallback = callback;
        Send(MessageOf(ChannelService.InitAd), strJson);
    }

    /// <summary>Initialises the game centre; <paramref name="callback"/> gets the result code.</summary>
    public void GameCenterInit(string? str, Action<int>? callback)
    {
        Log.Info($"{Prefix} GameCenter Init =>{str}");
        GameCenterCallback = callback;
        Send(MessageOf(ChannelService.InitGameCenter), str);
    }

    /// <summary>Plays a rewarded video; <paramref name="callback"/> gets 1 when it was watched to the end.</summary>
    public void ADVideoPlay(string? str, Action<int>? callback)
    {
        Log.Info($"{Prefix} video play  =>{str}");
        ADVideoCallback = callback;
        Send(MessageOf(ChannelService.RewardedVideo), str);
    }

    /// <summary>True when the channel has an interstitial-video operation.</summary>
    public bool HasInsterVideo => ChannelProtocol.Answers(Channel, ChannelService.InterstitialVideo);

    /// <summary>Plays an interstitial video where the channel has one; false (nothing sent) elsewhere.</summary>
    public bool ADInsterVideoPlay(string? str, Action<int>? callback)
    {
        if (!HasInsterVideo) return false;
        Log.Info($"{Prefix} inster video play  =>{str}");
        ADInsterVideoCallback = callback;
        Send(MessageOf(ChannelService.InterstitialVideo), str);
        return true;
    }

    /// <summary>Hands an answer for this channel to the result method of its event.</summary>
    public void HandlerCallBack(int eventId, JsonObjectView message)
    {
        if (ChannelProtocol.Find(Channel, eventId) is not { Answered: true } known)
        {
            Log.Error($"{_channel.RecordName} No EventId:{eventId}");
            return;
        }
        // An answer without a result code is dropped.
        if (!message.TryGetInt("iPararm1", out int code)) return;
        OnResult(known.Service, code);
    }

    /// <summary>Calls the callback stored for <paramref name="service"/>, if any.</summary>
    private protected virtual void OnResult(ChannelService service, int code)
    {
        var callback = service switch
        {
            ChannelService.InitAd => ADInitCallback,
            ChannelService.InitGameCenter => GameCenterCallback,
            ChannelService.RewardedVideo => ADVideoCallback,
            ChannelService.InterstitialVideo => ADInsterVideoCallback,
            _ => null,
        };
        callback?.Invoke(code);
    }

    private protected string Prefix => _channel.Prefix;

    private protected int MessageOf(ChannelService service) =>
        GetMessageId(ChannelProtocol.EventIdOf(Channel, service)
            ?? throw new InvalidOperationException($"{Prefix} has no {service}"));

    private protected static void Send(int id, string? text) => GameEntry.CommonSDK?.SendVarnoMessageToPlatform(id, text);
}
