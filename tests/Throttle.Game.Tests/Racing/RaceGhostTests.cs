/*
 * Records a time trial, saves it as the best run and loads the scene again to check that a ghost
 * car follows that recording. Harnesses within a test share one settings store and one replay
 * folder, which is how a later load finds what an earlier one saved. Other cases check that the
 * ghost setting turns it off and that a race against opponents neither stores a best run nor shows
 * a ghost.
 */
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Replay;
using Throttle.Game.Tests.Support;
using Throttle.Kits.Rider;
using Throttle.Game.Composition;
using Throttle.Game.Race;
using Throttle.Game.Shared;

namespace Throttle.Game.Tests.Racing;

/// <summary>
/// xUnit creates a new instance for each test, so the folder and settings are shared between loads
/// inside a test but not between tests.
/// </summary>
public sealed class RaceGhostTests : IDisposable
{
    /// <summary>
    /// The random name keeps parallel runs apart. Nothing creates the folder here, which is why
    /// Dispose checks that it exists.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "throttle-raceghost-" + Guid.NewGuid().ToString("N"));
    readonly MemorySettingsBackend _disk = new();

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    string Folder => Path.Combine(_dir, Replays.FolderName);

    /// <summary>A race of <paramref name="mode"/> with replays kept in the test's folder, loaded and not yet started.</summary>
    (GameHarness H, ModeRaceManager M) Load(int mode, bool autopilot, bool ghostOn = true)
    {
        var h = Harnesses.On(_disk);
        var options = new GameOptions { Autopilot = autopilot, DataDir = _dir, Seed = 7 };
        SceneCatalog.RegisterAll(h.Runtime, options);
        Replays.Install(h.Runtime, options, Folder);
        h.Runtime.Reseed(7);
        h.Settings.SetInt(SaveKeys.CurrentModeType, mode);
        h.Settings.SetInt(SaveKeys.CurrentModeLevel, 0);
        h.Settings.SetString("PlayerVehicle", "RaceCar0");
        // Written on both paths, since the shared store would otherwise keep the value from an
        // earlier load.
        h.Settings.SetInt(RiderKeys.Ghost, ghostOn ? RiderKeys.FlagOn : 0);
        h.LoadScene(RaceScene.Name);
        return (h, h.Runtime.FindFirst<ModeRaceManager>()!);
    }

    [Fact]
    public void A_finished_time_trial_is_kept_as_the_best_and_the_next_trial_drives_it_as_a_ghost()
    {
        // The key has to match the mode and level that Load stores, here 2 and 0.
        string best = Replays.BestPath(Folder, "Race", "mode2-level0-track0");
        float finish;
        var (h, m) = Load(2, autopilot: true);
        using (h)
        {
            Assert.True(h.RunUntil(() => m.Player is { finished: true }, 240f), "the trial never finished");
            finish = m.Player!.finishTime;
            // Must run while the harness is alive; the file it leaves is then read back after the
            // scene is gone.
            Replays.Finish(h.Runtime);
            Assert.Contains(h.Log.Texts, t => t == "best run on this level: " + best);
        }
        Assert.True(ReplayCodec.TryLoad(best, out var data, out string why), why);
        // The score is the negated time in milliseconds, so a faster run scores higher: 61.234 s
        // gives -61234.
        Assert.Equal(-(int)Math.Round(finish * 1000.0), int.Parse(data!.Option(Replays.ScoreOption)!));

        // With the autopilot off the player's car is undriven, so the movement checked below comes
        // from the recording.
        var (h2, _) = Load(2, autopilot: false);
        using (h2)
        {
            h2.Step();
            var ghost = h2.Runtime.FindFirst<RaceGhost>()!;
            Assert.True(ghost.Driving);
            // Without colliders or a rigid body the ghost cannot push the player's car or be
            // pushed by it.
            Assert.Empty(ghost.Model!.GetAllInChildren<Collider>());
            Assert.Null(ghost.Model.Get<RigidBody>());
            h2.RunFor(8f);
            // The ghost is where the best run's car was, eight seconds into the scene.
            int hint = 0;
            // The recording is sampled one frame behind the scene clock, and the check below
            // allows 1.5 m of difference.
            var (at, _) = PoseTrack.At(data.Track, (float)h2.Time.TimeSinceStart - (float)h2.FrameTime, ref hint)!.Value;
            Assert.True(System.Numerics.Vector3.Distance(at, ghost.Model.Transform.Position) < 1.5f,
                $"ghost at {ghost.Model.Transform.Position}, run at {at}");
            // Guards against an empty success: a ghost stuck at the start would also match a run
            // that had not moved.
            Assert.True(System.Numerics.Vector3.Distance(data.Track[0].Position, at) > 20f, "the best run had not moved yet");
        }

        // Switched off in the settings: no ghost.
        var (h3, _) = Load(2, autopilot: false, ghostOn: false);
        using (h3)
        {
            h3.Step(2);
            Assert.False(h3.Runtime.FindFirst<RaceGhost>()!.Driving);
        }
    }

    [Fact]
    public void A_race_against_opponents_keeps_no_best_and_drives_no_ghost()
    {
        var (h, _) = Load(1, autopilot: true);
        using (h)
        {
            h.RunFor(10f);
            Assert.False(h.Runtime.FindFirst<RaceGhost>()!.Driving);
            // Finish still returns a result for this race; only the best-run entry has to be
            // missing.
            Assert.NotNull(Replays.Finish(h.Runtime));
            Assert.DoesNotContain(h.Log.Texts, t => t.StartsWith("best run on this level", StringComparison.Ordinal));
        }
        Assert.False(Directory.Exists(Path.Combine(Folder, Replays.BestFolderName)));
    }
}
