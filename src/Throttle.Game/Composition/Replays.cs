using System.Globalization;
using Throttle.Engine;
using Throttle.Engine.Replay;
using Throttle.Game.Race;
using Throttle.Game.Shared;
using Throttle.Game.Ride;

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

    /// <summary>The modes whose runs are recorded, by scene name (the catalog says which).</summary>
    public static IReadOnlyList<string> ReplayableScenes => SceneCatalog.ReplayedScenes;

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
            case RideScene.Name:
                return "level" + settings.GetInt(Throttle.Kits.Rider.Screens.RiderSelection.LevelKey).ToString(inv);
            case RaceScene.Name:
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

    // Only the ending is needed: a long best run is not unpacked frame by frame to compare scores.
    static int ScoreOf(string path) =>
        ReplayCodec.TryLoad(path, out var d, out _, ReplayParts.NoFrames) && int.TryParse(d!.Option(ScoreOption), NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out int s) ? s : int.MinValue;

    /// <summary>Ending of a recording still being written; one left by a run that was cut short is removed at the next start.</summary>
    public const string TempExtension = Extension + SafeFile.TempSuffix;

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
        if (folder.Length > 0)
        {
            // What a run cut short was writing is never a replay: it has no ending.
            SafeFile.RemoveLeftovers(folder, "*" + TempExtension);
            SafeFile.RemoveLeftovers(Path.Combine(folder, BestFolderName), "*" + TempExtension);
        }
        runtime.Scenes.SceneBuilding += def =>
        {
            if (runtime.FrameInterceptor is ReplayPlayer) return;
            Finish(runtime);
            if (book.Paused || !ReplayableScenes.Contains(def.Name)) return;
            runtime.Reseed(runtime.Random.Next(1, int.MaxValue));
            book.Score = null;
            book.Target = book.Folder.Length > 0 ? NewPath(book.Folder, def.Name) : null;
            book.Recorder = ReplayRecorder.Start(runtime, def.Name, BuildId, OptionsOf(book.Options), () =>
                {
                    // The recording ends after the scene is gone: keep the score while it can be read.
                    if (runtime.FindFirst<IRunScore>() is { RunScore: not int.MinValue } running) book.Score = running.RunScore;
                    return Probe(runtime);
                },
                () => runtime.FindWithTag("Player")?.Transform is { } t ? (t.Position, t.Rotation) : null,
                start => OpenFile(runtime, book, start));
        };
    }

    /// <summary>A new recording's file name: the scene and the moment it began.</summary>
    static string NewPath(string folder, string scene) =>
        Path.Combine(folder, $"{scene}-{DateTime.Now.ToString(StampFormat, CultureInfo.InvariantCulture)}{Extension}");

    const string StampFormat = "yyyyMMdd-HHmmss-fff";

    // The recording streams into the temporary of its file, so a long run holds little in memory.
    static ReplayFileWriter? OpenFile(GameRuntime runtime, Book book, ReplayData start)
    {
        if (book.Target == null) return null;
        try
        {
            Directory.CreateDirectory(book.Folder);
            book.Stream = new FileStream(book.Target + SafeFile.TempSuffix, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
            return book.Writer = new ReplayFileWriter(book.Stream, start);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"replay not saved: {e.Message}");
            CloseFile(book, delete: true);
            book.Target = null;
            return null;
        }
    }

    static void CloseFile(Book book, bool delete)
    {
        try { book.Stream?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (delete && book.Stream != null && book.Target != null) SafeFile.DeleteQuietly(book.Target + SafeFile.TempSuffix);
        book.Stream = null;
        book.Writer = null;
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
        string? path = book.Target;
        book.Target = null;
        var data = recorder.Stop();
        if (recorder.FrameCount == 0 || path == null)
        {
            CloseFile(book, delete: true);
            return null;
        }
        runtime.Log.Info($"run summary: {Summary(runtime, data)}");
        if (score != null)
        {
            data.Options.Add((ScoreOption, score.Value.ToString(CultureInfo.InvariantCulture)));
            data.Options.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        }
        try
        {
            if (recorder.FileError != null) throw new IOException(recorder.FileError);
            if (book.Writer is { } writer)
            {
                writer.WriteEnd(recorder.FrameCount, recorder.ProbeCount, recorder.PoseCount, data.Options);
                book.Stream!.Flush(flushToDisk: true);
                CloseFile(book, delete: false);
                SafeFile.Commit(path + SafeFile.TempSuffix, path);
            }
            else ReplayCodec.Save(data, path);
            Prune(book.Folder, path);
            runtime.Log.Info($"replay saved: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseFile(book, delete: true);
            SafeFile.DeleteQuietly(path + SafeFile.TempSuffix);
            runtime.Log.Warning($"replay not saved: {e.Message}");
            return null;
        }
        try
        {
            if (score != null && BestPath(book.Folder, data) is { } best && score > ScoreOf(best))
            {
                // The previous best stays whole until the new one is complete beside it.
                SafeFile.CopyDurably(path, best);
                runtime.Log.Info($"best run on this level: {best}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"best run not saved: {e.Message}");
        }
        return path;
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

    // Kept by the moment in their names (when each run began), never by the disk's times, which may
    // lie; the recording just written always stays.
    static void Prune(string folder, string keep)
    {
        var files = Directory.GetFiles(folder, "*" + Extension);
        if (files.Length <= Kept) return;
        var byAge = files.Where(f => !string.Equals(Path.GetFullPath(f), Path.GetFullPath(keep), StringComparison.Ordinal))
            .Select(f => (File: f, When: RecordedAt(f)))
            .OrderBy(f => f.When).ThenBy(f => f.File, StringComparer.Ordinal).ToList();
        for (int i = 0; i < files.Length - Kept && i < byAge.Count; i++) SafeFile.DeleteQuietly(byAge[i].File);
    }

    /// <summary>When the recording in <paramref name="path"/> began, by its name; a foreign name goes by the file's time, never later than now.</summary>
    internal static DateTime RecordedAt(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        if (name.Length > StampFormat.Length &&
            DateTime.TryParseExact(name[^StampFormat.Length..], StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
            return at;
        try
        {
            var written = File.GetLastWriteTime(path);
            return written > DateTime.Now ? DateTime.Now : written;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DateTime.MinValue;
        }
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
        public string? Target;
        public FileStream? Stream;
        public ReplayFileWriter? Writer;
    }
}
