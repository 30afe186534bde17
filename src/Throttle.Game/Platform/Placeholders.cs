using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Game.Platform;

/// <summary>
/// Fills the placeholders of a page text ("@Pararm1", "COMPANY") with the channel's values. A label
/// showing a table text keeps following the language: the values go into each language's text.
/// </summary>
public static class Placeholders
{
    /// <summary>
    /// Replaces each placeholder in <paramref name="label"/>'s text by its value, in order; a null value
    /// removes the placeholder, and a value that is a <see cref="LocalText"/> is in the current language.
    /// </summary>
    public static void Fill(Label label, params (string Placeholder, object? Value)[] values)
    {
        var source = label.Source;
        if (source == null)
            label.Text = Apply(label.Text, values);
        else
            label.SetText(LocalText.From(() => Apply(source.Resolve(), values)));
    }

    static string Apply(string text, (string Placeholder, object? Value)[] values)
    {
        foreach (var (placeholder, value) in values)
            text = text.Replace(placeholder, value is LocalText t ? t.Resolve() : value?.ToString());
        return text;
    }
}
