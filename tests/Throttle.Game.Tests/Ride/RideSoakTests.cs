using Throttle.Engine;
using Throttle.Kits.Rider;
using Xunit.Abstractions;
using Throttle.Game.Composition;
using Throttle.Game.Ride;

namespace Throttle.Game.Tests.Ride;

/// <summary>
/// Half an hour of game time on the autopilot: the streamed road, the traffic and the pop-ups must come
/// and go without the scene or the managed heap growing. The traffic is kept as dense as at the start,
/// so only a leak can make the scene grow.
/// </summary>
public class RideSoakTests(ITestOutputHelper output)
{
    // Frames of 1/20 s keep the physics at its own 0.02 s step (more steps per frame) and let half an
    // hour of riding fit in a few seconds of the test run; the ride's per-frame work only runs less often.
    const float FrameTime = 1f / 20f;
    const int Minutes = 30;
    const int SettledMinute = 3;

    public readonly record struct Sample(int Minute, int Objects, long Bytes, float Z, int Rides);

    /// <summary>Rides for <paramref name="minutes"/> game minutes and samples once a minute after a full collection.</summary>
    /// <param name="oneRide">
    /// A ride without a clock, started again only by the autopilot itself from the finish panel, on
    /// one fixed seed: the road and the traffic of a single ride have to stay bounded however long it lasts.
    /// </param>
    public static List<Sample> Ride(int minutes, Action<GameRuntime>? tamper = null, bool oneRide = false)
    {
        using var h = new GameHarness(frameTime: FrameTime);
        // The captured log is the harness's own record (every pass writes two lines); the game keeps none.
        h.Log.Capture = false;
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Autopilot = true });
        h.Settings.SetInt("ThrottleMode", 0);
        if (oneRide)
        {
            h.Settings.SetInt("SelectedDriveType", 1);
            h.Runtime.Reseed(11);
        }
        int rides = 0;
        TrafficSpawner? spawner = null;
        void StartRide()
        {
            h.LoadScene(RideScene.Name);
            spawner = h.Runtime.FindFirst<TrafficSpawner>()!;
            if (!oneRide) spawner.seed = 11;
            // Traffic that grows denser with the distance ridden would read as growth: kept flat here.
            spawner.rampDistance = 0f;
            tamper?.Invoke(h.Runtime);
            rides++;
        }
        StartRide();

        var samples = new List<Sample>();
        int framesPerMinute = (int)MathF.Round(60f / FrameTime);
        for (int minute = 1; minute <= minutes; minute++)
        {
            for (int f = 0; f < framesPerMinute; f++)
            {
                h.Step();
                if (oneRide)
                {
                    // After a crash the autopilot presses the finish panel's retry by itself.
                    if (spawner is { IsAlive: false } && h.Runtime.FindFirst<TrafficSpawner>() is { } next)
                    {
                        spawner = next;
                        spawner.rampDistance = 0f;
                        tamper?.Invoke(h.Runtime);
                        rides++;
                    }
                }
                // The clock or a crash ends a ride now and then; the next one starts as the retry button would.
                else if (h.Time.TimeScale == 0f) StartRide();
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long bytes = GC.GetTotalMemory(forceFullCollection: true);
            var bike = h.Runtime.FindFirst<BikeController>();
            samples.Add(new Sample(minute, h.Runtime.CountObjects(), bytes, bike?.Transform.Position.Z ?? float.NaN, rides));
        }
        return samples;
    }

    /// <summary>What is wrong with the samples from the settled minute on, or null when they stay flat.</summary>
    public static string? Growth(List<Sample> samples)
    {
        var settled = samples.Where(s => s.Minute >= SettledMinute).ToList();
        int objects = settled.Max(s => s.Objects) - settled[0].Objects;
        if (objects > 60) return $"objects rose by {objects} over minute {SettledMinute}";
        // A reload leaves the last scene's garbage around for a while: compare the floors, bound the peaks.
        long floor = settled.TakeLast(5).Min(s => s.Bytes) - settled.Take(5).Min(s => s.Bytes);
        if (floor > 2 * 1024 * 1024) return $"the heap's floor rose by {floor / 1024} KB";
        long peak = settled.Max(s => s.Bytes) - settled[0].Bytes;
        if (peak > 6 * 1024 * 1024) return $"the heap peaked {peak / 1024} KB over minute {SettledMinute}";
        return null;
    }

    [Fact]
    public void Half_an_hour_on_the_autopilot_keeps_the_scene_and_the_heap_flat()
    {
        var samples = Ride(Minutes);
        foreach (var s in samples)
            output.WriteLine($"minute {s.Minute,2}: {s.Objects} objects, {s.Bytes / 1024} KB, bike at z {s.Z:F0}, ride {s.Rides}");

        // Riding, not restarting: the rides last minutes and the bike is on its way.
        Assert.True(samples[^1].Rides <= Minutes / 3, $"{samples[^1].Rides} rides in {Minutes} minutes");
        Assert.True(samples.Max(s => s.Z) > 10_000f, "the bike never got far");
        Assert.Null(Growth(samples));
    }

    [Fact]
    public void An_hour_of_one_ride_without_a_clock_keeps_the_traffic_and_the_scene_flat()
    {
        var samples = Ride(60, oneRide: true);
        foreach (var s in samples.Where(s => s.Minute % 5 == 0))
            output.WriteLine($"minute {s.Minute,2}: {s.Objects} objects, {s.Bytes / 1024} KB, bike at z {s.Z:F0}, ride {s.Rides}");
        Assert.True(samples.Max(s => s.Z) > 20_000f, "the bike never got far");
        Assert.Null(Growth(samples));
    }
}

/// <summary>The soak's growth check against a ride that leaks (run beside the soak, not after it).</summary>
public class RideSoakLeakTests
{
    [Fact]
    public void Road_pieces_kept_behind_the_bike_show_as_growth()
    {
        var samples = RideSoakTests.Ride(6, rt => rt.FindFirst<RoadManager>()!.removeBehind = float.MaxValue);
        Assert.Contains("objects rose", RideSoakTests.Growth(samples));
    }

    [Fact]
    public void Traffic_kept_wherever_it_went_shows_as_growth()
    {
        var samples = RideSoakTests.Ride(8, rt =>
        {
            var s = rt.FindFirst<TrafficSpawner>()!;
            s.removeBehind = s.removeAhead = s.removeAside = s.removeBelow = float.MaxValue;
        }, oneRide: true);
        Assert.Contains("objects rose", RideSoakTests.Growth(samples));
    }
}
