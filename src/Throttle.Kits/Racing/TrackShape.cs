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
    public TrackShape(IReadOnlyList<Vector2> controlPoints, float width, float step = 3f)
    {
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
                var p = CatmullRom(p0, p1, p2, p3, k / (float)pieces);
                samples.Add(new Vector3(p.X, 0f, p.Y));
            }
        }
        _points = samples.ToArray();
        _distance = new float[_points.Length + 1];
        for (int i = 0; i < _points.Length; i++)
            _distance[i + 1] = _distance[i] + Vector3.Distance(_points[i], _points[(i + 1) % _points.Length]);
        Length = _distance[^1];
    }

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

    /// <summary>The driving direction (unit, horizontal) at <paramref name="distance"/>.</summary>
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
        return new Vector3(f.Z, 0f, -f.X);
    }

    /// <summary>How sharply the loop turns around <paramref name="distance"/>: the angle in radians between the directions <paramref name="span"/> metres apart.</summary>
    public float TurnAngle(float distance, float span)
    {
        var a = DirectionAt(distance);
        var b = DirectionAt(distance + span);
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

    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
