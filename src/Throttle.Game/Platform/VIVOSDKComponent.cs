/*
 * Gives the vivo channel its own method names over the shared channel base: requests go out
 * through base methods with the caller's arguments unchanged, and each result code comes back
 * through a callback method that names the service it answers.
 */
using Throttle.Platform;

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
    /// Number 7 is skipped on this channel, and 8 and 9 mean something else in the Xiaomi
    /// component, so event ids must not be shared between channels.
    /// </summary>
    public const int EVENT_ADINSERTVIDEO = 8;
    public const int EVENT_ADINSERTIMAGE = 9;
    public const int EVENT_ADMODELVIEW = 10;
    public const int EVENT_ADICON = 11;

    public VIVOSDKComponent() : base(ChannelProtocol.Vivo) { }

    public void VIVOCommon(int eventid) => Common(eventid);
    public void VIVOADInit(string? strJson, Action<int>? callback) => ADInit(strJson, callback);
    public void VIVOGameCenterInit(string? str, Action<int>? callback) => GameCenterInit(str, callback);
    public void VIVOADVideoPlay(string? str, Action<int>? callback) => ADVideoPlay(str, callback);
    public void VIVOADInsterVideoPlay(string? str, Action<int>? callback) => ADInsterVideoPlay(str, callback);

    /// <summary>
    /// The code is passed on unchecked; the service argument alone says which request it answers,
    /// so each callback must keep its own.
    /// </summary>
    public void VIVOADInitCallback(int code) => OnResult(ChannelService.InitAd, code);
    public void VIVOGameCenterCallback(int code) => OnResult(ChannelService.InitGameCenter, code);
    public void VIVOADVideoCallback(int code) => OnResult(ChannelService.RewardedVideo, code);
    public void VIVOADInsterVideoCallback(int code) => OnResult(ChannelService.InterstitialVideo, code);
}
