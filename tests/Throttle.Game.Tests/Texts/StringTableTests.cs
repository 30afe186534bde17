/*
 * Compares the Chinese and English string tables without opening a scene: same keys, well-shaped
 * keys, matching placeholders, and no Chinese in the English texts. Each test gathers its
 * offenders first and asserts once, so a single run lists them together.
 */
using System.Text.RegularExpressions;
using Throttle.Engine.Localization;

namespace Throttle.Game.Tests.Texts;

public partial class StringTableTests
{
    static readonly StringTable Zh = Tr.TableOf(Language.Chinese), En = Tr.TableOf(Language.English);

    /// <summary>
    /// At least one dot is needed: "stunt.jump" passes, while "stunt" and "Stunt.Jump" do not.
    /// </summary>
    [GeneratedRegex(@"^[a-z0-9_]+(\.[a-z0-9_]+)+$")]
    private static partial Regex KeyShape();

    /// <summary>
    /// Captures the index alone and allows an alignment or format after it, so "{0:0.0}" yields 0.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void Both_languages_have_the_same_keys()
    {
        var onlyZh = Zh.Keys.Except(En.Keys).Order().ToList();
        var onlyEn = En.Keys.Except(Zh.Keys).Order().ToList();
        Assert.True(onlyZh.Count == 0, "no English text for:\n" + string.Join("\n", onlyZh));
        Assert.True(onlyEn.Count == 0, "no Chinese text for:\n" + string.Join("\n", onlyEn));
    }

    [Fact]
    public void Keys_are_dotted_lower_case_words()
    {
        var bad = Zh.Keys.Concat(En.Keys).Where(k => !KeyShape().IsMatch(k)).Distinct().ToList();
        Assert.True(bad.Count == 0, "badly shaped keys:\n" + string.Join("\n", bad));
    }

    // A format that takes its numbers in one language and not in the other would show a wrong
    // read-out, or throw where a placeholder is past the arguments.
    [Fact]
    public void Every_text_takes_the_same_placeholders_in_both_languages()
    {
        var bad = new List<string>();
        // Keys found in one table only are left to the test that compares the keys.
        foreach (var key in Zh.Keys.Intersect(En.Keys))
        {
            Zh.TryGet(key, out var zh);
            En.TryGet(key, out var en);
            var a = Placeholders(zh);
            var b = Placeholders(en);
            if (!a.SetEquals(b)) bad.Add($"{key}: \"{zh}\" vs \"{en}\"");
            foreach (var text in (string[])[zh, en])
            {
                // As many arguments as the longest hint line takes (the stunt arena's has eleven keys).
                try
                {
                    // Sixteen arguments cover indexes 0 to 15; a text with {16} or an unclosed
                    // brace throws.
                    _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, text, Enumerable.Repeat((object)1, 16).ToArray());
                }
                catch (FormatException)
                {
                    bad.Add($"{key}: \"{text}\" is not a valid format");
                }
            }
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    /// <summary>
    /// Doubled braces are removed first, as they print a literal brace: "{{0}}" holds no
    /// placeholder. A set ignores order and repeats, so a translation may move its numbers around.
    /// </summary>
    static HashSet<int> Placeholders(string text) =>
        [.. Placeholder().Matches(text.Replace("{{", "").Replace("}}", "")).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture))];

    [Fact]
    public void English_texts_hold_no_Chinese()
    {
        var bad = En.Keys.Where(k => En.TryGet(k, out var t) && Support.ScreenLanguage.HasChinese(t)).ToList();
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }
}
