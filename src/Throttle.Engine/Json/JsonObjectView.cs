using System.Text.Json;

namespace Throttle.Engine.Json;

/// <summary>
/// A parsed JSON object, read member by member. Names are case-sensitive; when a name occurs twice
/// the last one counts. A member of the wrong kind reads as absent: integers only from JSON numbers
/// with a whole value in the 32-bit range (5 and 5.0, not "5" nor 5.5), booleans only from true and
/// false (not 0/1 nor "true"), strings only from JSON strings (null is absent). No getter throws:
/// an escaped half of a surrogate pair in a string reads as U+FFFD, and a member whose name holds
/// one is absent (no name the game asks for has one).
/// </summary>
public sealed class JsonObjectView
{
    /// <summary>An object with no members (what a failed parse gives).</summary>
    public static readonly JsonObjectView Empty = new();

    readonly Dictionary<string, JsonElement> _members = new(StringComparer.Ordinal);
    readonly string _raw = "{}";

    JsonObjectView() { }

    internal JsonObjectView(JsonElement obj)
    {
        foreach (var p in obj.EnumerateObject())
        {
            string name;
            try { name = p.Name; }
            catch (InvalidOperationException) { continue; }
            _members[name] = p.Value;
        }
        _raw = obj.GetRawText();
    }

    /// <summary>Member names.</summary>
    public IReadOnlyCollection<string> Names => _members.Keys;

    /// <summary>Number of distinct member names.</summary>
    public int Count => _members.Count;

    /// <summary>Whether a member of that name exists (of any kind, null included).</summary>
    public bool Has(string name) => _members.ContainsKey(name);

    /// <summary>A string member; false (and "") when missing or not a string.</summary>
    public bool TryGetString(string name, out string value)
    {
        value = "";
        if (!_members.TryGetValue(name, out var e) || e.ValueKind != JsonValueKind.String) return false;
        value = JsonStrings.Read(e);
        return true;
    }

    /// <summary>A whole-number member in the 32-bit range; false (and 0) otherwise.</summary>
    public bool TryGetInt(string name, out int value)
    {
        value = 0;
        if (!_members.TryGetValue(name, out var e) || e.ValueKind != JsonValueKind.Number) return false;
        if (e.TryGetInt32(out value)) return true;
        if (e.TryGetDouble(out double d) && double.IsFinite(d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            value = (int)d;
            return true;
        }
        value = 0;
        return false;
    }

    /// <summary>A true or false member; false (and false) otherwise.</summary>
    public bool TryGetBool(string name, out bool value)
    {
        value = false;
        if (!_members.TryGetValue(name, out var e)) return false;
        switch (e.ValueKind)
        {
            case JsonValueKind.True: value = true; return true;
            case JsonValueKind.False: return true;
            default: return false;
        }
    }

    /// <summary>A member that is itself an object.</summary>
    public bool TryGetObject(string name, out JsonObjectView value)
    {
        value = Empty;
        if (!_members.TryGetValue(name, out var e) || e.ValueKind != JsonValueKind.Object) return false;
        value = new JsonObjectView(e);
        return true;
    }

    /// <summary>The string member, or <paramref name="fallback"/>.</summary>
    public string GetString(string name, string fallback = "") => TryGetString(name, out var v) ? v : fallback;
    /// <summary>The integer member, or <paramref name="fallback"/>.</summary>
    public int GetInt(string name, int fallback = 0) => TryGetInt(name, out var v) ? v : fallback;
    /// <summary>The boolean member, or <paramref name="fallback"/>.</summary>
    public bool GetBool(string name, bool fallback = false) => TryGetBool(name, out var v) ? v : fallback;

    /// <summary>The object's JSON text.</summary>
    public override string ToString() => _raw;
}
