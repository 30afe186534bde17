using System.Reflection;
using Throttle.Engine;

namespace Throttle.Game.Ride;

/// <summary>
/// Finds the scene's ad scheduler by its type name and asks it for a native ad. The scheduler lives in
/// another subsystem and may be missing altogether (a ride started on its own); then nothing happens.
/// </summary>
public static class AdSchedulerLink
{
    public const string SchedulerTypeName = "VivoRpkSDK";
    public const string NativeAdMethod = "showNativeAD";

    /// <summary>The first component whose type is named <see cref="SchedulerTypeName"/>, or null.</summary>
    public static Component? Find(GameRuntime runtime)
    {
        foreach (var c in runtime.FindAll<Component>(includeInactive: true))
            if (c.GetType().Name == SchedulerTypeName) return c;
        return null;
    }

    /// <summary>Calls the scheduler's native-ad operation; false when there is no scheduler or no such operation.</summary>
    public static bool ShowNativeAd(Component? scheduler)
    {
        var m = scheduler?.GetType().GetMethod(NativeAdMethod, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (m == null) return false;
        m.Invoke(scheduler, null);
        return true;
    }
}
