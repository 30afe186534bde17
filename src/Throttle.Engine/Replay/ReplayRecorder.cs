using System.Numerics;

namespace Throttle.Engine.Replay;

/// <summary>
/// Records a run from the instant it is started: the start state at once, then every frame's real
/// length and raw input, and a state probe every <see cref="ProbeEvery"/> frames.
/// </summary>
public sealed class ReplayRecorder : IFrameInterceptor
{
    readonly GameRuntime _runtime;
    readonly Func<ulong>? _probe;
    readonly Func<(Vector3 Position, Quaternion Rotation)?>? _pose;
    readonly double _startTime;
    double _nextSample;

    ReplayRecorder(GameRuntime runtime, ReplayData data, Func<ulong>? probe, Func<(Vector3, Quaternion)?>? pose)
    {
        _runtime = runtime;
        Data = data;
        _probe = probe;
        _pose = pose;
        _startTime = runtime.Time.TimeSinceStartPrecise;
    }

    /// <summary>Scaled seconds between two samples of the player's pose.</summary>
    public const float TrackEvery = 0.1f;

    /// <summary>Frames between two state probes.</summary>
    public const int ProbeEvery = 30;

    /// <summary>What has been recorded so far.</summary>
    public ReplayData Data { get; }

    /// <summary>True until <see cref="Stop"/>.</summary>
    public bool Recording => _runtime.FrameInterceptor == this;

    /// <summary>
    /// Starts recording <paramref name="runtime"/> now, as the scene <paramref name="scene"/> begins:
    /// call it before the scene is built, after the run's random source was seeded for it.
    /// </summary>
    public static ReplayRecorder Start(GameRuntime runtime, string scene, string build,
        IEnumerable<(string Name, string Value)> options, Func<ulong>? probe,
        Func<(Vector3 Position, Quaternion Rotation)?>? pose = null)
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
        var recorder = new ReplayRecorder(runtime, data, probe, pose);
        runtime.FrameInterceptor = recorder;
        return recorder;
    }

    /// <inheritdoc/>
    public double BeforeFrame(GameRuntime runtime, double realDelta)
    {
        int index = Data.Frames.Count;
        if (index % ProbeEvery == 0 && _probe != null) Data.Probes.Add((index, _probe()));
        SampleTrack();
        var frame = new RawInputFrame { Delta = realDelta };
        runtime.Input.CaptureRaw(frame, index > 0 ? Data.Frames[index - 1] : null);
        Data.Frames.Add(frame);
        return realDelta;
    }

    void SampleTrack()
    {
        if (_pose == null) return;
        double t = _runtime.Time.TimeSinceStartPrecise - _startTime;
        if (t < _nextSample) return;
        if (Data.Track.Count > 0 && (float)t <= Data.Track[^1].Time) return;
        _nextSample = t + TrackEvery;
        if (_pose() is var (position, rotation)) Data.Track.Add(new PoseSample((float)t, position, rotation));
    }

    /// <summary>Ends the recording with a last probe of the state the final frame left.</summary>
    public ReplayData Stop()
    {
        if (!Recording) return Data;
        _runtime.FrameInterceptor = null;
        if (_probe != null && (Data.Probes.Count == 0 || Data.Probes[^1].Frame != Data.Frames.Count))
            Data.Probes.Add((Data.Frames.Count, _probe()));
        return Data;
    }
}
