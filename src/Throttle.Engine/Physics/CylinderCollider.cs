using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Throttle.Engine.Physics;

/// <summary>A cylinder collider with flat ends (wheels, barrels, posts); height default 1 m.</summary>
public sealed class CylinderCollider : AxialCollider
{
    /// <summary>A cylinder 1 high along Y.</summary>
    public CylinderCollider() : base(1f) { }

    internal override void BuildShapes(Vector3 scale, bool onStaticBody, List<RigidBodyShape> into)
    {
        var (along, across) = AxisScale(scale);
        into.Add(AlignToAxis(new CylinderShape(MathF.Max(Height * along, 1e-3f), MathF.Max(Radius * across, 1e-3f))));
    }
}
