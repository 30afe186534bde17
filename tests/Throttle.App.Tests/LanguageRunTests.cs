/*
 * Checks which language a start of the game picks and reports. Each test sets the locale
 * variables, runs the app for one frame through the shared AppRun, and reads the single language
 * line from its output. The expected order is the command line, then the stored setting, then the
 * locale. The variables belong to the whole process, so Locale notes the old values and Dispose
 * puts them back.
 */
using Throttle.App.Tests.Support;

namespace Throttle.App.Tests;

// The locale is read from the process environment: these set it and put it back (the App tests run one at a time).
public sealed class LanguageRunTests : IDisposable
{
    readonly AppRun _app = new("throttle-lang-");
    readonly Dictionary<string, string?> _saved = [];

    public void Dispose()
    {
        // A null value stands for a variable that was not set, and setting null removes it again.
        foreach (var (name, value) in _saved) Environment.SetEnvironmentVariable(name, value);
        _app.Dispose();
    }

    void Locale(string? lcAll, string? lang)
    {
        // TryAdd keeps the first value seen, so a second call in one test cannot replace the
        // machine's own value with a test's.
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
            _saved.TryAdd(name, Environment.GetEnvironmentVariable(name));
        Environment.SetEnvironmentVariable("LC_ALL", lcAll);
        Environment.SetEnvironmentVariable("LC_MESSAGES", null);
        Environment.SetEnvironmentVariable("LANG", lang);
    }

    string LanguageLine(params string[] args)
    {
        var (code, lines, err) = _app.Run(["--frames", "1", "--scene", "MainMenu", .. args]);
        Assert.Equal(0, code);
        Assert.Equal("", err);
        return Assert.Single(lines, l => l.StartsWith("[info] language ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, "zh_CN.UTF-8", "zh")]
    [InlineData(null, "en_US.UTF-8", "en")]
    [InlineData(null, "de_DE.UTF-8", "en")]
    [InlineData("zh_CN.UTF-8", "en_US.UTF-8", "zh")]
    [InlineData("C", "zh_CN.UTF-8", "en")]
    public void A_first_start_follows_the_machines_locale(string? lcAll, string? lang, string expected)
    {
        Locale(lcAll, lang);
        Assert.StartsWith($"[info] language {expected}:", LanguageLine());
    }

    [Fact]
    public void The_command_line_wins_for_its_run_and_the_stored_choice_wins_over_the_locale()
    {
        Locale(null, "en_US.UTF-8");
        Assert.StartsWith("[info] language zh:", LanguageLine("--lang", "zh"));
        // English again, which shows that --lang in the run before was not stored.
        Assert.StartsWith("[info] language en:", LanguageLine());

        var settings = new Engine.StoredSettings(new Engine.FileSettingsBackend(Path.Combine(_app.Dir, Engine.FileSettingsBackend.DefaultFileName)), new Engine.Log());
        settings.SetString("Language", "zh");
        Assert.True(settings.Save());
        Assert.StartsWith("[info] language zh:", LanguageLine());
    }
}
