/*
 * Gives the game named Xiaomi calls, login included, on top of the shared login channel base
 * class. Requests leave through the inherited Send methods. HandlerCallBack matches an answer's
 * event number to a callback method, which invokes the delegate held by the base.
 */
using Throttle.Engine.Json;
namespace Throttle.Game.Platform;

/// <summary>The Xiaomi channel's services over the bridge (message ids 500–599).</summary>
public sealed class XiaoMiSDKComponent : LoginChannelSDKComponent
{
    public const int EVENT_INITAD = 1;
    public const int EVENT_INITGAMECENTER = 2;
    public const int EVENT_ADBANNER = 3;
    public const int EVENT_ADINSERT = 4;
    public const int EVENT_ADVIDEO = 5;
    public const int EVENT_ADKAIPING = 6;
    public const int EVENT_OYLOGIN = 7;
    /// <summary>
    /// GameMainSet.SDK2 sends this as the literal 8 in place of the 4 that other channels get. On
    /// OPPO, vivo and Huawei 8 is EVENT_ADINSERTVIDEO.
    /// </summary>
    public const int EVENT_NATIVE = 8;
    public const int EVENT_ADNATIVEADVERSE = 9;

    public XiaoMiSDKComponent() : base(500, "XiaoMi", "PlatformMessage.PLATFORM_XiaoMi") { }

    public void XiaoMiCommon(int eventid) => SendCommon(eventid);
    public void XiaoMiADInit(string? strJson, Action<int>? callback) => SendADInit(strJson, callback);
    public void XiaoMiGameCenterInit(string? str, Action<int>? callback) => SendGameCenterInit(str, callback);
    public void XiaoMiADVideoPlay(string? str, Action<int>? callback) => SendVideoPlay(str, callback);
    public void XiaoMiLogin(string? strJson, Action<int>? callback) => SendLogin(strJson, callback);

    public void XiaoMiADInitCallback(int code) => ADInitCallback?.Invoke(code);
    public void XiaoMiGameCenterCallback(int code) => GameCenterCallback?.Invoke(code);
    public void XiaoMiADVideoCallback(int code) => ADVideoCallback?.Invoke(code);
    public void XiaoMiADInsterVideoCallback(int code) => ADInsterVideoCallback?.Invoke(code);
    /// <summary>
    /// Login answers use the inherited HWLoginCallback, the same delegate name as on Huawei and
    /// Ohayoo; with none held, the code is dropped.
    /// </summary>
    public void XiaoMiLoginCallback(int code) => HWLoginCallback?.Invoke(code);

    /// <summary>
    /// Routes 1, 2, 5 and 7. Events 8 and 9 have no case, so their answers go to NoEventId.
    /// </summary>
    public override void HandlerCallBack(int eventId, JsonObjectView message)
    {
        switch (eventId)
        {
            case 1: Result(message, XiaoMiADInitCallback); break;
            case 2: Result(message, XiaoMiGameCenterCallback); break;
            case 5: Result(message, XiaoMiADVideoCallback); break;
            case 7: Result(message, XiaoMiLoginCallback); break;
            default: NoEventId(eventId); break;
        }
    }
}
