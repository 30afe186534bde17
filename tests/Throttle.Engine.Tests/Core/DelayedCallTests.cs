/*
 * Checks named delayed and repeating calls on a component: when they fire, how they are cancelled
 * and how they end with their owner. Setup returns a harness that has already run one frame, so
 * calls are scheduled at 1/64 s and the expected times include that offset. Caller notes the time
 * of each call as text, which lets a test compare time and order together.
 */
namespace Throttle.Engine.Tests.Core;

public class DelayedCallTests
{
    sealed class Caller : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Six decimals are enough to print 1/64 = 0.015625 without rounding.
        /// </summary>
        public void Note(string what) => Calls.Add($"{Time.TimeSinceStart:0.######}:{what}");
    }

    // Frames of 1/64 s keep every time below exact in binary.
    static (GameHarness, Caller) Setup()
    {
        var h = new GameHarness(frameTime: 1f / 64f);
        var c = h.Create("caller").Add<Caller>();
        h.Step();
        return (h, c);
    }

    [Fact]
    public void Named_call_runs_once_when_its_delay_has_passed()
    {
        var (h, c) = Setup();
        using var _ = h;
        c.Schedule("once", () => c.Note("once"), 0.25f);
        Assert.True(c.IsScheduled("once"));
        // 0.25 s is 16 frames, so 15 frames must leave the list empty. The call comes on the next
        // one, at 17/64 = 0.265625 s.
        h.Step(15);
        Assert.Empty(c.Calls);
        h.Step(50);
        Assert.Equal(new[] { "0.265625:once" }, c.Calls); // scheduled at 1/64 s
        Assert.False(c.IsScheduled("once"));
    }

    [Fact]
    public void Cancel_by_name_leaves_other_names_alone()
    {
        var (h, c) = Setup();
        using var _ = h;
        c.Schedule("a", () => c.Note("a"), 0.125f);
        c.Schedule("a", () => c.Note("a2"), 0.25f);
        c.Schedule("b", () => c.Note("b"), 0.125f);
        // Removes both calls named "a", which also shows that scheduling a name again adds a call
        // and does not replace the first.
        c.CancelScheduled("a");
        h.Step(64);
        Assert.Equal(new[] { "0.140625:b" }, c.Calls);
    }

    [Fact]
    public void Repeating_call_keeps_its_interval_until_cancelled()
    {
        var (h, c) = Setup();
        using var _ = h;
        c.ScheduleRepeating("tick", () => c.Note("tick"), 0.125f, 0.25f);
        h.RunFor(1f);
        // The first call is at 1/64 + 0.125 s and the rest follow 0.25 s apart. A fifth would be
        // due at 1.140625 s, after the run has ended.
        Assert.Equal(new[] { "0.140625:tick", "0.390625:tick", "0.640625:tick", "0.890625:tick" }, c.Calls);
        c.CancelScheduled("tick");
        h.RunFor(1f);
        Assert.Equal(4, c.Calls.Count);
    }

    [Fact]
    public void Repeating_call_can_cancel_itself_from_inside()
    {
        var (h, c) = Setup();
        using var _ = h;
        c.ScheduleRepeating("tick", () =>
        {
            c.Note("tick");
            // Cancels while the call itself is running. Without this, a 0.125 s interval would
            // give far more than two calls in a second.
            if (c.Calls.Count == 2) c.CancelScheduled("tick");
        }, 0f, 0.125f);
        h.RunFor(1f);
        Assert.Equal(2, c.Calls.Count);
    }

    [Fact]
    public void Destroying_the_object_cancels_its_calls()
    {
        var (h, c) = Setup();
        using var _ = h;
        var other = h.Create("other").Add<Caller>();
        c.Schedule("once", () => c.Note("once"), 0.125f);
        c.ScheduleRepeating("tick", () => c.Note("tick"), 0.125f, 0.125f);
        // Has the same name as a call on the destroyed object, so its survival shows that names
        // are kept per component.
        other.Schedule("once", () => other.Note("once"), 0.125f);
        h.Runtime.Destroy(c.SceneObject);
        h.RunFor(1f);
        Assert.Empty(c.Calls);
        Assert.Single(other.Calls);
    }

    [Fact]
    public void Destroying_a_component_stops_both_its_routines_and_its_calls()
    {
        var (h, c) = Setup();
        using var _ = h;
        c.ScheduleRepeating("tick", () => c.Note("tick"), 0f, 0.125f);
        var r = c.StartRoutine(Forever(c));
        h.Step(10);
        int calls = c.Calls.Count;
        h.Runtime.Destroy(c);
        h.Step();
        h.RunFor(1f);
        Assert.True(r.IsDone);
        // The destroy waits for the end of the next frame, in which the routine and the tick may
        // each add one last entry.
        Assert.InRange(c.Calls.Count, calls, calls + 2);
        Assert.True(c.SceneObject.IsAlive);

        static System.Collections.IEnumerator Forever(Caller c)
        {
            while (true)
            {
                c.Note("routine");
                yield return null;
            }
        }
    }
}
