using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;

namespace Throttle.Kits.Racing;

/// <summary>
/// A speed bump across the road. Taken gently it only jolts the car; taken faster than
/// <see cref="safeSpeed"/> it throws the car up, pitches it over and costs it speed, the more the faster.
/// The race's drivers know where the live bumps are (through <see cref="RaceTrack.bumps"/>) and slow for them.
/// </summary>
public sealed class SpeedBump : Component
{
    /// <summary>Speed across the bump that it takes without a throw, m/s (about 50 km/h).</summary>
    public float safeSpeed = 14f;
    /// <summary>Upward kick per m/s over <see cref="safeSpeed"/>, m/s.</summary>
    public float throwPerSpeed = 0.3f;
    /// <summary>Largest upward kick, m/s.</summary>
    public float maxThrow = 6f;
    /// <summary>Share of its speed a car loses per m/s over <see cref="safeSpeed"/>.</summary>
    public float lossPerSpeed = 0.025f;
    /// <summary>The circuit, and how far along it the bump lies, metres.</summary>
    public RaceTrack? track;
    /// <inheritdoc cref="track"/>
    public float along;

    /// <summary>Cars thrown last and when (a car touches with more than one collider).</summary>
    readonly List<(RigidBody Body, float At)> _recent = new();

    /// <summary>How many cars this bump threw.</summary>
    public int Throws { get; private set; }

    /// <inheritdoc/>
    protected override void OnEnable() { if (track != null && !track.bumps.Contains(this)) track.bumps.Add(this); }

    /// <inheritdoc/>
    protected override void OnDisable() => track?.bumps.Remove(this);

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.AttachedRigidBody;
        if (body == null || body.IsKinematic) return;
        float now = Time.TimeSinceStart;
        _recent.RemoveAll(r => now - r.At > 0.8f || !r.Body.IsAlive);
        foreach (var r in _recent) if (r.Body == body) return;
        _recent.Add((body, now));

        var across = Transform.Forward;
        float speed = MathF.Abs(Vector3.Dot(body.Velocity, across));
        float over = speed - safeSpeed;
        if (over <= 0f)
        {
            // A jolt through the springs, nothing more.
            body.AddForce(Vector3.UnitY * 0.6f, ForceMode.VelocityChange);
            return;
        }
        Throws++;
        var v = body.Velocity;
        float keep = MathF.Max(0.45f, 1f - lossPerSpeed * over);
        body.Velocity = new Vector3(v.X * keep, v.Y, v.Z * keep);
        body.AddForce(Vector3.UnitY * MathF.Min(maxThrow, 1f + throwPerSpeed * over), ForceMode.VelocityChange);
        // Nose up and a roll towards the side it hit off-centre: the car leaves the ground crooked.
        var carRight = body.Transform.Right;
        var carForward = body.Transform.Forward;
        float side = Vector3.Dot(body.Transform.Position - Transform.Position, Transform.Right) >= 0f ? 1f : -1f;
        body.AddTorque(-carRight * (0.12f * over) + carForward * (side * 0.08f * over), ForceMode.VelocityChange);
    }
}
