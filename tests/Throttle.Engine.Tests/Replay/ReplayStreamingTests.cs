/*
 * Records a scene with a rolling ball driven by scripted keys, then plays the recording back in a
 * second harness and compares where the ball ends. Build and Probe serve both sides, because
 * playback can only match if the scene and the probe values are made the same way. Record runs the
 * first half, with the recorder either writing to a file or keeping everything in memory, and
 * reports the largest number of entries held. The last test wires its own recorder, since there
 * the recording is ended by a scene reload and not by the test.
 */
using System.Numerics;
using Throttle.Engine.Replay;

namespace Throttle.Engine.Tests.Replay;

/// <summary>
/// A long recording streamed to its file holds one block in memory however long the run, and plays
/// back from the file to the same end (the hours-long version is bench/soak.sh).
/// </summary>
public sealed class ReplayStreamingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each has its own path. File.Delete accepts a
    /// missing file, which lets tests that write none share the same Dispose.
    /// </summary>
    readonly string _path = Path.Combine(Path.GetTempPath(), "throttle-stream-" + Guid.NewGuid().ToString("N") + ".replay");

    public void Dispose() => File.Delete(_path);

    static void Build(GameRuntime rt)
    {
        var o = rt.CreateObject("ball");
        o.Tag = "Player";
        o.Add<Roller>();
    }

    /// <summary>
    /// Packs the bit patterns of X (upper 32 bits) and Z (lower 32 bits) into one number, so even
    /// the smallest difference in either shows. Y is not covered. Without a player the result is 0.
    /// </summary>
    static ulong Probe(GameRuntime rt)
    {
        var p = rt.FindWithTag("Player")?.Transform.Position ?? Vector3.Zero;
        return ((ulong)BitConverter.SingleToUInt32Bits(p.X) << 32) ^ BitConverter.SingleToUInt32Bits(p.Z);
    }

    (int MostFrames, int MostHeld, int Frames, Vector3 End) Record(int frames, bool toFile)
    {
        using var h = new GameHarness();
        h.Runtime.Scenes.Register("Roll", 1, Build);
        FileStream? file = null;
        ReplayFileWriter? writer = null;
        ReplayRecorder? rec = null;
        // Attached before Load so that it sees the scene being built; ??= keeps a later build from
        // starting a second recorder. The last callback returns a writer on the file, or null to
        // keep the recording in memory.
        h.Runtime.Scenes.SceneBuilding += def => rec ??= ReplayRecorder.Start(h.Runtime, def.Name, "test", [], () => Probe(h.Runtime),
            () => h.Runtime.FindWithTag("Player")?.Transform is { } t ? (t.Position, t.Rotation) : null,
            start => toFile ? writer = new ReplayFileWriter(file = File.Create(_path), start) : null);
        h.Runtime.Scenes.Load("Roll");
        // This step is not part of the recording: the tests expect exactly as many frames as the
        // loop below makes.
        h.Step();
        int most = 0, mostFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            // D is down for the first 200 of every 500 steps and A for the last 99 of every 700,
            // so both can be down at once, as at step 650.
            h.Input.SetKey(Key.D, i % 500 < 200);
            h.Input.SetKey(Key.A, i % 700 > 600);
            h.Step();
            // Read after each step, because a streamed recording gives up its entries along the
            // way and the final counts would miss the peak.
            mostFrames = Math.Max(mostFrames, rec!.Data.Frames.Count);
            most = Math.Max(most, rec.Data.Frames.Count + rec.Data.Track.Count + rec.Data.Probes.Count);
        }
        rec!.Stop();
        if (writer != null)
        {
            // The closing counts are final only after Stop. The file is then closed because
            // File.Create opens it without sharing, and a test could not load it otherwise.
            writer.WriteEnd(rec.FrameCount, rec.ProbeCount, rec.PoseCount, rec.Data.Options);
            file!.Dispose();
        }
        return (mostFrames, most, rec.FrameCount, h.Runtime.FindWithTag("Player")!.Transform.Position);
    }

    [Fact]
    public void A_streamed_recording_holds_one_block_and_plays_back_from_its_file_to_the_same_end()
    {
        int frames = ReplayFileWriter.FramesPerBlock * 6 + 123;
        var (mostFrames, most, recorded, end) = Record(frames, toFile: true);
        Assert.Equal(frames, recorded);
        Assert.True(mostFrames <= ReplayFileWriter.FramesPerBlock, $"{mostFrames} frames held of {frames}");
        Assert.True(most <= ReplayFileWriter.FramesPerBlock + ReplayFileWriter.PosesPerBlock + ReplayFileWriter.ProbesPerBlock, $"{most} entries held");

        Assert.True(ReplayCodec.TryLoad(_path, out var data, out string why, ReplayParts.Stream), why);
        Assert.Equal(frames, data!.FrameCount);
        Assert.True(data.Track.Count > frames / 7, "the pose track is in the file too");
        using var h = new GameHarness(data.CreateSettings(new Log()));
        h.Runtime.Scenes.Register("Roll", 1, Build);
        var player = ReplayPlayer.Begin(h.Runtime, data, () => Probe(h.Runtime));
        while (!player.Finished && player.FramesPlayed < data.FrameCount) h.Step();
        // The loop can end on the frame count before the player counts as finished, so Complete is
        // called before the results are read.
        player.Complete();
        Assert.Null(player.Error);
        Assert.Null(player.DivergedAt);
        Assert.Equal(frames, player.FramesPlayed);
        Assert.Equal(end, h.Runtime.FindWithTag("Player")!.Transform.Position);
    }

    [Fact]
    public void Without_a_file_the_recording_holds_every_frame()
    {
        // Twice what the streaming test lets the recorder hold, which shows that the limit there
        // comes from the writer.
        int frames = ReplayFileWriter.FramesPerBlock * 2;
        var (mostFrames, _, _, _) = Record(frames, toFile: false);
        Assert.Equal(frames, mostFrames);
    }

    [Fact]
    public void A_file_damaged_past_its_start_stops_the_playback_with_the_reason()
    {
        int frames = ReplayFileWriter.FramesPerBlock * 3;
        Record(frames, toFile: true);
        Assert.True(ReplayCodec.TryLoad(_path, out var data, out string why, ReplayParts.Stream), why);
        // The file changes under the playback: a byte in the packed bytes of its second frame block flipped.
        var bytes = File.ReadAllBytes(_path);
        // Blocks start at byte 10, each with a 17-byte header that holds the packed length at
        // offset 9. Two hops reach the third block: with lengths 100 and 200, at goes from 10 to
        // 127 to 344.
        int at = 10;
        for (int block = 0; block < 2; block++) at += 17 + BitConverter.ToInt32(bytes, at + 9);
        Assert.Equal(2, bytes[at]); // a frame block
        // Lands in the middle of the packed bytes, beyond the header; XOR with a nonzero value is
        // sure to change the byte.
        bytes[at + 17 + BitConverter.ToInt32(bytes, at + 9) / 2] ^= 0x5A;
        File.WriteAllBytes(_path, bytes);
        using var h = new GameHarness(data!.CreateSettings(new Log()));
        h.Runtime.Scenes.Register("Roll", 1, Build);
        var player = ReplayPlayer.Begin(h.Runtime, data, () => Probe(h.Runtime));
        while (!player.Finished && player.FramesPlayed < data.FrameCount) h.Step();
        player.Complete();
        // Either outcome will do: the damage may be noticed on reading or show up as a diverging
        // run.
        Assert.True(player.Error != null || player.DivergedAt != null, "a damaged file must not play as if it were whole");
        Assert.True(player.FramesPlayed < frames);
    }

    /// <summary>Starts the scene over on R, as a ride's "ride again" does.</summary>
    sealed class StartOver : Component
    {
        protected override void OnFrame()
        {
            if (Input.GetKeyDown(Key.R)) Runtime.Scenes.Load("Roll");
        }
    }

    [Fact]
    public void A_recording_ended_by_the_scene_starting_over_plays_back_to_the_same_end()
    {
        using var h = new GameHarness();
        h.Runtime.Scenes.Register("Roll", 1, rt =>
        {
            Build(rt);
            rt.CreateObject("again").Add<StartOver>();
        });
        ReplayRecorder? rec = null;
        ReplayData? ended = null;
        string? summaryThen = null;
        // As the game does: the next scene's building ends the recording, with the old scene gone.
        h.Runtime.Scenes.SceneBuilding += def =>
        {
            // The first build starts the recording and the second, caused by R, stops it. From
            // then on ended is set, so further builds start nothing.
            if (rec != null)
            {
                ended = rec.Stop();
                summaryThen = h.Runtime.FindWithTag("Player")?.Transform.Position.ToString() ?? "no player";
                rec = null;
                return;
            }
            if (ended == null) rec = ReplayRecorder.Start(h.Runtime, def.Name, "test", [], () => Probe(h.Runtime));
        };
        h.Runtime.Scenes.Load("Roll");
        h.Step();
        for (int i = 0; i < 200; i++)
        {
            // The key script ends before the restart at step 150; the steps after the restart run
            // unrecorded.
            h.Input.SetKey(Key.D, i < 120);
            if (i == 150) h.Tap(Key.R);
            h.Step();
        }
        Assert.NotNull(ended);
        Assert.True(ReplayCodec.TryDecode(ReplayCodec.Encode(ended!), out var data, out string why), why);

        using var p = new GameHarness(data!.CreateSettings(new Log()));
        p.Runtime.Scenes.Register("Roll", 1, rt =>
        {
            Build(rt);
            rt.CreateObject("again").Add<StartOver>();
        });
        var player = ReplayPlayer.Begin(p.Runtime, data, () => Probe(p.Runtime));
        string? summaryNow = null;
        // Taken at the player's Ending event, the counterpart of reading it right after Stop
        // above. If the event never came, summaryNow would stay null and the last comparison would
        // fail.
        player.Ending += () => summaryNow = p.Runtime.FindWithTag("Player")?.Transform.Position.ToString() ?? "no player";
        while (!player.Finished && player.FramesPlayed < data.FrameCount) p.Step();
        player.Complete();
        Assert.Null(player.DivergedAt);
        Assert.Equal(data.FrameCount, player.FramesPlayed);
        Assert.Equal(summaryThen, summaryNow);
    }
}
