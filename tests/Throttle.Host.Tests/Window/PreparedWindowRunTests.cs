/*
 * Checks the form of WindowHost.Run that takes a setup function and builds the game on another
 * thread while the window opens. The tests cover a setup that succeeds, one that throws and one
 * that is still busy when no display can be reached. Results leave the setup through captured
 * locals, which are read only after Run has returned. The caller disposes the runtime that the
 * setup made, even when Run reports failure.
 */
using Throttle.Engine;

namespace Throttle.Host.Tests.Window;

/// <summary>A game made on a worker while the window opens: where things run, and what a failure leaves.</summary>
public sealed class PreparedWindowRunTests
{
    /// <summary>
    /// Records the thread of OnStart and of the latest OnFrame, so the test can compare them with
    /// its own thread once the run is over.
    /// </summary>
    sealed class ThreadProbe : Component
    {
        public int Frames;
        public int FrameThread, StartThread;
        public bool CurrentWasThis;

        protected override void OnStart() => StartThread = Environment.CurrentManagedThreadId;

        protected override void OnFrame()
        {
            Frames++;
            FrameThread = Environment.CurrentManagedThreadId;
            // Must be read inside a frame, because the question is what the frame's own thread
            // sees as current.
            CurrentWasThis = GameRuntime.Current == Runtime;
        }
    }

    [WindowFact]
    public void The_game_is_made_on_a_worker_and_its_frames_run_on_the_calling_thread()
    {
        Assert.Null(WindowEnvironment.Unavailable);
        var log = new Log { Capture = true };
        GameRuntime? made = null;
        ThreadProbe? probe = null;
        int madeOn = 0;
        int code = WindowHost.Run(log, new WindowOptions(Vsync: false, Frames: 5), () =>
        {
            // Runs inside the setup, so this is the worker's thread id, not the test's.
            madeOn = Environment.CurrentManagedThreadId;
            made = new GameRuntime(log: log);
            probe = made.CreateObject("probe").Add<ThreadProbe>();
            return made;
        });
        try
        {
            Assert.True(code == 0, string.Join(" | ", log.Texts));
            int caller = Environment.CurrentManagedThreadId;
            Assert.NotEqual(caller, madeOn);
            Assert.Equal(5, probe!.Frames);
            Assert.Equal(caller, probe.StartThread);
            Assert.Equal(caller, probe.FrameThread);
            Assert.True(probe.CurrentWasThis, "the frames' thread sees the runtime as current");
            // The runtime outlives the window, so Run must have detached its presenter before
            // returning.
            Assert.Null(made!.Presenter);
        }
        finally { made?.Dispose(); }
    }

    [WindowFact]
    public void A_setup_that_throws_rethrows_on_the_caller_and_closes_the_window()
    {
        Assert.Null(WindowEnvironment.Unavailable);
        var log = new Log { Capture = true };
        // Throws accepts only the exact type, so an exception wrapped in an AggregateException by
        // the worker would fail here.
        var e = Assert.Throws<InvalidDataException>(() =>
            WindowHost.Run(log, new WindowOptions(Vsync: false, Frames: 2), () => throw new InvalidDataException("broken settings")));
        Assert.Equal("broken settings", e.Message);
        Assert.Contains(nameof(A_setup_that_throws_rethrows_on_the_caller_and_closes_the_window), e.StackTrace);

        // The window was closed: the next run opens its own and runs to the end.
        using var runtime = new GameRuntime(log: log);
        Assert.Equal(0, WindowHost.Run(runtime, new WindowOptions(Vsync: false, Frames: 2)));
    }

    /// <summary>
    /// A plain Fact, because the test needs a failing display and can run where no window can be
    /// opened.
    /// </summary>
    [Fact]
    public void Without_a_display_the_setup_still_finishes_before_the_failure_exit()
    {
        // Forces the one-time preparation first. It may set DISPLAY itself, so running it later
        // could overwrite the value under test, and the saved value would be the wrong one to
        // restore.
        _ = WindowEnvironment.Unavailable;
        string? before = Environment.GetEnvironmentVariable("DISPLAY");
        var log = new Log { Capture = true };
        GameRuntime? made = null;
        try
        {
            WindowEnvironment.SetEnv("DISPLAY", ":59998");
            int code = WindowHost.Run(log, new WindowOptions(Frames: 1), () =>
            {
                // Keeps the setup busy for a while, so a Run that returned on the window failure
                // without waiting would leave made null.
                Thread.Sleep(200);
                return made = new GameRuntime(log: log);
            });
            Assert.Equal(1, code);
            // Handed back complete, so the caller can release it.
            Assert.NotNull(made);
        }
        finally
        {
            // The environment belongs to the whole process, so later window tests depend on this
            // being put back.
            WindowEnvironment.SetEnv("DISPLAY", before ?? "");
            made?.Dispose();
        }
        Assert.Contains(log.Texts, t => t.StartsWith("could not open a window"));
    }
}
