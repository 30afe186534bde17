/*
 * Gives the Xiaomi channel its own method names over the login-capable channel base: requests are
 * forwarded with their arguments unchanged, and result codes return through callback methods that
 * tag them with the service concerned, login included.
 */
using Throttle.Platform;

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
    /// <summary>
    /// Ids 1 to 6 match the vivo component's, but from here on the numbering is this channel's own:
    /// 8 is a native ad here and an interstitial video there.
    /// </summary>
    public const int EVENT_OYLOGIN = 7;
    public const int EVENT_NATIVE = 8;
    public const int EVENT_ADNATIVEADVERSE = 9;

    public XiaoMiSDKComponent() : base(ChannelProtocol.XiaoMi) { }

    public void XiaoMiCommon(int eventid) => Common(eventid);
    public void XiaoMiADInit(string? strJson, Action<int>? callback) => ADInit(strJson, callback);
    public void XiaoMiGameCenterInit(string? str, Action<int>? callback) => GameCenterInit(str, callback);
    public void XiaoMiADVideoPlay(string? str, Action<int>? callback) => ADVideoPlay(str, callback);
    /// <summary>
    /// Login takes the same route as the ad services: the request leaves here, and its code returns
    /// through XiaoMiLoginCallback under ChannelService.Login.
    /// </summary>
    public void XiaoMiLogin(string? strJson, Action<int>? callback) => SendLogin(strJson, callback);

    public void XiaoMiADInitCallback(int code) => OnResult(ChannelService.InitAd, code);
    public void XiaoMiGameCenterCallback(int code) => OnResult(ChannelService.InitGameCenter, code);
    public void XiaoMiADVideoCallback(int code) => OnResult(ChannelService.RewardedVideo, code);
    public void XiaoMiADInsterVideoCallback(int code) => OnResult(ChannelService.InterstitialVideo, code);
    public void XiaoMiLoginCallback(int code) => OnResult(ChannelService.Login, code);
}
