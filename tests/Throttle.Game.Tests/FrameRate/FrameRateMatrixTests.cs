/*
 * Runs one scripted input per subject at four frame rates and compares each resulting figure with
 * the 30 fps one. The theory passes a subject string to Run, which creates a harness with the
 * matching frame time, registers the scenes with a fixed seed and picks a measuring method from
 * the words in the string. That method loads its scene, lets it settle, holds keys or drags the
 * pointer, and returns a speed, shift or angle. Every run has its own harness, so keys left held
 * don't reach the next one.
 */
using System.Numerics;
using Xunit.Abstractions;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Game.Composition;
using Throttle.Game.PaintGarage;
using Throttle.Game.Race;
using Throttle.Game.Ride;
using Throttle.Game.RoadRun;
using Throttle.Game.Shared;
using Throttle.Game.Stunt;
using Throttle.Kits.Racing;
using Throttle.Kits.Rider;
using Throttle.Kits.Vehicles;

namespace Throttle.Game.Tests.FrameRate;

/// <summary>
/// The same held input gives the same result at the frame rates real screens run at: each mode's
/// vehicle, its chase camera under a mouse drag and both turntables, measured at 30, 60, 144 and
/// 240 fps and held to 15 % of the 30 fps figure.
/// </summary>
public sealed class FrameRateMatrixTests(ITestOutputHelper output)
{
    /// <summary>
    /// The first entry is the baseline: the test compares results[1] onwards with results[0].
    /// </summary>
    static readonly int[] Rates = [30, 60, 144, 240];

    // A figure of one run at one frame rate.
    public delegate float Measure(GameHarness h);

    /// <summary>
    /// These texts are also parsed by Run: the part before the colon selects the vehicle, camera or
    /// turntable, and the words "speed" and "turning" select the measurement. Rewording one can
    /// send it to another arm or to the exception.
    /// </summary>
    public static TheoryData<string> Subjects => new()
    {
        "ride bike: speed after 3 s of throttle",
        "ride bike: lateral shift after 0.6 s of steering",
        "race car: speed after 3 s of throttle",
        "race car: heading after 0.6 s of steering",
        "race camera: angle after a 120 px drag over 0.5 s",
        "stunt car: speed after 3 s of throttle",
        "stunt car: heading after 0.6 s of steering",
        "stunt camera: angle after a 120 px drag over 0.5 s",
        "road run car: heading after 0.6 s of steering",
        "garage turntable: angle 1 s after a 120 px drag over 0.5 s",
        "paint garage turntable: angle after 1 s of turning",
        "paint garage turntable: angle after a 120 px drag over 0.5 s",
    };

    [Theory]
    [MemberData(nameof(Subjects))]
    public void The_same_input_gives_the_same_result_at_any_frame_rate(string subject)
    {
        // All rates are measured before anything is asserted, so a failure message can show the
        // whole table.
        var results = Rates.Select(fps => Run(subject, fps)).ToArray();
        string table = string.Join(", ", Rates.Select((fps, i) => $"{fps} fps: {results[i]:0.###}"));
        output.WriteLine($"{subject}: {table}");
        // With a baseline of 0 the tolerance would be 0 as well, and four runs in which nothing
        // moved would pass.
        Assert.True(MathF.Abs(results[0]) > 1e-2f, $"{subject}: nothing happened at 30 fps ({table})");
        // The margin scales with the baseline's size, so negative angles work too: a baseline of
        // 20 accepts 17 to 23, and -20 accepts -23 to -17.
        for (int i = 1; i < Rates.Length; i++)
            Assert.True(MathF.Abs(results[i] - results[0]) <= 0.15f * MathF.Abs(results[0]), $"{subject}: {table}");
    }

    static float Run(string subject, int fps)
    {
        using var h = new GameHarness(frameTime: 1f / fps);
        // The same seeds at each rate keep random choices from being seeded differently between
        // the compared runs.
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { Seed = 5 });
        h.Runtime.Reseed(5);
        // Arms are tried from top to bottom, so each guarded arm must stand before the unguarded
        // one with the same name. StartRace and StartStunt are arguments, so their scene is
        // running before the measurement begins.
        return subject.Split(':')[0] switch
        {
            "ride bike" when subject.Contains("speed") => RideSpeed(h),
            "ride bike" => RideShift(h),
            "race car" when subject.Contains("speed") => CarSpeed(h, StartRace(h)),
            "race car" => CarHeading(h, StartRace(h)),
            "race camera" => CameraDrag(h, StartRace(h)),
            "stunt car" when subject.Contains("speed") => CarSpeed(h, StartStunt(h)),
            "stunt car" => CarHeading(h, StartStunt(h)),
            "stunt camera" => CameraDrag(h, StartStunt(h)),
            "road run car" => RoadRunHeading(h),
            "garage turntable" => GarageDrag(h),
            "paint garage turntable" when subject.Contains("turning") => PaintStandKeys(h),
            "paint garage turntable" => PaintStandDrag(h),
            _ => throw new ArgumentException(subject),
        };
    }

    // ------------------------------------------------------------ scenes

    static BikeController StartRide(GameHarness h)
    {
        // Settings are written before the scene loads, so they are in place when its objects
        // start.
        h.Settings.SetInt("ThrottleMode", 1);
        h.LoadScene(RideScene.Name);
        // The spawner's seed is replaced between loading and the first explicit step.
        h.Runtime.FindFirst<TrafficSpawner>()!.seed = 11;
        h.Step();
        var bike = h.Runtime.FindFirst<BikeController>()!;
        // Let the intro pass at this frame rate, so every rate starts from rest on the road.
        h.RunFor(3.5f);
        return bike;
    }

    static float RideSpeed(GameHarness h)
    {
        var bike = StartRide(h);
        h.Input.SetKey(Key.W, true);
        h.RunFor(3f);
        return bike.CurrentSpeed;
    }

    static float RideShift(GameHarness h)
    {
        var bike = StartRide(h);
        h.Input.SetKey(Key.W, true);
        // Two seconds of throttle come first, so the steering acts on a moving bike; the shift is
        // measured only from here.
        h.RunFor(2f);
        float x = bike.Transform.Position.X;
        h.Input.SetKey(Key.D, true);
        h.RunFor(0.6f);
        return bike.Transform.Position.X - x;
    }

    static Transform StartRace(GameHarness h)
    {
        h.Settings.SetInt("CurrentModeType", 1);
        h.Settings.SetString("PlayerVehicle", "RaceCar0");
        h.LoadScene(RaceScene.Name);
        var manager = h.Runtime.FindFirst<ModeRaceManager>()!;
        // Input must wait until the countdown is over, or part of the three throttle seconds would
        // fall inside it.
        h.RunFor(manager.countdownSeconds + 0.3f);
        return h.Runtime.FindWithTag("Player")!.Transform;
    }

    static Transform StartStunt(GameHarness h)
    {
        h.LoadScene(StuntScene.Name);
        h.RunFor(0.5f);
        return h.Runtime.FindWithTag("Player")!.Transform;
    }

    static float CarSpeed(GameHarness h, Transform car)
    {
        h.Input.SetKey(Key.W, true);
        h.RunFor(3f);
        // This is the length of the whole velocity vector, so sideways and vertical motion count
        // as well as forward speed.
        return car.SceneObject.Get<RigidBody>()!.Velocity.Length();
    }

    static float CarHeading(GameHarness h, Transform car)
    {
        h.Input.SetKey(Key.W, true);
        h.RunFor(2f);
        float start = Yaw(car);
        h.Input.SetKey(Key.D, true);
        h.RunFor(0.6f);
        // Subtracting two yaws can be off by a full turn when the heading crosses the wrap point,
        // hence the pass through Euler.Signed.
        return Euler.Signed(Yaw(car) - start);
    }

    static float CameraDrag(GameHarness h, Transform car)
    {
        var follow = h.Runtime.FindFirst<FollowCamera>()!;
        // The figure comes from the camera's own orbit value, not from the car, so the car's
        // heading isn't part of it.
        float start = follow.Orbit.X;
        Drag(h, 1, 120f, 0.5f);
        return follow.Orbit.X - start;
    }

    static float RoadRunHeading(GameHarness h)
    {
        h.LoadScene(RoadRunScene.Name);
        h.RunFor(0.5f);
        var car = h.Runtime.FindFirst<CarController>()!.Transform;
        float start = Yaw(car);
        // Unlike the other car tests, no throttle key is pressed here; only steering is held.
        h.Input.SetKey(Key.D, true);
        h.RunFor(0.6f);
        return Euler.Signed(Yaw(car) - start);
    }

    static float GarageDrag(GameHarness h)
    {
        h.LoadScene(GarageScene.Name);
        h.RunFor(0.5f);
        var table = h.Runtime.FindFirst<Rotate>()!.Transform;
        float start = Yaw(table);
        Drag(h, 1, 120f, 0.5f);
        // The extra half second includes any turning after the release, so the angle is read about
        // one second after the drag began.
        h.RunFor(0.5f);
        return Euler.Signed(Yaw(table) - start);
    }

    static Transform StartPaintGarage(GameHarness h)
    {
        h.LoadScene(PaintGarageScene.Name);
        h.RunFor(0.5f);
        return h.Runtime.FindFirst<Turntable>()!.Transform;
    }

    static float PaintStandKeys(GameHarness h)
    {
        var stand = StartPaintGarage(h);
        float start = Yaw(stand);
        // The key stays down for the whole second, and the yaw is read while it is still held.
        h.Input.SetKey(Key.C, true);
        h.RunFor(1f);
        return Euler.Signed(Yaw(stand) - start);
    }

    static float PaintStandDrag(GameHarness h)
    {
        var stand = StartPaintGarage(h);
        float start = Yaw(stand);
        Drag(h, 1, 120f, 0.5f);
        return Euler.Signed(Yaw(stand) - start);
    }

    // ------------------------------------------------------------ helpers

    static float Yaw(Transform t) => Euler.ToEuler(t.Rotation).Y;

    /// <summary>Presses <paramref name="button"/> mid-screen and moves the pointer right by <paramref name="pixels"/> evenly over <paramref name="seconds"/>.</summary>
    static void Drag(GameHarness h, int button, float pixels, float seconds)
    {
        var from = new Vector2(h.Runtime.Screen.Width * 0.5f, h.Runtime.Screen.Height * 0.5f);
        // The pointer gets a frame at the start position before the button goes down, so the jump
        // to mid-screen isn't taken as part of the drag.
        h.Input.SetPointer(from);
        h.Step();
        h.Input.SetPointerButton(button, true);
        h.Step();
        // Half a second is 15 frames of 8 px at 30 fps and 120 frames of 1 px at 240 fps: the same
        // path and duration in different steps.
        int frames = (int)MathF.Round(seconds / h.FrameTime);
        for (int i = 1; i <= frames; i++)
        {
            // Each position is computed from the start point rather than added up, so the last
            // frame lands on the full distance without accumulated rounding.
            h.Input.SetPointer(from + new Vector2(pixels * i / frames, 0f));
            h.Step();
        }
        h.Input.SetPointerButton(button, false);
        // The release gets a frame of its own, so the scene sees the button up before the caller
        // reads a result.
        h.Step();
    }
}
