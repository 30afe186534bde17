using System.Numerics;
using Throttle.Engine;
using Throttle.Game.Composition;
using Throttle.Game.Ride;
using Throttle.Game.Shared;
namespace Throttle.Game.Tests.Garage;

/// <summary>The garage turntable's wheel zoom at frame rates above the physics rate.</summary>
public class GarageZoomTests
{
    [Theory]
    [InlineData(144f)]
    [InlineData(240f)]
    [InlineData(30f)]
    public void Ten_wheel_notches_give_ten_zoom_steps_whatever_the_frame_rate(float fps)
    {
        using var h = new GameHarness(frameTime: 1f / fps);
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(GarageScene.Name);
        h.Step(3);
        var turntable = h.Runtime.FindFirst<Rotate>()!;
        var camera = turntable.camera!;
        int steps = 0;
        // Eight notches in, two out: one notch a frame, as a quick flick of the wheel gives them.
        foreach (int notch in (int[])[1, 1, 1, 1, 1, 1, 1, 1, -1, -1])
        {
            var before = camera.Position;
            h.Input.AddWheel(notch);
            h.Step();
            if (Vector3.Distance(before, camera.Position) > 0.2f) steps++;
        }
        Assert.Equal(10, steps);
        Assert.Equal(6, turntable.i);
    }
}
