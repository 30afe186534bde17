/*
 * Adds a login to the shared channel services: SendLogin keeps the callback and sends the request,
 * and OnResult later passes it the code.
 */
using Throttle.Engine;
using Throttle.Platform;

namespace Throttle.Game.Platform;

/// <summary>A channel whose Android side also runs an account login.</summary>
public abstract class LoginChannelSDKComponent : ChannelSDKComponent
{
    public Action<int>? HWLoginCallback;

    private protected LoginChannelSDKComponent(int channel) : base(channel) { }

    private protected void SendLogin(string? strJson, Action<int>? callback)
    {
        Log.Info($"{Prefix} Login =>{strJson}");
        // Stored before sending, so a result arriving during Send finds it; a newer login replaces
        // it.
        HWLoginCallback = callback;
        Send(MessageOf(ChannelService.Login), strJson);
    }

    private protected override void OnResult(ChannelService service, int code)
    {
        if (service == ChannelService.Login) HWLoginCallback?.Invoke(code);
        else base.OnResult(service, code);
    }
}
