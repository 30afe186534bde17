using System.Numerics;
using Throttle.Engine;
using Throttle.Game.Shared;
namespace Throttle.Game.Ride;

public static partial class RideScene
{
    /// <summary>The one-shot effect a crash leaves where the bike went down.</summary>
    public const string CrashTemplate = "CrashBurst";

    /// <summary>How long, seconds, the crash effect stays before it removes itself (within the crash wait).</summary>
    public const float CrashEffectTime = 2.2f;

    /// <summary>Sparks and flying bits of bodywork, each burst gone by itself once its particles are.</summary>
    static void BuildCrashBurst(SceneObject burst)
    {
        var sparks = burst.AddChild("Sparks");
        var debris = burst.AddChild("Debris");
        sparks.Transform.LocalPosition = debris.Transform.LocalPosition = new Vector3(0f, 0.8f, 0.6f);
        Effects.Burst(sparks, 40, 9f, 0.12f, new Color(1f, 0.85f, 0.35f), new Color(1f, 0.3f, 0.05f, 0f), 0.7f);
        Effects.Burst(debris, 14, 6f, 0.32f, new Color(0.22f, 0.22f, 0.25f), new Color(0.15f, 0.15f, 0.17f, 0f), 1.6f);
        // The root goes when the slowest burst has: nothing of a crash outlives the ride's end.
        burst.Add<AutoDestroy>(d => d.Time_To_Destroy = CrashEffectTime);
    }
}
