/*
 * Registers a scene whose builder counts its runs, then checks that RetryGame builds it a second
 * time with new objects and that ExitGame only raises the quit request.
 */
using Throttle.Engine;
using Throttle.Game.Shared;
using Throttle.Game.RoadRun;

namespace Throttle.Game.Tests.Ride;

public class ExitTests
{
    [Fact]
    public void Retry_replaces_the_scene_with_a_fresh_road_run_and_exit_quits()
    {
        using var h = new GameHarness();
        int builds = 0;
        h.Scenes.Register("Game", 7, rt => { builds++; rt.CreateObject("Road").Add<Exit>(); });
        h.LoadScene("Game");
        h.Step();
        var before = h.Runtime.Find("Road")!;

        before.Get<Exit>()!.RetryGame();
        // The old object is inspected after two frames, which give the requested reload time to
        // happen.
        h.Step(2);

        Assert.Equal(2, builds);
        Assert.False(before.IsAlive);
        var after = h.Runtime.Find("Road")!;
        Assert.NotSame(before, after);
        Assert.False(h.Runtime.QuitRequested);

        after.Get<Exit>()!.ExitGame();
        Assert.True(h.Runtime.QuitRequested);
    }
}
