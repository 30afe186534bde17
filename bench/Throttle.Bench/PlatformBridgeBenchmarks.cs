/*
 * Setup brings up the start scene once against a scripted Android side; each measured call then
 * sends Answers identical replies and steps one frame, so comparing 1 with 64 separates the cost
 * per answer from the frame's fixed cost.
 */
using BenchmarkDotNet.Attributes;
using Throttle.Engine;
using Throttle.Platform;
using Throttle.Game.Platform;
using Throttle.Game.Start;
namespace Throttle.Bench;

/// <summary>Cost of one frame that receives a burst of Android-side answers (parse, queue, dispatch).</summary>
[MemoryDiagnoser]
public class PlatformBridgeBenchmarks
{
    GameHarness _harness = null!;
    ScriptedAndroidSide _side = null!;
    int _calls;

    [Params(1, 64)]
    public int Answers;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new GameHarness();
        _harness.Log.Capture = false;
        _harness.Runtime.Scenes.Register(StartScene.Name, StartScene.BuildIndex, StartScene.Build);
        _side = ScriptedAndroidSide.Install(_harness.Runtime, new PlatformInfo("public_server", 2, "c", "q").ToJson());
        _harness.LoadScene(StartScene.Name);
        _harness.Step();
        // Assigned after the scene load and first step because GameEntry.VIVOSDK must be non-null
        // here; the handler only counts, keeping its own cost small.
        GameEntry.VIVOSDK!.ADVideoCallback = _ => _calls++;
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public int FrameWithAnswers()
    {
        for (int i = 0; i < Answers; i++) _side.Reply("{\"iMsgId\":205,\"iPararm1\":1}");
        _harness.Step();
        // The total carries over between invocations, and returning it gives BenchmarkDotNet a
        // result to consume.
        return _calls;
    }
}
