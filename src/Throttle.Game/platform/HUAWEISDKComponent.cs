/*
 * Gives the game named Huawei calls on top of the shared channel base class. Requests go out
 * through the inherited Send methods. Answers come in through HandlerCallBack, where Result gets
 * the message and the callback method for that event, which then invokes the delegate held by the
 * base.
 */
using Throttle.Engine.Json;
namespace Throttle.Game.Platform;

/// <summary>The Huawei channel's services over the bridge (message ids 300–399).</summary>
public sealed class HUAWEISDKComponent : LoginChannelSDKComponent
{
    public const int EVENT_INITAD = 1;
    public const int EVENT_INITGAMECENTER = 2;
    public const int EVENT_ADBANNER = 3;
    public const int EVENT_ADINSERT = 4;
    public const int EVENT_ADVIDEO = 5;
    public const int EVENT_ADKAIPING = 6;
    public const int EVENT_HWLOGIN = 7;
    /// <summary>
    /// Shared with OPPO and vivo; Ohayoo and Xiaomi give 8 to other events.
    /// </summary>
    public const int EVENT_ADINSERTVIDEO = 8;

    public HUAWEISDKComponent() : base(300, "HUAWEI", "PlatformMessage.PLATFORM_HUAWEI") { }

    public void HUAWEICommon(int eventid) => SendCommon(eventid);
    public void HUAWEIADInit(string? strJson, Action<int>? callback) => SendADInit(strJson, callback);
    public void HUAWEIGameCenterInit(string? str, Action<int>? callback) => SendGameCenterInit(str, callback);
    public void HUAWEIADVideoPlay(string? str, Action<int>? callback) => SendVideoPlay(str, callback);
    public void HUAWEIADInsterVideoPlay(string? str, Action<int>? callback) => SendInsterVideoPlay(str, callback);
    public void HUAWEILogin(string? strJson, Action<int>? callback) => SendLogin(strJson, callback);

    public void HUAWEIADInitCallback(int code) => ADInitCallback?.Invoke(code);
    public void HUAWEIGameCenterCallback(int code) => GameCenterCallback?.Invoke(code);
    public void HUAWEIADVideoCallback(int code) => ADVideoCallback?.Invoke(code);
    /// <summary>
    /// Does nothing when no delegate is held; GameMainSet.SDK4 passes null as the callback on this
    /// channel.
    /// </summary>
    public void HUAWEIADInsterVideoCallback(int code) => ADInsterVideoCallback?.Invoke(code);
    public void HUAWEILoginCallback(int code) => HWLoginCallback?.Invoke(code);

    /// <summary>
    /// Expects the bare event number, such as 5 for a video, not an id in the 300 range. Events 3,
    /// 4 and 6 have no case and end in NoEventId.
    /// </summary>
    public override void HandlerCallBack(int eventId, JsonObjectView message)
    {
        switch (eventId)
        {
            case 1: Result(message, HUAWEIADInitCallback); break;
            case 2: Result(message, HUAWEIGameCenterCallback); break;
            case 5: Result(message, HUAWEIADVideoCallback); break;
            case 8: Result(message, HUAWEIADInsterVideoCallback); break;
            case 7: Result(message, HUAWEILoginCallback); break;
            default: NoEventId(eventId); break;
        }
    }
}
