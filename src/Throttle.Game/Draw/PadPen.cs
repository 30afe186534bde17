using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;

namespace Throttle.Game.Draw;

/// <summary>
/// A pen for the pad and the keys: the left stick (or WASD) moves a cursor over the board, the X
/// button, the right trigger or Space draws. It takes over from the mouse once it is used and hands
/// back as soon as the mouse moves.
/// </summary>
public sealed class PadPen : Component
{
    /// <summary>The pen of the running board, if any.</summary>
    public static PadPen? Instance { get; private set; }

    /// <summary>Cursor speed at full stick, screen pixels per second.</summary>
    public float speed = 650f;
    /// <summary>Cursor position, screen pixels (origin bottom-left).</summary>
    public Vector2 position;
    /// <summary>Marker drawn at the cursor while the pen is in use (canvas element).</summary>
    public UiRect? cursor;

    bool _down;

    /// <summary>True while this pen, not the mouse, is the one drawing.</summary>
    public bool Engaged { get; private set; }

    /// <summary>This frame's pen edges and position.</summary>
    public PenState State { get; private set; }

    protected override void OnCreate()
    {
        ProcessStatics.Enter(Runtime);
        Actions.RegisterAll(DrawActions.All);
        Instance = this;
        position = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Drops the instance of an ended runtime.</summary>
    internal static void Forget() => Instance = null;

    protected override void OnFrame()
    {
        var stick = new Vector2(Input.GetAxisRaw(PadAxis.Horizontal), Input.GetAxisRaw(PadAxis.Vertical));
        bool ink = Actions.Held(DrawActions.Ink);
        if (stick != Vector2.Zero || ink) Engaged = true;
        else if (!_down && (Input.PointerDelta != Vector2.Zero || Input.GetPointerButtonDown(0))) Engaged = false;

        position += stick * speed * Time.UnscaledDeltaTime;
        position = Vector2.Clamp(position, Vector2.Zero, new Vector2(Screen.Width, Screen.Height));
        State = new PenState(ink && !_down, ink, !ink && _down, position);
        _down = ink;

        if (cursor == null) return;
        cursor.SceneObject.SetActive(Engaged);
        if (!Engaged) return;
        float scale = Canvas.RootOf(cursor.SceneObject)?.Scale ?? 1f;
        var ui = UiSystem.Of(Runtime).ToUi(position) / scale;
        var size = cursor.SizeDelta;
        cursor.SetBox(ui.X - size.X / 2f, ui.Y - size.Y / 2f, size.X, size.Y);
    }
}
