/*
 * Checks the benchmark tour from the command line, from code and from the button in the settings.
 * The command-line test reads the JSON figures and the log. The settings tests share
 * StartFromSettings, which presses through the menu to start the tour, and StepUntilResults, which
 * steps until the results panel appears. They register only the menu and a small Draw scene that
 * overwrites the coins, so the same run also shows that the player's settings survive.
 */
using System.Text.Json;
using Throttle.App;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Game.Tests.Ads;
using Throttle.Game.Tests.Platforms;
using Xunit;
using Throttle.Game.Composition;
using Throttle.Game.Menu;
using Throttle.Game.Shared;
using Throttle.Game.Tests.Support;

using Throttle.App.Tests.Support;

namespace Throttle.Game.Tests.Benchmark;

public sealed class BenchmarkTourTests : IDisposable
{
    readonly AppRun _app = new("throttle-bench-");

    public void Dispose() => _app.Dispose();

    /// <summary>
    /// The values are sorted, and the one at rank ceil(p / 100 * count) is taken, without
    /// interpolation. Four values at 50 give rank 2, and at 99 they give ceil(3.96) = 4; ten values
    /// at 95 give ceil(9.5) = 10. An empty list gives 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 50, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 50, 2)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 99, 4)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 95, 10)]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 90, 9)]
    [InlineData(new double[0], 50, 0)]
    public void Percentiles_are_nearest_rank(double[] values, double p, double expected) =>
        Assert.Equal(expected, SceneTimings.Percentile(values, p));

    [Fact]
    public void The_command_line_tour_visits_every_scene_of_the_build_and_writes_its_figures_beside_the_log()
    {
        var (code, lines, err) = _app.Run("--benchmark", "--frames", "20", "--seed", "3");
        Assert.Equal(AppMain.ExitOk, code);
        Assert.Equal("", err);

        // This runtime never plays; it only tells which scenes the build has. Filtering the tour's
        // list by it keeps the tour's order, which the JSON must follow too.
        using var catalog = new GameRuntime(log: new Log());
        SceneCatalog.RegisterAll(catalog, new GameOptions());
        var expected = BenchmarkTour.Tour.Select(s => s.Scene).Where(catalog.Scenes.Exists).ToArray();
        // Guards against a filter that drops the scenes and leaves the comparisons below with
        // little to check.
        Assert.Contains("Ride", expected);

        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_app.Dir, AppMain.BenchmarkJsonName)));
        var scenes = json.RootElement.GetProperty("scenes").EnumerateArray().ToArray();
        Assert.Equal(expected, scenes.Select(s => s.GetProperty("scene").GetString()));
        foreach (var s in scenes)
        {
            Assert.Equal(20, s.GetProperty("frames").GetInt32());
            Assert.Equal(20, s.GetProperty("frameTimes").GetArrayLength());
            var frame = s.GetProperty("frame");
            // Real timings differ from run to run, so only their order can be asserted.
            Assert.True(frame.GetProperty("p50").GetDouble() <= frame.GetProperty("p99").GetDouble());
        }
        string output = string.Join("\n", lines);
        // The name is padded on the right to ten characters, so Ride is followed by six spaces,
        // and the log line must use the same width.
        foreach (var scene in expected) Assert.Contains($"[info] benchmark: {scene,-10}", output);
        // The tour's own scripted runs are not the player's: nothing is recorded.
        string replays = Path.Combine(_app.Dir, Replays.FolderName);
        Assert.True(!Directory.Exists(replays) || Directory.GetFiles(replays).Length == 0);
    }

    /// <summary>Opens the menu's settings with a stand-in "Draw" scene that spends the player's coins, and starts the tour.</summary>
    [Fact]
    public void The_tour_runs_unpaced_and_gives_the_player_s_frame_rate_back_when_it_ends()
    {
        using var h = new GameHarness();
        // The cap has to be saved before the tour starts, as it is the value expected back at the
        // end.
        h.Settings.SetInt(FrameRateSetting.CapKey, 30);
        h.Runtime.Scenes.Register("Draw", 10, rt => rt.CreateObject("DrawMarker"));
        var tour = BenchmarkTour.Start(h.Runtime, 5);
        // The tour asks for the unpaced pair (false, 0) as soon as it starts, before any frame is
        // stepped. The pair read at the end must carry the saved cap of 30 again.
        Assert.Equal((false, 0), h.Runtime.Screen.TakePendingFrameRate());
        Assert.True(h.RunUntil(() => tour.Done, 60f));
        Assert.Equal((true, 30), h.Runtime.Screen.TakePendingFrameRate());
    }

    /// <summary>
    /// Goes through the real buttons, so it also covers the way from the title to the settings
    /// panel. The caller owns the returned rig and must dispose it.
    /// </summary>
    static AdRig StartFromSettings()
    {
        var rig = new AdRig();
        rig.Runtime.Scenes.Register(MainMenuScene.Name, MainMenuScene.BuildIndex, MainMenuScene.Build);
        rig.Runtime.Scenes.Register("Draw", 10, rt =>
        {
            rt.CreateObject("DrawMarker");
            // Both writes are traps: if the tour worked on the player's own settings, the coins
            // would drop to 0 and the extra key would remain.
            rt.Settings.SetInt(SaveKeys.Coins, 0);
            rt.Settings.SetInt("made by the tour", 1);
        });
        rig.Harness.LoadScene(MainMenuScene.Name);
        rig.Harness.Step(2);
        rig.Harness.Settings.SetInt(SaveKeys.Coins, 77);
        var canvas = rig.Runtime.Find("MenuCanvas")!;
        PlatformTestBed.PressOnScreen(rig.Harness, canvas.FindChild("StartWnd/btn_start")!);
        PlatformTestBed.PressOnScreen(rig.Harness, canvas.FindChild("MainMenuWnd/btn_settings")!);
        var settings = rig.Runtime.Find("SettingsCanvas")!.FindChild("Settings")!;
        PlatformTestBed.PressOnScreen(rig.Harness, settings.FindChild("panel/btn_benchmark")!);
        // The panel closing shows that the press on the benchmark button took effect.
        Assert.False(settings.ActiveSelf);
        return rig;
    }

    static SceneObject? StepUntilResults(AdRig rig, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            // Looks before stepping, so a panel that is already there costs no frame. The limit is
            // in frames, and null means it ran out.
            var results = rig.Runtime.Find(BenchmarkPanel.RootName);
            if (results != null) return results;
            rig.Harness.Step();
        }
        return null;
    }

    [Fact]
    public void The_settings_button_runs_the_tour_and_the_menu_shows_the_results_with_a_plot()
    {
        using var rig = StartFromSettings();
        var results = StepUntilResults(rig, 5000);
        Assert.NotNull(results);
        Assert.Equal(MainMenuScene.Name, rig.Runtime.Scenes.ActiveSceneName);
        var panel = results!.Get<BenchmarkPanel>()!;
        Assert.Equal(["MainMenu", "Draw"], panel.report!.Scenes.Select(s => s.Scene));
        Assert.All(panel.report.Scenes, s => Assert.Equal(BenchmarkTour.DefaultFrames, s.Count));
        // The second row belongs to Draw, the second scene of the report.
        Assert.Equal("Draw", results.FindChild("panel/cell1_0")!.Get<Throttle.Engine.Ui.Label>()!.Text);
        // The last pixel is taken as the background colour, so any pixel that differs from it
        // shows that something was plotted.
        Color32 background = panel.plot!.Pixels[^1];
        Assert.Contains(panel.plot.Pixels, p => p != background);
        // What the scripted scenes spent or made is not the player's.
        Assert.Equal(77, rig.Harness.Settings.GetInt(SaveKeys.Coins));
        Assert.False(rig.Harness.Settings.HasKey("made by the tour"));

        rig.Harness.Tap(Key.Escape);
        rig.Harness.Step(2);
        Assert.Null(rig.Runtime.Find(BenchmarkPanel.RootName));
        // Closing the panel must leave no tour object behind in the menu.
        Assert.Null(rig.Runtime.Find("BenchmarkTour"));
    }

    [Fact]
    public void Escape_stops_the_tour_at_once_and_shows_what_was_measured_until_the_key_is_let_go()
    {
        using var rig = StartFromSettings();
        for (int i = 0; i < 2000 && rig.Runtime.Scenes.ActiveSceneName != "Draw"; i++) rig.Harness.Step();
        Assert.Equal("Draw", rig.Runtime.Scenes.ActiveSceneName);
        // Going ten frames past the warm-up makes sure that Draw has some measured frames but is
        // still far from complete.
        rig.Harness.Step(BenchmarkTour.WarmUpFrames + 10);

        // The key is held down here, not tapped, because the panel that opens must not take the
        // same press as its own signal to close.
        rig.Runtime.Input.SetKey(Key.Escape, true);
        // The limit of 30 frames, against 5000 for a full tour, is what shows that the tour
        // stopped at once.
        var results = StepUntilResults(rig, 30);
        Assert.NotNull(results);
        Assert.Equal(MainMenuScene.Name, rig.Runtime.Scenes.ActiveSceneName);
        var report = results!.Get<BenchmarkPanel>()!.report!;
        Assert.Equal(["MainMenu", "Draw"], report.Scenes.Select(s => s.Scene));
        // About ten measured frames are expected; the range allows for a few more or less around
        // the scene change and the stop.
        Assert.InRange(report.Scenes[1].Count, 1, 20);
        Assert.Equal(77, rig.Harness.Settings.GetInt(SaveKeys.Coins));

        // Ten frames with the key still down must leave the panel open. Only after the release
        // does a fresh tap close it.
        rig.Harness.Step(10);
        Assert.NotNull(rig.Runtime.Find(BenchmarkPanel.RootName));
        rig.Runtime.Input.SetKey(Key.Escape, false);
        rig.Harness.Step(2);
        rig.Harness.Tap(Key.Escape);
        rig.Harness.Step(2);
        Assert.Null(rig.Runtime.Find(BenchmarkPanel.RootName));
    }
}
