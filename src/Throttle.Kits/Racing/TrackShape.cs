using System.Numerics;

namespace Throttle.Kits.Racing;

/// <summary>
/// The centreline of a closed circuit on flat ground: a smooth loop sampled every few metres, with the
/// distance along it, and the projection of a position onto it.
/// </summary>
public sealed class TrackShape
{
    readonly Vector3[] _points;
    readonly float[] _distance;

    /// <summary>
    /// Builds the loop through <paramref name="controlPoints"/> (x, z in metres, in driving order), sampled
    /// about every <paramref name="step"/> metres. Distance 0 is at the first control point.
    /// </summary>
    public TrackShape(IReadOnlyList<Vector2> controlPoints, float width, float step = 3f) : this(controlPoints, null, width, step) { }

    /// <summary>
    /// Builds the loop as above, with the road's height above the ground at each control point
    /// (<paramref name="heights"/>, one per point; null for a flat circuit), eased between them.
    /// </summary>
    public TrackShape(IReadOnlyList<Vector2> controlPoints, IReadOnlyList<float>? heights, float width, float step = 3f)
    {
        if (heights != null && heights.Count != controlPoints.Count) throw new ArgumentException("one height per control point", nameof(heights));
        if (controlPoints.Count < 3) throw new ArgumentException("a circuit needs at least three control points", nameof(controlPoints));
        if (width <= 0f) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        var samples = new List<Vector3>();
        int n = controlPoints.Count;
        for (int i = 0; i < n; i++)
        {
            Vector2 p0 = controlPoints[(i - 1 + n) % n], p1 = controlPoints[i], p2 = controlPoints[(i + 1) % n], p3 = controlPoints[(i + 2) % n];
            int pieces = Math.Max(2, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / step));
            for (int k = 0; k < pieces; k++)
            {
                float t = k / (float)pieces;
                var p = CatmullRom(p0, p1, p2, p3, t);
                float y = 0f;
                if (heights != null)
                {
                    // Smoothstep between the two heights: level at each control point, so crests and dips are rounded.
                    float a = heights[i], b = heights[(i + 1) % n];
                    y = a + (b - a) * t * t * (3f - 2f * t);
                }
                samples.Add(new Vector3(p.X, y, p.Y));
            }
        }
        _points = samples.ToArray();
        Hilly = heights != null;
        _distance = new float[_points.Length + 1];
        for (int i = 0; i < _points.Length; i++)
            _distance[i + 1] = _distance[i] + Vector3.Distance(_points[i], _points[(i + 1) % _points.Length]);
        Length = _distance[^1];
    }

    /// <summary>True when the road rises and falls (it then needs a bed of its own above the ground).</summary>
    public bool Hilly { get; }

    /// <summary>Road width in metres.</summary>
    public float Width { get; }

    /// <summary>Length of one lap along the centreline, metres.</summary>
    public float Length { get; }

    /// <summary>Number of centreline samples.</summary>
    public int Count => _points.Length;

    /// <summary>Sample <paramref name="index"/> (wrapping).</summary>
    public Vector3 Point(int index) => _points[Wrap(index)];

    /// <summary>Distance along the loop of sample <paramref name="index"/> (wrapping), 0 .. length.</summary>
    public float DistanceOf(int index) => _distance[Wrap(index)];

    int Wrap(int index) => ((index % _points.Length) + _points.Length) % _points.Length;

    /// <summary>Distance taken into 0 .. length.</summary>
    public float WrapDistance(float distance) => ((distance % Length) + Length) % Length;

    /// <summary>The centreline position at <paramref name="distance"/> along the loop (any value; it wraps).</summary>
    public Vector3 PositionAt(float distance)
    {
        float d = WrapDistance(distance);
        int i = SegmentAt(d);
        float segment = _distance[i + 1] - _distance[i];
        float t = segment > 0f ? (d - _distance[i]) / segment : 0f;
        return Vector3.Lerp(_points[i], _points[(i + 1) % _points.Length], t);
    }

    /// <summary>The driving direction (unit; it climbs and falls with the road) at <paramref name="distance"/>.</summary>
    public Vector3 DirectionAt(float distance)
    {
        int i = SegmentAt(WrapDistance(distance));
        var dir = _points[(i + 1) % _points.Length] - _points[i];
        return dir.LengthSquared() > 1e-8f ? Vector3.Normalize(dir) : Vector3.UnitZ;
    }

    /// <summary>The unit vector to the right of the driving direction at <paramref name="distance"/>.</summary>
    public Vector3 RightAt(float distance)
    {
        var f = DirectionAt(distance);
        var r = new Vector3(f.Z, 0f, -f.X);
        return r.LengthSquared() > 1e-8f ? Vector3.Normalize(r) : Vector3.UnitX;
    }

    /// <summary>How sharply the loop turns around <paramref name="distance"/>: the angle in radians between the directions <paramref name="span"/> metres apart.</summary>
    public float TurnAngle(float distance, float span)
    {
        // Seen from above: a crest is no bend.
        var a = RightAt(distance);
        var b = RightAt(distance + span);
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
    }

    int SegmentAt(float d)
    {
        int i = Array.BinarySearch(_distance, d);
        if (i < 0) i = ~i - 1;
        return Math.Clamp(i, 0, _points.Length - 1);
    }

    /// <summary>
    /// The distance along the loop (0 .. length) of the centreline point nearest to <paramref name="position"/>,
    /// and that point's sideways offset (positive to the right). With <paramref name="nearSample"/> the search
    /// stays within <paramref name="window"/> samples of it, so a loop that passes close to itself keeps a car
    /// on its own stretch; without it, every segment is searched.
    /// </summary>
    public (float Distance, float Offset, int Sample) Project(Vector3 position, int nearSample = -1, int window = 12)
    {
        int from = 0, count = _points.Length;
        if (nearSample >= 0) { from = nearSample - window; count = 2 * window + 1; }
        float best = float.MaxValue, bestDistance = 0f, bestOffset = 0f;
        int bestSample = 0;
        var flat = new Vector2(position.X, position.Z);
        for (int k = 0; k < count; k++)
        {
            int i = Wrap(from + k);
            int j = (i + 1) % _points.Length;
            var a = new Vector2(_points[i].X, _points[i].Z);
            var b = new Vector2(_points[j].X, _points[j].Z);
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(flat - a, ab) / len2, 0f, 1f) : 0f;
            var q = a + ab * t;
            float d2 = Vector2.DistanceSquared(flat, q);
            if (d2 < best)
            {
                best = d2;
                bestDistance = _distance[i] + (_distance[i + 1] - _distance[i]) * t;
                // Right of travel is (dz, -dx) in this flat frame.
                var right = len2 > 0f ? Vector2.Normalize(new Vector2(ab.Y, -ab.X)) : Vector2.Zero;
                bestOffset = Vector2.Dot(flat - q, right);
                bestSample = i;
            }
        }
        return (WrapDistance(bestDistance), bestOffset, bestSample);
    }

    /// <summary>
    /// A centripetal Catmull-Rom piece from <paramref name="p1"/> to <paramref name="p2"/>: knots spaced by the
    /// square root of the chord lengths, so a short stretch beside a long straight makes no cusp or loop.
    /// </summary>
    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        static float Knot(float ti, Vector2 a, Vector2 b) => ti + MathF.Sqrt(MathF.Max(1e-4f, Vector2.Distance(a, b)));
        float t0 = 0f, t1 = Knot(t0, p0, p1), t2 = Knot(t1, p1, p2), t3 = Knot(t2, p2, p3);
        float u = t1 + (t2 - t1) * t;
        static Vector2 Lerp(Vector2 a, Vector2 b, float ta, float tb, float u) => ((tb - u) * a + (u - ta) * b) / (tb - ta);
        var a1 = Lerp(p0, p1, t0, t1, u);
        var a2 = Lerp(p1, p2, t1, t2, u);
        var a3 = Lerp(p2, p3, t2, t3, u);
        var b1 = Lerp(a1, a2, t0, t2, u);
        var b2 = Lerp(a2, a3, t1, t3, u);
        return Lerp(b1, b2, t1, t2, u);
    }
}
