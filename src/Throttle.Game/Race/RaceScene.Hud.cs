/*
 * Builds the race's on-screen read-outs and its camera for Build, which calls these helpers once
 * the manager and the race screen exist. Each panel helper creates its labels under the HUD object
 * it is given, then hands them to a component on the same panel. Only the banner's component is
 * returned, because Build shows the mode on it, either at once or when the mode becomes known. The
 * camera has no target until the manager reports the player's spawn.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Audio;
using Throttle.Engine.Localization;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Kits.Racing;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Race;

public static partial class RaceScene
{
    /// <summary>The time and distance read-out under the place panel.</summary>
    static void BuildDataWindow(SceneObject hud)
    {
        var panel = UiFactory.Panel(hud, "RaceDataWnd", new Rect(20, 142, 260, 64)).SceneObject;
        UiFactory.Label(panel, "TimeCaption", LocalText.Key("race.hud.time"), new Rect(12, 0, 56, 64), 20f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        // Starts at 0 and ends at x = 60 + 70 = 130, just short of the distance caption at 132.
        var time = UiFactory.Label(panel, "RaceTime", LocalText.Key("race.hud.seconds", 0), new Rect(60, 0, 70, 64), 24f, TextAnchor.MiddleLeft);
        UiFactory.Label(panel, "DistCaption", LocalText.Key("race.hud.distance"), new Rect(132, 0, 56, 64), 20f, TextAnchor.MiddleLeft, UiTheme.TextMuted);
        var dist = UiFactory.Label(panel, "RaceDist", LocalText.Key("race.hud.metres", 0), new Rect(180, 0, 80, 64), 24f, TextAnchor.MiddleLeft);
        panel.Add<RaceDataWnd>(w => { w.raceTimeText = time; w.raceDistText = dist; });
    }

    /// <summary>The mode's name and line across the top of the road for the first seconds of the race.</summary>
    static RaceModeBanner BuildModeBanner(SceneObject hud)
    {
        var panel = UiFactory.Panel(hud, "ModeBanner", new Rect(340, 150, 600, 96)).SceneObject;
        var name = UiFactory.Label(panel, "ModeName", "", new Rect(0, 6, 600, 44), 32f, TextAnchor.MiddleCenter, UiTheme.Accent);
        name.Bold = true;
        // Begins at y = 50, where the name's box ends (6 + 44), so the two lines never overlap.
        var line = UiFactory.Label(panel, "ModeLine", "", new Rect(10, 50, 580, 40), 22f, TextAnchor.MiddleCenter, UiTheme.Text);
        return panel.Add<RaceModeBanner>(b => { b.nameText = name; b.lineText = line; });
    }

    /// <summary>The kit's chase camera, put behind the player's car as soon as it is on the grid.</summary>
    static void BuildCamera(GameRuntime runtime, RaceManager manager)
    {
        var cam = runtime.CreateObject("Main Camera", new Vector3(0f, 8f, -20f), Quaternion.Identity);
        cam.Tag = Camera.MainCameraTag;
        cam.Add<Camera>(c => { c.FieldOfView = 62f; c.FarClipPlane = 700f; });
        cam.Add<AudioListener>();
        cam.Add<ColorGrading>(g => { g.Contrast = 1.06f; g.Saturation = 1.14f; });
        var follow = cam.Add<FollowCamera>(f => { f.distance = 7.6f; f.height = 3.0f; f.lookHeight = 1.3f; });
        cam.Add<RaceCameraInput>(i => i.follow = follow);
        // The car is looked up inside the handler, so each spawn event re-targets the camera to
        // the current player.
        manager.PlayerSpawned.Add(() =>
        {
            follow.target = manager.Player?.Transform;
            // Must follow the target assignment, since it places the camera relative to that car.
            follow.Snap();
        });
    }
}
