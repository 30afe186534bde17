namespace Throttle.Kits.Vehicles;

/// <summary>
/// A curve through two keys with zero slope at both ends (a smooth step); flat beyond the keys.
/// </summary>
public sealed class EaseCurve
{
    /// <summary>First key: input and value.</summary>
    public float startTime, startValue;
    /// <summary>Second key: input and value.</summary>
    public float endTime = 1f, endValue = 1f;

    /// <summary>A curve from (0, 0) to (1, 1).</summary>
    public EaseCurve() { }

    /// <summary>A curve from (<paramref name="t0"/>, <paramref name="v0"/>) to (<paramref name="t1"/>, <paramref name="v1"/>).</summary>
    public EaseCurve(float t0, float v0, float t1, float v1)
    {
        startTime = t0; startValue = v0; endTime = t1; endValue = v1;
    }

    /// <summary>The value at <paramref name="t"/>.</summary>
    public float Evaluate(float t)
    {
        if (!(endTime > startTime)) return t < endTime ? startValue : endValue;
        float u = Math.Clamp((t - startTime) / (endTime - startTime), 0f, 1f);
        float s = u * u * (3f - 2f * u);
        return startValue + (endValue - startValue) * s;
    }
}
