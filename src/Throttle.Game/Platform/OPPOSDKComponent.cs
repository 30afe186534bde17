/*
 * Gives the OPPO channel its own named methods over the shared channel code. Requests go to the
 * inherited methods, and the result methods pass their code to OnResult under the matching
 * service. It derives directly from ChannelSDKComponent, so it has no SendLogin.
 */
using Throttle.Platform;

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
    /// GameMainSet sends this id through the current channel for Xiaomi as well, so changing it
    /// changes Xiaomi's request too.
    /// </summary>
    public const int EVENT_ADNATIVEADVERSE = 9;
    public const int EVENT_ADNATIVEBANNER = 10;
    public const int EVENT_ADICON = 11;
    public const int EVENT_MORE = 12;

    public OPPOSDKComponent() : base(ChannelProtocol.Oppo) { }

    public void OPPOCommon(int eventid) => Common(eventid);
    public void OPPOADInit(string? strJson, Action<int>? callback) => ADInit(strJson, callback);
    public void OPPOGameCenterInit(string? str, Action<int>? callback) => GameCenterInit(str, callback);
    public void OPPOADVideoPlay(string? str, Action<int>? callback) => ADVideoPlay(str, callback);
    public void OPPOADInsterVideoPlay(string? str, Action<int>? callback) => ADInsterVideoPlay(str, callback);

    public void OPPOADInitCallback(int code) => OnResult(ChannelService.InitAd, code);
    public void OPPOGameCenterCallback(int code) => OnResult(ChannelService.InitGameCenter, code);
    public void OPPOADVideoCallback(int code) => OnResult(ChannelService.RewardedVideo, code);
    /// <summary>
    /// For OPPO, GameMainSet passes a callback with the interstitial video, so code 1 here raises
    /// its video counter.
    /// </summary>
    public void OPPOADInsterVideoCallback(int code) => OnResult(ChannelService.InterstitialVideo, code);
}
