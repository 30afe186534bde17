/*
 * Builds the road pieces that the ride lays end to end along z, with their cars, checkpoint and
 * roadside. BuildRoadPiece puts the mesh and collider on the piece's root, adds parked cars and a
 * checkpoint gate with its own traffic, and leaves the scenery for last. NextTrigger on the gate
 * later measures the root's mesh to place the following piece, so that mesh must keep its exact
 * length. Fields, Town and Coast dress the roadside with child objects placed in the piece's own
 * coordinates. Car templates have to be registered before a piece is built, because a failed spawn
 * just leaves that car out.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Localization;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Kits.Rider;
using Throttle.Kits.Rider.Screens;
using Throttle.Game.Shared;

namespace Throttle.Game.Ride;

public static partial class RideScene
{
    /// <summary>Length of one road piece along z; its mesh spans z = 0 .. this from its root.</summary>
    public const float PieceLength = 150f;
    /// <summary>
    /// Width of the asphalt alone. Shoulders of 1.6 on both sides bring the drivable collider to
    /// 19.2, and the rails stand just beyond it at x = 9.7 and -9.7.
    /// </summary>
    public const float RoadWidth = 16f;

    static readonly Color Asphalt = new(0.23f, 0.24f, 0.27f);
    static readonly Color Marking = new(0.95f, 0.95f, 0.92f);
    static readonly Color CentreLine = new(0.98f, 0.8f, 0.15f);
    static readonly Color Shoulder = new(0.55f, 0.52f, 0.46f);
    static readonly Color Rail = new(0.75f, 0.77f, 0.8f);
    /// <summary>
    /// Indexed by the variant, which must therefore be 0, 1 or 2; another value throws while the
    /// mesh is built.
    /// </summary>
    static readonly Color[] Grounds = [new(0.36f, 0.62f, 0.27f), new(0.42f, 0.5f, 0.36f), new(0.86f, 0.78f, 0.55f)];

    /// <summary>
    /// Matrix products here apply the left factor first. A rotation followed by At turns a part
    /// about its own centre and then moves it, as for the big wheel's legs; a translation followed
    /// by a rotation swings the part around the origin, as for the turbine blades. Swapping the
    /// factors changes the shape.
    /// </summary>
    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// Without a material the prop gets a new white one, so that the colours given to the mesh
    /// parts are not tinted. The position is relative to the parent; callers set a rotation
    /// afterwards where they need one.
    /// </summary>
    static SceneObject Prop(SceneObject parent, string name, Vector3 local, Mesh mesh, Material? material = null)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = local;
        o.Add<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material ?? new Material(Color.White, name); });
        return o;
    }

    /// <summary>The road surface, markings, shoulders, rails and ground of one piece, all within z = 0 .. length.</summary>
    static Mesh RoadMesh(int variant)
    {
        // With half = 8 the shoulders run from x = 8 to 9.6 and the ground from 9.6 to 129.6. The
        // tops are stepped as well: markings at 0.025, asphalt at 0, shoulders at -0.02 and ground
        // at -0.1, which keeps the surfaces from flickering through each other.
        float L = PieceLength, half = RoadWidth / 2f;
        var parts = new List<(Mesh, Matrix4x4, Color)>
        {
            (Primitives.Box(new Vector3(RoadWidth, 0.2f, L)), At(0f, -0.1f, L / 2f), Asphalt),
            (Primitives.Box(new Vector3(0.18f, 0.03f, L)), At(-half + 0.5f, 0.01f, L / 2f), Marking),
            (Primitives.Box(new Vector3(0.18f, 0.03f, L)), At(half - 0.5f, 0.01f, L / 2f), Marking),
            (Primitives.Box(new Vector3(0.14f, 0.03f, L)), At(-0.12f, 0.01f, L / 2f), CentreLine),
            (Primitives.Box(new Vector3(0.14f, 0.03f, L)), At(0.12f, 0.01f, L / 2f), CentreLine),
            (Primitives.Box(new Vector3(1.6f, 0.16f, L)), At(-half - 0.8f, -0.1f, L / 2f), Shoulder),
            (Primitives.Box(new Vector3(1.6f, 0.16f, L)), At(half + 0.8f, -0.1f, L / 2f), Shoulder),
            (Primitives.Box(new Vector3(120f, 0.2f, L)), At(-half - 61.6f, -0.2f, L / 2f), Grounds[variant]),
            (Primitives.Box(new Vector3(120f, 0.2f, L)), At(half + 61.6f, -0.2f, L / 2f), variant == 2 ? new Color(0.2f, 0.45f, 0.75f) : Grounds[variant]),
            (Primitives.Box(new Vector3(0.12f, 0.3f, L)), At(-half - 1.7f, 0.55f, L / 2f), Rail),
            (Primitives.Box(new Vector3(0.12f, 0.3f, L)), At(half + 1.7f, 0.55f, L / 2f), Rail),
        };
        // Boxes are centred on their position, hence the z + 1.5 for a dash 3 long.
        var dash = Primitives.Box(new Vector3(0.15f, 0.03f, 3f));
        var post = Primitives.Box(new Vector3(0.12f, 0.7f, 0.12f));
        // Dashes start at 2, 11 and so on up to 146, and the last ends at 149. The test on z + 3
        // keeps them inside the piece; one that stuck out would lengthen the mesh and open a gap
        // before the next piece.
        for (float z = 2f; z + 3f < L; z += 9f)
        {
            parts.Add((dash, At(-3.5f, 0.01f, z + 1.5f), Marking));
            parts.Add((dash, At(3.5f, 0.01f, z + 1.5f), Marking));
        }
        // Posts stand at 1, 7 and so on up to 145. As 150 is a multiple of 6, the next piece's
        // first post falls at 151 and the spacing runs on across the joint.
        for (float z = 1f; z < L; z += 6f)
        {
            parts.Add((post, At(-half - 1.7f, 0.35f, z), Rail));
            parts.Add((post, At(half + 1.7f, 0.35f, z), Rail));
        }
        return Primitives.Combine("road" + variant, parts.ToArray());
    }

    /// <summary>
    /// One road piece: the road (tag "Road") with its collider, a checkpoint gate near the start whose
    /// volume appends the next piece and whose own cars start after the delay, a group of parked cars
    /// and one of the sceneries of its variant (fields: wind turbines and a barn, a village, a lake; town:
    /// blocks with fans and floaters, a park, towers; coast: a big wheel and a flooded stretch, a
    /// lighthouse on the rocks, a beach).
    /// </summary>
    static void BuildRoadPiece(SceneObject piece, int variant, int scenery)
    {
        float L = PieceLength;
        piece.Tag = RideTags.Road;
        // The mesh has to sit on the root itself, because NextTrigger reads the length from the
        // root's own renderer. Props are child objects and do not count, so they may overhang the
        // ends without shifting the next piece.
        piece.Add<MeshRenderer>(r => { r.Mesh = RoadMesh(variant); r.SharedMaterial = new Material(Color.White, "road"); });
        // One unit thick and centred at y = -0.5, so its top lies level with the asphalt at y = 0.
        // The extra 3.2 of width covers both shoulders.
        piece.Add<BoxCollider>(b => { b.Size = new Vector3(RoadWidth + 3.2f, 1f, L); b.Center = new Vector3(0f, -0.5f, L / 2f); });

        // Kept apart from the gate on purpose: NextTrigger detaches this group to the scene root
        // at start, and the cars it switches on are those under the gate, not these.
        var parked = piece.AddChild("Traffic");
        // Positions depend on the variant: this car stands at z = 40, 60 or 80 and the next at
        // 105, 90 or 75. Both are beyond the rails.
        ParkedCar(parked, new Vector3(-11.5f, 0f, 40f + 20f * variant), variant);
        ParkedCar(parked, new Vector3(11.5f, 0f, 105f - 15f * variant), variant + 1);

        var gate = piece.AddChild("Checkpoint");
        gate.Transform.LocalPosition = new Vector3(0f, 0f, 12f);
        // The legs at x = 10 and -10 stand just outside the rails, and the beam's 20.4 reaches
        // their outer faces.
        gate.Add<MeshRenderer>(r =>
        {
            var leg = Primitives.Box(new Vector3(0.4f, 6f, 0.4f));
            r.Mesh = Primitives.Combine("gate",
                (leg, At(-10f, 3f, 0f), new Color(0.3f, 0.32f, 0.36f)),
                (leg, At(10f, 3f, 0f), new Color(0.3f, 0.32f, 0.36f)),
                (Primitives.Box(new Vector3(20.4f, 1.1f, 0.5f)), At(0f, 6.3f, 0f), new Color(0.95f, 0.6f, 0.08f)));
            r.SharedMaterial = new Material(Color.White, "gate");
        });
        // The beam is 0.5 deep, so z = -0.3 puts the text 0.05 in front of the face that a rider
        // coming along +z sees.
        gate.AddChild("Sign").Add<Text3D>(t =>
        {
            t.SetText(LocalText.Key("ride.checkpoint"));
            t.Size = 0.8f;
            t.Color = new Color(0.1f, 0.1f, 0.12f);
            t.FaceCamera = false;
        }).Transform.LocalPosition = new Vector3(0f, 6.3f, -0.3f);
        // Across the shoulders too: a bike crawling along the edge line must not slip out of the volume
        // sideways and back in, which would count as a second pass.
        gate.Add<BoxCollider>(b => { b.Size = new Vector3(RoadWidth + 4f, 4f, 1.5f); b.Center = new Vector3(0f, 2f, 0f); b.IsTrigger = true; });
        // Traffic of this piece: starts driving once the piece has been alive for the start delay, in
        // the lanes' own directions and at its level's pace.
        var level = Levels[variant];
        bool twoWay = RiderSelection.IsTwoWay(piece.Runtime.Settings);
        // Counts up in steps of 3 from the variant and picks the lane and car template through
        // remainders. If there were four lanes, variant 1 would use lanes 1 and 0.
        int lane = variant;
        foreach (float z in new[] { 70f, 130f })
        {
            int l = lane % TrafficLanes.X.Count;
            // Spawned under the gate because NextTrigger looks for TrafficCar among the gate's
            // children when the delay ends; a car parented elsewhere would not be set driving by
            // it.
            var car = piece.Runtime.Templates.Spawn(CarTemplates[(lane + variant) % CarTemplates.Length], Vector3.Zero, Quaternion.Identity, gate);
            if (car != null)
            {
                // The z values are written in piece coordinates, but the parent gate stands at z =
                // 12, so 70 becomes 58 and 130 becomes 118.
                car.Transform.LocalPosition = new Vector3(TrafficLanes.X[l], 0.05f, z - 12f);
                car.Transform.LocalRotation = TrafficLanes.Facing(l, twoWay);
                // The remainder 0, 1 or 2 selects the slowest, middle or fastest pace: a range of
                // 10 to 20 would give 10, 15 or 20. Adding 3 leaves the remainder alone, so both
                // cars of a piece share one speed. The template must carry a TrafficCar, or this
                // line throws.
                car.Get<TrafficCar>()!.speed = level.MinSpeed + (level.MaxSpeed - level.MinSpeed) * (lane % 3) / 2f;
            }
            // Advances even when the spawn returned null, so a missing template does not change
            // the other car's lane.
            lane += 3;
        }
        // Every checkpoint appends its own environment again, its sceneries in turn: a level never
        // turns into another one, but its roadside changes along the way.
        gate.Add<NextTrigger>(t =>
        {
            // The two managers are not set here, as NextTrigger finds them itself when it starts.
            // Its root must be the object with the road mesh, or nothing is appended.
            t.roadPrefabs = RoadTemplates(level);
            t.root = piece.Transform;
            t.vehicles = parked.Transform;
        });

        Scenery(piece, variant, scenery);
    }

    /// <summary>
    /// The kind wraps around the template list, so variant + 1 may run past its end. The pose is
    /// set after the spawn in the group's space, with a yaw of 0.2 radians whose sign depends on
    /// the side of the road.
    /// </summary>
    static void ParkedCar(SceneObject group, Vector3 at, int kind)
    {
        var car = group.Runtime.Templates.Spawn(CarTemplates[kind % CarTemplates.Length], Vector3.Zero, Quaternion.Identity, group);
        if (car == null) return;
        car.Transform.LocalPosition = at;
        car.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, at.X < 0 ? 0.2f : -0.2f);
    }

    /// <summary>
    /// Trunk height and crown scale with the height, while the trunk's radius stays 0.25; a tree of
    /// 6 gets a trunk 2.4 tall.
    /// </summary>
    static Mesh Tree(float height, Color leaves) => Primitives.Combine("tree",
        (Primitives.Cylinder(0.25f, height * 0.4f, 8), At(0f, height * 0.2f, 0f), new Color(0.42f, 0.28f, 0.16f)),
        (Primitives.Cone(height * 0.28f, height * 0.75f, 9), At(0f, height * 0.62f, 0f), leaves));

    static void Fields(SceneObject piece)
    {
        var tree = Tree(6f, new Color(0.18f, 0.45f, 0.2f));
        // All twelve trees share one mesh. The left row runs from z = 8 to 133 and the right row,
        // 12 further on, from 20 to 145, so both stay within the piece.
        for (int i = 0; i < 6; i++)
        {
            float z = 8f + i * 25f;
            Prop(piece, "Tree", new Vector3(-14f - (i % 3) * 4f, 0f, z), tree);
            Prop(piece, "Tree", new Vector3(15f + (i % 2) * 5f, 0f, z + 12f), tree);
        }
        foreach (var (x, z) in new[] { (-42f, 30f), (-60f, 105f), (48f, 70f) })
        {
            var tower = Prop(piece, "WindTurbine", new Vector3(x, 0f, z), Primitives.Combine("tower",
                (Primitives.Cylinder(0.8f, 26f, 10), At(0f, 13f, 0f), new Color(0.93f, 0.94f, 0.96f)),
                (Primitives.Box(new Vector3(2.4f, 1.6f, 1.6f)), At(0f, 26.5f, 0f), new Color(0.9f, 0.9f, 0.92f))));
            // The rotor faces the road; its blades turn about the rotor's own x axis.
            var rotor = Prop(tower, "Rotor", new Vector3(x < 0 ? 1.4f : -1.4f, 26.5f, 0f), Primitives.Combine("rotor",
                (Primitives.Sphere(0.7f, 10, 6), Matrix4x4.Identity, new Color(0.85f, 0.85f, 0.88f)),
                (Primitives.Box(new Vector3(0.3f, 11f, 1f)), At(0f, 5.5f, 0f), new Color(0.96f, 0.96f, 0.98f)),
                (Primitives.Box(new Vector3(0.3f, 11f, 1f)), Matrix4x4.CreateTranslation(0f, 5.5f, 0f) * Matrix4x4.CreateRotationX(2.094f), new Color(0.96f, 0.96f, 0.98f)),
                (Primitives.Box(new Vector3(0.3f, 11f, 1f)), Matrix4x4.CreateTranslation(0f, 5.5f, 0f) * Matrix4x4.CreateRotationX(-2.094f), new Color(0.96f, 0.96f, 0.98f))));
            // The three blades are 11 long and lifted by 5.5, which puts their inner ends at the
            // hub; two are then turned by 2.094 radians, a third of a circle, either way about x.
            rotor.Add<WindTurbineRotate>(w => w.speed = 1.6f);
        }
        var barn = Prop(piece, "Barn", new Vector3(26f, 0f, 120f), Primitives.Combine("barn",
            (Primitives.Box(new Vector3(8f, 5f, 10f)), At(0f, 2.5f, 0f), new Color(0.7f, 0.16f, 0.12f)),
            (Primitives.Box(new Vector3(8.6f, 0.5f, 10.6f)), At(0f, 5.2f, 0f), new Color(0.3f, 0.3f, 0.32f))));
        barn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
    }

    static void Town(SceneObject piece)
    {
        Color[] walls = [new(0.85f, 0.8f, 0.7f), new(0.6f, 0.7f, 0.82f), new(0.9f, 0.62f, 0.45f), new(0.7f, 0.72f, 0.74f)];
        for (int i = 0; i < 5; i++)
        {
            foreach (int side in new[] { -1, 1 })
            {
                // The 20 keeps the remainder from going negative: for i = 0 on the left, -3 + 20 =
                // 17 leaves 2 and a height of 17, whereas -3 alone would give -3. Heights run from
                // 9 to 25 in steps of 4.
                float h = 9f + ((i * 7 + side * 3 + 20) % 5) * 4f;
                // The right side is shifted by 10 so that facing blocks do not line up; its last
                // block is centred at 136 and ends at 144, inside the piece.
                float z = 14f + i * 28f + (side > 0 ? 10f : 0f);
                float x = side * 20f;
                var building = Prop(piece, "Building", new Vector3(x, 0f, z), Primitives.Combine("building",
                    (Primitives.Box(new Vector3(12f, h, 16f)), At(0f, h / 2f, 0f), walls[(i + (side > 0 ? 1 : 0)) % walls.Length]),
                    (Primitives.Box(new Vector3(12.4f, 0.6f, 16.4f)), At(0f, h + 0.3f, 0f), new Color(0.35f, 0.35f, 0.38f))));
                // An air conditioner on the wall facing the road, its fan spinning.
                var unit = Prop(building, "AirCon", new Vector3(-side * 6.3f, 4f, 0f),
                    Primitives.Box(new Vector3(0.6f, 1.2f, 1.6f)), null);
                var fan = Prop(unit, "Fan", new Vector3(-side * 0.32f, 0f, 0f), Primitives.Combine("fan",
                    (Primitives.Box(new Vector3(1f, 0.16f, 0.04f)), Matrix4x4.Identity, new Color(0.25f, 0.25f, 0.28f)),
                    (Primitives.Box(new Vector3(0.16f, 1f, 0.04f)), Matrix4x4.Identity, new Color(0.25f, 0.25f, 0.28f))));
                // The blades are modelled flat in the xy plane; the quarter turn makes them face
                // along x, towards the road.
                fan.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                fan.Add<AirConFanRotate>(f => f.speed = 9f);
            }
        }
        var balloon = Prop(piece, "Balloon", new Vector3(-13f, 14f, 70f), Primitives.Combine("balloon",
            (Primitives.Sphere(2.2f, 14, 10), Matrix4x4.Identity, new Color(0.95f, 0.3f, 0.5f)),
            (Primitives.Box(new Vector3(0.8f, 0.6f, 0.8f)), At(0f, -3f, 0f), new Color(0.5f, 0.32f, 0.18f))));
        // Random travel moves the balloon itself; the other kinds would move the whole piece it belongs to.
        balloon.Add<Rotation>(r => { r.directionType = DirectionType.Randomly; r.moveSpeed = 1.2f; r.range = 2.5f; r.rotationSpeed = 1.5f; });
        var cube = Prop(piece, "SignCube", new Vector3(12f, 9f, 40f), Primitives.Box(new Vector3(2.4f, 2.4f, 2.4f)),
            new Material(new Color(0.2f, 0.8f, 0.9f), "signcube"));
        cube.Add<CubeRotation>(c => { c.range = 1.2f; c.moveSpeed = 0.8f; c.rotationSpeed = 35f; });
    }

    static void Coast(SceneObject piece)
    {
        // The two crossed leaf boxes differ by 0.05 in height so that their tops do not coincide
        // where they overlap.
        var palm = Primitives.Combine("palm",
            (Primitives.Cylinder(0.22f, 6f, 8), At(0f, 3f, 0f), new Color(0.55f, 0.4f, 0.25f)),
            (Primitives.Box(new Vector3(4f, 0.15f, 0.9f)), At(0f, 6.1f, 0f), new Color(0.2f, 0.6f, 0.25f)),
            (Primitives.Box(new Vector3(0.9f, 0.15f, 4f)), At(0f, 6.15f, 0f), new Color(0.2f, 0.6f, 0.25f)));
        for (int i = 0; i < 7; i++) Prop(piece, "Palm", new Vector3(-13f - (i % 2) * 3f, 0f, 6f + i * 21f), palm);

        var wheelBase = Prop(piece, "BigWheel", new Vector3(-38f, 0f, 90f), Primitives.Combine("wheel stand",
            (Primitives.Box(new Vector3(0.6f, 16f, 0.6f)), Matrix4x4.CreateRotationZ(0.25f) * At(-2f, 8f, 0f), new Color(0.8f, 0.8f, 0.85f)),
            (Primitives.Box(new Vector3(0.6f, 16f, 0.6f)), Matrix4x4.CreateRotationZ(-0.25f) * At(2f, 8f, 0f), new Color(0.8f, 0.8f, 0.85f))));
        // Turns the whole wheel, modelled in the xy plane, to stand parallel to the road.
        wheelBase.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // A torus lies flat by default, so it is turned upright about x. With its centre at 15.5
        // and a radius of 12 plus 0.35, the rim clears the ground by about 3.
        var rim = Prop(wheelBase, "Rim", new Vector3(0f, 15.5f, 0f), Primitives.Combine("rim",
            (Primitives.Torus(12f, 0.35f, 28, 6), Matrix4x4.CreateRotationX(MathF.PI / 2f), new Color(0.95f, 0.4f, 0.3f)),
            (Primitives.Box(new Vector3(24f, 0.3f, 0.3f)), Matrix4x4.Identity, new Color(0.9f, 0.9f, 0.92f)),
            (Primitives.Box(new Vector3(0.3f, 24f, 0.3f)), Matrix4x4.Identity, new Color(0.9f, 0.9f, 0.92f))));
        // The direction is z because that is the rim's axle in the stand's own space, before the
        // stand's quarter turn.
        wheelBase.Add<WheelRotator>(w => { w.wheels = [rim.Transform]; w.speed = 0.35f; w.direction = new Vector3(0f, 0f, 1f); });

        // A flooded stretch across the road: the bike splashes through and loses speed.
        float z0 = 88f;
        var water = piece.AddChild("Flood");
        // Lifts the water sheet, 0.06 thick, to between 0.01 and 0.07, just over the asphalt and
        // the top of the markings. Along z it covers 81 to 95.
        water.Transform.LocalPosition = new Vector3(0f, 0.04f, z0);
        water.Add<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Box(new Vector3(RoadWidth + 3f, 0.06f, 14f));
            r.SharedMaterial = new Material(new Color(0.25f, 0.55f, 0.85f, 0.6f), "water") { RenderMode = RenderMode.Transparent };
        });
        // The volume reaches about 2.25 above the water so that a bike's body enters it, and it
        // spans the asphalt, while the visible sheet also runs onto the shoulders.
        water.Add<BoxCollider>(b => { b.Size = new Vector3(RoadWidth, 2.5f, 14f); b.Center = new Vector3(0f, 1f, 0f); b.IsTrigger = true; });
        var splash = water.AddChild("Splash").Add<ParticleEffect>(p =>
        {
            p.Looping = false;
            p.EmissionRate = 80f;
            p.Lifetime = 0.8f;
            p.StartSpeed = 5f;
            p.SpeedRandomness = 2f;
            p.StartSize = 0.25f;
            p.EndSize = 0.05f;
            p.Gravity = 9f;
            p.ConeAngle = 50f;
            p.ColorOverLife = new Gradient(new Color(0.8f, 0.9f, 1f, 0.9f), new Color(0.8f, 0.9f, 1f, 0f));
        });
        splash.Transform.LocalRotation = Euler.FromEuler(-90f, 0f, 0f);
        var sound = water.Add<AudioSource>(a => a.Clip = ClipSynth.NoiseBurst(0.5f, 6f, 0.5f, 7));
        // Added last because it takes the splash and the sound created above; neither is started
        // here.
        water.Add<WaterSlowdown>(w => { w.algaeBloom = splash; w.waterEnterAudio = sound; });
    }
}
