namespace Throttle.Engine.Replay;

/// <summary>
/// Plays a recording back into a runtime: puts the clock, input and random source where the
/// recording started, then gives every frame its recorded length and raw input. Each probe is
/// compared; the first difference stops the playback and names the frame.
/// </summary>
public sealed class ReplayPlayer : IFrameInterceptor
{
    readonly GameRuntime _runtime;
    readonly ReplayData _data;
    readonly Func<ulong>? _probe;
    int _frame, _nextProbe;

    ReplayPlayer(GameRuntime runtime, ReplayData data, Func<ulong>? probe)
    {
        _runtime = runtime;
        _data = data;
        _probe = probe;
    }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => _frame;

    /// <summary>True once every frame was played (or the playback diverged).</summary>
    public bool Finished { get; private set; }

    /// <summary>The frame before which the state first differed from the recording; null while it matches.</summary>
    public int? DivergedAt { get; private set; }

    /// <summary>
    /// Prepares <paramref name="runtime"/> (whose settings should come from
    /// <see cref="ReplayData.CreateSettings"/>) and loads the recorded scene; the next frame is the
    /// recording's first.
    /// </summary>
    public static ReplayPlayer Begin(GameRuntime runtime, ReplayData data, Func<ulong>? probe)
    {
        var player = new ReplayPlayer(runtime, data, probe);
        runtime.Reseed(data.Seed);
        runtime.Time.RestoreState(data.Clock);
        runtime.Input.RestoreStart(data.InputStart);
        runtime.Actions.ResetSmoothing();
        runtime.FrameInterceptor = player;
        runtime.Scenes.LoadNow(data.Scene);
        return player;
    }

    /// <inheritdoc/>
    public double BeforeFrame(GameRuntime runtime, double realDelta)
    {
        if (Finished) return 0;
        if (!ProbeMatches() || _frame >= _data.Frames.Count)
        {
            End();
            return 0;
        }
        var frame = _data.Frames[_frame++];
        runtime.Input.ApplyRaw(frame);
        return frame.Delta;
    }

    /// <summary>Checks the probe after the last frame; call once the playback loop ends.</summary>
    public void Complete()
    {
        if (!Finished) End();
    }

    void End()
    {
        if (!Finished && DivergedAt == null) ProbeMatches();
        Finished = true;
        _runtime.FrameInterceptor = null;
        _runtime.Quit();
    }

    bool ProbeMatches()
    {
        while (_nextProbe < _data.Probes.Count && _data.Probes[_nextProbe].Frame < _frame) _nextProbe++;
        if (_nextProbe >= _data.Probes.Count || _data.Probes[_nextProbe].Frame != _frame || _probe == null) return true;
        ulong expected = _data.Probes[_nextProbe++].Value;
        if (_probe() == expected) return true;
        DivergedAt = _frame;
        return false;
    }
}
