/*
 * Gives the game named vivo calls on top of the shared channel base class. Requests are forwarded
 * to the inherited Send methods. Answers enter through HandlerCallBack, which picks a callback
 * method by event number, and that method invokes the delegate held by the base.
 */
using Throttle.Engine.Json;
namespace Throttle.Game.Platform;

/// <summary>The vivo channel's services over the bridge (message ids 200–299).</summary>
public sealed class VIVOSDKComponent : ChannelSDKComponent
{
    public const int EVENT_INITAD = 1;
    public const int EVENT_INITGAMECENTER = 2;
    public const int EVENT_ADBANNER = 3;
    public const int EVENT_ADINSERT = 4;
    public const int EVENT_ADVIDEO = 5;
    public const int EVENT_ADKAIPING = 6;
    /// <summary>
    /// The numbering skips 7, which the other four channels use for login.
    /// </summary>
    public const int EVENT_ADINSERTVIDEO = 8;
    public const int EVENT_ADINSERTIMAGE = 9;
    public const int EVENT_ADMODELVIEW = 10;
    /// <summary>
    /// GameMainSet.SDK7 sends this as the literal 11, so both places must change together.
    /// </summary>
    public const int EVENT_ADICON = 11;

    public VIVOSDKComponent() : base(200, "VIVO", "PlatformMessage.PLATFORM_VIVO") { }

    public void VIVOCommon(int eventid) => SendCommon(eventid);
    public void VIVOADInit(string? strJson, Action<int>? callback) => SendADInit(strJson, callback);
    public void VIVOGameCenterInit(string? str, Action<int>? callback) => SendGameCenterInit(str, callback);
    public void VIVOADVideoPlay(string? str, Action<int>? callback) => SendVideoPlay(str, callback);
    public void VIVOADInsterVideoPlay(string? str, Action<int>? callback) => SendInsterVideoPlay(str, callback);

    public void VIVOADInitCallback(int code) => ADInitCallback?.Invoke(code);
    public void VIVOGameCenterCallback(int code) => GameCenterCallback?.Invoke(code);
    public void VIVOADVideoCallback(int code) => ADVideoCallback?.Invoke(code);
    /// <summary>
    /// A missing delegate makes this a no-op; GameMainSet.SDK4 passes null as the callback for this
    /// ad.
    /// </summary>
    public void VIVOADInsterVideoCallback(int code) => ADInsterVideoCallback?.Invoke(code);

    /// <summary>
    /// Matches bare event numbers, not ids in the 200 range. Events without a case, such as 3 or
    /// 11, end in NoEventId.
    /// </summary>
    public override void HandlerCallBack(int eventId, JsonObjectView message)
    {
        switch (eventId)
        {
            case 1: Result(message, VIVOADInitCallback); break;
            case 2: Result(message, VIVOGameCenterCallback); break;
            case 5: Result(message, VIVOADVideoCallback); break;
            case 8: Result(message, VIVOADInsterVideoCallback); break;
            default: NoEventId(eventId); break;
        }
    }
}
