/*
 * Builds the drawing board's canvas and wires it to the DrawBoard that Build has just created.
 * Buttons call the board's methods directly, while the caught label, tool images and gravity
 * toggle are stored in its fields. DrawBoard.OnStart reads those fields to set their first state,
 * so they must be filled before it runs.
 */
using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
namespace Throttle.Game.Draw;

public static partial class DrawScene
{
    static void BuildUi(GameRuntime runtime, DrawBoard board)
    {
        var canvas = UiFactory.Canvas(runtime, "DrawUI").SceneObject;
        KeepFree.Mark(canvas, contents: true);
        UiFactory.Panel(canvas, "TitlePanel", new Rect(460, 14, 360, 64));
        UiFactory.Label(canvas, "Title", LocalText.Key("draw.title"), new Rect(460, 14, 360, 64), UiTheme.TitleSize).Bold = true;
        var back = UiFactory.Button(canvas, "Back", LocalText.Key("draw.back"), new Rect(20, 14, 150, 64), board.Back, primary: false);
        back.IsCancel = true;

        var score = UiFactory.Panel(canvas, "ScorePanel", new Rect(1070, 14, 190, 64)).SceneObject;
        // Starts empty because DrawBoard.ShowCaught writes the text, at start and after each goal.
        board.caughtText = UiFactory.Label(score, "Caught", "", null, 30f, TextAnchor.MiddleCenter, UiTheme.Accent);

        // The tools sit in a column on the left, clear of the course.
        var bar = UiFactory.Panel(canvas, "ToolBar", new Rect(20, 96, 190, 330)).SceneObject;
        // Keeps the button's Image, which ShowTool recolours; the caption is reached through the
        // Button on the same object.
        board.segmentsButton = UiFactory.Button(bar, "Segments", LocalText.Key("draw.segments"), new Rect(12, 12, 166, 68), board.UseSegments)
            .SceneObject.Get<Image>();
        board.wholeButton = UiFactory.Button(bar, "Whole", LocalText.Key("draw.whole"), new Rect(12, 90, 166, 68), board.UseWhole, primary: false)
            .SceneObject.Get<Image>();
        // No handler here: DrawBoard.OnStart copies the tool's gravity state in silently, then
        // adds SetGravity as listener.
        board.gravityToggle = UiFactory.Toggle(bar, "Gravity", LocalText.Key("draw.gravity"), new Rect(22, 170, 150, 68));
        UiFactory.Button(bar, "Clear", LocalText.Key("draw.clear"), new Rect(12, 250, 166, 68), board.Clear, primary: false);

        UiFactory.Panel(canvas, "HintPanel", new Rect(215, 672, 850, 36), radius: 12f);
        UiFactory.Label(canvas, "Hint", "", new Rect(215, 672, 850, 36), 18f, TextAnchor.MiddleCenter, UiTheme.TextMuted)
            .SceneObject.Add<KeyHint>(k =>
            {
                k.format = "draw.hint";
                k.actions = [DrawActions.SwitchTool, DrawActions.Gravity, DrawActions.Clear];
            });

        var cursor = UiFactory.Node(canvas, "PenCursor", new Rect(0, 0, 28, 28));
        cursor.Add<Image>(i =>
        {
            i.Color = new Color(1f, 1f, 1f, 0.25f);
            // Half of the 28-unit box, which rounds the square into a ring.
            i.CornerRadius = 14f;
            i.BorderWidth = 3f;
            i.BorderColor = UiTheme.Accent;
            i.RaycastTarget = false;
        });
        cursor.SetActive(false);
        // PadPen sits on the board's object, not the cursor's, so it keeps running while the
        // cursor is hidden and can show it once engaged.
        board.SceneObject.Add<PadPen>(p => p.cursor = cursor.Get<UiRect>());
    }
}
