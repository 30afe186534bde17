using System.Numerics;
using BenchmarkDotNet.Attributes;
using Throttle.Engine;
using Throttle.Game;
using Throttle.Game.Composition;
using Throttle.Game.RoadRun;
namespace Throttle.Bench;

/// <summary>
/// One headless frame (1/60 s) of the road run with 50 bears standing in view ahead of the car, off
/// its line so the run goes on: the car, the road pieces streaming, the bears' triggers and clean-up.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class RoadRunFrameBenchmarks
{
    GameHarness _h = null!;
    CarController _car = null!;
    const int Bears = 50;

    [GlobalSetup]
    public void Setup()
    {
        _h = new GameHarness();
        SceneCatalog.RegisterAll(_h.Runtime, new GameOptions());
        Restart();
    }

    void Restart()
    {
        _h.LoadScene(RoadRunScene.Name);
        _h.Step();
        _car = _h.Runtime.FindFirst<CarController>()!;
        _car.hp = float.MaxValue;
        _h.RunFor(1f);
    }

    void TopUp()
    {
        float x = _car.Transform.Position.X;
        int ahead = 0;
        foreach (var o in _h.Runtime.Roots)
            if (o.Name.Contains(CarController.BearName, StringComparison.Ordinal) && o.Transform.Position.X > x + 5f) ahead++;
        for (int i = ahead; i < Bears; i++)
        {
            float z = (i % 2 == 0 ? 1f : -1f) * (3.2f + (i * 7 % 4));
            _h.Templates.Spawn(RoadRunScene.BearTemplate, new Vector3(x + 40f + (i * 13 % 90), 0f, z), Quaternion.Identity);
        }
    }

    [Benchmark]
    public void RoadRunFrame()
    {
        TopUp();
        _h.Step();
        if (CarController.gameOver) Restart();
    }

    [GlobalCleanup]
    public void Cleanup() => _h.Dispose();
}
