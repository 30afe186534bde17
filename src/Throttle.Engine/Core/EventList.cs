namespace Throttle.Engine;

/// <summary>An ordered list of parameterless callbacks wired when a scene is built.</summary>
public sealed class EventList
{
    internal readonly List<Action> Handlers = new();

    public int Count => Handlers.Count;

    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Handlers.Add(handler);
    }

    public bool Remove(Action handler) => Handlers.Remove(handler);

    public void RemoveAll() => Handlers.Clear();

    /// <summary>Calls every handler in order; handlers added during the call run next time.</summary>
    public void Invoke()
    {
        int n = Handlers.Count;
        if (n == 0) return;
        var snapshot = n <= 8 ? null : Handlers.ToArray();
        for (int i = 0; i < n; i++)
        {
            var h = snapshot != null ? snapshot[i] : (i < Handlers.Count ? Handlers[i] : null);
            h?.Invoke();
        }
    }

    public static EventList operator +(EventList list, Action handler)
    {
        list.Add(handler);
        return list;
    }
}
