using BenchmarkDotNet.Attributes;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Bench;

/// <summary>
/// What a text costs now that every one goes through the tables: a lookup, a HUD read-out formatted
/// with its numbers (against the interpolated string it replaced), and a label reading a text that
/// follows the language (the host reads every label's text every frame).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 20)]
public class TextBenchmarks
{
    Label _label = null!;
    int _n;

    [GlobalSetup]
    public void Setup()
    {
        _label = new Label();
        _label.SetText(LocalText.Key("keys.unbound"));
        _ = Tr.Get("keys.unbound");
    }

    [Benchmark(Description = "table lookup")]
    public string Lookup() => Tr.Get("keys.unbound");

    [Benchmark(Description = "read-out with a number, through the table")]
    public string FormatThroughTable() => Tr.Format("settings.frame_cap.fps", ++_n);

    [Benchmark(Baseline = true, Description = "the same read-out, interpolated in code")]
    public string Interpolated() => $"{++_n} 帧";

    [Benchmark(Description = "label text that follows the language, read")]
    public string LabelRead() => _label.Text;
}
