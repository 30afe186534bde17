/*
 * Checks that the physics simulation repeats itself bit for bit. RunPile drops forty mixed bodies
 * into a fresh world, simulates 4 s and folds the final poses into one hash; the tests compare
 * hashes between equal runs, a nudged run and a multi-threaded one.
 */
using System.Numerics;
using Throttle.Engine.Physics;

namespace Throttle.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Builds a pile of mixed bodies, runs it and hashes every pose bit.</summary>
    static ulong RunPile(float nudge, PhysicsThreading threading = PhysicsThreading.SingleThread)
    {
        using var h = Scene3D.Harness();
        // Set before the bodies exist, so the whole run uses one threading mode.
        h.Runtime.Physics().Threading = threading;
        var bodies = new List<SceneObject>();
        h.BuildScene(rt =>
        {
            Scene3D.Ground(rt);
            for (int i = 0; i < 40; i++)
            {
                // i % 3 picks both the Z row and the shape, so boxes, spheres and capsules start
                // in separate rows. Body 7 alone takes the nudge.
                var at = new Vector3((i % 5) * 0.9f - 2f + (i == 7 ? nudge : 0f), 1 + i * 0.6f, (i % 3) * 0.7f - 0.7f);
                var o = rt.CreateObject($"b{i}");
                o.Transform.Position = at;
                o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0);
                switch (i % 3)
                {
                    case 0: o.Add<BoxCollider>(); break;
                    case 1: o.Add<SphereCollider>(); break;
                    default: o.Add<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.2f; }); break;
                }
                o.Add<RigidBody>();
                bodies.Add(o);
            }
        });
        h.RunFor(4f);
        ulong hash = 1469598103934665603UL;
        foreach (var o in bodies)
        {
            var p = o.Transform.Position;
            var q = o.Transform.Rotation;
            // Raw bits are hashed, not rounded values, so a difference in the last bit counts. The
            // product wraps on overflow.
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
        }
        return hash;
    }

    [Fact]
    public void Two_separately_built_worlds_end_bit_identical_and_a_tiny_nudge_breaks_it()
    {
        ulong first = RunPile(0f);
        ulong second = RunPile(0f);
        Assert.Equal(first, second);
        // The comparison can fail: one body placed 1 mm differently changes the outcome.
        Assert.NotEqual(first, RunPile(0.001f));
    }

    [Fact]
    public void Worker_threads_give_the_same_result_as_one_thread()
    {
        Assert.Equal(RunPile(0f), RunPile(0f, PhysicsThreading.MultiThread));
    }
}
