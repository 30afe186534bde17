namespace Throttle.Engine.Ui;

/// <summary>An ordered list of callbacks that receive a value (a toggle's state, a slider's value).</summary>
public sealed class ValueEvent<T> : ICopiedWithComponent
{
    readonly List<Action<T>> _handlers = new();

    /// <summary>Number of handlers.</summary>
    public int Count => _handlers.Count;

    /// <summary>Adds a handler, called after those added before it.</summary>
    public void AddListener(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    /// <summary>Removes one handler; false when it was not there.</summary>
    public bool RemoveListener(Action<T> handler) => _handlers.Remove(handler);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Calls every handler in order; handlers added during the call run next time.</summary>
    public void Invoke(T value)
    {
        if (_handlers.Count == 0) return;
        foreach (var h in _handlers.ToArray()) h(value);
    }
}
