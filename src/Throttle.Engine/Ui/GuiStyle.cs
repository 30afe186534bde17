namespace Throttle.Engine.Ui;

/// <summary>How one kind of immediate-mode control looks.</summary>
public sealed class GuiStyle
{
    /// <summary>Background colour at rest.</summary>
    public Color Background { get; set; } = Color.Clear;
    /// <summary>Background colour under the pointer.</summary>
    public Color HoverBackground { get; set; } = Color.Clear;
    /// <summary>Background colour while pressed.</summary>
    public Color ActiveBackground { get; set; } = Color.Clear;
    /// <summary>Colour of the text.</summary>
    public Color TextColor { get; set; } = UiTheme.Text;
    /// <summary>Text size in pixels.</summary>
    public float FontSize { get; set; } = 18f;
    /// <summary>Space between the edge and the text, in pixels.</summary>
    public float Padding { get; set; } = 6f;
    /// <summary>Placement of the text inside the control.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleLeft;
    /// <summary>Corner radius of the background, pixels.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Whether text wraps at the control's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>A copy to change without touching the skin.</summary>
    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();

    internal Color BackgroundFor(GuiControlState s) => s switch
    {
        GuiControlState.Active when ActiveBackground.A > 0 => ActiveBackground,
        GuiControlState.Hover when HoverBackground.A > 0 => HoverBackground,
        _ => Background,
    };
}

/// <summary>The styles of every immediate-mode control (defaults in the game's palette).</summary>
public sealed class GuiSkin
{
    /// <summary>Style of boxes.</summary>
    public GuiStyle Box { get; set; } = new() { Background = UiTheme.Panel, CornerRadius = 10, Alignment = TextAnchor.UpperCenter };
    /// <summary>Style of buttons.</summary>
    public GuiStyle Button { get; set; } = new()
    {
        Background = UiTheme.Secondary, HoverBackground = Color.FromBytes(78, 90, 114), ActiveBackground = UiTheme.Accent,
        CornerRadius = 8, Alignment = TextAnchor.MiddleCenter,
    };
    /// <summary>Style of labels.</summary>
    public GuiStyle Label { get; set; } = new() { Wrap = true, Padding = 2 };
    /// <summary>Style of toggles.</summary>
    public GuiStyle Toggle { get; set; } = new() { Background = UiTheme.Secondary, ActiveBackground = UiTheme.Accent, CornerRadius = 4 };
    /// <summary>Style of a slider's track.</summary>
    public GuiStyle HorizontalSlider { get; set; } = new() { Background = UiTheme.Track, CornerRadius = 4 };
    /// <summary>Style of a slider's thumb.</summary>
    public GuiStyle HorizontalSliderThumb { get; set; } = new()
    {
        Background = Color.White, HoverBackground = UiTheme.Focus, ActiveBackground = UiTheme.Accent, CornerRadius = 6,
    };
    /// <summary>Style of a scroll view's background.</summary>
    public GuiStyle ScrollView { get; set; } = new() { Background = Color.Clear };
    /// <summary>Style of a scroll bar's track.</summary>
    public GuiStyle HorizontalScrollbar { get; set; } = new() { Background = UiTheme.Track, CornerRadius = 5 };
    /// <summary>Style of a scroll bar's thumb.</summary>
    public GuiStyle HorizontalScrollbarThumb { get; set; } = new()
    {
        Background = UiTheme.TextMuted, HoverBackground = Color.White, ActiveBackground = UiTheme.Accent, CornerRadius = 5,
    };
}

/// <summary>State of a control in the frame it was recorded.</summary>
public enum GuiControlState
{
    /// <summary>At rest.</summary>
    Normal,
    /// <summary>Under the pointer.</summary>
    Hover,
    /// <summary>Pressed.</summary>
    Active,
    /// <summary>Not usable.</summary>
    Disabled,
}

/// <summary>What a recorded immediate-mode command draws.</summary>
public enum GuiCommandKind
{
    /// <summary>A background box.</summary>
    Box,
    /// <summary>A button.</summary>
    Button,
    /// <summary>A text.</summary>
    Label,
    /// <summary>A toggle.</summary>
    Toggle,
    /// <summary>A slider's track.</summary>
    SliderTrack,
    /// <summary>A slider's thumb.</summary>
    SliderThumb,
    /// <summary>A texture.</summary>
    Texture,
    /// <summary>A scroll bar's track.</summary>
    ScrollbarTrack,
    /// <summary>A scroll bar's thumb.</summary>
    ScrollbarThumb,
}

/// <summary>How <see cref="Gui.DrawTexture"/> fits a texture into its rectangle.</summary>
public enum ScaleMode
{
    /// <summary>Fills the rectangle, ignoring the aspect ratio.</summary>
    StretchToFill,
    /// <summary>Fills the rectangle keeping the aspect ratio; the overflowing part is cut off.</summary>
    ScaleAndCrop,
    /// <summary>Fits inside the rectangle keeping the aspect ratio.</summary>
    ScaleToFit,
}

/// <summary>
/// One recorded immediate-mode draw, in window pixels with the origin at the top-left. Colours already
/// include the GUI tint and the control state; <see cref="Uv"/> is a texture-coordinate rectangle (v
/// from the top); <see cref="Clip"/> is where it is visible.
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind, Rect Rect, string? Text, Color Color, Color TextColor, GuiStyle Style,
    Rendering.Texture? Texture, Rect Uv, Rect Clip, GuiControlState State, bool AlphaBlend);
