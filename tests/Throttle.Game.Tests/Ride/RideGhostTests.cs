/*
 * Checks how a ride replays the saved best run as a ghost, and when it leaves the ghost out. A
 * test first puts a best-run file, good or damaged, into its own temporary folder, then starts a
 * ride whose options point at that folder and inspects the RideGhost in the scene. The file and
 * the settings must be in place before the scene loads. A second class covers the switch for the
 * ghost on the garage's settings screen.
 */
using System.Numerics;
using Throttle.Engine;
using Throttle.Engine.Physics;
using Throttle.Engine.Replay;
using Throttle.Game.Composition;
using Throttle.Game.Ride;
namespace Throttle.Game.Tests.Ride;

public sealed class RideGhostTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives each one its own folder and no
    /// best run leaks from one test into another.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "throttle-ghost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The path comes from the game's own Replays helper, so the tests write exactly where they
    /// expect the ride to look for that level.
    /// </summary>
    string BestFile(int level = 0) => Replays.BestPath(Path.Combine(_dir, Replays.FolderName), "Ride", level);

    // A best run that drives straight up lane x = 3 at 20 m/s for two seconds.
    void WriteBest(int level = 0)
    {
        // The 21 samples lie 0.1 s and 2 m apart, from z = -40 at 0 s to z = 0 at 2 s.
        var d = new ReplayData { Scene = "Ride", Seed = 1, Clock = new ClockState(0, 0, 0, 0, 1, 0, 0, 0.02f) };
        for (int i = 0; i <= 20; i++) d.Track.Add(new PoseSample(i * 0.1f, new Vector3(3f, 0f, -40f + 2f * i), Quaternion.Identity));
        Directory.CreateDirectory(Path.GetDirectoryName(BestFile(level))!);
        ReplayCodec.Save(d, BestFile(level));
    }

    GameHarness StartRide(int level = 0)
    {
        var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { DataDir = _dir });
        h.Settings.SetInt("RiderLevel", level);
        h.LoadScene(RideScene.BuildIndex);
        h.Step();
        return h;
    }

    [Fact]
    public void The_best_run_rides_along_its_track_without_touching_the_ride()
    {
        WriteBest();
        using var h = StartRide();
        var ghost = h.Runtime.FindFirst<RideGhost>()!;
        Assert.True(ghost.Riding);
        // With no collider, no body and no Player tag, the ghost's model cannot push the bike or
        // pass for it.
        Assert.Null(ghost.Model!.GetInChildren<Collider>());
        Assert.Null(ghost.Model.GetInChildren<RigidBody>());
        Assert.NotEqual("Player", ghost.Model.Tag);

        h.RunFor(1f);
        float t = h.Time.TimeSinceStart; // the ride was built at time 0
        Assert.Equal(3f, ghost.Model.Transform.Position.X, 3);
        // Precision 0 compares whole metres, which leaves room for the ghost being drawn up to a
        // frame away from t.
        Assert.Equal(-40f + 20f * t, ghost.Model.Transform.Position.Z, 0);
        Assert.True(ghost.Model.ActiveSelf);

        // Past the end of the best run there is no ghost to draw.
        h.RunFor(1.5f);
        // About 2.5 s have now passed, and the track ends at 2 s.
        Assert.False(ghost.Model.ActiveSelf);
    }

    [Fact]
    public void The_ghost_is_off_when_the_setting_says_so_and_keyed_by_level()
    {
        // The only best run belongs to level 1, so a ride on level 0 must find none.
        WriteBest(level: 1);
        using (var h = StartRide(level: 0)) Assert.False(h.Runtime.FindFirst<RideGhost>()!.Riding);
        using var off = new GameHarness();
        SceneCatalog.RegisterAll(off.Runtime, new GameOptions { DataDir = _dir });
        // The level matches the saved run this time, which leaves the setting as the one reason
        // for the ghost to stay away.
        off.Settings.SetInt("RiderLevel", 1);
        off.Settings.SetInt(Throttle.Kits.Rider.RiderKeys.Ghost, 0);
        off.LoadScene(RideScene.BuildIndex);
        off.Step();
        Assert.False(off.Runtime.FindFirst<RideGhost>()!.Riding);
    }

    [Fact]
    public void A_damaged_best_run_is_a_warning_and_the_ride_goes_on()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(BestFile())!);
        File.WriteAllText(BestFile(), "not a replay");
        using var h = StartRide();
        Assert.False(h.Runtime.FindFirst<RideGhost>()!.Riding);
        Assert.Contains(h.LogTexts, l => l.StartsWith("ghost run ", StringComparison.Ordinal) && l.EndsWith(": not a replay file", StringComparison.Ordinal));
        h.RunFor(1f);
    }
}

public sealed class GhostSettingTests
{
    [Fact]
    public void The_garage_settings_show_the_ghost_on_until_switched_off()
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
        h.LoadScene(GarageScene.Name);
        h.Step();
        var screen = h.Runtime.FindFirst<Throttle.Kits.Rider.Screens.SettingsScreen>(includeInactive: true)!;
        screen.Refresh();
        Assert.True(screen.ghost!.IsOn);
        screen.ghost.IsOn = false;
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, h.Settings.GetInt(Throttle.Kits.Rider.RiderKeys.Ghost, -1));
        Assert.False(Throttle.Kits.Rider.RiderKeys.IsGhostOn(h.Settings));
        screen.ghost.IsOn = true;
        Assert.True(Throttle.Kits.Rider.RiderKeys.IsGhostOn(h.Settings));
    }
}
