/*
 * Gives the Huawei channel its own named methods over the shared channel code. Outgoing calls pass
 * straight to the inherited methods, and each result method hands its code to OnResult with the
 * service it belongs to. UIComponent asks for the login once game-centre setup reports 1.
 */
using Throttle.Platform;

namespace Throttle.Game.Platform;

/// <summary>The Huawei channel's services over the bridge (message ids 300–399).</summary>
public sealed class HUAWEISDKComponent : LoginChannelSDKComponent
{
    /// <summary>
    /// Event ids are per channel: 8 is the interstitial video here but switches account for Ohayoo.
    /// </summary>
    public const int EVENT_INITAD = 1;
    public const int EVENT_INITGAMECENTER = 2;
    public const int EVENT_ADBANNER = 3;
    public const int EVENT_ADINSERT = 4;
    public const int EVENT_ADVIDEO = 5;
    public const int EVENT_ADKAIPING = 6;
    public const int EVENT_HWLOGIN = 7;
    public const int EVENT_ADINSERTVIDEO = 8;

    public HUAWEISDKComponent() : base(ChannelProtocol.Huawei) { }

    public void HUAWEICommon(int eventid) => Common(eventid);
    public void HUAWEIADInit(string? strJson, Action<int>? callback) => ADInit(strJson, callback);
    public void HUAWEIGameCenterInit(string? str, Action<int>? callback) => GameCenterInit(str, callback);
    public void HUAWEIADVideoPlay(string? str, Action<int>? callback) => ADVideoPlay(str, callback);
    public void HUAWEIADInsterVideoPlay(string? str, Action<int>? callback) => ADInsterVideoPlay(str, callback);
    /// <summary>
    /// Null strJson is accepted; UIComponent logs in that way.
    /// </summary>
    public void HUAWEILogin(string? strJson, Action<int>? callback) => SendLogin(strJson, callback);

    public void HUAWEIADInitCallback(int code) => OnResult(ChannelService.InitAd, code);
    public void HUAWEIGameCenterCallback(int code) => OnResult(ChannelService.InitGameCenter, code);
    public void HUAWEIADVideoCallback(int code) => OnResult(ChannelService.RewardedVideo, code);
    public void HUAWEIADInsterVideoCallback(int code) => OnResult(ChannelService.InterstitialVideo, code);
    /// <summary>
    /// Ends in the callback given to HUAWEILogin, which in UIComponent enters the game on 1 and
    /// otherwise shows the login page.
    /// </summary>
    public void HUAWEILoginCallback(int code) => OnResult(ChannelService.Login, code);
}
