using System.Numerics;

namespace Throttle.Engine.Ui;

/// <summary>
/// The immediate-mode GUI of one runtime, used from <c>OnGui</c>. Coordinates are window pixels with the
/// origin at the top-left, y down. Each call is recorded as a <see cref="GuiCommand"/> that the host draws
/// after the retained UI; controls read the runtime's pointer (left button) in the same frame.
/// </summary>
public sealed partial class Gui
{
    readonly GameRuntime _runtime;
    List<GuiCommand> _building = new();
    List<GuiCommand> _recorded = new();
    readonly Stack<(Vector2 Offset, Rect Clip)> _scopes = new();
    Vector2 _offset;
    Rect _clip;
    int _nextId, _active, _hotThisPass;

    internal Gui(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Multiplies every colour drawn after it is set (reset to white each frame).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>False draws controls greyed out and ignores the pointer on them (reset each frame).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Styles of the controls; replace or edit to restyle.</summary>
    public GuiSkin Skin { get; set; } = new();

    /// <summary>Commands of the last finished pass, in drawing order.</summary>
    public IReadOnlyList<GuiCommand> Recorded => _recorded;

    /// <summary>Wheel notches to pixels in scroll views.</summary>
    public float ScrollStep { get; set; } = 40f;

    internal void BeginPass()
    {
        _building.Clear();
        _scopes.Clear();
        _offset = Vector2.Zero;
        _clip = new Rect(0, 0, _runtime.Screen.Width, _runtime.Screen.Height);
        _nextId = 0;
        _hotThisPass = 0;
        Color = Color.White;
        Enabled = true;
    }

    internal void EndPass()
    {
        // A release anywhere ends the press of a control that was not drawn this frame.
        if (!_runtime.Input.GetPointerButton(0)) _active = 0;
        (_recorded, _building) = (_building, _recorded);
    }

    Vector2 Pointer
    {
        get
        {
            var p = _runtime.Input.PointerPosition;
            return new Vector2(p.X, _runtime.Screen.Height - p.Y);
        }
    }

    Rect ToScreen(Rect r) => r.Offset(_offset);

    bool Over(Rect screen) => _clip.Contains(Pointer) && screen.Contains(Pointer);

    void Record(GuiCommandKind kind, Rect screen, string? text, GuiStyle style, GuiControlState state,
                Rendering.Texture? texture = null, Rect uv = default, bool alphaBlend = true, Color? fill = null)
    {
        var tint = Enabled ? Color : Color * UiTheme.DisabledTint;
        _building.Add(new GuiCommand(kind, screen, text, (fill ?? style.BackgroundFor(state)) * tint, style.TextColor * tint,
                                     style, texture, uv, _clip, Enabled ? state : GuiControlState.Disabled, alphaBlend));
    }

    /// <summary>
    /// Press handling shared by the clickable controls: returns the state, and whether the press that
    /// started on this control ended over it in this frame.
    /// </summary>
    (GuiControlState State, bool Clicked, int Id) Interact(Rect screen)
    {
        int id = ++_nextId;
        var input = _runtime.Input;
        bool over = Enabled && Over(screen);
        if (over && input.GetPointerButtonDown(0) && _hotThisPass == 0)
        {
            _active = id;
            _hotThisPass = id;
        }
        bool clicked = false;
        if (_active == id && input.GetPointerButtonUp(0))
        {
            clicked = over;
            _active = 0;
        }
        var state = _active == id ? GuiControlState.Active : over ? GuiControlState.Hover : GuiControlState.Normal;
        return (state, clicked, id);
    }

    /// <summary>A panel with an optional title.</summary>
    public void Box(Rect rect, string text = "", GuiStyle? style = null) =>
        Record(GuiCommandKind.Box, ToScreen(rect), text, style ?? Skin.Box, GuiControlState.Normal);

    /// <summary>Text.</summary>
    public void Label(Rect rect, string text, GuiStyle? style = null) =>
        Record(GuiCommandKind.Label, ToScreen(rect), text, style ?? Skin.Label, GuiControlState.Normal);

    /// <summary>A push button; true in the frame a press that began on it is released over it.</summary>
    public bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        var screen = ToScreen(rect);
        var (state, clicked, _) = Interact(screen);
        Record(GuiCommandKind.Button, screen, text, style ?? Skin.Button, state);
        return clicked;
    }

    /// <summary>A button drawing a texture (scaled to fit) instead of text.</summary>
    public bool Button(Rect rect, Rendering.Texture texture, GuiStyle? style = null)
    {
        bool clicked = Button(rect, "", style);
        DrawTexture(rect.Inset((style ?? Skin.Button).Padding), texture, ScaleMode.ScaleToFit);
        return clicked;
    }

    /// <summary>An on/off box with a caption; returns the new state.</summary>
    public bool Toggle(Rect rect, bool value, string text, GuiStyle? style = null)
    {
        var screen = ToScreen(rect);
        var (state, clicked, _) = Interact(screen);
        if (clicked) value = !value;
        var s = style ?? Skin.Toggle;
        Record(GuiCommandKind.Toggle, screen, text, s, value ? GuiControlState.Active : state,
               fill: value ? s.ActiveBackground : s.Background);
        return value;
    }

    /// <summary>A horizontal slider between <paramref name="left"/> and <paramref name="right"/>; returns the new value.</summary>
    public float HorizontalSlider(Rect rect, float value, float left, float right)
    {
        var screen = ToScreen(rect);
        var (state, _, id) = Interact(screen);
        float thumbW = MathF.Min(20f, screen.Width);
        if (_active == id && _runtime.Input.GetPointerButton(0) && screen.Width > thumbW)
        {
            float t = Math.Clamp((Pointer.X - screen.X - thumbW / 2) / (screen.Width - thumbW), 0f, 1f);
            value = left + (right - left) * t;
        }
        float lo = MathF.Min(left, right), hi = MathF.Max(left, right);
        value = Math.Clamp(value, lo, hi);
        float norm = right == left ? 0 : (value - left) / (right - left);
        Record(GuiCommandKind.SliderTrack, screen, null, Skin.HorizontalSlider, GuiControlState.Normal);
        var thumb = new Rect(screen.X + (screen.Width - thumbW) * norm, screen.Y, thumbW, screen.Height);
        Record(GuiCommandKind.SliderThumb, thumb, null, Skin.HorizontalSliderThumb, state);
        return value;
    }

    /// <summary>
    /// Draws a texture into <paramref name="rect"/>. <paramref name="imageAspect"/> 0 uses the texture's
    /// own width/height; <paramref name="alphaBlend"/> false draws it opaque.
    /// </summary>
    public void DrawTexture(Rect rect, Rendering.Texture? texture, ScaleMode scaleMode = ScaleMode.StretchToFill,
                            bool alphaBlend = true, float imageAspect = 0)
    {
        if (texture == null) return;
        var (draw, uv) = Fit(ToScreen(rect), imageAspect > 0 ? imageAspect : (float)texture.Width / texture.Height, scaleMode);
        Record(GuiCommandKind.Texture, draw, null, Skin.Label, GuiControlState.Normal, texture, uv, alphaBlend, fill: Color.White);
    }

    /// <summary>Where a picture of aspect <paramref name="aspect"/> lands in <paramref name="r"/>, and which part of it shows.</summary>
    public static (Rect Draw, Rect Uv) Fit(Rect r, float aspect, ScaleMode mode)
    {
        var full = new Rect(0, 0, 1, 1);
        if (mode == ScaleMode.StretchToFill || r.Height <= 0 || aspect <= 0) return (r, full);
        float rectAspect = r.Width / r.Height;
        if (mode == ScaleMode.ScaleToFit)
        {
            if (aspect > rectAspect)
            {
                float h = r.Width / aspect;
                return (new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h), full);
            }
            float w = r.Height * aspect;
            return (new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height), full);
        }
        // Scale and crop: the whole rectangle is covered; the picture's excess is trimmed evenly.
        if (aspect > rectAspect)
        {
            float u = rectAspect / aspect;
            return (r, new Rect((1 - u) / 2, 0, u, 1));
        }
        float v = aspect / rectAspect;
        return (r, new Rect(0, (1 - v) / 2, 1, v));
    }
}
