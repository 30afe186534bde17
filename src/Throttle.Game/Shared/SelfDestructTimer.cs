namespace Throttle.Game.Shared;

/// <summary>The accumulate-and-compare rule both timed self-destroying props follow.</summary>
internal static class SelfDestructTimer
{
    /// <summary>Adds <paramref name="dt"/> to <paramref name="accumulator"/>; true once the limit is strictly below it.</summary>
    public static bool Tick(ref float accumulator, float limit, float dt)
    {
        accumulator += dt;
        return limit < accumulator;
    }
}
