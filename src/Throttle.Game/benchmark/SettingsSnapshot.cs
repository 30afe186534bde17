using Throttle.Engine;

namespace Throttle.Game.Benchmark;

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
            _values[key] = settings.KindOf(key) switch
            {
                SettingKind.Int => SettingValue.Of(settings.GetInt(key)),
                SettingKind.Float => SettingValue.Of(settings.GetFloat(key)),
                _ => SettingValue.Of(settings.GetString(key)),
            };
    }

    /// <summary>Puts every value back and removes keys made since; unchanged keys are not written again.</summary>
    public void Restore(StoredSettings settings)
    {
        foreach (string key in settings.Keys.Where(k => !_values.ContainsKey(k)).ToList()) settings.DeleteKey(key);
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (value.Kind)
            {
                case SettingKind.Int:
                    if (settings.KindOf(key) != SettingKind.Int || settings.GetInt(key) != value.Int) settings.SetInt(key, value.Int);
                    break;
                case SettingKind.Float:
                    if (settings.KindOf(key) != SettingKind.Float || settings.GetFloat(key) != value.Float) settings.SetFloat(key, value.Float);
                    break;
                default:
                    if (settings.KindOf(key) != SettingKind.String || settings.GetString(key) != value.String) settings.SetString(key, value.String ?? "");
                    break;
            }
        }
    }
}
