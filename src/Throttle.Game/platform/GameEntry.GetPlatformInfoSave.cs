/*
 * Fills the shared PlatformMessage fields from two outside sources: the platform's own JSON text
 * and a switch file fetched over HTTP. GetRequest picks its switch by mChannel, so the channel
 * must be set before its wait ends. Input that fails to arrive or parse leaves the fields as they
 * were.
 */
using System.Collections;

namespace Throttle.Game.Platform;

public sealed partial class GameEntry
{
    public void GetPlatformInfoSave()
    {
        string text = CommonSDK?.GetPlatformInfo() ?? "";
        if (!PlatformJsonObject.TryParse(text, out var info) || info == null) return;
        // Each member on its own: a missing or wrongly typed one leaves its field as it was.
        if (info.TryGetString("mServertype", out var server)) PlatformMessage.mServertype = server;
        if (info.TryGetInt("mChannel", out int channel)) PlatformMessage.mChannel = channel;
        if (info.TryGetString("mCompany", out var company)) PlatformMessage.mCompany = company;
        if (info.TryGetString("mQQ", out var qq)) PlatformMessage.mQQ = qq;
    }

    public IEnumerator GetRequest()
    {
        using var request = TextRequest.Get(PlatformMessage.url);
        yield return request;
        // An HTTP status such as 404 sets no Error, so its body goes on to the parser.
        if (request.Error != null)
        {
            Log.Info("Error While Sending: " + request.Error);
            yield break;
        }
        if (!PlatformJsonObject.TryParse(request.Text, out var file) || file == null) yield break;
        string member = PlatformMessage.mChannel switch
        {
            PlatformMessage.PLATFORM_OPPO => "oppo",
            PlatformMessage.PLATFORM_VIVO => "vivo",
            _ => "hw",
        };
        // With {"oppo":true,"vivo":false} on vivo, mNetSwitch becomes false; without a boolean
        // member it keeps its value.
        if (file.TryGetBool(member, out bool on)) PlatformMessage.mNetSwitch = on;
    }
}
