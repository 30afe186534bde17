/*
 * Drives the race scene frame by frame on a test harness and asserts on what the cars, the results
 * panel, the clock and the speed bumps do over time. Tests that need a given number of laps or
 * opponents go through Race, which stores them and loads the scene a second time, with the
 * autopilot on by default. The others call RaceRig.Load directly, which leaves the player's car
 * undriven, so it stands until a test moves it. A scene comes back before its start has run, so
 * tests step at least once before they read the field. Each test disposes its own harness through
 * the using block.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Ui;
using Throttle.Kits.Racing;
using Throttle.Kits.Racing.Screens;
using Throttle.Kits.Vehicles;
using Throttle.Game.Economy;
using Throttle.Game.Race;

namespace Throttle.Game.Tests.Racing;

/// <summary>Faults seen in play in the race scene, each driven through real frames.</summary>
public class RaceFaultTests
{
    /// <summary>
    /// RaceRig.Load has already created one race by the time the laps and opponents are stored, so
    /// the scene is loaded again to apply them. The manager must be looked up after that second
    /// load, because the first one belongs to the replaced scene.
    /// </summary>
    static (GameHarness H, ModeRaceManager M) Race(int mode, int laps, int opponents, int level = 1, bool autopilot = true)
    {
        var (h, _) = RaceRig.Load(mode, level, autopilot: autopilot);
        h.Settings.SetInt(RaceKeys.Laps, laps);
        h.Settings.SetInt(RaceKeys.Opponents, opponents);
        // The stored race settings are read when the race is created.
        h.LoadScene(RaceScene.Name);
        return (h, h.Runtime.FindFirst<ModeRaceManager>()!);
    }

    /// <summary>
    /// Signed speed along the car's nose in metres per second, so a negative value means the car is
    /// rolling backwards.
    /// </summary>
    static float Speed(Racer r) => r.Get<VehicleController>()!.ForwardSpeed;

    [Fact]
    public void Cars_out_of_the_race_come_to_rest_and_stay_there_instead_of_reversing()
    {
        var (h, m) = Race(1, laps: 1, opponents: 3);
        using (h)
        {
            h.Step();
            // Lowest forward speed of each car since it finished. Entries start from 0, so a car
            // that only rolls forward keeps 0 and only reversing pushes the value down.
            var slowest = new Dictionary<Racer, float>();
            bool done = h.RunUntil(() =>
            {
                // Sampling starts when a car finishes, so reversing during the race itself does
                // not count here. The loop runs before the All check, so once the wait succeeds
                // each racer has an entry and the indexer further down finds its key.
                foreach (var r in m.racers.Where(r => r.finished))
                    slowest[r] = MathF.Min(slowest.GetValueOrDefault(r, 0f), Speed(r));
                return m.racers.All(r => r.finished);
            }, 200f);
            Assert.True(done, "the field did not finish");
            // Read at the moment the whole field has finished, as the baseline the distance must
            // still equal after the cars have been watched for another 480 frames.
            int metres = ResourceManager.Instance!.currentRaceDis;
            for (int i = 0; i < 8 * 60; i++)
            {
                h.Step();
                foreach (var r in m.racers) slowest[r] = MathF.Min(slowest[r], Speed(r));
            }
            // The limit of -0.6 m/s is about -2.2 km/h: it lets a car rock slightly as it settles
            // but not drive off in reverse.
            Assert.All(m.racers, r => Assert.True(slowest[r] > -0.6f, r.racerName + " rolled back at " + slowest[r] * 3.6f + " km/h"));
            Assert.All(m.racers, r => Assert.InRange(Speed(r), -0.3f, 0.3f));
            // The player's car stands, so the distance read-out (and with it the leave gold) stops growing.
            Assert.Equal(metres, ResourceManager.Instance.currentRaceDis);
        }
    }

    [Fact]
    public void A_fugitive_caught_at_speed_stops_where_it_was_caught()
    {
        var (h, m) = RaceRig.Load(8, level: 0);
        using (h)
        {
            // Six seconds after the lights give the fugitive time to build up speed. The check for
            // more than 10 m/s then makes sure that the capture really happens on a moving car.
            h.RunFor(m.countdownSeconds + 6f);
            var fugitive = m.racers.First(r => r.isFugitive);
            Assert.True(Speed(fugitive) > 10f, "the fugitive is not fleeing: " + Speed(fugitive));
            var police = m.Player!.Transform;
            // Only the position is written, 3.5 m to the fugitive's left. The capture must then
            // register within two frames, while the fugitive is still rolling.
            police.Position = fugitive.Transform.Position - fugitive.Transform.Right * 3.5f;
            h.Step(2);
            Assert.True(fugitive.caught);
            float slowest = 0f;
            // The minimum starts from 0 and is taken on each frame, so a short roll backwards is
            // caught even if the car stands still again at the end.
            for (int i = 0; i < 6 * 60; i++) { h.Step(); slowest = MathF.Min(slowest, Speed(fugitive)); }
            Assert.True(slowest > -0.6f, "rolled back at " + slowest);
            Assert.InRange(Speed(fugitive), -0.3f, 0.3f);
        }
    }

    [Fact]
    public void Opponents_pass_or_brake_for_a_car_standing_on_the_grid_and_never_shove_it()
    {
        // The sprint's first level puts the player on pole with five opponents behind.
        var (h, m) = RaceRig.Load(3, level: 0);
        using (h)
        {
            h.Step();
            var player = m.Player!.Transform;
            // Taken after the first step, so anything the scene's start does to the grid is not
            // mistaken for a shove.
            var start = player.Position;
            h.RunFor(m.countdownSeconds + 15f);
            Assert.True(Vector3.Distance(start, player.Position) < 1f, "the parked car was shoved " + Vector3.Distance(start, player.Position) + " m");
            // Standing still is not enough for the opponents: a car that stays queued behind the
            // parked one would spare it but fall short of 120 here.
            Assert.All(m.racers.Where(r => !r.isPlayer), r => Assert.True(r.progress > 120f, r.racerName + " got stuck at " + r.progress));
        }
    }

    [Fact]
    public void Once_the_player_leaves_the_results_they_stay_shut_and_enter_does_not_restart()
    {
        // With no opponents and a single lap, the player's own finish ends the race, so the
        // results come up quickly.
        var (h, m) = Race(2, laps: 1, opponents: 0, level: 0);
        using (h)
        {
            var screen = h.Runtime.FindFirst<RaceScreen>()!;
            h.Step();
            // Waits for the state and the panel together, since the test needs a panel that is
            // really open before it clicks the button.
            Assert.True(h.RunUntil(() => m.State == RaceState.Finished && screen.resultsPanel!.ActiveSelf, 120f), "no results");
            var menuButton = h.Runtime.Find("RaceResultsCanvas")!.FindChild("Results/Panel/Menu")!.Get<Button>()!;
            menuButton.Click();
            // Checked on each of the 30 frames, because a panel that flashed up for one frame
            // would be missed by a single look at the end.
            for (int i = 0; i < 30; i++)
            {
                h.Step();
                Assert.False(screen.resultsPanel!.ActiveSelf, "the results came back at frame " + i);
            }
            // Enter is pressed after the player has chosen to leave. The scene must still become
            // the car menu, and the extra second afterwards shows that no late restart replaces
            // it.
            h.Tap(Key.Enter);
            Assert.True(h.RunUntil(() => h.Scenes.ActiveSceneName == CarMenuScene.Name, 6f), "went to " + h.Scenes.ActiveSceneName);
            h.RunFor(1f);
            Assert.Equal(CarMenuScene.Name, h.Scenes.ActiveSceneName);
        }
    }

    [Fact]
    public void The_race_clock_stops_at_the_finish_and_the_time_read_out_counts_from_the_lights()
    {
        var (h, m) = Race(2, laps: 1, opponents: 0, level: 0);
        using (h)
        {
            var screen = h.Runtime.FindFirst<RaceScreen>()!;
            var wnd = h.Runtime.FindFirst<RaceDataWnd>()!;
            // Stops 0.2 s short of the lights. The next 3.5 s therefore end 3.3 s into the race,
            // which reads as 3 whole seconds; a clock counting from the scene load would show the
            // countdown as well.
            h.RunFor(m.countdownSeconds - 0.2f);
            Assert.Equal("0秒", wnd.raceTimeText!.Text);
            h.RunFor(3.5f);
            Assert.Equal("3秒", wnd.raceTimeText.Text);

            Assert.True(h.RunUntil(() => m.State == RaceState.Finished, 120f));
            // The finish time goes through the same formatter as the HUD, so the texts can be
            // compared exactly. Six seconds later a clock still running would show a different
            // text.
            string atFinish = RaceScreen.Clock(m.Player!.finishTime);
            h.RunFor(6f);
            Assert.Equal(atFinish, screen.timeText!.Text);
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(9, false)]
    [InlineData(6, true)]
    public void Speed_bumps_lie_only_on_the_bump_challenges_road(int mode, bool bumps)
    {
        var (h, _) = RaceRig.Load(mode, level: 1);
        using (h)
        {
            h.Step();
            Assert.Equal(bumps, h.Runtime.FindAll<SpeedBump>().Count > 0);
        }
    }

    /// <summary>Puts the player's car 20 m before the first live bump at <paramref name="kmh"/> and drives it over; returns its highest lift and the speed kept.</summary>
    static (float Lift, float Kept) OverTheBump(float kmh)
    {
        var (h, m) = RaceRig.Load(6, level: 0);
        using (h)
        {
            h.RunFor(m.countdownSeconds + 0.2f);
            var track = m.track!;
            // Sorted by distance along the track, so the car is placed before the first bump and
            // not before whichever one happens to be listed first.
            var bump = track.bumps.OrderBy(b => b.along).First();
            var (pos, rot) = track.PoseAt(bump.along - 20f, 0f, 0.1f);
            var car = m.Player!;
            var body = car.Get<RigidBody>()!;
            car.Transform.Position = pos;
            car.Transform.Rotation = rot;
            // Converts km/h to m/s: 92 becomes about 25.6 and 35 about 9.7. The rotation has to be
            // set before this line, because the velocity is taken along the car's new forward
            // direction.
            body.Velocity = car.Transform.Forward * (kmh / 3.6f);
            // Clears any spin left from before the move, which would otherwise turn the car as it
            // coasts.
            body.AngularVelocity = Vector3.Zero;
            h.Step();
            // The reference height is read one frame after the move, and lift is the highest rise
            // above it, never below 0.
            float ground = car.Transform.Position.Y, lift = 0f;
            // Coast over it: no throttle, so the speed kept shows what the bump took.
            for (int i = 0; i < 90; i++) { h.Step(); lift = MathF.Max(lift, car.Transform.Position.Y - ground); }
            // Speed kept is a share of the entry speed, which makes the two runs comparable: 0.85
            // of 92 km/h is about 78 km/h.
            return (lift, body.Velocity.Length() / (kmh / 3.6f));
        }
    }

    [Fact]
    public void A_bump_taken_too_fast_throws_the_car_and_costs_speed_and_a_slow_one_only_jolts()
    {
        // Each call loads a scene of its own, so the fast run leaves nothing behind that could
        // affect the slow one.
        var (fastLift, fastKept) = OverTheBump(92f);
        var (slowLift, slowKept) = OverTheBump(35f);
        Assert.True(fastLift > 0.6f, "thrown only " + fastLift + " m");
        Assert.True(fastKept < 0.85f, "kept " + fastKept);
        Assert.True(slowLift < 0.25f, "a slow car was lifted " + slowLift + " m");
        Assert.True(slowKept > 0.85f, "a slow car kept only " + slowKept);
    }
}
