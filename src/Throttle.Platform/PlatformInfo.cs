using System.Text.Json;


namespace Throttle.Platform;

/// <summary>The values an Android side reports about the build it hosts.</summary>
public sealed record PlatformInfo(string ServerType, int Channel, string Company, string QQ)
{
    /// <summary>The information as the JSON object "getInfo" returns.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("mServertype", ServerType);
            w.WriteNumber("mChannel", Channel);
            w.WriteString("mCompany", Company);
            w.WriteString("mQQ", QQ);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
