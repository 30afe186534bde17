using Throttle.Engine;

namespace Throttle.Game.Composition;

/// <summary>Every timed frame of one scene of the tour.</summary>
public sealed class SceneTimings(string scene, int capacity)
{
    readonly List<double> _update = new(capacity), _draw = new(capacity);

    /// <summary>The scene's name.</summary>
    public string Scene { get; } = scene;

    /// <summary>Frames timed.</summary>
    public int Count => _update.Count;

    /// <summary>Milliseconds of update per frame, in order.</summary>
    public IReadOnlyList<double> UpdateMs => _update;

    /// <summary>Milliseconds of drawing per frame, in order.</summary>
    public IReadOnlyList<double> DrawMs => _draw;

    /// <summary>Adds one frame's cost.</summary>
    public void Add(FrameCost cost)
    {
        _update.Add(cost.UpdateSeconds * 1000.0);
        _draw.Add(cost.DrawSeconds * 1000.0);
    }

    /// <summary>The <paramref name="p"/>-th percentile (nearest rank) of <paramref name="values"/>.</summary>
    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>Milliseconds of each whole frame, update plus draw.</summary>
    public double[] FrameMs()
    {
        var all = new double[_update.Count];
        for (int i = 0; i < all.Length; i++) all[i] = _update[i] + _draw[i];
        return all;
    }
}
