using Throttle.Engine;
using Throttle.Engine.Audio;

namespace Throttle.Kits.Rider;

/// <summary>The bike's engine loop: its pitch follows the speed; its volume is "FXVolume" − 0.3, set once at start.</summary>
public sealed class VehicleAudio : Component
{
    /// <summary>The engine loop.</summary>
    public AudioClip? engineClip;
    /// <summary>The engine loop; created at start when not set.</summary>
    public AudioSource? engineSource;
    /// <summary>Pitch of the engine loop at rest and at top speed.</summary>
    public float idlePitch = 0.6f, topPitch = 1.9f;

    BikeController? _bike;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _bike = Get<BikeController>();
        engineSource ??= SceneObject.Add<AudioSource>(s =>
        {
            s.Clip = engineClip;
            s.Loop = true;
            s.SpatialBlend = 0f;
        });
        engineSource.Volume = MathF.Max(0f, Settings.GetFloat(RiderKeys.FXVolume) - 0.3f);
        engineSource.Pitch = idlePitch;
        if (engineSource.Clip != null) engineSource.Play();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (_bike == null || engineSource == null) return;
        float t = Math.Clamp(_bike.CurrentSpeed / MathF.Max(1f, _bike.stats.TopSpeed), 0f, 1f);
        engineSource.Pitch = idlePitch + (topPitch - idlePitch) * t;
    }
}
