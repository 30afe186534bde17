namespace Throttle.Engine.Rendering;

/// <summary>A colour ramp over 0..1 made of keys (time, colour); alpha is part of each colour.</summary>
public sealed class Gradient : ICopiedWithComponent
{
    (float Time, Color Color)[] _keys = { (0f, Color.White), (1f, Color.White) };

    /// <summary>White all along.</summary>
    public Gradient() { }

    /// <summary>A two-key ramp from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public Gradient(Color start, Color end) => SetKeys((0f, start), (1f, end));

    /// <summary>A ramp of the given keys.</summary>
    public Gradient(params (float Time, Color Color)[] keys) => SetKeys(keys);

    /// <summary>The keys, sorted by time.</summary>
    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    /// <summary>Replaces the keys (at least one; sorted by time, times clamped to 0..1).</summary>
    public void SetKeys(params (float Time, Color Color)[] keys)
    {
        if (keys == null || keys.Length == 0) throw new ArgumentException("a gradient needs a key", nameof(keys));
        var k = new (float, Color)[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = (Math.Clamp(keys[i].Time, 0f, 1f), keys[i].Color);
        Array.Sort(k, static (a, b) => a.Item1.CompareTo(b.Item1));
        _keys = k;
    }

    /// <summary>The colour at <paramref name="t"/> (clamped to 0..1), blended between the nearest keys.</summary>
    public Color Evaluate(float t)
    {
        var k = _keys;
        if (t <= k[0].Time) return k[0].Color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].Time)
            {
                float span = k[i].Time - k[i - 1].Time;
                return span <= 1e-6f ? k[i].Color : Color.LerpUnclamped(k[i - 1].Color, k[i].Color, (t - k[i - 1].Time) / span);
            }
        }
        return k[^1].Color;
    }
}
