using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Game.Core;
using Throttle.Kits.Racing;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Racing;

/// <summary>
/// In a time trial, drives the player's best run on this mode, level and track beside the car: a
/// translucent car drawn from that run's replay, on the same clock from the scene's start (both runs
/// wait through the same countdown). No body, no collider, no random numbers: it never touches the race.
/// </summary>
public sealed class RaceGhost : Component
{
    /// <summary>How see-through the ghost is drawn (alpha).</summary>
    public float opacity = 0.4f;

    SceneObject? _model;
    GhostPlayback? _playback;

    /// <summary>True when a best run was found and the ghost drives.</summary>
    public bool Driving => _model != null;

    /// <summary>The ghost's model, while it drives.</summary>
    public SceneObject? Model => _model;

    protected override void OnStart()
    {
        if (Ghosts.LoadBest(Runtime, "Race") is not { } best) return;
        string? template = null;
        foreach (var (key, value) in best.Settings)
            if (key == RaceKeys.PlayerVehicle && value.Kind == SettingKind.String) template = value.String;
        var preset = RaceCatalog.Car(Math.Max(0, RaceCatalog.CarIndex(template))).Preset;
        _model = Runtime.CreateObject("Ghost");
        BuildModel(_model, preset);
        Ghosts.Fade(_model, opacity, new Color(0.7f, 0.95f, 1f));
        _playback = new GhostPlayback(best.Track, Time.TimeSinceStart - Time.DeltaTime);
        _playback.Place(_model, Time.TimeSinceStart);
    }

    protected override void OnFrame()
    {
        if (_model != null) _playback!.Place(_model, Time.TimeSinceStart);
    }

    /// <summary>The car's body and four wheels, for looks only (the origin is the ground under its centre).</summary>
    static void BuildModel(SceneObject root, CarPreset preset)
    {
        var size = CarBuilder.Size(preset.Shape);
        float r = preset.WheelRadius, bottom = r + 0.02f;
        root.AddChild("Body").Add<MeshRenderer>(m =>
        {
            m.Mesh = CarBuilder.BodyMesh(preset.Shape, preset.Paint, size, bottom);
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
