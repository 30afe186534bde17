/*
 * Runs complete races on tracks 0 to 2 with computer-driven cars and judges the driving by
 * measurement. One test times how long cars in a full field spend reversing, standing or off the
 * road; the other compares best laps across the four difficulty levels. Both get their scene from
 * Race, which stores the settings and reloads. Measurements go to the test output.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Kits.Racing;
using Throttle.Kits.Vehicles;
using Throttle.Game.Race;

namespace Throttle.Game.Tests.Racing;

/// <summary>Whole races on each circuit, driven by the race's own drivers.</summary>
public class RaceFieldTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// The settings are written after RaceRig.Load has already built a race, so only the second
    /// load picks them up, and the manager is fetched from that one. The chosen track is also
    /// flagged as owned.
    /// </summary>
    static (GameHarness H, ModeRaceManager M) Race(int track, int laps, int opponents, AiDifficulty level, bool autopilot = true)
    {
        var (h, _) = RaceRig.Load(1, 1, autopilot: autopilot);
        h.Settings.SetInt(RaceKeys.Laps, laps);
        h.Settings.SetInt(RaceKeys.Opponents, opponents);
        h.Settings.SetInt(RaceKeys.AIDifficulty, (int)level);
        h.Settings.SetInt(RaceKeys.Track, track);
        h.Settings.SetInt(RaceKeys.TrackOwned(track), RaceKeys.FlagOn);
        h.LoadScene(RaceScene.Name);
        return (h, h.Runtime.FindFirst<ModeRaceManager>()!);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_full_grid_of_eight_races_three_laps_without_reversing_pinning_or_shoving_off(int track)
    {
        var (h, m) = Race(track, laps: 3, opponents: 7, AiDifficulty.Normal);
        using (h)
        {
            h.Step();
            Assert.Equal(8, m.racers.Count);
            // These three hold the length in seconds of each car's current unbroken spell, while
            // the worst values below keep the longest spell seen for any car.
            var backwards = new Dictionary<Racer, float>();
            var still = new Dictionary<Racer, float>();
            var offRoad = new Dictionary<Racer, float>();
            float worstBack = 0f, worstStill = 0f, worstOff = 0f;
            string who = "";
            // The condition doubles as the sampler: it adds one frame's time per call, so the
            // totals rely on being evaluated once per frame.
            bool done = h.RunUntil(() =>
            {
                // Cars wait on the grid during the countdown, which must not count as standing
                // still.
                if (m.State == RaceState.Countdown) return false;
                float dt = h.Time.DeltaTime;
                foreach (var r in m.racers)
                {
                    // A finished car slows to a stop, so it is left out from then on.
                    if (r.finished) continue;
                    float v = r.Get<VehicleController>()!.ForwardSpeed;
                    // One frame at or above -1 m/s resets the spell: 0.2 s backwards, a pause,
                    // then 0.2 s more counts as 0.2 s, not 0.4 s.
                    backwards[r] = v < -1f ? backwards.GetValueOrDefault(r) + dt : 0f;
                    // The first three seconds of race time are exempt, as cars are still pulling
                    // away from the grid.
                    still[r] = MathF.Abs(v) < 1f && m.RaceTime > 3f ? still.GetValueOrDefault(r) + dt : 0f;
                    offRoad[r] = r.OffRoad ? offRoad.GetValueOrDefault(r) + dt : 0f;
                    if (backwards[r] > worstBack) { worstBack = backwards[r]; who = r.racerName; }
                    worstStill = MathF.Max(worstStill, still[r]);
                    worstOff = MathF.Max(worstOff, offRoad[r]);
                }
                return m.racers.All(r => r.finished);
            }, 480f);
            // Written before the assertions, so a failing run still reports its times and worst
            // spells.
            output.WriteLine($"track {track}: " + string.Join(", ", m.racers.OrderBy(r => r.position).Select(r => $"{r.racerName} {RaceScreenClock(r.finishTime)}")));
            foreach (var line in h.LogTexts.Where(l => l.Contains("backs out"))) output.WriteLine(line);
            output.WriteLine($"longest backwards {worstBack:F1} s ({who}), standing {worstStill:F1} s, off the road {worstOff:F1} s");
            Assert.True(done, "not all finished: " + string.Join(", ", m.racers.Select(r => r.racerName + " " + r.lapsDone + " laps at " + r.progress.ToString("F0"))));
            Assert.True(worstBack < 0.3f, "a car drove backwards for " + worstBack + " s (" + who + ")");
            Assert.True(worstStill < 1.5f, "a car stood still for " + worstStill + " s");
            Assert.True(worstOff < 1.5f, "a car was off the road for " + worstOff + " s");
        }
    }

    static string RaceScreenClock(float s) => Throttle.Kits.Racing.Screens.RaceScreen.Clock(s);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_level_of_opponent_laps_faster_than_the_one_below(int track)
    {
        // Starts so high that the first level, Easy, passes with any real lap time; each later
        // level is measured against the one before it, so the list must stay ordered from slowest
        // to fastest.
        float last = float.MaxValue;
        var row = new List<string>();
        foreach (var level in new[] { AiDifficulty.Easy, AiDifficulty.Normal, AiDifficulty.Hard, AiDifficulty.Expert })
        {
            var (h, m) = Race(track, laps: 2, opponents: 1, level, autopilot: false);
            using (h)
            {
                // The player's car stays parked behind the line; the rival drives alone.
                var rival = () => m.racers.Single(r => !r.isPlayer);
                // The count is tested first because Single throws while there is no opponent in
                // the list.
                Assert.True(h.RunUntil(() => m.racers.Count == 2 && rival().finished, 400f), "the rival did not finish");
                float lap = rival().bestLap;
                row.Add(level + " " + RaceScreenClock(lap));
                // Requires a clear gap of half a second: after a best lap of 60.0 s the next level
                // needs less than 59.5 s.
                Assert.True(lap < last - 0.5f, level + " laps in " + lap + " s, no faster than the level below (" + last + " s)");
                last = lap;
            }
        }
        output.WriteLine($"track {track} best laps: " + string.Join(", ", row));
    }
}
