using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Game.Composition;
using Throttle.Game.Menu;

namespace Throttle.Game.Tests.Menu;

public sealed class MenuShowcaseTests
{
    [Fact]
    public void The_orbiting_camera_never_sees_the_parked_car_through_the_bike()
    {
        // Coarse frames: the orbit runs on real time, so two minutes pass in a few hundred frames.
        using var h = new GameHarness(frameTime: 0.25f);
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(MainMenuScene.Name);
        var bike = h.Runtime.Find("MenuBike")!;
        var car = h.Runtime.Find("MenuCar")!;
        var camera = h.Runtime.Find("Main Camera")!.Get<Camera>()!;
        var carBox = car.Get<MeshRenderer>()!.Bounds;
        var bikeCentre = bike.Transform.Position + new Vector3(0f, 0.8f, 0f);
        for (int i = 0; i < 480; i++)
        {
            h.Step();
            var eye = camera.Transform.Position;
            // The car hides the bike when the line from the camera to the bike runs through it.
            var dir = Vector3.Normalize(bikeCentre - eye);
            float length = Vector3.Distance(eye, bikeCentre);
            bool through = false;
            for (float t = 0f; t < length; t += 0.1f)
                if (carBox.Contains(eye + dir * t)) through = true;
            Assert.False(through, $"the car stands between the camera at {eye} and the bike");
        }
    }
}
