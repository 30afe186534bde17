using Throttle.Engine;

namespace Throttle.Game.Composition;

/// <summary>
/// Every stored setting as it was at one moment, put back on <see cref="Restore"/>: what a scripted
/// run earns or spends (coins, power, unlocked levels) must not stay in the player's save.
/// </summary>
public sealed class SettingsSnapshot
{
    readonly Dictionary<string, SettingValue> _values = new(StringComparer.Ordinal);

    /// <summary>Takes the values of <paramref name="settings"/> now.</summary>
    public SettingsSnapshot(StoredSettings settings)
    {
        foreach (string key in settings.Keys)
            if (settings.TryGetValue(key, out var value)) _values[key] = value;
    }

    /// <summary>Puts every value back and removes keys made since; unchanged keys are not written again.</summary>
    public void Restore(StoredSettings settings)
    {
        foreach (string key in settings.Keys.Where(k => !_values.ContainsKey(k)).ToList()) settings.DeleteKey(key);
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            if (!settings.TryGetValue(key, out var now) || now != value) settings.Set(key, value);
    }
}
