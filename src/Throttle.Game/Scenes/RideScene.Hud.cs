/*
 * Lays out the riding screen: coin, time and speed readouts, the touch controls, the crash overlay
 * and the finish and pause menus. BuildHud creates everything on one canvas, fills the
 * GameManager's references so that the manager can update the readouts and overlays, and returns
 * the touch buttons for the input side. Child order decides what covers what, so the sequence of
 * the build calls is part of the layout. RideMenu and RidePause supply the handlers for the menu
 * buttons.
 */
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Ride;
using Throttle.Kits.Rider;

namespace Throttle.Game.Scenes;

public static partial class RideScene
{
    /// <summary>What the HUD hands to the input system.</summary>
    public sealed record Hud(SceneObject Controls, TouchButton Throttle, TouchButton Brake, TouchButton Left, TouchButton Right, TouchButton Wheelie);

    /// <summary>
    /// The alpha of 0.55 lets the road show through the touch buttons.
    /// </summary>
    static readonly Color ControlFill = new(0.08f, 0.1f, 0.16f, 0.55f);

    /// <summary>
    /// Makes a readout that starts empty; its text comes later through the LabelText wrapper given
    /// to the manager.
    /// </summary>
    static Label Value(SceneObject parent, string name, Rect box, float size, TextAnchor align = TextAnchor.MiddleCenter) =>
        UiFactory.Label(parent, name, "", box, size, align);

    static Hud BuildHud(GameRuntime runtime, GameManager manager)
    {
        var canvas = UiFactory.Canvas(runtime, "HUD").SceneObject;

        var coins = UiFactory.Panel(canvas, "CoinsPanel", new Rect(20, 18, 250, 66)).SceneObject;
        UiFactory.Label(coins, "Caption", "金币", new Rect(14, 0, 80, 66), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Accent);
        var total = Value(coins, "Total", new Rect(90, 0, 148, 66), 34f, TextAnchor.MiddleRight);

        var clock = UiFactory.Panel(canvas, "TimeTrial", new Rect(540, 14, 200, 84)).SceneObject;
        UiFactory.Label(clock, "Caption", "剩余时间", new Rect(0, 4, 200, 26), 20f, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        var time = Value(clock, "Time", new Rect(0, 28, 200, 52), 42f);

        var gauge = UiFactory.Panel(canvas, "Gauge", new Rect(1010, 18, 250, 112)).SceneObject;
        var speed = Value(gauge, "Speed", new Rect(10, 4, 150, 64), 52f, TextAnchor.MiddleRight);
        UiFactory.Label(gauge, "Unit", "km/h", new Rect(166, 22, 80, 40), 22f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        var distance = Value(gauge, "Distance", new Rect(10, 70, 230, 36), 24f, TextAnchor.MiddleRight);

        // Drawn in child order: the buttons go first so the overlays and panels cover them.
        var pause = canvas.Add<RidePause>();
        // The RidePause component already exists here because the button needs its Pause method,
        // but its panel is only assigned at the end of BuildPause.
        UiFactory.Button(canvas, "Pause", "暂停", new Rect(286, 18, 110, 66), pause.Pause, primary: false);
        // All five touch buttons hang under this one node, so whoever receives the Hud can show or
        // hide them together.
        var controls = UiFactory.Node(canvas, "Controls");
        // The boxes differ in height but share a bottom edge at 688, except Wheelie, which sits
        // above Throttle: it ends at 396 + 108 = 504 and Throttle starts at 520.
        var left = Control(controls, "Left", "左", new Rect(28, 548, 140, 140));
        var right = Control(controls, "Right", "右", new Rect(186, 548, 140, 140));
        var brake = Control(controls, "Brake", "刹车", new Rect(938, 560, 150, 128));
        var throttle = Control(controls, "Throttle", "油门", new Rect(1104, 520, 150, 168));
        var wheelie = Control(controls, "Wheelie", "翘头", new Rect(1104, 396, 150, 108));

        var health = UiFactory.Panel(canvas, "HealthImage", null, new Color(0.8f, 0.05f, 0.05f, 0.35f), 0f).SceneObject;
        UiFactory.Label(health, "Text", "撞车了!", new Rect(340, 250, 600, 120), 72f);
        // Starts hidden; the manager gets the object itself below and can switch it on.
        health.SetActive(false);

        var menu = canvas.Add<RideMenu>(m => m.escapeAnytime = false);
        // The out label lies inside the finish panel and is passed on to the manager as
        // endMenuScore.
        var finish = BuildFinish(canvas, menu, out var endScore);
        // The ride menu and the manager must hold the same finish object, or one would act on a
        // screen the other does not know.
        menu.finishMenu = finish;

        // Built last, so the pause screen becomes the last child and covers the readouts, the
        // touch buttons and the finish menu.
        BuildPause(canvas, menu, pause);

        manager.healthImage = health;
        manager.finishMenu = finish;
        manager.timeTrialMenu = clock;
        // LabelText wraps each label, so the manager writes its numbers without handling the Label
        // itself.
        manager.totalScoreText = new LabelText(total);
        manager.currentSpeedText = new LabelText(speed);
        manager.distanceText = new LabelText(distance);
        manager.endMenuScore = new LabelText(endScore);
        manager.timeCountText = new LabelText(time);
        return new Hud(controls, throttle, brake, left, right, wheelie);
    }

    static void BuildPause(SceneObject canvas, RideMenu menu, RidePause pause)
    {
        var screen = UiFactory.Node(canvas, "PauseMenu");
        screen.Add<Image>(i => i.Color = UiTheme.Backdrop);
        // Centred on a 1280×720 screen: 400 + 480 / 2 = 640 and 110 + 500 / 2 = 360. The finish
        // panel follows the same sum with its own size.
        var panel = UiFactory.Panel(screen, "Panel", new Rect(400, 110, 480, 500)).SceneObject;
        UiFactory.Label(panel, "Title", "暂停", new Rect(0, 18, 480, 50), UiTheme.TitleSize);
        // Added before its widgets exist; the three fields are filled as each control is created
        // below.
        var settings = panel.Add<RiderSettings>();
        settings.manualThrottle = UiFactory.Toggle(panel, "ManualThrottle", "手动油门", new Rect(40, 84, 400, 48));
        UiFactory.Label(panel, "SteerCaption", "转向速度", new Rect(40, 142, 400, 28), 22f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        // The range runs from 1.5 to 6 with 3.7 as the starting value.
        settings.steerSpeed = UiFactory.Slider(panel, "SteerSpeed", new Rect(40, 172, 400, 40), 1.5f, 6f, 3.7f);
        UiFactory.Label(panel, "FxCaption", "音效音量", new Rect(40, 222, 400, 28), 22f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        settings.fxVolume = UiFactory.Slider(panel, "FxVolume", new Rect(40, 252, 400, 40), 0f, 1f, 0.7f);
        UiFactory.Button(panel, "Resume", "继续骑行", new Rect(40, 320, 400, 72), pause.Resume);
        UiFactory.Button(panel, "Menu", "主菜单", new Rect(40, 404, 400, 72), menu.Menu, primary: false);
        // RidePause receives the whole screen node, backdrop included, and not just the inner
        // panel.
        pause.panel = screen;
    }

    static TouchButton Control(SceneObject parent, string name, string caption, Rect box)
    {
        var panel = UiFactory.Panel(parent, name, box, ControlFill, 22f);
        panel.BorderWidth = 2f;
        panel.BorderColor = new Color(1f, 1f, 1f, 0.35f);
        UiFactory.Label(panel.SceneObject, "Text", caption, null, 30f);
        // The button component goes on the panel's own object, so the visible plate and the
        // control are one object. The caption doubles as its label.
        return panel.SceneObject.Add<TouchButton>(b => b.label = caption);
    }

    static SceneObject BuildFinish(SceneObject canvas, RideMenu menu, out Label endScore)
    {
        var finish = UiFactory.Node(canvas, "FinishMenu");
        finish.Add<Image>(i => i.Color = UiTheme.Backdrop);
        var panel = UiFactory.Panel(finish, "Panel", new Rect(390, 150, 500, 420)).SceneObject;
        UiFactory.Label(panel, "Title", "骑行结束", new Rect(0, 24, 500, 50), UiTheme.TitleSize);
        UiFactory.Label(panel, "Caption", "金币总数", new Rect(0, 92, 500, 30), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        endScore = UiFactory.Label(panel, "Score", "", new Rect(0, 124, 500, 60), 52f, TextAnchor.MiddleCenter, UiTheme.Accent);
        UiFactory.Button(panel, "Retry", "再骑一次", new Rect(60, 206, 380, 72), menu.Retry);
        // The two smaller buttons span 60 to 240 and 260 to 440, which together match the width of
        // Retry above.
        UiFactory.Button(panel, "Garage", "车库", new Rect(60, 292, 180, 72), menu.Garage, primary: false);
        // Esc is the ride menu's own key (at any time), so no button here is the cancel one.
        UiFactory.Button(panel, "Menu", "主菜单", new Rect(260, 292, 180, 72), menu.Menu, primary: false);
        // Hidden only after the panel is complete; the ride shows it through the references held
        // by the menu and the manager.
        finish.SetActive(false);
        return finish;
    }
}
