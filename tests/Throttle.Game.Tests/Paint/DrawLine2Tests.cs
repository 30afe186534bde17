/*
 * Draws strokes on the 2D board with DrawLine2 and checks the points it records, the edge collider
 * and body that release creates, and how they fall. Open builds a board with one tool plus
 * optional extra content, and the test disposes the returned harness. Press, Hold and Release each
 * run one frame, so the expected point count follows from the number of calls.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics2D;
using Throttle.Engine.Rendering;
using static Throttle.Game.Tests.Paint.BoardRig;
using Throttle.Game.Draw;

namespace Throttle.Game.Tests.Paint;

public class DrawLine2Tests
{
    static (GameHarness H, DrawLine2 Tool) Open(bool isOpen, Action<GameRuntime>? extra = null)
    {
        // Filled in by the scene callback while Build runs, so it is set before the tuple is
        // returned.
        DrawLine2 tool = null!;
        var h = Build(rt =>
        {
            tool = rt.CreateObject("Tools").Add<DrawLine2>(d =>
            {
                d.material = new Material(Color.White, "line2");
                d.isOpen = isOpen;
            });
            extra?.Invoke(rt);
        });
        return (h, tool);
    }

    [Fact]
    public void Every_held_frame_adds_a_point_even_standing_still_and_release_makes_one_edge_body()
    {
        var (h, tool) = Open(isOpen: false);
        using (h)
        {
            Vector2 a = new(-2, 2), b = new(2, 2);
            Press(h, a); // the press frame already records a point
            Hold(h, a);
            Hold(h, a);
            Hold(h, b);
            // One press and three holds give four points, although three of them are the same
            // spot: this tool keeps duplicates.
            Assert.Equal(4, tool.count);
            Assert.Equal(4, tool.posList.Count);
            var r = tool.line!;
            Assert.Equal(4, r.PositionCount);
            Assert.Equal(0.1f, r.StartWidth);
            Assert.Equal(0.1f, r.EndWidth);
            Assert.Same(tool.material, r.SharedMaterial);
            // Copied before release, so the comparison does not depend on what the tool does with
            // posList afterwards.
            var drawn = tool.posList.ToArray();

            Release(h);
            var obj = r.SceneObject;
            var edge = obj.Get<EdgeCollider2D>()!;
            Assert.Equal(drawn, edge.Points);
            Assert.Equal(0.05f, edge.EdgeRadius);
            var body = obj.Get<RigidBody2D>()!;
            Assert.True(body.ContinuousCollision);
            Assert.True(body.UseAutoMass);
            h.Step();
            // An edge encloses no area, yet automatic mass must still give the body a positive
            // value.
            Assert.True(body.Mass > 0f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_collider_falls_with_its_body_and_the_drawing_stays_unless_the_line_is_open(bool isOpen)
    {
        var (h, _) = Open(isOpen, extra: rt => Floor(rt, -4f));
        using (h)
        {
            Stroke(h, new Vector2(-2, 2), new Vector2(0, 2.3f), new Vector2(2, 2));
            var obj = Lines(h).Single();
            var r = obj.Get<LineRenderer>()!;
            // An open line keeps its points in local space and so moves with its transform;
            // otherwise they stay in world space where they were drawn.
            Assert.Equal(!isOpen, r.UseWorldSpace);
            var before = r.GetWorldPosition(1);
            h.RunFor(2f);
            // The points sit near y 2 while the object itself starts at the origin. Landing on the
            // floor at −4 therefore takes the object to about −6, well past the −5 bound.
            Assert.True(obj.Transform.Position.Y < -5f, $"body at {obj.Transform.Position}");
            Assert.True(h.Runtime.Physics2D().Raycast(new Vector2(0, 0), new Vector2(0, -1), out var hit));
            // The ray must meet the line before the floor beneath it, which shows that the
            // collider fell along with the transform.
            Assert.Equal(obj, hit.Collider.SceneObject);
            Assert.True(hit.Point.Y < -3f);
            if (isOpen) Assert.True(r.GetWorldPosition(1).Y < -3f);
            else Assert.Equal(before, r.GetWorldPosition(1));
        }
    }

    [Fact]
    public void A_tap_leaves_no_shapeless_body_behind()
    {
        var (h, tool) = Open(isOpen: false);
        using (h)
        {
            Press(h, Vector2.Zero);
            Release(h);
            h.Step();
            // A single point makes no edge, so the whole line object has to go and not only its
            // body.
            Assert.Empty(Lines(h));
            Assert.Empty(h.Runtime.FindAll<RigidBody2D>());
        }
    }
}
