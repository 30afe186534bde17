using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Throttle.Engine.Physics;

/// <summary>Axis of a capsule or cylinder collider in its object's local space.</summary>
public enum ColliderAxis
{
    /// <summary>Along the object's X axis.</summary>
    X,
    /// <summary>Along the object's Y axis.</summary>
    Y,
    /// <summary>Along the object's Z axis.</summary>
    Z,
}

/// <summary>Base of the round colliders that lie along one local axis (capsules, cylinders).</summary>
public abstract class AxialCollider : Collider
{
    float _radius = 0.5f, _height;
    ColliderAxis _direction = ColliderAxis.Y;

    private protected AxialCollider(float height) => _height = height;

    /// <summary>Radius (default 0.5 m).</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); ShapeChanged(); }
    }

    /// <summary>Full length along <see cref="Direction"/>.</summary>
    public float Height
    {
        get => _height;
        set { _height = MathF.Abs(value); ShapeChanged(); }
    }

    /// <summary>Local axis the shape lies along (default Y).</summary>
    public ColliderAxis Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    internal override Bounds LocalBounds()
    {
        float h = MathF.Max(_height, MinimumHeight);
        float d = 2f * _radius;
        var size = _direction switch
        {
            ColliderAxis.X => new Vector3(h, d, d),
            ColliderAxis.Z => new Vector3(d, d, h),
            _ => new Vector3(d, h, d),
        };
        return new Bounds(Center, size);
    }

    private protected virtual float MinimumHeight => 0f;

    /// <summary>The scale along the axis and the largest scale across it.</summary>
    private protected (float Along, float Across) AxisScale(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        return _direction switch
        {
            ColliderAxis.X => (a.X, MathF.Max(a.Y, a.Z)),
            ColliderAxis.Z => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
    }

    /// <summary>Solver capsules and cylinders lie along Y: turn them onto the wanted axis.</summary>
    private protected RigidBodyShape AlignToAxis(RigidBodyShape shape)
    {
        if (_direction == ColliderAxis.Y) return shape;
        var q = _direction == ColliderAxis.X
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)
            : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return new TransformedShape(shape, PhysicsMath.RotationMatrix(q));
    }
}
