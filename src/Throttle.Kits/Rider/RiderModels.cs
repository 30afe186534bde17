using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;

namespace Throttle.Kits.Rider;

/// <summary>The parts of a built bike that its controller and the crash handling move.</summary>
public sealed record BikeParts(Transform LeanPivot, Transform WheeliePivot, Transform FrontWheel, Transform RearWheel,
                               Animator Rider, Transform Seat);

/// <summary>Builds the kit's bikes and riders from primitives: frame, tank, seat, forks, two wheels and a rider; one model per <see cref="BikeStyle"/>.</summary>
public static class RiderModels
{
    /// <summary>Wheelbase, metres.</summary>
    public const float Wheelbase = 1.42f;
    /// <summary>Radius of the built bikes' wheels, metres.</summary>
    public const float WheelRadius = 0.34f;

    /// <summary>
    /// These four colours are the same on all bikes; only the paint from the stats and the rider's
    /// jacket vary.
    /// </summary>
    static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    static readonly Color Chrome = new(0.78f, 0.8f, 0.84f);
    static readonly Color Dark = new(0.16f, 0.16f, 0.18f);
    static readonly Color Leather = new(0.12f, 0.1f, 0.09f);

    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// Angles are in degrees. The rotation stands left of the translation, so a piece turns about
    /// its own centre and is then moved into place; swapping them would swing it around the
    /// parent's origin. Positive pitch tips the top of a piece towards +z, as the torso's 35
    /// degrees does.
    /// </summary>
    static Matrix4x4 At(float x, float y, float z, float pitchDeg, float rollDeg = 0f) =>
        Matrix4x4.CreateFromYawPitchRoll(0f, pitchDeg * MathF.PI / 180f, rollDeg * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// Plain white, so the colours given piece by piece to Primitives.Combine are what tells the
    /// pieces apart.
    /// </summary>
    static Material Vertex(string name) => new(Color.White, name);

    /// <summary>
    /// The mesh is built around the new object's own origin and local places that origin, which is
    /// therefore the point the part turns about when animated.
    /// </summary>
    static SceneObject Part(SceneObject parent, string name, Vector3 local, Mesh mesh)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = local;
        o.Add<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = Vertex(name); });
        return o;
    }

    static Mesh WheelMesh(float width = 0.16f, bool spokes = false)
    {
        var axle = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Primitives.Cylinder(WheelRadius, width, 16), axle, Tyre),
            (Primitives.Cylinder(WheelRadius * 0.62f, width + 0.01f, 12), axle, spokes ? Dark : Chrome),
        };
        if (spokes)
            for (int k = 0; k < 4; k++)
                parts.Add((Primitives.Box(new Vector3(0.03f, 0.02f, WheelRadius * 1.2f)), Matrix4x4.CreateRotationX(k * MathF.PI / 4f), Chrome));
        else parts.Add((Primitives.Box(new Vector3(0.18f, 0.08f, WheelRadius * 1.3f)), Matrix4x4.Identity, Dark));
        return Primitives.Combine("wheel", parts.ToArray());
    }

    /// <summary>
    /// Dresses <paramref name="bike"/> (origin at the ground, +z forward) with the model of
    /// <paramref name="stats"/> in its colours and a rider, and returns the moving parts. Every model has
    /// the same wheelbase, wheels and seat, so they all ride alike; what differs is what they look like.
    /// </summary>
    public static BikeParts BuildBike(SceneObject bike, BikeStats stats, Color jacket)
    {
        var lean = bike.AddChild("Lean");
        var wheelie = lean.AddChild("Wheelie");
        wheelie.Transform.LocalPosition = new Vector3(0f, 0f, -Wheelbase / 2f);
        float r = WheelRadius;
        var frame = stats.Style switch
        {
            BikeStyle.Sport => SportFrame(stats.Paint),
            BikeStyle.Muscle => MuscleFrame(stats.Paint),
            _ => StandardFrame(stats.Paint),
        };
        Part(wheelie, "Frame", new Vector3(0f, 0f, Wheelbase / 2f), frame);

        var (rearWidth, frontWidth, spokes) = stats.Style switch
        {
            BikeStyle.Sport => (0.24f, 0.17f, false),
            BikeStyle.Muscle => (0.3f, 0.24f, false),
            _ => (0.12f, 0.11f, true),
        };
        var rear = Part(wheelie, "RearWheel", new Vector3(0f, r, 0f), WheelMesh(rearWidth, spokes));
        var front = Part(wheelie, "FrontWheel", new Vector3(0f, r, Wheelbase), WheelMesh(frontWidth, spokes));
        var seat = wheelie.AddChild("Seat");
        seat.Transform.LocalPosition = new Vector3(0f, r + 0.55f, Wheelbase / 2f - 0.3f);

        var rider = BuildRider(seat, jacket);
        return new BikeParts(lean.Transform, wheelie.Transform, front.Transform, rear.Transform, rider, seat.Transform);
    }

    static readonly Color Lamp = new(1f, 0.96f, 0.7f);
    static readonly Color TailLamp = new(0.9f, 0.05f, 0.05f);
    static readonly Color Screen = new(0.45f, 0.6f, 0.75f);

    /// <summary>The commuter: a thin tube frame, a small tank, a long flat seat, high bars, a round lamp, chrome mudguards and one low pipe.</summary>
    static Mesh StandardFrame(Color paint)
    {
        float r = WheelRadius;
        return Primitives.Combine("frame standard",
            (Primitives.Box(new Vector3(0.08f, 0.08f, 1.0f)), At(0f, r + 0.24f, -0.05f, -14f), Dark),
            (Primitives.Box(new Vector3(0.24f, 0.24f, 0.28f)), At(0f, r + 0.06f, 0.02f), Chrome),
            (Primitives.Box(new Vector3(0.26f, 0.2f, 0.4f)), At(0f, r + 0.46f, 0.2f, 8f), paint),
            (Primitives.Box(new Vector3(0.28f, 0.1f, 0.78f)), At(0f, r + 0.44f, -0.38f), Leather),
            (Primitives.Box(new Vector3(0.2f, 0.05f, 0.5f)), At(0f, r + 0.36f, -0.82f, -12f), Chrome),
            (Primitives.Box(new Vector3(0.14f, 0.04f, 0.42f)), At(0f, r + 0.38f, 0.7f, 20f), Chrome),
            (Primitives.Box(new Vector3(0.04f, 0.74f, 0.04f)), At(0.1f, r + 0.34f, 0.62f, 24f), Chrome),
            (Primitives.Box(new Vector3(0.04f, 0.74f, 0.04f)), At(-0.1f, r + 0.34f, 0.62f, 24f), Chrome),
            (Primitives.Box(new Vector3(0.04f, 0.3f, 0.04f)), At(0.24f, r + 0.86f, 0.46f, -10f), Chrome),
            (Primitives.Box(new Vector3(0.04f, 0.3f, 0.04f)), At(-0.24f, r + 0.86f, 0.46f, -10f), Chrome),
            (Primitives.Box(new Vector3(0.66f, 0.04f, 0.04f)), At(0f, r + 0.98f, 0.44f), Chrome),
            (Primitives.Cylinder(0.11f, 0.1f, 12), At(0f, r + 0.66f, 0.72f, 90f), Lamp),
            (Primitives.Cylinder(0.045f, 0.9f, 8), At(0.16f, r - 0.02f, -0.42f, 84f), Chrome),
            (Primitives.Box(new Vector3(0.16f, 0.06f, 0.06f)), At(0f, r + 0.34f, -1.06f), TailLamp));
    }

    /// <summary>The sports bike: a full fairing over the engine, a nose with a screen, low clip-ons, a raised tail and a short pipe under it.</summary>
    static Mesh SportFrame(Color paint)
    {
        float r = WheelRadius;
        var white = new Color(0.95f, 0.95f, 0.97f);
        return Primitives.Combine("frame sport",
            (Primitives.Box(new Vector3(0.12f, 0.12f, 1.0f)), At(0f, r + 0.2f, -0.05f, -10f), Dark),
            (Primitives.Box(new Vector3(0.42f, 0.42f, 0.8f)), At(0f, r + 0.2f, 0.22f, 4f), paint),
            (Primitives.Box(new Vector3(0.44f, 0.08f, 0.7f)), At(0f, r + 0.02f, 0.2f), white),
            (Primitives.Box(new Vector3(0.36f, 0.3f, 0.5f)), At(0f, r + 0.54f, 0.12f, 10f), paint),
            (Primitives.Box(new Vector3(0.4f, 0.34f, 0.32f)), At(0f, r + 0.6f, 0.66f, -30f), paint),
            (Primitives.Box(new Vector3(0.3f, 0.24f, 0.03f)), At(0f, r + 0.86f, 0.62f, -35f), Screen),
            (Primitives.Box(new Vector3(0.22f, 0.06f, 0.06f)), At(0f, r + 0.56f, 0.84f), Lamp),
            (Primitives.Box(new Vector3(0.05f, 0.66f, 0.05f)), At(0.11f, r + 0.3f, 0.64f, 24f), Dark),
            (Primitives.Box(new Vector3(0.05f, 0.66f, 0.05f)), At(-0.11f, r + 0.3f, 0.64f, 24f), Dark),
            (Primitives.Box(new Vector3(0.5f, 0.04f, 0.05f)), At(0f, r + 0.64f, 0.44f), Dark),
            (Primitives.Box(new Vector3(0.26f, 0.1f, 0.42f)), At(0f, r + 0.56f, -0.3f), Leather),
            (Primitives.Box(new Vector3(0.28f, 0.2f, 0.58f)), At(0f, r + 0.66f, -0.74f, -16f), paint),
            (Primitives.Box(new Vector3(0.24f, 0.05f, 0.4f)), At(0f, r + 0.6f, -0.74f, -16f), white),
            (Primitives.Cylinder(0.06f, 0.34f, 8), At(0.1f, r + 0.3f, -0.82f, 70f), Chrome),
            (Primitives.Box(new Vector3(0.18f, 0.05f, 0.06f)), At(0f, r + 0.8f, -1.04f), TailLamp));
    }

    /// <summary>The big naked bike: a bulky tank over a bare twin with chrome cylinders, a radiator, twin lamps, wide bars, a pipe each side and a stubby tail.</summary>
    static Mesh MuscleFrame(Color paint)
    {
        float r = WheelRadius;
        var gold = new Color(0.85f, 0.65f, 0.15f);
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Primitives.Box(new Vector3(0.14f, 0.14f, 1.02f)), At(0f, r + 0.26f, -0.05f, -12f), Dark),
            (Primitives.Box(new Vector3(0.4f, 0.3f, 0.42f)), At(0f, r + 0.06f, 0.04f), Dark),
            (Primitives.Cylinder(0.1f, 0.4f, 10), At(0.17f, r + 0.3f, 0.14f, 0f, 40f), Chrome),
            (Primitives.Cylinder(0.1f, 0.4f, 10), At(-0.17f, r + 0.3f, 0.14f, 0f, -40f), Chrome),
            (Primitives.Box(new Vector3(0.44f, 0.3f, 0.06f)), At(0f, r + 0.3f, 0.42f, 10f), new Color(0.3f, 0.32f, 0.35f)),
            (Primitives.Box(new Vector3(0.48f, 0.34f, 0.62f)), At(0f, r + 0.56f, 0.12f, 6f), paint),
            (Primitives.Box(new Vector3(0.5f, 0.06f, 0.5f)), At(0f, r + 0.74f, 0.1f, 6f), gold),
            (Primitives.Box(new Vector3(0.32f, 0.14f, 0.46f)), At(0f, r + 0.52f, -0.4f), Leather),
            (Primitives.Box(new Vector3(0.3f, 0.14f, 0.3f)), At(0f, r + 0.54f, -0.74f, -8f), paint),
            (Primitives.Box(new Vector3(0.07f, 0.72f, 0.07f)), At(0.13f, r + 0.34f, 0.64f, 24f), gold),
            (Primitives.Box(new Vector3(0.07f, 0.72f, 0.07f)), At(-0.13f, r + 0.34f, 0.64f, 24f), gold),
            (Primitives.Box(new Vector3(0.82f, 0.05f, 0.05f)), At(0f, r + 0.8f, 0.48f), Dark),
            (Primitives.Cylinder(0.08f, 0.1f, 12), At(0.08f, r + 0.62f, 0.76f, 90f), Lamp),
            (Primitives.Cylinder(0.08f, 0.1f, 12), At(-0.08f, r + 0.62f, 0.76f, 90f), Lamp),
            (Primitives.Box(new Vector3(0.2f, 0.07f, 0.06f)), At(0f, r + 0.5f, -0.92f), TailLamp),
        };
        foreach (float side in new[] { 1f, -1f })
            parts.Add((Primitives.Cylinder(0.065f, 0.8f, 8), At(side * 0.26f, r + 0.06f, -0.5f, 80f), Chrome));
        return Primitives.Combine("frame muscle", parts.ToArray());
    }

    /// <summary>A seated rider on <paramref name="seat"/>, with an animator that shows the crash pose on "Dead".</summary>
    public static Animator BuildRider(SceneObject seat, Color jacket)
    {
        var riderObj = seat.AddChild("Rider");
        // Torso and arms hang under Body and follow when it is posed; the legs hang on the rider
        // itself, so they stay with the seat and need poses of their own.
        var body = riderObj.AddChild("Body");
        Part(body, "Torso", new Vector3(0f, 0.32f, 0.1f), Primitives.Combine("torso",
            (Primitives.Box(new Vector3(0.4f, 0.55f, 0.26f)), At(0f, 0f, 0f, 35f), jacket),
            (Primitives.Sphere(0.17f, 12, 8), At(0f, 0.38f, 0.2f), new Color(0.95f, 0.95f, 0.97f)),
            (Primitives.Box(new Vector3(0.26f, 0.08f, 0.05f)), At(0f, 0.39f, 0.36f), new Color(0.15f, 0.2f, 0.3f))));
        // Left limbs sit at +x and right ones at -x, mirrored. Each origin is at the shoulder or
        // hip end, with the mesh reaching forward from it, so a pose swings the limb from its
        // joint.
        var leftArm = Part(body, "LeftArm", new Vector3(0.22f, 0.5f, 0.2f), Primitives.Combine("arm",
            (Primitives.Box(new Vector3(0.1f, 0.1f, 0.5f)), At(0f, -0.05f, 0.22f, 20f), jacket)));
        var rightArm = Part(body, "RightArm", new Vector3(-0.22f, 0.5f, 0.2f), Primitives.Combine("arm",
            (Primitives.Box(new Vector3(0.1f, 0.1f, 0.5f)), At(0f, -0.05f, 0.22f, 20f), jacket)));
        var leftLeg = Part(riderObj, "LeftLeg", new Vector3(0.17f, 0.02f, 0.0f), Primitives.Combine("leg",
            (Primitives.Box(new Vector3(0.13f, 0.13f, 0.45f)), At(0f, 0f, 0.2f), Dark),
            (Primitives.Box(new Vector3(0.12f, 0.45f, 0.12f)), At(0f, -0.2f, 0.42f, -15f), Dark)));
        var rightLeg = Part(riderObj, "RightLeg", new Vector3(-0.17f, 0.02f, 0.0f), Primitives.Combine("leg",
            (Primitives.Box(new Vector3(0.13f, 0.13f, 0.45f)), At(0f, 0f, 0.2f), Dark),
            (Primitives.Box(new Vector3(0.12f, 0.45f, 0.12f)), At(0f, -0.2f, 0.42f, -15f), Dark)));
        var animator = riderObj.Add<Animator>(a => a.BlendTime = 0.35f);
        // Must share the object with the Animator: RiderPose looks it up there at start and binds
        // no crash pose if it finds none.
        riderObj.Add<RiderPose>(p =>
        {
            p.body = body.Transform;
            p.leftArm = leftArm.Transform;
            p.rightArm = rightArm.Transform;
            p.leftLeg = leftLeg.Transform;
            p.rightLeg = rightLeg.Transform;
        });
        return animator;
    }

    /// <summary>
    /// A complete player bike: tag "Player", body, collision box clear of the road (ride height comes
    /// from the controller), controller, engine audio and model. The caller adds what its game needs.
    /// </summary>
    public static (BikeController Controller, BikeParts Parts) BuildPlayerBike(SceneObject bike, int bikeIndex, Color jacket)
    {
        var stats = BikeCatalog.Get(bikeIndex);
        bike.Tag = "Player";
        bike.Layer = BikeController.BikeLayer;
        bike.Add<RigidBody>(b => { b.Mass = 220f; b.UseGravity = false; b.FreezeRotation = true; });
        bike.Add<BoxCollider>(b => { b.Size = new Vector3(0.7f, 1.3f, 2.1f); b.Center = new Vector3(0f, 1.0f, 0f); });
        var parts = BuildBike(bike, stats, jacket);
        var controller = bike.Add<BikeController>(c =>
        {
            c.stats = stats;
            c.leanPivot = parts.LeanPivot;
            c.wheeliePivot = parts.WheeliePivot;
            c.frontWheel = parts.FrontWheel;
            c.rearWheel = parts.RearWheel;
            c.wheelRadius = WheelRadius;
        });
        // Each bike its own engine: its firing note, and revving higher the faster it goes flat out.
        bike.Add<VehicleAudio>(a =>
        {
            a.engineClip = EngineClips.Of(stats);
            a.topPitch = stats.TopPitch;
        });
        return (controller, parts);
    }
}

/// <summary>The engine loop of each bike, made once per bike (a loop takes a moment to synthesise).</summary>
public static class EngineClips
{
    static readonly Dictionary<BikeStats, Throttle.Engine.Audio.AudioClip> Made = new();
    static readonly Lock Gate = new();

    /// <summary>The engine loop of <paramref name="stats"/>.</summary>
    public static Throttle.Engine.Audio.AudioClip Of(BikeStats stats)
    {
        lock (Gate)
        {
            if (!Made.TryGetValue(stats, out var clip))
                Made[stats] = clip = Throttle.Engine.Audio.ClipSynth.EngineLoop(stats.EngineHz, 1f, stats.EngineRoughness);
            return clip;
        }
    }
}
