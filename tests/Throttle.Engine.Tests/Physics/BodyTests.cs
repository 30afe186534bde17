/*
 * Checks rigid bodies and colliders by playing small scenes and comparing positions and velocities
 * with simple mechanics. Each test makes a harness, builds its objects in the BuildScene callback,
 * lets simulated time pass with RunFor or Step, and then reads the transforms and bodies. Objects
 * are captured in locals that the callback fills, so they can be used only after BuildScene
 * returns. Tolerances allow for the solver's small errors, and exact comparisons are kept for
 * values that physics must not touch.
 */
using System.Numerics;
using Throttle.Engine.Physics;

namespace Throttle.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    public void A_dropped_body_falls_lands_on_the_ground_and_rests(string shape)
    {
        using var h = Scene3D.Harness();
        SceneObject o = null!;
        float restY = 0;
        h.BuildScene(rt =>
        {
            Scene3D.Ground(rt);
            o = rt.CreateObject(shape);
            o.Transform.Position = new Vector3(0, 4, 0);
            switch (shape)
            {
                // restY is the height of the centre above the ground at rest, which is half the
                // shape's height: 0.5 for a shape 1 m high, 1 for the capsule of 2 m.
                case "box": o.Add<BoxCollider>(); restY = 0.5f; break;
                case "sphere": o.Add<SphereCollider>(); restY = 0.5f; break;
                case "capsule": o.Add<CapsuleCollider>(c => c.Height = 2f); restY = 1f; break;
                default: o.Add<CylinderCollider>(c => c.Height = 1f); restY = 0.5f; break;
            }
            o.Add<RigidBody>();
        });
        // In 0.3 s a free fall covers about 0.44 m, so the body should be near 3.56: below 3.9,
        // yet more than 1 m above its resting height.
        h.RunFor(0.3f);
        Assert.InRange(o.Transform.Position.Y, restY + 1f, 3.9f); // falling, not yet landed
        h.RunFor(4f);
        var rb = o.Get<RigidBody>()!;
        Assert.InRange(o.Transform.Position.Y, restY - 0.05f, restY + 0.05f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving {rb.Velocity}");
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1f, 3.679f)]   // 10 e^-1
    [InlineData(0.5f, 6.065f)] // 10 e^-0.5
    public void Linear_damping_is_per_second(float damping, float speedAfterOneSecond)
    {
        // Speed decays as v = 10 e^(-damping · t), read at t = 1 s. A damping applied per step and
        // not scaled by the step time would fall far short of these values. Gravity is off, so
        // only damping acts on the ball.
        using var h = Scene3D.Harness();
        SceneObject o = null!;
        h.BuildScene(rt => o = Scene3D.Ball(rt, "ball", new Vector3(0, 10, 0), body: b =>
        {
            b.UseGravity = false;
            b.LinearDamping = damping;
            b.Velocity = new Vector3(10, 0, 0);
        }));
        h.RunFor(1f);
        Assert.Equal(speedAfterOneSecond, o.Get<RigidBody>()!.Velocity.X, 0.05f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_by_their_rule(ForceMode mode, float expected)
    {
        using var h = Scene3D.Harness();
        RigidBody rb = null!;
        h.BuildScene(rt => rb = Scene3D.Ball(rt, "ball", new Vector3(0, 10, 0), body: b =>
        {
            b.UseGravity = false;
            b.Mass = 2f;
        }).Get<RigidBody>()!);
        // The push falls between two steps, so the second step is the one that carries it. Force
        // and Acceleration are scaled by the 0.02 s step, Impulse and VelocityChange are not;
        // Force and Impulse are divided by the 2 kg mass, the other two are not.
        h.Step();
        rb.AddForce(new Vector3(10, 0, 0), mode);
        h.Step();
        Assert.Equal(expected, rb.Velocity.X, 0.001f);
    }

    [Fact]
    public void Torque_impulse_and_point_velocity_follow_the_spin()
    {
        using var h = Scene3D.Harness();
        RigidBody rb = null!;
        h.BuildScene(rt => rb = Scene3D.Ball(rt, "ball", new Vector3(0, 10, 0), radius: 0.5f, body: b =>
        {
            b.UseGravity = false;
            b.AngularDamping = 0f;
        }).Get<RigidBody>()!);
        h.Step();
        // Solid sphere of 1 kg, r 0.5: I = 0.4 m r² = 0.1, so 0.1 N·m·s gives 1 rad/s.
        rb.AddTorque(new Vector3(0, 0.1f, 0), ForceMode.Impulse);
        // Read without a step in between: an impulse must change the angular velocity at once, not
        // at the next step.
        Assert.Equal(1f, rb.AngularVelocity.Y, 0.01f);
        var v = rb.GetPointVelocity(rb.WorldCenterOfMass + new Vector3(1, 0, 0));
        Assert.Equal(-1f, v.Z, 0.01f); // ω × r = (0,1,0) × (1,0,0) = (0,0,−1)
    }

    [Fact]
    public void A_push_under_the_centre_right_after_a_teleport_does_not_spin_the_body()
    {
        using var h = Scene3D.Harness();
        RigidBody rb = null!;
        h.BuildScene(rt => rb = Scene3D.Ball(rt, "ball", new Vector3(0, 10, 0), radius: 0.5f, body: b =>
        {
            b.UseGravity = false;
            b.AngularDamping = 0f;
        }).Get<RigidBody>()!);
        h.Step();
        // No step is taken before the push, so the centre of mass must be worked out from the new
        // transform and not from the last simulated pose.
        rb.Transform.Position = new Vector3(40f, 10f, -25f);
        Assert.Equal(new Vector3(40f, 10f, -25f), rb.WorldCenterOfMass);
        // The point lies 0.5 m straight below the centre and the push goes straight up, so the
        // lever arm is parallel to the force and the torque is zero. Measured from the old centre
        // (0, 10, 0), the arm would be (40, -0.5, -25) and give an angular impulse of (25, 0, 40).
        rb.AddForceAtPosition(new Vector3(0f, 1f, 0f), new Vector3(40f, 9.5f, -25f), ForceMode.Impulse);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        h.Step();
        Assert.True(rb.AngularVelocity.Length() < 1e-5f);
        Assert.Equal(rb.Transform.Position, rb.WorldCenterOfMass);
    }

    [Fact]
    public void Each_collider_pair_slides_and_bounces_by_its_own_surfaces()
    {
        using var h = Scene3D.Harness();
        SceneObject onIce = null!, onRubber = null!, bouncy = null!, dull = null!;
        h.BuildScene(rt =>
        {
            // Two strips side by side, ice at z -5 and rubber at z 5, each 100 m long, so one run
            // compares both surfaces under the same conditions.
            Scene3D.Box(rt, "ice", new Vector3(0, -0.5f, -5), new Vector3(100, 1, 4)).Get<BoxCollider>()!.Friction = 0f;
            var rubber = Scene3D.Box(rt, "rubber", new Vector3(0, -0.5f, 5), new Vector3(100, 1, 4)).Get<BoxCollider>()!;
            rubber.Friction = 1f;
            rubber.Bounciness = 0.9f;
            SceneObject Slider(string name, float z, float friction)
            {
                var o = Scene3D.Box(rt, name, new Vector3(0, 0.5f, z), Vector3.One);
                // A slider gets the same friction as its strip. The pair then has that friction
                // whether the two values are averaged, multiplied or the smaller one is taken.
                o.Get<BoxCollider>()!.Friction = friction;
                o.Add<RigidBody>(b => b.Velocity = new Vector3(6, 0, 0));
                return o;
            }
            onIce = Slider("onIce", -5, 0f);
            onRubber = Slider("onRubber", 5, 1f);
            // At x 20 the balls land well beyond the sliders, which travel 12 m at most.
            bouncy = Scene3D.Ball(rt, "bouncy", new Vector3(20, 3, 5));
            dull = Scene3D.Ball(rt, "dull", new Vector3(20, 3, -5));
        });
        h.RunFor(1.1f); // both hit at about 0.75 s; the bouncy one is on its way back up
        Assert.True(bouncy.Transform.Position.Y > dull.Transform.Position.Y + 1f,
            $"bouncy {bouncy.Transform.Position.Y}, dull {dull.Transform.Position.Y}");
        h.RunFor(0.9f);
        // After 2 s in all, the ice slider has gone nearly 6 · 2 = 12 m. With friction 1 the other
        // brakes at about 9.8 m/s² and stops after 36 / 19.6, or about 1.8 m.
        Assert.True(onIce.Transform.Position.X > 11f, $"ice slider at {onIce.Transform.Position.X}");
        Assert.True(onRubber.Transform.Position.X < 4f, $"rubber slider at {onRubber.Transform.Position.X}");
    }

    [Fact]
    public void A_kinematic_wall_is_not_pushed_but_stops_a_dynamic_ball()
    {
        using var h = Scene3D.Harness();
        SceneObject wall = null!, ball = null!;
        h.BuildScene(rt =>
        {
            wall = Scene3D.Box(rt, "wall", new Vector3(3, 10, 0), new Vector3(0.5f, 4, 4));
            // The masses are set against the expected result: were the wall treated as dynamic, a
            // ball 100,000 times heavier would sweep it away.
            wall.Add<RigidBody>(b => { b.IsKinematic = true; b.Mass = 0.01f; });
            ball = Scene3D.Ball(rt, "ball", new Vector3(0, 10, 0), body: b =>
            {
                b.UseGravity = false;
                b.Mass = 1000f;
                b.Velocity = new Vector3(8, 0, 0);
            });
        });
        h.RunFor(1.5f);
        Assert.Equal(new Vector3(3, 10, 0), wall.Transform.Position);
        // The wall's near face is at x 2.75. Unhindered, the ball would have travelled 8 · 1.5 =
        // 12 m and be far past it.
        Assert.True(ball.Transform.Position.X < 3f - 0.25f, $"ball at {ball.Transform.Position}");
        Assert.True(ball.Get<RigidBody>()!.Velocity.X <= 0.01f);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_pushes_a_resting_box()
    {
        using var h = Scene3D.Harness();
        SceneObject pusher = null!, box = null!;
        h.BuildScene(rt =>
        {
            Scene3D.Ground(rt);
            box = Scene3D.Box(rt, "box", new Vector3(0, 0.5f, 0), Vector3.One);
            box.Add<RigidBody>();
            pusher = Scene3D.Box(rt, "pusher", new Vector3(-2, 0.5f, 0), new Vector3(1, 1, 3));
            // The pusher hangs at the height of the box and has to stay there: a kinematic body
            // does not fall, which the check of Y at the end confirms.
            pusher.Add<RigidBody>(b => b.IsKinematic = true);
            // Moves 0.04 m in each physics step of 0.02 s, which is 2 m/s. Over 2 s that makes 4
            // m, from x -2 to 2.
            pusher.Add<StepAction>(a => a.Step = () =>
                a.Get<RigidBody>()!.MovePosition(a.Transform.Position + new Vector3(2f * 0.02f, 0, 0)));
        });
        h.RunFor(2f);
        Assert.Equal(2f, pusher.Transform.Position.X, 0.05f);
        Assert.Equal(0.5f, pusher.Transform.Position.Y, 0.001f);
        // The pusher's front face ends at x 2.5, which puts the centre of a box touching it at 3.
        // The bound of 2.4 leaves room for some overlap but not for the pusher passing through.
        Assert.True(box.Transform.Position.X > 2.4f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void Turning_kinematic_on_freezes_a_moving_body_and_off_lets_it_fall_again()
    {
        using var h = Scene3D.Harness();
        SceneObject ball = null!;
        h.BuildScene(rt => ball = Scene3D.Ball(rt, "ball", new Vector3(0, 50, 0), body: b => b.Velocity = new Vector3(3, 0, 0)));
        h.RunFor(0.5f);
        var rb = ball.Get<RigidBody>()!;
        rb.IsKinematic = true;
        // Taken right after the switch and compared exactly: the body must not move even one more
        // step with its old velocity.
        var frozenAt = ball.Transform.Position;
        h.RunFor(1f);
        Assert.Equal(frozenAt, ball.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        rb.IsKinematic = false;
        h.RunFor(0.5f);
        Assert.True(ball.Transform.Position.Y < frozenAt.Y - 0.5f);
        // The 3 m/s along X from before the freeze must not come back; after release the ball
        // falls straight down from rest.
        Assert.Equal(frozenAt.X, ball.Transform.Position.X, 0.001f);
    }

    [Fact]
    public void Game_moves_of_the_transform_teleport_the_body()
    {
        using var h = Scene3D.Harness();
        SceneObject ball = null!;
        SceneObject wall = null!;
        h.BuildScene(rt =>
        {
            Scene3D.Ground(rt);
            // A ball of radius 0.25 starts on the ground, and half a second lets it settle, so the
            // move is made to a body at rest.
            ball = Scene3D.Ball(rt, "ball", new Vector3(0, 0.25f, 0));
            wall = Scene3D.Box(rt, "static", new Vector3(0, 5, 0), Vector3.One);
        });
        h.RunFor(0.5f);
        ball.Transform.Position = new Vector3(5, 3, 0);
        wall.Transform.Position = new Vector3(20, 5, 0);
        h.Step();
        Assert.Equal(5f, ball.Transform.Position.X, 0.01f);
        // One step of falling takes only millimetres off the 3 m. A lower value would mean the
        // body was pulled back towards its old place, or kept falling speed it should not have.
        Assert.InRange(ball.Transform.Position.Y, 2.9f, 3f);
        // The static collider followed its object: a ray now hits it at the new place.
        Assert.True(h.Runtime.Physics().Raycast(new Vector3(20, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("static", hit.Collider.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bodies_follow_moves_made_only_to_an_ancestor_even_after_the_world_slept(bool kinematic)
    {
        // The collider's own transform is never touched: only its grandparent moves and turns.
        using var h = Scene3D.Harness();
        SceneObject root = null!;
        h.BuildScene(rt =>
        {
            Scene3D.Ground(rt);
            // A dynamic ball that comes to rest gives the world something to put to sleep; the
            // moves below must be noticed all the same.
            Scene3D.Ball(rt, "sleeper", new Vector3(-10, 0.25f, -10));
            root = rt.CreateObject("root");
            var mid = rt.CreateObject("mid", Vector3.Zero, Quaternion.Identity, root);
            mid.Transform.LocalPosition = new Vector3(3, 0, 0);
            var box = Scene3D.Box(rt, "box", Vector3.Zero, Vector3.One);
            // Keeping the local pose places the box at mid's position, x 3, and not at the origin
            // where it was made.
            box.SetParent(mid, keepWorldPose: false);
            if (kinematic) box.Add<RigidBody>(b => b.IsKinematic = true);
        });
        var physics = h.Runtime.Physics();
        // Looks straight down at (x, z) and asks for the box by name, since the ground is under
        // these points too and would count as a hit.
        bool HitAt(float x, float z) =>
            physics.Raycast(new Vector3(x, 20, z), -Vector3.UnitY, out var hit) && hit.Collider.Name == "box";
        h.RunFor(3f);
        Assert.True(HitAt(3, 0));
        root.Transform.SetPositionAndRotation(new Vector3(0, 5, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        h.Step();
        // Turned a quarter about +Y, the child's +X offset now points along -Z.
        Assert.True(HitAt(0, -3));
        Assert.False(HitAt(3, 0));
        // Time for the world to settle again before the second move, which only shifts the root:
        // the turned offset (0, 0, -3) plus (-4, 5, 0) gives x -4, z -3.
        h.RunFor(3f);
        root.Transform.Position = new Vector3(-4, 5, 0);
        h.Step();
        Assert.True(HitAt(-4, -3));
        Assert.False(HitAt(0, -3));
    }

    // A wide child volume: as a trigger it weighs nothing, as a solid it makes the body far harder to turn.
    [Theory]
    [InlineData("no child", 6f)]
    [InlineData("trigger child", 6f)]
    [InlineData("solid child", 0.12f)]
    public void Trigger_colliders_add_nothing_to_how_hard_a_body_turns(string child, float spin)
    {
        using var h = Scene3D.Harness();
        RigidBody body = null!;
        h.BuildScene(rt =>
        {
            rt.Physics().Gravity = Vector3.Zero;
            var box = Scene3D.Box(rt, "box", Vector3.Zero, Vector3.One);
            body = box.Add<RigidBody>(b => { b.Mass = 1f; b.AngularDamping = 0f; });
            if (child == "no child") return;
            var zone = Scene3D.Box(rt, "zone", Vector3.Zero, new Vector3(8, 2, 6), trigger: child == "trigger child");
            zone.SetParent(box, keepWorldPose: true);
        });
        h.Step();
        body.AddTorque(Vector3.UnitY, ForceMode.Impulse);
        h.Step();
        Assert.Equal(spin, body.AngularVelocity.Y, spin * 0.02f);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_tipped_box_upright()
    {
        using var h = Scene3D.Harness();
        SceneObject free = null!, frozen = null!;
        h.BuildScene(rt =>
        {
            Scene3D.Ground(rt);
            // Dropped onto the edge of a step, an unfrozen box tips over.
            var step = Scene3D.Box(rt, "step", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 10));
            // The box spans x 0.2 to 1.2 and the step ends at 0.5, so its centre at 0.7 is past
            // the edge and it must tip. The two boxes differ only in z and in FreezeRotation.
            free = Scene3D.Box(rt, "free", new Vector3(0.7f, 2, -2), Vector3.One);
            free.Add<RigidBody>();
            frozen = Scene3D.Box(rt, "frozen", new Vector3(0.7f, 2, 2), Vector3.One);
            frozen.Add<RigidBody>(b => b.FreezeRotation = true);
        });
        h.RunFor(3f);
        // The dot product is the cosine of half the angle turned, and q and -q are the same
        // rotation, so both signs are checked. 0.99 means a turn of more than about 16°, 0.9999
        // one of less than about 1.6°.
        Assert.True(Quaternion.Dot(free.Transform.Rotation, Quaternion.Identity) is < 0.99f and > -0.99f);
        Assert.True(MathF.Abs(Quaternion.Dot(frozen.Transform.Rotation, Quaternion.Identity)) > 0.9999f);
    }

    [Fact]
    public void Disabling_a_body_takes_it_out_and_enabling_resumes_it()
    {
        using var h = Scene3D.Harness();
        SceneObject ball = null!;
        h.BuildScene(rt => ball = Scene3D.Ball(rt, "ball", new Vector3(0, 10, 0)));
        h.RunFor(0.2f);
        ball.SetActive(false);
        float y = ball.Transform.Position.Y;
        h.RunFor(0.5f);
        Assert.Equal(y, ball.Transform.Position.Y);
        // A disabled object must be gone from ray queries as well, not merely stand still. The
        // scene has no ground, so nothing else can be hit.
        Assert.False(h.Runtime.Physics().Raycast(new Vector3(0, 20, 0), -Vector3.UnitY));
        ball.SetActive(true);
        h.RunFor(0.2f);
        // Even from rest, 0.2 s of falling covers about 0.2 m, so the bound of 0.1 holds whether
        // or not the earlier speed is kept.
        Assert.True(ball.Transform.Position.Y < y - 0.1f);
    }

    [Fact]
    public void Child_colliders_make_one_compound_body_with_its_centre_of_mass()
    {
        using var h = Scene3D.Harness();
        SceneObject car = null!;
        h.BuildScene(rt =>
        {
            Scene3D.Ground(rt);
            car = rt.CreateObject("car");
            car.Transform.Position = new Vector3(0, 3, 0);
            var left = car.AddChild("left");
            left.Transform.LocalPosition = new Vector3(-1, 0, 0);
            left.Add<BoxCollider>();
            var right = car.AddChild("right");
            right.Transform.LocalPosition = new Vector3(1, 0, 0);
            right.Add<BoxCollider>();
            // The body is on the parent, which has no collider itself; its shape comes entirely
            // from the two children.
            car.Add<RigidBody>();
        });
        h.RunFor(3f);
        var rb = car.Get<RigidBody>()!;
        // The centre of mass is in the body's own space: equal boxes at x -1 and 1 cancel out to
        // zero.
        Assert.Equal(Vector3.Zero, rb.CenterOfMass);
        // Resting on both boxes, level, half a metre up.
        Assert.Equal(0.5f, car.Transform.Position.Y, 0.05f);
        Assert.True(MathF.Abs(Quaternion.Dot(car.Transform.Rotation, Quaternion.Identity)) > 0.999f);
        Assert.Same(rb, car.FindChild("left")!.Get<BoxCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void Spawned_copies_of_a_template_body_are_bodies_of_their_own()
    {
        using var h = Scene3D.Harness();
        h.Templates.Register("crate", o =>
        {
            o.Add<BoxCollider>();
            o.Add<RigidBody>(b => b.Mass = 3f);
        });
        SceneObject a = null!, b = null!;
        h.BuildScene(rt =>
        {
            Scene3D.Ground(rt);
            a = rt.Templates.Spawn("crate", new Vector3(0, 2, 0), Quaternion.Identity)!;
        });
        h.Step();
        // A copy of a live body, not only of the stored template.
        b = h.Templates.Clone(a, new Vector3(5, 6, 0), Quaternion.Identity);
        h.RunFor(3f);
        Assert.Equal(0.5f, a.Transform.Position.Y, 0.05f);
        Assert.Equal(0.5f, b.Transform.Position.Y, 0.05f);
        Assert.Equal(5f, b.Transform.Position.X, 0.05f);
        Assert.Equal(3f, b.Get<RigidBody>()!.Mass);
        // Runs along X at half the crates' height, so it passes through both at x 0 and x 5. Two
        // hits with different bodies show that the copy does not share the body it was cloned
        // from.
        var hits = h.Runtime.Physics().RaycastAll(new Vector3(-5, 0.5f, 0), Vector3.UnitX, 20f);
        Assert.Equal(2, hits.Length);
        Assert.NotSame(hits[0].RigidBody, hits[1].RigidBody);
    }

    [Fact]
    public void A_collider_reparented_under_a_body_joins_it_and_leaves_it_when_detached()
    {
        using var h = Scene3D.Harness();
        SceneObject carrier = null!, cargo = null!;
        h.BuildScene(rt =>
        {
            carrier = Scene3D.Ball(rt, "carrier", new Vector3(0, 10, 0), body: b => b.UseGravity = false);
            cargo = Scene3D.Box(rt, "cargo", new Vector3(3, 10, 0), Vector3.One);
        });
        h.Step();
        // A collider with no body above it is static and reports null.
        Assert.Null(cargo.Get<BoxCollider>()!.AttachedRigidBody);
        cargo.SetParent(carrier, keepWorldPose: true);
        // Set on the carrier alone; the cargo can reach z 2 only by being part of the carrier's
        // body.
        carrier.Get<RigidBody>()!.Velocity = new Vector3(0, 0, 2);
        h.RunFor(1f);
        Assert.Same(carrier.Get<RigidBody>(), cargo.Get<BoxCollider>()!.AttachedRigidBody);
        Assert.Equal(2f, cargo.Transform.Position.Z, 0.05f);
        // Checks the physics side apart from the transform: the collider itself must be found at
        // the new place.
        Assert.True(h.Runtime.Physics().Raycast(new Vector3(3, 20, 2), -Vector3.UnitY, out var hit));
        Assert.Equal("cargo", hit.Collider.Name);

        cargo.DetachToRoot();
        h.RunFor(1f);
        Assert.Null(cargo.Get<BoxCollider>()!.AttachedRigidBody);
        // The carrier drifts on, but the detached cargo is static again and stays at z 2, where
        // the second ray must still find it.
        Assert.Equal(2f, cargo.Transform.Position.Z, 0.05f);
        Assert.True(h.Runtime.Physics().Raycast(new Vector3(3, 20, 2), -Vector3.UnitY, out hit));
        Assert.Equal("cargo", hit.Collider.Name);
    }
}
