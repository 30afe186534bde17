namespace Throttle.Engine;

/// <summary>The small float steps the game, kits and engine all use, written once.</summary>
public static class Scalar
{
    /// <summary><paramref name="current"/> moved towards <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>From <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/>, with t held to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
