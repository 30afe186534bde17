namespace Throttle.Engine.Audio;

/// <summary>
/// Advances every audio source of a runtime once per frame (after the after-frame hooks) and tells
/// the sound device, when there is one, what to voice.
/// </summary>
public sealed class AudioSystem : IRuntimeSystem, IRuntimeBound, IDisposable
{
    readonly List<AudioSource> _sources = new();
    readonly List<AudioListener> _listeners = new();
    GameRuntime _runtime = null!;
    IAudioOutput? _output;

    /// <summary>The audio system of <paramref name="runtime"/>, created on first use.</summary>
    public static AudioSystem Of(GameRuntime runtime) => runtime.GetSystem<AudioSystem>();

    /// <summary>Master volume and mute.</summary>
    public AudioSettings Settings { get; } = new();

    /// <summary>The sound device; null when headless. Replacing it silences the old one.</summary>
    public IAudioOutput? Output
    {
        get => _output;
        set
        {
            if (ReferenceEquals(_output, value)) return;
            StopAllVoices();
            _output = value;
        }
    }

    /// <summary>Sources currently known (created and not destroyed).</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>The listener in use: the first enabled one on an active object, or null.</summary>
    public AudioListener? Listener
    {
        get
        {
            foreach (var l in _listeners) if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    void IRuntimeBound.Bind(GameRuntime runtime) => _runtime = runtime;

    internal void AddSource(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    internal void RemoveSource(AudioSource s)
    {
        StopVoice(ref s.Voice);
        foreach (var o in s.OneShots) StopVoice(ref o.Voice);
        _sources.Remove(s);
    }

    internal void AddListener(AudioListener l)
    {
        if (!_listeners.Contains(l)) _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    internal void StopVoice(ref int voice)
    {
        if (voice != 0) _output?.StopVoice(voice);
        voice = 0;
    }

    /// <summary>Nothing to do before the frame: sources change during it.</summary>
    public void EarlyFrame() { }

    /// <summary>Advances every source by this frame's time and passes the result to the device.</summary>
    public void LateFrame()
    {
        var time = _runtime.Time;
        long frame = time.FrameCount;
        double real = time.UnscaledDeltaTime;
        float scale = time.TimeScale;
        var output = _output is { IsAvailable: true } o ? o : null;
        var listener = output != null ? Listener?.Transform : null;
        float master = Settings.Gain;

        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            float clock = s.IgnoreTimeScale ? 1f : scale;
            s.Advance(real * clock, frame);
            if (output != null) Voice(output, s, clock, listener, master);
        }
        output?.Update();
    }

    // Longest way into a clip that still starts a late voice for it (a device attached mid-run).
    const double LateStartLimit = 0.25;

    static void Voice(IAudioOutput output, AudioSource s, float clock, Transform? listener, float master)
    {
        var (fade, pan) = s.Spatialize(listener);
        float gain = s.Mute ? 0f : s.Volume * fade * master;
        float pitch = s.Pitch * clock;
        bool hold = pitch <= 0f;
        float devicePitch = Math.Max(pitch, 0.01f);

        if (s.ClipPlaying && s.Clip != null)
        {
            bool paused = hold || s.ClipPaused;
            if (s.Voice == 0 && (s.Loop || s.Position < LateStartLimit) && !paused)
            {
                s.Voice = output.StartVoice(s.Clip, s.Loop, gain, devicePitch, pan);
                s.VoicePaused = false;
            }
            else if (s.Voice != 0)
            {
                output.UpdateVoice(s.Voice, gain, devicePitch, pan);
                if (paused != s.VoicePaused) output.SetVoicePaused(s.Voice, s.VoicePaused = paused);
            }
        }
        foreach (var shot in s.OneShots)
        {
            float g = gain * shot.Scale;
            if (shot.Voice == 0 && shot.Position < LateStartLimit && !hold)
            {
                shot.Voice = output.StartVoice(shot.Clip, false, Math.Min(1f, g), devicePitch, pan);
                shot.VoicePaused = false;
            }
            else if (shot.Voice != 0)
            {
                output.UpdateVoice(shot.Voice, Math.Min(1f, g), devicePitch, pan);
                if (hold != shot.VoicePaused) output.SetVoicePaused(shot.Voice, shot.VoicePaused = hold);
            }
        }
    }

    void StopAllVoices()
    {
        foreach (var s in _sources)
        {
            StopVoice(ref s.Voice);
            foreach (var o in s.OneShots) StopVoice(ref o.Voice);
        }
    }

    /// <summary>Silences every voice and lets go of the device.</summary>
    public void Dispose()
    {
        StopAllVoices();
        _output = null;
    }
}
