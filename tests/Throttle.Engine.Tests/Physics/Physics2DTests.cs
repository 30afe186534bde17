/*
 * Exercises the 2D physics world: edge chains and compound bodies that fall and land, contact and
 * trigger events, gravity scale and filtered raycasts. Scenes are built from colliders, which stay
 * static until a RigidBody2D is added to the object or its parent. The tests then run the harness
 * for a set time and compare poses or journals with values worked out by hand. Recorder2D turns
 * the event hooks into strings, so a test can check both the order and the number of events.
 */
using System.Numerics;
using Throttle.Engine.Physics2D;

namespace Throttle.Engine.Tests.Physics;

public sealed class Recorder2D : Component
{
    public List<string> Journal = new();
    public string Label = "r";
    public List<Vector2> Speeds = new();

    protected override void OnTriggerEnter2D(Collider2D other) => Journal.Add($"{Label}.enter:{other.Name}");
    protected override void OnTriggerExit2D(Collider2D other) => Journal.Add($"{Label}.exit:{other.Name}");
    protected override void OnContactBegin2D(Contact2D c)
    {
        Journal.Add($"{Label}.begin:{c.OtherCollider.Name}");
        // Added in the same call as the journal entry, so Speeds[n] belongs to the n-th begin in
        // the journal.
        Speeds.Add(c.RelativeVelocity);
    }
    protected override void OnContactEnd2D(Contact2D c) => Journal.Add($"{Label}.end:{c.OtherCollider.Name}");
}

public class Physics2DTests
{
    /// <summary>
    /// Gets no RigidBody2D and therefore never moves. The position is the box's centre, so a box of
    /// height 1 at y = −0.5 has its top face at y = 0.
    /// </summary>
    static SceneObject StaticBox(GameRuntime rt, string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var o = rt.CreateObject(name);
        o.Transform.Position = new Vector3(at, 0);
        o.Add<BoxCollider2D>(b => { b.Size = size; b.IsTrigger = trigger; });
        return o;
    }

    [Fact]
    public void An_edge_chain_on_a_dynamic_body_falls_lands_on_a_static_box_and_can_tip()
    {
        using var h = Scene3D.Harness();
        SceneObject line = null!;
        h.BuildScene(rt =>
        {
            StaticBox(rt, "ground", new Vector2(0, -0.5f), new Vector2(4, 1));
            line = rt.CreateObject("Line");
            // The box spans x −2 to 2 and the chain x 0.6 to 3.6, so 1.6 m of its 3 m hang over
            // the edge.
            line.Transform.Position = new Vector3(1.6f, 3, 0);
            // Mostly overhanging the right edge of the box: it lands and tips off.
            line.Add<EdgeCollider2D>(e =>
            {
                e.Points = new[] { new Vector2(-1, 0), new Vector2(0, 0.2f), new Vector2(1, 0), new Vector2(2, 0.1f) };
                e.EdgeRadius = 0.05f;
            });
            line.Add<RigidBody2D>(b => b.ContinuousCollision = true);
        });
        var rb = line.Get<RigidBody2D>()!;
        // No mass is set here, and a chain of thin edges encloses no area, so this guards against
        // a body that ends up with almost no mass.
        Assert.True(rb.Mass > 0.2f, $"mass {rb.Mass}");
        h.RunFor(0.3f);
        // Free fall over 0.3 s is about 0.44 m, from 3 to roughly 2.56, so 2.8 leaves a clear
        // margin.
        Assert.True(line.Transform.Position.Y < 2.8f);
        // 0.2 rad is about 11 degrees. The absolute value accepts a turn either way, and the wait
        // ends as soon as the angle is reached or after 3 s.
        Assert.True(h.RunUntil(() => MathF.Abs(Body2DAngle(line)) > 0.2f, 3f), "the chain never turned");
    }

    [Fact]
    public void An_edge_chain_resting_on_a_box_stays_on_top()
    {
        using var h = Scene3D.Harness();
        SceneObject line = null!;
        h.BuildScene(rt =>
        {
            StaticBox(rt, "ground", new Vector2(0, -0.5f), new Vector2(10, 1));
            line = rt.CreateObject("Line");
            line.Transform.Position = new Vector3(0, 2, 0);
            line.Add<EdgeCollider2D>(e =>
            {
                e.Points = new[] { new Vector2(-1, 0), new Vector2(0, 0), new Vector2(1, 0) };
                e.EdgeRadius = 0.05f;
            });
            line.Add<RigidBody2D>();
        });
        h.RunFor(3f);
        // The points lie at local y = 0, so the chain comes to rest one EdgeRadius, 0.05, above
        // the box's top face.
        Assert.Equal(0.05f, line.Transform.Position.Y, 0.03f);
        Assert.True(MathF.Abs(Body2DAngle(line)) < 0.05f);
    }

    [Fact]
    public void Box_segments_on_children_fall_as_one_body_onto_a_static_chain()
    {
        using var h = Scene3D.Harness();
        SceneObject line = null!;
        h.BuildScene(rt =>
        {
            var ground = rt.CreateObject("ground");
            ground.Add<EdgeCollider2D>(e => e.Points = new[] { new Vector2(-10, 0), new Vector2(10, 0) });
            line = rt.CreateObject("Line");
            // Two pieces end to end, each 1 m long, with centres at (−0.5, 3) and (0.5, 3).
            foreach (var (a, b) in new[] { (new Vector2(-1, 3), new Vector2(0, 3)), (new Vector2(0, 3), new Vector2(1, 3)) })
            {
                var seg = rt.CreateObject("Collider");
                seg.Transform.Position = new Vector3((a + b) / 2, 0);
                // The segment was placed in world space just before, so its pose has to survive
                // the parenting.
                seg.SetParent(line, keepWorldPose: true);
                seg.Add<BoxCollider2D>(c => c.Size = new Vector2(Vector2.Distance(a, b), 0.1f));
            }
        });
        h.RunFor(0.5f);
        Assert.Equal(3f, line.FindChild("Collider")!.Transform.Position.Y, 0.001f); // static until it gets a body
        // The body goes on the parent after the child colliders already exist and have been
        // simulated as static; they have to join it at this point.
        line.Add<RigidBody2D>();
        h.RunFor(3f);
        // Half the 0.1 thickness above the chain at y = 0. Both segments must reach it, which
        // shows that the line came down whole and lies flat.
        foreach (var seg in line.Children) Assert.Equal(0.05f, seg.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void Contacts_and_triggers_report_begin_and_end_once_per_pair()
    {
        using var h = Scene3D.Harness();
        Recorder2D ball = null!, ground = null!, zone = null!;
        SceneObject ballObj = null!;
        h.BuildScene(rt =>
        {
            ground = StaticBox(rt, "ground", new Vector2(0, -0.5f), new Vector2(10, 1)).Add<Recorder2D>(r => r.Label = "ground");
            zone = StaticBox(rt, "zone", new Vector2(0, 2), new Vector2(2, 1), trigger: true).Add<Recorder2D>(r => r.Label = "zone");
            ballObj = rt.CreateObject("ball");
            ballObj.Transform.Position = new Vector3(0, 5, 0);
            ballObj.Add<CircleCollider2D>(c => c.Radius = 0.25f);
            ballObj.Add<RigidBody2D>();
            ball = ballObj.Add<Recorder2D>(r => r.Label = "ball");
        });
        // The ball needs just under 1 s to reach the ground, so the rest of the run would reveal a
        // repeated begin from bouncing or jitter.
        h.RunFor(2f);
        // These comparisons take the whole list, so a duplicate, missing or out-of-order event
        // fails the test.
        Assert.Equal(new[] { "zone.enter:ball", "zone.exit:ball" }, zone.Journal);
        Assert.Equal(new[] { "ground.begin:ball" }, ground.Journal);
        Assert.Equal(new[] { "ball.enter:zone", "ball.exit:zone", "ball.begin:ground" }, ball.Journal);
        // Fell 4.75 m: about 9.65 m/s downwards when it hit.
        Assert.InRange(ball.Speeds[0].Length(), 9.3f, 9.9f);
        // Seen from the ball, the relative velocity is its own motion against the static ground,
        // so it points down.
        Assert.True(ball.Speeds[0].Y < 0);

        h.Runtime.Destroy(ballObj);
        // Gives the world a few steps to report the end of the pair to the surviving ground after
        // the ball is gone.
        h.RunFor(0.1f);
        Assert.Equal(new[] { "ground.begin:ball", "ground.end:ball" }, ground.Journal);
    }

    /// <summary>
    /// The drops follow ½ · g · t² with t = 1 s: 4.9 m at scale 1 and twice that at scale 2. The
    /// tolerance of 0.3 leaves room for integrating in steps of 0.02 s.
    /// </summary>
    [Theory]
    [InlineData(1f, -4.9f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, -9.8f)]
    public void Gravity_scale_multiplies_the_fall(float scale, float expectedDrop)
    {
        using var h = Scene3D.Harness();
        SceneObject o = null!;
        h.BuildScene(rt =>
        {
            o = rt.CreateObject("o");
            o.Transform.Position = new Vector3(0, 100, 0);
            o.Add<CircleCollider2D>();
            o.Add<RigidBody2D>(b => b.GravityScale = scale);
        });
        h.RunFor(1f);
        Assert.Equal(100f + expectedDrop, o.Transform.Position.Y, 0.3f);
    }

    /// <summary>
    /// Distances are to the near faces: zone 1 − 0.5, near 2 − 0.5, far 5 − 0.5. A mask of −1 has
    /// every bit set; ~1 clears bit 0, which removes both zone and near and leaves far on layer 1.
    /// </summary>
    [Theory]
    [InlineData(-1, false, "near", 1.5f)]
    [InlineData(-1, true, "zone", 0.5f)]
    [InlineData(~1, false, "far", 4.5f)] // layer 0 masked out
    public void Raycast2D_finds_the_nearest_collider_the_filters_allow(int mask, bool triggers, string expected, float distance)
    {
        using var h = Scene3D.Harness();
        h.BuildScene(rt =>
        {
            StaticBox(rt, "zone", new Vector2(1, 0), new Vector2(1, 1), trigger: true);
            StaticBox(rt, "near", new Vector2(2, 0), new Vector2(1, 1));
            StaticBox(rt, "far", new Vector2(5, 0), new Vector2(1, 1)).Layer = 1;
        });
        Assert.True(h.Runtime.Physics2D().Raycast(Vector2.Zero, Vector2.UnitX, out var hit, 10f, mask, triggers));
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 0.01f);
        // The normal faces back along the ray, towards its start.
        Assert.Equal(-1f, hit.Normal.X, 0.01f);
    }

    /// <summary>
    /// Turns local +x by the object's rotation and reads its direction in the xy plane, which gives
    /// the angle about z in radians, from −π to π.
    /// </summary>
    static float Body2DAngle(SceneObject o)
    {
        var r = Vector3.Transform(Vector3.UnitX, o.Transform.Rotation);
        return MathF.Atan2(r.Y, r.X);
    }
}
