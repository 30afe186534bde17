/*
 * Draws the menu scene through WindowHost and checks the saved picture by colour, once with the
 * start window up at 1280x720 and once with the main window at 1920x1080. Both tests go through
 * Shoot, which sets up a fresh runtime, runs it and hands back the loaded picture. To reach the
 * main window, Shoot adds a PressStart component that clicks the start button from inside the run.
 * Each test unloads the picture it gets.
 */
using Raylib_cs;
using Throttle.Engine;
using Throttle.Platform;
using Throttle.Engine.Ui;
using Color = Throttle.Engine.Color;
using Throttle.Game.Menu;
using Throttle.Game.Platform;

namespace Throttle.Host.Tests.Screens;

/// <summary>The menu scene drawn by the real window host, at the reference size and at full-HD.</summary>
public sealed class MainMenuScreenshotTests
{
    public static string ShotDir => Path.Combine(Path.GetTempPath(), "throttle-menu");

    /// <summary>Presses the start window's button once the menu has started, as a player would.</summary>
    sealed class PressStart : Component
    {
        /// <summary>
        /// The lookup is null-tolerant: if the canvas, button or component is missing, nothing is
        /// clicked and no error is raised here, so the failure shows up later as a wrong colour in
        /// the picture.
        /// </summary>
        protected override void OnStart() =>
            Runtime.Find("MenuCanvas")?.FindChild("StartWnd/btn_start")?.Get<Throttle.Engine.Ui.Button>()?.Click();
    }

    /// <summary>
    /// The caller owns the returned image and must unload it. It is loaded from the file into
    /// ordinary memory, so it outlives the runtime disposed on return.
    /// </summary>
    static Raylib_cs.Image Shoot(string name, int width, int height, bool mainWindow)
    {
        Directory.CreateDirectory(ShotDir);
        string shot = Path.Combine(ShotDir, name);
        // Each test passes its own file name, and the old file goes first so that only this run's
        // picture can be loaded.
        if (File.Exists(shot)) File.Delete(shot);
        using var runtime = new GameRuntime();
        runtime.Scenes.Register(MainMenuScene.Name, MainMenuScene.BuildIndex, MainMenuScene.Build);
        // A bare scene under the Garage name, holding just a marker object in place of the real
        // garage.
        runtime.Scenes.Register("Garage", 2, rt => rt.CreateObject("GarageMarker"));
        // An Android side that shows nothing, so no ad card covers the menu.
        ScriptedAndroidSide.Install(runtime, new PlatformInfo("public_server", 2, "星速互娱", "800012345").ToJson());
        runtime.Scenes.LoadNow(MainMenuScene.Name);
        // Added once the menu scene is loaded, because OnStart finds the button by name among the
        // objects already there.
        if (mainWindow) runtime.CreateObject("Presser").Add<PressStart>();
        int code = WindowHost.Run(runtime, new WindowOptions(Width: width, Height: height, Vsync: false, Frames: 20, ScreenshotPath: shot, DataDir: ShotDir));
        Assert.True(code == 0, string.Join("\n", runtime.Log.Texts));
        return Raylib.LoadImage(shot);
    }

    [WindowFact]
    public void Start_window_shows_its_button_over_the_road()
    {
        var img = Shoot("start.png", 1280, 720, mainWindow: false);
        try
        {
            AssertNear(UiTheme.Accent, Raylib.GetImageColor(img, 500, 490), "start button");
            var sky = Raylib.GetImageColor(img, 640, 20);
            // Warm here means bright red with less blue than red, which a plain blue sky fails.
            Assert.True(sky.R > 150 && sky.B < sky.R, $"warm sky behind the title: {sky.R},{sky.G},{sky.B}");
        }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void Main_window_keeps_its_layout_at_full_hd()
    {
        var img = Shoot("main-1080.png", 1920, 1080, mainWindow: true);
        try
        {
            // Reference pixels scale by 1.5: the open motorbike card is amber, a closed one is not.
            AssertNear(UiTheme.Accent, Raylib.GetImageColor(img, (int)(40 * 1.5f), (int)(680 * 1.5f)), "motorbike card");
            // Reference point (390, 680) becomes pixel (585, 1020). Only red is tested, as amber
            // is high in that channel.
            var closed = Raylib.GetImageColor(img, (int)(390 * 1.5f), (int)(680 * 1.5f));
            Assert.True(closed.R < 160, $"closed mode card is not amber: {closed.R},{closed.G},{closed.B}");
            AssertNear(UiTheme.Accent, Raylib.GetImageColor(img, (int)(740 * 1.5f), (int)(30 * 1.5f)), "free-coins button");
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>
    /// Passes while the summed channel differences stay under 60, so one channel may be far off if
    /// the others match. Alpha is ignored.
    /// </summary>
    static void AssertNear(Color expected, Raylib_cs.Color actual, string what)
    {
        var (r, g, b, _) = expected.ToBytes();
        int d = Math.Abs(r - actual.R) + Math.Abs(g - actual.G) + Math.Abs(b - actual.B);
        Assert.True(d < 60, $"{what}: expected about {r},{g},{b}, got {actual.R},{actual.G},{actual.B}");
    }
}
