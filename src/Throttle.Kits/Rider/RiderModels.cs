/*
 * Assembles a motorbike and seated rider out of primitive meshes and hands back the transforms
 * that move. BuildPlayerBike is the outer entry: it puts physics, controller and audio on the
 * given object and calls BuildBike for the model, which in turn calls BuildRider to fill the seat.
 * Nesting carries the motion: lean pivot, then wheelie pivot, then frame, wheels and seat, so a
 * turn of either pivot takes the rider along. Nothing is kept between calls; the shared statics
 * are constants and colours.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;

namespace Throttle.Kits.Rider;

/// <summary>The parts of a built bike that its controller and the crash handling move.</summary>
public sealed record BikeParts(Transform LeanPivot, Transform WheeliePivot, Transform FrontWheel, Transform RearWheel,
                               Animator Rider, Transform Seat);

/// <summary>Builds the kit's bikes and riders from primitives: frame, tank, seat, forks, two wheels and a rider.</summary>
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

    /// <summary>
    /// The quarter turn about z lays the cylinders along x, the axle direction. Widths grow from
    /// 0.16 to 0.17 to 0.18, so hub and bar stand out of the tyre on both sides, and the bar makes
    /// the wheel's spin visible.
    /// </summary>
    static Mesh WheelMesh()
    {
        var axle = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        return Primitives.Combine("wheel",
            (Primitives.Cylinder(WheelRadius, 0.16f, 16), axle, Tyre),
            (Primitives.Cylinder(WheelRadius * 0.62f, 0.17f, 12), axle, Chrome),
            (Primitives.Box(new Vector3(0.18f, 0.08f, WheelRadius * 1.3f)), Matrix4x4.Identity, Dark));
    }

    /// <summary>
    /// Dresses <paramref name="bike"/> (origin at the ground, +z forward) with a bike in the colours of
    /// <paramref name="stats"/> and a rider, and returns the moving parts.
    /// </summary>
    public static BikeParts BuildBike(SceneObject bike, BikeStats stats, Color jacket)
    {
        // Lean sits at the bike's origin on the ground, so a roll pivots at road level. Wheelie is
        // moved back half the wheelbase, to z = -0.71, so a pitch lifts the front about the point
        // where the rear wheel meets the road.
        var lean = bike.AddChild("Lean");
        var wheelie = lean.AddChild("Wheelie");
        wheelie.Transform.LocalPosition = new Vector3(0f, 0f, -Wheelbase / 2f);
        float r = WheelRadius;
        var paint = stats.Paint;

        // The offset of half the wheelbase cancels the pivot's shift, so the z values below count
        // from the middle of the bike. Heights are given from the axle, r above the road.
        Part(wheelie, "Frame", new Vector3(0f, 0f, Wheelbase / 2f), Primitives.Combine("frame",
            (Primitives.Box(new Vector3(0.12f, 0.12f, 1.0f)), At(0f, r + 0.22f, -0.05f, -12f), Dark),
            (Primitives.Box(new Vector3(0.34f, 0.3f, 0.36f)), At(0f, r + 0.08f, 0.0f), Dark),
            (Primitives.Box(new Vector3(0.36f, 0.26f, 0.55f)), At(0f, r + 0.5f, 0.18f, 6f), paint),
            (Primitives.Box(new Vector3(0.3f, 0.12f, 0.55f)), At(0f, r + 0.48f, -0.32f), Leather),
            (Primitives.Box(new Vector3(0.26f, 0.16f, 0.5f)), At(0f, r + 0.44f, -0.72f, -10f), paint),
            (Primitives.Box(new Vector3(0.05f, 0.7f, 0.05f)), At(0.12f, r + 0.32f, 0.62f, 25f), Chrome),
            (Primitives.Box(new Vector3(0.05f, 0.7f, 0.05f)), At(-0.12f, r + 0.32f, 0.62f, 25f), Chrome),
            (Primitives.Box(new Vector3(0.62f, 0.05f, 0.05f)), At(0f, r + 0.72f, 0.5f), Dark),
            (Primitives.Cylinder(0.09f, 0.08f, 10), At(0f, r + 0.58f, 0.66f, 90f), new Color(1f, 0.96f, 0.7f)),
            (Primitives.Box(new Vector3(0.4f, 0.36f, 0.12f)), At(0f, r + 0.72f, 0.58f, -25f), paint),
            (Primitives.Cylinder(0.06f, 0.75f, 8), At(0.2f, r + 0.02f, -0.5f, 80f), Chrome),
            (Primitives.Box(new Vector3(0.2f, 0.06f, 0.08f)), At(0f, r + 0.42f, -1.0f), new Color(0.9f, 0.05f, 0.05f))));

        // Measured from the wheelie pivot, the rear axle is at z = 0 and the front one at 1.42. A
        // centre height of r makes both tyres just touch the ground.
        var rear = Part(wheelie, "RearWheel", new Vector3(0f, r, 0f), WheelMesh());
        var front = Part(wheelie, "FrontWheel", new Vector3(0f, r, Wheelbase), WheelMesh());
        var seat = wheelie.AddChild("Seat");
        // In the bike's own frame this is z = -0.3 and a height of 0.89, over the leather seat
        // piece.
        seat.Transform.LocalPosition = new Vector3(0f, r + 0.55f, Wheelbase / 2f - 0.3f);

        var rider = BuildRider(seat, jacket);
        return new BikeParts(lean.Transform, wheelie.Transform, front.Transform, rear.Transform, rider, seat.Transform);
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
        // Gravity is off because the controller sets the ride height, and rotation is frozen so
        // that contacts can't tip the body; lean and wheelie show only on the model's pivots.
        bike.Add<RigidBody>(b => { b.Mass = 220f; b.UseGravity = false; b.FreezeRotation = true; });
        // Spans heights 0.35 to 1.65, just above the axles at 0.34. Its length of 2.1 matches the
        // model from tyre edge to tyre edge, 1.42 + 2 * 0.34, so a change to either constant calls
        // for a new size here.
        bike.Add<BoxCollider>(b => { b.Size = new Vector3(0.7f, 1.3f, 2.1f); b.Center = new Vector3(0f, 1.0f, 0f); });
        // Built before the controller, which is given the pivots and wheels. The rider's animator
        // and the seat reach the caller through the returned parts.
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
        // Belongs on the same object as the controller, since RidePause finds the engine sound
        // through the bike when it applies a changed volume.
        bike.Add<VehicleAudio>(a => a.engineClip = Throttle.Engine.Audio.ClipSynth.EngineLoop());
        return (controller, parts);
    }
}
