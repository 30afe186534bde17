using System.Numerics;

namespace Throttle.Engine.Physics;

/// <summary>One point where two colliders touch.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>
/// A touching pair as the contact hooks of one side see it: <see cref="Collider"/> is that side's own
/// collider. The instance is reused while the pair lasts; read it inside the hook, do not keep it.
/// </summary>
public sealed partial class Contact
{
    readonly ContactPoint[] _points = new ContactPoint[4];
    int _count;

    /// <summary>The collider of the side receiving the hook.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The collider it touches.</summary>
    public Collider OtherCollider { get; internal set; } = null!;

    /// <summary>The receiving side's body (null when its collider is static).</summary>
    public RigidBody? Body => Collider.AttachedRigidBody ?? BodyAtEnd;

    /// <summary>The other side's body (null when static).</summary>
    public RigidBody? OtherBody => OtherCollider.AttachedRigidBody ?? OtherBodyAtEnd;

    /// <summary>The other collider's scene object.</summary>
    public SceneObject OtherObject => OtherCollider.SceneObject;

    /// <summary>
    /// Velocity of this side relative to the other at the first contact point, in m/s. For the begin
    /// hook it is the approach velocity from before the solver resolved the impact; later it is current.
    /// Its length is the impact speed.
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Contact normal, unit length, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Impulse the solver applied to this side in the step, in N·s (zero for a pair that just ended).</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>Number of contact points (up to four).</summary>
    public int PointCount => _count;

    /// <summary>The contact points.</summary>
    public ReadOnlySpan<ContactPoint> Points => _points.AsSpan(0, _count);

    /// <summary>The first contact point (the origin when there is none).</summary>
    public Vector3 Point => _count > 0 ? _points[0].Point : Vector3.Zero;

    // Bodies remembered for the end hook, when the collider may already have left its body.
    internal RigidBody? BodyAtEnd, OtherBodyAtEnd;

    internal void ClearPoints() => _count = 0;

    internal void AddPoint(Vector3 point, Vector3 normal)
    {
        if (_count < _points.Length) _points[_count++] = new ContactPoint(point, normal);
    }

    /// <summary>Copies the mirrored view of <paramref name="other"/> (the same touch seen from the other side).</summary>
    internal void MirrorFrom(Contact other)
    {
        Collider = other.OtherCollider;
        OtherCollider = other.Collider;
        BodyAtEnd = other.OtherBodyAtEnd;
        OtherBodyAtEnd = other.BodyAtEnd;
        RelativeVelocity = -other.RelativeVelocity;
        Normal = -other.Normal;
        Impulse = -other.Impulse;
        _count = other._count;
        for (int i = 0; i < _count; i++) _points[i] = new ContactPoint(other._points[i].Point, -other._points[i].Normal);
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Collider?.Name} touching {OtherCollider?.Name}";
}
