/*
 * Checks that a benchmark tour leaves the player's data alone, on disk and in memory. The first
 * test makes a save with a real ride, then repeatedly starts the tour as a child process on that
 * folder, signals it partway and compares the files with the snapshot from PlayerFiles. The second
 * runs the tour inside a harness, destroys it early or lets it finish, and compares the painted
 * texture's pixels.
 */
using System.Diagnostics;
using System.Globalization;
using Throttle.App;
using Throttle.Engine;
using Throttle.Engine.Rendering;
using Throttle.Engine.Tests.Support;
using Throttle.Game.Composition;
using Throttle.Game.Shared;
using Xunit.Abstractions;

namespace Throttle.Game.Tests.Benchmark;

/// <summary>The benchmark tour plays on a copy: killing it anywhere, or letting it end, leaves the player's save and paint as they were.</summary>
public sealed class BenchmarkKillTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "throttle-benchkill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The paint test never creates the folder, and the exception for a missing directory is an
        // IOException, so that case ends quietly here too.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    // Every file of the data folder a tour must leave alone, with its bytes.
    Dictionary<string, byte[]> PlayerFiles()
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (string f in Directory.EnumerateFiles(_dir, "*", SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(_dir, f);
            // The tour itself may write the log, its figures and the folder lock, so these are
            // left out. The prefix match also covers other files whose names begin with the log's
            // name.
            if (name.StartsWith(DataFolders.LogFileName, StringComparison.Ordinal) || name == AppMain.BenchmarkJsonName || name == FolderLock.FileName) continue;
            files[name] = File.ReadAllBytes(f);
        }
        return files;
    }

    [Fact]
    public async Task Killed_at_random_moments_thirty_times_the_tour_leaves_the_players_files_byte_for_byte()
    {
        // A played save: the menu seeded it, a ride earned coins and left a replay and a best run.
        var stdout = new StringWriter();
        Assert.Equal(0, AppMain.Run(["--headless", "--scene", "Ride", "--autopilot", "--seconds", "30", "--seed", "4", "--data-dir", _dir], stdout, new StringWriter()));
        var before = PlayerFiles();
        // Without a settings file in the snapshot the comparisons below could pass while proving
        // little.
        Assert.Contains(FileSettingsBackend.DefaultFileName, before.Keys);

        // A fixed seed repeats the same scene counts and delays on each run, although the exact
        // moment of a kill still depends on the machine.
        var rng = new Random(2929);
        var signals = new[] { "KILL", "INT", "TERM" };
        int kills = 0, lateKills = 0;
        for (int round = 0; round < 30; round++)
        {
            // The kill moment follows the tour's own progress: after its n-th scene, a moment later.
            int afterScenes = rng.Next(1, 9);
            // The scene count drawn above runs from 1 to 8, as the upper bound of Next is
            // exclusive. Up to 150 ms more spreads the kills over different points within a scene.
            var delay = TimeSpan.FromMilliseconds(rng.NextDouble() * 150);
            string signal = signals[round % signals.Length];
            var start = ChildProcess.Of("Throttle.dll", fileLimit: null, "--headless", "--benchmark", "--frames", "40", "--data-dir", _dir);
            using var process = Process.Start(start)!;
            int scenes = 0;
            var enough = new ManualResetEventSlim();
            // Keeps reading until the output closes, because a child whose pipe is full would
            // block. The event is also set at the end of the output, so a tour that ends early
            // does not hold the test for the full 60 seconds.
            var reader = Task.Run(() =>
            {
                string? line;
                while ((line = process.StandardOutput.ReadLine()) != null)
                    if (line.StartsWith("[info] scene ", StringComparison.Ordinal) && line.EndsWith(" loaded", StringComparison.Ordinal) &&
                        Interlocked.Increment(ref scenes) >= afterScenes) enough.Set();
                enough.Set();
            });
            // Standard error is drained for the same reason, and its text is not used.
            _ = process.StandardError.ReadToEndAsync();
            Assert.True(enough.Wait(TimeSpan.FromSeconds(60)), "the tour did not get going");
            Thread.Sleep(delay);
            // A tour that has already ended is still compared below but does not count as a kill.
            if (!process.HasExited)
            {
                // Process.Kill cannot send INT or TERM, so the system's kill command delivers the
                // signal.
                using (var kill = Process.Start(new ProcessStartInfo("kill", ["-s", signal, process.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })!)
                    kill.WaitForExit();
                kills++;
                if (afterScenes >= 5) lateKills++;
            }
            Assert.True(process.WaitForExit(20_000));
            await reader.WaitAsync(TimeSpan.FromSeconds(10));

            var after = PlayerFiles();
            // Comparing the names first catches added and lost files, and it makes the lookup by
            // name below certain to succeed.
            Assert.Equal(before.Keys.Order(), after.Keys.Order());
            foreach (var (name, bytes) in before)
                Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"round {round} ({signal} after {afterScenes} scenes): {name} changed");
        }
        output.WriteLine($"{kills} kills, {lateKills} of them past the ride");
        // Leaves room for up to five of the thirty tours to end before their signal.
        Assert.True(kills >= 25, $"only {kills} kills: the tour ended first");
    }

    [Fact]
    public void A_tour_cut_short_or_finished_gives_the_paint_back_as_it_was()
    {
        foreach (bool finish in new[] { false, true })
        {
            using var h = new GameHarness();
            SceneCatalog.RegisterAll(h.Runtime, new GameOptions());
            var paint = new Texture(8, 8, new Color(0.2f, 0.4f, 0.9f), "Painted");
            PaintHandover.Of(h.Runtime).paintedTexture = paint;
            var pixels = paint.GetPixels32();
            // With finish set, the loop runs until the tour is done; otherwise it stops when Draw
            // becomes active. The limit of 3000 steps keeps a stuck tour from hanging the test.
            var tour = BenchmarkTour.Start(h.Runtime, 20);
            // The paint garage and the road run take the paint in and paint over it.
            for (int i = 0; i < 3000 && !tour.Done && (finish || h.Runtime.Scenes.ActiveSceneName != "Draw"); i++) h.Step();
            // Destroying the tour's object is what cuts it short, and the step after it lets the
            // clean-up run before the paint is read.
            if (!finish) h.Runtime.Destroy(tour.SceneObject);
            h.Step();
            var back = PaintHandover.Of(h.Runtime).paintedTexture;
            Assert.NotNull(back);
            // Compares pixel values and not the texture object, so the tour may hand back a
            // different texture with the same picture.
            Assert.Equal(pixels, back!.GetPixels32());
        }
    }
}
