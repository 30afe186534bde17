using Throttle.Engine;

namespace Throttle.Game.Stunt;

/// <summary>
/// The scene's stunt scoring settings. At start each value is published in its static twin, which
/// the stunt detectors read; the statics keep them until the next scene's manager starts.
/// </summary>
public sealed class StuntManager : Component
{
    /// <summary>Score per unit of drift (sideways speed × step factor).</summary>
    public float driftScoreRate;
    /// <summary>Time a drift stays alive while the car straightens, in step-factor units.</summary>
    public float driftConnectDelay;
    /// <summary>Boost gained by drifting.</summary>
    public float driftBoostAdd;
    /// <summary>Score per metre and second of a jump.</summary>
    public float jumpScoreRate;
    /// <summary>Boost gained by jumping.</summary>
    public float jumpBoostAdd;
    /// <summary>The flip stunts that can be detected.</summary>
    public Stunt[] stunts = [];

    /// <summary>Published <see cref="driftScoreRate"/>.</summary>
    public static float driftScoreRateStatic;
    /// <summary>Published <see cref="driftConnectDelay"/>.</summary>
    public static float driftConnectDelayStatic;
    /// <summary>Published <see cref="driftBoostAdd"/>.</summary>
    public static float driftBoostAddStatic;
    /// <summary>Published <see cref="jumpScoreRate"/>.</summary>
    public static float jumpScoreRateStatic;
    /// <summary>Published <see cref="jumpBoostAdd"/>.</summary>
    public static float jumpBoostAddStatic;
    /// <summary>Published <see cref="stunts"/>.</summary>
    public static Stunt[] stuntsStatic = [];

    /// <summary>Back to no settings published (a new runtime starts clean).</summary>
    internal static void Forget()
    {
        driftScoreRateStatic = driftConnectDelayStatic = driftBoostAddStatic = jumpScoreRateStatic = jumpBoostAddStatic = 0f;
        stuntsStatic = [];
    }

    protected override void OnStart()
    {
        Composition.ProcessStatics.Enter(Runtime);
        driftScoreRateStatic = driftScoreRate;
        driftConnectDelayStatic = driftConnectDelay;
        driftBoostAddStatic = driftBoostAdd;
        jumpScoreRateStatic = jumpScoreRate;
        jumpBoostAddStatic = jumpBoostAdd;
        stuntsStatic = stunts ?? [];
    }
}
