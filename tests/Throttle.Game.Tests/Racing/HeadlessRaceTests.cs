/*
 * Runs whole races without a display and checks their outcome: laps, places, rewards, pursuit
 * results, the leave prompt, the read-outs, the camera and repeatability. Race tests load through
 * RaceRig.Load and advance simulated time with Step, RunFor or RunUntil; the read-out tests build
 * a small scene with RaceDataWndFixture instead. Gold is checked through the stored "Currency"
 * setting, which tests set to a known amount before the race so that the difference is the reward.
 * Racers and fugitives are read after the first Step or the countdown, once they have joined.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Ui;
using Throttle.Kits.Racing;
using Throttle.Kits.Racing.Screens;
using Throttle.Kits.Vehicles;
using Throttle.Game.Economy;
using Throttle.Game.Race;
using Throttle.Game.Shared;

namespace Throttle.Game.Tests.Racing;

public class HeadlessRaceTests
{
    [Fact]
    public void Three_laps_against_driven_opponents_end_in_results_and_the_reward_for_the_place()
    {
        // Autopilot drives the player's car too, so all four cars can finish without input.
        var (h, m) = RaceRig.Load(1, level: 1, autopilot: true);
        using (h)
        {
            h.Settings.SetInt("Currency", 1000);
            h.Step();
            Assert.Equal(3, m.laps);
            Assert.Equal(4, m.racers.Count);
            Assert.All(m.racers, r => Assert.NotNull(r.Get<VehicleController>()));

            // Every car drives itself round: no frame moves a car further than a fast car drives in one.
            var last = m.racers.ToDictionary(r => r, r => r.Transform.Position);
            float longestStep = 0f;
            // The condition doubles as a probe: each time it is evaluated it records how far every
            // car moved since the last time, then reports whether all have finished.
            bool done = h.RunUntil(() =>
            {
                foreach (var r in m.racers)
                {
                    longestStep = MathF.Max(longestStep, Vector3.Distance(last[r], r.Transform.Position));
                    last[r] = r.Transform.Position;
                }
                return m.racers.All(r => r.finished);
            }, 300f);
            Assert.True(done, "not every car finished: " + string.Join(", ", m.racers.Select(r => r.racerName + " " + r.lapsDone)));
            // The upper bound catches a car that jumps instead of driving; the lower one catches a
            // race in which nothing moved.
            Assert.InRange(longestStep, 0.05f, 1.6f);
            Assert.All(m.racers, r => Assert.Equal(3, r.lapsDone));
            // Sorted places must be exactly 1 to 4, so no two cars share a place and none is
            // skipped.
            Assert.Equal([1, 2, 3, 4], m.racers.Select(r => r.position).Order());
            Assert.Equal(RaceState.Finished, m.State);

            // Places count from 1 and the reward list and result rows from 0, hence place - 1
            // below: first place reads entry 0.
            int place = m.Player!.position;
            Assert.Equal(m.finishRewards[place - 1], m.Reward);
            Assert.Equal(1000 + m.Reward, h.Settings.GetInt("Currency"));

            var screen = h.Runtime.FindFirst<RaceScreen>()!;
            // The results panel waits for resultsDelay after the finish; the extra 0.2 s steps
            // past that moment.
            h.RunFor(screen.resultsDelay + 0.2f);
            Assert.True(screen.resultsPanel!.ActiveSelf);
            Assert.Contains(m.Player.racerName, screen.resultRows[place - 1].Text);
            Assert.Equal("名次奖励 +" + m.Reward + " 金币", screen.rewardText!.Text);
        }
    }

    [Fact]
    public void Expert_opponents_lap_faster_than_easy_ones()
    {
        static float LapOf(AiDifficulty level)
        {
            // This first load only supplies a harness with settings to write to; the measured race
            // is the one loaded again below.
            var (h, m) = RaceRig.Load(1, level: 1, car: null);
            using (h)
            {
                h.Settings.SetInt(RaceKeys.Laps, 1);
                h.Settings.SetInt(RaceKeys.Opponents, 1);
                h.Settings.SetInt(RaceKeys.AIDifficulty, (int)level);
                // The stored settings are read when the race is created: load it again with them.
                h.LoadScene(RaceScene.Name);
                // The manager from the first load belongs to the replaced scene, so it has to be
                // looked up again.
                m = h.Runtime.FindFirst<ModeRaceManager>()!;
                Assert.Equal(level, m.aiDifficulty);
                // A function rather than a value, so the rival is looked up afresh on each use.
                // Single throws unless there is exactly one, which is why the wait below tests for
                // two racers first.
                var rival = () => m.racers.Single(r => !r.isPlayer);
                Assert.True(h.RunUntil(() => m.racers.Count == 2 && rival().finished, 200f), "the rival did not finish");
                return rival().finishTime;
            }
        }
        float easy = LapOf(AiDifficulty.Easy), expert = LapOf(AiDifficulty.Expert);
        // Asks for a lead of more than 2 s, so a tiny difference between the levels does not pass.
        Assert.True(expert < easy - 2f, $"expert {expert:F1} s, easy {easy:F1} s");
    }

    [Fact]
    public void Leaving_a_race_announces_the_gold_for_its_time_and_distance_then_credits_it_and_loads_the_menu()
    {
        var (h, _) = RaceRig.Load(2);
        using (h)
        {
            h.Settings.SetInt("Currency", 50);
            h.Step();
            var data = ResourceManager.Instance!;
            var screen = h.Runtime.FindFirst<RaceScreen>()!;
            screen.Pause();
            Assert.Equal(0f, h.Time.TimeScale);
            // Set by hand after pausing, with no Step before Exit, so no sampling can replace
            // them. 95 s and 1234 m must come out as 198 gold.
            data.currentRaceTime = 95;
            data.currentRaceDis = 1234;
            screen.Exit();
            var prompt = h.Runtime.FindFirst<PromptWnd>()!;
            Assert.Equal("获得金币", prompt.titleText!.Text);
            Assert.Equal("恭喜您获得了198金币", prompt.contentText!.Text);
            // The confirm button is hidden: the prompt only announces the gold, and the scene
            // changes without an answer.
            Assert.False(prompt.ConfirmBtn!.SceneObject.ActiveSelf);
            // A second press while the toast shows changes nothing.
            screen.Exit();
            Assert.Equal(50, h.Settings.GetInt("Currency"));

            Assert.True(h.RunUntil(() => h.Scenes.ActiveSceneName == CarMenuScene.Name, 5f));
            // Credited once, 50 + 198 = 248, although Exit was called twice.
            Assert.Equal(50 + 198, h.Settings.GetInt("Currency"));
            // Pausing set the time scale to 0; it must be back at 1 here or the menu would stand
            // still.
            Assert.Equal(1f, h.Time.TimeScale);
        }
    }

    [Fact]
    public void The_race_read_out_shows_the_measured_seconds_and_metres_once_a_period()
    {
        using var h = new GameHarness();
        RaceDataWndFixture(h, out var wnd, out var data);
        data.currentRaceTime = 75;
        data.currentRaceDis = 1234;
        wnd.RefreshUI();
        Assert.Equal("75秒", wnd.raceTimeText!.Text);
        Assert.Equal("1234米", wnd.raceDistText!.Text);

        // Nothing measuring: the read-outs stay as they are.
        h.Runtime.Destroy(data.SceneObject);
        h.Step();
        // The test still holds the destroyed component and can write to it, but the 5 must not
        // reach the label.
        data.currentRaceTime = 5;
        wnd.RefreshUI();
        Assert.Equal("75秒", wnd.raceTimeText.Text);
    }

    [Fact]
    public void The_read_out_refreshes_on_the_frame_after_each_period_and_that_frame_starts_the_next()
    {
        using var h = new GameHarness(frameTime: 0.25f);
        RaceDataWndFixture(h, out var wnd, out var data);
        // The measurement is set by hand here, so its own sampling stays off.
        data.Enabled = false;
        var refreshed = new List<int>();
        for (int frame = 1; frame <= 12; frame++)
        {
            // The frame number serves as the race time, so the label matches the current frame
            // only if it was refreshed in that frame.
            data.currentRaceTime = frame;
            h.Step();
            if (wnd.raceTimeText!.Text == frame + "秒") refreshed.Add(frame);
        }
        // Four frames of 0.25 s fill the period; the fifth refreshes and does not count toward the next.
        Assert.Equal([5, 10], refreshed);
    }

    /// <summary>
    /// Builds a measuring component and a read-out window with two labels. A lambda cannot capture
    /// out parameters, so the objects are kept in locals and copied out after BuildScene has run
    /// it.
    /// </summary>
    static void RaceDataWndFixture(GameHarness h, out RaceDataWnd wnd, out ResourceManager data)
    {
        RaceDataWnd w = null!;
        ResourceManager d = null!;
        h.BuildScene(rt =>
        {
            d = rt.CreateObject("ResourceManager").Add<ResourceManager>();
            var canvas = UiFactory.Canvas(rt, "Hud").SceneObject;
            var t = UiFactory.Label(canvas, "T", "");
            var s = UiFactory.Label(canvas, "D", "");
            w = canvas.Add<RaceDataWnd>(x => { x.raceTimeText = t; x.raceDistText = s; });
        });
        wnd = w;
        data = d;
    }

    [Fact]
    public void A_pursuit_calls_in_the_levels_fugitives_at_the_start_and_the_police_car_hunts_them()
    {
        var (h, m) = RaceRig.Load(8, level: 1, autopilot: true);
        using (h)
        {
            h.RunFor(m.countdownSeconds + 0.5f);
            Assert.Equal(RaceType.Pursuit, m.raceType);
            Assert.Equal(RaceModes.FugitiveCount(1), m.racers.Count(r => r.isFugitive));
            Assert.Equal(125f, m.pursuitSeconds);
            // More than 150 m of progress in about 20 s means at least 7.5 m/s on average, which a
            // stuck or circling car would not reach.
            h.RunFor(20f);
            // The fugitives flee round the circuit.
            Assert.All(m.racers.Where(r => r.isFugitive), r => Assert.True(r.progress > 150f, r.racerName + " at " + r.progress));
        }
    }

    [Fact]
    public void The_right_stick_or_a_right_drag_looks_round_the_car_and_the_view_swings_back()
    {
        var (h, _) = RaceRig.Load(1);
        using (h)
        {
            h.Step();
            var follow = h.Runtime.FindFirst<FollowCamera>()!;
            Assert.Same(h.Runtime.FindWithTag("Player")!.Transform, follow.target);
            h.Input.SetDeviceAxis(PadAxis.CameraX, 1f);
            h.RunFor(0.5f);
            Assert.True(follow.Orbit.X > 30f, "stick orbit " + follow.Orbit.X);
            h.Input.SetDeviceAxis(PadAxis.CameraX, 0f);
            // With the stick centred the view gets 4 s to come back to within 2 of straight
            // behind.
            h.RunFor(4f);
            Assert.InRange(follow.Orbit.X, -2f, 2f);

            // The pointer is placed before the button goes down, so the drag starts at 600. It
            // then moves left in steps of 10 to 410, which must turn the view the negative way.
            h.Input.SetPointer(new Vector2(600, 300));
            h.Input.SetPointerButton(1, true);
            h.Step();
            for (int i = 0; i < 20; i++) { h.Input.SetPointer(new Vector2(600 - 10 * i, 300)); h.Step(); }
            Assert.True(follow.Orbit.X < -10f, "drag orbit " + follow.Orbit.X);
            h.Input.SetPointerButton(1, false);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pursuit_is_won_by_catching_every_fugitive_and_lost_when_the_clock_runs_out(bool catchAll)
    {
        var (h, m) = RaceRig.Load(8, level: 0);
        using (h)
        {
            h.Settings.SetInt("Currency", 0);
            // Fugitives are called in at the start of the race, so they are read only after the
            // countdown.
            h.RunFor(m.countdownSeconds + 0.5f);
            var fugitives = m.racers.Where(r => r.isFugitive).ToList();
            Assert.Equal(2, fugitives.Count);
            var police = m.Player!.Transform;
            // Put the first beside the parked police car: caught on the next frame.
            fugitives[0].Transform.Position = police.Position + police.Right * 3f;
            h.Step(2);
            Assert.True(fugitives[0].caught);
            Assert.Contains("race: caught " + fugitives[0].racerName, h.LogTexts);
            if (catchAll) fugitives[1].Transform.Position = police.Position - police.Right * 3f;
            // Otherwise the police car waits far off the circuit, where no fugitive passes.
            else police.Position += police.Right * 150f;
            // The limit is the pursuit clock plus 5 s. The result is not checked here because the
            // next line asserts the state.
            h.RunUntil(() => m.State == RaceState.Finished, m.pursuitSeconds + 5f);
            Assert.Equal(RaceState.Finished, m.State);
            Assert.Equal(catchAll, m.Won);
            // Each catch pays 300 and catching all adds 600: two catches give 1200, while one
            // catch and a lost clock still give 300.
            Assert.Equal(catchAll ? 2 * 300 + 600 : 300, m.Reward);
            Assert.Equal(m.Reward, h.Settings.GetInt("Currency"));
        }
    }

    [Fact]
    public void The_same_seed_and_inputs_drive_the_same_race_and_other_inputs_part_from_it()
    {
        // Both variants share the seed and the first 3 s of throttle; only the last 2 s differ,
        // with W still held while A steers.
        static Vector3 Run(bool steerLeft)
        {
            var (h, m) = RaceRig.Load(1, seed: 3);
            using (h)
            {
                h.RunFor(m.countdownSeconds + 0.1f);
                h.Input.SetKey(Key.W, true);
                h.RunFor(3f);
                if (steerLeft) h.Input.SetKey(Key.A, true);
                h.RunFor(2f);
                return h.Runtime.FindWithTag("Player")!.Transform.Position;
            }
        }
        var a = Run(false);
        // Exact equality, with no tolerance: the same seed and inputs must repeat the run to the
        // last digit.
        Assert.Equal(a, Run(false));
        Assert.NotEqual(a, Run(true));
    }
}
