/*
 * Tests how the race's ResourceManager samples time and distance and turns them into gold.
 * StartRace builds a scene with the manager and a car moved by Cruise, hands the car over and
 * steps one frame. Tests then either set the totals or call RefreshData directly for exact
 * arithmetic, or let frames run and accept a range, since samples fall about once a second. The
 * last test follows the reward into PlayerData and the stored currency.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Game.Economy;
namespace Throttle.Game.Tests.Economy;

/// <summary>Drives its object along +X at a constant speed of scaled time.</summary>
public sealed class Cruise : Component
{
    public float speed;
    protected override void OnFrame() => Transform.Position += new Vector3(speed * Time.DeltaTime, 0, 0);
}

public class ResourceManagerTests
{
    static (ResourceManager Manager, SceneObject Car) StartRace(GameHarness h, float speed, bool withCar = true)
    {
        // Assigned inside the scene callback and read only after BuildScene returns.
        ResourceManager manager = null!;
        SceneObject car = null!;
        h.BuildScene(rt =>
        {
            manager = rt.CreateObject("ResourceManager").Add<ResourceManager>();
            car = rt.CreateObject("Car", new Vector3(10, 0, 0), Quaternion.Identity);
            car.Add<Cruise>(c => c.speed = speed);
        }, "Race");
        Assert.Same(manager, ResourceManager.Instance);
        // What the race does when it spawns the player's car.
        if (withCar)
        {
            // The car starts at x = 10, so its position is stored as the previous point first; the
            // first sample then measures only what the car has driven since.
            ResourceManager.Instance!.currentPoint = car.Transform.Position;
            ResourceManager.Instance.currentCar = car.Transform;
        }
        h.Step();
        return (manager, car);
    }

    /// <summary>
    /// Both divisions drop the remainder before the sum: 95 s gives 15 * 5 = 75 and 1234 m gives
    /// 123, together 198. For -7 and -15 they give -5 and -1.
    /// </summary>
    [Theory]
    [InlineData(95, 1234, 198)]
    [InlineData(5, 9, 0)]
    [InlineData(6, 10, 6)]
    [InlineData(11, 19, 6)]
    [InlineData(0, 0, 0)]
    [InlineData(-7, -15, -6)]   // truncation toward zero, not down
    public void The_reward_is_five_per_six_seconds_plus_one_per_ten_metres(int seconds, int metres, int reward)
    {
        using var h = new GameHarness();
        var (m, _) = StartRace(h, 0);
        m.currentRaceTime = seconds;
        m.currentRaceDis = metres;

        m.CaculateAddGold();

        Assert.Equal(reward, m.addGoldNum);
    }

    [Fact]
    public void Each_sample_adds_the_straight_distance_truncated_to_whole_metres()
    {
        using var h = new GameHarness();
        var (m, car) = StartRace(h, 0);
        car.Get<Cruise>()!.Enabled = false;
        // Totals are cumulative and fractions are lost at each sample, not carried over: 3.9 m
        // adds 3 and the next 5 m makes 8. The previous point still moves when a sample adds
        // nothing.
        var path = new (Vector3 At, int Total)[]
        {
            (new Vector3(13.9f, 0, 0), 3),     // 3.9 m -> 3
            (new Vector3(13.9f, 4f, 3f), 8),   // 5 m
            (new Vector3(13.9f, 4.5f, 3f), 8), // 0.5 m adds nothing
            (new Vector3(3.9f, 4.5f, 3f), 18), // backwards counts too
        };
        foreach (var (at, total) in path)
        {
            car.Transform.Position = at;
            m.RefreshData();
            Assert.Equal(total, m.currentRaceDis);
            Assert.Equal(at, m.currentPoint);
        }
    }

    [Fact]
    public void A_race_measures_scaled_time_and_distance_at_one_sample_a_second()
    {
        using var h = new GameHarness();
        var (m, _) = StartRace(h, speed: 12f);

        h.RunFor(9.5f);
        // Samples land just after each second: at 9.5 s the last was taken after the ninth second.
        Assert.InRange(m.currentRaceTime, 8, 9);
        // Eight samples of 12 m are the least accepted; the upper bound is nine samples plus one
        // spare metre for each.
        Assert.InRange(m.currentRaceDis, 12 * 8, 12 * 9 + 9);
        int time = m.currentRaceTime, dis = m.currentRaceDis;

        h.Time.TimeScale = 0f;
        h.RunFor(5f);
        Assert.Equal(time, m.currentRaceTime);
        Assert.Equal(dis, m.currentRaceDis);
    }

    [Fact]
    public void Slow_driving_under_a_metre_per_sample_adds_nothing()
    {
        using var h = new GameHarness();
        var (m, car) = StartRace(h, speed: 0.8f);
        h.RunFor(10f);
        // About 8 m are really driven, from x = 10 to 18, but each sample covers 0.8 m and
        // truncates to 0.
        Assert.True(car.Transform.Position.X > 17f);
        Assert.Equal(0, m.currentRaceDis);
        Assert.True(m.currentRaceTime >= 9);
    }

    [Fact]
    public void Without_a_car_only_the_clock_is_sampled()
    {
        using var h = new GameHarness();
        // A moving car is in the scene but is never handed to the manager, so its distance must
        // not be counted.
        var (m, _) = StartRace(h, speed: 5f, withCar: false);
        h.RunFor(3.5f);
        Assert.Equal(0, m.currentRaceDis);
        Assert.True(m.currentRaceTime >= 2);
    }

    [Fact]
    public void Restart_twice_announces_the_same_reward_and_ResetData_credits_it_and_starts_over()
    {
        using var h = new GameHarness();
        PlayerData.LoadCurrency();
        var (m, _) = StartRace(h, speed: 20f);
        h.RunFor(13f);

        m.CaculateAddGold();
        int first = m.addGoldNum;
        // The second call must replace the reward, not add to it, or ResetData would credit
        // double.
        m.CaculateAddGold();
        Assert.Equal(first, m.addGoldNum);
        Assert.True(first > 0);

        var pointBefore = m.currentPoint;
        // The reward is paid on top of the 10000 from the fresh load. Distance and start time
        // begin again, while addGoldNum and currentPoint keep their values.
        m.ResetData();
        Assert.Equal(10000 + first, h.Settings.GetInt("Currency"));
        Assert.Equal(0, m.currentRaceDis);
        Assert.Equal((int)h.Time.TimeSinceStart, m.raceStartTime);
        Assert.Equal(first, m.addGoldNum);
        Assert.Equal(pointBefore, m.currentPoint);

        // The time now counts from the new start; without the reset it would be above 13 seconds.
        h.RunFor(2.5f);
        Assert.InRange(m.currentRaceTime, 1, 2);
    }
}
