using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Painting;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game.Composition;
using Throttle.Game.Shared;
using Throttle.Game.Platform;
using Throttle.Game.Menu;
namespace Throttle.Game.PaintGarage;

/// <summary>
/// The paint garage's brush, on the scene's camera: aims a projector from the camera through the
/// pointer as a live preview, stamps (or erases) the selected brush into the target's texture while
/// the pointer is pressed, and runs the panel of colour picker, sliders, toggles, clear, bake and start
/// with the brush strip along the top. The start button hands the paint to the road run.
/// </summary>
public sealed partial class BrushPaint : Component
{
    /// <summary>Stamped decals are this many times the preview projector's size.</summary>
    public const float StampScale = DecalPainter.SizeToHalfExtent;
    /// <summary>The texture property painted while Space is held.</summary>
    public const string BumpProperty = "_BumpMap";
    /// <summary>Where the start button goes.</summary>
    public const string RoadRunScene = PlatformMessage.SCENE_GAME;

    public Texture[] brush = [];
    /// <summary>The brush pose; carries the preview projector.</summary>
    public Transform? Brush;
    /// <summary>Pointer position of this frame, screen pixels from the bottom-left.</summary>
    public Vector3 KeepMousePos;
    /// <summary>The paint target (the car body).</summary>
    public SceneObject? Obj;
    /// <summary>Colour-square base, colour-square overlay (tinted with the hue), hue strip.</summary>
    public Texture?[] Palette = new Texture?[3];
    public Rect posPalette;
    public Rect RightPickPalette;
    public Color SetColor = new(1, 0, 0, 1);
    public Color SetupColor = new(1, 0, 0, 1);
    public bool RandomRotation;
    /// <summary>The clean texture the clear button puts back.</summary>
    public Texture? texture;
    /// <summary>The last release in the brush strip was a tap.</summary>
    public bool btn;
    public float smooth;
    public float RR = 1f;
    public float HH = 1f;
    public Projector? proj;
    public int BrushInt;
    public float Alpha = 1f;
    public GuiStyle? style, Buttons, clearButton, boxStyle, bakeButton, StartButton;
    public float BrushSize = 1f;
    public bool everyFrame = true;
    public bool Erase;
    public Vector2 scrollPosition;
    public Vector2 fprev;
    public Vector2 prev;
    public Vector2 speed;
    public Vector2 mouse;
    public GuiSkin? skin;
    /// <summary>Where the back key goes.</summary>
    public string backScene = MainMenuScene.Name;

    /// <summary>A tap moves less than this in the strip, in pixels.</summary>
    public const float TapSlop = 10f;

    Camera? _camera;
    readonly PadCursor _pad = new();

    protected override void OnCreate()
    {
        ProcessStatics.Enter(Runtime);
        Actions.RegisterAll(BrushActions.All);
    }

    protected override void OnStart()
    {
        _camera = Get<Camera>();
        var target = TargetRenderer;
        _targetMaterial = target?.Material;
        var handover = PaintHandover.Of(Runtime);
        if (handover.paintedTexture is { } painted && target != null)
        {
            target.Material.MainTexture = painted;
            painted.Name = "Worked";
        }
        posPalette = new Rect(20, 20, 100, 100);
        RightPickPalette = new Rect(posPalette.XMax + 12, posPalette.Y, 20, posPalette.Height);
        proj = Brush?.SceneObject.Get<Projector>();
        if (Obj == null) return;
        if (handover.textureByProperty is { } baseline)
        {
            (Obj.Get<DecalRestoreContainer>() ?? Obj.Add<DecalRestoreContainer>()).SetBaseline(baseline);
        }
        else if (SelectedBrush is { } b && Brush != null)
        {
            // An invisible first stamp: it gives the target its own paintable texture and a baseline.
            DecalPainter.Stamp(Obj, Brush.Position, Brush.Rotation, b, new DecalOptions { Size = ProjectorSize * StampScale, Alpha = 0f });
        }
    }

    // However the garage is left (back, start, quit), the car as painted is kept for the next game.
    // The target's own components may be gone by now: its material is taken at start.
    protected override void OnDestroy() => PaintHandover.Of(Runtime).Keep(_targetMaterial?.MainTexture);

    Material? _targetMaterial;

    MeshRenderer? TargetRenderer => Obj?.Get<MeshRenderer>();
    Texture? SelectedBrush => (uint)BrushInt < (uint)brush.Length ? brush[BrushInt] : null;
    float ProjectorSize => proj?.OrthographicSize ?? BrushSize / 5f;

    /// <summary>The aim pointer: the mouse, or the pad's cursor once the stick has moved it.</summary>
    Vector2 Pointer => _pad.Active ? _pad.Position : Input.PointerPosition;
    // A click on a retained button or a card is that element's, not a stroke of paint.
    bool MouseFree => !UiSystem.Of(Runtime).PressStartedOverUi(0);
    bool Held => (Input.GetPointerButton(0) && MouseFree) || (_pad.Active && Actions.Held(BrushActions.PadPaint));
    bool Pressed => (Input.GetPointerButtonDown(0) && MouseFree) || (_pad.Active && Actions.Pressed(BrushActions.PadPaint));
    bool Released => Input.GetPointerButtonUp(0) || (_pad.Active && _padHeld && !Actions.Held(BrushActions.PadPaint));
    bool _padHeld;

    protected override void OnFrame()
    {
        _pad.Update(Input, Screen, Time.UnscaledDeltaTime);
        var selected = SelectedBrush;

        // 1. Preview.
        if (proj != null)
        {
            proj.Material ??= new Material { RenderMode = RenderMode.Transparent, Shading = Shading.Unlit };
            proj.Material.MainTexture = selected;
            proj.Material.Color = SetColor;
            proj.OrthographicSize = BrushSize / 5f;
        }

        // 2. Aim from the camera through the pointer's point on the near plane.
        var pointer = Pointer;
        if (_camera != null && Brush != null)
        {
            var near = _camera.ScreenToWorldPoint(new Vector3(pointer, _camera.NearClipPlane));
            Brush.Position = _camera.Transform.Position;
            Brush.LookAt(near);
        }

        // 3. Paint (the panel is not excluded: the brush paints under it too).
        bool held = Held;
        if (((held && everyFrame) || Pressed) && Obj != null && selected != null && Brush != null)
        {
            string? property = Actions.Held(BrushActions.Bump) ? BumpProperty : null;
            float size = ProjectorSize * StampScale;
            if (Erase)
                DecalPainter.Restore(Obj, Brush.Position, Brush.Rotation, selected,
                    new DecalOptions { Size = size, Alpha = Alpha, TextureProperty = property });
            else
                DecalPainter.Stamp(Obj, Brush.Position, Brush.Rotation, selected,
                    new DecalOptions { Size = size, Color = SetColor, Angle = RandomRotation ? Runtime.Random.Next(0, 180) : null, TextureProperty = property });
        }

        // 4. The pointer's GUI y mirrored about the colour square's centre line.
        KeepMousePos = new Vector3(pointer, 0f);
        float my = MirroredY(pointer.Y);

        // 5–7. Colour picking.
        var pick = new Vector2(pointer.X, my);
        if (held && RightPickPalette.Contains(pick)) SetupColor = HueAt(my, RightPickPalette.Y, RightPickPalette.YMax);
        if (held && posPalette.Contains(pick))
        {
            RR = (posPalette.XMax - pointer.X) / posPalette.Width;
            HH = (my - posPalette.Y) / posPalette.Height;
        }
        if (held) SetColor = Mix(SetupColor, RR, HH, Alpha);

        // 8–9. The brush strip: drag scrolls, a release flings, a short release is a tap.
        mouse = pick;
        var view = StripView;
        if (Pressed && view.Contains(mouse)) fprev = prev = mouse;
        if (held && view.Contains(mouse))
        {
            smooth = scrollPosition.X + (prev.X - mouse.X) * 10f;
            prev = mouse;
        }
        speed = prev - mouse;
        if (Released && view.Contains(mouse))
        {
            smooth = scrollPosition.X + speed.X * 5f;
            prev = Vector2.Zero;
            float moved = mouse.X - fprev.X;
            btn = moved > -TapSlop && moved < TapSlop;
        }

        // 10. Mode keys, and the pad's and keyboard's ways to everything the panel offers.
        if (Actions.Pressed(BrushActions.Erase)) Erase = !Erase;
        if (Actions.Pressed(BrushActions.EveryFrame)) everyFrame = !everyFrame;
        if (Actions.Pressed(BrushActions.RandomRotation)) RandomRotation = !RandomRotation;
        _padHeld = _pad.Active && Actions.Held(BrushActions.PadPaint);
        ShortcutKeys();

        // 11.
        scrollPosition.X = Scalar.Lerp(scrollPosition.X, smooth, Time.DeltaTime * 10f);
    }

    void ShortcutKeys()
    {
        if (brush.Length > 0)
        {
            if (Actions.Pressed(BrushActions.NextBrush)) BrushInt = (BrushInt + 1) % brush.Length;
            if (Actions.Pressed(BrushActions.PreviousBrush)) BrushInt = (BrushInt + brush.Length - 1) % brush.Length;
            for (int i = 0; i < Math.Min(9, brush.Length); i++)
                if (Input.GetKeyDown(Key.Alpha1 + i)) BrushInt = i;
        }
        float wheel = Input.WheelDelta;
        if (Actions.Pressed(BrushActions.Bigger)) wheel += 1f;
        if (Actions.Pressed(BrushActions.Smaller)) wheel -= 1f;
        if (wheel != 0f && !StripView.Contains(mouse)) BrushSize = Math.Clamp(BrushSize + wheel * 0.25f, 0.1f, 5f);
        // The pad's triggers stand in for the opacity slider, which only the mouse reaches.
        float opacity = Actions.Axis(BrushActions.LessOpaque, BrushActions.MoreOpaque);
        if (opacity != 0f) Alpha = Math.Clamp(Alpha + opacity * 0.6f * Time.UnscaledDeltaTime, 0f, 1f);
        if (Actions.Pressed(BrushActions.Clear)) Clear();
        if (Actions.Pressed(BrushActions.Bake)) Bake();
        if (Actions.Pressed(BrushActions.Start)) StartRun();
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadB)) Scenes.Load(backScene);
    }

    /// <summary>The pointer's GUI y mirrored about the colour square's horizontal centre line.</summary>
    public float MirroredY(float pointerY) => 2f * posPalette.Y + posPalette.Height - (Screen.Height - pointerY);

    /// <summary>The brush strip's view rectangle for the current window.</summary>
    public Rect StripView
    {
        get
        {
            float s = Screen.Width / 1200f;
            float w = s * 700f;
            return new Rect(Screen.Width / 2 - w / 2f, 15f, w, Screen.Height / 640f * 120f);
        }
    }

    /// <summary>The hue strip's colour at mirrored y <paramref name="my"/>, in sixths of the strip's bottom coordinate <paramref name="Y"/>.</summary>
    public static Color HueAt(float my, float yMin, float Y)
    {
        float b = Y / 6f;
        if (my >= yMin && my < b) return new Color(1f, (my - yMin) / (b - yMin), 0f, 1f);
        if (my >= b && my < 2 * b) return new Color(1f - (my - b) / b, 1f, 0f, 1f);
        if (my >= 2 * b && my < 3 * b) return new Color(0f, 1f, (my - 2 * b) / b, 1f);
        if (my >= 3 * b && my < 4 * b) return new Color(0f, 1f - (my - 3 * b) / b, 1f, 1f);
        if (my >= 4 * b && my < 5 * b) return new Color((my - 4 * b) / b, 0f, 1f, 1f);
        if (my >= 5 * b && my < Y) return new Color(1f, 0f, 1f - (my - 5 * b) / b, 1f);
        return new Color(0f, 0f, 0f, 1f);
    }

    /// <summary>The paint colour from a hue and the square's picks: each channel lerp(hue − (1 − HH), HH, RR), not clamped.</summary>
    public static Color Mix(Color hue, float rr, float hh, float alpha)
    {
        float C(float k) => Scalar.Lerp(k - (1f - hh), hh, rr);
        return new Color(C(hue.R), C(hue.G), C(hue.B), alpha);
    }

    // ------------------------------------------------------------------ panel actions

    /// <summary>Puts the clean texture back on the target; the erase baseline stays.</summary>
    public void Clear()
    {
        if (TargetRenderer is { } r && texture != null) r.Material.MainTexture = texture;
    }

    /// <summary>The current paint becomes the erase baseline.</summary>
    public void Bake()
    {
        if (Obj != null) DecalPainter.SaveState(Obj);
    }

    /// <summary>Hands the paint and its baseline to the road run and loads it.</summary>
    public void StartRun()
    {
        var handover = PaintHandover.Of(Runtime);
        handover.paintedTexture = TargetRenderer?.Material.MainTexture;
        handover.Keep(handover.paintedTexture);
        if (Obj != null)
        {
            DecalPainter.SaveState(Obj);
            if (Obj.Get<DecalRestoreContainer>() is { } container) handover.textureByProperty = container.Baseline;
        }
        Scenes.Load(RoadRunScene);
    }
}
