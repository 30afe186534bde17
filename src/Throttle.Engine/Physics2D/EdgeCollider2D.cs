using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Throttle.Engine.Physics2D;

/// <summary>
/// A polyline collider through <see cref="Points"/>. On a static body it is a smooth chain; on a moving
/// body it is built from one thin box per segment (2 × <see cref="EdgeRadius"/> thick, at least 2 cm)
/// with round joints, so it has mass, turns and collides with everything, chains included.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };
    float _edgeRadius;

    /// <summary>The polyline's points in local units (copied on set).</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set { _points = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); Changed(); }
    }

    /// <summary>Number of points.</summary>
    public int PointCount => _points.Length;

    /// <summary>Half the thickness of the line (default 0).</summary>
    public float EdgeRadius
    {
        get => _edgeRadius;
        set { _edgeRadius = MathF.Abs(value); Changed(); }
    }

    internal override void Build(Body2DEntry entry, in Pose2D pose, bool onStaticBody)
    {
        if (_points.Length < 2) return;
        var body = entry.Body2D;
        var pts = new Vector2[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = pose.Apply(Offset + _points[i]);

        if (onStaticBody)
        {
            var chain = new Vertices(pts.Length);
            foreach (var p in pts)
                if (chain.Count == 0 || Vector2.DistanceSquared(p, new Vector2(chain[^1].X, chain[^1].Y)) > 1e-8f)
                    chain.Add(new AVec(p.X, p.Y));
            if (chain.Count >= 2) Fixtures.Add(body.CreateChainShape(chain));
            return;
        }

        float half = MathF.Max(_edgeRadius, 0.01f);
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            Vector2 a = pts[i], b = pts[i + 1], d = b - a;
            float len = d.Length();
            if (len < 1e-5f) continue;
            var mid = (a + b) * 0.5f;
            var rect = PolygonTools.CreateRectangle(len * 0.5f, half, new AVec(mid.X, mid.Y), MathF.Atan2(d.Y, d.X));
            Fixtures.Add(body.CreatePolygon(rect, Density));
        }
        if (_edgeRadius > 0f)
            foreach (var p in pts)
                Fixtures.Add(body.CreateCircle(half, Density, new AVec(p.X, p.Y)));
    }
}
