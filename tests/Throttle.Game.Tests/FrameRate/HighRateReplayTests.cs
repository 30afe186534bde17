/*
 * Records six seconds of play at 144 frames a second in a test harness, then feeds the saved file
 * to a headless AppMain run and compares the two by their run summary line. The input loop mixes
 * held keys, taps shorter than a frame and a camera drag, so the recording holds more than steady
 * key states. A second playback with the taps stripped must fail, which shows that the first
 * comparison depends on them.
 */
using System.Numerics;
using Throttle.App;
using Throttle.Engine;
using Throttle.Game.Composition;
using Throttle.Game.Platform;

namespace Throttle.Game.Tests.FrameRate;

/// <summary>A run recorded at a real screen's rate, with eased steering, quick taps and drags, plays back the same.</summary>
public sealed class HighRateReplayTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "throttle-144-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("Game")]
    [InlineData("Race")]
    public void A_run_recorded_at_144_fps_plays_back_exactly(string scene)
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        string path, summary;
        using (var h = GameHarness.WithDataDir(data, frameTime: 1f / 144))
        {
            var options = new GameOptions { DataDir = data, Seed = 9 };
            h.Runtime.Reseed(9);
            SceneCatalog.RegisterAll(h.Runtime, options);
            PlatformServices.Install(h.Runtime, options);
            Replays.Install(h.Runtime, options, Path.Combine(data, Replays.FolderName));
            h.LoadScene(scene);
            var centre = new Vector2(640, 360);
            for (int i = 0; i < 144 * 6; i++)
            {
                // Throttle held, steering weaving both ways, a quick tap of the other way now and then,
                // and a right-button drag of the camera in the middle.
                h.Input.SetKey(Key.W, true);
                // Steering changes side every 100 frames: right for frames 0 to 99, left for 100
                // to 199. The left key is also up on each third frame, so it flickers instead of
                // holding.
                bool right = i / 100 % 2 == 0;
                h.Input.SetKey(Key.D, right);
                h.Input.SetKey(Key.A, !right && i % 3 != 0);
                // Down and up before the same Step: the key is up again when the frame runs, so a
                // held state alone cannot carry the tap.
                if (i % 37 == 0) { h.Input.SetKey(Key.A, true); h.Input.SetKey(Key.A, false); }
                h.Input.SetPointerButton(1, i is > 400 and < 480);
                h.Input.SetPointer(centre + new Vector2((i % 200) * 1.5f, 0f));
                h.Step();
            }
            path = Replays.Finish(h.Runtime)!;
            summary = h.LogTexts.Last(t => t.StartsWith("run summary: ", StringComparison.Ordinal));
        }
        Assert.NotNull(path);

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = AppMain.Run(["--headless", "--data-dir", Path.Combine(_dir, "playback"), "--replay", path], stdout, stderr);
        Assert.Equal((AppMain.ExitOk, ""), (code, stderr.ToString()));
        // Whole trimmed lines are compared, so a summary that differs in one digit fails.
        Assert.Contains("[info] " + summary, stdout.ToString().Split('\n', StringSplitOptions.TrimEntries));

        // The quick taps are part of the run: without them it goes another way.
        Assert.True(Throttle.Engine.Replay.ReplayCodec.TryLoad(path, out var recorded, out _));
        foreach (var f in recorded!.Frames) f.Taps = default;
        string changed = Path.Combine(_dir, "no-taps.replay");
        Throttle.Engine.Replay.ReplayCodec.Save(recorded, changed);
        // A fresh stderr is assigned inside the call, so the last check reads this run's errors
        // alone.
        code = AppMain.Run(["--headless", "--data-dir", Path.Combine(_dir, "playback2"), "--replay", changed], TextWriter.Null, stderr = new StringWriter());
        Assert.Equal(AppMain.ExitUsage, code);
        Assert.Contains("parts from the recording at frame", stderr.ToString());
    }
}
