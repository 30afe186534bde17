using Throttle.Engine;

namespace Throttle.Game.Stunt;

/// <summary>
/// The player's car for components that ask every step: found by its tag once, and looked up again
/// only once it has gone, since the walk to it passes every slab of the arena.
/// </summary>
internal static class PlayerLookup
{
    public const string Tag = "Player";

    public static SceneObject? Refresh(GameRuntime runtime, ref SceneObject? cached)
    {
        if (cached is { IsAlive: true, ActiveInHierarchy: true } car && car.Tag == Tag) return car;
        return cached = runtime.FindWithTag(Tag);
    }
}
