using System.Text;
using System.Text.Json;

namespace Throttle.Engine;

/// <summary>
/// Settings in one JSON file. A save writes a temporary file and flushes it to the disk, makes the
/// current good file also the last good copy (a hard link, or a copy), renames the temporary over
/// the file and flushes the folder. So the file exists at every moment of a save, always holding a
/// complete, flushed set, and its last good copy is one save older. A damaged file, or a path that
/// is not a regular file, is reported and the last good copy is used.
/// </summary>
public sealed class FileSettingsBackend : ISettingsBackend
{
    /// <summary>Name of the settings file in the data folder.</summary>
    public const string DefaultFileName = "settings.json";

    /// <summary>Files larger than this are not settings files: they are reported and ignored.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    bool _mainIsGood;

    /// <summary>A store in the file at <paramref name="path"/>.</summary>
    public FileSettingsBackend(string path) => FilePath = Path.GetFullPath(path);

    /// <summary>Full path of the settings file.</summary>
    public string FilePath { get; }
    /// <summary>Path of the last good copy.</summary>
    public string BackupPath => FilePath + ".bak";
    /// <summary>Path a save writes before it replaces the file.</summary>
    public string TempPath => FilePath + ".tmp";

    /// <inheritdoc/>
    public string Location => FilePath;

    /// <summary>Saves flush to the disk, so they are made off the game thread.</summary>
    public bool SavesInBackground => true;

    /// <inheritdoc/>
    public Dictionary<string, SettingValue> Load(Log log)
    {
        RemoveLeftoverTemp();
        var main = TryRead(FilePath, log, out bool mainExists);
        if (main != null)
        {
            _mainIsGood = true;
            return main;
        }
        _mainIsGood = false;
        var backup = TryRead(BackupPath, log, out bool backupExists);
        if (backup != null)
        {
            if (mainExists) log.Warning($"settings file {FilePath} is damaged; using the last good copy");
            else log.Info($"settings restored from the last good copy {BackupPath}");
            return backup;
        }
        if (mainExists && backupExists)
            log.Error($"settings file {FilePath} and its last good copy are damaged; starting with empty settings");
        else if (mainExists)
            log.Error($"settings file {FilePath} is damaged and there is no good copy; starting with empty settings");
        else if (backupExists)
            log.Error($"settings file {FilePath} is missing and its last good copy is damaged; starting with empty settings");
        return new Dictionary<string, SettingValue>(StringComparer.Ordinal);
    }

    // A temporary left by a save that was cut short is never more than an unfinished copy.
    void RemoveLeftoverTemp()
    {
        try { File.Delete(TempPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static Dictionary<string, SettingValue>? TryRead(string path, Log log, out bool exists)
    {
        // Anything under the name counts as there (a folder too), so it is never taken for a missing file.
        exists = UnixFiles.Examine(path) != PathKind.Missing;
        if (!exists) return null;
        // A pipe would block the start for good and a device might never end: only regular files are read.
        if (!UnixFiles.IsRegularFile(path))
        {
            log.Warning($"settings file {path} cannot be read: it is not a regular file");
            return null;
        }
        var bytes = SafeFile.TryReadAll(path, MaxFileBytes, out string error);
        if (bytes == null)
        {
            log.Warning(error.StartsWith("too large", StringComparison.Ordinal)
                ? $"settings file {path} is {error}"
                : $"settings file {path} cannot be read: {error}");
            return null;
        }
        try
        {
            var values = Parse(bytes, out int skipped);
            if (skipped > 0) log.Warning($"settings file {path}: {skipped} entries of the wrong shape ignored");
            return values;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException
                                      or DecoderFallbackException)
        {
            log.Warning($"settings file {path} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Parses the file format; throws <see cref="JsonException"/> or <see cref="FormatException"/> on bad content.</summary>
    internal static Dictionary<string, SettingValue> Parse(byte[] bytes, out int skipped)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("settings root is not an object");
        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new FormatException("settings have no values object");
        if (!root.TryGetProperty("end", out var end) || end.ValueKind != JsonValueKind.True)
            throw new FormatException("settings file is incomplete");
        var result = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        skipped = 0;
        foreach (var p in values.EnumerateObject())
        {
            if (TryEntry(p.Value, out var value)) result[p.Name] = value;
            else skipped++;
        }
        return result;
    }

    /// <summary>One stored entry; false for an entry of the wrong shape (it is dropped, the rest is kept).</summary>
    static bool TryEntry(JsonElement v, out SettingValue value)
    {
        value = default;
        if (v.ValueKind != JsonValueKind.Object) return false;
        if (v.TryGetProperty("i", out var i))
        {
            if (i.ValueKind != JsonValueKind.Number || !i.TryGetInt32(out int iv)) return false;
            value = SettingValue.Of(iv);
            return true;
        }
        if (v.TryGetProperty("f", out var f))
        {
            if (f.ValueKind != JsonValueKind.Number || !f.TryGetSingle(out float fv) || !float.IsFinite(fv)) return false;
            value = SettingValue.Of(fv);
            return true;
        }
        if (v.TryGetProperty("s", out var s) && s.ValueKind == JsonValueKind.String)
        {
            value = SettingValue.Of(s.GetString() ?? "");
            return true;
        }
        return false;
    }

    internal static byte[] Serialize(IReadOnlyDictionary<string, SettingValue> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", 1);
            w.WriteStartObject("values");
            foreach (var (key, v) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case SettingKind.Int: w.WriteNumber("i", v.Int); break;
                    case SettingKind.Float: w.WriteNumber("f", v.Float); break;
                    default: w.WriteString("s", v.String ?? ""); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            // Written last: a file cut short anywhere before it is recognised as incomplete.
            w.WriteBoolean("end", true);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <inheritdoc/>
    public bool TrySave(IReadOnlyDictionary<string, SettingValue> values, out string error)
    {
        error = "";
        try
        {
            // A damaged file must not replace the good copy; a good one becomes it, staying in place.
            SafeFile.WriteAll(FilePath, Serialize(values), _mainIsGood ? BackupPath : null);
            _mainIsGood = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }
}
