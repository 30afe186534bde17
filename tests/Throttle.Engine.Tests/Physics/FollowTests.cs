using System.Numerics;
using Throttle.Engine.Physics;

namespace Throttle.Engine.Tests.Physics;

/// <summary>
/// A kinematic trigger volume riding under a moving body is carried by velocity. A volume with a solid
/// part is re-placed every step instead, as every volume used to be: both must hear the same events at
/// the same steps.
/// </summary>
public class FollowTests
{
    sealed record Run(List<string> Journal, Vector3 ZoneVelocity, Vector3 ZoneLocal, Vector3 Start);

    /// <summary>
    /// A carrier at 12 m/s along +x with a volume on its own kinematic body, past a static post and a
    /// resting dynamic ball; optionally thrown 8 m on at step 30 and stopped at step 80.
    /// </summary>
    static Run Ride(bool solidPart, float zoneOffset = 0f, bool jump = false, bool stop = false)
    {
        using var h = Scene3D.Harness();
        SceneObject carrier = null!, zone = null!;
        var journal = new List<string>();
        int step = 0;
        h.BuildScene(rt =>
        {
            rt.Physics().Gravity = Vector3.Zero;
            Scene3D.Box(rt, "post", new Vector3(6, 8, 0), Vector3.One);
            Scene3D.Ball(rt, "ball", new Vector3(14, 8, 0), body: b => b.UseGravity = false);
            carrier = Scene3D.Box(rt, "carrier", new Vector3(-4, 5, 0), Vector3.One);
            var body = carrier.Add<RigidBody>(b => { b.UseGravity = false; b.FreezeRotation = true; });
            zone = Scene3D.Box(rt, "zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            zone.SetParent(carrier, keepWorldPose: false);
            zone.Transform.LocalPosition = new Vector3(zoneOffset, 3, 0);
            zone.Layer = 4;
            zone.Add<RigidBody>(b => b.IsKinematic = true);
            zone.Add<StepRecorder>(r => r.Note = (what, other) => journal.Add($"{step} {what} {other}"));
            if (solidPart)
            {
                // A speck on a layer that meets nothing: the volume is no longer triggers alone.
                var speck = Scene3D.Box(rt, "speck", Vector3.Zero, new Vector3(0.01f, 0.01f, 0.01f));
                speck.Layer = 5;
                speck.SetParent(zone, keepWorldPose: false);
                for (int l = 0; l < 32; l++) rt.Physics().IgnoreLayerCollision(5, l);
            }
            carrier.Add<StepAction>(a => a.Step = () =>
            {
                step++;
                if (jump && step == 30) carrier.Transform.Position += new Vector3(8, 0, 0);
                body.Velocity = stop && step >= 80 ? Vector3.Zero : new Vector3(12, 0, 0);
            });
        });
        var start = zone.Transform.LocalPosition;
        h.Step(90);
        return new Run(journal, zone.Get<RigidBody>()!.Velocity, zone.Transform.LocalPosition, start);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_carried_volume_hears_what_a_re_placed_one_hears_at_the_same_steps(bool jump, bool stop)
    {
        var carried = Ride(solidPart: false, jump: jump, stop: stop);
        var replaced = Ride(solidPart: true, jump: jump, stop: stop);
        Assert.Equal(replaced.Journal, carried.Journal);
        Assert.Equal(!jump, carried.Journal.Any(e => e.EndsWith("enter post")));
        Assert.Contains(carried.Journal, e => e.EndsWith("enter ball"));
        // The volume on its own local pose all along: what the solver carried it by is never written back.
        Assert.Equal(carried.Start, carried.ZoneLocal);
        if (stop) Assert.Equal(Vector3.Zero, carried.ZoneVelocity);
        else Assert.Equal(12f, carried.ZoneVelocity.X, 0.01f);
        Assert.Equal(Vector3.Zero, replaced.ZoneVelocity);
    }

    [Fact]
    public void The_comparison_tells_a_step_apart()
    {
        // Counter-case: a volume 0.3 m further on meets things a step or two earlier.
        Assert.NotEqual(Ride(solidPart: true).Journal, Ride(solidPart: true, zoneOffset: 0.3f).Journal);
    }

    [Fact]
    public void A_jump_places_the_volume_at_once()
    {
        // Thrown 8 m past the post in one step: the re-placed volume never meets it, nor may the carried one.
        var carried = Ride(solidPart: false, jump: true);
        Assert.DoesNotContain(carried.Journal, e => e.Contains("post"));
        Assert.Contains(carried.Journal, e => e.EndsWith("enter ball"));
    }

    sealed class StepRecorder : Component
    {
        public Action<string, string>? Note;
        protected override void OnTriggerEnter(Collider other) => Note?.Invoke("enter", other.Name);
        protected override void OnTriggerExit(Collider other) => Note?.Invoke("exit", other.Name);
    }
}
