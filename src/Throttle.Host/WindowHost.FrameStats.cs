namespace Throttle.Host;

public static partial class WindowHost
{
    /// <summary>
    /// Set to "1" to log the run's frame times when the window closes (median, 90th and 99th percentiles,
    /// the slowest stretch) and the bytes the game thread allocated per frame.
    /// </summary>
    public const string FrameStatsVariable = "THROTTLE_FRAME_STATS";
}

/// <summary>Frame times of a windowed run, after the first seconds of loading and compiling.</summary>
internal sealed class FrameStats
{
    const double SettleSeconds = 3.0;
    const double StretchSeconds = 5.0;
    // Room for minutes of frames up front: growing the list would count as the game's allocation.
    readonly List<(double At, double Ms, long Bytes)> _frames = new(1 << 16);
    long _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Called once per frame: its length, and what the thread allocated since the last call.</summary>
    public void Add(double at, double ms)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long bytes = now - _allocatedBefore;
        _allocatedBefore = now;
        if (at >= SettleSeconds) _frames.Add((at, ms, bytes));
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
        double p99 = all[Math.Min(all.Count - 1, (int)(all.Count * 0.99))];
        var bytes = _frames.Select(f => (double)f.Bytes).ToList();
        double meanBytes = bytes.Average();
        double medianBytes = Median(bytes);
        // The slowest stretch: the highest median over consecutive windows of a few seconds.
        double worstStretch = 0, worstAt = 0;
        foreach (var window in _frames.GroupBy(f => (int)((f.At - SettleSeconds) / StretchSeconds)))
        {
            double m = Median(window.Select(f => f.Ms).ToList());
            if (m > worstStretch) { worstStretch = m; worstAt = SettleSeconds + window.Key * StretchSeconds; }
        }
        return $"frame times: median {median:0.0} ms, 90th percentile {p90:0.0} ms, 99th percentile {p99:0.0} ms over {all.Count} frames; " +
               $"slowest {StretchSeconds:0} s stretch from {worstAt:0} s: median {worstStretch:0.0} ms; " +
               $"allocated per frame: median {medianBytes:0} B, mean {meanBytes:0} B";
    }
}
