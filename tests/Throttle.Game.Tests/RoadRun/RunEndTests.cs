/*
 * Checks what follows a lost road run: the car coming to rest, the paint a retry starts with, and
 * the quit question. The stopping test uses RunRig's car on a bare floor, while the others load
 * real scenes through Start and operate them with simulated clicks and keys. EndRun must come
 * before a press on a game over button, as it empties the car's hp and waits for the panel.
 * PromptOf then fetches the quit question's root and its two buttons.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Game.Menu;
using Throttle.Game.PaintGarage;
using Throttle.Game.RoadRun;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.RoadRun;

/// <summary>The end of a road run: the car at rest, the retry's paint, and quitting only when asked twice.</summary>
public class RunEndTests
{
    static GameHarness Start(string scene)
    {
        var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(scene);
        h.Step();
        return h;
    }

    static void Press(GameHarness h, SceneObject button)
    {
        var c = button.Get<UiRect>()!.ScreenRect.Center;
        // The rectangle's y and the click's y run in opposite directions, so y is flipped: on a
        // screen 1080 high, a centre at y = 200 is clicked at 880.
        h.Click(new Vector2(c.X, h.Runtime.Screen.Height - c.Y));
    }

    static SceneObject GameOverButton(GameHarness h, string name) => h.Runtime.Find("HUD")!.FindChild("GameOverUI/Panel/" + name)!;

    /// <summary>
    /// Ends the run through the car's own hp check instead of setting the flag, so the real game
    /// over path runs; it fails if that takes over a second.
    /// </summary>
    static void EndRun(GameHarness h)
    {
        h.Runtime.FindFirst<CarController>()!.hp = 0f;
        Assert.True(h.RunUntil(() => CarController.gameOver, 1f));
        // The panel fades in over 4 s; by then every button on it takes clicks.
        h.RunFor(4.5f);
    }

    [Fact]
    public void After_game_over_the_car_slows_to_rest_and_stays_there()
    {
        using var rig = new RunRig(hud: true);
        rig.H.RunFor(2f);
        // Without real speed here, the check for rest would pass on a car that had never moved.
        Assert.True(rig.Car.carRB!.Velocity.X > 25f);
        rig.Car.hp = 0f;
        rig.H.RunFor(3f);
        var v = rig.Car.carRB.Velocity;
        Assert.True(new Vector2(v.X, v.Z).Length() < 0.01f, $"still moving at {v}");
        // A crawl could slip under the velocity limit, so the position is also compared across two
        // more seconds.
        var at = rig.CarObject.Transform.Position;
        rig.H.RunFor(2f);
        Assert.True(Vector3.Distance(at, rig.CarObject.Transform.Position) < 0.01f, "the car crept on after stopping");
    }

    [Fact]
    public void A_retry_after_the_garage_starts_from_the_garage_paint_not_the_last_runs_splashes()
    {
        using var h = Start(PaintGarageScene.Name);
        var paint = h.Runtime.FindFirst<BrushPaint>()!;
        paint.StartRun();
        h.Step(2);
        // ToArray takes a copy, so later painting on the texture cannot change the reference the
        // runs are compared with.
        var garagePaint = PaintHandover.Of(h.Runtime).paintedTexture!.Pixels.ToArray();

        // The first pass starts from the garage and the second from Retry, so the opening asserts
        // of the second pass are what prove that the splashes were dropped.
        for (int run = 0; run < 2; run++)
        {
            var car = h.Runtime.FindFirst<CarController>()!;
            Assert.Equal(garagePaint, car.renderer!.Material.MainTexture!.Pixels);
            Assert.Equal("Painted", car.renderer.Material.MainTexture.Name);
            // The pin holds the speed at 40 so that the car surely reaches the bear placed 6 ahead
            // of it. It is created anew in each pass, for the car of that run.
            var pin = h.Create("Pin").Add<SpeedPin>(p => { p.car = car; p.speed = 40f; });
            var bear = h.Templates.Spawn(RoadRunScene.BearTemplate, car.Transform.Position + new Vector3(6f, 0f, 0f), Quaternion.Identity)!;
            Assert.True(h.RunUntil(() => !bear.IsAlive, 3f));
            // Proves that the hit really changed the car's paint; otherwise the retry would have
            // nothing to clear.
            Assert.NotEqual(garagePaint, car.renderer.Material.MainTexture.Pixels);
            EndRun(h);
            Press(h, GameOverButton(h, "Retry"));
            h.Step(2);
            Assert.Equal(RoadRunScene.Name, h.Scenes.ActiveSceneName);
        }
        // The handed-over texture itself must also come through both runs unchanged, not just the
        // car's view of it.
        Assert.Equal(garagePaint, PaintHandover.Of(h.Runtime).paintedTexture!.Pixels);
    }

    static (SceneObject Root, SceneObject Confirm, SceneObject Cancel) PromptOf(GameHarness h)
    {
        // Inactive objects are included so that the window is found whether or not it is showing.
        var root = h.Runtime.FindFirst<PromptWnd>(includeInactive: true)!.SceneObject;
        return (root, root.FindChild("panel/btn_confirm")!, root.FindChild("panel/btn_cancel")!);
    }

    [Fact]
    public void Quit_on_the_game_over_screen_asks_first_and_only_confirm_quits()
    {
        using var h = Start(RoadRunScene.Name);
        EndRun(h);
        Press(h, GameOverButton(h, "Quit"));
        h.Step();
        Assert.False(h.Runtime.QuitRequested);
        var (root, confirm, cancel) = PromptOf(h);
        Assert.True(root.ActiveInHierarchy);
        Assert.Equal(QuitPrompt.Message, root.FindChild("panel/content")!.Get<Label>()!.Text);

        // The first of two ways to refuse; each must hide the question and leave QuitRequested
        // false.
        Press(h, cancel);
        h.Step(2);
        Assert.False(root.ActiveSelf);
        Assert.False(h.Runtime.QuitRequested);

        // Esc backs out of the question only: the run's screen stays.
        Press(h, GameOverButton(h, "Quit"));
        h.Step();
        Assert.True(root.ActiveSelf);
        h.Tap(Key.Escape);
        h.Step(2);
        Assert.False(root.ActiveSelf);
        Assert.Equal(RoadRunScene.Name, h.Scenes.ActiveSceneName);
        Assert.False(h.Runtime.QuitRequested);

        // Asks a third time after both refusals, which shows that the window can be reopened and
        // its confirm button still works. The button objects fetched at the first opening are
        // reused.
        Press(h, GameOverButton(h, "Quit"));
        h.Step();
        Press(h, confirm);
        Assert.True(h.Runtime.QuitRequested);
    }

    [Fact]
    public void The_main_menus_quit_asks_first_and_only_confirm_quits()
    {
        using var h = Start(MainMenuScene.Name);
        h.Tap(Key.Enter);
        h.Step();
        Press(h, h.Runtime.Find("MenuCanvas")!.FindChild("MainMenuWnd/btn_exit")!);
        h.Step();
        Assert.False(h.Runtime.QuitRequested);
        var (root, confirm, cancel) = PromptOf(h);
        Assert.True(root.ActiveInHierarchy);
        Assert.Equal(QuitPrompt.Title, root.FindChild("panel/title")!.Get<Label>()!.Text);

        Press(h, cancel);
        h.Step(2);
        Assert.False(h.Runtime.QuitRequested);
        Assert.False(root.ActiveSelf);

        // The question is opened again after the refusal, so confirm is tested on a reused window.
        Press(h, h.Runtime.Find("MenuCanvas")!.FindChild("MainMenuWnd/btn_exit")!);
        h.Step();
        Press(h, confirm);
        Assert.True(h.Runtime.QuitRequested);
    }
}
