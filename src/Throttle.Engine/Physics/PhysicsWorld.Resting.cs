namespace Throttle.Engine.Physics;

// Resting contacts: pairs whose bodies sleep (or are static) and that nobody listens to cost nothing per step.
public sealed partial class PhysicsWorld
{
    // Left out of the per-step dispatch until a body of theirs wakes, one of them ends, or components
    // change anywhere (listeners may have come).
    readonly List<ContactPair> _resting = new();
    bool _wakeResting;
    int _restingComponentChanges;

    /// <summary>A body with resting pairs is awake after a step: its pairs rejoin the dispatch.</summary>
    internal void RestingBodyWoke() => _wakeResting = true;

    void ReviveResting()
    {
        if (_resting.Count == 0) return;
        int changes = _runtime?.ComponentListChanges ?? 0;
        bool all = changes != _restingComponentChanges;
        _restingComponentChanges = changes;
        if (!all && !_wakeResting) return;
        _wakeResting = false;
        for (int i = _resting.Count - 1; i >= 0; i--)
        {
            var p = _resting[i];
            if (all || p.Ended || p.Arbiter!.Body1.IsActive || p.Arbiter.Body2.IsActive) Revive(i);
        }
    }

    /// <summary>Puts a resting pair back in the dispatch (swap-removed: the resting list has no order).</summary>
    void Revive(int i)
    {
        var p = _resting[i];
        int last = _resting.Count - 1;
        _resting[i] = _resting[last];
        _resting.RemoveAt(last);
        p.Resting = false;
        // Counted on the bodies it had at rest: it may have ended since, its arbiter gone.
        p.Rest1!.RestingPairs--;
        p.Rest2!.RestingPairs--;
        p.Rest1 = p.Rest2 = null;
        _contacts.Add(p);
    }
}
