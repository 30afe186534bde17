using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics2D;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Tests.Paint;

/// <summary>
/// A 2D board for the line tools: an orthographic camera at the origin showing y from −5 to 5 on the
/// harness's 1280×720 screen, so a screen pixel maps to a world point one way.
/// </summary>
public static class BoardRig
{
    public const float HalfHeight = 5f;

    public static GameHarness Build(Action<GameRuntime> content, float frameTime = 1f / 60f)
    {
        var h = new GameHarness(frameTime: frameTime);
        h.BuildScene(rt =>
        {
            var cam = rt.CreateObject("Main Camera", new Vector3(0, 0, -10), Quaternion.Identity);
            cam.Tag = Camera.MainCameraTag;
            cam.Add<Camera>(c => { c.Orthographic = true; c.OrthographicSize = HalfHeight; });
            content(rt);
        });
        h.Step();
        return h;
    }

    /// <summary>The screen pixel (origin bottom-left) that shows world point <paramref name="world"/>.</summary>
    public static Vector2 Pixel(GameHarness h, Vector2 world)
    {
        var s = h.Runtime.Screen;
        float aspect = (float)s.Width / s.Height;
        return new Vector2((world.X / (HalfHeight * aspect) + 1f) * 0.5f * s.Width, (world.Y / HalfHeight + 1f) * 0.5f * s.Height);
    }

    /// <summary>The world point the tools see for a pixel (the camera's own conversion).</summary>
    public static Vector2 World(GameHarness h, Vector2 pixel)
    {
        var w = Camera.MainOf(h.Runtime)!.ScreenToWorldPoint(new Vector3(pixel, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Presses at the first point, holds through the others one frame each, and releases at the last.</summary>
    public static void Stroke(GameHarness h, params Vector2[] worldPoints)
    {
        Press(h, worldPoints[0]);
        for (int i = 1; i < worldPoints.Length; i++) Hold(h, worldPoints[i]);
        Release(h);
    }

    public static void Press(GameHarness h, Vector2 world)
    {
        h.Input.SetPointer(Pixel(h, world));
        h.Input.SetPointerButton(0, true);
        h.Step();
    }

    public static void Hold(GameHarness h, Vector2 world)
    {
        h.Input.SetPointer(Pixel(h, world));
        h.Step();
    }

    public static void Release(GameHarness h)
    {
        h.Input.SetPointerButton(0, false);
        h.Step();
    }

    /// <summary>Root objects named "Line" that are still alive.</summary>
    public static List<SceneObject> Lines(GameHarness h) =>
        h.Runtime.FindAll<LineRenderer>().Select(r => r.SceneObject).Where(o => o.Name == "Line" && o.Parent == null).ToList();

    /// <summary>A static floor whose top is at <paramref name="top"/>.</summary>
    public static SceneObject Floor(GameRuntime rt, float top)
    {
        var floor = rt.CreateObject("Floor", new Vector3(0, top - 0.5f, 0), Quaternion.Identity);
        floor.Add<BoxCollider2D>(b => b.Size = new Vector2(40, 1));
        return floor;
    }

    /// <summary>A falling ball of radius 0.25.</summary>
    public static SceneObject Ball(GameRuntime rt, Vector2 at)
    {
        var ball = rt.CreateObject("Ball", new Vector3(at, 0), Quaternion.Identity);
        ball.Add<CircleCollider2D>(c => c.Radius = 0.25f);
        ball.Add<RigidBody2D>();
        return ball;
    }
}
