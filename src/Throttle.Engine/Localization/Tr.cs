using System.Globalization;
using System.Reflection;

namespace Throttle.Engine.Localization;

/// <summary>
/// The texts the player sees, in the current language. One language is current for the whole
/// process (the game has one window); switching raises <see cref="Changed"/> and bumps
/// <see cref="Version"/>, and labels showing a <see cref="LocalText"/> show it anew on their next
/// draw. A key a table lacks shows as the key itself, so a missing text is seen, not hidden.
/// Log lines, stored keys and bridge messages never go through here.
/// </summary>
public static class Tr
{
    static readonly object Gate = new();
    static readonly List<Assembly> Sources = [typeof(Tr).Assembly];
    static readonly Dictionary<Language, StringTable> Tables = [];
    static readonly HashSet<string> MissingKeys = new(StringComparer.Ordinal);

    /// <summary>The language the game starts in when nothing else decides.</summary>
    public const Language Default = Language.Chinese;

    /// <summary>The current language.</summary>
    public static Language Current { get; private set; } = Default;

    /// <summary>Goes up by one at every switch; a cached text older than it is shown anew.</summary>
    public static int Version { get; private set; }

    /// <summary>Raised after the language has changed.</summary>
    public static event Action<Language>? Changed;

    /// <summary>Makes <paramref name="language"/> current; nothing happens when it already is.</summary>
    public static void Use(Language language)
    {
        if (language == Current) return;
        Current = language;
        _current = null;
        Version++;
        Changed?.Invoke(language);
    }

    /// <summary>Adds the tables embedded in <paramref name="assembly"/> (each assembly adds its own as it loads).</summary>
    public static void AddTables(Assembly assembly)
    {
        lock (Gate)
        {
            if (Sources.Contains(assembly)) return;
            Sources.Add(assembly);
            // Tables are never changed once handed out (a reader on another thread may hold one):
            // they are read again, whole, when next asked for.
            Tables.Clear();
            _current = null;
        }
    }

    // The current language's table, so a lookup takes no lock.
    static volatile StringTable? _current;

    /// <summary>The whole table of <paramref name="language"/>, read from every assembly added so far.</summary>
    public static StringTable TableOf(Language language)
    {
        lock (Gate)
        {
            if (Tables.TryGetValue(language, out var table)) return table;
            table = new StringTable(language);
            foreach (var a in Sources) table.AddFrom(a);
            Tables[language] = table;
            return table;
        }
    }

    static StringTable CurrentTable()
    {
        var table = _current;
        if (table != null && table.Language == Current) return table;
        return _current = TableOf(Current);
    }

    /// <summary>The text of <paramref name="key"/> in the current language; the key itself when the table lacks it.</summary>
    public static string Get(string key)
    {
        if (CurrentTable().TryGet(key, out var text)) return text;
        lock (Gate) MissingKeys.Add(key);
        return key;
    }

    /// <summary>
    /// The text of <paramref name="key"/> with its placeholders filled from <paramref name="args"/>
    /// (numbers in the invariant culture; a <see cref="LocalText"/> argument in the current language).
    /// A text whose placeholders do not match its arguments shows unformatted instead of failing the frame.
    /// </summary>
    public static string Format(string key, params object?[] args)
    {
        string pattern = Get(key);
        // Texts are resolved into a copy: the caller's array (a LocalText's own arguments) must keep
        // them, or the first language would stick to every later resolve.
        object?[]? resolved = null;
        for (int i = 0; i < args.Length; i++)
            if (args[i] is LocalText t) (resolved ??= (object?[])args.Clone())[i] = t.Resolve();
        args = resolved ?? args;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            return pattern;
        }
    }

    /// <summary>Keys asked for that the current table lacked, since the last <see cref="ClearMissing"/>.</summary>
    public static IReadOnlyCollection<string> Missing
    {
        get { lock (Gate) return [.. MissingKeys]; }
    }

    /// <summary>Forgets the keys <see cref="Missing"/> lists.</summary>
    public static void ClearMissing()
    {
        lock (Gate) MissingKeys.Clear();
    }

    /// <summary>Back to <see cref="Default"/> (each new runtime starts there until its settings say otherwise).</summary>
    public static void Reset() => Use(Default);
}
