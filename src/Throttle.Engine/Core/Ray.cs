using System.Numerics;

namespace Throttle.Engine;

/// <summary>A half-line in world space: an origin and a unit direction.</summary>
public readonly struct Ray
{
    /// <summary>Where the ray starts.</summary>
    public Vector3 Origin { get; }

    /// <summary>Unit direction (normalised on construction; +Z when given a zero vector).</summary>
    public Vector3 Direction { get; }

    /// <summary>A ray; the direction is normalised.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.LengthSquared() > 1e-20f ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    /// <inheritdoc/>
    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
