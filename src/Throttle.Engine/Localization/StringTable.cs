using System.Reflection;
using System.Text.Json;

namespace Throttle.Engine.Localization;

/// <summary>
/// The texts of one language by key. Tables are JSON objects of key → text, embedded in the
/// assemblies that show them as "strings/&lt;code&gt;/&lt;area&gt;.json"; the language's table is all its
/// files together. A text with numbers holds composite-format placeholders ("{0} 米").
/// </summary>
public sealed class StringTable
{
    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _origin = new(StringComparer.Ordinal);

    /// <summary>The language of this table.</summary>
    public Language Language { get; }

    /// <summary>An empty table for <paramref name="language"/>.</summary>
    public StringTable(Language language) => Language = language;

    /// <summary>Every key of the table.</summary>
    public IEnumerable<string> Keys => _texts.Keys;

    /// <summary>How many texts the table holds.</summary>
    public int Count => _texts.Count;

    /// <summary>The text of <paramref name="key"/>, or false when the table has none.</summary>
    public bool TryGet(string key, out string text) => _texts.TryGetValue(key, out text!);

    /// <summary>Where <paramref name="key"/> was read from (for messages about the tables).</summary>
    public string? OriginOf(string key) => _origin.GetValueOrDefault(key);

    /// <summary>Adds one text; a key given twice is a fault in the tables.</summary>
    public void Add(string key, string text, string origin = "code")
    {
        if (!_texts.TryAdd(key, text))
            throw new InvalidDataException($"string key '{key}' in {origin} is already in {_origin[key]}");
        _origin[key] = origin;
    }

    /// <summary>Reads a JSON object of key → text into the table.</summary>
    public void AddJson(string json, string origin)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"string table {origin} is not a JSON object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String)
                throw new InvalidDataException($"string key '{p.Name}' in {origin} is not a text");
            Add(p.Name, p.Value.GetString()!, origin);
        }
    }

    /// <summary>Prefix of the embedded table files' resource names.</summary>
    public const string ResourcePrefix = "strings/";

    /// <summary>Adds every table file of this language embedded in <paramref name="assembly"/>.</summary>
    public void AddFrom(Assembly assembly)
    {
        string folder = ResourcePrefix + Language.Code() + "/";
        foreach (var name in assembly.GetManifestResourceNames().Order(StringComparer.Ordinal))
        {
            string normal = name.Replace('\\', '/');
            if (!normal.StartsWith(folder, StringComparison.Ordinal) || !normal.EndsWith(".json", StringComparison.Ordinal)) continue;
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            AddJson(reader.ReadToEnd(), $"{assembly.GetName().Name}:{normal}");
        }
    }
}
