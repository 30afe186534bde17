using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Kits.Vehicles;
using Throttle.Game.Stunt;

namespace Throttle.Game.Tests.Stunts;

/// <summary>Flat ground, a fleeing AI car at the origin facing +z and a plain "Player" marker, one physics step a frame.</summary>
sealed class StuntBed : IDisposable
{
    public readonly GameHarness H = new(frameTime: 0.02f);
    public BuiltCar Ai = null!;
    public AvoidAI Driver = null!;
    public SceneObject Player = null!;

    public VehicleController V => Ai.Vehicle;

    public StuntBed(Action<AvoidAI>? setUp = null, float heading = 0f, Action<GameRuntime>? extra = null)
    {
        H.BuildScene(rt =>
        {
            var g = rt.CreateObject("Ground", new Vector3(0f, -1f, 0f), Quaternion.Identity);
            g.Add<BoxCollider>(b => b.Size = new Vector3(600f, 2f, 600f));
            Player = rt.CreateObject("Player", new Vector3(0f, 0f, -300f), Quaternion.Identity);
            Player.Tag = "Player";
            var car = rt.CreateObject("AI", new Vector3(0f, 0.05f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
            car.Tag = AvoidAI.AiTag;
            Ai = CarBuilder.Build(car, CarPreset.Sport);
            Driver = car.Add<AvoidAI>(a => { a.avoidDistance = 10f; setUp?.Invoke(a); });
            extra?.Invoke(rt);
        });
        H.Step();
    }

    public Vector3 CarPosition => Ai.Root.Transform.Position;

    /// <summary>Runs until the driver has taken the player as its target (2 s after start).</summary>
    public void UntilTargeted()
    {
        Assert.True(H.RunUntil(() => Driver.target != null, 3f));
    }

    /// <summary>Puts the player at an offset in the car's frame (x right, z forward), keeping the car where it is.</summary>
    public void PlacePlayer(float right, float forward)
    {
        var t = Ai.Root.Transform;
        Player.Transform.Position = t.Position + t.Right * right + t.Forward * forward;
    }

    public void Dispose() => H.Dispose();
}
