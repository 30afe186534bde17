using BenchmarkDotNet.Attributes;
using Throttle.Engine;

namespace Throttle.Bench;

/// <summary>
/// What the engine adds around a frame hook: one whole engine frame of 10,000 components with an empty
/// frame hook, against a plain loop calling the same empty hook on the same 10,000 components.
/// </summary>
[SimpleJob(warmupCount: 5, iterationCount: 30)]
[MemoryDiagnoser]
public class FrameHookBenchmarks
{
    const int Count = 10_000;

    sealed class Idle : Component
    {
        protected override void OnFrame() { }
    }

    GameHarness _h = null!;
    Component[] _components = null!;

    [GlobalSetup]
    public void Setup()
    {
        _h = new GameHarness();
        var list = new List<Component>(Count);
        _h.BuildScene(rt =>
        {
            for (int i = 0; i < Count; i++) list.Add(rt.CreateObject("idle").Add<Idle>());
        });
        _h.Step(10);
        _components = list.ToArray();
    }

    /// <summary>The same hooks called straight from an array: the floor for 10,000 virtual calls.</summary>
    [Benchmark(Baseline = true)]
    public void PlainLoopOfHookCalls()
    {
        var a = _components;
        for (int i = 0; i < a.Length; i++) a[i].CallFrame();
    }

    /// <summary>One engine frame (input, physics clock, hooks, routines, removals, GUI pass, settings check).</summary>
    [Benchmark]
    public void EngineFrame() => _h.Runtime.Frame(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => _h.Dispose();
}
