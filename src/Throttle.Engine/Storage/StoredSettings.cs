namespace Throttle.Engine;

/// <summary>
/// The persistent key-value store: int, float and string per key. A missing key (or one of another
/// kind) reads 0, 0.0 or the empty string. Writes are visible at once; at the end of the frame the
/// frame's changes go to a writer that saves the newest full set without holding up the frame (see
/// <c>SettingsWriter</c>). <see cref="Drain()"/> (scene loads, quit) and <see cref="Save"/> wait
/// for the disk.
/// </summary>
public sealed class StoredSettings
{
    /// <summary>Longest a scene load or quit waits for the disk.</summary>
    public static readonly TimeSpan DrainTimeout = TimeSpan.FromSeconds(10);

    readonly Log _log;
    readonly Dictionary<string, SettingValue> _values;
    readonly SettingsWriter _writer;
    // Changes since the last hand-over: a null value is a deleted key.
    readonly Dictionary<string, SettingValue?> _changes = new(StringComparer.Ordinal);
    bool _cleared;

    /// <summary>Loads the settings from <paramref name="backend"/>; problems go to <paramref name="log"/>.</summary>
    public StoredSettings(ISettingsBackend backend, Log log)
    {
        _log = log;
        _values = new Dictionary<string, SettingValue>(backend.Load(log), StringComparer.Ordinal);
        _writer = new SettingsWriter(backend, _values);
    }

    /// <summary>True while there are writes that have not reached the backend.</summary>
    public bool IsDirty => _changes.Count > 0 || _cleared || _writer.HasUnwritten;

    /// <summary>True after a failed save until a save succeeds again (the values are kept in memory meanwhile).</summary>
    public bool IsFailing => _writer.IsFailing;

    /// <summary>Raised after any write or delete, with the key (null for delete-all).</summary>
    public event Action<string?>? Changed;

    /// <summary>Every stored key.</summary>
    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The whole number under <paramref name="key"/>, or <paramref name="fallback"/> when none (or another kind) is stored.</summary>
    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Int : fallback;

    /// <summary>The decimal number under <paramref name="key"/>, or <paramref name="fallback"/> when none (or another kind) is stored.</summary>
    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Float ? v.Float : fallback;

    /// <summary>The text under <paramref name="key"/>, or <paramref name="fallback"/> when none (or another kind) is stored.</summary>
    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.String ?? "" : fallback;

    /// <summary>The kind stored under the key, or null.</summary>
    public SettingKind? KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : null;

    /// <summary>The value stored under <paramref name="key"/>, with its kind; false when there is none.</summary>
    public bool TryGetValue(string key, out SettingValue value) => _values.TryGetValue(key, out value);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> as its own kind (decimals checked as by <see cref="SetFloat"/>).</summary>
    public void Set(string key, SettingValue value)
    {
        switch (value.Kind)
        {
            case SettingKind.Int: SetInt(key, value.Int); break;
            case SettingKind.Float: SetFloat(key, value.Float); break;
            default: SetString(key, value.String ?? ""); break;
        }
    }

    /// <summary>Stores a whole number under <paramref name="key"/>.</summary>
    public void SetInt(string key, int value) => Put(key, SettingValue.Of(value));

    /// <summary>Stores a decimal number under <paramref name="key"/>.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log.Warning($"setting {key}: non-finite value {value} stored as 0");
            value = 0f;
        }
        Put(key, SettingValue.Of(value));
    }

    /// <summary>Stores a text under <paramref name="key"/>.</summary>
    public void SetString(string key, string value) => Put(key, SettingValue.Of(value ?? ""));

    void Put(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _changes[key] = value;
        Changed?.Invoke(key);
    }

    /// <summary>Removes the value under <paramref name="key"/>.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _changes[key] = null;
            Changed?.Invoke(key);
        }
    }

    /// <summary>Removes every value.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        _changes.Clear();
        _cleared = true;
        Changed?.Invoke(null);
    }

    /// <summary>
    /// The end-of-frame step: hands this frame's changes to the writer (never waiting for the disk)
    /// and logs what the writer reported. False while saves are failing.
    /// </summary>
    public bool FlushIfDirty()
    {
        if (_sandbox != null) return !_writer.IsFailing;
        if (_changes.Count > 0 || _cleared) HandOver();
        else _writer.RetryIfDue();
        _writer.TakeReports(_log);
        return !_writer.IsFailing;
    }

    /// <summary>Writes everything changed so far and waits for the disk (at most <paramref name="timeout"/>); false when that failed.</summary>
    public bool Drain(TimeSpan timeout)
    {
        if (_sandbox != null) return true;
        if (_changes.Count > 0 || _cleared) HandOver();
        bool ok = _writer.Drain(timeout);
        _writer.TakeReports(_log);
        return ok;
    }

    /// <summary>Writes everything changed so far and waits for the disk (at most <see cref="DrainTimeout"/>).</summary>
    public bool Drain() => Drain(DrainTimeout);

    /// <summary>Writes to the backend now and waits for it; false when the write failed.</summary>
    public bool Save()
    {
        if (_sandbox != null) return true;
        // Even an unchanged store is written, as before: a save asked for is a save made.
        if (_changes.Count == 0 && !_cleared && !_writer.HasUnwritten) _writer.Hand(_changes, clear: false);
        return Drain();
    }

    Dictionary<string, SettingValue>? _sandbox;

    /// <summary>True between <see cref="BeginSandbox"/> and <see cref="EndSandbox"/>.</summary>
    public bool InSandbox => _sandbox != null;

    /// <summary>
    /// From now until <see cref="EndSandbox"/>, writes are seen by every read but reach no backend:
    /// whatever happens meanwhile (a scripted tour, a kill), the saved values stay as they are now.
    /// Changes made before are handed to the writer first.
    /// </summary>
    public void BeginSandbox()
    {
        if (_sandbox != null) return;
        if (_changes.Count > 0 || _cleared) HandOver();
        _sandbox = new Dictionary<string, SettingValue>(_values, StringComparer.Ordinal);
    }

    /// <summary>Puts back every value as it was at <see cref="BeginSandbox"/> and lets writes reach the backend again.</summary>
    public void EndSandbox()
    {
        if (_sandbox is not { } kept) return;
        _sandbox = null;
        _values.Clear();
        foreach (var (k, v) in kept) _values[k] = v;
        // The backend already holds exactly these values: nothing is written.
        _changes.Clear();
        _cleared = false;
        Changed?.Invoke(null);
    }

    void HandOver()
    {
        _writer.Hand(_changes, _cleared);
        _changes.Clear();
        _cleared = false;
    }
}
