using System.Text.Json;

namespace Throttle.Game.Platform;

/// <summary>
/// One JSON object received from outside the game (bridge answers, platform information, switch file).
/// Reading never throws: a missing or wrongly typed member is simply reported as absent.
/// </summary>
public sealed class PlatformJsonObject
{
    /// <summary>Longest text accepted; anything longer is not a message the bridge sends.</summary>
    public const int MaxTextLength = 64 * 1024;

    static readonly JsonDocumentOptions Options = new() { MaxDepth = 16, AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    readonly JsonElement _root;

    PlatformJsonObject(JsonElement root) => _root = root;

    /// <summary>Parses <paramref name="text"/>; false for empty, oversized, malformed or non-object texts.</summary>
    public static bool TryParse(string? text, out PlatformJsonObject? obj)
    {
        obj = null;
        if (string.IsNullOrWhiteSpace(text) || text.Length > MaxTextLength) return false;
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            obj = new PlatformJsonObject(doc.RootElement.Clone());
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    bool TryMember(string name, out JsonElement value)
    {
        value = default;
        return _root.TryGetProperty(name, out value);
    }

    /// <summary>A whole-number member within the 32-bit range.</summary>
    public bool TryGetInt(string name, out int value)
    {
        value = 0;
        if (!TryMember(name, out var e) || e.ValueKind != JsonValueKind.Number) return false;
        if (e.TryGetInt32(out value)) return true;
        if (e.TryGetDouble(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            value = (int)d;
            return true;
        }
        return false;
    }

    /// <summary>A string member; a JSON null reads as a present null string.</summary>
    public bool TryGetString(string name, out string? value)
    {
        value = null;
        if (!TryMember(name, out var e)) return false;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.String) return false;
        value = e.GetString();
        return true;
    }

    /// <summary>A boolean member.</summary>
    public bool TryGetBool(string name, out bool value)
    {
        value = false;
        if (!TryMember(name, out var e)) return false;
        if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        value = e.GetBoolean();
        return true;
    }

    public override string ToString() => _root.GetRawText();
}
