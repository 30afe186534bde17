/*
 * Gives the Ohayoo channel its own named methods over the shared channel code. Requests go to the
 * inherited methods, and results return through OnResult, where a login code goes to the stored
 * login callback and other services go to the base class.
 */
using Throttle.Platform;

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
    /// From 8 on the ids differ from OPPO's and Huawei's, where 8 is the interstitial video.
    /// </summary>
    public const int EVENT_SwitchAccount = 8;
    public const int EVENT_SwitchBindAccount = 9;
    public const int EVENT_OPENPRIVACY = 10;

    public OhayooSDKComponent() : base(ChannelProtocol.Ohayoo) { }

    public void OhayooCommon(int eventid) => Common(eventid);
    /// <summary>
    /// UIComponent starts advertising for this channel only on the first showing, not from its
    /// accept button.
    /// </summary>
    public void OhayooADInit(string? strJson, Action<int>? callback) => ADInit(strJson, callback);
    public void OhayooGameCenterInit(string? str, Action<int>? callback) => GameCenterInit(str, callback);
    public void OhayooADVideoPlay(string? str, Action<int>? callback) => ADVideoPlay(str, callback);
    public void OhayooLogin(string? strJson, Action<int>? callback) => SendLogin(strJson, callback);

    public void OhayooADInitCallback(int code) => OnResult(ChannelService.InitAd, code);
    public void OhayooGameCenterCallback(int code) => OnResult(ChannelService.InitGameCenter, code);
    public void OhayooADVideoCallback(int code) => OnResult(ChannelService.RewardedVideo, code);
    /// <summary>
    /// GameMainSet requests this video through the inherited ADInsterVideoPlay with a null
    /// callback.
    /// </summary>
    public void OhayooADInsterVideoCallback(int code) => OnResult(ChannelService.InterstitialVideo, code);
    public void OhayooLoginCallback(int code) => OnResult(ChannelService.Login, code);
}
