/*
 * Checks SpawnPoint and WaterSlowdown in small scenes built for each test. The spawn tests look at
 * what exists once the scene is built or first stepped: the bike chosen from the stored index, its
 * pose, and the grading copied from a preset. The water tests share the Water helper, which sends
 * a ball through a trigger box, and compare its velocity from step to step. That helper returns
 * its harness undisposed, so the caller has to dispose it.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Game.Ride;
namespace Throttle.Game.Tests.Props;

public class SpawnAndWaterTests
{
    /// <summary>
    /// The index 2 picks the third entry. A negative row leaves the setting unwritten, which tests
    /// the missing key, and 9 lies past the end of the three names; both must fall back to the
    /// first bike.
    /// </summary>
    [Theory]
    [InlineData(2, "BikeC")]
    [InlineData(0, "BikeA")]
    [InlineData(-1, "BikeA")]
    [InlineData(9, "BikeA")]
    public void SpawnPoint_spawns_the_stored_bike_before_anything_starts(int current, string expected)
    {
        using var h = new GameHarness();
        if (current >= 0) h.Settings.SetInt("CurrentBike", current);
        SpawnPoint sp = null!;
        SceneObject? seenAtStart = null;
        h.BuildScene(rt =>
        {
            foreach (var n in new[] { "BikeA", "BikeB", "BikeC" })
                rt.Templates.Register(n, o => o.Tag = RideTags.Player);
            sp = rt.CreateObject("Spawn", new Vector3(1, 0, 20), Euler.FromEuler(0, 90, 0))
                .Add<SpawnPoint>(s => s.cars = ["BikeA", "BikeB", "BikeC"]);
            // The probe records the tagged player it finds in its own OnStart. If the bike were
            // spawned later than that, seenAtStart would be null and the Same assertion below
            // would fail.
            rt.CreateObject("Probe").Add<StartProbe>(p => p.Seen = o => seenAtStart = o);
        });
        h.Step();
        Assert.NotNull(sp.Spawned);
        Assert.StartsWith(expected, sp.Spawned!.Name);
        Assert.Same(sp.Spawned, seenAtStart);
        Assert.Equal(new Vector3(1, 0, 20), sp.Spawned.Transform.Position);
        Assert.Equal(90f, sp.Spawned.Transform.EulerAngles.Y, 2);
    }

    /// <summary>
    /// The seven preset values all differ, so a swapped or skipped channel shows up. No step is
    /// run, so the copy must be complete when BuildScene returns.
    /// </summary>
    [Fact]
    public void SpawnPoint_copies_its_preset_onto_the_scene_grading()
    {
        using var h = new GameHarness();
        ColorGrading scene = null!;
        h.BuildScene(rt =>
        {
            scene = rt.CreateObject("Camera").Add<ColorGrading>();
            var preset = rt.CreateObject("Preset").Add<ColorGrading>(g =>
            {
                g.R = 1.1f; g.G = 0.9f; g.B = 0.8f; g.Exposure = 0.2f; g.Contrast = 1.3f; g.Gamma = 0.95f; g.Saturation = 1.4f;
            });
            rt.CreateObject("Spawn").Add<SpawnPoint>(s => s.colorProfile = preset);
        });
        Assert.Equal((1.1f, 0.9f, 0.8f, 0.2f, 1.3f, 0.95f, 1.4f),
            (scene.R, scene.G, scene.B, scene.Exposure, scene.Contrast, scene.Gamma, scene.Saturation));
    }

    sealed class StartProbe : Component
    {
        public Action<SceneObject?>? Seen;
        protected override void OnStart() => Seen?.Invoke(Runtime.FindWithTag(RideTags.Player));
    }

    /// <summary>
    /// The box is 6 deep around Z = 10, so it spans Z 7 to 13, and a ball of radius 0.3 starting at
    /// Z = 0 first touches it near Z = 6.7. Gravity is off, so any vertical speed comes from the
    /// water.
    /// </summary>
    static (GameHarness H, RigidBody Body, SceneObject Zone) Water(string tag, Vector3 velocity)
    {
        var h = new GameHarness(frameTime: 0.02f);
        RigidBody body = null!;
        SceneObject zone = null!;
        h.BuildScene(rt =>
        {
            zone = rt.CreateObject("Water", new Vector3(0, 0, 10), Quaternion.Identity);
            zone.Add<BoxCollider>(b => { b.Size = new Vector3(10, 4, 6); b.IsTrigger = true; });
            zone.Add<WaterSlowdown>();
            var ball = rt.CreateObject("Bike", new Vector3(0, 0, 0), Quaternion.Identity);
            ball.Tag = tag;
            ball.Add<SphereCollider>(s => s.Radius = 0.3f);
            body = ball.Add<RigidBody>(b => { b.UseGravity = false; b.Velocity = velocity; });
        });
        return (h, body, zone);
    }

    [Fact]
    public void Water_slows_the_player_every_step_pushes_it_up_and_gives_one_step_back_on_leaving()
    {
        var (h, body, zone) = Water(RideTags.Player, new Vector3(0, 0, 20));
        using (h)
        {
            var water = zone.Get<WaterSlowdown>()!;
            Assert.True(h.RunUntil(() => water.slowdownTargerRB != null, 2f));
            Assert.Same(body, water.slowdownTargerRB);
            float entered = body.Velocity.Z;
            // One application of the 0.97 factor turns 20 into 19.4, just under the 19.5 limit.
            // Five more bring the speed to about 0.86 of the entry value, which meets the 0.9
            // limit below.
            Assert.True(entered < 20f * 0.975f, $"entry slowdown missing: {entered}");
            h.Step(5);
            Assert.True(body.Velocity.Z < entered * 0.9f);
            Assert.True(body.Velocity.Y > 1.5f, $"no lift: {body.Velocity.Y}");

            // Find the step it leaves: its speed then goes up once by the factor and stays.
            float before = 0f, after = 0f;
            bool left = false;
            for (int i = 0; i < 200 && !left; i++)
            {
                before = body.Velocity.Z;
                h.Step();
                after = body.Velocity.Z;
                left = after > before;
            }
            Assert.True(left, "never left the zone");
            Assert.Equal(before / 0.97f, after, 3);
            // Ten further steps at constant speed show that the water has let go and that the
            // factor is given back once, not repeatedly.
            h.Step(10);
            Assert.Equal(after, body.Velocity.Z, 3);
        }
    }

    [Fact]
    public void Water_ignores_bodies_that_are_not_the_player()
    {
        var (h, body, zone) = Water("Untagged", new Vector3(0, 0, 20));
        using (h)
        {
            // At 20 units per second the ball covers 30 units here, so it has gone right through
            // the zone. The exact velocity match rules out both drag and lift.
            h.RunFor(1.5f);
            Assert.Null(zone.Get<WaterSlowdown>()!.slowdownTargerRB);
            Assert.Equal(new Vector3(0, 0, 20), body.Velocity);
        }
    }
}
