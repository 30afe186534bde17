using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Kits.Vehicles;

namespace Throttle.Kits.Tests.Vehicles;

/// <summary>A harness with ground and one car of the kit, stepped one physics step per frame.</summary>
sealed class CarBed : IDisposable
{
    public readonly GameHarness H = new(frameTime: 0.02f);
    public BuiltCar Car = null!;

    public VehicleController V => Car.Vehicle;
    public RigidBody Body => Car.Body;

    public CarBed(CarPreset? preset = null, Action<GameRuntime>? ground = null, Vector3? at = null, Quaternion? rot = null)
    {
        H.BuildScene(rt =>
        {
            (ground ?? Flat)(rt);
            var o = rt.CreateObject("Car", at ?? new Vector3(0f, 0.3f, 0f), rot ?? Quaternion.Identity);
            Car = CarBuilder.Build(o, preset ?? CarPreset.Sport);
        });
        H.Step();
    }

    public static void Flat(GameRuntime rt)
    {
        var g = rt.CreateObject("Ground", new Vector3(0f, -1f, 0f), Quaternion.Identity);
        g.Add<BoxCollider>(b => b.Size = new Vector3(400f, 2f, 2000f));
    }

    /// <summary>A ground plane tilted by <paramref name="degrees"/> about the world x axis (rising towards +z).</summary>
    public static Action<GameRuntime> Slope(float degrees) => rt =>
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);
        var g = rt.CreateObject("Slope", Vector3.Transform(new Vector3(0f, -1f, 0f), rot), rot);
        g.Add<BoxCollider>(b => b.Size = new Vector3(200f, 2f, 200f));
    };

    public void Run(float seconds) => H.RunFor(seconds);

    /// <summary>Runs <paramref name="seconds"/>, calling <paramref name="each"/> after every step.</summary>
    public void Run(float seconds, Action each)
    {
        int n = (int)MathF.Ceiling(seconds / H.FrameTime);
        for (int i = 0; i < n; i++) { H.Step(); each(); }
    }

    public Vector3 Position => Car.Root.Transform.Position;

    public void Dispose() => H.Dispose();
}
