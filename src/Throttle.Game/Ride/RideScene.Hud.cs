/*
 * Builds the ride's HUD and connects it to the code that drives it. BuildHud lays out the
 * readouts, pause screen, touch buttons, crash overlay and finish panel on one canvas, where a
 * later child covers an earlier one. The readout labels start without text and go to the
 * GameManager wrapped in LabelText, while the buttons go back to the caller in a Hud record. One
 * RideMenu serves both the pause screen and the finish panel, so it is created before either of
 * them.
 */
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Kits.Rider;
using Throttle.Kits.Rider.Screens;
using Throttle.Game.Shared;

namespace Throttle.Game.Ride;

public static partial class RideScene
{
    /// <summary>What the HUD hands to the input system.</summary>
    public sealed record Hud(SceneObject Controls, TouchButton Throttle, TouchButton Brake, TouchButton Left, TouchButton Right, TouchButton Wheelie);

    static readonly Color ControlFill = new(0.08f, 0.1f, 0.16f, 0.55f);

    static Label Value(SceneObject parent, string name, Rect box, float size, TextAnchor align = TextAnchor.MiddleCenter) =>
        UiFactory.Label(parent, name, "", box, size, align);

    static Hud BuildHud(GameRuntime runtime, GameManager manager)
    {
        var canvas = UiFactory.Canvas(runtime, "HUD").SceneObject;
        KeepFree.Mark(canvas, contents: true);
        // Where the vehicle (or the painted model) is: a card never lies over the middle of the view.
        KeepFree.Area(canvas, "PlayView", new System.Numerics.Vector2(0.3f, 0.3f), new System.Numerics.Vector2(0.7f, 0.74f));

        var coins = UiFactory.Panel(canvas, "CoinsPanel", new Rect(20, 18, 250, 66)).SceneObject;
        UiFactory.Label(coins, "Caption", LocalText.Key(RiderPurse.CoinNameKey), new Rect(14, 0, 80, 66), UiTheme.BodySize, TextAnchor.MiddleLeft, UiTheme.Accent);
        var total = Value(coins, "Total", new Rect(90, 0, 148, 66), 34f, TextAnchor.MiddleRight);

        // Centred on x = 640 (540 plus half of 200), the same middle line as the crash text and
        // the finish panel; move them together.
        var clock = UiFactory.Panel(canvas, "TimeTrial", new Rect(540, 14, 200, 84)).SceneObject;
        UiFactory.Label(clock, "Caption", LocalText.Key("ride.hud.clock"), new Rect(0, 4, 200, 26), 20f, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        var time = Value(clock, "Time", new Rect(0, 28, 200, 52), 42f);

        var gauge = UiFactory.Panel(canvas, "Gauge", new Rect(1010, 18, 250, 112)).SceneObject;
        var speed = Value(gauge, "Speed", new Rect(10, 4, 150, 64), 52f, TextAnchor.MiddleRight);
        UiFactory.Label(gauge, "Unit", LocalText.Key("ride.hud.speed_unit"), new Rect(166, 22, 80, 40), 22f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        var distance = Value(gauge, "Distance", new Rect(10, 70, 230, 36), 24f, TextAnchor.MiddleRight);

        // Drawn in child order: the buttons go first so the overlays and panels cover them.
        var menu = canvas.Add<RideMenu>(m => m.escapeAnytime = false);
        // The three choices are RideMenu methods, which set the time scale back to 1 before
        // loading a scene, so leaving from a pause cannot carry a stopped clock along.
        var pause = PauseScreen.Build(canvas, menu.Retry, menu.Garage, menu.Menu);
        var controls = UiFactory.Node(canvas, "Controls");
        var left = Control(controls, "Left", "ride.control.left", new Rect(28, 548, 140, 140));
        var right = Control(controls, "Right", "ride.control.right", new Rect(186, 548, 140, 140));
        var brake = Control(controls, "Brake", "ride.control.brake", new Rect(938, 560, 150, 128));
        var throttle = Control(controls, "Throttle", "ride.control.throttle", new Rect(1104, 520, 150, 168));
        var wheelie = Control(controls, "Wheelie", "ride.control.wheelie", new Rect(1104, 396, 150, 108));

        var health = UiFactory.Panel(canvas, "HealthImage", null, new Color(0.8f, 0.05f, 0.05f, 0.35f), 0f).SceneObject;
        // High, under the clock: the score pop-up rises over the bike in the middle of the view.
        UiFactory.Label(health, "Text", LocalText.Key("ride.crash"), new Rect(340, 104, 600, 96), 64f);
        // Built hidden; the manager receives the object itself below, so it can switch the whole
        // overlay with its text.
        health.SetActive(false);

        var finish = BuildFinish(canvas, menu, out var endScore, out var earned);
        // Assigned after the build because the panel's buttons need the menu first. With
        // escapeAnytime off, a null or inactive finishMenu makes RideMenu ignore Esc.
        menu.finishMenu = finish;
        controls.Add<ControlsCover>(c => c.covers = [pause.Panel, finish]);
        controls.Add<TouchControls>();

        manager.healthImage = health;
        manager.finishMenu = finish;
        // The manager gets the clock twice: the whole panel here, and its number label as
        // timeCountText.
        manager.timeTrialMenu = clock;
        manager.totalScoreText = new LabelText(total);
        manager.currentSpeedText = new LabelText(speed);
        manager.distanceText = new LabelText(distance);
        manager.endMenuScore = new LabelText(endScore);
        manager.earnedText = new LabelText(earned);
        manager.timeCountText = new LabelText(time);
        return new Hud(controls, throttle, brake, left, right, wheelie);
    }

    /// <summary>
    /// The visible label gets the translated text of captionKey, whereas the TouchButton keeps the
    /// key itself, so its label does not change with the language.
    /// </summary>
    static TouchButton Control(SceneObject parent, string name, string captionKey, Rect box)
    {
        var panel = UiFactory.Panel(parent, name, box, ControlFill, 22f);
        panel.BorderWidth = 2f;
        panel.BorderColor = new Color(1f, 1f, 1f, 0.35f);
        UiFactory.Label(panel.SceneObject, "Text", LocalText.Key(captionKey), null, 30f);
        return panel.SceneObject.Add<TouchButton>(b => b.label = captionKey);
    }

    /// <summary>
    /// Returns the hidden panel and passes its two number labels out, since BuildHud has to hand
    /// them to the manager. The score column spans x = 40 to 280 and the earned column 280 to 460,
    /// inside the 500 wide panel.
    /// </summary>
    static SceneObject BuildFinish(SceneObject canvas, RideMenu menu, out Label endScore, out Label earned)
    {
        var finish = UiFactory.Node(canvas, "FinishMenu");
        finish.Add<Image>(i => i.Color = UiTheme.Backdrop);
        var panel = UiFactory.Panel(finish, "Panel", new Rect(390, 150, 500, 420)).SceneObject;
        UiFactory.Label(panel, "Title", LocalText.Key("ride.finish.title"), new Rect(0, 24, 500, 50), UiTheme.TitleSize);
        UiFactory.Label(panel, "Caption", LocalText.Key("ride.finish.total"), new Rect(40, 92, 240, 30), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        endScore = UiFactory.Label(panel, "Score", "", new Rect(40, 121, 240, 66), 52f, TextAnchor.MiddleCenter, UiTheme.Accent);
        UiFactory.Label(panel, "EarnedCaption", LocalText.Key("ride.finish.earned"), new Rect(280, 92, 180, 30), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        earned = UiFactory.Label(panel, "Earned", "", new Rect(280, 124, 180, 60), 44f, TextAnchor.MiddleCenter, UiTheme.Accent);
        // Esc is the ride menu's own key once the panel shows, so no button here is the cancel one.
        FinishButtons.Build(panel, 60, 206, 380, menu.Retry, menu.Garage, menu.Menu);
        // Must start inactive: RideMenu reads ActiveSelf, so a visible panel would let Esc leave
        // the ride from the first frame.
        finish.SetActive(false);
        return finish;
    }
}
