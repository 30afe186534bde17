/*
 * Loads the painter scene, stamps a red decal on the wall canvas from code, and has WindowHost
 * draw the result to a PNG. The picture is then scanned along one row for the amber pick frame and
 * down one column for the stamp. Counting matches along a line, rather than testing one pixel,
 * leaves room for small shifts in where an edge lands.
 */
using System.Numerics;
using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Painting;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Game;
using Throttle.Game.Painter;
namespace Throttle.Host.Tests.Screens;

/// <summary>The texture painter drawn by the real window host.</summary>
public sealed class PainterScreenshotTests
{
    [WindowFact]
    public void Studio_shows_the_decal_column_and_a_stamp_on_the_wall_canvas()
    {
        string dir = Path.Combine(Path.GetTempPath(), "throttle-painter");
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "painter.png");
        // Clears the last run's picture, which would otherwise satisfy the checks even if nothing
        // were saved now.
        if (File.Exists(shot)) File.Delete(shot);
        using var runtime = new GameRuntime();
        runtime.Scenes.Register(PainterScene.Name, PainterScene.BuildIndex, rt => PainterScene.Build(rt, new GameOptions()));
        runtime.Scenes.LoadNow(PainterScene.Name);
        var canvas = runtime.Find("WallCanvas")!;
        // A plain red texture of about (255, 26, 26), so the stamp can be told apart by colour
        // alone.
        var red = new Texture(8, 8, new Throttle.Engine.Color(1f, 0.1f, 0.1f), "red");
        // The stamp goes on after the scene is loaded, since it needs the canvas, and before the
        // host runs, so the drawn frames include it.
        DecalPainter.Stamp(canvas, new Vector3(0f, 3.4f, 10f), Quaternion.Identity, red, new DecalOptions { Size = 3f });
        int code = WindowHost.Run(runtime, new WindowOptions(Width: 1280, Height: 720, Vsync: false, Frames: 20, ScreenshotPath: shot, DataDir: dir));
        Assert.True(code == 0, string.Join("\n", runtime.Log.Texts));

        var img = Raylib.LoadImage(shot);
        try
        {
            var (ar, ag, ab, _) = UiTheme.Accent.ToBytes();
            // The pick frame's amber border around the bottom slot of the column.
            int amber = 0;
            // Row 680 is scanned over the rightmost 130 columns, and a single amber pixel is
            // enough because the border is thin.
            for (int x = 1150; x < 1280; x++)
            {
                var c = Raylib.GetImageColor(img, x, 680);
                if (Math.Abs(c.R - ar) + Math.Abs(c.G - ag) + Math.Abs(c.B - ab) < 60) amber++;
            }
            Assert.True(amber > 0, "no pick frame at the bottom of the column");
            // The stamp at the canvas centre, a little above the middle of the view.
            int reds = 0;
            for (int y = 260; y < 330; y++)
            {
                var c = Raylib.GetImageColor(img, 640, y);
                // The limits are looser than the texture's own red, leaving room for shading. More
                // than 5 of the 70 rows must match.
                if (c.R > 170 && c.G < 90 && c.B < 90) reds++;
            }
            Assert.True(reds > 5, "no red stamp on the wall canvas");
        }
        finally { Raylib.UnloadImage(img); }
    }
}
