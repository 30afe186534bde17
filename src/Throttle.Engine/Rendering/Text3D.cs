namespace Throttle.Engine.Rendering;

/// <summary>Horizontal placement of text around its anchor.</summary>
public enum TextAlignment
{
    /// <summary>Lines start at the anchor.</summary>
    Left,
    /// <summary>Lines are centred on the anchor.</summary>
    Center,
    /// <summary>Lines end at the anchor.</summary>
    Right,
}

/// <summary>Text placed in the world at its object's position (labels over cars, signs).</summary>
public sealed class Text3D : Component
{
    string _text = "";
    Localization.LocalText? _source;
    int _sourceVersion = -1;

    /// <summary>The text shown; <see cref="SetText"/> gives one that follows the language.</summary>
    public string Text
    {
        get
        {
            if (_source != null && _sourceVersion != Localization.Tr.Version)
            {
                _sourceVersion = Localization.Tr.Version;
                _text = _source.Resolve();
            }
            return _text;
        }
        set
        {
            _source = null;
            _text = value ?? "";
        }
    }

    /// <summary>Shows <paramref name="text"/> in the current language, now and after every switch.</summary>
    public void SetText(Localization.LocalText text)
    {
        _source = text.IsFixed ? null : text;
        _sourceVersion = -1;
        _text = text.IsFixed ? text.Resolve() : "";
    }

    /// <summary>Letter height in world units.</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>Text colour.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Placement around the anchor.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>True: always turned to the camera; false: the host still draws it upright on screen, but it shrinks with distance and hides behind the camera the same way.</summary>
    public bool FaceCamera { get; set; } = true;

    /// <inheritdoc/>
    protected override void OnEnable() => RenderWorld.Of(Runtime).Texts.Add(this);
    /// <inheritdoc/>
    protected override void OnDisable() => RenderWorld.Of(Runtime).Texts.Remove(this);
}
