/*
 * Keeps delayed and repeating component calls in one list and runs them against the precise scaled
 * clock, so a time scale of 0 holds back calls not yet due. Cancelling or finishing a call only
 * marks its entry dead, which keeps indexes valid while RunDue walks the list. RunDue itself
 * removes dead entries once enough have piled up.
 */
namespace Throttle.Engine;

/// <summary>Named calls of components after a delay of scaled time, optionally repeating.</summary>
internal sealed class DelayedCalls
{
    struct Entry
    {
        public Component Owner;
        public string Name;
        public Action Action;
        public double Due;
        public float Interval; // < 0: once
        public bool Dead;
    }

    readonly GameRuntime _runtime;
    readonly List<Entry> _entries = new();
    int _dead;

    public DelayedCalls(GameRuntime runtime) => _runtime = runtime;

    public void Add(Component owner, string name, Action action, float delay, float interval)
    {
        if (owner.IsDestroyed) return;
        _entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Action = action,
            Due = _runtime.Time.TimeSinceStartPrecise + Math.Max(0f, delay),
            Interval = interval,
        });
    }

    public void Cancel(Component owner, string? name)
    {
        // The span gives access to the list's own structs; the indexer would return a copy and the
        // mark would be lost.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            if (!e.Dead && e.Owner == owner && (name == null || e.Name == name))
            {
                e.Dead = true;
                _dead++;
            }
        }
    }

    public bool IsPending(Component owner, string name)
    {
        foreach (var e in _entries)
            if (!e.Dead && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    public void RunDue()
    {
        double now = _runtime.Time.TimeSinceStartPrecise;
        // Calls added by a running action lie past this count and wait for the next pass, even
        // with zero delay.
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            // Re-read each time: a call may add entries (the list may move) or cancel this one.
            var e = _entries[i];
            int guard = 0;
            // At most 16 runs per entry in one pass; whatever is still due carries over to the
            // next.
            while (!e.Dead && e.Due <= now + 1e-9 && guard++ < 16)
            {
                if (e.Owner.IsDestroyed) { Kill(i); break; }
                // Updated before the action runs, so a one-off that throws is not repeated.
                // Repeats count from the previous due time, not from now: due 0.1, interval 0.1
                // and now 0.35 gives three runs, then waits for 0.4.
                if (e.Interval < 0) Kill(i);
                else Reschedule(i, e.Due + e.Interval);
                try { e.Action(); }
                catch (Exception ex) { _runtime.ReportHookFailure(e.Owner, $"delayed call {e.Name}", ex); }
                e = _entries[i];
            }
        }
        // 40 dead of 70 entries are cleared out; 40 of 90 stay.
        if (_dead > 32 && _dead > _entries.Count / 2)
        {
            _entries.RemoveAll(static x => x.Dead);
            _dead = 0;
        }
    }

    void Kill(int i)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        if (!span[i].Dead) { span[i].Dead = true; _dead++; }
    }

    void Reschedule(int i, double due)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        span[i].Due = due;
    }
}
