using System.Collections;
using Throttle.Engine.Json;
using Throttle.Platform.Net;

namespace Throttle.Game.Platform;

public sealed partial class GameEntry
{
    public void GetPlatformInfoSave()
    {
        string text = CommonSDK?.GetPlatformInfo() ?? "";
        if (!JsonReader.TryParseObject(text, out var info)) return;
        // Each member on its own: a missing or wrongly typed one leaves its field as it was.
        if (info.TryGetString("mServertype", out var server)) PlatformMessage.mServertype = server;
        if (info.TryGetInt("mChannel", out int channel)) PlatformMessage.mChannel = channel;
        if (info.TryGetString("mCompany", out var company)) PlatformMessage.mCompany = company;
        if (info.TryGetString("mQQ", out var qq)) PlatformMessage.mQQ = qq;
    }

    public IEnumerator GetRequest()
    {
        using var request = HttpGet.Send(Runtime, PlatformMessage.url);
        yield return request;
        if (request.IsNetworkError)
        {
            Log.Info("Error While Sending: " + request.Error);
            yield break;
        }
        // An error page is not a network error: its body just is not the switch file.
        if (!JsonReader.TryParseObject(request.Text, out var file)) yield break;
        string member = PlatformMessage.mChannel switch
        {
            PlatformMessage.PLATFORM_OPPO => "oppo",
            PlatformMessage.PLATFORM_VIVO => "vivo",
            _ => "hw",
        };
        if (file.TryGetBool(member, out bool on)) PlatformMessage.mNetSwitch = on;
    }
}
