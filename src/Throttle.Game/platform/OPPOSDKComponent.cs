/*
 * Gives the game named OPPO calls on top of the shared channel base class. Each request method
 * forwards to an inherited Send method. HandlerCallBack sorts answers by event number and hands
 * each to a callback method, which invokes the delegate held by the base.
 */
using Throttle.Engine.Json;
namespace Throttle.Game.Platform;

/// <summary>The OPPO channel's services over the bridge (message ids 100–199).</summary>
public sealed class OPPOSDKComponent : ChannelSDKComponent
{
    public const int EVENT_INITAD = 1;
    public const int EVENT_INITGAMECENTER = 2;
    public const int EVENT_ADBANNER = 3;
    public const int EVENT_ADINSERT = 4;
    public const int EVENT_ADVIDEO = 5;
    public const int EVENT_ADKAIPING = 6;
    public const int EVENT_OPPOLOGIN = 7;
    public const int EVENT_ADINSERTVIDEO = 8;
    /// <summary>
    /// GameMainSet sends 9 and 10 as plain literals from SDK8, SDK9 and SDK11, so a new value here
    /// would not reach those calls.
    /// </summary>
    public const int EVENT_ADNATIVEADVERSE = 9;
    public const int EVENT_ADNATIVEBANNER = 10;
    public const int EVENT_ADICON = 11;
    /// <summary>
    /// Used by name from GameMainSet's more-games button, which is shown only on this channel.
    /// </summary>
    public const int EVENT_MORE = 12;

    public OPPOSDKComponent() : base(100, "OPPO", "PlatformMessage.PLATFORM_OPPO") { }

    public void OPPOCommon(int eventid) => SendCommon(eventid);
    public void OPPOADInit(string? strJson, Action<int>? callback) => SendADInit(strJson, callback);
    public void OPPOGameCenterInit(string? str, Action<int>? callback) => SendGameCenterInit(str, callback);
    public void OPPOADVideoPlay(string? str, Action<int>? callback) => SendVideoPlay(str, callback);
    public void OPPOADInsterVideoPlay(string? str, Action<int>? callback) => SendInsterVideoPlay(str, callback);

    public void OPPOADInitCallback(int code) => ADInitCallback?.Invoke(code);
    public void OPPOGameCenterCallback(int code) => GameCenterCallback?.Invoke(code);
    public void OPPOADVideoCallback(int code) => ADVideoCallback?.Invoke(code);
    public void OPPOADInsterVideoCallback(int code) => ADInsterVideoCallback?.Invoke(code);

    /// <summary>
    /// Only 1, 2, 5 and 8 are routed to a callback. An answer numbered 9, say, goes to NoEventId
    /// and reaches no delegate.
    /// </summary>
    public override void HandlerCallBack(int eventId, JsonObjectView message)
    {
        switch (eventId)
        {
            case 1: Result(message, OPPOADInitCallback); break;
            case 2: Result(message, OPPOGameCenterCallback); break;
            case 5: Result(message, OPPOADVideoCallback); break;
            case 8: Result(message, OPPOADInsterVideoCallback); break;
            default: NoEventId(eventId); break;
        }
    }
}
