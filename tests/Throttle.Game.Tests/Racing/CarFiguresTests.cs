/*
 * Measures each shop car's top speed and 0–100 km/h time and compares them with the catalogue's
 * figures. Measure loads the race with one car, switches off the player's driver and steers the
 * controller itself until the straight runs out; the test calls it for each catalogue index and
 * writes a table row to the output.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Kits.Racing;
using Throttle.Kits.Vehicles;
using Throttle.Game.Race;

namespace Throttle.Game.Tests.Racing;

/// <summary>The shop's figures against what each car does, flat out on the first track's main straight.</summary>
public class CarFiguresTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>Top speed (km/h) and 0–100 km/h time (s) of car <paramref name="index"/>, throttle held from a standstill down the main straight.</summary>
    public static (float TopKmh, float ZeroToHundred) Measure(int index)
    {
        var (h, m) = RaceRig.Load(2, level: 0, car: RaceCatalog.Car(index).Template);
        using (h)
        {
            // Ownership and track are stored before the scene is loaded again, and the manager is
            // then looked up afresh because the first one belonged to the earlier load.
            h.Settings.SetInt(RaceKeys.CarOwned(index), RaceKeys.FlagOn);
            h.Settings.SetInt(RaceKeys.Track, 0);
            h.LoadScene(RaceScene.Name);
            m = h.Runtime.FindFirst<ModeRaceManager>()!;
            h.RunFor(m.countdownSeconds);
            var car = m.Player!;
            var v = car.Get<VehicleController>()!;
            // A test driver: flat out, holding the centreline of the straight.
            car.Get<RacePlayerDriver>()!.Enabled = false;
            var track = m.track!;
            float top = 0f, t100 = 0f, t = 0f;
            while (car.progress < RaceCatalog.MainStraight - 20f && t < 60f)
            {
                var dir = track.Transform.TransformDirection(track.shape!.DirectionAt(car.progress));
                var fwd = car.Transform.Forward;
                // Signed angle from the car's nose to the road direction, in radians. Steering
                // adds it to a pull towards the centreline: 2 m to the right with no heading error
                // gives -0.24.
                float heading = MathF.Atan2(Vector3.Dot(Vector3.Cross(fwd, dir), Vector3.UnitY), Vector3.Dot(fwd, dir));
                v.SetPedals(1f, 0f);
                v.SteerInput = Math.Clamp(-car.Offset * 0.12f + heading * 3f, -1f, 1f);
                h.Step();
                t += h.Time.DeltaTime;
                float kmh = v.ForwardSpeed * 3.6f;
                top = MathF.Max(top, kmh);
                // Zero means not reached yet, so just the first crossing is kept. A car that never
                // gets to 100 returns 0 and fails the lower bound of the acceleration check.
                if (t100 == 0f && kmh >= 100f) t100 = t;
            }
            return (top, t100);
        }
    }

    [Fact]
    public void Each_shop_car_does_what_its_figures_say_and_dearer_cars_are_faster()
    {
        float lastTop = 0f;
        for (int i = 0; i < RaceCatalog.Cars.Count; i++)
        {
            var info = RaceCatalog.Car(i);
            var (top, t100) = Measure(i);
            output.WriteLine($"| {info.Name} | {info.Price} | {top:F0} | {t100:F1} | shown {info.TopSpeed:F0} / {info.Acceleration:F1} |");
            Assert.InRange(top, info.TopSpeed * 0.95f, info.TopSpeed * 1.05f);
            Assert.InRange(t100, info.Acceleration * 0.9f, info.Acceleration * 1.1f);
            // Cars are compared in catalogue order, each needing more than 10 km/h over the one
            // before; the first is compared with 0.
            Assert.True(top > lastTop + 10f, info.Name + " is not faster than the car before");
            lastTop = top;
        }
    }
}
