namespace Throttle.Engine.Ui;

/// <summary>How one kind of immediate-mode control looks.</summary>
public sealed class GuiStyle
{
    public Color Background { get; set; } = Color.Clear;
    public Color HoverBackground { get; set; } = Color.Clear;
    public Color ActiveBackground { get; set; } = Color.Clear;
    public Color TextColor { get; set; } = UiTheme.Text;
    /// <summary>Text size in pixels.</summary>
    public float FontSize { get; set; } = 18f;
    /// <summary>Space between the edge and the text, in pixels.</summary>
    public float Padding { get; set; } = 6f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleLeft;
    public float CornerRadius { get; set; }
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
    public GuiStyle Box { get; set; } = new() { Background = UiTheme.Panel, CornerRadius = 10, Alignment = TextAnchor.UpperCenter };
    public GuiStyle Button { get; set; } = new()
    {
        Background = UiTheme.Secondary, HoverBackground = Color.FromBytes(78, 90, 114), ActiveBackground = UiTheme.Accent,
        CornerRadius = 8, Alignment = TextAnchor.MiddleCenter,
    };
    public GuiStyle Label { get; set; } = new() { Wrap = true, Padding = 2 };
    public GuiStyle Toggle { get; set; } = new() { Background = UiTheme.Secondary, ActiveBackground = UiTheme.Accent, CornerRadius = 4 };
    public GuiStyle HorizontalSlider { get; set; } = new() { Background = UiTheme.Track, CornerRadius = 4 };
    public GuiStyle HorizontalSliderThumb { get; set; } = new()
    {
        Background = Color.White, HoverBackground = UiTheme.Focus, ActiveBackground = UiTheme.Accent, CornerRadius = 6,
    };
    public GuiStyle ScrollView { get; set; } = new() { Background = Color.Clear };
    public GuiStyle HorizontalScrollbar { get; set; } = new() { Background = UiTheme.Track, CornerRadius = 5 };
    public GuiStyle HorizontalScrollbarThumb { get; set; } = new()
    {
        Background = UiTheme.TextMuted, HoverBackground = Color.White, ActiveBackground = UiTheme.Accent, CornerRadius = 5,
    };
}

/// <summary>State of a control in the frame it was recorded.</summary>
public enum GuiControlState { Normal, Hover, Active, Disabled }

/// <summary>What a recorded immediate-mode command draws.</summary>
public enum GuiCommandKind { Box, Button, Label, Toggle, SliderTrack, SliderThumb, Texture, ScrollbarTrack, ScrollbarThumb }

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
