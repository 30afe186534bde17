/*
 * Tests when the runtime calls component hooks and which components get them as objects are
 * created, disabled, moved, destroyed or fail. Probe components write their hook calls as
 * "label.hook" entries to a shared journal, which shows order, while Counter components count
 * frames, which shows whether calls arrived. ActionComponent, declared at the end, lets a test run
 * its own code inside a frame. Nothing advances until the harness is stepped, so each test sets up
 * a state, steps a known number of frames and then compares.
 */
namespace Throttle.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Frame_runs_physics_before_frame_before_after_frame()
    {
        // A frame of 0.02 seconds is long enough for a physics step, so "p.physics" appears in the
        // very first frame.
        using var h = new GameHarness(frameTime: 0.02f);
        var journal = new List<string>();
        h.BuildScene(rt => rt.CreateObject("a").Add<Probe>(p => p.Journal = journal));
        // Building the scene runs create and enable at once; start waits for the first step.
        Assert.Equal(new[] { "p.create", "p.enable" }, journal);
        h.Step();
        Assert.Equal(new[] { "p.create", "p.enable", "p.start", "p.physics", "p.frame", "p.after" }, journal);
    }

    [Fact]
    public void Scene_creation_hooks_all_run_before_any_start()
    {
        using var h = new GameHarness();
        var journal = new List<string>();
        h.BuildScene(rt =>
        {
            rt.CreateObject("a").Add<Probe>(p => { p.Journal = journal; p.Label = "a"; });
            rt.CreateObject("b").Add<Probe>(p => { p.Journal = journal; p.Label = "b"; });
        });
        h.Step();
        int lastCreate = Math.Max(journal.IndexOf("a.create"), journal.IndexOf("b.create"));
        // IndexOf gives -1 for a start that never ran, which makes the comparison below fail
        // instead of passing by accident.
        int firstStart = Math.Min(journal.IndexOf("a.start"), journal.IndexOf("b.start"));
        Assert.True(lastCreate < firstStart, string.Join(",", journal));
    }

    [Fact]
    public void Component_added_during_a_frame_starts_next_frame_before_its_first_frame()
    {
        using var h = new GameHarness();
        var journal = new List<string>();
        var spawner = h.Create("spawner").Add<ActionComponent>();
        spawner.Frame = () =>
        {
            // FrameCount is 2 during the second step, so the probe is added once, in the middle of
            // that frame. It gets create and enable at once, but no start or frame call until the
            // next step.
            if (h.Time.FrameCount == 2)
                h.Create("late").Add<Probe>(p => { p.Journal = journal; p.Label = "late"; });
        };
        h.Step(2);
        Assert.Equal(new[] { "late.create", "late.enable" }, journal);
        h.Step();
        // Physics entries are left out, so the check does not depend on whether a physics step
        // falls in this frame.
        Assert.Equal(new[] { "late.create", "late.enable", "late.start", "late.frame", "late.after" },
            journal.Where(j => j != "late.physics"));
    }

    [Fact]
    public void Disabled_components_and_inactive_objects_get_no_frame_calls()
    {
        using var h = new GameHarness();
        var a = h.Create("a").Add<Counter>();
        var b = h.Create("b").Add<Counter>();
        var child = h.Create("parent");
        var c = child.AddChild("child").Add<Counter>();
        h.Step();
        a.Enabled = false;
        child.SetActive(false);
        h.Step(5);
        // a and c ran in the first step alone; b ran in that step and the five after it, which
        // makes 6.
        Assert.Equal(1, a.Frames);
        Assert.Equal(6, b.Frames);
        Assert.Equal(1, c.Frames);
        Assert.False(c.SceneObject.ActiveInHierarchy);
        // Deactivating the parent leaves the child's own flag set: ActiveSelf is the object's own
        // state, ActiveInHierarchy also takes in its ancestors.
        Assert.True(c.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("moved under an inactive parent")]
    [InlineData("added to an inactive object")]
    [InlineData("parent deactivated, then child moved out")]
    public void Frame_calls_follow_the_objects_activity_as_the_tree_changes(string change)
    {
        using var h = new GameHarness();
        var hidden = h.Create("hidden");
        hidden.SetActive(false);
        var shown = h.Create("shown");
        Counter c;
        // The count the component must still show after the hidden steps: the frames it got before
        // it was hidden, 2 when it ran first and 0 when it was added to an object already
        // inactive.
        int framesWhileHidden;
        switch (change)
        {
            case "moved under an inactive parent":
                c = h.Create("kid").Add<Counter>();
                h.Step(2);
                c.SceneObject.SetParent(hidden, keepWorldPose: false);
                framesWhileHidden = 2;
                break;
            case "added to an inactive object":
                c = hidden.Add<Counter>();
                framesWhileHidden = 0;
                break;
            default:
                c = shown.AddChild("kid").Add<Counter>();
                h.Step(2);
                shown.SetActive(false);
                framesWhileHidden = 2;
                break;
        }
        // The component is hidden in each case by now, so these three frames must add nothing.
        h.Step(3);
        Assert.Equal(framesWhileHidden, c.Frames);

        // Makes the component active again: either its object is switched on, or it is moved to
        // the root, away from the inactive parent.
        if (change == "added to an inactive object") hidden.SetActive(true);
        else c.SceneObject.SetParent(null, keepWorldPose: false);
        h.Step(2);
        Assert.Equal(framesWhileHidden + 2, c.Frames);
    }

    [Fact]
    public void Disabled_before_start_starts_when_first_enabled()
    {
        using var h = new GameHarness();
        var journal = new List<string>();
        // The initializer runs before the hooks: the journal already catches "p.create", and
        // Enabled = false already holds back "p.enable".
        var p = h.Create("a").Add<Probe>(x => { x.Journal = journal; x.Enabled = false; });
        h.Step(3);
        Assert.Equal(new[] { "p.create" }, journal);
        p.Enabled = true;
        h.Step();
        // Start is delayed, not lost: enabling calls the enable hook, and start follows in the
        // next step. Later entries of that frame are cut off, as their order is tested elsewhere.
        Assert.Equal(new[] { "p.create", "p.enable", "p.start" }, journal.Take(3));
    }

    [Fact]
    public void Destroy_during_iteration_is_deferred_to_the_end_of_the_frame()
    {
        using var h = new GameHarness();
        var victims = Enumerable.Range(0, 5).Select(i => h.Create($"v{i}").Add<Counter>()).ToList();
        var killer = h.Create("killer").Add<ActionComponent>();
        killer.Frame = () =>
        {
            // Without this guard the second step would destroy the same objects again.
            if (h.Time.FrameCount != 1) return;
            foreach (var v in victims) h.Runtime.Destroy(v.SceneObject);
            // A failure here still reaches the test, because the harness rethrows exceptions from
            // hooks by default.
            Assert.True(victims[0].SceneObject.IsAlive); // still there until the frame ends
        };
        h.Step();
        Assert.All(victims, v => Assert.False(v.SceneObject.IsAlive));
        // At most one frame, so the test holds whether a victim's hook runs before or after the
        // killer's.
        Assert.All(victims, v => Assert.True(v.Frames <= 1));
        h.Step();
        Assert.All(victims, v => Assert.True(v.Frames <= 1));
        Assert.Null(h.Runtime.Find("v0"));
    }

    [Fact]
    public void Destroyed_object_runs_disable_and_destroy_hooks_for_its_subtree()
    {
        using var h = new GameHarness();
        var journal = new List<string>();
        var root = h.Create("root");
        root.Add<Probe>(p => { p.Journal = journal; p.Label = "root"; });
        root.AddChild("kid").Add<Probe>(p => { p.Journal = journal; p.Label = "kid"; });
        h.Step();
        // Drops the creation and first-frame entries, leaving just what the destruction adds.
        journal.Clear();
        h.Runtime.Destroy(root);
        // Destroy only marks the object; the hooks and the removal come with this step.
        h.Step();
        Assert.Contains("root.disable", journal);
        Assert.Contains("kid.destroy", journal);
        Assert.Contains("root.destroy", journal);
        Assert.Equal(0, h.Runtime.CountObjects());
    }

    [Fact]
    public void Hook_exception_is_logged_and_rethrown_in_tests_but_not_when_asked()
    {
        using var h = new GameHarness();
        var bad = h.Create("bad").Add<ActionComponent>();
        bad.Frame = () => throw new InvalidOperationException("boom");
        // Rethrowing is on in a new harness, so the failing hook ends the step with a
        // HookException.
        Assert.Throws<HookException>(() => h.Step());
        h.Runtime.RethrowHookExceptions = false;
        var ok = h.Create("ok").Add<Counter>();
        h.Step(2);
        // The bad component still throws in both frames, yet the other one gets both of its calls.
        Assert.Equal(2, ok.Frames);
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }

    [Fact]
    public void A_failing_hook_is_reported_each_time_and_the_hooks_around_it_still_run()
    {
        using var h = new GameHarness();
        h.Runtime.RethrowHookExceptions = false;
        var first = h.Create("first").Add<Counter>();
        // The two failing components are created between the counters, so a frame loop that
        // stopped at an exception would leave one counter short.
        h.Create("bad1").Add<ActionComponent>().Frame = () => throw new InvalidOperationException("one");
        h.Create("bad2").Add<ActionComponent>().Frame = () => throw new ArgumentException("two");
        var last = h.Create("last").Add<Counter>();
        h.Step(3);
        Assert.Equal(3, first.Frames);
        Assert.Equal(3, last.Frames);
        var errors = h.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // Three frames must give three entries for each failure, with no merging of repeats. Each
        // entry has to name the hook, the object and the exception's message.
        Assert.Equal(3, errors.Count(t => t.Contains("OnFrame") && t.Contains("bad1") && t.Contains("one")));
        Assert.Equal(3, errors.Count(t => t.Contains("OnFrame") && t.Contains("bad2") && t.Contains("two")));
    }
}

/// <summary>Runs a delegate as its frame hook.</summary>
public sealed class ActionComponent : Component
{
    /// <summary>
    /// Read at each call, so a test can assign it after the component is added; while it is null
    /// the hook does nothing.
    /// </summary>
    public Action? Frame;
    protected override void OnFrame() => Frame?.Invoke();
}
