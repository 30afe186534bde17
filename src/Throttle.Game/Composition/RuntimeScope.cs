using Throttle.Engine;

namespace Throttle.Game.Composition;

/// <summary>
/// Marks process-wide state as belonging to one runtime. A process may run several runtimes one after
/// another (tests, headless runs); state meant to live "for the process" starts over when another
/// runtime becomes current, as it would in a fresh process.
/// </summary>
internal sealed class RuntimeScope
{
    readonly WeakReference<GameRuntime?> _owner = new(null);

    /// <summary>True when <paramref name="runtime"/> differs from the last one seen (the state must start over).</summary>
    public bool Enter(GameRuntime? runtime)
    {
        if (_owner.TryGetTarget(out var owner) && owner == runtime) return false;
        _owner.SetTarget(runtime);
        return true;
    }
}
