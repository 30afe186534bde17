using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Throttle.Engine.Physics;

/// <summary>A capsule collider: <see cref="AxialCollider.Height"/> is the full length including both rounded ends (default 2 m).</summary>
public sealed class CapsuleCollider : AxialCollider
{
    /// <summary>A capsule 2 high along Y.</summary>
    public CapsuleCollider() : base(2f) { }

    private protected override float MinimumHeight => 2f * Radius;

    internal override void BuildShapes(Vector3 scale, bool onStaticBody, List<RigidBodyShape> into)
    {
        var (along, across) = AxisScale(scale);
        float r = MathF.Max(Radius * across, 1e-3f);
        float core = MathF.Max(Height * along - 2f * r, 1e-4f);
        into.Add(AlignToAxis(new CapsuleShape(r, core)));
    }
}
