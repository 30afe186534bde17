using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Throttle.Engine.Physics2D;

/// <summary>A circle collider; the larger of the x and y scales scales its radius.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    /// <summary>Radius in local units (default 0.5).</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Abs(value); Changed(); }
    }

    internal override void Build(Body2DEntry entry, in Pose2D pose, bool onStaticBody)
    {
        var s = Vector2.Abs(pose.Scale);
        float r = MathF.Max(_radius * MathF.Max(s.X, s.Y), 0.005f);
        var c = pose.Apply(Offset);
        Fixtures.Add(entry.Body2D.CreateCircle(r, Density, new AVec(c.X, c.Y)));
    }
}
