/*
 * Builds UI pages in code, runs each for a few frames through WindowHost, then loads the saved
 * screenshot and compares single pixels with the expected colours. One test covers a
 * settings-style window with an immediate-mode overlay; the other opens two windows in turn that
 * share one static texture. Sample points are sums of canvas coordinates used directly as image
 * pixels, so they hold only while one canvas unit covers one pixel. AssertNear does the colour
 * matching with a tolerance.
 */
using System.Numerics;
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Ui;
using ERect = Throttle.Engine.Ui.Rect;
using Color = Throttle.Engine.Color;

namespace Throttle.Host.Tests.Ui;

/// <summary>A settings-style panel drawn by the real window host, checked on its screenshot.</summary>
public sealed class UiPanelScreenshotTests
{
    /// <summary>Where the last screenshot of the panel is kept for people to look at.</summary>
    public static string ShotPath => Path.Combine(Path.GetTempPath(), "throttle-ui", "ui-panel.png");

    sealed class DebugOverlay : Component
    {
        /// <summary>
        /// Holds the scroll offset between frames, since OnGui passes it in and stores what comes
        /// back.
        /// </summary>
        public Vector2 Scroll;
        protected override void OnGui()
        {
            Gui.Box(new ERect(1000, 20, 260, 200), "调试面板");
            Gui.Button(new ERect(1020, 60, 220, 44), "加 10000 金币");
            // The content is 600 wide in a 220 wide view but only 64 high in 86, so it overflows
            // sideways only. Buttons inside are placed in content coordinates, the last one
            // spanning 500 to 590.
            Scroll = Gui.BeginScrollView(new ERect(1020, 120, 220, 86), Scroll, new ERect(0, 0, 600, 64));
            for (int i = 0; i < 6; i++) Gui.Button(new ERect(i * 100, 0, 90, 64), $"贴图{i + 1}");
            Gui.EndScrollView();
        }
    }

    /// <summary>
    /// Rectangles of the controls under the window panel are relative to its corner at (340, 110).
    /// The pixel checks repeat these numbers, so moving the window or a sampled control means
    /// changing both places.
    /// </summary>
    static void Build(GameRuntime rt)
    {
        var canvas = UiFactory.Canvas(rt);
        var root = canvas.SceneObject;
        UiFactory.Panel(root, "Backdrop", null, UiTheme.Screen, 0);
        var panel = UiFactory.Panel(root, "Window", new ERect(340, 110, 600, 500)).SceneObject;
        UiFactory.Label(panel, "Title", "设置", new ERect(0, 16, 600, 50), UiTheme.TitleSize);
        UiFactory.Label(panel, "Drift", "漂移: 12 米", new ERect(40, 80, 520, 40), UiTheme.BodySize, TextAnchor.MiddleLeft);
        UiFactory.Label(panel, "Coins", "恭喜您获得了198金币", new ERect(40, 124, 520, 40), UiTheme.BodySize, TextAnchor.MiddleLeft,
                        UiTheme.Accent);
        UiFactory.Label(panel, "VolumeText", "音量", new ERect(40, 190, 120, 40), UiTheme.BodySize, TextAnchor.MiddleLeft);
        UiFactory.Slider(panel, "Volume", new ERect(160, 190, 380, 40), 0, 10, 6, true);
        UiFactory.Toggle(panel, "Shake", "镜头晃动", new ERect(40, 256, 400, 48), true);
        // The content is as wide as the view but 200 high against 60, so it overflows downwards
        // only.
        var list = UiFactory.ScrollView(panel, "Scroll View", new ERect(40, 320, 520, 60), new Vector2(520, 200));
        UiFactory.Label(list.Content!.SceneObject, "Text", "用户协议与隐私政策：请仔细阅读以下条款，滚动查看全部内容。Version 1.2", null,
                        18, TextAnchor.UpperLeft, UiTheme.TextMuted);
        UiFactory.Button(panel, "Cancel", "取消", new ERect(40, 404, 250, UiTheme.ButtonHeight), primary: false);
        UiFactory.Button(panel, "Ok", "确定", new ERect(310, 404, 250, UiTheme.ButtonHeight));
        var fading = UiFactory.Panel(root, "Toast", new ERect(440, 640, 400, 56)).SceneObject;
        UiFactory.Group(fading, 0.5f);
        UiFactory.Label(fading, "Text", "半透明提示 50%", null, 22);
        rt.CreateObject("Debug").Add<DebugOverlay>();
    }

    [WindowFact]
    public void Panel_with_button_slider_toggle_and_text_is_drawn()
    {
        string shot = ShotPath;
        if (File.Exists(shot)) File.Delete(shot);
        using var runtime = new GameRuntime();
        Build(runtime);
        int code = WindowHost.Run(runtime, new WindowOptions(Vsync: false, Frames: 20, ScreenshotPath: shot,
                                                              DataDir: Path.GetDirectoryName(shot)!));
        Assert.True(code == 0, string.Join("\n", runtime.Log.Texts));
        var img = Raylib.LoadImage(shot);
        try
        {
            // The amber primary button, the slate secondary one, the panel and the slider fill.
            AssertNear(UiTheme.Accent, Raylib.GetImageColor(img, 340 + 310 + 20, 110 + 404 + 10), "amber button");
            // Window corner plus button corner plus a small inset: 340 + 40 + 20 = 400 and 110 +
            // 404 + 10 = 524. The inset keeps the sample near the button's top left corner, away
            // from its caption.
            AssertNear(UiTheme.Secondary, Raylib.GetImageColor(img, 340 + 40 + 20, 110 + 404 + 10), "secondary button");
            // The slider starts at 6 on a range of 0 to 10, and this point is only 30 units into
            // its 380 unit width, well inside the filled part.
            AssertNear(UiTheme.Accent, Raylib.GetImageColor(img, 340 + 160 + 30, 110 + 190 + 20), "slider fill");
            // This point is 12 units above the bottom edge of the 500 high window panel.
            var behindPanel = Raylib.GetImageColor(img, 340 + 300, 110 + 488);
            Assert.True(behindPanel.R < 60 && behindPanel.B < 90, $"panel is dark: {behindPanel.R},{behindPanel.G},{behindPanel.B}");
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>A texture kept across windows, as the start scene keeps its backdrop.</summary>
    static readonly Throttle.Engine.Rendering.Texture Shared = new(64, 64, Color.FromBytes(40, 170, 70), "shared backdrop");

    /// <summary>
    /// The backdrop is tinted white so that the texture's own colour reaches the screen unchanged,
    /// which the pixel check relies on.
    /// </summary>
    static void BuildBackdropPage(GameRuntime rt, string caption, float size)
    {
        var root = UiFactory.Canvas(rt).SceneObject;
        UiFactory.Panel(root, "Backdrop", null, Color.White, 0).Texture = Shared;
        UiFactory.Label(root, "Caption", caption, new ERect(40, 40, 1200, 120), size);
    }

    [WindowFact]
    public void A_texture_kept_across_windows_is_drawn_from_its_own_pixels_in_each()
    {
        // The second window bakes more glyph atlases than the first, so a stale GPU copy would be
        // one of them (or nothing) rather than the backdrop.
        var pages = new (string Caption, float Size)[] { ("设置", 24), ("用户协议与隐私政策 Version 1.2 适龄提示", 80) };
        // Each pass creates and disposes its own runtime and window, while Shared stays the same
        // object throughout.
        for (int i = 0; i < pages.Length; i++)
        {
            string shot = Path.Combine(Path.GetTempPath(), "throttle-ui", $"shared-texture-{i}.png");
            Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
            if (File.Exists(shot)) File.Delete(shot);
            using var runtime = new GameRuntime();
            BuildBackdropPage(runtime, pages[i].Caption, pages[i].Size);
            int code = WindowHost.Run(runtime, new WindowOptions(Vsync: false, Frames: 5, ScreenshotPath: shot,
                                                                  DataDir: Path.GetDirectoryName(shot)!));
            Assert.True(code == 0, string.Join("\n", runtime.Log.Texts));
            var img = Raylib.LoadImage(shot);
            try
            {
                // All three points lie outside the caption's box, which spans x 40 to 1240 and y
                // 40 to 160, so no glyph can cover them.
                foreach (var (x, y) in new[] { (20, 700), (640, 400), (1260, 200) })
                    AssertNear(Color.FromBytes(40, 170, 70), Raylib.GetImageColor(img, x, y), $"window {i + 1} backdrop at {x},{y}");
            }
            finally { Raylib.UnloadImage(img); }
        }
    }

    static void AssertNear(Throttle.Engine.Color expected, Raylib_cs.Color actual, string what)
    {
        var (r, g, b, _) = expected.ToBytes();
        // Sums the channel differences and ignores alpha. For an expected 40,170,70, a pixel of
        // 50,160,90 gives 10 + 10 + 20 = 40 and passes, while a total of 60 fails.
        int d = Math.Abs(r - actual.R) + Math.Abs(g - actual.G) + Math.Abs(b - actual.B);
        Assert.True(d < 60, $"{what}: expected about {r},{g},{b}, got {actual.R},{actual.G},{actual.B}");
    }
}
