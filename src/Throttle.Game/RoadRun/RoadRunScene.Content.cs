using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Game.Shared;
namespace Throttle.Game.RoadRun;

public static partial class RoadRunScene
{
    /// <summary>
    /// Bear spots of each layout, in the piece's frame (x along the road from the piece's start, z across).
    /// A bear only counts above speed 33, which the car reaches about 16 s (some 460 units) in, and every
    /// bear hit slower than that costs speed: so the first pieces hold only a few bears, off the middle,
    /// to show the splash; rows across the road wait at the end of the fifth piece, where the car gets
    /// fast enough, and the road fills up after it.
    /// </summary>
    public static readonly Vector2[][] BearSpots =
    [
        [new(45f, 0f), new(60f, -2.5f), new(75f, 2.5f)],
        [new(30f, 3f), new(55f, -3f), new(80f, 0f)],
        [new(35f, -3f), new(70f, 3f)],
        [new(40f, 0f), new(80f, -3.5f)],
        [new(50f, 3f), new(88f, -3.5f), new(92f, 0f), new(96f, 3.5f)],
        [
            new(15f, -2f), new(15f, 2f), new(40f, -4f), new(40f, 0f), new(40f, 4f),
            new(65f, -2f), new(65f, 2f), new(90f, -4f), new(90f, 0f), new(90f, 4f),
        ],
        [
            new(12f, -4.5f), new(12f, 0f), new(12f, 4.5f), new(30f, -2.2f), new(30f, 2.2f), new(46f, -5f), new(46f, 5f),
            new(58f, 0f), new(66f, -3f), new(66f, 3f), new(82f, -4.5f), new(82f, 0f), new(82f, 4.5f), new(94f, -1.5f),
        ],
    ];

    /// <summary>
    /// Obstacle spots of each layout (the road mirrors them across the road in half the pieces). They stand
    /// beside the middle of the road, so a car held straight passes them and one chasing bears must dodge.
    /// </summary>
    public static readonly Vector2[][] ObstacleSpots =
    [
        [new(50f, 0f)],
        [new(24f, -4.5f), new(52f, 2.7f), new(80f, -2f)],
    ];

    /// <summary>Registers the bears, obstacles, layouts, rag doll and bursts.</summary>
    public static void RegisterTemplates(GameRuntime runtime)
    {
        var t = runtime.Templates;
        for (int i = 0; i < BearLayouts.Length; i++)
        {
            var spots = BearSpots[i];
            t.Register(BearLayouts[i], layout => Spots(layout, "Spot", spots));
        }
        for (int i = 0; i < ObstacleLayouts.Length; i++)
        {
            var spots = ObstacleSpots[i];
            t.Register(ObstacleLayouts[i], layout => Spots(layout, "Spot", spots));
        }
        t.Register(BearTemplate, BuildBear);
        t.Register(ObstacleTemplate, BuildObstacle);
        t.Register(RagDollTemplate, BuildRagDoll);
        t.Register(ExplosionTemplate, o => Effects.Burst(o, 70, 13f, 0.55f, new Color(1f, 0.25f, 0.3f), new Color(1f, 0.95f, 0.9f, 0f), 1.2f));
        t.Register(ObstacleBurstTemplate, o => Effects.Burst(o, 40, 8f, 0.4f, new Color(1f, 0.55f, 0.1f), new Color(0.3f, 0.3f, 0.3f, 0f), 1.0f));
    }

    static void Spots(SceneObject layout, string name, Vector2[] spots)
    {
        layout.Add<LeftBehind>(l => l.distance = PieceLength + 20f);
        foreach (var s in spots) layout.AddChild(name).Transform.LocalPosition = new Vector3(s.X, 0f, s.Y);
    }

    static readonly Lazy<Material[]> FurMaterials = new(() =>
        RoadRunArt.Furs.Select((c, i) => new Material(c, "Fur" + i)).ToArray());

    static void BuildBear(SceneObject bear)
    {
        bear.Add<MeshRenderer>(r => { r.Mesh = RoadRunArt.Bear; r.SharedMaterial = FurMaterials.Value[0]; });
        bear.Add<BoxCollider>(b => { b.Size = new Vector3(1f, 1.5f, 1f); b.Center = new Vector3(0f, 0.75f, 0f); b.IsTrigger = true; });
        bear.Add<BearFur>(f => f.furs = FurMaterials.Value);
        bear.Add<LeftBehind>();
    }

    static void BuildObstacle(SceneObject obstacle)
    {
        obstacle.Add<MeshRenderer>(r => { r.Mesh = RoadRunArt.Barrel; r.SharedMaterial = new Material(Color.White, "barrel"); });
        // Standing once the road turns it 90° about x: its height runs along −z here.
        obstacle.Add<BoxCollider>(b => { b.Size = new Vector3(1.1f, 1.1f, 1.3f); b.Center = new Vector3(0f, 0f, -0.65f); b.IsTrigger = true; });
        obstacle.Add<LeftBehind>();
    }

    static void BuildRagDoll(SceneObject doll)
    {
        doll.Add<MeshRenderer>(r => { r.Mesh = RoadRunArt.Bear; r.SharedMaterial = FurMaterials.Value[1]; });
        doll.Add<BoxCollider>(b => { b.Size = new Vector3(0.8f, 1.3f, 0.7f); b.Center = new Vector3(0f, 0.7f, 0f); });
        // The tumbling doll must not shove the car about.
        doll.Layer = RagDollLayer;
        doll.Add<RigidBody>(b => { b.Mass = 8f; b.AngularDamping = 0.4f; });
        doll.Add<RagDoll>();
    }

    /// <summary>Layer of the thrown bears: they bounce on the road but pass through the car.</summary>
    public const int RagDollLayer = 9;

    /// <summary>Fills the first road piece: surface, walls "right" (−z) and "left" (+z), the point where the next piece goes.</summary>
    public static void BuildPiece(SceneObject piece, Transform car)
    {
        float L = PieceLength, half = RoadWidth / 2f;
        piece.Add<MeshRenderer>(r => { r.Mesh = RoadRunArt.RoadPiece; r.SharedMaterial = new Material(Color.White, "road"); });
        // A little longer than the piece, so the car never meets the seam between two floors.
        piece.Add<BoxCollider>(b => { b.Size = new Vector3(L + 2f, 1f, RoadWidth + 4f); b.Center = new Vector3(L / 2f, -0.5f, 0f); b.Friction = 0f; });
        Wall(piece, "right", -half - 0.3f);
        Wall(piece, "left", half + 0.3f);
        var born = piece.AddChild("bornPoint");
        born.Transform.LocalPosition = new Vector3(L, 0f, 0f);
        piece.Add<Road>(r =>
        {
            r.bornPoint = born.Transform;
            r.car = car;
            r.zombiePrefab = BearTemplate;
            r.obstaclePrefab = ObstacleTemplate;
            r.ZombieSpawnMap = BearLayouts;
            r.ObstaclesSpawnMap = ObstacleLayouts;
        });
    }

    static void Wall(SceneObject piece, string name, float z)
    {
        var wall = piece.AddChild(name);
        wall.Transform.LocalPosition = new Vector3(PieceLength / 2f, 0.6f, z);
        wall.Add<BoxCollider>(b => { b.Size = new Vector3(PieceLength + 2f, 1.2f, 0.6f); b.Friction = 0f; });
    }
}
