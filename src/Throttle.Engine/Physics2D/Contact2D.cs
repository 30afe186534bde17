using System.Numerics;

namespace Throttle.Engine.Physics2D;

/// <summary>
/// A touching 2D pair as one side's hooks see it (<see cref="Collider"/> is that side's own). Reused
/// while the pair lasts: read it inside the hook.
/// </summary>
public sealed class Contact2D
{
    readonly Vector2[] _points = new Vector2[2];
    int _count;

    /// <summary>The receiving side's collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>The collider it touches.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    /// <summary>The receiving side's body (null when static).</summary>
    public RigidBody2D? Body { get; internal set; }

    /// <summary>The other side's body (null when static).</summary>
    public RigidBody2D? OtherBody { get; internal set; }

    /// <summary>The other collider's scene object.</summary>
    public SceneObject OtherObject => OtherCollider.SceneObject;

    /// <summary>Velocity of this side relative to the other at the first point, from before the impact was solved.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    /// <summary>Unit normal pointing from the other collider towards this one.</summary>
    public Vector2 Normal { get; internal set; }

    /// <summary>Contact points in world x-y (up to two).</summary>
    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, _count);

    internal void Set(Collider2D self, Collider2D other, Vector2 relVel, Vector2 normal, ReadOnlySpan<Vector2> points)
    {
        Collider = self;
        OtherCollider = other;
        Body = self.AttachedRigidBody;
        OtherBody = other.AttachedRigidBody;
        RelativeVelocity = relVel;
        Normal = normal;
        _count = Math.Min(points.Length, 2);
        for (int i = 0; i < _count; i++) _points[i] = points[i];
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Collider?.Name} touching {OtherCollider?.Name}";
}
