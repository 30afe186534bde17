/*
 * Drives the line-drawing scene as a player would, through pointer, key and pad input fed to a
 * headless game harness, then reads the result off the board, the scene objects and the UI. A test
 * opens the scene with Open, acts in screen pixels through ScreenStroke or Press, and lets frames
 * pass before it asserts, since input takes effect only when the harness steps. World positions go
 * through WorldPixel and controls through ScreenPointOf, because the two start from different
 * vertical directions. Each test owns its harness and disposes it at the end.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using static Throttle.Game.Tests.Paint.BoardRig;
using Throttle.Game.Composition;
using Throttle.Game.Draw;
using Throttle.Game.Menu;

namespace Throttle.Game.Tests.Paint;

public class DrawSceneTests
{
    /// <summary>
    /// The scenes must be registered before one can be loaded by index. The single step afterwards
    /// lets the scene run a frame, so the lookups in Board and Ui have objects to find. The caller
    /// disposes the harness.
    /// </summary>
    static GameHarness Open()
    {
        var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(DrawScene.BuildIndex);
        h.Step();
        return h;
    }

    static DrawBoard Board(GameHarness h) => h.Runtime.FindFirst<DrawBoard>()!;

    static SceneObject Ui(GameHarness h, string name) => h.Runtime.Find("DrawUI")!.FindDescendant(name)!;

    /// <summary>
    /// UI rectangles count y down from the top, while the pointer counts it up from the bottom, so
    /// y is mirrored: on a screen 720 high, a control centred at y 100 is pressed at y 620.
    /// </summary>
    static Vector2 ScreenPointOf(GameHarness h, SceneObject control)
    {
        var c = control.Get<UiRect>()!.ScreenRect.Center;
        return new Vector2(c.X, h.Runtime.Screen.Height - c.Y);
    }

    static void Press(GameHarness h, string control) => h.Click(ScreenPointOf(h, Ui(h, control)));

    /// <summary>A stroke in screen pixels, one frame per point.</summary>
    static void ScreenStroke(GameHarness h, params Vector2[] pixels)
    {
        // The pointer is placed before the button goes down, so the press lands on the first point
        // and not wherever the pointer was. Three points take four frames: the press, two moves
        // and the release. At least one point is required.
        h.Input.SetPointer(pixels[0]);
        h.Input.SetPointerButton(0, true);
        h.Step();
        foreach (var p in pixels.Skip(1)) { h.Input.SetPointer(p); h.Step(); }
        h.Input.SetPointerButton(0, false);
        h.Step();
    }

    /// <summary>
    /// The camera's screen point already has the pointer's upward y, so it is passed on without the
    /// mirroring that ScreenPointOf needs.
    /// </summary>
    static Vector2 WorldPixel(GameHarness h, Vector2 world)
    {
        var s = Camera.MainOf(h.Runtime)!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void A_line_under_a_spout_catches_its_balls()
    {
        using var h = Open();
        var spout = DrawScene.Spouts[1];
        // The stroke is a shallow bowl, 3 units wide and 0.2 deeper in the middle, so balls settle
        // under the spout instead of rolling off an end.
        ScreenStroke(h, WorldPixel(h, spout + new Vector2(-1.5f, -2.5f)), WorldPixel(h, spout + new Vector2(0, -2.7f)),
                     WorldPixel(h, spout + new Vector2(1.5f, -2.5f)));
        Assert.Single(Board(h).drawLine!.lineList);
        h.RunFor(6f);
        // A ball counts as caught when it is within 1.6 units of the spout sideways and 1.8 to 2.8
        // below it, a band around the drawn line at 2.5 to 2.7 below. Balls that missed have
        // fallen past the band by then or lie outside it.
        var caught = h.Runtime.FindAll<MeshRenderer>().Select(r => r.SceneObject)
            .Where(o => o.Name == BallDispenser.BallName && MathF.Abs(o.Transform.Position.X - spout.X) < 1.6f)
            .Where(o => o.Transform.Position.Y > spout.Y - 2.8f && o.Transform.Position.Y < spout.Y - 1.8f)
            .ToList();
        Assert.NotEmpty(caught);
    }

    [Fact]
    public void A_stroke_that_begins_on_a_button_draws_nothing()
    {
        using var h = Open();
        var at = ScreenPointOf(h, Ui(h, "Whole"));
        // Only the first point is on the button; the later ones, 200 and 400 pixels to the right,
        // are well away from it. The place of the press decides for the whole stroke, so leaving
        // the button must not start a line.
        ScreenStroke(h, at, at + new Vector2(200, 0), at + new Vector2(400, 30));
        h.Step();
        Assert.Empty(Lines(h));
    }

    [Fact]
    public void The_buttons_switch_tool_and_gravity_and_clear_lines_of_both_tools()
    {
        using var h = Open();
        var board = Board(h);
        Assert.True(board.SegmentsActive);
        ScreenStroke(h, new Vector2(600, 400), new Vector2(700, 420));

        Press(h, "Whole");
        Assert.False(board.SegmentsActive);
        Assert.False(board.drawLine!.Enabled);
        Assert.True(board.drawLine2!.Enabled);
        // Drawn 100 pixels below the first stroke, with the other tool. The count of two shows
        // that switching tools keeps the lines already drawn.
        ScreenStroke(h, new Vector2(600, 500), new Vector2(700, 520));
        Assert.Equal(2, Lines(h).Count);

        Press(h, "Gravity");
        Assert.True(board.drawLine.gravity);
        Assert.True(Ui(h, "Gravity").Get<Toggle>()!.IsOn);
        // The key flips the same setting the button has just turned on, so it must end up off
        // again.
        h.Tap(Key.G);
        h.Step();
        Assert.False(board.drawLine.gravity);

        // The whole-line tool is active here, yet the segment tool's line has to go as well. One
        // more frame passes before the scene is searched for what is left.
        Press(h, "Clear");
        h.Step();
        Assert.Empty(Lines(h));
        Assert.Empty(board.drawLine.lineList);
    }

    [Fact]
    public void A_tool_switch_during_a_stroke_waits_for_the_release()
    {
        using var h = Open();
        var board = Board(h);
        h.Input.SetPointer(new Vector2(500, 400));
        h.Input.SetPointerButton(0, true);
        h.Step();
        // The key arrives while the button is still down. The stroke goes on with the tool that
        // began it, and the switch is applied only after the release, so the stroke ends as one
        // line in the first tool's list.
        h.Tap(Key.Q);
        h.Input.SetPointer(new Vector2(600, 420));
        h.Step();
        Assert.True(board.SegmentsActive);
        h.Input.SetPointerButton(0, false);
        h.Step(2);
        Assert.False(board.SegmentsActive);
        Assert.Single(board.drawLine!.lineList);
    }

    [Fact]
    public void Balls_reaching_the_flag_count_once_each()
    {
        using var h = Open();
        var board = Board(h);
        var goal = h.Runtime.Find("Goal")!.Transform.Position;
        // Dropped half a unit above the goal, the ball has many frames to touch it within the 1.5
        // seconds. A count of exactly 1 shows that repeated contact isn't counted again.
        var ball = h.Runtime.FindFirst<BallDispenser>()!.Drop(new Vector2(goal.X, goal.Y + 0.5f));
        h.RunFor(1.5f);
        Assert.Equal(1, board.caught);
        Assert.Equal("进球 1", Ui(h, "Caught").Get<Label>()!.Text);
    }

    [Fact]
    public void Falling_lines_and_balls_are_removed_once_off_the_board()
    {
        using var h = Open();
        var board = Board(h);
        // Gravity goes on before the stroke, so the line is drawn as a falling one.
        board.SetGravity(true);
        // Over the pit: nothing stops it.
        ScreenStroke(h, WorldPixel(h, new Vector2(-0.5f, 1f)), WorldPixel(h, new Vector2(1f, 1.2f)));
        Assert.Single(board.drawLine!.lineList);
        h.RunFor(3f);
        // The line must leave both the tool's list and the scene; checking just one would miss a
        // leftover object or a stale entry.
        Assert.Empty(board.drawLine.lineList);
        Assert.Empty(Lines(h));
        Assert.All(h.Runtime.FindFirst<BallDispenser>()!.balls, b => Assert.True(b.Transform.Position.Y > DrawBoard.FloorOfWorld));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadB)]
    public void Escape_and_the_pad_back_button_return_to_the_menu(Key key)
    {
        using var h = Open();
        h.Tap(key);
        // The scene change isn't immediate, so a few frames pass before the active scene is read.
        h.Step(3);
        Assert.Equal(MainMenuScene.Name, h.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_pad_pen_draws_with_the_stick_and_the_x_button()
    {
        using var h = Open();
        var board = Board(h);
        // The stick is centred while the button goes down, so the line starts where the pen rests.
        // Twenty frames at full deflection then pull it sideways.
        h.Input.SetDeviceAxis(PadAxis.Horizontal, 0f);
        h.Input.SetKey(Key.PadX, true);
        h.Step();
        h.Input.SetDeviceAxis(PadAxis.Horizontal, 1f);
        h.Step(20);
        h.Input.SetDeviceAxis(PadAxis.Horizontal, 0f);
        h.Input.SetKey(Key.PadX, false);
        h.Step(2);
        var line = Assert.Single(board.drawLine!.lineList);
        // The line object holds its pieces as children, so ten or more of them prove that the pen
        // moved on and kept adding to one line, not just a dot.
        Assert.True(line.Children.Count >= 10);
        Assert.True(h.Runtime.Find("DrawUI")!.FindDescendant("PenCursor")!.ActiveSelf);
    }
}
