/*
 * Checks the race HUD against the race itself: expected dots, texts and gold are worked out from
 * the racers and the manager, then compared with what the screen and mini map show. Most tests
 * load a race with the player's car undriven and arrange situations by writing car positions
 * directly, then step so the game and the HUD can react. The last test drives a short race to its
 * end and follows the gold into the saved balance.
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

/// <summary>The race HUD's map, the pursuit's read-outs, the robots and the results' gold.</summary>
public class RaceHudTests
{
    [Fact]
    public void The_map_shows_every_car_where_it_is_on_the_circuit_with_the_player_marked()
    {
        var (h, m) = RaceRig.Load(1, level: 1);
        using (h)
        {
            // Two seconds of racing move the opponents off their grid places, so the dots are
            // compared with cars under way.
            h.RunFor(m.countdownSeconds + 2f);
            var map = h.Runtime.FindFirst<RaceMiniMap>()!;
            Assert.NotNull(map.map!.Texture);
            // Dots report their place on the canvas while MapPoint counts from the map's own
            // corner, so that corner is subtracted before comparing.
            var origin = UiFactory.RectOf(map.map.SceneObject).Rect.Position;
            foreach (var r in m.racers)
            {
                var dot = map.DotOf(r)!;
                Assert.True(dot.SceneObject.ActiveSelf);
                var centre = dot.Rect.Center - origin;
                var want = map.MapPoint(r.Transform.Position);
                Assert.True(Vector2.Distance(centre, want) < 1f, r.racerName + " drawn at " + centre + ", not " + want);
                // The map is 200 units wide and high; a car outside this range would be drawn off
                // its edge.
                Assert.InRange(want.X, 0f, 200f);
                Assert.InRange(want.Y, 0f, 200f);
            }
            var own = map.DotOf(m.Player!)!;
            Assert.Equal(RaceMiniMap.PlayerColour, own.Get<Image>()!.Color);
            Assert.True(own.Size.X > map.DotOf(m.racers.First(r => !r.isPlayer))!.Size.X);
            // Two cars a lap apart along the road are far apart on the map where the road is far apart.
            var (a, _) = m.track!.PoseAt(0f, 0f);
            // Half the road's length from the first point, so the two are as far apart along the
            // circuit as they can be.
            var (b, _) = m.track.PoseAt(m.track.shape!.Length / 2f, 0f);
            Assert.True(Vector2.Distance(map.MapPoint(a), map.MapPoint(b)) > 40f);
        }
    }

    [Fact]
    public void A_pursuit_counts_captures_shows_the_nearest_fugitive_and_the_results_name_who_was_caught()
    {
        var (h, m) = RaceRig.Load(8, level: 0);
        using (h)
        {
            h.RunFor(m.countdownSeconds + 3f);
            var screen = h.Runtime.FindFirst<RaceScreen>()!;
            var map = h.Runtime.FindFirst<RaceMiniMap>()!;
            var fugitives = m.racers.Where(r => r.isFugitive).ToList();
            Assert.Equal("抓捕", screen.placeCaption!.Text);
            // Captures so far over the number of fugitives, in the place where other modes show
            // the position.
            Assert.Equal("0/2", screen.positionText!.Text);
            Assert.All(fugitives, f => Assert.Equal(RaceMiniMap.FugitiveColour, map.DotOf(f)!.Get<Image>()!.Color));
            var police = m.Player!.Transform;
            // Measured from the same frame the HUD last drew. The cast drops the fraction, so 57.9
            // m is expected to read 57.
            float nearest = fugitives.Min(f => Vector3.Distance(f.Transform.Position, police.Position));
            Assert.Equal("最近逃犯 " + (int)nearest + "米", map.nearestText!.Text);

            // Put 3 m beside the police car to be caught; two frames are allowed for the count and
            // the dot's colour to follow.
            fugitives[0].Transform.Position = police.Position + police.Right * 3f;
            h.Step(2);
            Assert.Equal("1/2", screen.positionText.Text);
            Assert.Equal(RaceMiniMap.CaughtColour, map.DotOf(fugitives[0])!.Get<Image>()!.Color);
            // Catching the second and last fugitive ends the pursuit, so the results have to open
            // within five seconds.
            fugitives[1].Transform.Position = police.Position - police.Right * 3f;
            Assert.True(h.RunUntil(() => screen.resultsPanel!.ActiveSelf, 5f));
            var rows = screen.resultRows.Select(r => r.Text).ToList();
            // Each fugitive needs a single row holding both its name and the word for caught; the
            // next check rules out any row saying still at large.
            Assert.All(fugitives, f => Assert.Contains(rows, row => row.Contains(f.racerName) && row.Contains("已抓获")));
            Assert.DoesNotContain(rows, row => row.Contains("在逃"));
        }
    }

    [Fact]
    public void The_robots_are_heavy_hazards_that_take_no_place_and_the_hunter_goes_for_the_player()
    {
        var (h, m) = RaceRig.Load(9, level: 0);
        using (h)
        {
            h.RunFor(m.countdownSeconds + 0.5f);
            var robots = m.racers.Where(r => r.isHazard).ToList();
            Assert.Equal(RaceModes.RobotCount(0), robots.Count);
            var car = m.Player!.Get<RigidBody>()!.Mass;
            // The mass ratio is what makes a robot a hazard: it must outweigh the player's car by
            // more than two and a half times.
            Assert.All(robots, r => Assert.True(r.Get<RigidBody>()!.Mass > 2.5f * car));
            var screen = h.Runtime.FindFirst<RaceScreen>()!;
            // The total after the slash leaves the robots out, so they do not inflate the size of
            // the field.
            Assert.Equal(m.Player.position + "/" + m.racers.Count(r => !r.isHazard), screen.positionText!.Text);
            // The places are the racers' own: 1 .. the number of racers, robots left out.
            Assert.Equal(Enumerable.Range(1, m.racers.Count(r => !r.isHazard)), m.racers.Where(r => !r.isHazard).Select(r => r.position).Order());
            // The player stands on the grid; the hunter comes for it.
            var hunter = robots.Select(r => r.Get<RobotHazard>()!).First(r => r.kind == RobotHazard.Kind.Hunter);
            // Starts the hunter 30 m ahead of the standing player. Ending within 25 m means it
            // closed at least 5 m in three seconds, so charging on the spot or driving away fails.
            hunter.Transform.Position = m.Player.Transform.Position + m.Player.Transform.Forward * 30f;
            h.RunFor(3f);
            Assert.True(hunter.Charging);
            Assert.True(Vector3.Distance(hunter.Transform.Position, m.Player.Transform.Position) < 25f);
        }
    }

    [Fact]
    public void The_results_show_the_place_reward_and_the_time_and_distance_gold_and_the_balance_gains_their_sum()
    {
        var (h, _) = RaceRig.Load(1, level: 1, autopilot: true);
        using (h)
        {
            // The rig has already built a race, so these take effect only with the reload below,
            // and the manager is fetched after it.
            h.Settings.SetInt(RaceKeys.Laps, 1);
            h.Settings.SetInt(RaceKeys.Opponents, 2);
            h.LoadScene(RaceScene.Name);
            var m = h.Runtime.FindFirst<ModeRaceManager>()!;
            // The saved balance is set to a known 1000 and then loaded into the shared currency
            // object, so both agree before any gold is earned.
            h.Settings.SetInt("Currency", 1000);
            PlayerDataCurrency.Shared.LoadCurrency();
            var screen = h.Runtime.FindFirst<RaceScreen>()!;
            h.Step();
            Assert.True(h.RunUntil(() => m.State == RaceState.Finished && screen.resultsPanel!.ActiveSelf, 200f));
            // Lets the results settle before the amounts are read, so the texts and the values
            // compared with them belong to the same moment.
            h.RunFor(2f);
            int place = m.Reward;
            // This part is only paid on leaving the race, so it is shown on the results before it
            // reaches the balance.
            int leave = ResourceManager.Instance!.addGoldNum;
            Assert.True(leave > 0);
            Assert.Equal("名次奖励 +" + place + " 金币", screen.rewardText!.Text);
            Assert.Equal("时间里程奖励 +" + leave + " 金币（离开时到账）", screen.leaveGoldText!.Text);
            Assert.Equal("合计 +" + (place + leave) + " 金币", screen.totalText!.Text);
            // Leaving through the menu button triggers that payment, so the balance is read only
            // after the car menu is active. With 300 for the place and 40 for time and distance,
            // the panel would show 340 and the balance would end at 1340.
            h.Runtime.Find("RaceResultsCanvas")!.FindChild("Results/Panel/Menu")!.Get<Button>()!.Click();
            Assert.True(h.RunUntil(() => h.Scenes.ActiveSceneName == CarMenuScene.Name, 6f));
            Assert.Equal(1000 + place + leave, h.Settings.GetInt("Currency"));
        }
    }
}
