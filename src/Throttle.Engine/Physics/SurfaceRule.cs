namespace Throttle.Engine.Physics;

/// <summary>
/// How the surfaces of two touching colliders combine, the same in 3D and 2D: friction is the mean of the
/// two colliders' values (each 0.6 unless set), bounciness the larger of the two.
/// </summary>
internal static class SurfaceRule
{
    /// <summary>A collider's friction until it is set.</summary>
    public const float DefaultFriction = 0.6f;

    /// <summary>Friction of a touching pair.</summary>
    public static float PairFriction(float a, float b) => 0.5f * (a + b);

    /// <summary>Bounciness of a touching pair.</summary>
    public static float PairBounciness(float a, float b) => MathF.Max(a, b);
}
