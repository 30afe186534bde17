/*
 * Turns the timings gathered by a benchmark tour into a text table for the log and a JSON document
 * for plotting. Both are computed from the scene list on demand and nothing is cached, so a list
 * changed later would change the output. Triple formats one cell and is shared with the results
 * panel, which keeps log and screen figures alike.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Throttle.Game.Composition;

/// <summary>The figures of one tour: p50, p95 and p99 of update, draw and whole frame per scene.</summary>
public sealed class BenchmarkReport(IReadOnlyList<SceneTimings> scenes)
{
    /// <summary>
    /// Drives both Triple and the JSON property names; the headings in TableLines spell the
    /// percentiles out by hand and must be changed along with it.
    /// </summary>
    static readonly double[] Percentiles = [50, 95, 99];

    /// <summary>The scenes in tour order.</summary>
    public IReadOnlyList<SceneTimings> Scenes { get; } = scenes;

    /// <summary>The table, a line per scene, milliseconds.</summary>
    public IEnumerable<string> TableLines()
    {
        var inv = CultureInfo.InvariantCulture;
        // A cell such as "16.67 / 18.20 / 33.33" takes 21 of the 22 places; longer text is not cut
        // but pushes later columns right.
        yield return string.Format(inv, "{0,-10} {1,6} | {2,-22} | {3,-22} | {4,-22}", "scene", "frames",
            "update p50/p95/p99", "draw p50/p95/p99", "frame p50/p95/p99");
        foreach (var s in Scenes)
            yield return string.Format(inv, "{0,-10} {1,6} | {2,-22} | {3,-22} | {4,-22}", s.Scene, s.Count,
                Triple(s.UpdateMs), Triple(s.DrawMs), Triple(s.FrameMs()));
        yield return "(milliseconds)";
    }

    /// <summary>"p50 / p95 / p99" of <paramref name="v"/>, two decimals.</summary>
    public static string Triple(IReadOnlyList<double> v) => string.Join(" / ",
        Percentiles.Select(p => SceneTimings.Percentile(v, p).ToString("0.00", CultureInfo.InvariantCulture)));

    /// <summary>The same figures as JSON, with every frame's time for plotting.</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        // This inner block must close before the stream is read, because disposing the writer
        // flushes its buffered JSON.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("unit", "ms");
            w.WriteStartArray("scenes");
            foreach (var s in Scenes)
            {
                w.WriteStartObject();
                w.WriteString("scene", s.Scene);
                w.WriteNumber("frames", s.Count);
                foreach (var (name, values) in (ValueTuple<string, IReadOnlyList<double>>[])[("update", s.UpdateMs), ("draw", s.DrawMs), ("frame", s.FrameMs())])
                {
                    w.WriteStartObject(name);
                    // Rounds after the percentile is taken; 95 becomes the key "p95".
                    foreach (double p in Percentiles) w.WriteNumber("p" + p.ToString(CultureInfo.InvariantCulture), Math.Round(SceneTimings.Percentile(values, p), 4));
                    w.WriteEndObject();
                }
                w.WriteStartArray("frameTimes");
                foreach (double f in s.FrameMs()) w.WriteNumberValue(Math.Round(f, 4));
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
