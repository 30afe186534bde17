using System.Numerics;
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Host.Rendering;
using Throttle.Host.Text;
using ERect = Throttle.Engine.Ui.Rect;
using EColor = Throttle.Engine.Color;

namespace Throttle.Host.Ui;

/// <summary>Draws the retained UI canvases, then the recorded immediate-mode GUI, over the 3D frame.</summary>
internal sealed partial class UiRenderer : IDisposable
{
    readonly TextDrawer _text;
    readonly GpuCache _gpu;
    ERect _scissor;
    bool _scissorOn;
    GameRuntime? _boundRuntime;

    /// <summary>
    /// A renderer uploading through <paramref name="gpu"/> and drawing with <paramref name="text"/> (a new
    /// drawer when null), which it then owns.
    /// </summary>
    public UiRenderer(GpuCache gpu, TextDrawer? text = null)
    {
        _gpu = gpu;
        _text = text ?? new TextDrawer();
        // World text drawn by the 3D pass uses the same fonts.
        TextDrawing.Drawer = DrawWorldText;
    }

    /// <summary>The shared text drawer (fonts, measuring).</summary>
    public TextDrawer Text => _text;

    public void Render(GameRuntime runtime, int width, int height)
    {
        if (_boundRuntime != runtime)
        {
            _boundRuntime = runtime;
            _text.Log ??= runtime.Log;
            UiSystem.Of(runtime).Metrics = _text;
        }
        var ui = runtime.FindSystem<UiSystem>();
        if (ui == null)
        {
            DrawGui(runtime.Gui.Recorded);
            SetScissor(null);
            return;
        }
        var layouts = ui.DrawLayout();

        // Every code point of the frame first, so glyph atlases are rebuilt at most once.
        PrepareTexts(layouts, runtime.Gui.Recorded);

        foreach (var (canvas, nodes) in layouts) DrawCanvas(ui, canvas, nodes);
        DrawGui(runtime.Gui.Recorded);
        SetScissor(null);
    }

    void PrepareTexts(List<(Canvas Canvas, List<UiNode> Nodes)> layouts, IReadOnlyList<GuiCommand> gui)
    {
        foreach (var (_, nodes) in layouts)
            foreach (var n in nodes)
                foreach (var c in n.Object.ComponentList)
                    if (c is Label { Enabled: true } l) _text.Prepare(l.Text, l.Bold);
        foreach (var cmd in gui) _text.Prepare(cmd.Text);
        _text.Prepare("…");
        _text.Flush();
    }

    void DrawWorldText(string text, Vector2 anchor, float size, EColor color, Engine.Rendering.TextAlignment align)
    {
        float w = _text.Width(text, size);
        float x = align switch
        {
            Engine.Rendering.TextAlignment.Left => anchor.X,
            Engine.Rendering.TextAlignment.Right => anchor.X - w,
            _ => anchor.X - w / 2,
        };
        _text.Draw(text, new Vector2(x, anchor.Y - size * TextDrawer.LineFactor / 2), size, color,
                   UiTheme.Shadow.WithAlpha(UiTheme.Shadow.A * color.A));
    }

    /// <summary>Clips drawing to a window-pixel rectangle (null: no clip).</summary>
    void SetScissor(ERect? clip)
    {
        if (clip is { } r)
        {
            if (_scissorOn && r == _scissor) return;
            if (_scissorOn) Raylib.EndScissorMode();
            int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
            int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
            Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            _scissor = r;
            _scissorOn = true;
        }
        else if (_scissorOn)
        {
            Raylib.EndScissorMode();
            _scissorOn = false;
        }
    }

    static Raylib_cs.Color ToRl(EColor c) => TextDrawer.ToRaylib(c);

    static Rectangle ToRl(ERect r) => new(r.X, r.Y, r.Width, r.Height);

    static void FillRounded(ERect r, float radius, EColor color)
    {
        if (r.IsEmpty || color.A <= 0) return;
        float min = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || min <= 1) Raylib.DrawRectangleRec(ToRl(r), ToRl(color));
        else Raylib.DrawRectangleRounded(ToRl(r), Math.Clamp(2 * radius / min, 0, 1), Segments(radius), ToRl(color));
    }

    static void OutlineRounded(ERect r, float radius, float thickness, EColor color)
    {
        if (r.IsEmpty || color.A <= 0 || thickness <= 0) return;
        float min = MathF.Min(r.Width, r.Height);
        Raylib.DrawRectangleRoundedLinesEx(ToRl(r), Math.Clamp(2 * radius / MathF.Max(1, min), 0, 1), Segments(radius), thickness, ToRl(color));
    }

    static int Segments(float radius) => Math.Clamp((int)(radius / 2), 4, 16);

    /// <summary>
    /// Draws a texture's part <paramref name="uv"/> (0..1, v from the top) into <paramref name="dst"/>.
    /// Engine textures store their bottom row first, so the source is flipped.
    /// </summary>
    void DrawTexture(Engine.Rendering.Texture tex, ERect uv, ERect dst, EColor tint)
    {
        if (dst.IsEmpty || tint.A <= 0) return;
        var g = _gpu.Get(tex).Texture;
        float w = tex.Width, h = tex.Height;
        var src = new Rectangle(uv.X * w, (1 - uv.Y - uv.Height) * h, uv.Width * w, -uv.Height * h);
        Raylib.DrawTexturePro(g, src, ToRl(dst), Vector2.Zero, 0, ToRl(tint));
    }

    /// <summary>Frees the fonts and the GPU copies of the textures drawn (the window is closing).</summary>
    public void Dispose()
    {
        if (TextDrawing.Drawer == DrawWorldText) TextDrawing.Drawer = null;
        _text.Dispose();
        // GPU copies belong to this window's GL context, whose texture ids the next window hands out
        // again (to its glyph atlases first). A window with no 3D camera never clears them otherwise,
        // and a texture kept across windows would then be drawn with whatever now has its old id.
        _gpu.Clear();
    }
}
