using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;
using Throttle.Game.Menu;

namespace Throttle.Game.Draw;

/// <summary>
/// The drawing board's controls: which line tool draws (segments or one edge), the gravity switch of
/// the segment tool, clearing the board, the balls-caught read-out and the way back to the menu. Lines
/// that fell off the board are removed so they do not pile up out of sight.
/// </summary>
public sealed class DrawBoard : Component
{
    /// <summary>Lines and balls below this height have left the board.</summary>
    public const float FloorOfWorld = -8f;

    public DrawLine? drawLine;
    public DrawLine2? drawLine2;
    public Toggle? gravityToggle;
    /// <summary>Tool buttons, lit while their tool is the one drawing.</summary>
    public Image? segmentsButton, wholeButton;
    public Label? caughtText;
    public string menuScene = MainMenuScene.Name;

    /// <summary>Balls that reached the goal since the board opened.</summary>
    public int caught;

    protected override void OnStart()
    {
        if (gravityToggle != null)
        {
            gravityToggle.SetIsOnWithoutNotify(drawLine?.gravity ?? false);
            gravityToggle.OnValueChanged.AddListener(SetGravity);
        }
        ShowTool();
        ShowCaught();
    }

    /// <summary>True while the segment tool is the one drawing.</summary>
    public bool SegmentsActive => drawLine is { Enabled: true };

    /// <summary>Draws with box segments from now on.</summary>
    public void UseSegments() => Use(segments: true);

    /// <summary>Draws whole edge lines from now on.</summary>
    public void UseWhole() => Use(segments: false);

    bool? _pendingTool;

    // A stroke in progress ends with the tool that began it: the switch waits for the release.
    void Use(bool segments)
    {
        _pendingTool = segments;
        ApplyPendingTool();
    }

    void ApplyPendingTool()
    {
        if (_pendingTool is not { } segments) return;
        if (Input.GetPointerButton(0) || PadPen.Instance is { Engaged: true, State.Held: true }) return;
        _pendingTool = null;
        if (drawLine != null) drawLine.Enabled = segments;
        if (drawLine2 != null) drawLine2.Enabled = !segments;
        ShowTool();
    }

    /// <summary>Whether lines finished from now on fall.</summary>
    public void SetGravity(bool on)
    {
        if (drawLine != null) drawLine.gravity = on;
        gravityToggle?.SetIsOnWithoutNotify(on);
    }

    /// <summary>Removes every line on the board, of both tools.</summary>
    public void Clear()
    {
        drawLine?.ClearAll();
        foreach (var o in Lines()) Destroy(o);
    }

    readonly List<Engine.Rendering.LineRenderer> _renderers = new();
    readonly List<SceneObject> _lines = new();

    /// <summary>Every line object of either tool.</summary>
    List<SceneObject> Lines()
    {
        _renderers.Clear();
        _lines.Clear();
        Runtime.FindAll(_renderers);
        foreach (var r in _renderers)
            if (r.SceneObject.Name == LineName && r.SceneObject.Parent == null) _lines.Add(r.SceneObject);
        return _lines;
    }

    /// <summary>Counts a ball that reached the goal.</summary>
    public void Caught()
    {
        caught++;
        ShowCaught();
    }

    /// <summary>Back to the menu.</summary>
    public void Back() => Scenes.Load(menuScene);

    const string LineName = "Line";

    protected override void OnCreate() => Actions.RegisterAll(DrawActions.All);

    protected override void OnFrame()
    {
        var actions = Actions;
        if (actions.Pressed(DrawActions.Clear)) Clear();
        if (actions.Pressed(DrawActions.Gravity)) SetGravity(!(drawLine?.gravity ?? false));
        if (actions.Pressed(DrawActions.SwitchTool)) Use(!SegmentsActive);
        if (actions.Pressed(DrawActions.Segments)) UseSegments();
        if (actions.Pressed(DrawActions.Whole)) UseWhole();

        ApplyPendingTool();
        foreach (var o in Lines())
        {
            if (o.Transform.Position.Y > FloorOfWorld) continue;
            drawLine?.lineList.Remove(o);
            Destroy(o);
        }
    }

    void ShowTool()
    {
        bool segments = SegmentsActive;
        if (segmentsButton != null) segmentsButton.Color = segments ? UiTheme.Accent : UiTheme.Secondary;
        if (wholeButton != null) wholeButton.Color = segments ? UiTheme.Secondary : UiTheme.Accent;
        SetCaptionColour(segmentsButton, segments);
        SetCaptionColour(wholeButton, !segments);
    }

    static void SetCaptionColour(Image? button, bool lit)
    {
        var label = button?.SceneObject.Get<Button>()?.Caption;
        if (label == null) return;
        label.Color = lit ? UiTheme.TextOnAccent : UiTheme.Text;
        label.Shadow = !lit;
    }

    void ShowCaught()
    {
        caughtText?.SetText(LocalText.Key("draw.caught", caught));
    }
}
