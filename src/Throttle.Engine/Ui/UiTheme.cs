namespace Throttle.Engine.Ui;

/// <summary>The one palette and the sizes every screen uses, so the modes look like one game.</summary>
public static class UiTheme
{
    /// <summary>Dark translucent panel fill.</summary>
    public static readonly Color Panel = Color.FromBytes(20, 26, 38, 225);
    /// <summary>Panel of a modal page: nearly opaque, so the page beneath does not show through its text.</summary>
    public static readonly Color ModalPanel = Panel.WithAlpha(0.97f);
    /// <summary>Darker backdrop behind a modal window.</summary>
    public static readonly Color Backdrop = Color.FromBytes(6, 9, 16, 170);
    /// <summary>Full-screen page background.</summary>
    public static readonly Color Screen = Color.FromBytes(12, 18, 32);
    /// <summary>The accent: primary buttons, slider fill, checked toggles.</summary>
    public static readonly Color Accent = Color.FromBytes(255, 176, 32);
    /// <summary>Secondary buttons and tracks.</summary>
    public static readonly Color Secondary = Color.FromBytes(58, 68, 88);
    /// <summary>Slider and scroll tracks.</summary>
    public static readonly Color Track = Color.FromBytes(40, 48, 64, 235);
    /// <summary>Faint backing of a scrolled text area.</summary>
    public static readonly Color Well = new(0, 0, 0, 0.18f);
    /// <summary>Main text.</summary>
    public static readonly Color Text = Color.White;
    /// <summary>Less important text.</summary>
    public static readonly Color TextMuted = Color.FromBytes(184, 194, 214);
    /// <summary>Text on amber.</summary>
    public static readonly Color TextOnAccent = Color.FromBytes(26, 26, 26);
    /// <summary>Text shadow.</summary>
    public static readonly Color Shadow = Color.FromBytes(0, 0, 0, 150);
    /// <summary>Keyboard focus ring.</summary>
    public static readonly Color Focus = Color.FromBytes(255, 236, 180);

    /// <summary>Tint of a control under the pointer.</summary>
    public static readonly Color HoverTint = new(1.08f, 1.08f, 1.08f);
    /// <summary>Tint of a pressed control.</summary>
    public static readonly Color PressedTint = new(0.8f, 0.8f, 0.8f);
    /// <summary>Tint of a control that cannot be used.</summary>
    public static readonly Color DisabledTint = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>Panel corner radius (reference pixels).</summary>
    public const float PanelRadius = 18f;
    /// <summary>Button corner radius.</summary>
    public const float ButtonRadius = 14f;
    /// <summary>Touch-sized button height at 720p.</summary>
    public const float ButtonHeight = 72f;
    /// <summary>Font size of titles.</summary>
    public const float TitleSize = 34f;
    /// <summary>Font size of body text.</summary>
    public const float BodySize = 24f;
    /// <summary>Font size of button captions.</summary>
    public const float ButtonTextSize = 28f;
}
