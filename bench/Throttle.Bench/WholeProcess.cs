using System.Diagnostics;
using Raylib_cs;

namespace Throttle.Bench;

/// <summary>Runs whole processes for the start-up and run-length benchmarks.</summary>
internal static class WholeProcess
{
    /// <summary>The folder of Throttle.sln above the running benchmark.</summary>
    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Throttle.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Throttle.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The game's Release build, built now so it is current.</summary>
    public static string BuildGame(string repo)
    {
        Run("dotnet", $"build \"{Path.Combine(repo, "src", "Throttle.App")}\" -c Release -nologo -v q");
        return Path.Combine(repo, "src", "Throttle.App", "bin", "Release", "net10.0", "Throttle.dll");
    }

    /// <summary>The README's release build (native, self-contained), published now into a folder of its own.</summary>
    public static string PublishNative(string repo)
    {
        var dir = Path.Combine(Path.GetTempPath(), "throttle-bench-native");
        Run("dotnet", $"publish \"{Path.Combine(repo, "src", "Throttle.App")}\" -c Release -r linux-x64 -p:PublishAot=true -o \"{dir}\" -nologo -v q");
        return Path.Combine(dir, "Throttle");
    }

    /// <summary>The program and its leading arguments that start a build: the dll through dotnet, or the native executable.</summary>
    public static (string File, string Args) Launch(string build, string repo) => build switch
    {
        "dll" => ("dotnet", $"\"{BuildGame(repo)}\" "),
        "native" => (PublishNative(repo), ""),
        _ => throw new ArgumentException("no such build: " + build),
    };

    /// <summary>Runs a program to its end; throws when it fails.</summary>
    public static void Run(string file, string args)
    {
        var psi = new ProcessStartInfo(file, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(psi)!;
        // Drain both pipes so a chatty run never blocks on a full one.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {args} exited {p.ExitCode}: {err.Result}");
    }
}

/// <summary>The floor for a windowed start: the library alone opening a window and the audio device, drawing one frame.</summary>
internal static class RawWindow
{
    public const string Argument = "--raw-window-frame";

    public static int OneFrame()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "raw");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.InitAudioDevice();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(200, 220, 240, 255));
        Raylib.EndDrawing();
        Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }
}

/// <summary>
/// A windowed start as a player has it, whole process: the game's Release build (the dll, and the
/// native release build) with <c>--frames 1</c>
/// (its first screen, one frame) against the library alone opening a window with audio and drawing one
/// frame. Needs a display: run under <c>xvfb-run -s "-screen 0 1280x720x24 -noreset"</c> (a server that
/// resets when its last client leaves refuses the next one for a moment).
/// </summary>
[BenchmarkDotNet.Attributes.SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Monitoring, warmupCount: 1, iterationCount: 10)]
public class StartupBenchmarks
{
    string _game = "", _native = "", _bench = "", _data = "";

    [BenchmarkDotNet.Attributes.GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("no DISPLAY: run the start-up benchmarks under xvfb-run");
        var repo = WholeProcess.RepoRoot();
        _game = WholeProcess.BuildGame(repo);
        _native = WholeProcess.PublishNative(repo);
        _bench = Path.Combine(repo, "bench", "Throttle.Bench", "bin", "Release", "net10.0", "Throttle.Bench.dll");
        _data = Path.Combine(Path.GetTempPath(), "throttle-start-bench-" + Guid.NewGuid().ToString("N"));
    }

    /// <summary>The library alone: window, audio device, one cleared frame.</summary>
    [BenchmarkDotNet.Attributes.Benchmark(Baseline = true)]
    public void RawWindowOneFrame() => WholeProcess.Run("dotnet", $"\"{_bench}\" {RawWindow.Argument}");

    /// <summary>The game: window, audio, fonts, its first scene, one frame.</summary>
    [BenchmarkDotNet.Attributes.Benchmark]
    public void GameOneFrame() => WholeProcess.Run("dotnet", $"\"{_game}\" --frames 1 --data-dir \"{_data}\"");

    /// <summary>The same with the release build (native executable).</summary>
    [BenchmarkDotNet.Attributes.Benchmark]
    public void NativeGameOneFrame() => WholeProcess.Run(_native, $"--frames 1 --data-dir \"{_data}\"");

    [BenchmarkDotNet.Attributes.GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
