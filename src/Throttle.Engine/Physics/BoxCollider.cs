using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Throttle.Engine.Physics;

/// <summary>A box collider; <see cref="Size"/> is the full size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _size = Vector3.One;

    /// <summary>Full size along the local axes (default 1 m cube).</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Abs(value); ShapeChanged(); }
    }

    internal override void BuildShapes(Vector3 scale, bool onStaticBody, List<RigidBodyShape> into)
    {
        var s = Vector3.Max(_size * Vector3.Abs(scale), new Vector3(1e-3f));
        into.Add(new BoxShape(s.X, s.Y, s.Z));
    }

    internal override Bounds LocalBounds() => new(Center, _size);
}
