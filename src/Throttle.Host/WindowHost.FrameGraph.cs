/*
 * Keeps the latest frame times in a fixed ring buffer and draws them as bars, oldest at the left.
 * The presenter calls Add for each presented frame even while the graph is hidden, so history is
 * ready when it is shown. Draw must run between BeginDrawing and EndDrawing.
 */
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Throttle.Host;

/// <summary>Recent frame times as a bar graph in the top-right corner (F3).</summary>
internal sealed class FrameTimeGraph
{
    const int Samples = 180;
    const int GraphHeight = 90;
    const double FullScaleMs = 50.0;
    readonly double[] _ms = new double[Samples];
    int _next, _count;

    public void Add(double ms)
    {
        _ms[_next] = ms;
        _next = (_next + 1) % Samples;
        if (_count < Samples) _count++;
    }

    /// <summary>Average and worst of the kept samples.</summary>
    public (double Average, double Worst) Summary()
    {
        if (_count == 0) return (0, 0);
        double sum = 0, worst = 0;
        // Slot order doesn't matter here: until the ring wraps, the filled slots are exactly 0 to
        // _count - 1.
        for (int i = 0; i < _count; i++)
        {
            sum += _ms[i];
            worst = Math.Max(worst, _ms[i]);
        }
        return (sum / _count, worst);
    }

    public void Draw(int screenWidth)
    {
        int w = Samples * 2, x0 = screenWidth - w - 12, y0 = 12;
        Raylib.DrawRectangle(x0 - 6, y0 - 6, w + 12, GraphHeight + 36, new Color(0, 0, 0, 170));
        int baseY = y0 + GraphHeight;
        for (int i = 0; i < _count; i++)
        {
            // Adding Samples keeps the index from going negative; with a full ring and _next = 5,
            // i = 0 gives slot 5, the oldest.
            int idx = (_next - _count + i + Samples) % Samples;
            double ms = _ms[idx];
            // 25 ms gives 45 pixels; 50 ms or more stops at 90.
            int bar = (int)Math.Min(GraphHeight, ms / FullScaleMs * GraphHeight);
            var col = ms <= 17.0 ? new Color(90, 220, 120, 255) : ms <= 34.0 ? new Color(250, 190, 60, 255) : new Color(240, 80, 70, 255);
            Raylib.DrawRectangle(x0 + i * 2, baseY - bar, 2, bar, col);
        }
        // Guides at 60 and 30 frames per second.
        foreach (double guide in new[] { 1000.0 / 60.0, 1000.0 / 30.0 })
        {
            int gy = baseY - (int)(guide / FullScaleMs * GraphHeight);
            Raylib.DrawLine(x0, gy, x0 + w, gy, new Color(255, 255, 255, 90));
        }
        var (avg, worst) = Summary();
        Raylib.DrawText($"{avg:0.0} ms avg  {worst:0.0} ms max  {(avg > 0 ? 1000.0 / avg : 0):0} fps", x0, baseY + 8, 16, Color.White);
    }
}
