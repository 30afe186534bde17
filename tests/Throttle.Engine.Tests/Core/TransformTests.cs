/*
 * Checks Euler conversions and the transform hierarchy against hand-worked positions and
 * rotations. Near compares points by distance, SameTurn compares rotations regardless of sign, and
 * AngleGap compares angles across the 0/360 seam. The Euler tests use the static conversions
 * alone, while the others build objects in a harness and read their world pose back. ScaledParent
 * supplies the turned and doubled parent for the hierarchy tests.
 */
using System.Numerics;

namespace Throttle.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Default tolerance for distances in world units; round trips through scaled transforms pass a
    /// wider one.
    /// </summary>
    const float Eps = 1e-4f;

    static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (q and -q are the same turn).</summary>
    static void SameTurn(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > 1 - 1e-5f,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// Takes the shorter way round the circle: 359 and 1 differ by 358 when subtracted, but the gap
    /// is 360 - 358 = 2.
    /// </summary>
    static float AngleGap(float a, float b)
    {
        float d = MathF.Abs(Euler.Wrap(a) - Euler.Wrap(b));
        return MathF.Min(d, 360f - d);
    }

    /// <summary>
    /// Pitch stays within 89 degrees of level, where a rotation has a single set of angles. Results
    /// come back in 0 to 360, so -45 returns as about 315 and 720.5 as about 0.5, which is why the
    /// angles are compared through AngleGap.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 135, -170)]
    [InlineData(89, 359, 1)]
    [InlineData(-89, 180, 180)]
    [InlineData(45, -90, 270)]
    [InlineData(0, 720.5f, 0)]
    public void Euler_angles_round_trip_through_rotations(float x, float y, float z)
    {
        var back = Euler.ToEuler(Euler.FromEuler(x, y, z));
        Assert.True(AngleGap(x, back.X) < 1e-2f && AngleGap(y, back.Y) < 1e-2f && AngleGap(z, back.Z) < 1e-2f,
            $"({x}, {y}, {z}) came back as {back}");
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
    }

    /// <summary>
    /// At a pitch of 90 or -90, yaw and roll turn about the same axis, so different angles describe
    /// one rotation. The angles may therefore come back changed, and only the rotations are
    /// compared.
    /// </summary>
    [Theory]
    [InlineData(90, 0, 0)]
    [InlineData(-90, 30, 0)]
    [InlineData(90, 10, 40)]
    public void Straight_up_or_down_still_gives_the_same_rotation(float x, float y, float z)
    {
        var q = Euler.FromEuler(x, y, z);
        SameTurn(q, Euler.FromEuler(Euler.ToEuler(q)));
    }

    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw_in_the_documented_senses()
    {
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Euler.FromEuler(0, 90, 0)));   // yaw turns +Z to +X
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Euler.FromEuler(90, 0, 0)));  // pitch turns +Z down
        // In a System.Numerics quaternion product the right-hand factor turns first, so this reads
        // as roll 70, then pitch 20, then yaw 50.
        var composed = Euler.FromEuler(0, 50, 0) * Euler.FromEuler(20, 0, 0) * Euler.FromEuler(0, 0, 70);
        SameTurn(composed, Euler.FromEuler(20, 50, 70));
    }

    /// <summary>
    /// The last target is almost straight overhead, where forward and world up are nearly parallel
    /// and the sideways axis is hardest to determine.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0)]
    [InlineData(0, 0, -5)]
    [InlineData(3, 4, 12)]
    [InlineData(-1, -2, 0.5f)]
    [InlineData(0, 10, 0.001f)]
    public void LookAt_points_forward_at_the_target_without_roll(float tx, float ty, float tz)
    {
        using var h = new GameHarness();
        var o = h.Create("eye", new Vector3(0, 0, 0));
        var target = new Vector3(tx, ty, tz);
        o.Transform.LookAt(target);
        Near(Vector3.Normalize(target), o.Transform.Forward);
        // A level right vector rules out tilt but not hanging upside down, so the up vector is
        // checked as well. Its Y may be almost 0 for the overhead target, hence the small
        // allowance below zero.
        Assert.True(MathF.Abs(o.Transform.Right.Y) < Eps, $"rolled: right {o.Transform.Right}");
        Assert.True(o.Transform.Up.Y >= -Eps);
    }

    /// <summary>A root turned by <paramref name="yaw"/> degrees and scaled by 2.</summary>
    static SceneObject ScaledParent(GameHarness h, Vector3 position, float yaw)
    {
        var parent = h.Create("parent", position);
        parent.Transform.LocalRotation = Euler.FromEuler(0, yaw, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        return parent;
    }

    /// <summary>
    /// Worked through: the local offset (1, 0, 0) becomes (0, 0, -2) under the parent's turn and
    /// scale, and adding the parent's (1, 2, 3) gives (1, 2, 1). The two yaws of 90 add up to 180,
    /// so the child faces -Z.
    /// </summary>
    [Fact]
    public void Child_world_pose_combines_the_parents_position_rotation_and_scale()
    {
        using var h = new GameHarness();
        var parent = ScaledParent(h, new Vector3(1, 2, 3), yaw: 90);
        var child = parent.AddChild("child");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.Transform.LocalRotation = Euler.FromEuler(0, 90, 0);

        // +X under a 90° yaw points to -Z; the parent's scale doubles the offset.
        Near(new Vector3(1, 2, 1), child.Transform.Position);
        Near(-Vector3.UnitZ, child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Near(new Vector3(1, 0, 0), child.Transform.Parent!.InverseTransformPoint(child.Transform.Position));

        // Moving only the parent must still change the child's version, or anything that caches by
        // version would keep a stale pose.
        int version = child.Transform.Version;
        parent.Transform.Position += new Vector3(0, 5, 0);
        Near(new Vector3(1, 7, 1), child.Transform.Position);
        Assert.NotEqual(version, child.Transform.Version);

        child.Transform.Position = new Vector3(0, 0, 0);
        Near(Vector3.Zero, child.Transform.Position);
        // The parent now stands at (1, 7, 3), so the world offset is (-1, -7, -3). Undoing the 90°
        // yaw gives (3, -7, -1), and halving for the scale gives this value.
        Near(new Vector3(1.5f, -3.5f, -0.5f), child.Transform.LocalPosition);
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_unless_asked_not_to()
    {
        using var h = new GameHarness();
        var parent = ScaledParent(h, new Vector3(5, 0, 0), yaw: 45);

        var kept = h.Create("kept", new Vector3(1, 1, 1));
        kept.Transform.LocalRotation = Euler.FromEuler(10, 20, 0);
        var pose = (kept.Transform.Position, kept.Transform.Rotation);
        kept.SetParent(parent, keepWorldPose: true);
        Near(pose.Position, kept.Transform.Position);
        SameTurn(pose.Rotation, kept.Transform.Rotation);
        // World scale stays 1 under a parent of scale 2, so the local scale has to shrink to a
        // half.
        Near(Vector3.One, kept.Transform.LossyScale);

        var moved = h.Create("moved", new Vector3(1, 0, 0));
        // Without keeping the pose, the local values stay as they were and the object jumps to
        // wherever the parent places them.
        moved.SetParent(parent, keepWorldPose: false);
        Near(new Vector3(1, 0, 0), moved.Transform.LocalPosition);
        Near(parent.Transform.TransformPoint(new Vector3(1, 0, 0)), moved.Transform.Position);

        kept.DetachToRoot();
        Assert.Null(kept.Parent);
        Near(pose.Position, kept.Transform.Position);
        // Refused because moved is already a child of parent, and the hierarchy would become a
        // loop.
        Assert.Throws<ArgumentException>(() => parent.SetParent(moved)); // under its own child
    }

    [Fact]
    public void RotateAround_moves_and_turns_about_a_world_axis_through_a_point()
    {
        using var h = new GameHarness();
        var o = h.Create("orbiter", new Vector3(0, 0, 5));
        o.Transform.RotateAround(new Vector3(0, 0, 0), Vector3.UnitY, 90);
        Near(new Vector3(5, 0, 0), o.Transform.Position);
        Near(Vector3.UnitX, o.Transform.Forward);

        // The object stands at (0, 0, -2) from the pivot; half a turn takes it to (0, 0, 2), hence
        // (5, 0, 4), and its forward flips from +X to -X.
        o.Transform.RotateAround(new Vector3(5, 0, 2), Vector3.UnitY, 180);
        Near(new Vector3(5, 0, 4), o.Transform.Position);
        Near(-Vector3.UnitX, o.Transform.Forward);

        o.Transform.RotateAround(Vector3.Zero, Vector3.Zero, 90); // no axis: nothing happens
        Near(new Vector3(5, 0, 4), o.Transform.Position);
    }

    [Fact]
    public void Point_and_direction_conversions_invert_each_other()
    {
        using var h = new GameHarness();
        var o = h.Create("o", new Vector3(3, -2, 7));
        o.Transform.LocalRotation = Euler.FromEuler(15, 75, 30);
        // Different scales per axis, so an inverse that divided by the wrong component would not
        // return the starting point.
        o.Transform.LocalScale = new Vector3(1, 2, 3);
        var p = new Vector3(0.5f, -4, 9);
        Near(p, o.Transform.InverseTransformPoint(o.Transform.TransformPoint(p)), 1e-3f);
        Near(p, o.Transform.InverseTransformDirection(o.Transform.TransformDirection(p)), 1e-3f);
        Near(p, o.Transform.InverseTransformVector(o.Transform.TransformVector(p)), 1e-3f);
        // Directions ignore scale: with a Z scale of 3, a scaled result would be three times as
        // long as the unit vector Forward.
        Near(o.Transform.TransformDirection(Vector3.UnitZ), o.Transform.Forward);
    }
}
