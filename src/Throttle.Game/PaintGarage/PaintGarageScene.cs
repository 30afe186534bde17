using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Localization;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game.Menu;
using Throttle.Game.Shared;
namespace Throttle.Game.PaintGarage;

/// <summary>
/// The paint garage (build index 8, scene "scene"): the toy car on a turntable in a bright studio, the
/// brush on the camera with the panel on the left and the brush strip along the top. The start button
/// takes the paint to the road run; the road run's garage button brings the splashed paint back here.
/// </summary>
public static partial class PaintGarageScene
{
    public const string Name = "scene";
    public const int BuildIndex = 8;

    /// <summary>Where the camera looks from, and at.</summary>
    public static readonly Vector3 CameraAt = new(5.8f, 3.7f, -5.6f), LookAt = new(-0.6f, 0.5f, 0.7f);

    /// <summary>Height of the turntable's top, where the car's wheels stand.</summary>
    public const float StandTop = 0.32f;

    /// <summary>Creates the scene's objects.</summary>
    public static void Build(GameRuntime runtime, GameOptions options)
    {
        runtime.Time.TimeScale = 1f;
        SetUpLook(runtime);
        BuildStudio(runtime);

        var stand = runtime.CreateObject("Stand");
        stand.Add<MeshRenderer>(r => { r.Mesh = StandMesh.Value; r.SharedMaterial = new Material(Color.White, "stand"); });
        stand.Add<Turntable>();
        var car = stand.AddChild("Car");
        car.Transform.LocalPosition = new Vector3(0f, StandTop, 0f);
        RoadRunArt.BuildCar(car, RoadRunArt.CleanBodyTexture());

        var brush = runtime.CreateObject("Brush");
        brush.Add<Projector>(p => { p.OrthographicSize = 0.2f; p.NearClipPlane = 0.3f; p.FarClipPlane = 16f; });

        var cam = runtime.CreateObject("Main Camera", CameraAt, Quaternion.Identity);
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.LookAt(LookAt);
        cam.Add<Camera>(c => { c.FieldOfView = 42f; c.FarClipPlane = 120f; });
        cam.Add<AudioListener>();
        cam.Add<BrushPaint>(b =>
        {
            b.brush = BrushArt.Brushes();
            b.Brush = brush.Transform;
            b.Obj = car;
            b.Palette = [BrushArt.SquareBase(), BrushArt.SquareOverlay(), BrushArt.HueStrip()];
            b.texture = RoadRunArt.CleanBodyTexture();
            // The square's pick starts at its top-right corner, the pure hue: the car starts out white,
            // and white paint on it would not show.
            b.RR = 0f;
            StylePanel(b);
        });
        BuildOverlay(runtime);

        if (runtime.Settings.GetInt(SaveKeys.Music) == SaveKeys.FlagOn)
            cam.Add<AudioSource>(a =>
            {
                a.Clip = ClipSynth.MusicLoop(96f, 4, 220f, 0.25f, variant: 2);
                a.Loop = true;
                a.Volume = runtime.Settings.GetFloat(SaveKeys.MusicVolume);
                a.PlayOnCreate = true;
            });
    }

    static void SetUpLook(GameRuntime runtime)
    {
        new SceneLook(new Color(0.2f, 0.23f, 0.3f), new Color(0.42f, 0.45f, 0.52f), new Color(0.58f, 0.58f, 0.62f),
            1.05f, new Color(1f, 0.95f, 0.86f), new Vector3(52f, 35f, 0f)) { SunName = "Key Light" }.Apply(runtime);
    }

    /// <summary>The panel, sliders, toggles and strip in the game's look.</summary>
    static void StylePanel(BrushPaint b)
    {
        static GuiStyle ButtonStyle(Color fill, Color hover, Color text) => new()
        {
            Background = fill, HoverBackground = hover, ActiveBackground = UiTheme.Accent, TextColor = text,
            CornerRadius = 10, FontSize = 20, Alignment = TextAnchor.MiddleCenter,
        };
        b.boxStyle = new GuiStyle { Background = UiTheme.Panel, CornerRadius = 0 };
        b.clearButton = ButtonStyle(UiTheme.Secondary, Color.FromBytes(78, 90, 114), UiTheme.Text);
        b.bakeButton = ButtonStyle(UiTheme.Secondary, Color.FromBytes(78, 90, 114), UiTheme.Text);
        b.StartButton = ButtonStyle(UiTheme.Accent, Color.FromBytes(255, 196, 80), UiTheme.TextOnAccent);
        b.style = new GuiStyle
        {
            TextColor = UiTheme.Text, FontSize = 15, Padding = 4, Wrap = false,
            HoverBackground = new Color(1f, 1f, 1f, 0.08f), CornerRadius = 10,
        };
        b.Buttons = new GuiStyle { Background = UiTheme.Secondary, HoverBackground = Color.FromBytes(78, 90, 114), ActiveBackground = UiTheme.Accent, CornerRadius = 5 };
        b.skin = new GuiSkin
        {
            ScrollView = new GuiStyle { Background = new Color(0.08f, 0.1f, 0.15f, 0.55f), CornerRadius = 16 },
            HorizontalScrollbar = new GuiStyle { Background = new Color(1f, 1f, 1f, 0.08f), CornerRadius = 4 },
            HorizontalScrollbarThumb = new GuiStyle
            {
                Background = new Color(1f, 1f, 1f, 0.35f), HoverBackground = new Color(1f, 1f, 1f, 0.6f), ActiveBackground = UiTheme.Accent, CornerRadius = 4,
            },
        };
    }

    /// <summary>The retained layer over the studio: title, back button and the controls hint.</summary>
    static void BuildOverlay(GameRuntime runtime)
    {
        var canvas = UiFactory.Canvas(runtime, "Overlay").SceneObject;
        KeepFree.Mark(canvas, contents: true);
        // Where the vehicle (or the painted model) is: a card never lies over the middle of the view.
        KeepFree.Area(canvas, "PlayView", new System.Numerics.Vector2(0.3f, 0.3f), new System.Numerics.Vector2(0.7f, 0.74f));
        // Under the back button, clear of the brush strip across the top.
        UiFactory.Label(canvas, "Title", LocalText.Key("paint.title"), new Rect(1040, 88, 220, 48), 30f, TextAnchor.MiddleRight);
        UiFactory.Button(canvas, "Back", LocalText.Key("paint.back"), new Rect(1116, 18, 144, 66), () => runtime.Scenes.Load(MainMenuScene.Name), primary: false);
        // The panel on the left ends well above, so the hints take the whole width.
        var hints = UiFactory.Panel(canvas, "Hints", new Rect(20, 650, 1240, 58), new Color(0.08f, 0.1f, 0.15f, 0.6f), 14f).SceneObject;
        UiFactory.Label(hints, "Keys", "", new Rect(14, 2, 1212, 28), 16f, TextAnchor.MiddleCenter, UiTheme.Text)
            .SceneObject.Add<KeyHint>(k =>
            {
                k.format = "paint.hint.keys";
                k.actions = [BrushActions.Erase, BrushActions.EveryFrame, BrushActions.RandomRotation, BrushActions.Bump,
                    BrushActions.NextBrush, BrushActions.TurnLeft + "|" + BrushActions.TurnRight, BrushActions.Start];
            });
        UiFactory.Label(hints, "Pad", LocalText.Key("paint.hint.pad"),
            new Rect(14, 28, 1212, 28), 15f, TextAnchor.MiddleCenter, UiTheme.TextMuted);
    }
}
