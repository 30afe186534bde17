using System.Numerics;

namespace Throttle.Engine.Physics2D;

/// <summary>Where a 2D ray met a collider.</summary>
public readonly record struct RaycastHit2D(Vector2 Point, Vector2 Normal, float Distance, Collider2D Collider)
{
    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public RigidBody2D? RigidBody => Collider.AttachedRigidBody;
}
