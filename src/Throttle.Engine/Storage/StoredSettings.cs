using System.Globalization;

namespace Throttle.Engine;

/// <summary>Kind of a stored value.</summary>
public enum SettingKind : byte { Int, Float, String }

/// <summary>One stored value.</summary>
public readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string? String)
{
    public static SettingValue Of(int v) => new(SettingKind.Int, v, 0, null);
    public static SettingValue Of(float v) => new(SettingKind.Float, 0, v, null);
    public static SettingValue Of(string v) => new(SettingKind.String, 0, 0, v);

    public override string ToString() => Kind switch
    {
        SettingKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        SettingKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => String ?? "",
    };
}

/// <summary>Where stored settings live between runs.</summary>
public interface ISettingsBackend
{
    /// <summary>Reads every stored value; never throws for bad content (it reports and recovers).</summary>
    Dictionary<string, SettingValue> Load(Log log);

    /// <summary>Writes the whole set durably; false (with a log line) when it could not.</summary>
    bool Save(IReadOnlyDictionary<string, SettingValue> values, Log log);
}

/// <summary>Keeps settings in memory only (tests).</summary>
public sealed class MemorySettingsBackend : ISettingsBackend
{
    Dictionary<string, SettingValue> _stored = new(StringComparer.Ordinal);

    /// <summary>Number of successful saves.</summary>
    public int Saves { get; private set; }

    public Dictionary<string, SettingValue> Load(Log log) => new(_stored, StringComparer.Ordinal);

    public bool Save(IReadOnlyDictionary<string, SettingValue> values, Log log)
    {
        _stored = new Dictionary<string, SettingValue>(values, StringComparer.Ordinal);
        Saves++;
        return true;
    }
}

/// <summary>
/// The persistent key-value store: int, float and string per key. A missing key (or one of another
/// kind) reads 0, 0.0 or the empty string. Writes are visible at once and reach the backend when the
/// frame ends (or on <see cref="Save"/>).
/// </summary>
public sealed class StoredSettings
{
    readonly ISettingsBackend _backend;
    readonly Log _log;
    readonly Dictionary<string, SettingValue> _values;

    public StoredSettings(ISettingsBackend backend, Log log)
    {
        _backend = backend;
        _log = log;
        _values = new Dictionary<string, SettingValue>(backend.Load(log), StringComparer.Ordinal);
    }

    /// <summary>True while there are writes that have not reached the backend.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Raised after any write or delete, with the key (null for delete-all).</summary>
    public event Action<string?>? Changed;

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.String ?? "" : fallback;

    /// <summary>The kind stored under the key, or null.</summary>
    public SettingKind? KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : null;

    public void SetInt(string key, int value) => Put(key, SettingValue.Of(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log.Warning($"setting {key}: non-finite value {value} stored as 0");
            value = 0f;
        }
        Put(key, SettingValue.Of(value));
    }

    public void SetString(string key, string value) => Put(key, SettingValue.Of(value ?? ""));

    void Put(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        IsDirty = true;
        Changed?.Invoke(key);
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            IsDirty = true;
            Changed?.Invoke(key);
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        IsDirty = true;
        Changed?.Invoke(null);
    }

    /// <summary>Writes to the backend now if anything changed; false when the write failed (it is retried next time).</summary>
    public bool FlushIfDirty()
    {
        if (!IsDirty) return true;
        return Save();
    }

    /// <summary>Writes to the backend now.</summary>
    public bool Save()
    {
        bool ok = _backend.Save(_values, _log);
        if (ok) IsDirty = false;
        return ok;
    }
}
