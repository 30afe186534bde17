namespace Throttle.Engine.Localization;

/// <summary>
/// What a text component shows: a plain string, or a <see cref="LocalText"/> worked out again when
/// the language has changed since it was last read. Kept as a field (it is a mutable struct).
/// </summary>
public struct TextSlot
{
    string? _text;
    LocalText? _source;
    int _version;

    /// <summary>The text in the current language.</summary>
    public string Value
    {
        get
        {
            if (_source != null && _version != Tr.Version)
            {
                _version = Tr.Version;
                _text = _source.Resolve();
            }
            return _text ?? "";
        }
        set
        {
            _source = null;
            _text = value ?? "";
        }
    }

    /// <summary>What the text is made from: null when it was set as a plain string.</summary>
    public readonly LocalText? Source => _source;

    /// <summary>Shows <paramref name="text"/> in the current language, now and after every switch.</summary>
    public void Set(LocalText text)
    {
        if (text.IsFixed)
        {
            Value = text.Resolve();
            return;
        }
        _source = text;
        _version = Tr.Version;
        _text = text.Resolve();
    }
}
