using System.Runtime.InteropServices;
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Audio;

namespace Throttle.Host.Audio;

/// <summary>
/// Voices the engine's audio on the sound device. Each clip is uploaded once; overlapping voices of a
/// clip play through aliases that share its samples. With no device, nothing is voiced and the
/// engine's playback goes on silently.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Logged once when there is no sound device.</summary>
    public const string NoDeviceMessage = "audio device not available; sound is silent";

    /// <summary>Voices of one clip at once; more one-shots of it play on silently (the engine still times them).</summary>
    public const int MaxVoicesPerClip = 16;

    // Values closer than this to the last one sent are not sent again.
    const float Epsilon = 0.004f;

    sealed class ClipSound
    {
        public Sound Base;
        public bool BaseInUse;
        public readonly Stack<Sound> FreeAliases = new();
        public readonly List<Sound> AllAliases = new();
    }

    sealed class Voice
    {
        public required ClipSound Owner;
        public Sound Sound;
        public bool IsAlias;
        public bool Loop;
        public bool Paused;
        public float Volume, Pitch, Pan;
    }

    readonly Dictionary<AudioClip, ClipSound> _clips = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> _voices = new();
    readonly bool _ownsDevice;
    int _nextVoice = 1;
    bool _disposed;

    public RaylibAudioOutput(Log log)
    {
        if (!Raylib.IsAudioDeviceReady())
        {
            // A machine without a sound card is normal: say so once, in our own log, not in twenty lines.
            QuietAlsa();
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            _ownsDevice = true;
        }
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable) log.Warning(NoDeviceMessage);
    }

    public bool IsAvailable { get; }

    /// <summary>Voices currently started and not stopped.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Whether the device reports the voice as sounding.</summary>
    public bool IsVoiceSounding(int voice) => _voices.TryGetValue(voice, out var v) && Raylib.IsSoundPlaying(v.Sound);

    /// <summary>Frames, rate and channels of the clip as uploaded to the device.</summary>
    public (uint Frames, uint SampleRate, uint Channels) DeviceFormat(AudioClip clip)
    {
        var cs = Upload(clip);
        return (cs.Base.FrameCount, cs.Base.Stream.SampleRate, cs.Base.Stream.Channels);
    }

    public int StartVoice(AudioClip clip, bool loop, float volume, float pitch, float pan)
    {
        if (!IsAvailable || _disposed || clip.FrameCount == 0) return 0;
        var owner = Upload(clip);
        if (!Raylib.IsSoundValid(owner.Base)) return 0;
        Sound sound;
        bool alias = false;
        if (!owner.BaseInUse)
        {
            owner.BaseInUse = true;
            sound = owner.Base;
        }
        else
        {
            alias = true;
            if (owner.FreeAliases.Count == 0 && owner.AllAliases.Count >= MaxVoicesPerClip - 1) return 0;
            if (!owner.FreeAliases.TryPop(out sound))
            {
                sound = Raylib.LoadSoundAlias(owner.Base);
                owner.AllAliases.Add(sound);
            }
        }
        var v = new Voice { Owner = owner, Sound = sound, IsAlias = alias, Loop = loop, Volume = volume, Pitch = pitch, Pan = pan };
        // Settings go in before the start: changing them on a sound just started can stop it.
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.SetSoundPan(sound, DevicePan(pan));
        Raylib.PlaySound(sound);
        int id = _nextVoice++;
        if (_nextVoice == int.MaxValue) _nextVoice = 1;
        _voices[id] = v;
        return id;
    }

    public void UpdateVoice(int voice, float volume, float pitch, float pan)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (MathF.Abs(volume - v.Volume) > Epsilon) Raylib.SetSoundVolume(v.Sound, v.Volume = volume);
        if (MathF.Abs(pitch - v.Pitch) > Epsilon) Raylib.SetSoundPitch(v.Sound, v.Pitch = pitch);
        if (MathF.Abs(pan - v.Pan) > Epsilon) Raylib.SetSoundPan(v.Sound, DevicePan(v.Pan = pan));
    }

    public void SetVoicePaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (paused) Raylib.PauseSound(v.Sound);
        else Raylib.ResumeSound(v.Sound);
    }

    public void StopVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        if (v.IsAlias) v.Owner.FreeAliases.Push(v.Sound);
        else v.Owner.BaseInUse = false;
    }

    public void Update()
    {
        foreach (var v in _voices.Values)
            if (v.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
    }

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    static extern int SetAlsaErrorHandler(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> handler);

    // The real handler is variadic; ignoring the extra arguments is safe for the callee.
    [UnmanagedCallersOnly]
    static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetAlsaErrorHandler(&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // The device's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
    static float DevicePan(float pan) => 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f;

    ClipSound Upload(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var existing)) return existing;
        var samples = clip.Samples;
        var data = (float*)Raylib.MemAlloc((uint)(samples.Length * sizeof(float)));
        samples.CopyTo(new Span<float>(data, samples.Length));
        var wave = new Wave
        {
            // The binding calls it a sample count; the native field counts frames (one sample per channel).
            SampleCount = (uint)clip.FrameCount,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 32,
            Channels = (uint)clip.Channels,
            Data = data,
        };
        var cs = new ClipSound { Base = Raylib.LoadSoundFromWave(wave) };
        Raylib.UnloadWave(wave);
        _clips[clip] = cs;
        return cs;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var id in _voices.Keys.ToArray()) StopVoice(id);
        foreach (var cs in _clips.Values)
        {
            foreach (var a in cs.AllAliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(cs.Base);
        }
        _clips.Clear();
        if (_ownsDevice && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }
}
