/*
 * Checks which object a Rotation component moves and how far, by stepping a one-prop scene and
 * reading transforms and log texts. Each test gets its harness and prop from Build, then owns the
 * harness and disposes it through using. UpDown moves the prop itself; the other tested directions
 * move an ancestor, created when the prop has none, and the prop keeps a zero local position below
 * it.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Game.Ride;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.Props;

public class RotationTests
{
    /// <summary>
    /// Top shares the prop's position, so keepWorldPose leaves the prop with the zero local
    /// position the ancestor test expects. Mid makes Top a grandparent, so moving just the direct
    /// parent would fail that test. configure runs after directionType is set and can override it.
    /// </summary>
    static (GameHarness H, SceneObject Obj) Build(DirectionType type, Action<Rotation>? configure = null, bool withParent = false)
    {
        var h = new GameHarness();
        SceneObject obj = null!;
        h.BuildScene(rt =>
        {
            obj = rt.CreateObject("Prop", new Vector3(3, 1, 2), Quaternion.Identity);
            if (withParent)
            {
                var top = rt.CreateObject("Top", new Vector3(3, 1, 2), Quaternion.Identity);
                var mid = top.AddChild("Mid");
                obj.SetParent(mid, keepWorldPose: true);
            }
            obj.Add<Rotation>(r =>
            {
                r.directionType = type;
                configure?.Invoke(r);
            });
        });
        return (h, obj);
    }

    [Fact]
    public void UpDown_without_parent_moves_the_object_itself_and_warns_nothing()
    {
        var (h, obj) = Build(DirectionType.UpDown);
        using (h)
        {
            h.RunFor(0.5f);
            Assert.Null(obj.Parent);
            Assert.Null(h.Runtime.Find(Rotation.CreatedParentName));
            Assert.DoesNotContain(Rotation.MissingParentWarning, h.LogTexts);
            var p = obj.Transform.Position;
            Assert.True(p.Y > 1.5f, $"expected upward travel, got {p}");
            Assert.Equal(3f, p.X, 3);
            // It also spins about its up axis, 40 degrees per second with the defaults.
            Assert.InRange(obj.Transform.EulerAngles.Y, 15f, 25f);
        }
    }

    [Theory]
    [InlineData(DirectionType.LeftRight, -1f, 0f)]
    [InlineData(DirectionType.ForwardBackward, 0f, 1f)]
    public void Parentless_object_gets_an_empty_parent_that_travels(DirectionType type, float dx, float dz)
    {
        var (h, obj) = Build(type);
        using (h)
        {
            h.RunFor(0.5f);
            Assert.Equal(1, h.Log.Count(Rotation.MissingParentWarning));
            var parent = obj.Parent;
            Assert.NotNull(parent);
            Assert.Equal(Rotation.CreatedParentName, parent!.Name);
            // The parent travels; the object stays at its parent's origin and only spins.
            Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
            // At 6 units per second, half a second gives 3 units: LeftRight ends near X = 0 and
            // ForwardBackward near Z = 5.
            var moved = parent.Transform.Position - new Vector3(3, 1, 2);
            Assert.Equal(dx * 3f, moved.X, 1);
            Assert.Equal(dz * 3f, moved.Z, 1);
            Assert.True(obj.Transform.LocalEulerAngles.Y > 10f);
            Assert.Equal(0f, parent.Transform.EulerAngles.Y, 3);
        }
    }

    [Fact]
    public void With_a_parent_the_topmost_ancestor_travels()
    {
        var (h, obj) = Build(DirectionType.LeftRight, withParent: true);
        using (h)
        {
            var top = h.Runtime.Find("Top")!;
            h.RunFor(0.5f);
            Assert.DoesNotContain(Rotation.MissingParentWarning, h.LogTexts);
            Assert.True(top.Transform.Position.X < 1.5f, $"top at {top.Transform.Position}");
            Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
        }
    }

    [Fact]
    public void Travel_reverses_at_range_and_swings_to_the_other_side()
    {
        var (h, obj) = Build(DirectionType.OwnDirection, r => { r.direction = Vector3.UnitX; r.rotationSpeed = 0f; });
        using (h)
        {
            var parent = h.Runtime.Find(Rotation.CreatedParentName);
            // One frame covers 6 / 60 = 0.1 units, so the turn at 5.5 may overshoot to 5.6, and on
            // the far side to 5.7, where two steps are allowed. The 360 frames give about 36 units
            // of travel, while reaching both ends takes 16.5.
            float step = 6f / 60f;
            float max = float.MinValue, min = float.MaxValue;
            for (int i = 0; i < 60 * 6; i++)
            {
                h.Step();
                // The lookup before the first step may find no created parent, so it is repeated
                // while that result is null. Subtracting 3 measures from the start.
                float x = (parent ?? h.Runtime.Find(Rotation.CreatedParentName)!).Transform.Position.X - 3f;
                max = MathF.Max(max, x);
                min = MathF.Min(min, x);
            }
            Assert.InRange(max, 5.5f, 5.5f + step + 1e-3f);
            Assert.InRange(min, -5.5f - 2 * step - 1e-3f, -5.5f);
        }
    }
}
