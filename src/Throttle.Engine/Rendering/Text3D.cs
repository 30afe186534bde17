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
    Localization.TextSlot _text;

    /// <summary>
    /// The text shown. Setting it fixes the text; <see cref="SetText"/> gives one that follows the
    /// language instead.
    /// </summary>
    public string Text
    {
        get => _text.Value;
        set => _text.Value = value;
    }

    /// <summary>Shows <paramref name="text"/> in the current language, now and after every switch.</summary>
    public void SetText(Localization.LocalText text) => _text.Set(text);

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
