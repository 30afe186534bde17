namespace Throttle.Host;

public static partial class WindowHost
{
    /// <summary>Set to "1" to log the run's frame times when the window closes (median over the run and over its slowest stretch).</summary>
    public const string FrameStatsVariable = "THROTTLE_FRAME_STATS";
}

/// <summary>Frame times of a windowed run, after the first seconds of loading and compiling.</summary>
internal sealed class FrameStats
{
    const double SettleSeconds = 3.0;
    const double StretchSeconds = 5.0;
    readonly List<(double At, double Ms)> _frames = new();

    public void Add(double at, double ms)
    {
        if (at >= SettleSeconds) _frames.Add((at, ms));
    }

    static double Median(List<double> ms)
    {
        if (ms.Count == 0) return 0;
        ms.Sort();
        return ms[ms.Count / 2];
    }

    public string Describe()
    {
        if (_frames.Count == 0) return "frame times: none after the first seconds";
        var all = _frames.Select(f => f.Ms).ToList();
        double median = Median(all);
        double p90 = all[(int)(all.Count * 0.9)];
        // The slowest stretch: the highest median over consecutive windows of a few seconds.
        double worstStretch = 0, worstAt = 0;
        foreach (var window in _frames.GroupBy(f => (int)((f.At - SettleSeconds) / StretchSeconds)))
        {
            double m = Median(window.Select(f => f.Ms).ToList());
            if (m > worstStretch) { worstStretch = m; worstAt = SettleSeconds + window.Key * StretchSeconds; }
        }
        return $"frame times: median {median:0.0} ms, 90th percentile {p90:0.0} ms over {all.Count} frames; " +
               $"slowest {StretchSeconds:0} s stretch from {worstAt:0} s: median {worstStretch:0.0} ms";
    }
}
