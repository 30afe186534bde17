/*
 * Draws the race and the race menu through WindowHost and checks each saved picture by colour.
 * Shoot registers the whole scene catalog, loads the scene asked for, runs 30 frames and returns
 * the loaded picture, which the calling test must unload. Large plain areas such as sky and road
 * are tested at one pixel, while text and the car are tested by counting matches along a row.
 */
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game;
using Throttle.Game.Composition;
using Throttle.Game.Race;
namespace Throttle.Host.Tests.Screens;

/// <summary>The race menu and a race drawn by the real window host.</summary>
public sealed class RaceScreenshotTests
{
    static Raylib_cs.Image Shoot(string scene, string file)
    {
        string dir = Path.Combine(Path.GetTempPath(), "throttle-race");
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, file);
        // The two tests share a folder but not a file name, and deleting the old file keeps a
        // stale picture out of the checks.
        if (File.Exists(shot)) File.Delete(shot);
        using var runtime = new GameRuntime();
        SceneCatalog.RegisterAll(runtime, new GameOptions());
        runtime.Scenes.LoadNow(scene);
        int code = WindowHost.Run(runtime, new WindowOptions(Width: 1280, Height: 720, Vsync: false, Frames: 30, ScreenshotPath: shot, DataDir: dir));
        // Checked before loading, so a failed run reports the runtime's log and not a missing
        // picture.
        Assert.True(code == 0, string.Join("\n", runtime.Log.Texts));
        return Raylib.LoadImage(shot);
    }

    /// <summary>
    /// Sum of the absolute red, green and blue differences, from 0 for equal colours up to 765 for
    /// black against white. Alpha is left out.
    /// </summary>
    static int Distance(Raylib_cs.Color c, Throttle.Engine.Color e)
    {
        var (r, g, b, _) = e.ToBytes();
        return Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b);
    }

    [WindowFact]
    public void The_race_shows_sky_road_and_the_amber_place()
    {
        var img = Shoot(RaceScene.Name, "race.png");
        try
        {
            // High over the road, clear of the roadside trees.
            var sky = Raylib.GetImageColor(img, 900, 30);
            Assert.True(sky.B > sky.R + 30, $"sky: {sky.R},{sky.G},{sky.B}");
            // Asphalt under the player's car: dark and grey.
            var road = Raylib.GetImageColor(img, 640, 660);
            // Grey is judged by red and blue lying within 30 of each other, and dark by red under
            // 110.
            Assert.True(road.R < 110 && Math.Abs(road.R - road.B) < 30, $"road: {road.R},{road.G},{road.B}");
            int amber = 0;
            // Row 88 is scanned from column 36 to 99 because the glyphs cover only part of it. The
            // limit of 80, wider than the 60 used for the start button, admits more of their
            // blended edges.
            for (int x = 36; x < 100; x++)
                if (Distance(Raylib.GetImageColor(img, x, 88), UiTheme.Accent) < 80) amber++;
            Assert.True(amber > 3, "no amber place read-out");
        }
        finally { Raylib.UnloadImage(img); }
    }

    [WindowFact]
    public void The_race_menu_shows_the_car_on_its_stand_and_the_amber_start_button()
    {
        var img = Shoot(CarMenuScene.Name, "carmenu.png");
        try
        {
            Assert.True(Distance(Raylib.GetImageColor(img, 1030, 232), UiTheme.Accent) < 60, "no start button");
            // The free car is orange: some of it shows left of the panels.
            int orange = 0;
            for (int x = 100; x < 760; x += 4)
            {
                var c = Raylib.GetImageColor(img, x, 380);
                // The band on green separates orange from red below it and yellow above it, and
                // low blue rules out white and grey.
                if (c.R > 180 && c.G > 90 && c.G < 190 && c.B < 80) orange++;
            }
            // The row gives 165 samples, from x = 100 to 756, and at least 11 of them must be
            // orange.
            Assert.True(orange > 10, "no car on the stand");
        }
        finally { Raylib.UnloadImage(img); }
    }
}
