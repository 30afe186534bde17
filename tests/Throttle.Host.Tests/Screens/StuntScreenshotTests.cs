/*
 * Runs the stunt scene for 30 frames in a 1280 by 720 window through WindowHost, then reads fixed
 * pixels of the screenshot it saved. The coordinates are tied to that window size, so moving the
 * camera, the car or the HUD means choosing new sample points.
 */
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game;
using Throttle.Game.Composition;
using Throttle.Game.Stunt;
namespace Throttle.Host.Tests.Screens;

/// <summary>The stunt arena drawn by the real window host.</summary>
public sealed class StuntScreenshotTests
{
    [WindowFact]
    public void The_arena_shows_sky_the_red_car_the_amber_reset_button_and_the_map()
    {
        string dir = Path.Combine(Path.GetTempPath(), "throttle-stunt");
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "stunt.png");
        // Without this, a run that saved no picture could be judged on the one left by an earlier
        // run.
        if (File.Exists(shot)) File.Delete(shot);
        using var runtime = new GameRuntime();
        SceneCatalog.RegisterAll(runtime, new GameOptions());
        runtime.Scenes.LoadNow(StuntScene.Name);
        int code = WindowHost.Run(runtime, new WindowOptions(Width: 1280, Height: 720, Vsync: false, Frames: 30, ScreenshotPath: shot, DataDir: dir));
        Assert.True(code == 0, string.Join("\n", runtime.Log.Texts));
        var img = Raylib.LoadImage(shot);
        try
        {
            var sky = Raylib.GetImageColor(img, 350, 30);
            Assert.True(sky.B > sky.R + 20, $"sky: {sky.R},{sky.G},{sky.B}");
            // The player's car sits in the middle, seen from behind.
            int red = 0;
            // One row of 40 samples, x from 560 to 716, so passing needs more than a quarter of
            // them red.
            for (int x = 560; x < 720; x += 4)
            {
                var c = Raylib.GetImageColor(img, x, 400);
                if (c.R > 160 && c.G < 90 && c.B < 90) red++;
            }
            Assert.True(red > 10, "no red car in the middle");
            var (ar, ag, ab, _) = UiTheme.Accent.ToBytes();
            var reset = Raylib.GetImageColor(img, 1140, 238);
            // The three channel differences are added up, so 30 + 30 + 10 = 70 still passes.
            Assert.True(Math.Abs(reset.R - ar) + Math.Abs(reset.G - ag) + Math.Abs(reset.B - ab) < 80, $"reset: {reset.R},{reset.G},{reset.B}");
            // The map's background is a dark disc in the top right corner.
            var map = Raylib.GetImageColor(img, 1140, 140);
            Assert.True(map.R < 110 && map.B < 130, $"map: {map.R},{map.G},{map.B}");
        }
        finally { Raylib.UnloadImage(img); }
    }
}
