using Throttle.Engine;

namespace Throttle.Kits.Vehicles;

/// <summary>Body styles the car builder can make.</summary>
public enum CarShape
{
    /// <summary>A low two-door sports car.</summary>
    Coupe,
    /// <summary>A long, square-shouldered muscle car with a bonnet scoop.</summary>
    Muscle,
    /// <summary>An open buggy with a roll cage and big tyres.</summary>
    Buggy,
    /// <summary>A rally hatchback with a roof scoop and mud flaps.</summary>
    Hatch,
}

/// <summary>Which wheels the engine drives.</summary>
public enum DriveLayout
{
    /// <summary>Rear wheels.</summary>
    Rear,
    /// <summary>Front wheels.</summary>
    Front,
    /// <summary>All four, with a rear bias.</summary>
    All,
}

/// <summary>
/// A car's look and handling for <see cref="CarBuilder"/>: body, paint, mass, engine, tyres,
/// suspension and steering.
/// </summary>
/// <param name="Name">Key of the preset (ASCII, for files and logs).</param>
/// <param name="DisplayName">String-table key of the name shown to the player.</param>
/// <param name="Shape">Body style.</param>
/// <param name="Paint">Body colour.</param>
/// <param name="Mass">Mass, kilograms.</param>
/// <param name="MaxTorque">Engine peak torque, newton-metres.</param>
/// <param name="Drive">Driven wheels.</param>
/// <param name="Grip">Tyre friction coefficient.</param>
/// <param name="SidewaysGrip">Share of sideways slip the tyres take out per step (lower slides more).</param>
/// <param name="HandbrakeGrip">Rear sideways grip left at a full hand brake, share.</param>
/// <param name="Spring">Spring rate per wheel, N/m.</param>
/// <param name="Damper">Damper rate per wheel, N·s/m.</param>
/// <param name="Travel">Suspension travel, metres.</param>
/// <param name="WheelRadius">Tyre radius, metres.</param>
/// <param name="SteerAngle">Steering lock at a standstill, degrees.</param>
/// <param name="BoostAcceleration">Boost push per unit of the boost curve, m/s².</param>
/// <param name="Wing">Whether the body wears its shape's own rear wing or lip (false where a wing is fitted as an item).</param>
public sealed record CarPreset(
    string Name, string DisplayName, CarShape Shape, Color Paint, float Mass, float MaxTorque, DriveLayout Drive,
    float Grip, float SidewaysGrip, float HandbrakeGrip, float Spring, float Damper, float Travel, float WheelRadius,
    float SteerAngle, float BoostAcceleration, bool Wing = true)
{
    /// <summary>Grippy and quick to turn; rear drive.</summary>
    public static readonly CarPreset Sport = new("Sport", "vehicle.car.sport", CarShape.Coupe, CarPaint.Red,
        1150f, 360f, DriveLayout.Rear, 1.25f, 1f, 0.25f, 34000f, 2900f, 0.26f, 0.33f, 34f, 60f);

    /// <summary>Heavy, strong and loose at the back: made for drifts.</summary>
    public static readonly CarPreset Muscle = new("Muscle", "vehicle.car.muscle", CarShape.Muscle, CarPaint.Blue,
        1450f, 560f, DriveLayout.Rear, 1.05f, 0.7f, 0.15f, 36000f, 3000f, 0.26f, 0.35f, 32f, 55f);

    /// <summary>All-wheel drive on soft, long springs: steady over jumps.</summary>
    public static readonly CarPreset Rally = new("Rally", "vehicle.car.rally", CarShape.Hatch, CarPaint.Yellow,
        1200f, 380f, DriveLayout.All, 1.15f, 0.92f, 0.22f, 27000f, 2700f, 0.34f, 0.34f, 36f, 60f);

    /// <summary>Light with big tyres and very long travel: it soaks up landings.</summary>
    public static readonly CarPreset Buggy = new("Buggy", "vehicle.car.buggy", CarShape.Buggy, CarPaint.Green,
        900f, 300f, DriveLayout.All, 1.1f, 0.95f, 0.25f, 20000f, 2000f, 0.45f, 0.42f, 38f, 65f);

    /// <summary>Every preset, in the order a picker shows them.</summary>
    public static readonly CarPreset[] All = [Sport, Muscle, Rally, Buggy];
}
