namespace Throttle.Engine.Ui;

/// <summary>How a captioned control looks: its fill, the caption's colour and size, the corner radius.</summary>
public sealed record UiStyle(Color Fill, Color Text, float TextSize, float Radius, bool Bold = false, bool Shadow = true)
{
    /// <summary>Amber with dark text: the one action a screen leads to.</summary>
    public static readonly UiStyle Primary = new(UiTheme.Accent, UiTheme.TextOnAccent, UiTheme.ButtonTextSize, UiTheme.ButtonRadius, Shadow: false);

    /// <summary>Slate with white text: every other action.</summary>
    public static readonly UiStyle Secondary = new(UiTheme.Secondary, UiTheme.Text, UiTheme.ButtonTextSize, UiTheme.ButtonRadius);
}
