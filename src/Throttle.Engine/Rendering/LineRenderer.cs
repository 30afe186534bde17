using System.Numerics;

namespace Throttle.Engine.Rendering;

/// <summary>A polyline drawn as a camera-facing ribbon whose width and colour run from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] _positions = Array.Empty<Vector3>();
    int _count;

    /// <summary>True: positions are world points; false: they are in the object's own space and move with it.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width at the first point, world units.</summary>
    public float StartWidth { get; set; } = 0.1f;
    /// <summary>Width at the last point.</summary>
    public float EndWidth { get; set; } = 0.1f;
    /// <summary>Colour at the first point.</summary>
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour at the last point.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Number of points; growing keeps the old points and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _positions.Length)
                Array.Resize(ref _positions, Math.Max(value, Math.Max(4, _positions.Length * 2)));
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    /// <summary>Sets one point (ignored outside 0..PositionCount − 1).</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_count) _positions[index] = position;
    }

    /// <summary>One point as stored.</summary>
    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Replaces all points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>The points as stored (in world or local space by <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>Width at a fraction 0..1 along the line.</summary>
    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * t;

    /// <summary>Colour at a fraction 0..1 along the line.</summary>
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    /// <inheritdoc/>
    public override Bounds Bounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, default);
            var b = new Bounds(GetWorldPosition(0), default);
            for (int i = 1; i < _count; i++) b.Encapsulate(GetWorldPosition(i));
            b.Expand(MathF.Max(StartWidth, EndWidth));
            return b;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => World.Lines.Add(this);
    /// <inheritdoc/>
    protected override void OnDisable() => World.Lines.Remove(this);
}
