/*
 * Plays the paint garage through simulated pad, keyboard and pointer input and checks the brush,
 * the stand and the ways out. Start registers the scenes, loads the garage and steps once, so the
 * objects looked up afterwards exist. Input set on the harness stays set until it is cleared, so
 * tests hold a key or axis, run some frames, and release it. No data folder is given, so these
 * games keep no paint between them.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Game.Composition;
using Throttle.Game.Menu;
using Throttle.Game.PaintGarage;
using Throttle.Game.RoadRun;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.PaintGarage;

public class PaintGarageSceneTests
{
    static GameHarness Start()
    {
        var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(PaintGarageScene.Name);
        h.Step();
        return h;
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees the key go down once and a
    /// second tap of the same key counts as a new press.
    /// </summary>
    static void Tap(GameHarness h, Key key)
    {
        h.Input.SetKey(key, true);
        h.Step();
        h.Input.SetKey(key, false);
        h.Step();
    }

    [Fact]
    public void The_pad_aims_with_the_stick_paints_with_A_and_turns_the_stand_with_the_right_stick()
    {
        using var h = Start();
        Assert.Equal(PaintGarageScene.BuildIndex, h.Scenes.Get(PaintGarageScene.Name)!.BuildIndex);
        var paint = h.Runtime.FindFirst<BrushPaint>()!;
        var texture = paint.Obj!.Get<MeshRenderer>()!.Material.MainTexture!;
        // Copied before painting, since the live pixels may change under the test.
        var before = texture.Pixels.ToArray();
        var brushAt = paint.Brush!.Rotation;

        // Nudge the stick: the aim leaves the mouse (over the car) and follows the pad.
        h.Input.SetPointer(new Vector2(620f, 330f));
        h.Step();
        h.Input.SetDeviceAxis(PadAxis.Horizontal, 0.6f);
        h.RunFor(0.2f);
        h.Input.SetDeviceAxis(PadAxis.Horizontal, 0f);
        h.Step();
        Assert.NotEqual(brushAt, paint.Brush.Rotation);
        h.Input.SetKey(Key.PadA, true);
        h.Step(3);
        h.Input.SetKey(Key.PadA, false);
        h.Step();
        // The texture is fetched again, so the comparison also holds if painting has put another
        // texture on the material.
        var now = paint.Obj.Get<MeshRenderer>()!.Material.MainTexture!;
        Assert.True(now.Pixels.Where((p, i) => p != before[i]).Count() > 200, "the pad painted nothing");

        // The left trigger lowers the opacity, the right one raises it again.
        h.Input.SetDeviceAxis(PadAxis.Brake, 1f);
        h.RunFor(0.5f);
        h.Input.SetDeviceAxis(PadAxis.Brake, 0f);
        Assert.InRange(paint.Alpha, 0.6f, 0.8f);
        h.Input.SetDeviceAxis(PadAxis.Throttle, 1f);
        h.RunFor(1f);
        h.Input.SetDeviceAxis(PadAxis.Throttle, 0f);
        // Exact equality after a full second shows that the opacity stops at 1 instead of running
        // past it.
        Assert.Equal(1f, paint.Alpha);

        var stand = h.Runtime.Find("Stand")!;
        var turn = stand.Transform.Rotation;
        h.Input.SetDeviceAxis(PadAxis.CameraX, 1f);
        h.RunFor(0.5f);
        h.Input.SetDeviceAxis(PadAxis.CameraX, 0f);
        Assert.InRange(Euler.ToEuler(stand.Transform.Rotation).Y, 35f, 65f);
        Assert.NotEqual(turn, stand.Transform.Rotation);
    }

    [Fact]
    public void Z_and_C_turn_the_stand_and_tab_steps_through_the_brushes()
    {
        using var h = Start();
        var stand = h.Runtime.Find("Stand")!;
        h.Input.SetKey(Key.C, true);
        h.RunFor(0.5f);
        h.Input.SetKey(Key.C, false);
        float y = Euler.ToEuler(stand.Transform.Rotation).Y;
        Assert.InRange(y, 40f, 60f);
        h.Input.SetKey(Key.Z, true);
        h.RunFor(0.5f);
        h.Input.SetKey(Key.Z, false);
        // An angle just below zero may be read as -1 or as 359; the first test accepts the one and
        // the second the other.
        Assert.True(MathF.Abs(Euler.ToEuler(stand.Transform.Rotation).Y - 0f) < 3f || Euler.ToEuler(stand.Transform.Rotation).Y > 357f);

        var paint = h.Runtime.FindFirst<BrushPaint>()!;
        Tap(h, Key.Tab);
        Tap(h, Key.Tab);
        // Brushes count from 0, so two steps from the first reach 2, and the key for 5 below picks
        // 4.
        Assert.Equal(2, paint.BrushInt);
        Tap(h, Key.Alpha5);
        Assert.Equal(4, paint.BrushInt);
    }

    [Fact]
    public void The_garage_keys_clash_with_nothing_and_follow_a_rebinding()
    {
        using var h = Start();
        Assert.All(BrushActions.All, a => Assert.False(h.Runtime.Actions.HasConflict(a.Id), a.Id));
        // SetBindings replaces the action's whole list, which is why E must do nothing afterwards.
        h.Runtime.Actions.SetBindings(BrushActions.Erase, [InputBinding.Of(Key.X)]);
        var paint = h.Runtime.FindFirst<BrushPaint>()!;
        Tap(h, Key.E);
        Assert.False(paint.Erase);
        Tap(h, Key.X);
        Assert.True(paint.Erase);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.PadB)]
    public void Escape_or_the_pads_B_leaves_for_the_main_menu(Key key)
    {
        using var h = Start();
        Tap(h, key);
        // Tap has already run two frames; one more gives the requested scene change time to
        // finish.
        h.Step();
        Assert.Equal(MainMenuScene.Name, h.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Enter_starts_the_road_run_with_the_paint()
    {
        using var h = Start();
        Tap(h, Key.Enter);
        h.Step();
        Assert.Equal(RoadRunScene.Name, h.Scenes.ActiveSceneName);
        // The handover carries a texture even though nothing was painted in this test.
        Assert.NotNull(PaintHandover.Of(h.Runtime).paintedTexture);
    }
}
