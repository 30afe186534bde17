namespace Throttle.Engine;

/// <summary>An ordered list of parameterless callbacks wired when a scene is built.</summary>
public sealed class EventList
{
    internal readonly List<Action> Handlers = new();

    /// <summary>Number of handlers.</summary>
    public int Count => Handlers.Count;

    /// <summary>Adds a handler, called after those added before it.</summary>
    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Handlers.Add(handler);
    }

    /// <summary>Removes one handler; false when it was not there.</summary>
    public bool Remove(Action handler) => Handlers.Remove(handler);

    /// <summary>Removes every handler.</summary>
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

    /// <summary>Adds a handler and returns the list.</summary>
    public static EventList operator +(EventList list, Action handler)
    {
        list.Add(handler);
        return list;
    }
}
