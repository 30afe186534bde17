using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Game.Menu;
using Throttle.Game.Shared;
using Throttle.Kits.Vehicles;
namespace Throttle.Game.RoadRun;

public static partial class RoadRunScene
{
    static readonly Color HealthFill = new(0.3f, 0.85f, 0.35f);
    static readonly Color SpeedFill = UiTheme.Accent;

    /// <summary>The in-run HUD ("GameUI") and the game-over screen ("GameOverUI"), wired to the car.</summary>
    public static void BuildHud(GameRuntime runtime, CarController car)
    {
        var canvas = UiFactory.Canvas(runtime, "HUD").SceneObject;
        KeepFree.Mark(canvas, contents: true);
        // Where the vehicle (or the painted model) is: a card never lies over the middle of the view.
        KeepFree.Area(canvas, "PlayView", new System.Numerics.Vector2(0.3f, 0.3f), new System.Numerics.Vector2(0.7f, 0.74f));

        var game = UiFactory.Node(canvas, "GameUI");
        var scorePanel = UiFactory.Panel(game, "ScorePanel", new Rect(20, 18, 230, 92)).SceneObject;
        UiFactory.Label(scorePanel, "Caption", LocalText.Key("roadrun.score.caption"), new Rect(16, 6, 200, 28), 20f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        var scoreLabel = UiFactory.Label(scorePanel, "Score", "0", new Rect(16, 27, 200, 66), 46f, TextAnchor.MiddleLeft, UiTheme.Accent);
        scoreLabel.SceneObject.Add<Score>();

        var gauges = UiFactory.Panel(game, "Gauges", new Rect(960, 18, 300, 160)).SceneObject;
        car.speedText = UiFactory.Label(gauges, "SpeedText", "", new Rect(16, 6, 268, 40), 30f, TextAnchor.MiddleLeft);
        car.speedImage = Bar(gauges, "Speed", new Rect(16, 50, 256, 18), SpeedFill, 0f);
        // The gauge is full at the speed a hit needs: a flag at its end says so.
        var flag = UiFactory.Panel(gauges, "HitFlag", new Rect(270, 42, 6, 34), Color.White, 3f);
        var need = UiFactory.Label(gauges, "HitSpeed", LocalText.Key(SpeedMark.NeedKey), new Rect(16, 72, 268, 26), 19f, TextAnchor.MiddleRight, UiTheme.TextMuted);
        gauges.Add<SpeedMark>(m => { m.car = car; m.bar = car.speedImage; m.flag = flag; m.label = need; m.normal = SpeedFill; });
        UiFactory.Label(gauges, "HealthCaption", LocalText.Key("roadrun.health"), new Rect(16, 104, 268, 28), 20f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        car.healthImage = Bar(gauges, "Health", new Rect(16, 132, 268, 16), HealthFill, 1f);

        var popup = UiFactory.Label(game, "HitPopup", "", new Rect(290, 150, 700, 70), 54f);
        popup.Bold = true;
        popup.Outline = true;
        game.Add<HitShow>(s => { s.car = car; s.popup = popup; s.score = scoreLabel; });

        UiFactory.Label(game, "Hint", "", new Rect(240, 668, 800, 36), 20f, TextAnchor.MiddleCenter, UiTheme.TextMuted)
            .SceneObject.Add<KeyHint>(k =>
            {
                k.format = "roadrun.hint";
                k.actions = [VehicleActions.Left + "|" + VehicleActions.Right];
            });

        car.GameUI = game;
        car.GameOverUI = BuildGameOver(runtime, canvas);
    }

    static Image Bar(SceneObject parent, string name, Rect box, Color fill, float amount)
    {
        UiFactory.Panel(parent, name + "Track", box, UiTheme.Track, box.Height / 2f);
        var bar = UiFactory.Panel(parent, name + "Image", box, fill, box.Height / 2f);
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = amount;
        return bar;
    }

    /// <summary>
    /// The game-over screen: a panel on the right whose backdrop alpha the car raises step by step (the
    /// rest of the panel follows it in), leaving the view of the car from above in the clear.
    /// </summary>
    static SceneObject BuildGameOver(GameRuntime runtime, SceneObject canvas)
    {
        var over = UiFactory.Node(canvas, "GameOverUI");
        var panel = UiFactory.Panel(over, "Panel", new Rect(800, 110, 440, 520), UiTheme.Panel.WithAlpha(0f)).SceneObject;
        var group = UiFactory.Group(panel, 0f);
        over.Add<GameOverFade>(f => f.panel = group);
        UiFactory.Label(panel, "Title", LocalText.Key("roadrun.over.title"), new Rect(0, 22, 440, 50), UiTheme.TitleSize);
        UiFactory.Label(panel, "Caption", LocalText.Key("roadrun.over.caption"), new Rect(0, 80, 440, 30), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        UiFactory.Label(panel, "Score", "0", new Rect(0, 107, 440, 66), 52f, TextAnchor.MiddleCenter, UiTheme.Accent)
            .SceneObject.Add<Score>();
        UiFactory.Label(panel, "Hint", LocalText.Key("roadrun.over.hint"), new Rect(20, 172, 400, 30), 20f, TextAnchor.MiddleCenter, UiTheme.TextMuted);
        var exit = panel.Add<Exit>();
        var retry = UiFactory.Button(panel, "Retry", LocalText.Key("roadrun.over.retry"), new Rect(40, 214, 360, 72), exit.RetryGame);
        UiFactory.Button(panel, "Garage", LocalText.Key("roadrun.over.garage"), new Rect(40, 300, 360, 72), exit.Garage, primary: false);
        // Quitting from the end of a run asks first: the button sits right under the other two.
        var (prompt, _) = MainMenuScene.BuildPrompts(runtime);
        var quit = panel.Add<QuitPrompt>(q => { q.prompt = prompt; q.quit = exit.ExitGame; });
        UiFactory.Button(panel, "Quit", LocalText.Key("roadrun.over.quit"), new Rect(40, 386, 360, 72), quit.Ask, primary: false);
        over.Add<MenuFocus>(m => m.first = retry);
        over.SetActive(false);
        return over;
    }
}
