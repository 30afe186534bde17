/*
 * Runs the real ride scene, loaded through the catalog, and checks that its parts work together:
 * road, traffic, cameras, crash, pause, input and the way out to the menu. Most tests get a
 * harness from Start, advance it by frames or seconds and then look objects up by type or name.
 * Time scale is the common signal: 0 while the ride is paused or over, 1 while it runs. Objects
 * found before a scene load belong to the old scene, so tests look them up again after a retry.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Rendering;
using Throttle.Engine.Ui;
using Throttle.Kits.Rider;
using Throttle.Game.Composition;
using Throttle.Game.Ride;

namespace Throttle.Game.Tests.Ride;

public class RideSceneTests
{
    /// <summary>
    /// The settings go in before the load because the scene is built from them. The traffic seed
    /// can only follow it, since the spawner comes with the scene, and it is set before the first
    /// step.
    /// </summary>
    static GameHarness Start(bool autopilot, int bike = 0)
    {
        var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Autopilot = autopilot });
        h.Settings.SetInt("ThrottleMode", 0);
        h.Settings.SetInt("CurrentBike", bike);
        h.Settings.SetInt("Bike" + bike, 3);
        h.LoadScene(RideScene.BuildIndex);
        // A fixed traffic pattern keeps the run repeatable.
        h.Runtime.FindFirst<TrafficSpawner>()!.seed = 11;
        return h;
    }

    [Fact]
    public void The_autopilot_rides_on_streamed_road_through_traffic_and_earns_coins()
    {
        using var h = Start(autopilot: true, bike: 1);
        h.Step();
        var bike = h.Runtime.FindFirst<BikeController>()!;
        Assert.Same(BikeCatalog.All[1], bike.stats);
        Assert.Equal(RideTags.Player, bike.SceneObject.Tag);

        // After 3.2 s the intro must be over and the view handed from the intro camera to the main
        // one.
        h.RunFor(3.2f);
        var main = h.Runtime.Find("Camera Rig")!.FindChild("Main Camera")!.Get<Camera>()!;
        Assert.True(main.Enabled);
        Assert.False(h.Runtime.Find("Intro Camera")!.Get<Camera>()!.Enabled);

        h.RunFor(20f);
        float z = bike.Transform.Position.Z;
        Assert.True(z > 300f, $"the bike only got to z = {z}");
        Assert.Equal(0f, bike.Transform.Position.Y, 2);
        Assert.True(h.Settings.GetInt("Coins") > 0, "no pass paid");
        Assert.Equal(1f, h.Time.TimeScale);

        // The road is only kept around the bike, and traffic left far behind is gone.
        var pieces = h.Runtime.FindAll<NextTrigger>();
        Assert.InRange(pieces.Count, 2, 4);
        // A piece's position plus its length is its far end, so no piece may end more than 200 m
        // behind the bike.
        Assert.All(pieces, p => Assert.True(p.root!.Position.Z + RideScene.PieceLength > z - 200f));
        Assert.All(h.Runtime.FindAll<TrafficCar>(), c => Assert.True(c.Transform.Position.Z > z - 75f));
        // Traffic groups are scene roots; more groups than road pieces would mean that some
        // outlived their piece.
        Assert.InRange(h.Runtime.Roots.Count(r => r.Name == "Traffic"), 1, pieces.Count);
        Assert.Equal(z - RideScene.FollowDistance, main.Transform.Position.Z, 1);
    }

    [Fact]
    public void A_car_s_pass_by_volume_drives_along_with_the_car()
    {
        using var h = Start(autopilot: false);
        // With the spawner off, the car spawned below is the one the test controls.
        h.Runtime.FindFirst<TrafficSpawner>()!.isActive = false;
        h.Step();
        var from = new Vector3(1.75f, 0.05f, h.Runtime.FindFirst<BikeController>()!.Transform.Position.Z + 60f);
        var car = h.Templates.Spawn(RideScene.CarTemplates[0], from, Quaternion.Identity)!;
        var driver = car.Get<TrafficCar>()!;
        driver.speed = 15f;
        driver.isActive = true;
        var hits = new List<RaycastHit>();
        bool VolumeOverhead(Vector3 at)
        {
            hits.Clear();
            // The ray starts 10 m above the point and goes 20 m down, so it passes through the
            // road's height. The mask limits it to the pass-by layer, and triggers are included
            // because the volume is found as one.
            h.Runtime.Physics().RaycastAll(at + new Vector3(0f, 10f, 0f), -Vector3.UnitY, hits, 20f, 1 << RideTags.PassByLayer, includeTriggers: true);
            // Only a collider whose parent is this car counts, so another car's volume cannot
            // satisfy the check.
            return hits.Any(x => x.Collider.SceneObject.Parent == car);
        }
        Assert.True(VolumeOverhead(from));
        h.RunFor(2f);
        var now = car.Transform.Position;
        // At 15 m/s for 2 s the car covers about 30 m; 25 leaves some slack.
        Assert.True(now.Z > from.Z + 25f, $"the car only got to z = {now.Z}");
        Assert.True(VolumeOverhead(now), "the volume stayed behind");
        Assert.False(VolumeOverhead(from), "the volume is still where the car started");
    }

    [Fact]
    public void A_crash_shows_the_finish_panel_whose_retry_restarts_the_ride_at_normal_speed()
    {
        using var h = Start(autopilot: false);
        h.Settings.SetInt("Vibrate", 3);
        h.Step();
        var cam = h.Runtime.Find("Camera Rig")!.FindChild("Main Camera")!.Transform;
        // The camera's resting place is taken before the crash, to show that the shake moves it
        // and then puts it back exactly.
        var rest = cam.LocalPosition;
        var crash = h.Runtime.FindFirst<CollisionController>()!;
        crash.Dead();
        h.Step(3);
        Assert.NotEqual(rest, cam.LocalPosition);
        h.RunFor(3.2f);
        Assert.Equal(rest, cam.LocalPosition);
        var finish = h.Runtime.Find("HUD")!.FindDescendant("FinishMenu")!;
        Assert.True(finish.ActiveInHierarchy);
        Assert.Equal(0f, h.Time.TimeScale);
        finish.FindDescendant("Retry")!.Get<Button>()!.Click();
        h.Step(2);
        // The finish froze time, so a retry that kept the old time scale would start a ride that
        // never moves.
        Assert.Equal(1f, h.Time.TimeScale);
        Assert.Equal(RideScene.Name, h.Scenes.ActiveSceneName);
        Assert.False(h.Runtime.Find("HUD")!.FindDescendant("FinishMenu")!.ActiveSelf);
        Assert.True(h.Runtime.FindFirst<BikeController>()!.Enabled);
    }

    [Fact]
    public void The_on_screen_throttle_and_steering_drive_the_bike_in_manual_mode()
    {
        using var h = Start(autopilot: false);
        h.Settings.SetInt(TouchControls.SettingKey, (int)TouchControlsMode.Show); // the mouse holds the pads
        // Start loaded the scene with throttle mode 0, so it is loaded again to pick up both
        // changed settings.
        h.Settings.SetInt("ThrottleMode", 1);
        h.LoadScene(RideScene.BuildIndex);
        h.Step();
        var bike = h.Runtime.FindFirst<BikeController>()!;
        h.RunFor(1f);
        Assert.True(bike.CurrentSpeed < 1f, "manual throttle must not pull by itself");

        var hud = h.Runtime.Find("HUD")!;
        var throttle = hud.FindDescendant("Throttle")!.Get<UiRect>()!.ScreenRect.Center;
        // The pointer counts y from the bottom of the screen and the UI rectangle from the top, so
        // the pad's centre is flipped.
        h.Input.SetPointer(new Vector2(throttle.X, h.Runtime.Screen.Height - throttle.Y));
        h.Input.SetPointerButton(0, true);
        h.RunFor(2f);
        Assert.True(bike.CurrentSpeed > 30f, $"speed {bike.CurrentSpeed}");
        // The pointer is let go first, so that the keys alone drive the second half.
        h.Input.SetPointerButton(0, false);

        float x = bike.Transform.Position.X;
        h.Input.SetKey(Key.W, true);
        h.Input.SetKey(Key.A, true);
        h.RunFor(1f);
        Assert.True(bike.Transform.Position.X < x - 1f);
        Assert.True(bike.Lean < 0f);
    }

    [Fact]
    public void Esc_pauses_the_ride_and_resuming_applies_the_changed_settings()
    {
        using var h = Start(autopilot: false);
        h.RunFor(2f);
        var hud = h.Runtime.Find("HUD")!;
        var input = h.Runtime.FindFirst<InputSystem>()!;
        Assert.Equal(0, input.throttleMode);

        h.Tap(Key.Escape);
        h.Step();
        Assert.Equal(0f, h.Time.TimeScale);
        var pauseMenu = h.Runtime.Find("PauseCanvas")!.FindDescendant("PauseMenu")!;
        Assert.True(pauseMenu.ActiveSelf);
        Assert.False(hud.FindDescendant("Controls")!.ActiveSelf);
        var z = h.Runtime.FindFirst<BikeController>()!.Transform.Position.Z;
        h.RunFor(1f);
        // Exact equality is meant: at time scale 0 the bike may not move at all.
        Assert.Equal(z, h.Runtime.FindFirst<BikeController>()!.Transform.Position.Z);

        pauseMenu.FindDescendant("ThrottleMode")!.GetInChildren<Toggle>()!.IsOn = true;
        pauseMenu.FindDescendant("Resume")!.Get<Button>()!.Click();
        h.Step();
        Assert.Equal(1f, h.Time.TimeScale);
        // The same input system held 0 before the pause, so the new mode reached the running ride
        // without a reload.
        Assert.Equal(1, input.throttleMode);
        Assert.True(hud.FindDescendant("Controls")!.ActiveSelf);
        Assert.False(pauseMenu.ActiveSelf);
    }

    [Fact]
    public void The_end_of_a_ride_asks_the_scene_s_own_ad_scheduler_for_a_native_ad()
    {
        using var h = Start(autopilot: false);
        h.Step();
        h.Runtime.FindFirst<GameManager>()!.EndGame();
        h.Step();
        Assert.Contains(h.Log.Texts, t => t.StartsWith("原生 - 当前NativeID==="));
        Assert.True(h.Runtime.FindFirst<GameManager>()!.finishMenu!.ActiveSelf);
    }

    [Fact]
    public void After_the_end_Esc_leaves_for_the_menu_and_never_unfreezes_the_ride()
    {
        using var h = Start(autopilot: false);
        h.Step();
        h.Runtime.FindFirst<GameManager>()!.EndGame();
        h.Step();
        Assert.False(h.Runtime.Find("PauseCanvas")!.FindDescendant("PauseMenu")!.ActiveSelf);
        // During a ride Esc toggles the pause; after the end it must load the menu instead, and
        // the menu needs time running again.
        h.Tap(Key.Escape);
        h.Step(2);
        Assert.Equal(1f, h.Time.TimeScale);
        Assert.Equal(1, h.Scenes.ActiveSceneIndex);
    }

    /// <summary>
    /// Level and pattern vary together: pattern 0 leaves all four lanes running with the bike,
    /// while pattern 1 turns two of them against it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "RoadFields", 0)]
    [InlineData(2, 1, "RoadCoast", 2)]
    public void The_garage_choices_pick_the_first_road_and_the_traffic_pattern(int level, int pattern, string firstPiece, int oncoming)
    {
        var h = new GameHarness();
        using (h)
        {
            SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
            h.Settings.SetInt("Level" + level, 3);
            h.Settings.SetInt("DriveType" + pattern, 3);
            h.Settings.SetInt("RiderLevel", level);
            h.Settings.SetInt("RiderDriveType", pattern);
            h.LoadScene(RideScene.Name);
            h.Step(2);
            var pieces = h.Runtime.FindAll<NextTrigger>();
            // Only the start of the name is compared, because a spawned piece carries a suffix
            // after its template's name.
            Assert.StartsWith(firstPiece, pieces[0].root!.SceneObject.Name);
            var spawner = h.Runtime.FindFirst<TrafficSpawner>()!;
            Assert.Equal(oncoming, Enumerable.Range(0, 4).Count(spawner.IsOncoming));
        }
    }
}
