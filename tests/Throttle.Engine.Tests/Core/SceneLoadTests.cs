/*
 * Checks that a scene change takes effect at the end of a frame, for direct and asynchronous
 * loads, and that objects kept across loads survive it. The tests start from TwoScenes, which
 * registers scenes A and B, loads A and runs one frame; they then step frames by hand and look at
 * the runtime, the scene manager and the log. Lifetime components write to one static journal,
 * which TwoScenes clears before anything is built. Tests that need a coroutine during a load put a
 * Loader on the surviving keeper, so that the routine outlives the scene being replaced.
 */
using System.Collections;

namespace Throttle.Engine.Tests.Core;

public class SceneLoadTests
{
    sealed class Lifetime : Component
    {
        /// <summary>
        /// Static, so entries stay readable after the components that wrote them are destroyed.
        /// xUnit runs the tests of one class one after another, so clearing the list in TwoScenes
        /// keeps them apart.
        /// </summary>
        public static readonly List<string> Journal = new();
        protected override void OnCreate() => Journal.Add($"{Name}.create");
        protected override void OnDestroy() => Journal.Add($"{Name}.destroy");
    }

    sealed class Loader : Component
    {
        public readonly List<(long Frame, float Progress, bool Done)> Seen = new();
        /// <summary>
        /// Stays -1 until a routine has run to its end; the tests wait for a value above 0.
        /// </summary>
        public long DoneFrame = -1;
        public SceneLoadOperation? Op;

        /// <summary>
        /// Polls the operation and samples it before each yield, so the final progress of 1 is not
        /// in Seen and has to be read from Op afterwards.
        /// </summary>
        public IEnumerator LoadB()
        {
            Op = Scenes.LoadAsync("B");
            while (!Op!.IsDone)
            {
                Seen.Add((Time.FrameCount, Op.Progress, Op.IsDone));
                yield return null;
            }
            DoneFrame = Time.FrameCount;
        }

        /// <summary>
        /// Yields the operation itself, so the routine resumes only if the scheduler treats a load
        /// as something to wait for.
        /// </summary>
        public IEnumerator AwaitB()
        {
            yield return Scenes.LoadAsync("B");
            DoneFrame = Time.FrameCount;
        }
    }

    /// <summary>
    /// The caller owns the returned harness and must dispose it. The journal is cleared before the
    /// load, because building A already writes create entries.
    /// </summary>
    static GameHarness TwoScenes()
    {
        Lifetime.Journal.Clear();
        var h = new GameHarness();
        h.Scenes.Register("A", 0, rt =>
        {
            var keeper = rt.CreateObject("keeper");
            keeper.Add<Lifetime>();
            keeper.AddChild("keeper-child").Add<Lifetime>();
            // Only the parent is marked; keeper-child has to survive through it.
            rt.KeepAcrossLoads(keeper);
            rt.CreateObject("plain").Add<Lifetime>();
        });
        h.Scenes.Register("B", 1, rt => rt.CreateObject("b-object").Add<Lifetime>());
        h.LoadScene("A");
        h.Step();
        return h;
    }

    [Theory]
    [InlineData("name")]
    [InlineData("index")]
    public void Load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors(string by)
    {
        // Both spellings name the same scene: B is registered with index 1.
        using var h = TwoScenes();
        var keeper = h.Runtime.Find("keeper")!;
        Assert.True(by == "name" ? h.Scenes.Load("B") : h.Scenes.Load(1));
        Assert.NotNull(h.Runtime.Find("plain")); // nothing changes before the frame ends
        h.Step();

        Assert.Null(h.Runtime.Find("plain"));
        Assert.NotNull(h.Runtime.Find("b-object"));
        // Same, not Equal: the object must be the very instance from before the load, not one
        // built again under the same name.
        Assert.Same(keeper, h.Runtime.Find("keeper"));
        Assert.NotNull(h.Runtime.Find("keeper-child"));
        Assert.Equal("B", h.Scenes.ActiveSceneName);
        Assert.Equal(1, h.Scenes.ActiveSceneIndex);
        // A survivor belongs to no scene once the one that built it is gone.
        Assert.Null(keeper.SceneName);
        Assert.Equal(1, Lifetime.Journal.Count(j => j == "keeper.create"));
        Assert.Contains("plain.destroy", Lifetime.Journal);
        Assert.DoesNotContain("keeper.destroy", Lifetime.Journal);
        Assert.DoesNotContain("keeper-child.destroy", Lifetime.Journal);
    }

    [Fact]
    public void Reloading_a_scene_keeps_one_survivor_and_builds_the_rest_anew()
    {
        using var h = TwoScenes();
        h.Scenes.Load("B");
        h.Step();
        h.Scenes.Load("A");
        h.Step();
        // The scene builds a second keeper; the first one is still there too (game code removes copies).
        Assert.Equal(2, h.Runtime.Roots.Count(r => r.Name == "keeper"));
        // Going to B destroyed the first plain, so only the one from the second build of A is
        // left, while the unmarked b-object went with B.
        Assert.Single(h.Runtime.Roots, r => r.Name == "plain");
        Assert.Null(h.Runtime.Find("b-object"));
    }

    [Fact]
    public void Async_load_reports_progress_over_frames_then_is_done_with_the_scene_built()
    {
        using var h = TwoScenes();
        var loader = h.Runtime.Find("keeper")!.Add<Loader>();
        loader.StartRoutine(loader.LoadB());
        // Runs two frames more than the load itself takes, so the check does not depend on the
        // exact frame in which the routine finishes.
        h.Step(SceneManager.AsyncLoadFrames + 2);

        var progress = loader.Seen.Select(s => s.Progress).ToList();
        // Equality with its own sorted copy means that progress never drops; equal neighbours are
        // allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        // While unfinished, progress stops at 0.9; the jump to 1 comes with completion.
        Assert.All(progress, p => Assert.InRange(p, 0f, 0.9f));
        Assert.Contains(0.9f, progress);
        Assert.True(loader.Op!.IsDone);
        Assert.Equal(1f, loader.Op.Progress);
        Assert.True(loader.DoneFrame > 0);
        Assert.NotNull(h.Runtime.Find("b-object"));
        Assert.Null(h.Runtime.Find("plain"));
    }

    [Fact]
    public void Async_load_held_back_stays_at_0_9_until_allowed()
    {
        using var h = TwoScenes();
        var op = h.Scenes.LoadAsync("B")!;
        op.AllowActivation = false;
        // Five frames past the normal load time, the old scene must still be in place and progress
        // must still be waiting at 0.9.
        h.Step(SceneManager.AsyncLoadFrames + 5);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 4);
        Assert.NotNull(h.Runtime.Find("plain"));
        op.AllowActivation = true;
        // One frame is enough once activation is allowed, since the loading part is already over.
        h.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(h.Runtime.Find("b-object"));
    }

    [Fact]
    public void Routine_on_a_survivor_can_wait_on_the_load_itself()
    {
        using var h = TwoScenes();
        var loader = h.Runtime.Find("keeper")!.Add<Loader>();
        loader.StartRoutine(loader.AwaitB());
        Assert.True(h.RunUntil(() => loader.DoneFrame > 0, 1f));
        Assert.NotNull(h.Runtime.Find("b-object"));
    }

    [Fact]
    public void Unknown_scene_is_an_error_line_and_changes_nothing()
    {
        using var h = TwoScenes();
        Assert.False(h.Scenes.Load("Nowhere"));
        Assert.False(h.Scenes.Load(42));
        Assert.Null(h.Scenes.LoadAsync("Nowhere"));
        h.Step(2);
        Assert.Equal("A", h.Scenes.ActiveSceneName);
        Assert.NotNull(h.Runtime.Find("plain"));
        // Three refused requests, by name, by index and asynchronous, leave one error line each.
        Assert.Equal(3, h.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("not in the build")));
    }
}
