namespace Throttle.Engine.Localization;

/// <summary>
/// A text to show that follows the language: a table key with its arguments, a text worked out by
/// code, or a fixed text (a name, a number). A label given one shows it in the current language and
/// shows it anew when the language changes; a plain string converts to a fixed text.
/// </summary>
public sealed class LocalText
{
    readonly string? _key;
    readonly object?[]? _args;
    readonly Func<string>? _make;
    readonly string? _fixed;

    LocalText(string? key, object?[]? args, Func<string>? make, string? fixedText)
    {
        _key = key;
        _args = args;
        _make = make;
        _fixed = fixedText;
    }

    /// <summary>The table text of <paramref name="key"/>, formatted with <paramref name="args"/> (which may be texts too).</summary>
    public static LocalText Key(string key, params object?[] args) => new(key, args.Length == 0 ? null : args, null, null);

    /// <summary>A text <paramref name="make"/> works out from the tables; asked again when the language changes.</summary>
    public static LocalText From(Func<string> make) => new(null, null, make, null);

    /// <summary>A text that is the same in every language.</summary>
    public static LocalText Fixed(string text) => new(null, null, null, text);

    /// <summary>The table key, for a text made from one; else null.</summary>
    public string? TableKey => _key;

    /// <summary>Whether the text is the same in every language.</summary>
    public bool IsFixed => _fixed != null;

    /// <summary>The text in the current language.</summary>
    public string Resolve() =>
        _fixed ?? (_make != null ? _make() : _args == null ? Tr.Get(_key!) : Tr.Format(_key!, _args));

    /// <inheritdoc/>
    public override string ToString() => Resolve();

    /// <summary>A fixed text.</summary>
    public static implicit operator LocalText(string text) => Fixed(text ?? "");
}
