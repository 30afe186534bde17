/*
 * Checks that a recorded road run replays to the same result, and that altered input is noticed.
 * The test drives the whole application by its command line: it records a seeded run, replays the
 * file, then edits some key states and replays the changed copy. Each step needs the file from the
 * one before.
 */
using Throttle.App;
using Throttle.Engine;
using Throttle.Engine.Replay;
using Throttle.Game.Composition;
using Throttle.Game.Tests.Support;
using Throttle.App.Tests.Support;

namespace Throttle.Game.Tests.RoadRun;

public sealed class RoadRunReplayTests : IDisposable
{
    readonly AppRun _app = new("throttle-roadrun-");

    public void Dispose() => _app.Dispose();

    (int Code, string[] Out, string Err) Run(params string[] args) => _app.Run(args);

    [Fact]
    public void A_road_run_plays_back_exactly_and_a_changed_steer_parts_from_it()
    {
        var (code, recorded, err) = Run("--scene", "Game", "--seconds", "25", "--seed", "9");
        // Comparing code and error text together makes a failure show the message as well.
        Assert.Equal((AppMain.ExitOk, ""), (code, err));
        // Single throws unless the run left exactly one recording.
        string path = Directory.GetFiles(Path.Combine(_app.Dir, Replays.FolderName)).Single();
        string summary = Assert.Single(recorded, l => l.StartsWith("[info] run summary: ", StringComparison.Ordinal));
        Assert.Contains("; score ", summary);

        var (code2, replayed, err2) = Run("--replay", path);
        Assert.Equal((AppMain.ExitOk, ""), (code2, err2));
        // The whole summary line, score included, must come back word for word.
        Assert.Contains(summary, replayed);

        // Holding D for a second from frame 300 steers the car elsewhere: that is another run.
        Assert.True(ReplayCodec.TryLoad(path, out var data, out _));
        for (int i = 300; i < 360; i++) data!.Frames[i].Keys = data.Frames[i].Keys.With((int)Key.D);
        string changed = Path.Combine(_app.Dir, "changed.replay");
        ReplayCodec.Save(data!, changed);
        var (code3, _, err3) = Run("--replay", changed);
        // A replay that parts from its recording ends with an exit code and a message naming the
        // frame.
        Assert.Equal(AppMain.ExitUsage, code3);
        Assert.Contains("parts from the recording at frame", err3);
    }
}
