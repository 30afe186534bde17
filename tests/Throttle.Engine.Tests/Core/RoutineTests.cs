/*
 * Checks when routines start, resume and stop, frame by frame. Steps holds the sample routines and
 * writes "frame:label" entries, and its physics and after-frame hooks write to the same journal so
 * routine steps can be ordered against them. Setup runs frame 1 and clears the journal, so a
 * routine begun right after it starts in frame 1 and its first plain yield resumes in frame 2.
 * Without filters hook entries out where they don't matter.
 */
using System.Collections;

namespace Throttle.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>Journals routine steps as "frame:label" so tests can check when each step ran.</summary>
    sealed class Steps : Component
    {
        public readonly List<string> Journal = new();
        public bool Flag;

        public void Note(string label) => Journal.Add($"{Time.FrameCount}:{label}");

        protected override void OnAfterFrame() => Note("after");
        protected override void OnPhysicsStep() => Note("physics");

        public IEnumerator Outer()
        {
            Note("outer-begin");
            // Yields the enumerator itself, so Inner runs as part of this routine and has no
            // handle of its own.
            yield return Inner();
            Note("outer-end");
        }

        IEnumerator Inner()
        {
            Note("inner-begin");
            // Two plain yields: begun in frame 1, Inner passes frame 2 and ends in frame 3.
            yield return null;
            yield return null;
            Note("inner-end");
        }

        public IEnumerator Ticker()
        {
            // Has no end condition, so it runs until stopped. Started in frame 1, it writes tick i
            // in frame i + 1.
            for (int i = 0; ; i++)
            {
                Note("tick" + i);
                yield return null;
            }
        }

        public IEnumerator WaitsForFlag()
        {
            yield return Wait.Until(() => Flag);
            Note("flag-up");
            yield return Wait.While(() => Flag);
            Note("flag-down");
        }

        public IEnumerator EndOfFrame()
        {
            yield return Wait.EndOfFrame;
            Note("eof");
        }

        public IEnumerator PhysicsStep()
        {
            yield return Wait.NextPhysicsStep;
            Note("routine-physics");
        }

        public IEnumerator WaitsForOther()
        {
            // Yields the handle of a separately started routine, unlike Outer, which nests its
            // child.
            yield return StartRoutine(Outer());
            Note("other-done");
        }

        public IEnumerator Guarded()
        {
            try
            {
                Note("guarded-begin");
                // This condition is never met, so the finally block can run only when the routine
                // is stopped.
                yield return Wait.Until(() => false);
            }
            finally
            {
                Note("guarded-finally");
            }
        }

        protected override void OnFrame()
        {
            // Keeps the type in the frame-hook list so physics hooks have company; nothing to do.
        }
    }

    static (GameHarness H, Steps S) Setup(float frameTime = 1f / 60f)
    {
        var h = new GameHarness(frameTime: frameTime);
        var s = h.Create("steps").Add<Steps>();
        h.Step(); // frame 1: started
        // Removes the hook entries of frame 1, so that the tests see only what happens after
        // setup.
        s.Journal.Clear();
        return (h, s);
    }

    /// <summary>
    /// Matches the colon together with the label, so removing "physics" keeps "routine-physics".
    /// </summary>
    static IEnumerable<string> Without(IEnumerable<string> journal, params string[] labels) =>
        journal.Where(j => !labels.Any(l => j.EndsWith(":" + l)));

    [Fact]
    public void Nested_routine_runs_inside_its_parent_and_the_parent_goes_on_the_frame_it_ends()
    {
        var (h, s) = Setup();
        using var _ = h;
        s.StartRoutine(s.Outer());
        h.Step(3);
        // Both begin entries carry frame 1 because starting a routine runs it at once up to its
        // first wait. The parent goes on in frame 3, with no extra frame after Inner ends.
        Assert.Equal(new[] { "1:outer-begin", "1:inner-begin", "3:inner-end", "3:outer-end" },
            Without(s.Journal, "after", "physics"));
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine()
    {
        var (h, s) = Setup();
        using var _ = h;
        var r = s.StartRoutine(s.WaitsForOther());
        h.Step(4);
        var j = Without(s.Journal, "after", "physics").ToList();
        // The waiter resumes once the other routine has ended: in that frame or the next.
        int done = j.FindIndex(x => x.EndsWith(":other-done"));
        Assert.True(done > j.IndexOf("3:outer-end"), string.Join(",", j));
        Assert.Contains(j[done], new[] { "3:other-done", "4:other-done" });
        Assert.True(r.IsDone);
        Assert.False(r.WasStopped);
    }

    [Theory]
    [InlineData("handle")]
    [InlineData("name")]
    [InlineData("all")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Stopped_routine_never_resumes_and_runs_its_finally(string how)
    {
        var (h, s) = Setup();
        using var _ = h;
        // The name case must also start by name, because stopping by name does not reach routines
        // started from an enumerator.
        var guarded = how == "name" ? s.StartRoutine(nameof(Steps.Guarded))! : s.StartRoutine(s.Guarded());
        var ticker = s.StartRoutine(s.Ticker());
        // Brings the count to frame 3, with both routines waiting. The two later runs of three
        // frames end at frame 9.
        h.Step(2);
        switch (how)
        {
            case "handle": s.StopRoutine(guarded); break;
            case "name": s.StopRoutine(nameof(Steps.Guarded)); break;
            case "all": s.StopAllRoutines(); break;
            case "deactivate": s.SceneObject.SetActive(false); break;
            case "destroy": h.Runtime.Destroy(s.SceneObject); break;
        }
        // Stops take effect at once; a destroy at the end of the frame.
        if (how != "destroy") Assert.Contains(s.Journal, j => j.EndsWith(":guarded-finally"));
        h.Step(3);
        // Reactivating the object must not revive its routines; the frames that follow would show
        // it.
        if (how == "deactivate") s.SceneObject.SetActive(true);
        h.Step(3);
        Assert.True(guarded.IsDone);
        Assert.True(guarded.WasStopped);
        // Exactly one entry: the cleanup must not be missed, nor repeated when the object is
        // reactivated or its destruction completes.
        Assert.Single(s.Journal, j => j.EndsWith(":guarded-finally"));
        // Stopping by handle or by name leaves the other routine running; the rest stop it too.
        bool tickerLives = how is "handle" or "name";
        // Started in frame 1 with tick0, a ticker that was left alone writes tick7 in frame 8,
        // well after the stop.
        Assert.Equal(tickerLives, s.Journal.Contains("8:tick7"));
        Assert.Equal(!tickerLives, ticker.IsDone);
    }

    [Fact]
    public void Stop_by_name_only_stops_routines_started_under_that_name()
    {
        var (h, s) = Setup();
        using var _ = h;
        var byName = s.StartRoutine(nameof(Steps.Ticker))!;
        // Runs the same method as the first routine but has no name attached, so the stop must
        // pass it by.
        var byEnumerator = s.StartRoutine(s.Ticker());
        s.StopRoutine(nameof(Steps.Ticker));
        h.Step();
        Assert.True(byName.IsDone);
        Assert.False(byEnumerator.IsDone);
    }

    [Fact]
    public void Unknown_routine_name_logs_an_error_and_starts_nothing()
    {
        var (h, s) = Setup();
        using var _ = h;
        Assert.Null(s.StartRoutine("NoSuchMethod"));
        // Note exists but takes an argument and returns nothing, so finding a method of that name
        // is not enough to start a routine.
        Assert.Null(s.StartRoutine(nameof(Steps.Note)));
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Routine_on_an_inactive_object_does_not_start()
    {
        using var h = new GameHarness();
        var s = h.Create("steps").Add<Steps>();
        s.SceneObject.SetActive(false);
        var r = s.StartRoutine(s.Ticker());
        h.Step(2);
        // The caller still gets a handle, already done, so it can be checked without a null test.
        Assert.True(r.IsDone);
        Assert.Empty(s.Journal);
    }

    [Fact]
    public void Until_and_While_resume_in_the_first_frame_their_condition_allows()
    {
        var (h, s) = Setup();
        using var _ = h;
        s.StartRoutine(s.WaitsForFlag());
        // Ends at frame 4 with the flag down. It is raised before frame 5 and lowered before frame
        // 8, which gives the two expected entries.
        h.Step(3);
        s.Flag = true;
        h.Step(); // frame 5
        h.Step(2);
        s.Flag = false;
        h.Step(); // frame 8
        Assert.Equal(new[] { "5:flag-up", "8:flag-down" }, Without(s.Journal, "after", "physics"));
    }

    [Fact]
    public void Until_that_already_holds_is_checked_from_the_next_frame()
    {
        var (h, s) = Setup();
        using var _ = h;
        s.Flag = true;
        s.StartRoutine(s.WaitsForFlag());
        // The flag is already up, but the start does not test it; the first check comes in frame
        // 2.
        Assert.Empty(Without(s.Journal, "after", "physics"));
        h.Step();
        Assert.Equal("2:flag-up", Without(s.Journal, "after", "physics").First());
    }

    [Fact]
    public void End_of_frame_resumes_after_the_after_frame_hooks_of_the_same_frame()
    {
        var (h, s) = Setup();
        using var _ = h;
        s.StartRoutine(s.EndOfFrame());
        h.Step();
        // The order matters here: both entries belong to frame 2, with the hook before the
        // routine.
        Assert.Equal(new[] { "2:after", "2:eof" }, Without(s.Journal, "physics"));
    }

    [Fact]
    public void Next_physics_step_resumes_after_that_steps_hooks_and_waits_while_no_step_is_due()
    {
        // Frames of 0.01 s: a 0.02 s step is due every other frame.
        var (h, s) = Setup(frameTime: 0.01f);
        using var _ = h;
        // If the count is still 0 after the setup frame, one more frame takes the first step, and
        // the following step is then two frames away.
        if (h.Time.PhysicsStepCount % 2 == 0) h.Step(); // start on a frame whose next frame takes no step
        s.Journal.Clear();
        long frame = h.Time.FrameCount;
        s.StartRoutine(s.PhysicsStep());
        h.Step(2);
        var j = Without(s.Journal, "after").ToList();
        // Nothing is written in the first of the two frames. In the second, the component's
        // physics hook comes before the waiting routine.
        Assert.Equal(new[] { $"{frame + 2}:physics", $"{frame + 2}:routine-physics" }, j);
    }
}
