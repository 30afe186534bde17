/*
 * Records runs, plays them back and compares what the game prints, mostly the run summary line.
 * Recordings come from the app on autopilot or, for the road, from a harness steered by a fixed
 * key pattern. Exact playback is checked in a fresh process, so nothing left in this one's memory
 * can help it. Other tests edit a recording, or write a bad file, and expect exit code 2 with a
 * reason. One AppRun per test owns the data folder that its runs share.
 */
using System.Diagnostics;
using Throttle.App;
using Throttle.Engine;
using Throttle.Engine.Replay;
using Throttle.Game.Composition;
using Throttle.App.Tests.Support;
using Throttle.Game;

namespace Throttle.App.Tests;

public sealed class ReplayRunTests : IDisposable
{
    readonly AppRun _app = new("throttle-replay-");

    public void Dispose() => _app.Dispose();

    (int Code, string[] Out, string Err) Run(params string[] args) => _app.Run(args);

    static string[] Lines(string text) => AppRun.Lines(text);

    static (int Code, string[] Out, string Err) RunFreshProcess(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The game's assembly is expected beside the test assembly and is run through the dotnet
        // host.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Throttle.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes must be drained at once: reading one to its end first could leave the child
        // stuck writing to the other, with neither side going on.
        var err = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(120_000));
        return (process.ExitCode, Lines(output), err.Result);
    }

    static string DotnetHost()
    {
        // A host named by the environment is taken only if the file exists. Next comes this
        // process, if it is dotnet itself, and last the bare name, looked up on the PATH. A test
        // run hosted by an executable with another name therefore ends at the bare name.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>
    /// Plays 60 s of the ride with a fixed seed and returns the path of the replay, cut from the
    /// line that reports it. A run that fails, or saves no replay or two, fails here and not in the
    /// caller.
    /// </summary>
    string RecordRide()
    {
        var (code, lines, err) = Run("--scene", "Ride", "--autopilot", "--seconds", "60", "--seed", "5");
        Assert.Equal(AppMain.ExitOk, code);
        Assert.Equal("", err);
        string saved = Assert.Single(lines, l => l.StartsWith("[info] replay saved: ", StringComparison.Ordinal));
        return saved["[info] replay saved: ".Length..];
    }

    static string Summary(string[] lines) => Assert.Single(lines, l => l.StartsWith("[info] run summary: ", StringComparison.Ordinal));

    [Fact]
    public void A_recorded_autopilot_ride_plays_back_exactly_in_a_fresh_process()
    {
        var (_, recorded, _) = Run("--scene", "Ride", "--autopilot", "--seconds", "60", "--seed", "5");
        // Single demands exactly one file directly in the folder, so a second recording or a
        // leftover there fails the test.
        string path = Directory.GetFiles(Path.Combine(_app.Dir, Replays.FolderName)).Single();
        string summary = Summary(recorded);
        Assert.Contains("; score ", summary);
        Assert.Contains("Coins=", summary);

        var (code, replayed, err) = RunFreshProcess("--headless", "--replay", path);
        Assert.Equal("", err);
        Assert.Equal(0, code);
        Assert.Equal(summary, Summary(replayed));
        Assert.Contains("[info] replay finished after 3600 frames", replayed);
        // The ride's own lines (coins turned from score, checkpoints, crashes) come out the same.
        static string[] RideLines(string[] l) => l.Where(x => x.Contains("金币") || x.Contains("死亡")).ToArray();
        // Without this check, two runs that printed no such lines would compare as equal.
        Assert.NotEmpty(RideLines(recorded));
        Assert.Equal(RideLines(recorded), RideLines(replayed));
    }

    [Theory]
    [InlineData("Race")]
    [InlineData("Stunt")]
    public void A_recorded_autopilot_run_of_a_car_mode_plays_back_exactly_in_a_fresh_process(string scene)
    {
        var (code, recorded, err) = Run("--scene", scene, "--autopilot", "--seconds", "30", "--seed", "4");
        // Comparing code and error text as a pair shows the error text when the code is wrong.
        Assert.Equal((AppMain.ExitOk, ""), (code, err));
        string path = Directory.GetFiles(Path.Combine(_app.Dir, Replays.FolderName)).Single();
        string summary = Summary(recorded);
        Assert.Matches(@"^\[info\] run summary: player at \(", summary);

        var (code2, replayed, err2) = RunFreshProcess("--headless", "--replay", path);
        Assert.Equal(("", 0), (err2, code2));
        Assert.Equal(summary, Summary(replayed));
    }

    /// <summary>Records a road run steered in a weave across the road (the run's only input), in this process.</summary>
    (string Path, string Summary) RecordRoadRun()
    {
        Directory.CreateDirectory(_app.Dir);
        // The settings and the harness share this log, which is how the summary and the saved path
        // can be read back after the run.
        var log = new Log();
        var settings = new StoredSettings(new FileSettingsBackend(Path.Combine(_app.Dir, FileSettingsBackend.DefaultFileName)), log);
        using (var h = new GameHarness(settings, log))
        {
            // The seed is set and the recorder installed before the scene loads, so the recording
            // takes in the run from its first frame.
            h.Runtime.Reseed(21);
            var options = new GameOptions { DataDir = _app.Dir };
            SceneCatalog.RegisterAll(h.Runtime, options);
            Replays.Install(h.Runtime, options, Path.Combine(_app.Dir, Replays.FolderName));
            h.LoadScene("Game");
            for (int frame = 0; frame < 3600; frame++)
            {
                // A cycle has 7 phases of 40 frames, 280 in all: A is held in frames 40 to 119 and
                // D in frames 160 to 279. D is held longer, 120 frames against 80, so the steering
                // does not cancel out.
                int phase = frame / 40 % 7;
                h.Runtime.Input.SetKey(Key.A, phase is 1 or 2);
                h.Runtime.Input.SetKey(Key.D, phase is 4 or 5 or 6);
                h.Step();
            }
            // Finishing logs the summary and the saved path read below, and needs the runtime, so
            // it comes before the harness is disposed.
            Replays.Finish(h.Runtime);
        }
        string summary = Assert.Single(log.Texts, t => t.StartsWith("run summary: ", StringComparison.Ordinal));
        string saved = Assert.Single(log.Texts, t => t.StartsWith("replay saved: ", StringComparison.Ordinal));
        // The prefix is added because the app prints it before each log text; with it the summary
        // can be compared with a process's output as it stands.
        return (saved["replay saved: ".Length..], "[info] " + summary);
    }

    [Fact]
    public void A_steered_road_run_plays_back_exactly_in_a_fresh_process_and_a_changed_step_is_told_apart()
    {
        var (path, summary) = RecordRoadRun();
        // The car drove on down the road and the weave left it off the centre line.
        var pose = System.Text.RegularExpressions.Regex.Match(summary, @"player at \(([-0-9.E]+), [-0-9.E]+, ([-0-9.E]+)\); score \d+");
        // The groups are the first and third coordinates of the player's position: the distance
        // down the road and the offset across it.
        Assert.True(pose.Success, summary);
        Assert.True(double.Parse(pose.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 500, summary);
        Assert.NotEqual(0.0, double.Parse(pose.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));

        var (code, replayed, err) = RunFreshProcess("--headless", "--replay", path);
        Assert.Equal(("", 0), (err, code));
        Assert.Equal(summary, Summary(replayed));

        // One frame's steering reversed while the car crosses the road: another run, and said so.
        Assert.True(ReplayCodec.TryLoad(path, out var data, out _));
        // Frame 370 is in phase 2 (370 / 40 = 9, and 9 % 7 = 2), where A is held; the assert
        // guards that against a change of the weave. Swapping A for D in this one frame steers the
        // other way.
        var f = data!.Frames[370];
        Assert.True(f.Keys.Has((int)Key.A));
        f.Keys = f.Keys.With((int)Key.D).Without((int)Key.A);
        string changed = Path.Combine(_app.Dir, "changed-road.replay");
        ReplayCodec.Save(data, changed);
        var (code2, lines, err2) = Run("--replay", changed);
        Assert.Equal(AppMain.ExitUsage, code2);
        Assert.Contains("does not play the same in this build", err2);
        Assert.DoesNotContain(lines, l => l.StartsWith("[info] run summary: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_replay_leaves_the_players_settings_alone_and_records_nothing()
    {
        string path = RecordRide();
        string settings = Path.Combine(_app.Dir, FileSettingsBackend.DefaultFileName);
        // Compared byte by byte, so even a rewrite of the settings with one changed value would
        // show.
        var before = File.ReadAllBytes(settings);
        var (code, _, err) = Run("--replay", path);
        Assert.Equal((AppMain.ExitOk, ""), (code, err));
        Assert.Equal(before, File.ReadAllBytes(settings));
        // The one file is the recording being played; a replay that recorded itself would add a
        // second.
        Assert.Single(Directory.GetFiles(Path.Combine(_app.Dir, Replays.FolderName)));
    }

    [Fact]
    public void A_changed_input_is_told_apart_not_played_as_something_else()
    {
        string path = RecordRide();
        Assert.True(ReplayCodec.TryLoad(path, out var data, out _));
        // One Esc tap at frame 900 pauses the ride: the run from there on is another run.
        var f = data!.Frames[900];
        // The key is set both as a tap and as held.
        f.Taps = f.Taps.With((int)Key.Escape);
        f.Keys = f.Keys.With((int)Key.Escape);
        string changed = Path.Combine(_app.Dir, "changed.replay");
        ReplayCodec.Save(data, changed);
        var (code, lines, err) = Run("--replay", changed);
        Assert.Equal(AppMain.ExitUsage, code);
        // The pattern accepts frames 900 to 1999: the difference cannot show before the changed
        // frame, but may be noticed some time after it. The anchors make this the only line of
        // error output.
        Assert.Matches(@"^Throttle: replay .* does not play the same in this build: it parts from the recording at frame (9[0-9][0-9]|1[0-9]{3}) of 3600\r?\n$", err);
        Assert.DoesNotContain(lines, l => l.StartsWith("[info] run summary: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_best_run_of_a_level_is_kept_for_the_ghost()
    {
        var scores = new List<int>();
        // The three runs share one data folder, so each meets the best run kept by those before
        // it.
        foreach (string seed in (string[])["5", "6", "7"])
        {
            var (_, lines, _) = Run("--scene", "Ride", "--autopilot", "--seconds", "20", "--seed", seed);
            var m = System.Text.RegularExpressions.Regex.Match(Summary(lines), @"; score (\d+)");
            scores.Add(int.Parse(m.Groups[1].Value));
        }
        // With equal scores the check on the kept one would prove nothing about which run was
        // chosen.
        Assert.True(scores.Distinct().Count() > 1, "the seeds gave the same run");
        string best = Replays.BestPath(Path.Combine(_app.Dir, Replays.FolderName), "Ride", 0);
        Assert.True(ReplayCodec.TryLoad(best, out var data, out string why), why);
        Assert.Equal(scores.Max().ToString(), data!.Option(Replays.ScoreOption));
        // At one pose every 0.1 s, 20 s would give about 200, so 150 leaves room and still rules
        // out a track that is missing or cut short.
        Assert.True(data.Track.Count > 150, "the best run carries the pose track a ghost rides");
    }

    [Theory]
    [InlineData("garbage", "not a replay file")]
    [InlineData("", "not a replay file")]
    [InlineData(null, "no such file")]
    public void A_bad_replay_file_is_one_line_and_exit_code_2(string? content, string reason)
    {
        Directory.CreateDirectory(_app.Dir);
        string path = Path.Combine(_app.Dir, "bad.replay");
        // Null stands for a file that is never written, which is a different case from an empty
        // one.
        if (content != null) File.WriteAllText(path, content);
        var (code, lines, err) = Run("--replay", path);
        Assert.Equal(AppMain.ExitUsage, code);
        Assert.Empty(lines);
        Assert.Equal($"Throttle: replay {path}: {reason} (see --help)", err.TrimEnd());
    }

    [Fact]
    public void A_replay_whose_scene_this_build_lacks_is_refused()
    {
        string path = RecordRide();
        Assert.True(ReplayCodec.TryLoad(path, out var data, out _));
        // The file is saved again by the codec with only its scene changed, so it still loads and
        // the refusal comes from the scene's name.
        data!.Scene = "NoSuchMode";
        ReplayCodec.Save(data, path);
        var (code, _, err) = Run("--replay", path);
        Assert.Equal(AppMain.ExitUsage, code);
        Assert.Contains("its scene 'NoSuchMode' is not in this build", err);
    }
}
