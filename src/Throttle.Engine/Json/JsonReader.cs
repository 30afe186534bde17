using System.Text.Json;

namespace Throttle.Engine.Json;

/// <summary>
/// Reads JSON texts that come from outside the game (the Android side, web answers). Parsing never
/// throws: a text that is empty, longer than <see cref="MaxTextLength"/> characters, nested deeper
/// than <see cref="MaxDepth"/>, malformed, or not an object simply gives no object.
/// Accepted beyond strict JSON: a leading byte-order mark, comments and trailing commas.
/// </summary>
public static class JsonReader
{
    /// <summary>Longest text parsed, in characters (64 KB); longer texts are refused unread.</summary>
    public const int MaxTextLength = 64 * 1024;

    /// <summary>Deepest nesting of objects and arrays accepted.</summary>
    public const int MaxDepth = 32;

    static readonly JsonDocumentOptions Options = new()
    {
        MaxDepth = MaxDepth,
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Parses <paramref name="text"/> as one JSON object; false (and an empty view) otherwise.</summary>
    public static bool TryParseObject(string? text, out JsonObjectView obj)
    {
        obj = JsonObjectView.Empty;
        if (string.IsNullOrEmpty(text) || text.Length > MaxTextLength) return false;
        var span = text.AsSpan();
        if (span[0] == '\uFEFF') span = span[1..];
        if (span.IsWhiteSpace()) return false;
        try
        {
            using var doc = JsonDocument.Parse(span.ToString(), Options);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
            obj = new JsonObjectView(doc.RootElement.Clone());
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException
                                      or FormatException or InsufficientExecutionStackException)
        {
            return false;
        }
    }

    /// <summary>The object in <paramref name="text"/>, or null when it holds none.</summary>
    public static JsonObjectView? ParseObject(string? text) => TryParseObject(text, out var obj) ? obj : null;
}
