using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Kits.Racing;

namespace Throttle.Game.Race;

/// <summary>
/// Night on the circuit: every car in the race gets glowing headlamps that throw a pool of light on the
/// road ahead and red tail lamps, and lamp posts line the road, each lighting the tarmac under it.
/// </summary>
public sealed class RaceNightLights : Component
{
    /// <summary>The race whose cars are lit.</summary>
    public RaceManager? manager;
    /// <summary>Metres between lamp posts along the road.</summary>
    public float lampSpacing = 45f;

    /// <summary>Name of the child that carries a car's lamps.</summary>
    public const string CarLampsName = "NightLamps";

    static readonly Color Headlamp = new(1f, 0.95f, 0.8f), Taillamp = new(1f, 0.1f, 0.06f), Lamp = new(1f, 0.82f, 0.55f);
    Material? _glowHead, _glowTail, _glowLamp, _pole;

    static Material Glow(Color c) => new(c, "glow") { Shading = Shading.Unlit };

    /// <inheritdoc/>
    protected override void OnStart()
    {
        _glowHead ??= Glow(Headlamp);
        _glowTail ??= Glow(Taillamp);
        _glowLamp ??= Glow(Lamp);
        _pole ??= new Material(new Color(0.3f, 0.32f, 0.36f), "pole");
        if (manager?.track is { shape: not null } track) BuildLampPosts(track);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        // Cars join at the start and later (robots, fugitives): each is lit once.
        if (manager == null) return;
        foreach (var r in manager.racers)
            if (r.IsAlive && r.SceneObject.FindChild(CarLampsName) == null) LightCar(r.SceneObject);
    }

    void LightCar(SceneObject car)
    {
        var lamps = car.AddChild(CarLampsName);
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            Glowing(lamps, "Head", new Vector3(x, 0.72f, 2.2f), new Vector3(0.36f, 0.16f, 0.08f), _glowHead!);
            Glowing(lamps, "Tail", new Vector3(x, 0.72f, -2.2f), new Vector3(0.36f, 0.16f, 0.08f), _glowTail!);
        }
        // The beam: a light well ahead and low, so it lays a pool on the road in front of the car.
        var beam = lamps.AddChild("Beam");
        beam.Transform.LocalPosition = new Vector3(0f, 1.4f, 9f);
        beam.Add<PointLight>(l => { l.Color = Headlamp; l.Intensity = 1.5f; l.Range = 13f; });
        var tail = lamps.AddChild("TailGlow");
        tail.Transform.LocalPosition = new Vector3(0f, 0.5f, -3.4f);
        tail.Add<PointLight>(l => { l.Color = Taillamp; l.Intensity = 0.6f; l.Range = 3.5f; });
    }

    static void Glowing(SceneObject parent, string name, Vector3 at, Vector3 size, Material m)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = at;
        o.Add<MeshRenderer>(r => { r.Mesh = Primitives.Box(size); r.SharedMaterial = m; });
    }

    void BuildLampPosts(RaceTrack track)
    {
        var shape = track.shape!;
        var root = track.SceneObject.AddChild("Lamps");
        var poles = new MeshBuilder();
        var heads = new MeshBuilder();
        float side = 1f;
        float edge = shape.Width / 2f + TrackBuilder.WallGap + 1.2f;
        for (float d = 10f; d < shape.Length - 5f; d += lampSpacing, side = -side)
        {
            var basePoint = shape.PositionAt(d) + shape.RightAt(d) * (side * edge);
            var arm = -shape.RightAt(d) * side;
            poles.Part(Matrix4x4.CreateTranslation(basePoint + new Vector3(0f, 3.5f, 0f)), new Color(0.3f, 0.32f, 0.36f));
            poles.AddBox(new Vector3(0.25f, 7f, 0.25f));
            poles.Part(Matrix4x4.CreateTranslation(basePoint + arm * 1.4f + new Vector3(0f, 7f, 0f)), new Color(0.3f, 0.32f, 0.36f));
            poles.AddBox(new Vector3(Math.Abs(arm.X) * 2.8f + 0.2f, 0.2f, Math.Abs(arm.Z) * 2.8f + 0.2f));
            heads.Part(Matrix4x4.CreateTranslation(basePoint + arm * 2.6f + new Vector3(0f, 6.8f, 0f)), Color.White);
            heads.AddBox(new Vector3(0.8f, 0.25f, 0.8f));
            var light = root.AddChild("Lamp");
            light.Transform.LocalPosition = basePoint + arm * 3.5f + new Vector3(0f, 5.5f, 0f);
            light.Add<PointLight>(l => { l.Color = Lamp; l.Intensity = 1.3f; l.Range = 16f; });
        }
        root.AddChild("Poles").Add<MeshRenderer>(r => { r.Mesh = poles.ToMesh("lamp-poles"); r.SharedMaterial = _pole; });
        root.AddChild("Heads").Add<MeshRenderer>(r => { r.Mesh = heads.ToMesh("lamp-heads"); r.SharedMaterial = _glowLamp; });
    }
}
