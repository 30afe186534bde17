using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Replay;
using Throttle.Game.Race;
using Throttle.Game.Shared;

namespace Throttle.Game.Composition;

/// <summary>
/// Records every run of a replayable mode into the data folder's "replays" folder, one file a run,
/// and starts each such run from a fresh seed drawn from the run's random source so a replay needs
/// only its own seed.
/// </summary>
public static class Replays
{
    /// <summary>Folder under the data folder that holds the recordings.</summary>
    public const string FolderName = "replays";

    /// <summary>File ending of a recording.</summary>
    public const string Extension = ".replay";

    /// <summary>Recordings kept; the oldest go first.</summary>
    public const int Kept = 40;

    /// <summary>The modes whose runs are recorded, by scene name.</summary>
    public static readonly IReadOnlyList<string> ReplayableScenes = ["Ride", "Game", "Stunt", "Race"];

    /// <summary>Option names a recording keeps, because they change how the run plays.</summary>
    public const string AutopilotOption = "autopilot";

    /// <summary>Option holding the run's final score, written when the recording ends.</summary>
    public const string ScoreOption = "score";

    /// <summary>Folder under the replays folder holding the best run of each level.</summary>
    public const string BestFolderName = "best";

    /// <summary>
    /// The name of the level a run of <paramref name="scene"/> with <paramref name="settings"/> is on, for
    /// keeping its best run: the ride's level, a time trial's mode, level and track. Null where no
    /// ghost rides (other scenes, races against opponents or the clock of a pursuit).
    /// </summary>
    public static string? LevelTag(string scene, StoredSettings settings)
    {
        var inv = CultureInfo.InvariantCulture;
        switch (scene)
        {
            case "Ride":
                return "level" + settings.GetInt(Throttle.Kits.Rider.Screens.RiderSelection.LevelKey).ToString(inv);
            case "Race":
                int mode = settings.GetInt(SaveKeys.CurrentModeType);
                if (RaceModes.Of((GameContentModeEnum)mode).Type != Throttle.Kits.Racing.RaceType.TimeTrial) return null;
                return string.Create(inv, $"mode{mode}-level{settings.GetInt(SaveKeys.CurrentModeLevel)}-track{Throttle.Kits.Racing.RaceCatalog.CurrentTrack(settings)}");
            default:
                return null;
        }
    }

    /// <summary>Where the best run of the level <paramref name="data"/> was recorded on is kept; null for scenes without ghosts.</summary>
    public static string? BestPath(string folder, ReplayData data) =>
        LevelTag(data.Scene, data.CreateSettings(new Log())) is { } tag ? BestPath(folder, data.Scene, tag) : null;

    /// <summary>The best-run file of <paramref name="scene"/> on the level named <paramref name="levelTag"/>.</summary>
    public static string BestPath(string folder, string scene, string levelTag) =>
        Path.Combine(folder, BestFolderName, $"{scene}-{levelTag}{Extension}");

    /// <summary>The best-run file of the ride at <paramref name="level"/>.</summary>
    public static string BestPath(string folder, string scene, int level) =>
        BestPath(folder, scene, "level" + level.ToString(CultureInfo.InvariantCulture));

    static int ScoreOf(string path) =>
        ReplayCodec.TryLoad(path, out var d, out _) && int.TryParse(d!.Option(ScoreOption), NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out int s) ? s : int.MinValue;

    /// <summary>Identity of this build: replays record it, and a playback from another build is checked frame by frame.</summary>
    public static string BuildId { get; } = ComputeBuildId();

    /// <summary>Starts recording the replayable scenes of <paramref name="runtime"/> into <paramref name="folder"/>.</summary>
    public static void Install(GameRuntime runtime, GameOptions options, string folder)
    {
        var book = runtime.GetSystem<Book>();
        book.Folder = folder;
        book.Options = options;
        if (book.Installed) return;
        book.Installed = true;
        runtime.Scenes.SceneBuilding += def =>
        {
            if (runtime.FrameInterceptor is ReplayPlayer) return;
            Finish(runtime);
            if (book.Paused || !ReplayableScenes.Contains(def.Name)) return;
            runtime.Reseed(runtime.Random.Next(1, int.MaxValue));
            book.Score = null;
            book.Recorder = ReplayRecorder.Start(runtime, def.Name, BuildId, OptionsOf(book.Options), () =>
                {
                    // The recording ends after the scene is gone: keep the score while it can be read.
                    if (runtime.FindFirst<IRunScore>() is { RunScore: not int.MinValue } running) book.Score = running.RunScore;
                    return Probe(runtime);
                },
                () => runtime.FindWithTag("Player")?.Transform is { } t ? (t.Position, t.Rotation) : null);
        };
    }

    /// <summary>While paused (a benchmark tour drives the game), no run is recorded.</summary>
    public static void SetPaused(GameRuntime runtime, bool paused) => runtime.GetSystem<Book>().Paused = paused;

    /// <summary>Ends the recording in progress, if any, and writes it; returns the file written or null.</summary>
    public static string? Finish(GameRuntime runtime)
    {
        var book = runtime.FindSystem<Book>();
        var recorder = book?.Recorder;
        if (book == null || recorder == null) return null;
        book.Recorder = null;
        if (runtime.FindFirst<IRunScore>() is { RunScore: not int.MinValue } running) book.Score = running.RunScore;
        int? score = book.Score;
        book.Score = null;
        var data = recorder.Stop();
        if (data.Frames.Count == 0 || book.Folder.Length == 0) return null;
        runtime.Log.Info($"run summary: {Summary(runtime, data)}");
        if (score != null)
        {
            data.Options.Add((ScoreOption, score.Value.ToString(CultureInfo.InvariantCulture)));
            data.Options.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        }
        try
        {
            Directory.CreateDirectory(book.Folder);
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string path = Path.Combine(book.Folder, $"{data.Scene}-{stamp}{Extension}");
            ReplayCodec.Save(data, path);
            Prune(book.Folder);
            runtime.Log.Info($"replay saved: {path}");
            if (score != null && BestPath(book.Folder, data) is { } best && score > ScoreOf(best))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(best)!);
                File.Copy(path, best, overwrite: true);
                runtime.Log.Info($"best run on this level: {best}");
            }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"replay not saved: {e.Message}");
            return null;
        }
    }

    /// <summary>The options a recording stores, sorted by name.</summary>
    public static IEnumerable<(string Name, string Value)> OptionsOf(GameOptions options) =>
        [(AutopilotOption, options.Autopilot ? "1" : "0")];

    /// <summary>Applies what a recording stored to the options of its playback.</summary>
    public static GameOptions ApplyRecorded(GameOptions options, ReplayData data) =>
        options with { Autopilot = data.Option(AutopilotOption) == "1" };

    /// <summary>
    /// A hash of what a run's outcome is made of: where the player is and how it is turned, how much
    /// traffic is about, how many physics steps have run. Equal runs give equal hashes.
    /// </summary>
    public static ulong Probe(GameRuntime runtime)
    {
        ulong h = 14695981039346656037UL;
        void Mix(ulong v) => h = (h ^ v) * 1099511628211UL;
        Mix((ulong)runtime.Time.PhysicsStepCount);
        var player = runtime.FindWithTag("Player");
        if (player != null)
        {
            var p = player.Transform.Position;
            var r = player.Transform.Rotation;
            foreach (float f in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W])
                Mix(BitConverter.SingleToUInt32Bits(f));
        }
        Mix((ulong)runtime.FindAllWithTag("Traffic Car").Count);
        return h;
    }

    /// <summary>
    /// One line on how a run stands: the player's pose to the last bit, the score, and every stored
    /// setting that differs from <paramref name="start"/>. A run and its playback print the same line.
    /// </summary>
    public static string Summary(GameRuntime runtime, ReplayData start)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        var player = runtime.FindWithTag("Player");
        if (player != null)
        {
            var p = player.Transform.Position;
            sb.Append(inv, $"player at ({p.X:R}, {p.Y:R}, {p.Z:R})");
        }
        else sb.Append("no player");
        if (runtime.FindFirst<IRunScore>() is { RunScore: not int.MinValue } score) sb.Append(inv, $"; score {score.RunScore}");
        var before = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        foreach (var (k, v) in start.Settings) before[k] = v;
        var keys = runtime.Settings.Keys.ToList();
        keys.Sort(StringComparer.Ordinal);
        foreach (string key in keys)
        {
            if (!runtime.Settings.TryGetValue(key, out var value)) continue;
            string now = value.ToString();
            string? was = before.TryGetValue(key, out var v) ? v.ToString() : null;
            if (was != now) sb.Append(inv, $"; {key}={now}");
        }
        return sb.ToString();
    }

    static void Prune(string folder)
    {
        var files = Directory.GetFiles(folder, "*" + Extension);
        if (files.Length <= Kept) return;
        Array.Sort(files, static (a, b) => File.GetLastWriteTimeUtc(a).CompareTo(File.GetLastWriteTimeUtc(b)));
        for (int i = 0; i < files.Length - Kept; i++) File.Delete(files[i]);
    }

    static string ComputeBuildId()
    {
        ulong h = 14695981039346656037UL;
        foreach (var type in (Type[])[typeof(GameRuntime), typeof(Throttle.Kits.Rider.BikeController), typeof(Replays)])
            foreach (byte b in type.Assembly.ManifestModule.ModuleVersionId.ToByteArray())
                h = (h ^ b) * 1099511628211UL;
        return h.ToString("x16", CultureInfo.InvariantCulture);
    }

    sealed class Book
    {
        public bool Installed, Paused;
        public string Folder = "";
        public GameOptions Options = new();
        public ReplayRecorder? Recorder;
        public int? Score;
    }
}
