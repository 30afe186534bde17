using System.Text;
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;

namespace Throttle.Game.Tests.Support;

/// <summary>
/// Looks at a frame's texts as a player who reads only English would, and at every label's fit in
/// its box. A text the English table lacks shows as its key, and a text never put through the
/// tables keeps its Chinese: both are found here.
/// </summary>
public static class ScreenLanguage
{
    /// <summary>A harness running the whole game in <paramref name="language"/> (as --lang would).</summary>
    public static GameHarness Game(Language language, float frameTime = 1f / 60f, GameOptions? options = null)
    {
        var h = new GameHarness(frameTime: frameTime);
        // Laid out with the window's font widths, as the fit check measures them: a label that sizes
        // its text to its box then sizes it as it will be drawn.
        UiSystem.Of(h.Runtime).Metrics = DesktopTextMetrics.Instance;
        SceneCatalog.RegisterAll(h.Runtime, (options ?? new GameOptions()) with { Language = language.Code() });
        return h;
    }

    /// <summary>Whether <paramref name="text"/> holds a Chinese (or other wide) character.</summary>
    public static bool HasChinese(string text)
    {
        foreach (var r in text.EnumerateRunes())
            if (TextRuns.IsWide(r.Value)) return true;
        return false;
    }

    static HashSet<string>? _keys;

    /// <summary>Every key of both tables.</summary>
    public static HashSet<string> AllKeys => _keys ??=
        [.. Tr.TableOf(Language.Chinese).Keys, .. Tr.TableOf(Language.English).Keys];

    /// <summary>What on screen now is not English: Chinese characters, keys shown in place of texts, keys asked for that no table has.</summary>
    public static List<string> NotEnglish(GameHarness h)
    {
        var problems = new List<string>();
        foreach (var t in DrawnTexts.Of(h.Runtime))
        {
            if (HasChinese(t.Text)) problems.Add($"{t.Where}: \"{t.Text}\" is not English");
            else if (ShowsKey(t.Text) is { } key) problems.Add($"{t.Where}: \"{t.Text}\" shows the key {key}");
        }
        foreach (var key in Tr.Missing) problems.Add($"no {Tr.Current} text for the key {key}");
        return problems;
    }

    static string? ShowsKey(string text)
    {
        foreach (var key in AllKeys)
            if (text.Contains(key, StringComparison.Ordinal)) return key;
        return null;
    }

    /// <summary>Fails, listing them, when anything on screen is not English.</summary>
    public static void AssertEnglish(GameHarness h, string where)
    {
        var problems = NotEnglish(h);
        Assert.True(problems.Count == 0, $"{where}, in English:\n" + string.Join("\n", problems.Distinct()));
    }

    /// <summary>
    /// Labels whose laid-out text runs past their box (wider, or more lines than it is tall), laid
    /// out with the window's font widths.
    /// </summary>
    public static List<string> Overflows(GameHarness h)
    {
        var problems = new List<string>();
        var metrics = DesktopTextMetrics.Instance;
        foreach (var t in DrawnTexts.Of(h.Runtime))
        {
            if (t.Label is not { } label || t.Box.Width <= 1 || t.Box.Height <= 1) continue;
            var lines = label.LayoutLines(t.Box.Width, metrics);
            float widest = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
            // Whole lines, leading included: a box as tall as its letters alone leaves no room to breathe.
            float tall = lines.Count * metrics.LineHeight(label.FontSize) * label.LineSpacing;
            // Half a unit of slack for rounding; a line a hair over its box still reads.
            if (widest > t.Box.Width + 0.5f || tall > t.Box.Height + 0.5f)
                problems.Add($"{t.Where}: \"{Short(t.Text)}\" needs {widest:0}×{tall:0} in a box of {t.Box.Width:0}×{t.Box.Height:0}");
        }
        return problems;
    }

    /// <summary>Fails, listing them, when a label's text does not fit its box.</summary>
    public static void AssertFits(GameHarness h, string where)
    {
        var problems = Overflows(h);
        Assert.True(problems.Count == 0, $"{where}, in {Tr.Current}:\n" + string.Join("\n", problems.Distinct()));
    }

    static string Short(string s)
    {
        var one = s.Replace('\n', ' ');
        return one.Length <= 60 ? one : new StringBuilder(one, 0, 57, 60).Append("...").ToString();
    }
}
