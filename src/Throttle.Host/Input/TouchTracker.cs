using System.Numerics;
using Throttle.Engine;

namespace Throttle.Host.Input;

/// <summary>
/// Turns the touch points seen each frame (id and position) into touches with phases: a new id began,
/// a known id moved or stayed, an id that vanished ended (reported once, at its last position).
/// </summary>
internal sealed class TouchTracker
{
    readonly Dictionary<int, Vector2> _previous = new();
    readonly Dictionary<int, Vector2> _current = new();
    readonly List<Touch> _touches = new();

    /// <summary>Touches of this frame, after <see cref="Update"/>.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Feeds this frame's points (positions in pixels, origin bottom-left).</summary>
    public IReadOnlyList<Touch> Update(IReadOnlyList<(int Id, Vector2 Position)> points)
    {
        _touches.Clear();
        _current.Clear();
        foreach (var (id, pos) in points)
        {
            if (!_current.TryAdd(id, pos)) continue;
            if (_previous.TryGetValue(id, out var before))
            {
                var delta = pos - before;
                _touches.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
        }
        foreach (var (id, pos) in _previous)
            if (!_current.ContainsKey(id)) _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
        _previous.Clear();
        foreach (var kv in _current) _previous[kv.Key] = kv.Value;
        return _touches;
    }
}
