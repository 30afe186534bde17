using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Ride;

/// <summary>Sets a fixed full-screen window size and a 16:9 picture on two cameras, whatever the window's shape.</summary>
public sealed class Resolution : Component
{
    /// <summary>The picture's aspect, width over height.</summary>
    public const float PictureAspect = 16f / 9f;

    /// <summary>Window width in pixels.</summary>
    public int xx = 800;

    /// <summary>Window height in pixels.</summary>
    public int yy = 500;

    public Camera? cam;
    public Camera? cam2;

    protected override void OnStart()
    {
        Screen.SetResolution(xx, yy, fullscreen: true);
        if (cam != null) cam.AspectOverride = PictureAspect;
        if (cam2 != null) cam2.AspectOverride = PictureAspect;
    }
}
