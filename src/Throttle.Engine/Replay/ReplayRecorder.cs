using System.Numerics;

namespace Throttle.Engine.Replay;

/// <summary>
/// Records a run from the instant it is started: the start state at once, then every frame's real
/// length and raw input, and a state probe every <see cref="ProbeEvery"/> frames. Given a file
/// writer, it hands each full block to it, so a run of any length holds only one block of each in
/// memory; without one it keeps everything in <see cref="Data"/>.
/// </summary>
public sealed class ReplayRecorder : IFrameInterceptor
{
    readonly GameRuntime _runtime;
    readonly Func<ulong>? _probe;
    readonly Func<(Vector3 Position, Quaternion Rotation)?>? _pose;
    readonly double _startTime;
    readonly ReplayFileWriter? _file;
    double _nextSample;
    float _lastPose = -1f;
    RawInputFrame? _last;
    int _frames, _probes, _poses;

    ReplayRecorder(GameRuntime runtime, ReplayData data, Func<ulong>? probe, Func<(Vector3, Quaternion)?>? pose, ReplayFileWriter? file)
    {
        _runtime = runtime;
        Data = data;
        _probe = probe;
        _pose = pose;
        _file = file;
        _startTime = runtime.Time.TimeSinceStartPrecise;
    }

    /// <summary>Frames recorded so far (written to the file or not).</summary>
    public int FrameCount => _frames;

    /// <summary>Probes recorded so far.</summary>
    public int ProbeCount => _probes;

    /// <summary>Pose samples recorded so far.</summary>
    public int PoseCount => _poses;

    /// <summary>Why the file writer failed, which ended the recording; null while it works.</summary>
    public string? FileError { get; private set; }

    /// <summary>Scaled seconds between two samples of the player's pose.</summary>
    public const float TrackEvery = 0.1f;

    /// <summary>Frames between two state probes.</summary>
    public const int ProbeEvery = 30;

    /// <summary>What has been recorded so far (with a file writer: only what is not yet written).</summary>
    public ReplayData Data { get; }

    /// <summary>True until <see cref="Stop"/>.</summary>
    public bool Recording => _runtime.FrameInterceptor == this;

    /// <summary>
    /// Starts recording <paramref name="runtime"/> now, as the scene <paramref name="scene"/> begins:
    /// call it before the scene is built, after the run's random source was seeded for it.
    /// </summary>
    public static ReplayRecorder Start(GameRuntime runtime, string scene, string build,
        IEnumerable<(string Name, string Value)> options, Func<ulong>? probe,
        Func<(Vector3 Position, Quaternion Rotation)?>? pose = null, Func<ReplayData, ReplayFileWriter?>? file = null)
    {
        // Eased controls start from rest in a run and in its playback alike.
        runtime.Actions.ResetSmoothing();
        var data = new ReplayData
        {
            Build = build,
            Scene = scene,
            Seed = runtime.Seed,
            Clock = runtime.Time.CaptureState(),
            InputStart = runtime.Input.CaptureStart(),
        };
        data.Options.AddRange(options);
        data.Options.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (string key in runtime.Settings.Keys)
            if (runtime.Settings.TryGetValue(key, out var value)) data.Settings.Add((key, value));
        data.Settings.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        var recorder = new ReplayRecorder(runtime, data, probe, pose, file?.Invoke(data));
        runtime.FrameInterceptor = recorder;
        return recorder;
    }

    /// <inheritdoc/>
    public double BeforeFrame(GameRuntime runtime, double realDelta)
    {
        int index = _frames;
        if (index % ProbeEvery == 0 && _probe != null) AddProbe(index, _probe());
        SampleTrack();
        var frame = new RawInputFrame { Delta = realDelta };
        runtime.Input.CaptureRaw(frame, _last);
        Data.Frames.Add(frame);
        _last = frame;
        _frames++;
        if (Data.Frames.Count >= ReplayFileWriter.FramesPerBlock) WriteOut(all: false);
        return realDelta;
    }

    void AddProbe(int frame, ulong value)
    {
        Data.Probes.Add((frame, value));
        _probes++;
        _lastProbeFrame = frame;
    }

    void SampleTrack()
    {
        if (_pose == null) return;
        double t = _runtime.Time.TimeSinceStartPrecise - _startTime;
        if (t < _nextSample) return;
        if (_poses > 0 && (float)t <= _lastPose) return;
        _nextSample = t + TrackEvery;
        if (_pose() is var (position, rotation))
        {
            Data.Track.Add(new PoseSample((float)t, position, rotation));
            _lastPose = (float)t;
            _poses++;
        }
    }

    // Full blocks go to the file; with all, whatever is left too.
    void WriteOut(bool all)
    {
        if (_file == null || FileError != null) return;
        try
        {
            if (all || Data.Frames.Count >= ReplayFileWriter.FramesPerBlock)
            {
                _file.WriteFrames(Data.Frames);
                Data.Frames.Clear();
            }
            if (all || Data.Probes.Count >= ReplayFileWriter.ProbesPerBlock)
            {
                _file.WriteProbes(Data.Probes);
                Data.Probes.Clear();
            }
            if (all || Data.Track.Count >= ReplayFileWriter.PosesPerBlock)
            {
                _file.WriteTrack(Data.Track);
                Data.Track.Clear();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A disk that refuses ends the recording; the run itself goes on.
            FileError = e.Message;
            Data.Frames.Clear();
            Data.Probes.Clear();
            Data.Track.Clear();
            if (Recording) _runtime.FrameInterceptor = null;
        }
    }

    /// <summary>Ends the recording with a last probe of the state the final frame left; with a file writer, writes out what is left (the ending is the caller's).</summary>
    public ReplayData Stop()
    {
        if (!Recording && FileError == null && _stopped) return Data;
        _stopped = true;
        if (Recording) _runtime.FrameInterceptor = null;
        if (FileError == null && _probe != null && _lastProbeFrame != _frames)
            AddProbe(_frames, _probe());
        WriteOut(all: true);
        return Data;
    }

    bool _stopped;
    int _lastProbeFrame = -1;
}
