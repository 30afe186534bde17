using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Kits.Vehicles;

/// <summary>Tyre smoke from a wheel's contact while it slides sideways or spins under a hand brake.</summary>
public sealed class TyreSmoke : Component
{
    /// <summary>The wheel watched (null: the wheel on this object's parent).</summary>
    public Wheel? wheel;
    /// <summary>Sideways slip from which the tyre smokes, m/s.</summary>
    public float slipThreshold = 3.5f;
    /// <summary>Puffs per second per m/s of slip beyond the threshold.</summary>
    public float rate = 8f;
    /// <summary>Most puffs per second.</summary>
    public float maxRate = 60f;

    ParticleEffect? _fx;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        wheel ??= SceneObject.Parent?.Get<Wheel>();
        _fx = Get<ParticleEffect>();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (_fx == null || wheel == null) return;
        float slip = wheel.IsGrounded ? MathF.Abs(wheel.SidewaysSlip) - slipThreshold : -1f;
        _fx.EmissionRate = slip > 0f ? MathF.Min(maxRate, slip * rate) : 0f;
        if (wheel.IsGrounded) Transform.Position = wheel.ContactPoint + wheel.ContactNormal * 0.1f;
    }
}
