using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Game.RoadRun;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.RoadRun;

/// <summary>Holds the car's speed at a value from inside the physics step, after the car's own change, so a hit sees exactly it.</summary>
public sealed class SpeedPin : Component
{
    public CarController? car;
    public float? speed;

    protected override void OnPhysicsStep()
    {
        if (car != null && speed is { } s) car.speed = s;
    }
}

/// <summary>The road run's real car (and optionally its HUD) on a flat floor, without road pieces.</summary>
public sealed class RunRig : IDisposable
{
    public GameHarness H { get; } = new();
    public SceneObject CarObject = null!;
    public CarController Car = null!;
    public SpeedPin Pin = null!;

    public RunRig(bool hud = false, Quaternion? carRotation = null, Action<GameRuntime>? extra = null)
    {
        H.BuildScene(rt =>
        {
            RoadRunScene.RegisterTemplates(rt);
            rt.Physics().IgnoreLayerCollision(RoadRunScene.RagDollLayer, RoadRunScene.CarLayer);
            (CarObject, _) = RoadRunScene.BuildCar(rt);
            if (carRotation is { } r) CarObject.Transform.Rotation = r;
            Car = CarObject.Get<CarController>()!;
            if (hud) RoadRunScene.BuildHud(rt, Car);
            var floor = rt.CreateObject("Floor", new Vector3(150f, -0.5f, 0f), Quaternion.Identity);
            floor.Add<BoxCollider>(b => { b.Size = new Vector3(400f, 1f, 60f); b.Friction = 0f; });
            Pin = rt.CreateObject("Pin").Add<SpeedPin>(p => p.car = Car);
            extra?.Invoke(rt);
        }, RoadRunScene.Name);
        H.Step();
    }

    /// <summary>A copy of a template standing at <paramref name="at"/>.</summary>
    public SceneObject Place(string template, Vector3 at, Quaternion? rotation = null) =>
        H.Templates.Spawn(template, at, rotation ?? Quaternion.Identity)!;

    /// <summary>Steps frames until <paramref name="done"/> holds; false if it never does within the time.</summary>
    public bool StepUntil(Func<bool> done, float seconds = 5f)
    {
        int frames = (int)(seconds / H.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            H.Step();
        }
        return done();
    }

    public Texture Paint => Car.renderer!.Material.MainTexture!;

    public void Dispose() => H.Dispose();
}
