using System.Numerics;

namespace Throttle.Engine.Audio;

/// <summary>
/// Plays an <see cref="AudioClip"/> from an object, plus fire-and-forget one-shots. Playback is kept
/// by the engine whether or not a sound device exists: <see cref="IsPlaying"/> and <see cref="Time"/>
/// follow the clip's length and the pitch. Playback advances in scaled game time (a time scale of 0
/// holds it, slow motion slows it and lowers the voice), or in real time when
/// <see cref="IgnoreTimeScale"/> is set (menus, music). A disabled source is silent and stops.
/// </summary>
public sealed class AudioSource : Component
{
    float _volume = 1f, _pitch = 1f, _spatial;

    /// <summary>The clip that <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Start again from the beginning when the clip ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Loudness, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Playback speed factor (2 plays an octave higher in half the time); 0 holds playback.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 4f) : 1f;
    }

    /// <summary>0: heard the same everywhere; 1: fades with distance to the listener and pans.</summary>
    public float SpatialBlend
    {
        get => _spatial;
        set => _spatial = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Distance (m) within which a spatial source is heard at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Distance (m) at which a spatial source fades out completely.</summary>
    public float MaxDistance { get; set; } = 60f;

    /// <summary>Play the clip as soon as the source is created or enabled again.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>Advance in real time, unaffected by the time scale.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Silences this source; playback still advances.</summary>
    public bool Mute { get; set; }

    // Playback state is per instance: a clone starts silent.
    [NonSerialized] bool _playing, _paused;
    [NonSerialized] double _position;
    [NonSerialized] long _startFrame = -1;
    [NonSerialized] internal int Voice;
    [NonSerialized] internal bool VoicePaused;
    [NonSerialized] internal readonly List<OneShot> OneShots = new();

    internal sealed class OneShot(AudioClip clip, float scale, long startFrame)
    {
        public readonly AudioClip Clip = clip;
        public readonly float Scale = scale;
        public readonly long StartFrame = startFrame;
        public double Position;
        public int Voice;
        public bool VoicePaused;
    }

    /// <summary>True while the clip or any one-shot of this source sounds (false while paused).</summary>
    public bool IsPlaying => (_playing && !_paused) || OneShots.Count > 0;

    /// <summary>True while the clip is paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => _playing && _paused;

    /// <summary>Position in the clip, seconds (of the clip, not of the pitched playback).</summary>
    public new float Time
    {
        get => (float)_position;
        set => _position = Clip == null || !float.IsFinite(value) ? 0 : Math.Clamp(value, 0f, Clip.Length);
    }

    /// <summary>Plays <see cref="Clip"/> from the start (or from <see cref="Time"/> when it was set while stopped).</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        var system = AudioSystem.Of(Runtime);
        system.StopVoice(ref Voice);
        if (!_playing && _position >= Clip.Length) _position = 0;
        if (_playing) _position = 0;
        _playing = true;
        _paused = false;
        _startFrame = Runtime.Time.FrameCount;
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to 0.</summary>
    public void Stop()
    {
        StopClip();
        var system = AudioSystem.Of(Runtime);
        foreach (var s in OneShots) system.StopVoice(ref s.Voice);
        OneShots.Clear();
    }

    /// <summary>Holds the clip where it is.</summary>
    public void Pause()
    {
        if (_playing) _paused = true;
    }

    /// <summary>Resumes a paused clip.</summary>
    public void UnPause() => _paused = false;

    /// <summary>Plays <paramref name="clip"/> once over whatever this source plays, at <paramref name="volumeScale"/> of its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        float scale = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 4f) : 1f;
        OneShots.Add(new OneShot(clip, scale, Runtime.Time.FrameCount));
    }

    /// <inheritdoc/>
    protected override void OnCreate() => AudioSystem.Of(Runtime).AddSource(this);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (PlayOnCreate && Clip != null) Play();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Stop();

    /// <inheritdoc/>
    protected override void OnDestroy() => AudioSystem.Of(Runtime).RemoveSource(this);

    void StopClip()
    {
        _playing = false;
        _paused = false;
        _position = 0;
        if (SceneObject != null) AudioSystem.Of(Runtime).StopVoice(ref Voice);
    }

    /// <summary>Moves playback on by <paramref name="dt"/> seconds of this source's clock.</summary>
    internal void Advance(double dt, long frame)
    {
        if (_playing && !_paused && _startFrame != frame && Clip != null)
        {
            _position += dt * _pitch;
            double len = Clip.Length;
            if (_position >= len)
            {
                if (Loop && len > 0) _position %= len;
                else StopClip();
            }
        }
        for (int i = OneShots.Count - 1; i >= 0; i--)
        {
            var s = OneShots[i];
            if (s.StartFrame == frame) continue;
            s.Position += dt * _pitch;
            if (s.Position >= s.Clip.Length)
            {
                AudioSystem.Of(Runtime).StopVoice(ref s.Voice);
                OneShots.RemoveAt(i);
            }
        }
    }

    internal bool ClipPlaying => _playing;
    internal bool ClipPaused => _paused;
    internal double Position => _position;

    /// <summary>Distance fade and pan for a listener at <paramref name="listener"/> (null: none).</summary>
    internal (float Gain, float Pan) Spatialize(Transform? listener)
    {
        if (_spatial <= 0f || listener == null) return (1f, 0f);
        var offset = Transform.Position - listener.Position;
        float d = offset.Length();
        float fade = DistanceGain(d, MinDistance, MaxDistance);
        float pan = d > 1e-4f ? Math.Clamp(Vector3.Dot(offset / d, listener.Right), -1f, 1f) : 0f;
        return (1f + (fade - 1f) * _spatial, pan * _spatial);
    }

    /// <summary>1 within <paramref name="min"/>, 0 from <paramref name="max"/> on, falling like 1/d between.</summary>
    public static float DistanceGain(float distance, float min, float max)
    {
        min = Math.Max(1e-3f, min);
        if (distance <= min) return 1f;
        if (max <= min || distance >= max) return 0f;
        return min / distance * (max - distance) / (max - min);
    }
}
