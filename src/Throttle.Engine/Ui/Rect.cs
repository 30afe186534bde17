using System.Numerics;

namespace Throttle.Engine.Ui;

/// <summary>An axis-aligned rectangle with its origin at the top-left and y growing downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The right edge.</summary>
    public float XMax => X + Width;
    /// <summary>The bottom edge.</summary>
    public float YMax => Y + Height;
    /// <summary>The top-left corner.</summary>
    public Vector2 Position => new(X, Y);
    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);
    /// <summary>The centre point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    /// <summary>Whether the rectangle has no area.</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>A rectangle from its two corners.</summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>True when the point lies inside (left and top edges included, right and bottom excluded).</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    /// <summary>The overlap of two rectangles (empty when they do not meet).</summary>
    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The rectangle moved by <paramref name="d"/>.</summary>
    public Rect Offset(Vector2 d) => new(X + d.X, Y + d.Y, Width, Height);

    /// <summary>Every coordinate multiplied by <paramref name="s"/>.</summary>
    public Rect Scaled(float s) => new(X * s, Y * s, Width * s, Height * s);

    /// <summary>The rectangle shrunk by <paramref name="d"/> on every side.</summary>
    public Rect Inset(float d) => new(X + d, Y + d, MathF.Max(0, Width - 2 * d), MathF.Max(0, Height - 2 * d));

    /// <summary>The point of normalised coordinates (0,0 top-left; 1,1 bottom-right).</summary>
    public Vector2 PointAt(Vector2 normalized) => new(X + Width * normalized.X, Y + Height * normalized.Y);
}
