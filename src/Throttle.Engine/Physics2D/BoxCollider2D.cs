using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Throttle.Engine.Physics2D;

/// <summary>A rectangle collider; <see cref="Size"/> is the full width and height.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;

    /// <summary>Full size in local units (default 1 × 1).</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = Vector2.Abs(value); Changed(); }
    }

    internal override void Build(Body2DEntry entry, in Pose2D pose, bool onStaticBody)
    {
        var half = Vector2.Max(_size * Vector2.Abs(pose.Scale) * 0.5f, new Vector2(0.005f));
        var center = pose.Apply(Offset);
        var rect = PolygonTools.CreateRectangle(half.X, half.Y, new AVec(center.X, center.Y), pose.Angle);
        Fixtures.Add(entry.Body2D.CreatePolygon(rect, Density));
    }
}
