using System.Numerics;
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Rendering;
using Throttle.Host.Tests.Showcase;

namespace Throttle.Host.Tests.Showcase;

/// <summary>Boots the showcase in a real window, the way the app does, and checks what the screenshot shows.</summary>
public sealed class ShowcaseTests
{
    /// <summary>Where the last showcase screenshot is kept for a person to look at.</summary>
    public static readonly string ShotPath = Path.Combine(Path.GetTempPath(), "throttle-showcase", "showcase.png");

    sealed class Shot : IDisposable
    {
        readonly Image _img;
        public Shot(string path) => _img = Raylib.LoadImage(path);
        public int Width => _img.Width;
        public int Height => _img.Height;

        // Pixel at (x, y) with y counted from the bottom, as the engine counts screen pixels.
        public Raylib_cs.Color At(int x, int yFromBottom) => Raylib.GetImageColor(_img, x, Height - 1 - yFromBottom);

        public double Fraction(int cx, int cy, int halfW, int halfH, Func<Raylib_cs.Color, bool> test)
        {
            int hit = 0, all = 0;
            for (int y = cy - halfH; y <= cy + halfH; y++)
                for (int x = cx - halfW; x <= cx + halfW; x++)
                {
                    if (x < 0 || y < 0 || x >= Width || y >= Height) continue;
                    all++;
                    if (test(At(x, y))) hit++;
                }
            return all == 0 ? 0 : (double)hit / all;
        }

        public void Dispose() => Raylib.UnloadImage(_img);
    }

    static bool Reddish(Raylib_cs.Color c) => c.R > 110 && c.R > c.G * 1.8 && c.R > c.B * 1.8;
    static bool Bright(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;
    static bool Amber(Raylib_cs.Color c) => c.R > 200 && c.G > 120 && c.G < 210 && c.B < 90;
    static bool PanelDark(Raylib_cs.Color c) => c.R + c.G + c.B < 200 && c.B >= c.R;

    // Screen rectangle (top-left origin) in the bottom-left pixel frame of the shot: centre and half sizes.
    static (int Cx, int Cy, int Hw, int Hh) Area(Shot shot, Throttle.Engine.Ui.Rect r) =>
        ((int)(r.X + r.Width / 2), shot.Height - (int)(r.Y + r.Height / 2), (int)(r.Width / 2), (int)(r.Height / 2));

    [WindowFact]
    public void Showcase_renders_the_lit_model_text_and_panel_where_they_belong()
    {
        Assert.Null(WindowEnvironment.Unavailable);
        var log = new Log { Capture = true };
        using var runtime = new GameRuntime(log: log);
        ShowcaseScene.Register(runtime);
        runtime.Scenes.LoadNow(ShowcaseScene.Name);
        if (File.Exists(ShotPath)) File.Delete(ShotPath);

        int code = WindowHost.Run(runtime, new WindowOptions(Vsync: false, Seconds: 1.0, ScreenshotPath: ShotPath));

        Assert.Equal(0, code);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        using var shot = new Shot(ShotPath);
        var camera = Camera.MainOf(runtime)!;
        var car = camera.WorldToScreenPoint(ShowcaseScene.CarPosition + new Vector3(0, 0.6f, 0));
        Assert.InRange(car.X, 0, shot.Width);
        Assert.InRange(car.Y, 0, shot.Height);

        // The car body is red and lit: red around its centre, and not one flat colour (shading).
        double red = shot.Fraction((int)car.X, (int)car.Y, 40, 25, Reddish);
        Assert.True(red > 0.3, $"car body should fill its spot: {red:P0} red");
        var shades = new HashSet<int>();
        for (int dx = -60; dx <= 60; dx += 4)
        {
            var c = shot.At((int)car.X + dx, (int)car.Y);
            if (Reddish(c)) shades.Add(c.R / 12);
        }
        Assert.True(shades.Count >= 2, "faces of the lit car differ in brightness");

        // The amber 3D text stands on its navy board.
        var sign = camera.WorldToScreenPoint(ShowcaseScene.SignTextCentre);
        double amber = shot.Fraction((int)sign.X, (int)sign.Y, 90, 12, c => c.R > 170 && c.G > 100 && c.G < 215 && c.B < 90);
        double navy = shot.Fraction((int)sign.X, (int)sign.Y, 90, 20, c => c.B > c.R + 20 && c.R + c.G + c.B < 240);
        Assert.True(amber > 0.05 && navy > 0.3, $"sign text {amber:P0} amber on {navy:P0} board");

        // The mixed label: white glyphs both in its Chinese start and in its Latin digits further right.
        var label = ShowcaseScene.MixedLabelBox;
        int ly = shot.Height - (int)(label.Y + label.Height / 2);
        double cjk = shot.Fraction((int)label.X + 34, ly, 32, 18, Bright);
        double latin = shot.Fraction((int)label.X + 130, ly, 50, 18, Bright);
        Assert.True(cjk > 0.04 && latin > 0.04, $"label glyphs: Chinese {cjk:P0}, Latin {latin:P0}");

        var (bx, by, bw, bh) = Area(shot, ShowcaseScene.ButtonBox);
        Assert.True(shot.Fraction(bx, by, bw - 16, bh - 12, Amber) > 0.5, "amber button");

        // Both panels are dark and translucent over the bright scene, with light text on them.
        var hud = ShowcaseScene.HudPanelBox;
        Assert.True(shot.Fraction((int)(hud.X + hud.Width / 2), shot.Height - (int)(hud.Y + hud.Height) + 6, (int)hud.Width / 2 - 24, 3, PanelDark) > 0.9, "retained panel");
        var (gx, gy, gw, gh) = Area(shot, ShowcaseScene.GuiPanelBox);
        Assert.True(shot.Fraction(gx, gy - gh + 6, gw - 20, 3, PanelDark) > 0.9, "immediate-mode panel");
        var gui = ShowcaseScene.GuiPanelBox;
        double guiText = shot.Fraction((int)gui.X + 100, shot.Height - (int)gui.Y - 32, 80, 10, Bright);
        Assert.True(guiText > 0.03, $"immediate-mode panel text {guiText:P0}");

        // Above the horizon the sky is neither black nor the car's red.
        var sky = shot.At(shot.Width / 2, shot.Height - 10);
        Assert.False(Reddish(sky));
        Assert.True(sky.R + sky.G + sky.B > 150, $"sky is drawn: {sky.R},{sky.G},{sky.B}");
    }

    /// <summary>Runs desktop actions by frame number.</summary>
    sealed class Clicker : Component
    {
        public readonly Dictionary<int, Action> Steps = new();
        int _frame;

        protected override void OnFrame()
        {
            if (Steps.TryGetValue(++_frame, out var step)) step();
        }
    }

    [PrivateDisplayFact]
    public void Clicks_on_the_showcase_controls_reach_the_ui_and_the_audio_settings()
    {
        Assert.Null(WindowEnvironment.NoPrivateDisplay);
        using var desk = new FakeDesktopInput();
        using var runtime = new GameRuntime(log: new Log { Capture = true });
        ShowcaseScene.Register(runtime);
        runtime.Scenes.LoadNow(ShowcaseScene.Name);
        var clicker = runtime.CreateObject("clicker").Add<Clicker>();
        void Click(int frame, int x, int y)
        {
            clicker.Steps[frame] = () => desk.MoveTo(x, y);
            clicker.Steps[frame + 2] = () => desk.Button(1, true);
            clicker.Steps[frame + 5] = () => desk.Button(1, false);
        }
        var slider = ShowcaseScene.SliderBox;
        Click(5, (int)slider.X + 4, (int)(slider.Y + slider.Height / 2));
        var gui = ShowcaseScene.GuiPanelBox;
        Click(15, (int)(gui.X + gui.Width / 2), (int)(gui.Y + 148));

        Assert.Equal(0, WindowHost.Run(runtime, new WindowOptions(Vsync: false, FpsCap: 60, Frames: 30)));

        var audio = AudioSettings.Of(runtime);
        Assert.True(audio.MasterVolume < 0.1f, $"slider pulled to its left end sets the master volume: {audio.MasterVolume}");
        Assert.True(audio.Muted, "the immediate-mode sound button mutes");
    }
}
