using Throttle.Engine;
using Throttle.Engine.Replay;
using Throttle.Host;
using Throttle.Game;
using Throttle.Game.Composition;
using Throttle.Game.Shared;
using Throttle.Game.Platform;
namespace Throttle.App;

/// <summary>The app's entry: reads the command line, then runs the game headless or in a window.</summary>
public static class AppMain
{
    /// <summary>
    /// Scripts can branch on these: 1 is a run that started and failed, 2 is rejected input, which
    /// includes a replay that parts from its recording.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>Headless runs given neither --seconds nor --frames stop after this long.</summary>
    public const double DefaultHeadlessSeconds = 10;

    /// <summary>Runs the app with <paramref name="args"/>; log lines and help go to <paramref name="stdout"/>.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        StartupTrace.Mark("main");
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (UsageException e)
        {
            return Usage(stderr, e.Message);
        }
        if (options.ShowHelp)
        {
            stdout.Write(CommandLine.HelpText());
            return ExitOk;
        }
        if (options.Fps != null && options.Headless) return Usage(stderr, "option --fps: only for windowed runs (headless frames each count 1/60 s)");
        // The machine's locale picks the language until the player has chosen one.
        options = options.WithGame(g => g with { Locale = Throttle.Engine.Localization.Languages.MachineLocale() });
        if (options.ReplayPath != null) return RunReplay(options, stdout, stderr);
        string sceneArg = options.Scene ?? "0";
        if (!SceneExists(options.Game, sceneArg)) return Usage(stderr, $"option --scene: no scene '{sceneArg}' in the build");
        if (!options.DataDirGiven) options = options.WithGame(g => g with { DataDir = DataFolders.DefaultDataDir() });
        options = options.WithGame(g => g with { DataDir = Path.GetFullPath(g.DataDir) });
        if (options.DataDirGiven && File.Exists(options.Game.DataDir))
            return Usage(stderr, $"option --data-dir: '{options.Game.DataDir}' is a file, not a folder");

        using var log = new Log();
        // A log file the user named must work; the default one is only worth a warning.
        if (options.LogFile != null && !log.TryAttachFile(options.LogFile, out string logError))
            return Usage(stderr, $"option --log-file: '{options.LogFile}' cannot be written: {logError}");
        // Two games on one folder would each overwrite the other's saves: the second one stops here.
        using var folderLock = FolderLock.TryTake(options.Game.DataDir, out bool taken, out string lockError);
        if (folderLock == null)
        {
            if (taken) return Usage(stderr, $"another Throttle is already running on the data folder '{options.Game.DataDir}'; quit it first or give --data-dir", help: false);
            return Usage(stderr, $"option --data-dir: '{options.Game.DataDir}' cannot be used: {lockError}");
        }

        log.AttachConsole(stdout);
        if (options.LogFile == null) log.AttachFile(Path.Combine(options.Game.DataDir, DataFolders.LogFileName));

        using var signals = new QuitSignals(log);
        if (!options.Headless && !options.Benchmark)
        {
            // The game is made and its first scene built on a worker while the window opens.
            return WindowLauncher.Run(options, log, () =>
            {
                var made = CreateGame(options, log, sceneArg);
                signals.Attach(made.Harness.Runtime);
                return made;
            });
        }

        var (harnessMade, first) = CreateGame(options, log, sceneArg);
        using var harness = harnessMade;
        signals.Attach(harness.Runtime);
        StartupTrace.Mark("catalog, platform, replays");
        if (options.Benchmark)
            return RunBenchmark(harness, options, options.LogFile ?? Path.Combine(options.Game.DataDir, DataFolders.LogFileName));

        int code = RunHeadless(harness, first, options);
        Replays.Finish(harness.Runtime);
        return code;
    }

    /// <summary>The game of a run: its settings, runtime, scenes, platform stand-in and replay recorder.</summary>
    internal static (GameHarness Harness, SceneDefinition First) CreateGame(LaunchOptions options, Log log, string sceneArg)
    {
        var settings = new StoredSettings(
            new FileSettingsBackend(Path.Combine(options.Game.DataDir, FileSettingsBackend.DefaultFileName)), log);
        var harness = new GameHarness(settings, log);
        // The harness keeps lines for tests; a long run must not hold every line in memory.
        log.Capture = false;
        var runtime = harness.Runtime;
        runtime.RethrowHookExceptions = false;
        if (options.Game.Seed is int seed) runtime.Reseed(seed);
        log.Info($"seed {runtime.Seed}");
        SceneCatalog.RegisterAll(runtime, options.Game);
        PlatformServices.Install(runtime, options.Game);

        Replays.Install(runtime, options.Game, Path.Combine(options.Game.DataDir, Replays.FolderName));
        PaintHandover.KeepIn(runtime, options.Game.DataDir);
        return (harness, SceneCatalog.Resolve(runtime, sceneArg)!);
    }

    // A playback runs on a store made from the recording, so the player's own settings are never touched.
    static int RunReplay(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        string path = options.ReplayPath!;
        // The recording fixes its scene and its length; an option that would change them is a mistake.
        if (options.Scene != null) return Usage(stderr, "option --scene cannot be used with --replay: the recording names its scene");
        if (options.Benchmark) return Usage(stderr, "option --benchmark cannot be used with --replay");
        if (options.Seconds != null || options.Frames != null)
            return Usage(stderr, $"option {(options.Seconds != null ? "--seconds" : "--frames")} cannot be used with --replay: the recording fixes its length");
        if (options.DataDirGiven && File.Exists(options.Game.DataDir))
            return Usage(stderr, $"option --data-dir: '{options.Game.DataDir}' is a file, not a folder");
        // The frames stay in the file and are read as they play: a recording of any length fits.
        if (!ReplayCodec.TryLoad(path, out var loaded, out string why, ReplayParts.Stream)) return Usage(stderr, $"replay {path}: {why}");
        var data = loaded!;
        var game = Replays.ApplyRecorded(options.Game, data);
        if (!SceneExists(game, data.Scene)) return Usage(stderr, $"replay {path}: its scene '{data.Scene}' is not in this build");

        using var log = new Log();
        if (options.LogFile != null && !log.TryAttachFile(options.LogFile, out string logError))
            return Usage(stderr, $"option --log-file: '{options.LogFile}' cannot be written: {logError}");
        log.AttachConsole(stdout);
        using var harness = new GameHarness(data.CreateSettings(log), log);
        log.Capture = false;
        var runtime = harness.Runtime;
        runtime.RethrowHookExceptions = false;
        SceneCatalog.RegisterAll(runtime, game);
        PlatformServices.Install(runtime, game);
        if (data.Build != Replays.BuildId)
            log.Info($"replay recorded by build {data.Build}, this is build {Replays.BuildId}: checking that it plays the same");
        log.Info($"replay {path}: scene {data.Scene}, seed {data.Seed}, {data.FrameCount} frames");

        using var signals = new QuitSignals(log);
        signals.Attach(runtime);
        var player = ReplayPlayer.Begin(runtime, data, () => Replays.Probe(runtime));
        string? summary = null;
        player.Ending += () => summary = Replays.Summary(runtime, data);
        if (options.Headless)
        {
            while (!player.Finished && player.FramesPlayed < data.FrameCount && !runtime.QuitRequested) harness.Step();
            player.Complete();
        }
        else
        {
            WindowHost.Run(runtime, WindowLauncher.Paced(new WindowOptions(Seconds: null, Frames: null, ScreenshotPath: options.ScreenshotPath,
                DataDir: options.Game.DataDir), options));
            player.Complete();
        }
        if (player.Error != null)
        {
            stderr.WriteLine($"Throttle: replay {path}: {player.Error}");
            return ExitUsage;
        }
        if (player.DivergedAt is int frame)
        {
            stderr.WriteLine($"Throttle: replay {path} does not play the same in this build: it parts from the recording at frame {frame} of {data.FrameCount}");
            return ExitUsage;
        }
        if (player.FramesPlayed < data.FrameCount) log.Info($"replay stopped after {player.FramesPlayed} of {data.FrameCount} frames");
        else log.Info($"replay finished after {player.FramesPlayed} frames");
        log.Info($"run summary: {summary ?? Replays.Summary(runtime, data)}");
        return ExitOk;
    }

    // The tour loads its own scenes; --frames counts frames per scene, not frames of the run.
    static int RunBenchmark(GameHarness harness, LaunchOptions options, string logPath)
    {
        var runtime = harness.Runtime;
        int frames = (int)Math.Clamp(options.Frames ?? BenchmarkTour.DefaultFrames, 1, 1_000_000);
        BenchmarkReport? report = null;
        BenchmarkTour.Start(runtime, frames, r =>
        {
            report = r;
            runtime.Quit();
        });
        int code;
        if (options.Headless)
        {
            code = ExitOk;
            try
            {
                while (!runtime.QuitRequested) harness.Step();
            }
            catch (Exception e)
            {
                runtime.Log.Error($"frame failed: {e.GetType().Name}: {e.Message}");
                code = ExitFailure;
            }
        }
        else
        {
            // Vsync off: the figures are the game's cost, not the display's refresh.
            code = WindowHost.Run(runtime, new WindowOptions(Vsync: false, FpsCap: options.Fps ?? 0, ScreenshotPath: options.ScreenshotPath,
                DataDir: options.Game.DataDir, FrameRateFixed: true));
        }
        if (report == null)
        {
            runtime.Log.Error("benchmark did not finish");
            return code == ExitOk ? ExitFailure : code;
        }
        string json = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(logPath)) ?? ".", BenchmarkJsonName);
        try
        {
            File.WriteAllText(json, report.ToJson());
            runtime.Log.Info($"benchmark figures written to {json}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"benchmark figures not written to {json}: {e.Message}");
            return ExitFailure;
        }
        return code;
    }

    /// <summary>File name of the benchmark's JSON figures, written beside the log.</summary>
    public const string BenchmarkJsonName = "benchmark.json";

    // Checked on the catalog alone, before any file is touched, service started or window opened.
    static bool SceneExists(GameOptions game, string nameOrIndex) => SceneCatalog.Exists(game, nameOrIndex);

    static int Usage(TextWriter stderr, string message, bool help = true)
    {
        stderr.WriteLine(help ? $"Throttle: {message} (see --help)" : $"Throttle: {message}");
        return ExitUsage;
    }

    static int RunHeadless(GameHarness harness, SceneDefinition first, LaunchOptions options)
    {
        var runtime = harness.Runtime;
        long frames = options.Frames ?? FramesFor(options.Seconds ?? DefaultHeadlessSeconds, harness.FrameTime);
        // With both limits given the shorter wins: --frames 1000 --seconds 10 at 1/60 s per frame
        // runs 600 frames.
        if (options.Frames != null && options.Seconds != null)
            frames = Math.Min(frames, FramesFor(options.Seconds.Value, harness.FrameTime));
        if (options.ScreenshotPath != null) runtime.Log.Warning("--screenshot needs a window; ignored in a headless run");
        runtime.Log.Info($"headless run: scene {first.Name}, {frames} frames");
        long done = 0;
        try
        {
            // Loaded inside the try, so a scene that throws while loading also ends in
            // ExitFailure.
            runtime.Scenes.LoadNow(first.Name);
            while (done < frames && !runtime.QuitRequested)
            {
                harness.Step();
                done++;
            }
        }
        catch (Exception e)
        {
            runtime.Log.Error($"frame failed: {e.GetType().Name}: {e.Message}");
            return ExitFailure;
        }
        runtime.Log.Info($"headless run ended after {done} frames");
        return ExitOk;
    }

    /// <summary>
    /// Rounds up, so 0.01 s at 1/60 s (0.6 of a frame) still runs one frame, while 0 s runs none.
    /// The small subtraction keeps a quotient a hair above a whole number from adding a frame, and
    /// the cap keeps the cast to long in range for enormous durations.
    /// </summary>
    static long FramesFor(double seconds, float frameTime) =>
        (long)Math.Min(Math.Ceiling(seconds / frameTime - 1e-6), long.MaxValue / 2);
}
