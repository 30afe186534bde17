using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Game;
using Throttle.Game.Composition;
using Throttle.Game.Ride;
using Throttle.Kits.Rider;
using Throttle.Kits.Rider.Screens;

namespace Throttle.Bench;

/// <summary>
/// Ten minutes of riding on the autopilot on each level, headless, and what the traffic was like along
/// the way: per minute the distance reached, the traffic cars per kilometre of lane ahead of the bike,
/// their mean speed, and the contacts that would have killed the rider. The ride runs without a clock and
/// with crashes switched off, so one ride covers the whole ten minutes and reaches the far stretches;
/// a killing contact is counted (once per second at most) instead of ending it.
/// Run: dotnet run -c Release --project bench/Throttle.Bench -- ride-difficulty [minutes] [flat] [two-way]
/// </summary>
public static class RideDifficultyReport
{
    public const string Argument = "ride-difficulty";

    /// <summary>Counts the contacts the crash rule would have ended the ride on.</summary>
    sealed class CrashCounter : Component
    {
        public float deadVelocity = 30f;
        public int Crashes, Touches;
        public float Hardest;
        float _quietUntil;

        protected override void OnContactBegin(Contact contact)
        {
            var tag = contact.OtherCollider.Tag;
            if (tag != RideTags.Road && tag != RideTags.TrafficCar) return;
            if (tag == RideTags.TrafficCar) { Touches++; Hardest = MathF.Max(Hardest, contact.RelativeVelocity.Length()); }
            if (contact.RelativeVelocity.Length() <= deadVelocity || Time.TimeSinceStart < _quietUntil) return;
            Crashes++;
            _quietUntil = Time.TimeSinceStart + 1f;
        }
    }

    public static int Run(string[] args)
    {
        int minutes = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        bool flat = args.Contains("flat");
        bool twoWay = args.Contains("two-way");
        Console.WriteLine($"# {minutes} min on the autopilot per level{(flat ? ", traffic kept flat" : "")}; frame 1/20 s, physics 0.02 s");
        for (int level = 0; level < RideScene.Levels.Length; level++) RideLevel(level, minutes, flat, twoWay);
        return 0;
    }

    static void RideLevel(int level, int minutes, bool flat, bool twoWay)
    {
        using var h = new GameHarness(frameTime: 1f / 20f);
        h.Log.Capture = false;
        h.Runtime.Reseed(11 + level);
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Autopilot = true });
        var s = h.Settings;
        s.SetInt(RiderKeys.ThrottleMode, 0);
        s.SetInt(RiderKeys.SelectedDriveType, 1);
        s.SetInt(RiderSelection.Levels.UnlockKey(level), RiderKeys.FlagOn);
        s.SetInt(RiderSelection.LevelKey, level);
        if (twoWay)
        {
            s.SetInt(RiderSelection.DriveTypes.UnlockKey(RiderSelection.TwoWay), RiderKeys.FlagOn);
            s.SetInt(RiderSelection.DriveTypeKey, RiderSelection.TwoWay);
        }
        h.LoadScene(RideScene.Name);
        var spawner = h.Runtime.FindFirst<TrafficSpawner>()!;
        if (flat) spawner.rampDistance = 0f;
        h.Step(3);
        var bike = h.Runtime.FindWithTag("Player")!;
        var crash = bike.Get<CollisionController>()!;
        var counter = bike.Add<CrashCounter>(c => c.deadVelocity = crash.deadVelocity);
        crash.deadVelocity = float.MaxValue;

        Console.WriteLine($"## level {level} ({RideScene.Levels[level].RoadTemplate}), one step of difficulty per {spawner.rampDistance:0} m");
        Console.WriteLine("minute | km ridden | cars per lane-km ahead | cruise speed m/s | driving speed m/s | spacing now m | would-be crashes | traffic touches");
        int framesPerMinute = 20 * 60;
        int lastCrashes = 0, lastTouches = 0;
        for (int minute = 1; minute <= minutes; minute++)
        {
            double carsPerKm = 0, speed = 0, cruise = 0;
            int samples = 0, moving = 0, seen = 0;
            for (int f = 0; f < framesPerMinute; f++)
            {
                h.Step();
                if (f % 40 != 0) continue;
                float z = bike.Transform.Position.Z;
                int ahead = 0;
                foreach (var car in TrafficCar.Live(h.Runtime).Items)
                {
                    if (!car.IsAlive) continue;
                    float dz = car.Transform.Position.Z - z;
                    if (dz < 20f || dz > spawner.aheadDistance) continue;
                    ahead++;
                    cruise += car.speed;
                    if (car.IsDriving) { speed += car.DrivingSpeed; moving++; }
                }
                seen += ahead;
                carsPerKm += ahead / ((spawner.aheadDistance - 20f) / 1000f) / TrafficLanes.X.Count;
                samples++;
            }
            int crashes = counter.Crashes - lastCrashes;
            lastCrashes = counter.Crashes;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{minute,6} | {spawner.Distance / 1000f,9:0.00} | {carsPerKm / samples,22:0.0} | {(seen > 0 ? cruise / seen : 0),16:0.0} | {(moving > 0 ? speed / moving : 0),17:0.0} | {spawner.SpacingAt(spawner.Distance),13:0.0} | {crashes,16} | {counter.Touches - lastTouches,15} | hardest {counter.Hardest:0.0}"));
            counter.Hardest = 0f;
            lastTouches = counter.Touches;
        }
        Console.WriteLine();
    }
}
