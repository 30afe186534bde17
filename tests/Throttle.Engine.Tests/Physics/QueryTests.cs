/*
 * Exercises the physics queries (ray, line, sphere cast, sphere overlap) and collider bounds
 * against small scenes whose answers can be worked out by hand. Several tests share a row of boxes
 * in which position, layer and name follow from one index, so a mask or distance picks out a known
 * box. The others build their own scene, then query the harness's physics world and compare names,
 * distances and points.
 */
using System.Numerics;
using Throttle.Engine.Physics;

namespace Throttle.Engine.Tests.Physics;

public class QueryTests
{
    // Five unit boxes on the x axis at 3, 6, 9, 12, 15; box i is on layer i; box 2 is a trigger.
    static GameHarness Line()
    {
        var h = Scene3D.Harness();
        h.BuildScene(rt =>
        {
            for (int i = 0; i < 5; i++)
            {
                // Box i spans 3(i+1) ± 0.5 on x, so b4's near face is at 14.5; with its layer
                // equal to i, the mask 1 << i selects that box alone.
                var b = Scene3D.Box(rt, $"b{i}", new Vector3(3 * (i + 1), 0, 0), Vector3.One, trigger: i == 2);
                b.Layer = i;
            }
        });
        return h;
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, 100f, "b0", 2.5f)]
    [InlineData(~1, 100f, "b1", 5.5f)]        // layer 0 masked out
    [InlineData(1 << 4, 100f, "b4", 14.5f)]
    [InlineData(PhysicsWorld.AllLayers, 2f, null, 0f)] // too short
    [InlineData(1 << 2, 100f, null, 0f)]      // only the trigger, triggers not asked for
    public void Raycast_finds_the_nearest_collider_the_mask_lets_through(int mask, float max, string? expected, float distance)
    {
        using var h = Line();
        // The direction has length 2 on purpose: the expected distances are in metres, so they
        // hold only if the ray's length does not scale them.
        bool hit = h.Runtime.Physics().Raycast(Vector3.Zero, new Vector3(2, 0, 0), out var info, max, mask);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.Collider.Name);
        Assert.Equal(distance, info.Distance, 0.01f);
        // Compared without a tolerance, unlike the distance above.
        Assert.Equal(new Vector3(distance, 0, 0), info.Point);
        Assert.True(Vector3.Dot(info.Normal, -Vector3.UnitX) > 0.99f);
        // The boxes in the row are colliders without a body, so a hit on them must report none.
        Assert.Null(info.RigidBody);
        Assert.Same(info.Collider.Transform, info.Transform);
    }

    [Theory]
    [InlineData(false, "b0,b1,b3,b4")]
    [InlineData(true, "b0,b1,b2,b3,b4")]
    public void RaycastAll_returns_every_collider_on_the_line_nearest_first(bool triggers, string expected)
    {
        using var h = Line();
        var hits = h.Runtime.Physics().RaycastAll(new Vector3(20, 0, 0), -Vector3.UnitX, includeTriggers: triggers);
        // The ray comes from x = 20 towards −x, so b4 is hit first; reversing the names lets the
        // expected list read in index order.
        Assert.Equal(expected, string.Join(",", hits.Select(x => x.Collider.Name).Reverse()));
        for (int i = 1; i < hits.Length; i++) Assert.True(hits[i - 1].Distance < hits[i].Distance);
    }

    // A car (a kinematic body with a chassis and a lower skirt as child collider) over a ground slab,
    // with a loose box on the ground under it: the wheel's ray starts inside the chassis.
    [Theory]
    [InlineData(true, false, "crate", 1.5f)]  // its own two colliders skipped, the crate is nearest
    [InlineData(true, true, "ground", 2.0f)]  // crate masked out: the ground
    [InlineData(false, false, "car", 0f)]     // nothing ignored: the ray starts in the chassis
    public void Raycast_with_a_skip_rule_passes_what_it_turns_down_and_only_that(bool ignoreCar, bool maskCrate, string expected, float distance)
    {
        using var h = Scene3D.Harness();
        RigidBody car = null!;
        h.BuildScene(rt =>
        {
            Scene3D.Ground(rt);
            var crate = Scene3D.Box(rt, "crate", new Vector3(0, 0.25f, 0), new Vector3(1, 0.5f, 1));
            crate.Layer = 3;
            var body = Scene3D.Box(rt, "car", new Vector3(0, 2f, 0), new Vector3(2, 0.6f, 4));
            var skirt = body.AddChild("skirt");
            // Puts the skirt at y 1.4 to 1.6, below the chassis (1.7 to 2.3) and in the ray's way,
            // so the rule has to turn down two colliders in a row before the crate's top at 0.5 is
            // reached.
            skirt.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            skirt.Add<BoxCollider>(b => b.Size = new Vector3(2, 0.2f, 4));
            car = body.Add<RigidBody>(r => r.IsKinematic = true);
        });
        h.Step();
        int mask = maskCrate ? ~(1 << 3) : PhysicsWorld.AllLayers;
        // The rule returns true for a collider to pass over. Matching on the attached body covers
        // the child skirt as well as the chassis.
        bool hit = h.Runtime.Physics().Raycast(new Vector3(0, 2f, 0), -Vector3.UnitY, out var info, 10f, mask, ignoreCar ? c => c.AttachedRigidBody == car : null);
        Assert.True(hit);
        Assert.Equal(expected, info.Collider.SceneObject.Name);
        if (ignoreCar) Assert.Equal(distance, info.Distance, 0.01f);
        // Plain queries after it skip nothing.
        Assert.Equal("car", h.Runtime.Physics().RaycastAll(new Vector3(0, 3f, 0), -Vector3.UnitY)[0].Collider.SceneObject.Name);
    }

    [Fact]
    public void Linecast_stops_at_the_segment_end_and_overlap_sphere_finds_what_touches_it()
    {
        using var h = Line();
        var physics = h.Runtime.Physics();
        // The near face of b0 is at 2.5, so the two segments end 0.1 m before it and 0.1 m past
        // it.
        Assert.False(physics.Linecast(Vector3.Zero, new Vector3(2.4f, 0, 0)));
        Assert.True(physics.Linecast(Vector3.Zero, new Vector3(2.6f, 0, 0), out var hit));
        Assert.Equal("b0", hit.Collider.Name);
        // The centre lies midway between b0's far face at 3.5 and b1's near face at 5.5, 1 m from
        // each: radius 1.2 reaches both and 0.9 neither. Names are sorted so that the test does
        // not depend on the order of the result.
        var near = physics.OverlapSphere(new Vector3(4.5f, 0, 0), 1.2f);
        Assert.Equal(new[] { "b0", "b1" }, near.Select(c => c.Name).OrderBy(n => n));
        Assert.Empty(physics.OverlapSphere(new Vector3(4.5f, 0, 0), 0.9f));
        Assert.Equal(new[] { "b1" }, physics.OverlapSphere(new Vector3(4.5f, 0, 0), 1.2f, ~1).Select(c => c.Name));
    }

    [Theory]
    [InlineData(0.5f, 0f, "b0", 2.0f)]    // face of b0 at x = 2.5, minus the radius
    [InlineData(0.5f, 0.8f, "b0", 2.1f)]  // 0.8 above the axis it grazes the top edge: 0.4 m short of it
    [InlineData(0.2f, 0.8f, null, 0f)]    // thinner sphere at that height misses every box
    public void SphereCast_reports_the_first_collider_the_sphere_would_touch(float radius, float height, string? expected, float distance)
    {
        using var h = Line();
        // At height 0.8 the centre is 0.3 above the boxes' top edge, so a 0.5 sphere touches it
        // √(0.25 − 0.09) = 0.4 before x = 2.5. A 0.2 sphere reaches down only to 0.6 and clears
        // the tops at 0.5.
        bool hit = h.Runtime.Physics().SphereCast(new Vector3(0, height, 0), radius, Vector3.UnitX, out var info, 100f);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.Collider.Name);
        Assert.Equal(distance, info.Distance, 0.02f);
        // Face or edge, the contact lies at x = 2.5; the point is on the collider, not at the
        // sphere's centre.
        Assert.Equal(2.5f, info.Point.X, 0.02f);
    }

    [Fact]
    public void Mesh_colliders_are_hit_where_their_triangles_are()
    {
        using var h = Scene3D.Harness();
        h.BuildScene(rt =>
        {
            // A 10 x 10 floor of two triangles at y = 1, scaled twice along x.
            var floor = rt.CreateObject("floor");
            // Stretches the floor to x = ±10, so the ray at x = 8 hits only if the scale reaches
            // the triangles, and the one at x = 11 must miss.
            floor.Transform.LocalScale = new Vector3(2, 1, 1);
            floor.Add<MeshCollider>(m => m.SetMesh(
                new[] { new Vector3(-5, 1, -5), new Vector3(5, 1, -5), new Vector3(5, 1, 5), new Vector3(-5, 1, 5) },
                new[] { 0, 2, 1, 0, 3, 2 }));
            var hull = rt.CreateObject("hull");
            hull.Transform.Position = new Vector3(30, 0, 0);
            hull.Add<MeshCollider>(m => m.SetConvexPoints(new[]
            {
                new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(0, 2, 0), new Vector3(0, 0, 2),
            }));
        });
        var physics = h.Runtime.Physics();
        Assert.True(physics.Raycast(new Vector3(8, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("floor", hit.Collider.Name);
        Assert.Equal(1f, hit.Point.Y, 0.01f);
        Assert.False(physics.Raycast(new Vector3(11, 5, 0), -Vector3.UnitY));
        Assert.True(physics.Raycast(new Vector3(30.2f, 5, 0.2f), -Vector3.UnitY, out hit));
        Assert.Equal("hull", hit.Collider.Name);
        // The slanted face satisfies x + y + z = 2 in local space, so at (0.2, 0.2) its height is
        // 1.6; a bounding box would have given 2.
        Assert.Equal(1.6f, hit.Point.Y, 0.02f);
    }

    [Fact]
    public void Collider_bounds_follow_size_centre_and_pose()
    {
        using var h = Scene3D.Harness();
        BoxCollider box = null!;
        h.BuildScene(rt =>
        {
            var o = rt.CreateObject("o");
            o.Transform.Position = new Vector3(1, 2, 3);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            box = o.Add<BoxCollider>(b => { b.Size = new Vector3(4, 2, 2); b.Center = new Vector3(1, 0, 0); });
        });
        // The quarter turn carries the local centre offset of 1 from +x to −z, giving z = 3 − 1 =
        // 2, and swaps the x and z extents, so the 4 m side lies along z.
        var b = box.Bounds;
        Assert.Equal(1f, b.Center.X, 0.01f);
        Assert.Equal(2f, b.Center.Y, 0.01f);
        Assert.Equal(2f, b.Center.Z, 0.01f); // +x local turned onto −z
        Assert.Equal(2f, b.Size.X, 0.01f);
        Assert.Equal(4f, b.Size.Z, 0.01f);
    }
}
