using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Replay;
using Throttle.Game;
using Throttle.Game.Composition;

// Usage: Throttle.ReplayCrashProbe DATA_DIR SEED
// Rides short autopilot runs one after another, each saved as a replay, and prints "writing S;"
// once a run's replay is saved and before its best run is weighed and copied, "saved N score S;"
// after each save that returned and "best S;" after each best run that was kept, until it is
// killed or a minute has passed.
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int seed))
{
    Console.Error.WriteLine("usage: Throttle.ReplayCrashProbe DATA_DIR SEED");
    return 2;
}
var inv = CultureInfo.InvariantCulture;
var log = new Log();
using var harness = new GameHarness(null, log);
log.Capture = false;
var runtime = harness.Runtime;
runtime.RethrowHookExceptions = false;
runtime.Reseed(seed);
var options = new GameOptions { DataDir = args[0], Autopilot = true };
SceneCatalog.RegisterAll(runtime, options);
Replays.Install(runtime, options, Path.Combine(args[0], Replays.FolderName));
string? bestLine = null;
log.Logged += line =>
{
    if (line.Text.StartsWith("best run on this level: ", StringComparison.Ordinal)) bestLine = line.Text;
    const string saved = "replay saved: ";
    if (line.Text.StartsWith(saved, StringComparison.Ordinal) &&
        ReplayCodec.TryLoad(line.Text[saved.Length..], out var written, out _, ReplayParts.NoFrames))
    {
        Console.Out.Write($"writing {written!.Option(Replays.ScoreOption) ?? "none"};\n");
        Console.Out.Flush();
    }
};
Console.Out.Write("started;\n");
Console.Out.Flush();
var stopAt = DateTime.UtcNow.AddMinutes(1);
for (int run = 1; DateTime.UtcNow < stopAt; run++)
{
    runtime.Scenes.LoadNow("Ride");
    // Runs of different lengths give different scores, so the best run keeps changing hands.
    harness.Step(300 + runtime.Random.Next(900));
    bestLine = null;
    string? saved = Replays.Finish(runtime);
    if (saved == null || !ReplayCodec.TryLoad(saved, out var data, out _, ReplayParts.NoFrames)) continue;
    string score = data!.Option(Replays.ScoreOption) ?? "none";
    Console.Out.Write(string.Create(inv, $"saved {run} score {score};\n"));
    if (bestLine != null) Console.Out.Write($"best {score};\n");
    Console.Out.Flush();
}
return 0;
