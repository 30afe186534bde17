/*
 * Checks the checkpoint trigger that keeps an endless road going: when the bike passes, it resets
 * the ride clock and lays the next road piece behind the current one. BuildPiece makes a piece
 * with such a trigger, and Rig registers the same recipe as templates, so a laid piece carries a
 * working trigger of its own and the chain goes on. The index of the next template lives in the
 * scene's RoadManager and is shared by the triggers. A last test covers the traffic that a piece
 * brings along.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Kits.Rider;
using Throttle.Game.Ride;
using Throttle.Game.Shared;

namespace Throttle.Game.Tests.Ride;

public class NextTriggerTests
{
    const float PieceLength = 20f;

    /// <summary>A road piece: a 20-long slab mesh on the root, a checkpoint volume near its start, names to append.</summary>
    static void BuildPiece(SceneObject root, string[] names, Action<SceneObject>? trafficUnderTrigger = null)
    {
        // The mesh sits on the root because its length along z decides where the next piece goes,
        // and because Pieces recognises a road piece by it.
        root.Add<MeshRenderer>(r => r.Mesh = Primitives.Box(new Vector3(16, 0.2f, PieceLength)));
        var trigger = root.AddChild("Checkpoint");
        trigger.Transform.LocalPosition = new Vector3(0, 1, 2);
        trigger.Add<BoxCollider>(b => { b.Size = new Vector3(16, 3, 1); b.IsTrigger = true; });
        trafficUnderTrigger?.Invoke(trigger);
        trigger.Add<NextTrigger>(t =>
        {
            // The list is shared by the pieces of a test, so whichever trigger fires chooses from
            // the same names.
            t.roadPrefabs = names;
            t.root = root.Transform;
        });
    }

    static RideRig Rig(string[] names, float startZ, Action<RideRig, GameRuntime>? extra = null) => new((rig, rt) =>
    {
        // Distinct keeps a repeated name from being registered twice.
        foreach (var n in names.Distinct())
            rt.Templates.Register(n, p => BuildPiece(p, names));
        BuildPiece(rt.CreateObject("FirstPiece", new Vector3(0, 0, startZ), Quaternion.Identity), names);
        // A bike that coasts straight through at a steady speed.
        rig.Controller.Enabled = false;
        // With the controller and gravity off, the set velocity alone moves the bike, so its place
        // follows from the time: it starts 2 before the piece and covers 40 units a second.
        rig.Body.UseGravity = false;
        rig.Bike.Transform.Position = new Vector3(0, 0, startZ - 2);
        rig.Body.Velocity = new Vector3(0, 0, 40);
        extra?.Invoke(rig, rt);
    });

    static List<SceneObject> Pieces(GameHarness h) =>
        h.Runtime.Roots.Where(r => r.Get<MeshRenderer>() != null).ToList();

    [Fact]
    public void Passing_four_checkpoints_appends_templates_1_2_0_1_end_to_end()
    {
        string[] names = ["Road0", "Road1", "Road2"];
        using var rig = Rig(names, 0f);
        rig.H.RunFor(1.9f);   // 76 m: past four checkpoints (at z = 2, 22, 42, 62)
        var pieces = Pieces(rig.H);
        Assert.Equal(new[] { "FirstPiece", "Road1(Clone)", "Road2(Clone)", "Road0(Clone)", "Road1(Clone)" },
            pieces.Select(p => p.Name).ToArray());
        for (int i = 0; i < pieces.Count; i++)
            Assert.Equal(i * PieceLength, pieces[i].Transform.Position.Z, 3);
        // The index starts at 0 and moves on before it is used, giving 1, 2, 0, 1 for four
        // checkpoints; it therefore rests on the last template laid.
        Assert.Equal(1, rig.H.Runtime.FindFirst<RoadManager>()!.roadIndex);
    }

    /// <summary>
    /// The index advances first and then wraps: 0 becomes 1, past a list of one, and 5 becomes 6,
    /// past a list of three, so both rows end on entry 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "Solo(Clone)")]
    [InlineData(3, 5, "Road0(Clone)")]
    public void The_shared_index_wraps_against_the_list_of_the_trigger_that_fired(int count, int startIndex, string expected)
    {
        string[] names = count == 1 ? ["Solo"] : ["Road0", "Road1", "Road2"];
        using var rig = Rig(names, 0f, (_, rt) => rt.FindFirst<RoadManager>()!.roadIndex = startIndex);
        // In 0.2 s the bike goes 8 units, from -2 to 6, which takes it through the first
        // checkpoint at 2 and well short of the next at 22.
        rig.H.RunFor(0.2f);
        Assert.Equal(expected, Pieces(rig.H)[1].Name);
        Assert.Equal(0, rig.H.Runtime.FindFirst<RoadManager>()!.roadIndex);
    }

    [Fact]
    public void The_next_piece_goes_at_the_root_z_plus_the_mesh_length_with_the_roots_rotation()
    {
        using var rig = new RideRig((rig, rt) =>
        {
            rt.Templates.Register("Long", p => p.Add<MeshRenderer>(r => r.Mesh = Primitives.Box(new Vector3(10, 1, 200))));
            var root = rt.CreateObject("Piece", new Vector3(3, -1, 1000), Euler.FromEuler(0, 0, 0));
            root.Add<MeshRenderer>(r => r.Mesh = Primitives.Box(new Vector3(10, 1, 200)));
            var trigger = root.AddChild("Checkpoint");
            // The offset of -3 cancels the root's x of 3, which puts the volume at x = 0 where the
            // bike rides.
            trigger.Transform.LocalPosition = new Vector3(-3, 2, 0);
            trigger.Add<BoxCollider>(b => { b.Size = new Vector3(10, 3, 1); b.IsTrigger = true; });
            trigger.Add<NextTrigger>(t => { t.roadPrefabs = ["Long"]; t.root = root.Transform; });
            rig.Controller.Enabled = false;
            rig.Body.UseGravity = false;
            rig.Bike.Transform.Position = new Vector3(0, 0, 995);
            rig.Body.Velocity = new Vector3(0, 0, 20);
        });
        rig.H.RunFor(0.5f);
        var next = rig.H.Runtime.Find("Long(Clone)");
        Assert.NotNull(next);
        // The z is 1000 + 200, the mesh length, while x and y come from the root unchanged.
        Assert.Equal(new Vector3(3, -1, 1200), next!.Transform.Position);
    }

    [Fact]
    public void Passing_a_checkpoint_twice_resets_the_clock_twice_but_lays_one_piece()
    {
        string[] names = ["Road0", "Road1"];
        using var rig = Rig(names, 200f);
        rig.H.RunFor(0.2f);
        Assert.Equal(2, Pieces(rig.H).Count);
        // Back out through the volume and ride through it again.
        rig.Body.Velocity = new Vector3(0, 0, -40);
        // The bike has gone from 198 to about 206; 0.25 s in reverse brings it back to about 196,
        // clear of the volume at 202, so the next pass is a new entry.
        rig.H.RunFor(0.25f);
        // Set after backing out, so the 30 read below can only come from the second pass through
        // the checkpoint.
        rig.Manager.checkpointTime = 4;
        rig.Body.Velocity = new Vector3(0, 0, 40);
        rig.H.RunFor(0.2f);
        Assert.Equal(30, rig.Manager.checkpointTime);
        var pieces = Pieces(rig.H);
        // Equal counts mean that no two pieces lie at the same z, as they would if the second pass
        // had laid another.
        Assert.Equal(pieces.Count, pieces.Select(p => MathF.Round(p.Transform.Position.Z)).Distinct().Count());
        Assert.Equal(new[] { "FirstPiece", "Road1(Clone)" }, pieces.Select(p => p.Name).ToArray());
    }

    [Fact]
    public void A_checkpoint_resets_the_clock_and_other_colliders_change_nothing()
    {
        string[] names = ["Road0", "Road1"];
        using var rig = Rig(names, 200f, (rig, rt) =>
        {
            var stray = rt.CreateObject("Stray", new Vector3(0, 0.5f, 198), Quaternion.Identity);
            stray.Add<SphereCollider>(s => s.Radius = 0.3f);
            stray.Add<RigidBody>(b => { b.UseGravity = false; b.Velocity = new Vector3(0, 0, 10); });
        });
        rig.H.Step();
        rig.Body.Velocity = Vector3.Zero;
        // At 10 units a second the ball moves about 6, from 198 to 204, and so crosses the
        // checkpoint at 202.
        rig.H.RunFor(0.6f);   // the stray ball passes the checkpoint, the bike waits
        Assert.Single(Pieces(rig.H));
        rig.Manager.checkpointTime = 4;
        rig.Body.Velocity = new Vector3(0, 0, 40);
        rig.H.RunFor(0.2f);
        Assert.Equal(2, Pieces(rig.H).Count);
        Assert.Equal(30, rig.Manager.checkpointTime);
    }

    [Fact]
    public void A_piece_frees_its_traffic_group_and_switches_its_own_cars_on_after_the_delay()
    {
        SceneObject group = null!, ownCar = null!, parked = null!;
        using var rig = new RideRig((rig, rt) =>
        {
            var root = rt.CreateObject("Piece", new Vector3(0, 0, 300), Quaternion.Identity);
            root.Add<MeshRenderer>(r => r.Mesh = Primitives.Box(new Vector3(16, 0.2f, 50)));
            group = root.AddChild("Traffic");
            parked = RideRig.Car(rt, new Vector3(5, 0.1f, 320), oncoming: false, speed: 12, active: false);
            parked.SetParent(group);
            var trigger = root.AddChild("Checkpoint");
            ownCar = RideRig.Car(rt, new Vector3(-5, 0.1f, 310), oncoming: false, speed: 12, active: false);
            ownCar.SetParent(trigger);
            // The two cars take different roles here: parked belongs to the group that is set
            // free, ownCar hangs under the trigger and is switched on by it.
            trigger.Add<NextTrigger>(t => { t.roadPrefabs = ["Nothing"]; t.root = root.Transform; t.vehicles = group.Transform; });
        });
        rig.H.Step();
        Assert.Null(group.Parent);
        // The group loses its parent without shifting in the world, so the parked car stays where
        // it was placed.
        Assert.Equal(new Vector3(5, 0.1f, 320), parked.Transform.Position);
        // Readings at about 0.9 s and 1.1 s bracket a switch-on delay of one second.
        rig.H.RunFor(0.9f);
        Assert.False(ownCar.Get<TrafficCar>()!.isActive);
        rig.H.RunFor(0.2f);
        Assert.True(ownCar.Get<TrafficCar>()!.isActive);
        Assert.False(parked.Get<TrafficCar>()!.isActive);
        rig.H.RunFor(1f);
        Assert.True(ownCar.Transform.Position.Z > 315f);
    }
}
