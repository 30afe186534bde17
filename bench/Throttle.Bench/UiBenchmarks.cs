using System.Numerics;
using BenchmarkDotNet.Attributes;
using Throttle.Engine;
using Throttle.Engine.Ui;

namespace Throttle.Bench;

/// <summary>
/// Cost of the retained UI on a busy screen (a shop page: 24 cards of image, two labels and a button,
/// in a scroll view): one frame with the mouse moving over it, and one layout pass as the host draws it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 20)]
public class UiBenchmarks
{
    GameHarness _h = null!;
    Canvas _canvas = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _h = new GameHarness();
        _canvas = UiFactory.Canvas(_h.Runtime);
        var view = UiFactory.ScrollView(_canvas.SceneObject, "Shop", new Rect(40, 40, 1200, 640), new Vector2(1200, 6 * 220));
        for (int i = 0; i < 24; i++)
        {
            var card = UiFactory.Panel(view.Content!.SceneObject, $"Card{i}", new Rect(i % 4 * 300, i / 4 * 220, 280, 200)).SceneObject;
            UiFactory.Label(card, "Name", $"赛车 {i}", new Rect(10, 10, 260, 40));
            UiFactory.Label(card, "Price", $"{i * 1000} 金币", new Rect(10, 60, 260, 40));
            UiFactory.Button(card, "Buy", "购买", new Rect(10, 116, 260, 72));
        }
        _h.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _h.Dispose();

    [Benchmark(Description = "frame with hover over a 123-element page")]
    public void FrameWithPointer()
    {
        _frame++;
        _h.Input.SetPointer(new Vector2(100 + _frame % 1000, 300));
        _h.Step();
    }

    /// <summary>The layout the host draws from each frame (kept lists: nothing allocated once warm).</summary>
    [Benchmark(Description = "layout of a 123-element page for drawing")]
    public int DrawLayout() => UiSystem.Of(_h.Runtime).DrawLayout()[0].Nodes.Count;
}
