/*
 * Checks which trigger and contact events the physics world reports, in what order and to which
 * objects. Scenes attach HitRecorder components, whose Journal lists enter, exit, begin and end
 * events as label.event:other, while Stays counts the repeated stay calls. ContactProbe hands a
 * contact to a lambda where a test needs its details or wants to act from inside a hook. Comparing
 * a whole journal also proves that no extra event came, so the run times are chosen to stop before
 * further contacts.
 */
using System.Numerics;
using Throttle.Engine.Physics;

namespace Throttle.Engine.Tests.Physics;

public class EventTests
{
    [Fact]
    public void A_fast_sphere_through_a_trigger_enters_then_exits_and_is_not_deflected()
    {
        using var h = Scene3D.Harness();
        SceneObject ball = null!;
        HitRecorder zone = null!;
        h.BuildScene(rt =>
        {
            var z = Scene3D.Box(rt, "zone", new Vector3(0, 5, 0), new Vector3(2, 2, 2), trigger: true);
            zone = z.Add<HitRecorder>(r => r.Label = "zone");
            ball = Scene3D.Ball(rt, "ball", new Vector3(-4, 5, 0), body: b =>
            {
                b.UseGravity = false;
                // At 20 m/s the ball covers 0.4 m per step. It overlaps the 2 m zone for 2.5 m of
                // travel, its own width included, so about six steps see it inside.
                b.Velocity = new Vector3(20, 0, 0);
            });
        });
        h.RunFor(0.6f);
        Assert.Equal(new[] { "zone.enter:ball", "zone.exit:ball" }, zone.Journal);
        Assert.True(zone.Stays > 0);
        var rb = ball.Get<RigidBody>()!;
        // Compared exactly: a trigger reports the overlap but must not change the velocity at all.
        Assert.Equal(new Vector3(20, 0, 0), rb.Velocity);
        Assert.Equal(5f, ball.Transform.Position.Y, 0.0001f);
        Assert.Equal(0f, ball.Transform.Position.Z, 0.0001f);
    }

    [Theory]
    [InlineData("kinematic body moved by MovePosition")]
    [InlineData("kinematic body moved by its transform")]
    [InlineData("trigger on a kinematic body moved over a static box")]
    public void Triggers_see_bodies_moved_by_the_game(string how)
    {
        using var h = Scene3D.Harness();
        HitRecorder zone = null!;
        SceneObject mover = null!;
        h.BuildScene(rt =>
        {
            // The case's text drives the scene: it decides here whether the zone or the car moves,
            // and below whether the move goes through the transform. The trigger case uses
            // MovePosition.
            bool moveZone = how.StartsWith("trigger");
            zone = Scene3D.Box(rt, "zone", new Vector3(moveZone ? -4 : 0, 5, 0), new Vector3(2, 2, 2), trigger: true)
                .Add<HitRecorder>(r => r.Label = "zone");
            var other = moveZone
                ? Scene3D.Box(rt, "car", new Vector3(0, 5, 0), Vector3.One)
                : Scene3D.Box(rt, "car", new Vector3(-4, 5, 0), Vector3.One);
            mover = moveZone ? zone.SceneObject : other;
            mover.Add<RigidBody>(b => b.IsKinematic = true);
            bool byTransform = how.Contains("transform");
            mover.Add<StepAction>(a => a.Step = () =>
            {
                // At 0.2 m per step, 60 steps make 12 m, from x = -4 to x = 8, which takes the
                // mover right through the other object and out again.
                var next = a.Transform.Position + new Vector3(0.2f, 0, 0);
                if (byTransform) a.Transform.Position = next;
                else a.Get<RigidBody>()!.MovePosition(next);
            });
        });
        h.RunFor(1.2f);
        Assert.True(mover.Transform.Position.X > 6f);
        Assert.Equal(new[] { "zone.enter:car", "zone.exit:car" }, zone.Journal);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    [InlineData("disable body")]
    public void Removing_a_collider_inside_a_trigger_reports_exit(string how)
    {
        using var h = Scene3D.Harness();
        SceneObject ball = null!;
        HitRecorder zone = null!;
        h.BuildScene(rt =>
        {
            zone = Scene3D.Box(rt, "zone", new Vector3(0, 5, 0), new Vector3(4, 4, 4), trigger: true)
                .Add<HitRecorder>(r => r.Label = "zone");
            ball = Scene3D.Ball(rt, "ball", new Vector3(0, 5, 0), body: b => b.UseGravity = false);
        });
        h.RunFor(0.2f);
        Assert.Equal(new[] { "zone.enter:ball" }, zone.Journal);
        // None of these moves the ball out of the zone, so the exit must come from the removal
        // itself, and must still carry the ball's name when the object is destroyed.
        switch (how)
        {
            case "disable collider": ball.Get<SphereCollider>()!.Enabled = false; break;
            case "deactivate object": ball.SetActive(false); break;
            case "destroy object": h.Runtime.Destroy(ball); break;
            default: ball.Get<RigidBody>()!.Enabled = false; break;
        }
        h.RunFor(0.2f);
        Assert.Equal(new[] { "zone.enter:ball", "zone.exit:ball" }, zone.Journal);
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_stays_inside()
    {
        using var h = Scene3D.Harness();
        SceneObject box = null!;
        HitRecorder zone = null!;
        h.BuildScene(rt =>
        {
            Scene3D.Ground(rt);
            zone = Scene3D.Box(rt, "zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true)
                .Add<HitRecorder>(r => r.Label = "zone");
            box = Scene3D.Box(rt, "crate", new Vector3(0, 0.6f, 0), Vector3.One);
            box.Add<RigidBody>();
        });
        Assert.True(h.RunUntil(() => box.Get<RigidBody>()!.IsSleeping, 10f), "the crate never slept");
        // Sampled once the crate sleeps. Growth after this shows that stay calls go on for a
        // sleeping body, while the journal must gain neither an exit nor a second enter.
        int stays = zone.Stays;
        h.RunFor(2f);
        Assert.Equal(new[] { "zone.enter:crate" }, zone.Journal);
        Assert.True(zone.Stays > stays);
        // Moving the trigger away wakes what was in it, which then leaves.
        zone.Transform.Position = new Vector3(50, 1, 0);
        h.RunFor(0.2f);
        Assert.Equal(new[] { "zone.enter:crate", "zone.exit:crate" }, zone.Journal);
    }

    [Fact]
    public void Unheard_contacts_of_sleeping_bodies_pick_up_listeners_and_ends_that_came_while_resting()
    {
        using var h = Scene3D.Harness();
        SceneObject quiet = null!, lifted = null!;
        h.BuildScene(rt =>
        {
            Scene3D.Ground(rt);
            quiet = Scene3D.Box(rt, "quiet", new Vector3(-3, 0.5f, 0), Vector3.One);
            quiet.Add<RigidBody>();
            lifted = Scene3D.Box(rt, "lifted", new Vector3(3, 0.5f, 0), Vector3.One);
            lifted.Add<RigidBody>();
        });
        // Both boxes touch the ground and fall asleep before anyone listens, so their begin events
        // have already passed unheard.
        Assert.True(h.RunUntil(() => quiet.Get<RigidBody>()!.IsSleeping && lifted.Get<RigidBody>()!.IsSleeping, 10f));
        h.RunFor(0.5f);

        // A listener that comes to a sleeping body hears its contact stay, with no begin it missed.
        var late = quiet.Add<HitRecorder>(r => r.Label = "quiet");
        h.Step(5);
        Assert.True(late.Stays >= 4, $"stays {late.Stays}");
        Assert.Empty(late.Journal);

        // A resting contact that ends unheard is gone: a listener added later hears only what comes next.
        lifted.Transform.Position = new Vector3(3, 3, 0);
        // The solver ends a pair a few steps after its shapes part; the drop back takes far longer.
        h.Step(5);
        // The lifted box has been falling for only about 0.1 s here. Its 2.5 m drop takes about
        // 0.7 s, so the one entry expected is the new landing, with no leftover end from the old
        // contact.
        var after = lifted.Add<HitRecorder>(r => r.Label = "lifted");
        h.RunFor(2f);
        Assert.Equal(new[] { "lifted.begin:ground" }, after.Journal);
        Assert.Equal(0.5f, lifted.Transform.Position.Y, 0.02f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(6f)]
    public void Contact_relative_speed_is_the_approach_speed(float dropHeight)
    {
        using var h = Scene3D.Harness();
        HitRecorder ball = null!;
        h.BuildScene(rt =>
        {
            Scene3D.Ground(rt);
            // The ball's radius is 0.25, so its lowest point starts dropHeight above the ground.
            ball = Scene3D.Ball(rt, "ball", new Vector3(0, 0.25f + dropHeight, 0)).Add<HitRecorder>(r => r.Label = "ball");
        });
        h.RunFor(2f);
        Assert.Equal("ball.begin:ground", ball.Journal[0]);
        // Free fall gives v = sqrt(2 g h): 4.43 m/s from 1 m, 7.00 from 2.5 m and 10.85 from 6 m.
        float expected = MathF.Sqrt(2f * 9.81f * dropHeight);
        var v = ball.BeginVelocities[0];
        // Within one step of free fall (0.2 m/s) of the exact value.
        Assert.InRange(v.Length(), expected - 0.25f, expected + 0.25f);
        Assert.True(v.Y < 0, "ball side sees itself moving down onto the ground");
    }

    [Fact]
    public void Contacts_begin_stay_and_end_with_both_sides_seeing_each_other()
    {
        using var h = Scene3D.Harness();
        SceneObject ball = null!;
        HitRecorder ground = null!, rec = null!;
        Contact? seen = null;
        h.BuildScene(rt =>
        {
            ground = Scene3D.Ground(rt).Add<HitRecorder>(r => r.Label = "ground");
            ball = Scene3D.Ball(rt, "ball", new Vector3(0, 1, 0));
            rec = ball.Add<HitRecorder>(r => r.Label = "ball");
            // Keeps the first stay only, and as a copy, because the contact is examined long after
            // the hook has returned.
            ball.Add<ContactProbe>(p => p.Seen = c => seen ??= Copy(c));
        });
        h.RunFor(1f);
        Assert.Equal(new[] { "ground.begin:ball" }, ground.Journal);
        Assert.Equal(new[] { "ball.begin:ground" }, rec.Journal);
        Assert.True(rec.Stays > 10);
        Assert.NotNull(seen);
        Assert.True(Vector3.Dot(seen!.Normal, Vector3.UnitY) > 0.99f, $"normal {seen.Normal}");
        Assert.True(seen.PointCount >= 1);
        Assert.InRange(seen.Point.Y, -0.05f, 0.05f);
        Assert.Same(ball.Get<RigidBody>(), seen.Body);
        // The ground has a collider but no rigid body, so there is no body to name on the other
        // side.
        Assert.Null(seen.OtherBody);

        // At 8 m/s upwards the ball is about 2 m up after 0.3 s and far from landing again, so the
        // journals gain an end but no second begin.
        ball.Get<RigidBody>()!.Velocity = new Vector3(0, 8, 0);
        h.RunFor(0.3f);
        Assert.Equal(new[] { "ball.begin:ground", "ball.end:ground" }, rec.Journal);
        Assert.Equal(new[] { "ground.begin:ball", "ground.end:ball" }, ground.Journal);
    }

    /// <summary>
    /// Mirrors twice, so that a swap of sides made by the first pass is undone by the second and
    /// the result keeps the ball's own view. The checks on normal, point and bodies therefore test
    /// MirrorFrom as well.
    /// </summary>
    static Contact Copy(Contact c)
    {
        var copy = new Contact();
        copy.MirrorFrom(c);
        var back = new Contact();
        back.MirrorFrom(copy);
        return back;
    }

    [Fact]
    public void Hooks_of_a_child_collider_go_to_its_own_object_and_to_the_body_object()
    {
        using var h = Scene3D.Harness();
        HitRecorder car = null!, bumper = null!, wall = null!, zone = null!;
        h.BuildScene(rt =>
        {
            wall = Scene3D.Box(rt, "wall", new Vector3(6, 5, 0), new Vector3(1, 4, 4)).Add<HitRecorder>(r => r.Label = "wall");
            zone = Scene3D.Box(rt, "zone", new Vector3(3, 5, 0), new Vector3(1, 4, 4), trigger: true).Add<HitRecorder>(r => r.Label = "zone");
            var carObj = rt.CreateObject("car");
            carObj.Transform.Position = new Vector3(0, 5, 0);
            var front = carObj.AddChild("bumper");
            front.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
            // The bumper reaches from x = 0.25 to 0.75. At 6 m/s it touches the zone (2.5 to 3.5)
            // after 0.29 s, leaves it after 0.54 s and meets the wall's face at 5.5 after 0.79 s,
            // which fixes the expected order.
            front.Add<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
            bumper = front.Add<HitRecorder>(r => r.Label = "bumper");
            carObj.Add<RigidBody>(b => { b.UseGravity = false; b.Velocity = new Vector3(6, 0, 0); });
            car = carObj.Add<HitRecorder>(r => r.Label = "car");
        });
        h.RunFor(1.2f);
        Assert.Equal(new[] { "bumper.enter:zone", "bumper.exit:zone", "bumper.begin:wall" }, bumper.Journal);
        Assert.Equal(new[] { "car.enter:zone", "car.exit:zone", "car.begin:wall" }, car.Journal);
        // The zone and the wall name the collider's object, bumper, not car, and hear each event
        // once although two objects on the other side receive it.
        Assert.Equal(new[] { "zone.enter:bumper", "zone.exit:bumper" }, zone.Journal);
        Assert.Equal(new[] { "wall.begin:bumper" }, wall.Journal);
    }

    [Fact]
    public void A_body_destroyed_by_another_pairs_hook_still_ends_its_own_contacts()
    {
        using var h = Scene3D.Harness();
        HitRecorder ground = null!;
        SceneObject first = null!;
        h.BuildScene(rt =>
        {
            ground = Scene3D.Ground(rt).Add<HitRecorder>(r => r.Label = "ground");
            first = Scene3D.Ball(rt, "first", new Vector3(0, 0.25f, 0));
        });
        h.RunFor(0.5f);
        // Falls 0.75 m and lands after about 0.4 s, by which time the first ball has an
        // established contact with the ground.
        var second = Scene3D.Ball(h.Runtime, "second", new Vector3(3, 1, 0));
        // Destroys the first ball from inside the second one's begin hook, while events are being
        // delivered. The ground must still hear the end for first, after the begin for second.
        second.Add<ContactProbe>(p => p.Began = c => h.Runtime.DestroyNow(first));
        h.RunFor(1f);
        Assert.Equal(new[] { "ground.begin:first", "ground.begin:second", "ground.end:first" }, ground.Journal);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_pass_through()
    {
        using var h = Scene3D.Harness();
        SceneObject ghost = null!, solid = null!;
        h.BuildScene(rt =>
        {
            // Set as (3, 0) here and read back as (0, 3) below, so the rule must hold in either
            // order.
            rt.Physics().IgnoreLayerCollision(3, 0);
            Scene3D.Ground(rt);
            ghost = Scene3D.Ball(rt, "ghost", new Vector3(0, 2, 0));
            ghost.Layer = 3;
            solid = Scene3D.Ball(rt, "solid", new Vector3(2, 2, 0));
        });
        h.RunFor(1.5f);
        Assert.True(ghost.Transform.Position.Y < -1f);
        Assert.Equal(0.25f, solid.Transform.Position.Y, 0.05f);
        Assert.True(h.Runtime.Physics().GetIgnoreLayerCollision(0, 3));
    }
}

/// <summary>
/// Passes contact hooks on to delegates, so a test can react with a lambda instead of a component
/// class of its own.
/// </summary>
public sealed class ContactProbe : Component
{
    /// <summary>
    /// Either may stay null, and its hook then does nothing. The delegates run inside the hook
    /// call, so whatever they do, such as destroying a body, happens during event delivery.
    /// </summary>
    public Action<Contact>? Seen, Began;
    protected override void OnContactStay(Contact contact) => Seen?.Invoke(contact);
    protected override void OnContactBegin(Contact contact) => Began?.Invoke(contact);
}
