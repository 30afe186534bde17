namespace Throttle.Engine.Audio;

/// <summary>Volume settings that apply to every source of one runtime.</summary>
public sealed class AudioSettings
{
    float _master = 1f;

    /// <summary>Multiplier on every source, 0..1.</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Silences everything while true; playback still advances.</summary>
    public bool Muted { get; set; }

    /// <summary>The gain the settings put on every source.</summary>
    public float Gain => Muted ? 0f : _master;

    /// <summary>The audio settings of <paramref name="runtime"/>.</summary>
    public static AudioSettings Of(GameRuntime runtime) => AudioSystem.Of(runtime).Settings;
}
