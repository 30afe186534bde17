/*
 * Runs the stunt arena as a whole in a simulated game and checks what a player would notice:
 * driving, stunts, resets, the HUD and the way in from the menu. Each test except the menu one
 * starts from Load, then typically places the car by hand, steps frames and reads the result from
 * scene objects, settings or the log. Object names, tags and log texts are the contract between
 * scene and tests, so renaming one breaks them.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Game.Tests.Ads;
using Throttle.Game.Tests.Platforms;
using Throttle.Kits.Vehicles;
using Throttle.Game.Composition;
using Throttle.Game.Menu;
using Throttle.Game.Stunt;

namespace Throttle.Game.Tests.Stunts;

public class StuntSceneTests
{
    /// <summary>
    /// The car index is stored before LoadScene because the arena picks its car from that setting
    /// while loading. The closing step gives the new scene a frame before a test looks at it. At
    /// 0.02 s a frame, 50 steps make one second. The caller disposes the harness.
    /// </summary>
    static GameHarness Load(bool autopilot = false, int car = 0)
    {
        var h = new GameHarness(frameTime: 0.02f);
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Autopilot = autopilot });
        h.Settings.SetInt(StuntScene.CarKey, car);
        h.LoadScene(StuntScene.BuildIndex);
        h.Step();
        return h;
    }

    [Fact]
    public void The_menu_card_leads_to_the_arena_and_escape_leads_back()
    {
        using var rig = new AdRig();
        SceneCatalog.RegisterAll(rig.Runtime, new GameOptions());
        rig.Harness.LoadScene(MainMenuScene.Name);
        rig.Harness.Step(2);
        var menu = rig.Runtime.Find("MenuCanvas")!;
        PlatformTestBed.PressOnScreen(rig.Harness, menu.FindChild("StartWnd/btn_start")!);
        rig.Harness.Step();
        PlatformTestBed.PressOnScreen(rig.Harness, menu.FindChild("MainMenuWnd/Modes/Mode_Stunt")!);
        rig.Harness.Step(2);
        Assert.Equal(StuntScene.Name, rig.Runtime.Scenes.ActiveSceneName);
        rig.Harness.Tap(Key.Escape);
        rig.Harness.Step(3);
        Assert.Equal(MainMenuScene.Name, rig.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_arena_holds_the_players_car_two_fleeing_cars_and_the_flip_stunts()
    {
        using var h = Load(car: 1);
        var player = h.Runtime.FindWithTag("Player")!;
        Assert.NotNull(player.Get<VehicleController>());
        Assert.Same(player.GetInChildren<Motor>(), player.Get<StuntDetect>()!.engine);
        Assert.NotNull(player.Get<MobileInputGet>());
        Assert.Equal(CarPreset.Muscle.MaxTorque, player.GetInChildren<CombustionEngine>()!.maxTorque);
        var ais = h.Runtime.FindAllWithTag(AvoidAI.AiTag);
        Assert.Equal(2, ais.Count);
        Assert.All(ais, a => Assert.NotNull(a.Get<AvoidAI>()));
        // Compares whole sequences, so the order counts as well as the names: front flip, back
        // flip, right and left barrel roll, right and left spin in the air.
        Assert.Equal(["前空翻", "后空翻", "右桶滚", "左桶滚", "空中右转体", "空中左转体"], StuntManager.stuntsStatic.Select(s => s.name));
        Assert.NotNull(CustomUI.Instance);
        Assert.True(h.Runtime.FindFirst<MiniMapWnd>()!.ai != null);
    }

    [Fact]
    public void The_fleeing_cars_drive_away_from_a_player_parked_near_them()
    {
        using var h = Load();
        var player = h.Runtime.FindWithTag("Player")!;
        var ai = h.Runtime.FindAllWithTag(AvoidAI.AiTag)[0];
        // The gap starts at about 8 m and the player gets no input, so only the AI's own driving
        // can widen it past 28 m in 8 s.
        player.Transform.Position = ai.Transform.Position + new Vector3(0f, 0.05f, -8f);
        float before = Vector3.Distance(player.Transform.Position, ai.Transform.Position);
        h.RunFor(8f);
        float after = Vector3.Distance(player.Transform.Position, ai.Transform.Position);
        Assert.True(after > before + 20f, $"from {before:F0} m to {after:F0} m");
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(46f)]
    public void A_car_fast_enough_goes_round_the_loop_and_out_beside_its_entry(float speed)
    {
        using var h = Load();
        var car = h.Runtime.FindWithTag("Player")!;
        var v = car.Get<VehicleController>()!;
        car.Transform.Position = new Vector3(90f, 0.05f, -80f);
        h.Step();
        // No throttle key is held, so the car has to get round the loop on this starting speed.
        v.Body!.Velocity = new Vector3(0f, 0f, speed);
        float top = 0f;
        bool upsideDown = false;
        // The condition also records: on each check it updates the greatest height and whether the
        // car has been inverted. The failure message is built after the run, so it shows the final
        // values.
        Assert.True(h.RunUntil(() =>
        {
            top = MathF.Max(top, car.Transform.Position.Y);
            upsideDown |= v.UpDir.Y < -0.9f;
            // Requiring upsideDown stops a car that merely drove past the loop along the ground
            // from counting.
            return car.Transform.Position.Z > -20f && car.Transform.Position.Y < 1f && upsideDown;
        }, 8f), $"stuck at {car.Transform.Position}, top {top:F1}");
        Assert.True(top > 26f);
        // The car went in at X = 90, so the loop has to set it down 5 to 7.5 m to the side.
        Assert.InRange(car.Transform.Position.X, 95f, 97.5f);
        Assert.True(v.UpDir.Y > 0.95f);
        Assert.False(v.Crashing);
    }

    [Fact]
    public void A_car_driven_round_the_bowl_rides_up_its_wall_and_comes_out()
    {
        using var h = Load();
        var car = h.Runtime.FindWithTag("Player")!;
        var v = car.Get<VehicleController>()!;
        var centre = new Vector3(130f, 0f, 140f);
        // This offset is about 18.8 m from the centre, so the steering rule below starts with the
        // right key held.
        car.Transform.Position = centre + new Vector3(-17f, 0.05f, -8f);
        h.Step();
        v.Body!.Velocity = new Vector3(0f, 0f, 20f);
        float top = 0f, leastUp = 1f;
        bool crashed = false;
        h.Input.SetKey(Key.W, true);
        for (int i = 0; i < 250; i++)
        {
            // Hold the line round the wall with the right key.
            var p = car.Transform.Position - centre;
            // Height is dropped so that climbing the wall does not count as distance from the
            // centre.
            p.Y = 0f;
            // Beyond 18 m the key stays down to bend the path inwards; nearer than that it is down
            // one step in three, for a gentler turn.
            h.Input.SetKey(Key.D, p.Length() > 18f || i % 3 == 0);
            h.Step();
            top = MathF.Max(top, car.Transform.Position.Y);
            // Lean counts only with at least three wheels on a surface, so tilting in the air
            // cannot pass for riding the wall. The 0.7 limit below means leaning more than about
            // 45 degrees.
            if (v.GroundedWheels >= 3) leastUp = MathF.Min(leastUp, v.UpDir.Y);
            crashed |= v.Crashing;
        }
        Assert.True(top > 3f, $"top {top:F1}");
        Assert.True(leastUp < 0.7f, $"never leaned on the wall ({leastUp:F2})");
        Assert.False(crashed);
        Assert.True(car.Transform.Position.Y < 1f && v.UpDir.Y > 0.9f, $"ended at {car.Transform.Position}");
    }

    [Fact]
    public void The_reset_key_and_a_fall_out_of_the_world_bring_the_car_back_to_the_nearest_point()
    {
        using var h = Load();
        var car = h.Runtime.FindWithTag("Player")!;
        car.Transform.Position = new Vector3(-90f, 0.05f, -5f);
        car.GetInChildren<Motor>()!.health = 0f;
        h.Step();
        h.Tap(Key.T);
        h.Step();
        Assert.Contains("车辆回正到U型池", h.LogTexts);
        Assert.Equal(new Vector3(-95f, 2f, 0f), car.Transform.Position);
        Assert.Equal(1f, car.GetInChildren<Motor>()!.health);

        // No key is pressed this time: being far below the ground must trigger the reset by
        // itself. The expected log names another point than the first reset did, so the earlier
        // entry cannot satisfy it.
        car.Transform.Position = new Vector3(80f, -40f, -110f);
        h.Step(2);
        Assert.Contains("车辆回正到环形跑道", h.LogTexts);
        Assert.True(car.Transform.Position.Y > 0f);
    }

    [Fact]
    public void The_car_button_moves_to_the_next_car_and_reloads_the_arena()
    {
        // Index 3 is the last car, so the next one wraps round to 0, the Sport preset.
        using var h = Load(car: 3);
        var hud = h.Runtime.Find("HUD")!;
        hud.FindChild("MenuButton")!.Get<Throttle.Engine.Ui.Button>()!.Click();
        Assert.True(hud.FindChild("VehicleMenuPanel")!.ActiveSelf);
        hud.FindChild("VehicleMenuPanel/NextCar")!.Get<Throttle.Engine.Ui.Button>()!.Click();
        h.Step(3);
        Assert.Equal(0, h.Settings.GetInt(StuntScene.CarKey));
        Assert.Equal(CarPreset.Sport.MaxTorque, h.Runtime.FindWithTag("Player")!.GetInChildren<CombustionEngine>()!.maxTorque);
    }

    [Fact]
    public void The_autopilot_drifts_and_jumps_for_score_and_boost()
    {
        using var h = Load(autopilot: true);
        var menu = h.Runtime.FindFirst<VehicleMenu>()!;
        var detect = h.Runtime.FindWithTag("Player")!.Get<StuntDetect>()!;
        var texts = new HashSet<string>();
        for (int i = 0; i < 1500; i++)
        {
            h.Step();
            // The label's first two characters name the kind of stunt, as in "漂移: 3 米". It is
            // sampled on each of the 1500 steps (30 s) because the text is empty when no stunt is
            // running.
            if (detect.stuntString.Length > 0) texts.Add(detect.stuntString[..2]);
        }
        Assert.Contains("滞空", texts);
        Assert.Contains("漂移", texts);
        Assert.True(menu.RunScore > 100, $"score {menu.RunScore}");
    }
}
