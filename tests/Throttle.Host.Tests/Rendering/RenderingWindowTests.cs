using Raylib_cs;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using RColor = Raylib_cs.Color;

namespace Throttle.Host.Tests.Rendering;

/// <summary>The scene renderer drawing for real into a window under Xvfb.</summary>
public sealed class RenderingWindowTests
{
    static string ShotPath(string name) =>
        Path.Combine(Path.GetTempPath(), "throttle-render-tests", $"{name}-{Guid.NewGuid():N}.png");

    /// <summary>Runs the runtime a few frames in the real window host and returns the last frame's pixels.</summary>
    static RColor[,] RunAndCapture(GameRuntime rt, string name, out string path, int frames = 4)
    {
        path = ShotPath(name);
        int code = WindowHost.Run(rt, new WindowOptions(Vsync: false, Frames: frames, ScreenshotPath: path,
            DataDir: Path.GetDirectoryName(path)!));
        Assert.Equal(0, code);
        var img = Raylib.LoadImage(path);
        try
        {
            var px = new RColor[img.Width, img.Height];
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                    px[x, y] = Raylib.GetImageColor(img, x, y);
            return px;
        }
        finally { Raylib.UnloadImage(img); }
    }

    static bool Reddish(RColor c) => c.R > 120 && c.R > c.G * 2 && c.R > c.B * 2;

    [WindowFact]
    public void Lit_red_box_fills_the_centre_and_the_sky_the_corners()
    {
        using var rt = new GameRuntime();
        RenderScenes.RedBox(rt);
        var px = RunAndCapture(rt, "red-box", out _);
        int w = px.GetLength(0), h = px.GetLength(1);
        Assert.True(Reddish(px[w / 2, h / 2]), $"centre {px[w / 2, h / 2]}");
        var sky = RenderSettings.Of(rt);
        // Top corners show the sky gradient (bluish, bright), not the box.
        foreach (var (x, y) in new[] { (2, 2), (w - 3, 2) })
        {
            var c = px[x, y];
            Assert.False(Reddish(c), $"corner {x},{y} {c}");
            Assert.True(c.B > c.R && c.B > 150, $"corner {x},{y} not sky: {c}");
        }
    }

    [WindowFact]
    public void Object_to_the_right_in_the_world_is_drawn_right_of_centre()
    {
        using var rt = new GameRuntime();
        var box = RenderScenes.RedBox(rt, ClearFlags.SolidColor);
        box.Transform.Position = new System.Numerics.Vector3(2.5f, 0, 6);
        box.Transform.LocalScale = new System.Numerics.Vector3(0.5f);
        var px = RunAndCapture(rt, "right", out _);
        int w = px.GetLength(0), h = px.GetLength(1);
        var cam = Camera.MainOf(rt)!;
        var expected = cam.WorldToScreenPoint(box.Transform.Position);
        // Screen points count rows from the bottom; image rows from the top.
        var at = px[(int)expected.X, h - 1 - (int)expected.Y];
        Assert.True(expected.X > w / 2f);
        Assert.True(Reddish(at), $"projected point {expected} shows {at}");
        Assert.False(Reddish(px[w - 1 - (int)expected.X, h / 2]), "mirror image drawn on the left");
    }

    [WindowFact]
    public void Colour_grading_on_the_camera_changes_the_picture()
    {
        using var rt = new GameRuntime();
        RenderScenes.RedBox(rt, ClearFlags.SolidColor);
        Camera.MainOf(rt)!.SceneObject.Add<ColorGrading>(g => g.Saturation = 0f);
        var px = RunAndCapture(rt, "graded", out _);
        var c = px[px.GetLength(0) / 2, px.GetLength(1) / 2];
        Assert.True(Math.Abs(c.R - c.G) < 8 && Math.Abs(c.G - c.B) < 8, $"desaturated centre still coloured: {c}");
    }

    [WindowFact]
    public void Street_scene_screenshot()
    {
        using var rt = new GameRuntime();
        RenderScenes.Street(rt);
        var px = RunAndCapture(rt, "street", out var path, frames: 30);
        string keep = Path.Combine(Path.GetTempPath(), "throttle-render-street.png");
        File.Copy(path, keep, overwrite: true);
        int w = px.GetLength(0), h = px.GetLength(1);
        // The car sits in the middle of the picture: its red body shows around the centre.
        int red = 0;
        for (int y = h / 3; y < h * 2 / 3; y++)
            for (int x = w / 3; x < w * 2 / 3; x++)
                if (Reddish(px[x, y])) red++;
        Assert.True(red > 2000, $"only {red} red pixels near the centre");
    }
}
