/*
 * Starts a Resolution component with one or two cameras and checks the full-screen mode it
 * requests and the picture shape it forces on the cameras it was given.
 */
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Game.Ride;
namespace Throttle.Game.Tests.Ride;

public class ResolutionTests
{
    [Theory]
    [InlineData(800, 500, true)]
    [InlineData(1024, 1024, false)]  // a square window still gets a 16:9 picture
    public void Start_asks_for_a_full_screen_window_and_gives_both_cameras_a_16_9_picture(int width, int height, bool bothCameras)
    {
        using var h = new GameHarness();
        Camera a = null!, b = null!;
        h.BuildScene(rt =>
        {
            a = rt.CreateObject("Cam").Add<Camera>();
            b = rt.CreateObject("Cam2").Add<Camera>();
            rt.CreateObject("Resolution").Add<Resolution>(r =>
            {
                r.xx = width;
                r.yy = height;
                r.cam = a;
                // Leaving the second camera out must be tolerated.
                r.cam2 = bothCameras ? b : null;
            });
        });
        h.Step();

        Assert.Equal((width, height, true), h.Runtime.Screen.PendingMode);
        Assert.Equal(16f / 9f, a.Aspect, 5);
        // A camera that was not handed over keeps the window's own shape, here 1024 / 1024 = 1
        // instead of 16 / 9.
        Assert.Equal(bothCameras ? 16f / 9f : (float)width / height, b.Aspect, 5);
    }
}
