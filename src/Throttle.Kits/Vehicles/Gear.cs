namespace Throttle.Kits.Vehicles;

/// <summary>One gear of a gear box: its ratio and the engine speed range it is used in.</summary>
public sealed class Gear
{
    /// <summary>Gear ratio (engine turns per wheel turn before the final drive); negative for reverse.</summary>
    public float ratio;
    /// <summary>Engine speed below which an automatic box shifts down, rpm.</summary>
    public float minRPM;
    /// <summary>Engine speed above which an automatic box shifts up, rpm.</summary>
    public float maxRPM;

    /// <summary>An empty gear (ratio 0).</summary>
    public Gear() { }

    /// <summary>A gear with the given ratio and range.</summary>
    public Gear(float ratio, float minRPM, float maxRPM)
    {
        this.ratio = ratio; this.minRPM = minRPM; this.maxRPM = maxRPM;
    }
}
