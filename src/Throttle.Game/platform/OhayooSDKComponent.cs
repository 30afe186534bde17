/*
 * Gives the game named Ohayoo calls, login included, on top of the shared login channel base
 * class. Requests leave through the inherited Send methods. HandlerCallBack matches an answer's
 * event number to a callback method, which invokes the delegate held by the base.
 */
using Throttle.Engine.Json;
namespace Throttle.Game.Platform;

/// <summary>The Ohayoo channel's services over the bridge (message ids 400–499).</summary>
public sealed class OhayooSDKComponent : LoginChannelSDKComponent
{
    public const int EVENT_INITAD = 1;
    public const int EVENT_INITGAMECENTER = 2;
    public const int EVENT_ADBANNER = 3;
    public const int EVENT_ADINSERT = 4;
    public const int EVENT_ADVIDEO = 5;
    public const int EVENT_ADKAIPING = 6;
    public const int EVENT_OYLOGIN = 7;
    /// <summary>
    /// On this channel 8 and 9 concern accounts, whereas OPPO and vivo use them for ads, so event
    /// numbers above 6 cannot be carried over between channels.
    /// </summary>
    public const int EVENT_SwitchAccount = 8;
    public const int EVENT_SwitchBindAccount = 9;
    public const int EVENT_OPENPRIVACY = 10;

    public OhayooSDKComponent() : base(400, "Ohayoo", "PlatformMessage.PLATFORM_Ohayoo") { }

    public void OhayooCommon(int eventid) => SendCommon(eventid);
    public void OhayooADInit(string? strJson, Action<int>? callback) => SendADInit(strJson, callback);
    public void OhayooGameCenterInit(string? str, Action<int>? callback) => SendGameCenterInit(str, callback);
    public void OhayooADVideoPlay(string? str, Action<int>? callback) => SendVideoPlay(str, callback);
    public void OhayooLogin(string? strJson, Action<int>? callback) => SendLogin(strJson, callback);

    public void OhayooADInitCallback(int code) => ADInitCallback?.Invoke(code);
    public void OhayooGameCenterCallback(int code) => GameCenterCallback?.Invoke(code);
    public void OhayooADVideoCallback(int code) => ADVideoCallback?.Invoke(code);
    public void OhayooADInsterVideoCallback(int code) => ADInsterVideoCallback?.Invoke(code);
    /// <summary>
    /// The inherited delegate is named HWLoginCallback for every login channel, so it serves Ohayoo
    /// logins here.
    /// </summary>
    public void OhayooLoginCallback(int code) => HWLoginCallback?.Invoke(code);

    /// <summary>
    /// Routes 1, 2, 5 and 7; the account and privacy events 8 to 10 fall through to NoEventId.
    /// </summary>
    public override void HandlerCallBack(int eventId, JsonObjectView message)
    {
        switch (eventId)
        {
            case 1: Result(message, OhayooADInitCallback); break;
            case 2: Result(message, OhayooGameCenterCallback); break;
            case 5: Result(message, OhayooADVideoCallback); break;
            case 7: Result(message, OhayooLoginCallback); break;
            default: NoEventId(eventId); break;
        }
    }
}
