using System.Numerics;
using Throttle.Engine.Physics;

namespace Throttle.Engine.Tests.Physics;

public class MotionSwitchInHookTests
{
    /// <summary>Turns every body it touches, and its own, kinematic at the first contact.</summary>
    sealed class FreezeOnContact : Component
    {
        public int Begins;
        protected override void OnContactBegin(Contact contact)
        {
            Begins++;
            if (contact.OtherBody != null) contact.OtherBody.IsKinematic = true;
            Get<RigidBody>()!.IsKinematic = true;
        }
    }

    [Fact]
    public void Freezing_bodies_inside_a_contact_hook_ends_their_other_pairs_cleanly()
    {
        using var h = Scene3D.Harness();
        SceneObject crate = null!;
        HitRecorder crateHits = null!;
        FreezeOnContact ball = null!;
        h.BuildScene(rt =>
        {
            Scene3D.Ground(rt);
            crate = Scene3D.Box(rt, "crate", new Vector3(0, 0.5f, 0), Vector3.One);
            crate.Add<RigidBody>();
            crateHits = crate.Add<HitRecorder>(r => r.Label = "crate");
        });
        h.RunFor(0.5f);   // the crate rests on the ground
        var b = Scene3D.Ball(h.Runtime, "ball", new Vector3(-3, 0.5f, 0), body: rb => { rb.UseGravity = false; rb.Velocity = new Vector3(15, 0, 0); });
        ball = b.Add<FreezeOnContact>();
        h.RunFor(1f);
        Assert.Equal(1, ball.Begins);
        Assert.True(crate.Get<RigidBody>()!.IsKinematic);
        // The crate's pair with the ground went away with the switch and was reported as ended.
        Assert.Contains("crate.end:ground", crateHits.Journal);
    }
}
