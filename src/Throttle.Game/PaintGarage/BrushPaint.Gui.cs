using Throttle.Engine;
using Throttle.Engine.Localization;
using Throttle.Engine.Ui;

namespace Throttle.Game.PaintGarage;

public sealed partial class BrushPaint
{
    /// <summary>Table keys of the captions drawn over the clear, bake and start buttons (their styles carry no picture).</summary>
    public const string ClearCaption = "paint.clear", BakeCaption = "paint.bake", StartCaption = "paint.start";

    /// <summary>Table keys of the panel's slider and toggle labels.</summary>
    public const string OpacityLabel = "paint.opacity", BrushSizeLabel = "paint.brush_size", EveryFrameLabel = "paint.every_frame",
        EraseLabel = "paint.erase", RandomRotationLabel = "paint.random_rotation";

    /// <summary>Text size of the slider and toggle labels.</summary>
    public const float LabelFontSize = 13f;

    /// <summary>
    /// Where each label is drawn: from the panel's button column to the control it names (the slider's
    /// right end, or the toggle's left edge), so its text fits its box beside the toggle.
    /// </summary>
    public static readonly Rect OpacityRect = new(14, 230, 146, 20), BrushSizeRect = new(14, 270, 146, 20),
        EveryFrameRect = new(14, 310, 106, 20), EraseRect = new(14, 340, 71, 20), RandomRotationRect = new(14, 370, 136, 20);

    protected override void OnGui()
    {
        var gui = Gui;
        float sw = Screen.Width, sh = Screen.Height;
        float s = sw / 1200f;

        // 1–2. Panel and clear.
        gui.Color = Color.White;
        gui.Box(new Rect(0, 0, 180, 530), "", boxStyle);
        if (CaptionedButton(gui, new Rect(15, 125, 150, 40), Tr.Get(ClearCaption), clearButton)) Clear();

        // 3. Colour square and hue strip.
        gui.DrawTexture(posPalette, Palette[0], ScaleMode.ScaleAndCrop, alphaBlend: false, imageAspect: 1f);
        gui.DrawTexture(RightPickPalette, Palette[2], ScaleMode.ScaleAndCrop, alphaBlend: false, imageAspect: 1f);
        gui.Color = SetupColor;
        gui.DrawTexture(posPalette, Palette[1], ScaleMode.ScaleAndCrop, alphaBlend: true, imageAspect: 1f);
        var panelSkin = gui.Skin;
        if (skin != null) gui.Skin = skin;

        // 4. The brush strip: items swell and fade in towards the middle of the view. The view itself is
        // not tinted with the hue of the square above.
        gui.Color = Color.White;
        var view = StripView;
        scrollPosition = gui.BeginScrollView(view, scrollPosition, new Rect(0, 0, s * 100f * brush.Length, view.Height));
        float halfView = s * 700f * 0.5f;
        for (int i = 0; i < brush.Length; i++)
        {
            var r = new Rect(s * 100f * i, s * 20f, s * 100f, sh / 640f * 100f);
            var tint = i == BrushInt ? SetColor : Color.White;
            float d = r.Center.X - scrollPosition.X;
            float p = PingPong(d, halfView);
            float a = MathF.Sqrt(p / 500f);
            float k = MathF.Sqrt(a);
            float w = r.Width * k, h = r.Height * k;
            r = new Rect(r.X - (w / 2f - 50f), r.Y - (h / 2f - 50f), w, h);
            gui.Color = tint.WithAlpha(a);
            if (gui.Button(r, brush[i], style) && btn) BrushInt = i;
        }
        gui.Color = Color.White;
        gui.EndScrollView();

        // 5–9. Sliders and toggles.
        gui.Color = Color.White;
        var labels = LabelStyle(style);
        gui.Label(OpacityRect, Tr.Get(OpacityLabel), labels);
        Alpha = gui.HorizontalSlider(new Rect(20, 250, 140, 15), Alpha, 0f, 1f);
        gui.Label(BrushSizeRect, Tr.Get(BrushSizeLabel), labels);
        BrushSize = gui.HorizontalSlider(new Rect(20, 290, 140, 15), BrushSize, 0.1f, 5f);
        gui.Label(EveryFrameRect, Tr.Get(EveryFrameLabel), labels);
        everyFrame = gui.Toggle(new Rect(120, 310, 20, 20), everyFrame, "", Buttons);
        gui.Label(EraseRect, Tr.Get(EraseLabel), labels);
        Erase = gui.Toggle(new Rect(85, 340, 20, 20), Erase, "", Buttons);
        gui.Label(RandomRotationRect, Tr.Get(RandomRotationLabel), labels);
        RandomRotation = gui.Toggle(new Rect(150, 370, 20, 20), RandomRotation, "", Buttons);

        // 10–11. Bake and start.
        if (CaptionedButton(gui, new Rect(15, 400, 150, 40), Tr.Get(BakeCaption), bakeButton)) Bake();
        if (CaptionedButton(gui, new Rect(15, 450, 150, 40), Tr.Get(StartCaption), StartButton)) StartRun();
        gui.Skin = panelSkin;

        if (_pad.Active) DrawPadCursor(gui);
    }

    static bool CaptionedButton(Gui gui, Rect r, string caption, GuiStyle? style)
    {
        bool clicked = gui.Button(r, "", style);
        if (style != null) gui.Label(r, caption, CaptionStyle(style));
        return clicked;
    }

    static readonly Dictionary<GuiStyle, GuiStyle> Captions = new(ReferenceEqualityComparer.Instance);
    static readonly Dictionary<GuiStyle, GuiStyle> Labels = new(ReferenceEqualityComparer.Instance);

    // The labels take the strip's style, smaller and without the inset that frames the brush pictures.
    static GuiStyle? LabelStyle(GuiStyle? strip)
    {
        if (strip == null) return null;
        if (!Labels.TryGetValue(strip, out var l))
        {
            l = strip.Clone();
            l.FontSize = LabelFontSize;
            l.Padding = 0;
            l.Wrap = false;
            l.Background = l.HoverBackground = l.ActiveBackground = Color.Clear;
            Labels[strip] = l;
        }
        return l;
    }

    static GuiStyle CaptionStyle(GuiStyle button)
    {
        if (!Captions.TryGetValue(button, out var c))
        {
            c = button.Clone();
            c.Background = c.HoverBackground = c.ActiveBackground = Color.Clear;
            c.Alignment = TextAnchor.MiddleCenter;
            Captions[button] = c;
        }
        return c;
    }

    void DrawPadCursor(Gui gui)
    {
        var p = _pad.Position;
        float y = Screen.Height - p.Y;
        gui.Color = Color.White;
        gui.Box(new Rect(p.X - 12, y - 1.5f, 24, 3), "", CursorStyle);
        gui.Box(new Rect(p.X - 1.5f, y - 12, 3, 24), "", CursorStyle);
    }

    static readonly GuiStyle CursorStyle = new() { Background = Color.White, CornerRadius = 1 };

    /// <summary>t bounced back and forth between 0 and <paramref name="length"/>.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0) return 0;
        float m = t % (2f * length);
        if (m < 0) m += 2f * length;
        return length - MathF.Abs(m - length);
    }
}
