/*
 * Exercises DrawLine through pointer strokes: which points a stroke keeps, the box segments built
 * between them, and what release makes of the line. Open builds a board with one tool, and the
 * test disposes the returned harness. During a stroke the tests read currentLine,
 * currentLineRenderer and pointList; after Release a finished line is found in lineList. A line is
 * a root object with one child box per segment, and with gravity on the root also carries a body
 * that moves them all together.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics2D;
using Throttle.Engine.Rendering;
using static Throttle.Game.Tests.Paint.BoardRig;
using Throttle.Game.Draw;
using Throttle.Game.Shared;

namespace Throttle.Game.Tests.Paint;

public class DrawLineTests
{
    static (GameHarness H, DrawLine Tool) Open(bool gravity = false, Action<GameRuntime>? extra = null)
    {
        DrawLine tool = null!;
        var h = Build(rt =>
        {
            tool = rt.CreateObject("Tools").Add<DrawLine>(d =>
            {
                d.line = new Material(Color.White, "line");
                d.gravity = gravity;
                d.lineColor = new Color(0.2f, 0.9f, 1f);
            });
            extra?.Invoke(rt);
        });
        return (h, tool);
    }

    /// <summary>
    /// Relies on each child of a line being a segment; a child without a box would put a null in
    /// the list.
    /// </summary>
    static List<BoxCollider2D> Segments(SceneObject line) =>
        line.Children.Select(c => c.Get<BoxCollider2D>()!).ToList();

    [Fact]
    public void A_tap_yields_one_point_no_segment_and_no_line()
    {
        var (h, tool) = Open();
        using (h)
        {
            Press(h, new Vector2(1, 1));
            Assert.Single(tool.pointList);
            // The line object already exists while the button is down, so the empty list at the
            // end shows that release removed it.
            Assert.Single(Lines(h));
            Release(h);
            h.Step();
            Assert.Empty(tool.lineList);
            Assert.Empty(Lines(h));
        }
    }

    [Fact]
    public void Holding_still_or_coming_back_to_an_earlier_point_adds_nothing()
    {
        var (h, tool) = Open();
        using (h)
        {
            Vector2 a = new(-2, 0), b = new(0, 1), c = new(2, 0);
            Press(h, a);
            Hold(h, a);
            Hold(h, a);
            Hold(h, b);
            Hold(h, b);
            Hold(h, a); // back on the first point of the stroke
            Hold(h, c);
            // Seven frames leave three points. Repeats of the latest point are dropped, and so is
            // the return to a, even though b was added in between.
            Assert.Equal(3, tool.pointList.Count);
            var line = tool.currentLine!;
            // Three points make two segments, so the dropped return to a left no box behind
            // either.
            Assert.Equal(2, line.Children.Count);
            var r = tool.currentLineRenderer!;
            Assert.Equal(3, r.PositionCount);
            // The tool sees the pointer through the camera, so c is sent to a pixel and back
            // before comparing; the raw value could differ by rounding.
            Assert.Equal(World(h, Pixel(h, c)), new Vector2(r.GetPosition(2).X, r.GetPosition(2).Y));
            Release(h);
            Assert.Equal([line], tool.lineList);
        }
    }

    [Theory]
    [InlineData(-2f, 0f, 2f, 0f)]
    [InlineData(0f, -1f, 0f, 2f)]
    [InlineData(1f, 1f, -2f, -1f)]
    public void Each_segment_is_a_box_from_point_to_point(float ax, float ay, float bx, float by)
    {
        var (h, tool) = Open();
        using (h)
        {
            Press(h, new Vector2(ax, ay));
            Hold(h, new Vector2(bx, by));
            // Taken from the tool and not from the test data, so the box is compared with the very
            // points it was built from.
            var a = tool.pointList[0];
            var b = tool.pointList[1];
            var seg = tool.currentLine!.Children.Single();
            Assert.Equal("Collider", seg.Name);
            var mid = (a + b) / 2;
            Assert.Equal(mid.X, seg.Transform.Position.X, 4);
            Assert.Equal(mid.Y, seg.Transform.Position.Y, 4);
            var right = seg.Transform.Right;
            // The third case runs down and to the left: its length is √13 ≈ 3.61 and its direction
            // about (−0.83, −0.55). An angle worked out without regard to the quadrant would point
            // the box the opposite way.
            var dir = Vector2.Normalize(b - a);
            Assert.Equal(dir.X, right.X, 4);
            Assert.Equal(dir.Y, right.Y, 4);
            var box = seg.Get<BoxCollider2D>()!;
            Assert.Equal(Vector2.Distance(a, b), box.Size.X, 4);
            Assert.Equal(0.1f, box.Size.Y, 5);
            Release(h);
        }
    }

    [Fact]
    public void Segments_stay_off_while_drawing_and_all_switch_on_at_release()
    {
        var (h, tool) = Open();
        using (h)
        {
            var world = h.Runtime.Physics2D();
            Press(h, new Vector2(-3, 0));
            Hold(h, new Vector2(-1, 0.2f));
            Hold(h, new Vector2(1, 0));
            Hold(h, new Vector2(3, 0.2f));
            var line = tool.currentLine!;
            Assert.All(Segments(line), s => Assert.False(s.Enabled));
            // The middle segment spans x from −1 to 1 and lies under this ray, so a miss proves
            // that disabled boxes are left out of physics while drawing.
            Assert.False(world.Raycast(new Vector2(0, 3), new Vector2(0, -1), out _));

            Release(h);
            Assert.All(Segments(line), s => Assert.True(s.Enabled));
            // Four points give three segments. The count also backs up the check above, which
            // would pass on an empty list.
            Assert.Equal(3, Segments(line).Count);
            Assert.True(world.Raycast(new Vector2(0, 3), new Vector2(0, -1), out var hit));
            // The ray hits a child box, so the line is found as the parent of the object that was
            // hit.
            Assert.Equal(line, hit.Collider.SceneObject.Parent);
        }
    }

    [Fact]
    public void With_gravity_off_a_line_is_a_static_collider_set_that_catches_a_ball()
    {
        var (h, tool) = Open(gravity: false);
        using (h)
        {
            Stroke(h, new Vector2(-3, 0), new Vector2(0, -0.2f), new Vector2(3, 0));
            var line = tool.lineList.Single();
            Assert.Null(line.Get<RigidBody2D>());
            var ball = Ball(h.Runtime, new Vector2(0.3f, 2));
            h.RunFor(3f);
            Assert.Equal(Vector3.Zero, line.Transform.Position);
            // At its low point the line's centre is at −0.2; half its thickness, 0.05, plus the
            // ball's radius, 0.25, puts a resting ball near 0.1. A ball that fell through would be
            // far below the range after three seconds.
            Assert.InRange(ball.Transform.Position.Y, -0.2f, 0.4f);
        }
    }

    [Fact]
    public void With_gravity_on_the_whole_line_falls_as_one_body_onto_the_floor()
    {
        var (h, tool) = Open(gravity: true, extra: rt => Floor(rt, -4f));
        using (h)
        {
            Stroke(h, new Vector2(-2, 1), new Vector2(0, 1.5f), new Vector2(2, 1));
            var line = tool.lineList.Single();
            var body = line.Get<RigidBody2D>()!;
            Assert.True(body.UseAutoMass);
            h.Step(2);
            // Two boxes 0.1 thick at density 1: the mass is their area.
            float length = Vector2.Distance(tool.pointList[0], tool.pointList[1]) + Vector2.Distance(tool.pointList[1], tool.pointList[2]);
            // Each half is √(2² + 0.5²) ≈ 2.06 long, so the expected mass is about 0.41.
            Assert.Equal(length * 0.1f, body.Mass, 2);

            // Used below as offsets in the line's unrotated frame, so they must be taken early in
            // the fall, before landing can turn it.
            var offsets = line.Children.Select(c => c.Transform.Position - line.Transform.Position).ToList();
            h.RunFor(3f);
            // The root starts at the origin with the line's ends at y 1, so ends resting on the
            // floor at −4 leave the root near −5.
            Assert.InRange(line.Transform.Position.Y, -5.6f, -4.5f);
            var rot = line.Transform.Rotation;
            for (int i = 0; i < offsets.Count; i++)
            {
                // Root position plus the rotated offset is where a rigid child must be, so a
                // segment that drifted or fell by itself would fail here.
                var expected = line.Transform.Position + Vector3.Transform(offsets[i], rot);
                Assert.True(Vector3.Distance(expected, line.Children[i].Transform.Position) < 1e-3f);
            }
            // Resting on the floor (top at −4): the drawn points are now below where they were drawn.
            Assert.True(line.Get<LineRenderer>()!.GetWorldPosition(0).Y < -3f);
        }
    }

    [Fact]
    public void ClearAll_empties_the_board_and_later_lines_are_collected_afresh()
    {
        var (h, tool) = Open();
        using (h)
        {
            // Clearing must also work on a board where nothing has been drawn yet.
            tool.ClearAll();
            Assert.Empty(tool.lineList);
            Stroke(h, new Vector2(-3, 2), new Vector2(-1, 2));
            Stroke(h, new Vector2(1, -2), new Vector2(3, -2));
            Assert.Equal(2, tool.lineList.Count);
            tool.ClearAll();
            // Gives the destroyed line objects a frame to disappear before the scene is searched
            // for them.
            h.Step();
            Assert.Empty(tool.lineList);
            Assert.Empty(Lines(h));
            Stroke(h, new Vector2(0, 0), new Vector2(1, 1));
            // A count of one shows that the two cleared strokes do not come back along with the
            // next line.
            Assert.Single(tool.lineList);
            Assert.Single(Lines(h));
        }
    }

    [Fact]
    public void A_new_line_glows_in_the_line_colour_on_its_own_material()
    {
        var (h, tool) = Open();
        using (h)
        {
            Press(h, Vector2.Zero);
            var r = tool.currentLineRenderer!;
            Assert.True(r.HasOwnMaterial);
            Assert.NotSame(tool.line, r.SharedMaterial);
            // The tool's material is the template for each new line, so emission must be switched
            // on in the line's own copy and leave the template unchanged.
            Assert.False(tool.line!.EmissionEnabled);
            Assert.True(r.SharedMaterial!.EmissionEnabled);
            Assert.Equal(tool.lineColor, r.SharedMaterial.GetColor(DrawLine.EmissionColor));
            Assert.Equal(tool.lineColor, r.StartColor);
            // Points in local space let the drawing follow the line's transform, which a falling
            // line depends on.
            Assert.False(r.UseWorldSpace);
            Release(h);
        }
    }
}
