using System.Numerics;
using BenchmarkDotNet.Attributes;
using Throttle.Engine;
using Throttle.Game;
using Throttle.Game.Composition;
using Throttle.Game.Painter;
namespace Throttle.Bench;

/// <summary>
/// The texture painter: one headless frame with the brush held on the custom-shader bear (two
/// stamps a frame, main texture and its second layer, each texel map already built), and the
/// texel map a bear's first stamp needs, and the scene's load (charting every model and drawing its base textures and decals).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PainterBenchmarks
{
    GameHarness _h = null!;
    Throttle.Engine.Rendering.Mesh _bearMesh = null!;

    [GlobalSetup]
    public void Setup()
    {
        _h = new GameHarness();
        SceneCatalog.RegisterAll(_h.Runtime, new GameOptions());
        _h.LoadScene(PainterScene.Name);
        _h.Step();
        var eye = _h.Runtime.FindFirst<FlyCamera>()!;
        var bear = _h.Runtime.Find(Painter.CustomShaderBear)!;
        _bearMesh = bear.Get<Throttle.Engine.Rendering.MeshRenderer>()!.Mesh!;
        eye.Transform.Position = bear.Transform.Position + new Vector3(0f, 1f, -4f);
        eye.yaw = eye.pitch = 0f;
        _h.Input.SetPointerButton(0, true);
        _h.Step(3);
    }

    [Benchmark]
    public void BrushFrame() => _h.Step();

    /// <summary>What the first stamp on a bear costs when its texel map was not built aside.</summary>
    [Benchmark]
    public object BearTexelMap() => Throttle.Engine.Painting.TexelMap.Build(_bearMesh, PainterScene.TextureSize, PainterScene.TextureSize);

    [Benchmark]
    public void LoadScene() => _h.LoadScene(PainterScene.Name);

    [GlobalCleanup]
    public void Cleanup() => _h.Dispose();
}
