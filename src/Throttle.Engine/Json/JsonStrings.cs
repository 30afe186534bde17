using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Throttle.Engine.Json;

/// <summary>
/// Reads JSON string values that the platform decoder refuses: an escape may name half of a
/// surrogate pair (a lone "\uD800", or the halves swapped), which is valid JSON but not valid
/// UTF-16. Such a half reads as U+FFFD, as a text encoder on the sending side would have written it.
/// </summary>
internal static class JsonStrings
{
    /// <summary>The string value of <paramref name="e"/> (which must be a string); never throws.</summary>
    public static string Read(JsonElement e)
    {
        try { return e.GetString() ?? ""; }
        catch (InvalidOperationException) { return Decode(e.GetRawText()); }
    }

    /// <summary>The content of a raw string token (quotes included) whose syntax the parser has already checked.</summary>
    internal static string Decode(string raw)
    {
        var sb = new StringBuilder(raw.Length);
        int end = raw.Length - 1;
        for (int i = 1; i < end; i++)
        {
            char c = raw[i];
            if (c != '\\' || i + 1 >= end) { sb.Append(c); continue; }
            char k = raw[++i];
            switch (k)
            {
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u' when i + 4 < end &&
                              int.TryParse(raw.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code):
                    sb.Append((char)code);
                    i += 4;
                    break;
                default: sb.Append(k); break;
            }
        }
        return ReplaceLoneSurrogates(sb);
    }

    static string ReplaceLoneSurrogates(StringBuilder sb)
    {
        for (int i = 0; i < sb.Length; i++)
        {
            char c = sb[i];
            if (char.IsHighSurrogate(c) && i + 1 < sb.Length && char.IsLowSurrogate(sb[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) sb[i] = '\uFFFD';
        }
        return sb.ToString();
    }
}
