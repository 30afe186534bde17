using Throttle.Game;

namespace Throttle.App;

/// <summary>Everything the command line decides: how the app runs, and the game's own options.</summary>
public sealed record LaunchOptions
{
    public GameOptions Game { get; init; } = new();

    /// <summary>First scene, by name or build index; null means build index 0.</summary>
    public string? Scene { get; init; }

    public bool Headless { get; init; }

    /// <summary>Stop after this much real time (headless: frames of 1/60 s).</summary>
    public double? Seconds { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public long? Frames { get; init; }

    /// <summary>Windowed runs: at most this many frames a second with vsync off, whatever the settings choose.</summary>
    public int? Fps { get; init; }

    /// <summary>Save a screenshot of the last frame here (windowed runs).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Log file; null means throttle.log in the data folder.</summary>
    public string? LogFile { get; init; }

    /// <summary>Whether --data-dir was given (otherwise the user's data folder is used).</summary>
    public bool DataDirGiven { get; init; }

    /// <summary>Play this replay file back instead of starting the game.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Run the built-in benchmark tour (frames per scene from <see cref="Frames"/>) and quit.</summary>
    public bool Benchmark { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Changes the game options.</summary>
    public LaunchOptions WithGame(Func<GameOptions, GameOptions> change) => this with { Game = change(Game) };
}
