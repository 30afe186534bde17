namespace Throttle.Engine.Replay;

/// <summary>Where the player was, <see cref="Time"/> scaled seconds after the recording began.</summary>
public readonly record struct PoseSample(float Time, System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation);

/// <summary>
/// Everything that drives one run of a scene: where it starts (scene, seed, stored settings, clock,
/// input), the raw input and length of every frame, and state probes to tell whether a playback
/// still follows the recording. The frames are in <see cref="Frames"/>, or, for a long recording
/// loaded to be played, read from its file as they play (<see cref="EnumerateFrames"/>).
/// </summary>
public sealed class ReplayData
{
    /// <summary>Version of the file layout this build writes (it reads layout 1 too).</summary>
    public const int FormatVersion = 2;

    Func<IEnumerator<RawInputFrame>>? _frameSource;
    int? _frameCount;

    /// <summary>Identity of the build that recorded it.</summary>
    public string Build { get; set; } = "";

    /// <summary>Name of the scene the run plays in.</summary>
    public string Scene { get; set; } = "";

    /// <summary>Seed of the run's random source at the scene's start.</summary>
    public int Seed { get; set; }

    /// <summary>Game options that shape the run (for example the autopilot), sorted by name.</summary>
    public List<(string Name, string Value)> Options { get; } = new();

    /// <summary>The stored settings at the scene's start, sorted by key.</summary>
    public List<(string Key, SettingValue Value)> Settings { get; } = new();

    /// <summary>The clock at the scene's start.</summary>
    public ClockState Clock { get; set; }

    /// <summary>The input state at the scene's start.</summary>
    public InputStartState InputStart { get; set; } = InputStartState.Fresh;

    /// <summary>One entry per frame, in order, when the frames are held in memory.</summary>
    public List<RawInputFrame> Frames { get; } = new();

    /// <summary>The player's pose through the run, every <see cref="ReplayRecorder.TrackEvery"/> scaled seconds: what a ghost rides.</summary>
    public List<PoseSample> Track { get; } = new();

    /// <summary>State probes: before frame index <c>Frame</c> (or after the last when it equals the frame count), the game's state hash.</summary>
    public List<(int Frame, ulong Value)> Probes { get; } = new();

    /// <summary>Frames of the run, whether held here or left in the file.</summary>
    public int FrameCount => _frameCount ?? Frames.Count;

    /// <summary>Every frame in order: from <see cref="Frames"/>, or read from the file block by block.</summary>
    public IEnumerator<RawInputFrame> EnumerateFrames() => _frameSource?.Invoke() ?? Frames.GetEnumerator();

    /// <summary>The frames are <paramref name="count"/> frames read by <paramref name="source"/> (null: not kept at all).</summary>
    internal void SetFrameSource(int count, Func<IEnumerator<RawInputFrame>>? source)
    {
        _frameCount = count;
        _frameSource = source ?? (static () => Enumerable.Empty<RawInputFrame>().GetEnumerator());
    }

    /// <summary>The option of that name, or null.</summary>
    public string? Option(string name)
    {
        foreach (var (n, v) in Options)
            if (n == name) return v;
        return null;
    }

    /// <summary>A settings store holding the recorded start values in memory, so playing never touches the player's file.</summary>
    public StoredSettings CreateSettings(Log log)
    {
        var backend = new MemorySettingsBackend();
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        foreach (var (k, v) in Settings) values[k] = v;
        backend.TrySave(values, out _);
        return new StoredSettings(backend, log);
    }
}
