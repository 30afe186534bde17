using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Engine.Replay;
using Throttle.Kits.Racing;
using Throttle.Kits.Vehicles;
using Throttle.Game.Shared;

namespace Throttle.Game.Race;

/// <summary>
/// In a time trial, drives the player's best run on this mode, level and track beside the car: a
/// translucent car of the car that run used, on the same clock from the scene's start (both runs wait
/// through the same countdown).
/// </summary>
public sealed class RaceGhost : GhostRunner
{
    /// <summary>True when a best run was found and the ghost drives.</summary>
    public bool Driving => Model != null;

    protected override string SceneName => RaceScene.Name;

    protected override void BuildModel(SceneObject root, ReplayData best)
    {
        string? template = null;
        foreach (var (key, value) in best.Settings)
            if (key == RaceKeys.PlayerVehicle && value.Kind == SettingKind.String) template = value.String;
        BuildCar(root, RaceCatalog.Car(Math.Max(0, RaceCatalog.CarIndex(template))).Preset);
    }

    /// <summary>The car's body and four wheels, for looks only (the origin is the ground under its centre).</summary>
    static void BuildCar(SceneObject root, CarPreset preset)
    {
        var size = CarBuilder.Size(preset.Shape);
        float r = preset.WheelRadius, bottom = r + 0.02f;
        root.AddChild("Body").Add<MeshRenderer>(m =>
        {
            m.Mesh = CarBuilder.BodyMesh(preset.Shape, preset.Paint, size, bottom, preset.Wing);
            m.SharedMaterial = new Material(Color.White, "ghost");
        });
        var wheel = Primitives.Cylinder(r, 0.26f, 14);
        float axle = size.Z * 0.33f, track = size.X / 2f - 0.16f;
        foreach (var (x, z) in ((float, float)[])[(-track, axle), (track, axle), (-track, -axle), (track, -axle)])
        {
            var w = root.AddChild("Wheel");
            w.Transform.LocalPosition = new Vector3(x, r, z);
            w.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
            w.Add<MeshRenderer>(m => { m.Mesh = wheel; m.SharedMaterial = new Material(Color.White, "ghost"); });
        }
    }
}
