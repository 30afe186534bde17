/*
 * Runs the app for a few frames through the AppRun helper and checks its log lines, its exit code
 * and the files in its data folder. The local Run also demands an empty standard error, so
 * problems the app survives must show up in the log lines. Runs within one test share a data
 * folder, which lets the settings test check what carries over.
 */
using Throttle.App;
using Throttle.App.Tests.Support;

namespace Throttle.App.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// Made anew for each test along with the test class, so no settings or logs leak from one test
    /// to another.
    /// </summary>
    readonly AppRun _app = new("throttle-app-");

    public void Dispose() => _app.Dispose();

    (int Code, string[] Lines) Run(params string[] args)
    {
        var (code, lines, err) = _app.Run(args);
        Assert.Equal("", err);
        return (code, lines);
    }

    /// <summary>
    /// Scenes may be given by name in any letter case or by number, where 1 is MainMenu. 0.05 s
    /// ends after 3 frames, which is 0.05 × 60. When both limits are given the earlier one wins: 4
    /// frames come well before 1 s.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "3" }, "[info] scene Start loaded", 3)]
    [InlineData(new[] { "--frames", "2", "--scene", "MainMenu" }, "[info] scene MainMenu loaded", 2)]
    [InlineData(new[] { "--frames", "2", "--scene", "1" }, "[info] scene MainMenu loaded", 2)]
    [InlineData(new[] { "--frames", "2", "--scene", "mainmenu" }, "[info] scene MainMenu loaded", 2)]
    [InlineData(new[] { "--frames", "2", "--scene", "START" }, "[info] scene Start loaded", 2)]
    [InlineData(new[] { "--frames", "2", "--scene", "gArAgE" }, "[info] scene Garage loaded", 2)]
    [InlineData(new[] { "--seconds", "0.05" }, "[info] scene Start loaded", 3)]
    [InlineData(new[] { "--seconds", "1", "--frames", "4" }, "[info] scene Start loaded", 4)]
    public void Headless_run_prints_each_log_line_and_stops_on_time(string[] args, string readyLine, int frames)
    {
        var (code, lines) = Run(args);
        Assert.Equal(AppMain.ExitOk, code);
        Assert.Contains(readyLine, lines);
        // Must be the very last line, so nothing may be logged after the run reports its end.
        Assert.Equal($"[info] headless run ended after {frames} frames", lines[^1]);
        Assert.All(lines, l => Assert.Matches(@"^\[(info|warn|error)\] ", l));
    }

    [Fact]
    public void Log_file_in_the_data_folder_gets_the_same_lines_as_standard_output()
    {
        var (_, lines) = Run("--frames", "3");
        var file = File.ReadAllLines(Path.Combine(_app.Dir, DataFolders.LogFileName));
        // Compares whole lists, so order and count must match too.
        Assert.Equal(lines, file);
    }

    [Fact]
    public void Settings_written_in_one_run_are_read_by_the_next()
    {
        Run("--frames", "1");
        var settingsFile = Path.Combine(_app.Dir, Engine.FileSettingsBackend.DefaultFileName);
        var log = new Engine.Log();
        var store = new Engine.StoredSettings(new Engine.FileSettingsBackend(settingsFile), log);
        store.SetInt("Coins", 42);
        Assert.True(store.Save());
        // Runs the app between writing and reading back, so 42 also has to survive whatever that
        // run does with the settings file.
        var (code, _) = Run("--frames", "1");
        Assert.Equal(AppMain.ExitOk, code);
        // A new store on a new backend has to load the value from disk; the first store would
        // still hold it in memory.
        var again = new Engine.StoredSettings(new Engine.FileSettingsBackend(settingsFile), log);
        Assert.Equal(42, again.GetInt("Coins"));
    }

    [Fact]
    public void Damaged_settings_file_is_reported_and_the_run_goes_on()
    {
        Directory.CreateDirectory(_app.Dir);
        // The JSON breaks off where the value of Coins should follow, so it cannot be parsed.
        File.WriteAllText(Path.Combine(_app.Dir, Engine.FileSettingsBackend.DefaultFileName), "{\"values\":{\"Coins\":");
        var (code, lines) = Run("--frames", "2");
        Assert.Equal(AppMain.ExitOk, code);
        Assert.Contains(lines, l => l.StartsWith("[error] settings file") && l.Contains("damaged"));
        Assert.Contains("[info] scene Start loaded", lines);
    }
}
