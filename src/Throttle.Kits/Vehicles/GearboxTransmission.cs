using System.Globalization;

namespace Throttle.Kits.Vehicles;

/// <summary>A gear box: forward gears from <see cref="gears"/>, one reverse gear; shifts at each gear's rpm range when automatic.</summary>
public sealed class GearboxTransmission : Transmission
{
    /// <summary>Forward gears, lowest first.</summary>
    public Gear[] gears =
    [
        new(3.2f, 0f, 6200f), new(2.1f, 2600f, 6300f), new(1.5f, 3000f, 6400f),
        new(1.15f, 3300f, 6500f), new(0.92f, 3500f, 6600f), new(0.76f, 3700f, 7000f),
    ];
    /// <summary>The reverse gear.</summary>
    public Gear reverseGear = new(-3.0f, 0f, 6000f);
    /// <summary>Current gear: −1 reverse, 0 neutral, 1.. forward.</summary>
    public int currentGear = 1;
    /// <summary>Seconds after a shift before the next automatic one.</summary>
    public float shiftDelay = 0.35f;

    float _sinceShift = 10f;

    /// <inheritdoc/>
    public override TransmissionKind Kind => TransmissionKind.GearBox;

    /// <summary>The record of the current gear (null in neutral).</summary>
    public Gear? CurrentGearRecord => currentGear switch
    {
        < 0 => reverseGear,
        0 => null,
        _ => currentGear <= gears.Length ? gears[currentGear - 1] : null,
    };

    /// <inheritdoc/>
    public override float Ratio => (CurrentGearRecord?.ratio ?? 0f) * finalDrive;

    /// <inheritdoc/>
    public override string GearName => currentGear switch
    {
        < 0 => "R",
        0 => "N",
        _ => currentGear.ToString(CultureInfo.InvariantCulture),
    };

    /// <inheritdoc/>
    public override void Adapt(float rpm, float drive, float forwardSpeed, CombustionEngine engine)
    {
        _sinceShift += Time.DeltaTime;
        if (!automatic || gears.Length == 0) return;
        // Direction follows what the driver asks once the car has nearly stopped.
        if (drive < -0.01f && forwardSpeed < 1f) { SetGear(-1); return; }
        if (drive > 0.01f && currentGear <= 0) { SetGear(1); return; }
        if (currentGear <= 0 || _sinceShift < shiftDelay) return;
        var g = CurrentGearRecord!;
        if (rpm > g.maxRPM && currentGear < gears.Length) SetGear(currentGear + 1);
        else if (rpm < g.minRPM && currentGear > 1) SetGear(currentGear - 1);
    }

    void SetGear(int gear)
    {
        gear = Math.Clamp(gear, -1, gears.Length);
        if (gear == currentGear) return;
        currentGear = gear;
        _sinceShift = 0f;
    }

    /// <inheritdoc/>
    public override void ShiftUp() => SetGear(currentGear + 1);

    /// <inheritdoc/>
    public override void ShiftDown() => SetGear(currentGear - 1);
}
