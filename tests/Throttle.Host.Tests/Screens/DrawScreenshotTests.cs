/*
 * Builds the draw scene in a GameRuntime, adds one line by hand, lets WindowHost render it to a
 * PNG, then reads pixels back from that file. The order matters: the scene is loaded before the
 * DrawLine tool is looked up, and the line is placed before the host runs, so it is part of what
 * gets drawn. The sample points are fixed pixels of a 1280x720 picture.
 */
using System.Numerics;
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Game;
using Throttle.Game.Draw;
namespace Throttle.Host.Tests.Screens;

/// <summary>The line drawing board drawn by the real window host.</summary>
public sealed class DrawScreenshotTests
{
    [WindowFact]
    public void Board_shows_the_course_the_tools_and_a_glowing_line()
    {
        string dir = Path.Combine(Path.GetTempPath(), "throttle-draw");
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "draw.png");
        // A picture left by an earlier run could otherwise be read below as if this run had drawn
        // it.
        if (File.Exists(shot)) File.Delete(shot);
        using var runtime = new GameRuntime();
        runtime.Scenes.Register(DrawScene.Name, DrawScene.BuildIndex, rt => DrawScene.Build(rt, new GameOptions()));
        runtime.Scenes.LoadNow(DrawScene.Name);
        // A line across the middle of the board, as the segment tool leaves it.
        var tool = runtime.FindFirst<DrawLine>()!;
        // The renderer is read only after this call, and the positions set next replace whatever
        // points it holds.
        tool.CreateLine();
        var r = tool.currentLineRenderer!;
        r.SetPositions([new Vector3(-3f, 5f, 0f), new Vector3(3f, 5f, 0f)]);
        int code = WindowHost.Run(runtime, new WindowOptions(Width: 1280, Height: 720, Vsync: false, Frames: 20, ScreenshotPath: shot, DataDir: dir));
        Assert.True(code == 0, string.Join("\n", runtime.Log.Texts));

        var img = Raylib.LoadImage(shot);
        try
        {
            var (ar, ag, ab, _) = UiTheme.Accent.ToBytes();
            var button = Raylib.GetImageColor(img, 60, 142);
            // The three channel differences are summed: 19 off in each gives 57 and passes, 20 in
            // each gives 60 and fails.
            Assert.True(Math.Abs(button.R - ar) + Math.Abs(button.G - ag) + Math.Abs(button.B - ab) < 60, $"tool button: {button.R},{button.G},{button.B}");
            var grass = Raylib.GetImageColor(img, 300, 578);
            Assert.True(grass.G > grass.R + 40 && grass.G > grass.B + 40, $"grass: {grass.R},{grass.G},{grass.B}");
            // The line at y = 5 sits 4.6 m under the top of a 12 m view: row 276.
            int cyan = 0;
            // 4.6 / 12 * 720 = 276, and the scan takes ten rows either side of it, 266 to 286.
            for (int y = 266; y < 287; y++)
            {
                var c = Raylib.GetImageColor(img, 640, y);
                // The cap on red keeps white or pale grey pixels from counting as the line.
                if (c.B > 200 && c.G > 200 && c.R < 160) cyan++;
            }
            Assert.True(cyan > 0, "no glowing line across the board");
        }
        finally { Raylib.UnloadImage(img); }
    }
}
