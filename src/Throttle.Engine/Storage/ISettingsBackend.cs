namespace Throttle.Engine;

/// <summary>Where stored settings live between runs.</summary>
public interface ISettingsBackend
{
    /// <summary>Reads every stored value; never throws for bad content (it reports and recovers).</summary>
    Dictionary<string, SettingValue> Load(Log log);

    /// <summary>
    /// Writes the whole set durably; false with the reason when it could not. It logs nothing, since
    /// it may run on the settings writer's thread.
    /// </summary>
    bool TrySave(IReadOnlyDictionary<string, SettingValue> values, out string error);

    /// <summary>Where the values go, for log lines.</summary>
    string Location { get; }

    /// <summary>Whether a save touches a disk, so it is made off the game thread.</summary>
    bool SavesInBackground => false;
}
