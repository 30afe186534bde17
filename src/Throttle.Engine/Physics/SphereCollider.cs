using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Throttle.Engine.Physics;

/// <summary>A sphere collider; the largest scale axis scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    float _radius = 0.5f;

    /// <summary>Radius in the object's local space (default 0.5 m).</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); ShapeChanged(); }
    }

    internal override void BuildShapes(Vector3 scale, bool onStaticBody, List<RigidBodyShape> into)
    {
        var a = Vector3.Abs(scale);
        into.Add(new SphereShape(MathF.Max(_radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z)), 1e-3f)));
    }

    internal override Bounds LocalBounds() => new(Center, new Vector3(_radius * 2f));
}
