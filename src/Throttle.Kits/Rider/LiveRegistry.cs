using System.Runtime.CompilerServices;
using Throttle.Engine;

namespace Throttle.Kits.Rider;

/// <summary>
/// The live components of one kind in one running game, in the order they were created: the traffic
/// keeps itself here so that the spawner, the cars and any driver look at the cars without searching
/// the scene tree every frame. Components add themselves on creation and leave when destroyed.
/// </summary>
public sealed class LiveRegistry<T> where T : Component
{
    static readonly ConditionalWeakTable<GameRuntime, LiveRegistry<T>> ByRuntime = new();

    readonly List<T> _items = new();

    /// <summary>The registry of <paramref name="runtime"/>.</summary>
    public static LiveRegistry<T> Of(GameRuntime runtime) => ByRuntime.GetValue(runtime, _ => new LiveRegistry<T>());

    /// <summary>The live components, oldest first. Do not add or remove while walking it.</summary>
    public IReadOnlyList<T> Items => _items;

    /// <summary>How many there are.</summary>
    public int Count => _items.Count;

    /// <summary>Adds <paramref name="item"/> (once).</summary>
    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    /// <summary>Removes <paramref name="item"/>, keeping the order of the rest.</summary>
    public void Remove(T item) => _items.Remove(item);
}
