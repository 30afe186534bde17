/*
 * Checks the text tables, the choice of language from a locale name, and what happens to shown
 * texts when the language is switched. StringTable tests work on tables of their own and can run
 * in parallel. LanguageSwitchTests go through Tr, which is shared by the process, so they sit in a
 * collection that is not run in parallel and put back what they change. That collection,
 * LanguageSwitching, is defined here and also used by other test classes.
 */
using Throttle.Engine.Localization;

namespace Throttle.Engine.Tests.Localization;

public class StringTableTests
{
    [Fact]
    public void A_table_reads_a_json_object_of_texts()
    {
        var t = new StringTable(Language.English);
        t.AddJson("""{ "a.b": "One", "a.c": "{0} m" }""", "test");
        Assert.True(t.TryGet("a.c", out var text));
        Assert.Equal("{0} m", text);
        Assert.False(t.TryGet("a.d", out _));
    }

    /// <summary>
    /// Three ways to be broken: a value that is not a text, a root that is not an object, and a key
    /// given twice in one file. The source name passed to AddJson must be in the message, as it is
    /// what leads to the bad file.
    /// </summary>
    [Theory]
    [InlineData("""{ "a.b": 3 }""")]
    [InlineData("""[ "a.b" ]""")]
    [InlineData("""{ "a.b": "x", "a.b": "y" }""")]
    public void A_broken_table_is_refused_with_its_name(string json)
    {
        var t = new StringTable(Language.English);
        var e = Assert.Throws<InvalidDataException>(() => t.AddJson(json, "broken.json"));
        Assert.Contains("broken.json", e.Message);
    }

    /// <summary>
    /// Keys must be unique across all files added to one table. Naming the first file too means the
    /// table has to remember where each key came from.
    /// </summary>
    [Fact]
    public void The_same_key_in_two_files_names_both()
    {
        var t = new StringTable(Language.English);
        t.AddJson("""{ "a.b": "x" }""", "one.json");
        var e = Assert.Throws<InvalidDataException>(() => t.AddJson("""{ "a.b": "y" }""", "two.json"));
        Assert.Contains("one.json", e.Message);
        Assert.Contains("two.json", e.Message);
    }

    /// <summary>
    /// Chinese is matched whatever the case, region or encoding suffix; everything else, null and
    /// empty included, falls back to English.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", Language.Chinese)]
    [InlineData("zh-Hans", Language.Chinese)]
    [InlineData("ZH_tw", Language.Chinese)]
    [InlineData("en_US.UTF-8", Language.English)]
    [InlineData("fr_FR", Language.English)]
    [InlineData("C.UTF-8", Language.English)]
    [InlineData("", Language.English)]
    [InlineData(null, Language.English)]
    public void A_locale_asks_for_Chinese_only_when_it_is_Chinese(string? locale, Language expected) =>
        Assert.Equal(expected, Languages.FromLocale(locale));
}

// Switching is process-wide: these run alone, after the parallel tests.
[CollectionDefinition(nameof(LanguageSwitching), DisableParallelization = true)]
public sealed class LanguageSwitching;

[Collection(nameof(LanguageSwitching))]
public class LanguageSwitchTests
{
    [Fact]
    public void A_label_given_a_key_shows_it_anew_after_a_switch_and_a_plain_text_stays()
    {
        using var h = new GameHarness();
        var keyed = h.Runtime.CreateObject("k").Add<Throttle.Engine.Ui.Label>();
        var plain = h.Runtime.CreateObject("p").Add<Throttle.Engine.Ui.Label>();
        keyed.SetText(LocalText.Key("keys.unbound"));
        plain.Text = "42";
        Assert.Equal("未设", keyed.Text);
        try
        {
            Tr.Use(Language.English);
            Assert.Equal("unset", keyed.Text);
            Assert.Equal("42", plain.Text);
            // Assigning Text on a label that was given a key must drop the key, so the switch back
            // to Chinese leaves "fixed" alone.
            plain.Text = "x";
            keyed.Text = "fixed";
            Tr.Use(Language.Chinese);
            Assert.Equal("fixed", keyed.Text);
        }
        finally
        {
            Tr.Reset();
        }
    }

    [Fact]
    public void A_missing_key_shows_as_itself_and_is_listed()
    {
        // The list of missing keys is shared, so it is cleared before the test and again after it,
        // to keep this made-up key out of other tests' checks.
        Tr.ClearMissing();
        Assert.Equal("no.such.key", Tr.Get("no.such.key"));
        Assert.Contains("no.such.key", Tr.Missing);
        Tr.ClearMissing();
    }

    [Fact]
    public void Formats_fill_numbers_in_the_invariant_culture_and_texts_in_the_language()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.5 as "1,5", so a format that used the current culture would fail the
            // checks below.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1.5 未设", string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", 1.5, Tr.Format("keys.unbound")));
            Assert.Equal("1.5", Tr.Format("{0:0.0}", 1.5));
            // "{0}!" is in no table and so serves as its own pattern; the LocalText argument is
            // resolved before it is filled in.
            Assert.Equal("未设!", Tr.Format("{0}!", LocalText.Key("keys.unbound")));
            // A broken format shows as it stands instead of failing the frame.
            Assert.Equal("{1}", Tr.Format("{1}", 1));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
            Tr.ClearMissing();
        }
    }

    [Fact]
    public void A_text_whose_argument_is_a_text_shows_the_argument_in_the_language_of_each_resolve()
    {
        try
        {
            // Sets Chinese explicitly, so the result does not depend on the language in force at
            // the start.
            Tr.Use(Language.Chinese);
            // A pattern no table has stands as itself, which is all this needs.
            var text = LocalText.Key("[{0}]", LocalText.Key("keys.unbound"));
            Assert.Equal("[未设]", text.Resolve());
            Tr.Use(Language.English);
            Assert.Equal("[unset]", text.Resolve());
        }
        finally
        {
            Tr.Reset();
            Tr.ClearMissing();
        }
    }
}
