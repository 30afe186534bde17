using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game;
using Throttle.Game.Composition;
using Throttle.Game.PaintGarage;
using Throttle.Game.RoadRun;
namespace Throttle.Host.Tests.Screens;

/// <summary>The paint garage and the road run drawn by the real window host.</summary>
public sealed class PaintGarageScreenshotTests
{
    static string Shoot(string scene, Action<GameRuntime>? before = null, double? seconds = null)
    {
        string dir = Path.Combine(Path.GetTempPath(), "throttle-paint-shots");
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, scene + ".png");
        if (File.Exists(shot)) File.Delete(shot);
        using var runtime = new GameRuntime();
        // One layout of toys every time.
        runtime.Reseed(11);
        SceneCatalog.RegisterAll(runtime, new GameOptions());
        runtime.Scenes.LoadNow(scene);
        before?.Invoke(runtime);
        int code = WindowHost.Run(runtime, new WindowOptions(Width: 1280, Height: 720, Vsync: false, Frames: seconds == null ? 30 : null, Seconds: seconds, ScreenshotPath: shot, DataDir: dir));
        Assert.True(code == 0, string.Join("\n", runtime.Log.Texts));
        return shot;
    }

    static int Distance(Raylib_cs.Color c, (byte R, byte G, byte B, byte A) e) => Math.Abs(c.R - e.R) + Math.Abs(c.G - e.G) + Math.Abs(c.B - e.B);

    [WindowFact]
    public void The_garage_shows_the_panel_the_strip_and_the_car_on_its_stand()
    {
        var img = Raylib.LoadImage(Shoot(PaintGarageScene.Name));
        try
        {
            var start = Raylib.GetImageColor(img, 40, 470);
            Assert.True(Distance(start, UiTheme.Accent.ToBytes()) < 60, $"start button: {start.R},{start.G},{start.B}");
            // The hue strip runs from red at its top to yellow at its bottom.
            var top = Raylib.GetImageColor(img, 142, 22);
            var bottom = Raylib.GetImageColor(img, 142, 117);
            Assert.True(top.R > 200 && top.G < 60, $"strip top: {top.R},{top.G},{top.B}");
            Assert.True(bottom.R > 200 && bottom.G > 200 && bottom.B < 80, $"strip bottom: {bottom.R},{bottom.G},{bottom.B}");
            // The white car fills the middle of the view.
            int bright = 0;
            for (int x = 480; x < 860; x += 10)
            {
                var c = Raylib.GetImageColor(img, x, 330);
                if (c.R > 200 && c.G > 200 && c.B > 200) bright++;
            }
            Assert.True(bright > 10, "no car body in the middle of the view");
        }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void The_road_run_shows_road_grass_and_the_hud()
    {
        // Past the camera's opening swing, which takes its time in seconds, not frames.
        var img = Raylib.LoadImage(Shoot(RoadRunScene.Name, seconds: 3.0));
        try
        {
            // Most of a row across the road ahead is grey asphalt (a toy may stand on a few of its points).
            var row = Enumerable.Range(0, 9).Select(i => Raylib.GetImageColor(img, 560 + i * 20, 640)).ToList();
            int asphalt = row.Count(c => Math.Abs(c.R - c.B) < 30 && c.R < 120);
            Assert.True(asphalt >= 5, "road: " + string.Join(" ", row.Select(c => $"{c.R},{c.G},{c.B}")));
            var grass = Raylib.GetImageColor(img, 60, 500);
            Assert.True(grass.G > grass.R + 30 && grass.G > grass.B + 30, $"grass: {grass.R},{grass.G},{grass.B}");
            var panel = Raylib.GetImageColor(img, 30, 100);
            Assert.True(panel.R < 70 && panel.B < 90, $"score panel: {panel.R},{panel.G},{panel.B}");
        }
        finally { Raylib.UnloadImage(img); }
    }
}
