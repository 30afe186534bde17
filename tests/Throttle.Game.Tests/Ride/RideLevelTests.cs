using Throttle.Engine;
using Throttle.Kits.Rider;
using Throttle.Game.Composition;
using Throttle.Game.Ride;

namespace Throttle.Game.Tests.Ride;

/// <summary>Each level of the real ride, in two-way traffic, through five checkpoints on the autopilot.</summary>
public class RideLevelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_level_keeps_its_road_and_its_traffic_and_oncoming_lanes_carry_only_oncoming_cars(int level)
    {
        using var h = new GameHarness(frameTime: 1f / 20f);
        h.Log.Capture = false;
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Autopilot = true });
        h.Settings.SetInt("ThrottleMode", 0);
        h.Settings.SetInt("Level" + level, 3);
        h.Settings.SetInt("RiderLevel", level);
        h.Settings.SetInt("DriveType1", 3);
        h.Settings.SetInt("RiderDriveType", 1);
        h.Settings.SetInt("SelectedDriveType", 1);
        h.Runtime.Reseed(7);
        h.LoadScene(RideScene.Name);
        var own = RideScene.Levels[level];
        var bike = h.Runtime.FindFirst<BikeController>()!;
        var spawner = h.Runtime.FindFirst<TrafficSpawner>()!;
        Assert.True(own.RampDistance > 0f);
        Assert.Equal(own.RampDistance, spawner.rampDistance);
        float start = bike.Transform.Position.Z;
        var seen = new HashSet<TrafficCar>();
        // What stands beside the road of each piece met, by template.
        var roadside = new Dictionary<string, string>();
        var wrongWay = new List<string>();
        for (int f = 0; f < 20 * 120 && bike.Transform.Position.Z < start + 5.5f * RideScene.PieceLength; f++)
        {
            h.Step();
            Assert.Equal(1f, h.Time.TimeScale);
            foreach (var t in h.Runtime.FindAll<NextTrigger>())
            {
                var piece = t.root!.SceneObject;
                roadside.TryAdd(piece.Name, string.Join(",", piece.Children.Select(c => c.Name).Where(n => n is not ("Traffic" or "Checkpoint")).Distinct().Order()));
            }
            foreach (var car in TrafficCar.Live(h.Runtime).Items)
            {
                if (!car.IsDriving) continue;
                var p = car.Transform.Position;
                int lane = TrafficLanes.Nearest(p.X);
                if (MathF.Abs(p.X - TrafficLanes.X[lane]) > 1f) continue;
                bool oncoming = car.Direction.Z < 0f;
                if (oncoming != TrafficLanes.IsOncoming(lane, twoWay: true))
                    wrongWay.Add($"{car.SceneObject.Name} at {p} drives {(oncoming ? "against" : "with")} the bike in lane {lane}");
                // The level's pace, quickened by as far as the traffic ahead of the bike has come.
                if (seen.Add(car) && car.speed > 0f)
                    Assert.InRange(car.speed, own.MinSpeed, spawner.SpeedAt(spawner.Distance + spawner.aheadDistance).Max);
            }
        }
        Assert.True(bike.Transform.Position.Z >= start + 5f * RideScene.PieceLength, $"the bike only got to z = {bike.Transform.Position.Z}");
        Assert.Empty(wrongWay.Take(5));
        Assert.Contains(seen, c => c.Direction.Z < 0f);
        // Five checkpoints on, every piece of road is still this level's.
        var pieces = h.Runtime.FindAll<NextTrigger>().Select(t => t.root!.SceneObject.Name).ToList();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, name => Assert.StartsWith(own.RoadTemplate, name));
        // Along the way the roadside changes: every scenery of the level came by, each its own.
        Assert.Equal(RideScene.RoadTemplates(own).Select(n => n + "(Clone)").Order(), roadside.Keys.Where(k => k.EndsWith("(Clone)")).Order());
        Assert.Equal(RideScene.Sceneries, roadside.Where(kv => kv.Key.EndsWith("(Clone)")).Select(kv => kv.Value).Distinct().Count());
    }
}
