using System.Numerics;
using Throttle.Engine;

namespace Throttle.Kits.Rider;

/// <summary>
/// Shakes the camera it sits on (a child of the following rig, so the rig's own pose is untouched)
/// when the bike goes down, if "Vibrate" is 3. Runs on real time, so it also plays out while the
/// ride is frozen.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>Settings key of the shake switch (3 on).</summary>
    public const string Vibrate = "Vibrate";

    /// <summary>Largest offset of the shake, metres.</summary>
    public float strength = 0.35f;
    /// <summary>Seconds one shake lasts.</summary>
    public float duration = 0.6f;
    /// <summary>The bike whose fall starts the shake.</summary>
    public BikeController? bike;

    float _left;
    bool _shaken;
    Vector3 _rest;
    readonly Random _random = new(3);

    /// <summary>Whether shaking is allowed by the settings.</summary>
    public bool Allowed => Settings.GetInt(Vibrate) == RiderKeys.FlagOn;

    /// <summary>True while a shake plays.</summary>
    public bool IsShaking => _left > 0f;

    /// <inheritdoc/>
    protected override void OnStart() => _rest = Transform.LocalPosition;

    /// <summary>Starts a shake (nothing when the settings forbid it).</summary>
    public void Shake()
    {
        if (Allowed) _left = duration;
    }

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        bike ??= Runtime.FindFirst<BikeController>();
        if (!_shaken && bike != null && bike.IsAlive && !bike.Enabled)
        {
            _shaken = true;
            Shake();
        }
        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        float k = _left > 0f ? strength * (_left / duration) : 0f;
        Transform.LocalPosition = _rest + new Vector3(Jitter() * k, Jitter() * k, 0f);
    }

    float Jitter() => (float)(_random.NextDouble() * 2.0 - 1.0);
}
