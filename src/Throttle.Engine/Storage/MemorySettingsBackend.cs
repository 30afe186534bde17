namespace Throttle.Engine;

/// <summary>Keeps settings in memory only (tests, replays).</summary>
public sealed class MemorySettingsBackend : ISettingsBackend
{
    Dictionary<string, SettingValue> _stored = new(StringComparer.Ordinal);

    /// <summary>Number of successful saves.</summary>
    public int Saves { get; private set; }

    /// <summary>When set, saves fail with this reason (a disk that refuses writes).</summary>
    public string? FailWith { get; set; }

    /// <inheritdoc/>
    public string Location => "memory";

    /// <inheritdoc/>
    public Dictionary<string, SettingValue> Load(Log log) => new(_stored, StringComparer.Ordinal);

    /// <inheritdoc/>
    public bool TrySave(IReadOnlyDictionary<string, SettingValue> values, out string error)
    {
        error = FailWith ?? "";
        if (FailWith != null) return false;
        _stored = new Dictionary<string, SettingValue>(values, StringComparer.Ordinal);
        Saves++;
        return true;
    }
}
