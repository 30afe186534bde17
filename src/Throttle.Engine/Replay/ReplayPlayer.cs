namespace Throttle.Engine.Replay;

/// <summary>
/// Plays a recording back into a runtime: puts the clock, input and random source where the
/// recording started, then gives every frame its recorded length and raw input. Each probe is
/// compared; the first difference stops the playback and names the frame. Frames left in a file
/// are read as they play; a file that goes bad on the way stops the playback with the reason.
/// </summary>
public sealed class ReplayPlayer : IFrameInterceptor
{
    readonly GameRuntime _runtime;
    readonly ReplayData _data;
    readonly Func<ulong>? _probe;
    IEnumerator<RawInputFrame>? _frames;
    int _frame, _nextProbe;

    ReplayPlayer(GameRuntime runtime, ReplayData data, Func<ulong>? probe)
    {
        _runtime = runtime;
        _data = data;
        _probe = probe;
    }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => _frame;

    /// <summary>True once every frame was played (or the playback diverged or failed).</summary>
    public bool Finished { get; private set; }

    /// <summary>The frame before which the state first differed from the recording; null while it matches.</summary>
    public int? DivergedAt { get; private set; }

    /// <summary>Why the frames could not be read on (a file damaged past its start); null while they can.</summary>
    public string? Error { get; private set; }

    /// <summary>
    /// Raised once as the playback ends, in the state its last probe is taken in: where the
    /// recording's own summary was made, so a summary made here reads the same.
    /// </summary>
    public event Action? Ending;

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
        runtime.Scenes.SceneBuilding += player.OnSceneBuilding;
        return player;
    }

    /// <inheritdoc/>
    public double BeforeFrame(GameRuntime runtime, double realDelta)
    {
        if (Finished) return 0;
        if (!ProbeMatches() || _frame >= _data.FrameCount || NextFrame() is not { } frame)
        {
            End();
            return 0;
        }
        _frame++;
        runtime.Input.ApplyRaw(frame);
        return frame.Delta;
    }

    RawInputFrame? NextFrame()
    {
        try
        {
            _frames ??= _data.EnumerateFrames();
            if (_frames.MoveNext()) return _frames.Current;
            Error = $"damaged (cut short at frame {_frame})";
        }
        catch (Exception e) when (e is ReplayDamagedException or IOException)
        {
            Error = $"damaged at frame {_frame} ({e.Message})";
        }
        return null;
    }

    // A recording that ended with a scene change (a ride started over, a return to the menu) was
    // ended as the next scene began building, inside its last frame: the playback ends there too.
    void OnSceneBuilding(SceneDefinition def)
    {
        if (!Finished && _frame > 0 && _frame >= _data.FrameCount) End();
    }

    /// <summary>Checks the probe after the last frame; call once the playback loop ends.</summary>
    public void Complete()
    {
        if (!Finished) End();
    }

    void End()
    {
        if (Finished) return;
        if (DivergedAt == null && Error == null) ProbeMatches();
        Finished = true;
        _runtime.Scenes.SceneBuilding -= OnSceneBuilding;
        Ending?.Invoke();
        _frames?.Dispose();
        _frames = null;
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
