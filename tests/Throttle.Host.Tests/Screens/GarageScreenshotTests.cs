/*
 * Loads the garage scene into a GameRuntime, has WindowHost draw it to a PNG, and checks colours
 * in the saved picture. One fixed pixel stands for the ride button, while the bike is found by
 * counting red samples over a central area. The coordinates hold for a 1280x720 window only.
 */
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game;
using Throttle.Game.Ride;
namespace Throttle.Host.Tests.Screens;

/// <summary>The bike garage drawn by the real window host.</summary>
public sealed class GarageScreenshotTests
{
    [WindowFact]
    public void Garage_shows_the_bike_on_its_turntable_under_the_screens_buttons()
    {
        string dir = Path.Combine(Path.GetTempPath(), "throttle-garage");
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "garage.png");
        // Removing the old picture means that a run which saves nothing can't pass on an earlier
        // result.
        if (File.Exists(shot)) File.Delete(shot);
        using var runtime = new GameRuntime();
        runtime.Scenes.Register(GarageScene.Name, GarageScene.BuildIndex, rt => GarageScene.Build(rt, new GameOptions()));
        runtime.Scenes.LoadNow(GarageScene.Name);
        int code = WindowHost.Run(runtime, new WindowOptions(Width: 1280, Height: 720, Vsync: false, Frames: 20, ScreenshotPath: shot, DataDir: dir));
        // A non-zero exit code stops the test before the picture is read, with the runtime's log
        // as the failure message.
        Assert.True(code == 0, string.Join("\n", runtime.Log.Texts));

        var img = Raylib.LoadImage(shot);
        try
        {
            var (r, g, b, _) = UiTheme.Accent.ToBytes();
            var ride = Raylib.GetImageColor(img, 1060, 620);
            Assert.True(Math.Abs(ride.R - r) + Math.Abs(ride.G - g) + Math.Abs(ride.B - b) < 60, $"ride button: {ride.R},{ride.G},{ride.B}");
            // The first bike's red paint sits in the middle of the frame, on the turntable.
            int red = 0;
            // Every fourth pixel both ways gives 50 rows of 100 samples, so the bar of more than
            // 40 reds asks for under one percent of the 5000.
            for (int y = 250; y < 450; y += 4)
                for (int x = 440; x < 840; x += 4)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    if (c.R > 150 && c.G < 80 && c.B < 80) red++;
                }
            Assert.True(red > 40, $"only {red} red samples where the bike stands");
        }
        finally { Raylib.UnloadImage(img); }
    }
}
