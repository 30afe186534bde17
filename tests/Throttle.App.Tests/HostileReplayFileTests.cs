/*
 * Puts damaged, crafted or unreadable files where a replay or a best run is read, and checks that
 * they are refused within fixed limits of time and memory. The table of makers drives both
 * theories: a row is only a name, which the test looks up to create the file at the path about to
 * be read. One theory hands that path to AppMain.Run, the other starts a ride in a harness whose
 * data folder holds the file. Both run through Measure, so they share the limits. Two facts take
 * the same routes with sound files, one short and one six hours long.
 */
using System.Diagnostics;
using System.Numerics;
using Throttle.App;
using Throttle.Engine;
using Throttle.Engine.Replay;
using Throttle.Game.Composition;
using Throttle.Game.Ride;

using Throttle.Game;

namespace Throttle.App.Tests;

/// <summary>
/// Files a hostile disk or a user's odd habits put where a replay or a best run is read: each one
/// ends in one line (exit 2 for --replay, one warning and no ghost in a ride), quickly and without
/// a memory blow-up; good files beside them still play and ride.
/// </summary>
public sealed class HostileReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row of a theory works in its own
    /// folder and cannot meet the file of another row.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "throttle-hostile-" + Guid.NewGuid().ToString("N"));
    static readonly TimeSpan Quick = TimeSpan.FromSeconds(2);
    /// <summary>
    /// 200 MiB, or 209,715,200 bytes. It is held against the total allocated during a call, not
    /// against what is still live afterwards.
    /// </summary>
    const long MemoryBound = 200L << 20;

    public HostileReplayFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A recursive delete removes links themselves and does not follow them, so the link to the
        // device goes like a plain file. An IOException is swallowed so that cleanup cannot fail a
        // test that passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    // A short valid ride recording with a track, frames over more than one block.
    static ReplayData Good(int frames = ReplayFileWriter.FramesPerBlock + 100, float step = 0.02f)
    {
        // The default frame count is one block plus 100, which makes the encoder start a second
        // block. The step goes in as the last clock value, so a caller can craft a bad one without
        // patching bytes.
        var d = new ReplayData { Build = "b", Scene = "Ride", Seed = 3, Clock = new ClockState(0, 0, 0, 0, 1, 0, 0, step) };
        d.Options.Add(("autopilot", "0"));
        for (int i = 0; i < frames; i++) d.Frames.Add(new RawInputFrame { Delta = 1.0 / 60 });
        // 21 poses cover 0 to 2 s, with z running from -40 to 0.
        for (int i = 0; i <= 20; i++) d.Track.Add(new PoseSample(i * 0.1f, new Vector3(3f, 0f, -40f + 2f * i), Quaternion.Identity));
        return d;
    }

    static byte[] GoodBytes() => ReplayCodec.Encode(Good());

    // Offsets in a file of the current layout: mark (8), version (2), then the first block's header.
    const int FirstBlock = 10;

    /// <summary>
    /// Overwrites four bytes of a fresh encoding, so everything but that field stays as the codec
    /// wrote it. The header fields patched below are the count at FirstBlock + 1, the unpacked
    /// length at + 5 and the packed length at + 9, which are bytes 11, 15 and 19 of the file.
    /// </summary>
    static byte[] Patched(int offset, int value)
    {
        var b = GoodBytes();
        BitConverter.TryWriteBytes(b.AsSpan(offset), value);
        return b;
    }

    /// <summary>Every kind of bad file, by name: how to make it at a path.</summary>
    public static TheoryData<string> Hostile() => new(HostileMakers.Keys);

    /// <summary>
    /// A maker expects the parent folder to exist and nothing to be at the path yet. A new entry
    /// becomes a row of both theories through its key, so it must be bad as a replay and as a best
    /// run alike.
    /// </summary>
    static readonly Dictionary<string, Action<string>> HostileMakers = new()
    {
        ["fifo"] = path => MakeFifo(path),
        ["device"] = path => File.CreateSymbolicLink(path, "/dev/zero"),
        ["directory"] = path => Directory.CreateDirectory(path),
        ["link loop"] = path =>
        {
            // A link can be made before its target exists. Following either of these two leads to
            // the other and never to a file.
            File.CreateSymbolicLink(path, path + ".other");
            File.CreateSymbolicLink(path + ".other", path);
        },
        ["empty"] = path => File.WriteAllBytes(path, []),
        ["cut in the mark"] = path => File.WriteAllBytes(path, GoodBytes()[..5]),
        ["cut in the version"] = path => File.WriteAllBytes(path, GoodBytes()[..9]),
        ["cut in a block header"] = path => File.WriteAllBytes(path, GoodBytes()[..(FirstBlock + 7)]),
        ["cut in the start block"] = path => File.WriteAllBytes(path, GoodBytes()[..(FirstBlock + 20)]),
        ["cut after the start block"] = path =>
        {
            var b = GoodBytes();
            // The header's own packed length tells where the block ends: 10 bytes before it, 17 of
            // header, then the packed bytes. The cut falls on that boundary, so the start block is
            // complete and only what should follow it is missing.
            int packed = BitConverter.ToInt32(b, FirstBlock + 9);
            File.WriteAllBytes(path, b[..(FirstBlock + 17 + packed)]);
        },
        ["cut in the frames"] = path => File.WriteAllBytes(path, GoodBytes()[..(GoodBytes().Length / 2)]),
        ["cut before the ending"] = path => File.WriteAllBytes(path, GoodBytes()[..^30]),
        ["cut in the ending"] = path => File.WriteAllBytes(path, GoodBytes()[..^3]),
        ["a byte more"] = path => File.WriteAllBytes(path, [.. GoodBytes(), 0]),
        ["crafted unpacked length"] = path => File.WriteAllBytes(path, Patched(FirstBlock + 5, int.MaxValue)),
        ["crafted negative length"] = path => File.WriteAllBytes(path, Patched(FirstBlock + 5, -5)),
        ["crafted packed length"] = path => File.WriteAllBytes(path, Patched(FirstBlock + 9, int.MaxValue - 3)),
        ["crafted count"] = path => File.WriteAllBytes(path, Patched(FirstBlock + 1, 1 << 30)),
        ["crafted step"] = path => ReplayCodec.Save(Good(step: 1e-30f), path),
        ["crafted text length"] = path => File.WriteAllBytes(path, FirstLayout(withBadText: true)),
        ["foreign text"] = path => File.WriteAllText(path, "{\"json\": true}"),
    };

    // A file of the first layout whose build text claims a length far beyond the file.
    static byte[] FirstLayout(bool withBadText)
    {
        var raw = new MemoryStream();
        var w = new BinaryWriter(raw);
        if (withBadText)
        {
            // 7-bit length prefix of 0x7FFFFFF0.
            w.Write(new byte[] { 0xF0, 0xFF, 0xFF, 0xFF, 0x07 });
            // Only 64 bytes follow the five of the prefix: the payload is 69 bytes long while its
            // text claims 2,147,483,632.
            w.Write(new byte[64]);
        }
        w.Flush();
        var payload = raw.ToArray();
        var file = new MemoryStream();
        file.Write("THRPLAY\n"u8);
        var fw = new BinaryWriter(file);
        fw.Write((ushort)1);
        // The length and the checksum are taken from the uncompressed payload and agree with it,
        // so neither gives away the crafted text inside.
        fw.Write(payload.Length);
        fw.Write(Crc(payload));
        fw.Flush();
        // Disposing the deflate stream writes its last bytes, so it must end before the array is
        // taken. The header is flushed first because this stream writes to the same file behind
        // it.
        using (var z = new System.IO.Compression.DeflateStream(file, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) z.Write(payload);
        return file.ToArray();
    }

    static uint Crc(byte[] data)
    {
        // The usual reflected CRC-32, one bit at a time: start from all ones, shift right, and xor
        // the polynomial in when the bit shifted out is 1. The final complement makes the checksum
        // of empty data 0.
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    static void MakeFifo(string path)
    {
        // Opening a pipe for reading blocks until a writer comes, and here none does, so a reader
        // that simply opens the path would hang. The exit code is checked so that a failed mkfifo
        // is not taken for a refused file.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    static (T Result, TimeSpan Took, long Allocated) Measure<T>(Func<T> run)
    {
        // The counter covers this thread alone and only grows, so memory already collected still
        // counts, while work the call hands to other threads does not. The elapsed time is read
        // before the counter is read again.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var result = run();
        return (result, watch.Elapsed, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void As_a_replay_it_is_one_line_and_exit_2(string kind)
    {
        string path = Path.Combine(_dir, "run.replay");
        HostileMakers[kind](path);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var (code, took, allocated) = Measure(() => AppMain.Run(["--headless", "--replay", path], stdout, stderr));
        Assert.Equal(AppMain.ExitUsage, code);
        // Empty entries are dropped, so the line's own ending does not count as a second line.
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Throttle: replay {path}: ", line);
        Assert.True(took < Quick, $"{kind}: {took.TotalSeconds:F2} s");
        Assert.True(allocated < MemoryBound, $"{kind}: {allocated >> 20} MB");
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void As_a_best_run_it_is_one_warning_and_no_ghost(string kind)
    {
        string best = Replays.BestPath(Path.Combine(_dir, Replays.FolderName), "Ride", 0);
        // The makers do not create folders, and the ride has not run yet to make this one.
        Directory.CreateDirectory(Path.GetDirectoryName(best)!);
        HostileMakers[kind](best);
        // The measured time takes in the whole start: building the harness, registering and
        // loading the scene, and one step.
        var (h, took, allocated) = Measure(StartRide);
        using (h)
        {
            Assert.False(h.Runtime.FindFirst<RideGhost>()!.Riding);
            // The stand-in's web fetches may log their own errors meanwhile: only warnings are the ride's.
            var warnings = h.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
            // A plain count with the joined texts as its message shows all the warnings when there
            // are too many.
            Assert.True(warnings.Count == 1, string.Join(" / ", warnings));
            var warning = warnings[0];
            Assert.StartsWith($"ghost run {best} not used: ", warning.Text);
            Assert.True(took < Quick, $"{kind}: {took.TotalSeconds:F2} s");
            Assert.True(allocated < MemoryBound, $"{kind}: {allocated >> 20} MB");
        }
    }

    GameHarness StartRide()
    {
        // The scenes must be registered before one can be loaded by its index, and DataDir must be
        // the test's folder for the ride to find the best run placed there. One step runs the
        // loaded scene before the caller looks at the ghost. The caller disposes the harness.
        var h = new GameHarness();
        SceneCatalog.RegisterAll(h.Runtime, new GameOptions { DataDir = _dir });
        h.LoadScene(RideScene.BuildIndex);
        h.Step();
        return h;
    }

    [Fact]
    public void A_good_file_plays_and_rides()
    {
        string path = Path.Combine(_dir, "run.replay");
        ReplayCodec.Save(Good(), path);
        Assert.True(ReplayCodec.TryLoad(path, out var data, out string why, ReplayParts.Stream), why);
        Assert.Equal(Good().Frames.Count, data!.FrameCount);

        string best = Replays.BestPath(Path.Combine(_dir, Replays.FolderName), "Ride", 0);
        Directory.CreateDirectory(Path.GetDirectoryName(best)!);
        // The same bytes serve as replay and as best run, so a refusal in either place would be
        // the reader's doing and not the file's.
        File.Copy(path, best);
        using var h = StartRide();
        Assert.True(h.Runtime.FindFirst<RideGhost>()!.Riding);
        Assert.DoesNotContain(h.Runtime.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_six_hour_recording_opens_quickly_as_a_replay_and_as_a_ghost()
    {
        // Six hours at 60 fps, written as a recording streams it, with a pose every 0.1 s.
        string path = Path.Combine(_dir, "long.replay");
        // 1,296,000 frames and 216,000 poses.
        int frames = 6 * 3600 * 60, poses = 6 * 3600 * 10;
        using (var file = File.Create(path))
        {
            var start = Good(frames: 0);
            // Good always adds its short track, so it is cleared here; otherwise its poses would
            // come on top of those written below.
            start.Track.Clear();
            var w = new ReplayFileWriter(file, start);
            var block = new List<RawInputFrame>(ReplayFileWriter.FramesPerBlock);
            // The step is the size of the block just written, so a short last block ends the loop
            // exactly at the frame count. A block is never empty here, since i is below frames on
            // entry.
            for (int i = 0; i < frames; i += block.Count)
            {
                block.Clear();
                for (int k = 0; k < ReplayFileWriter.FramesPerBlock && i + k < frames; k++)
                    block.Add(new RawInputFrame { Delta = 1.0 / 60, Keys = new KeyMask((i + k) % 97 < 40 ? 1UL : 0, 0) });
                w.WriteFrames(block);
            }
            var track = new List<PoseSample>();
            for (int i = 0; i < poses; i++)
            {
                track.Add(new PoseSample(i * 0.1f, new Vector3(3f, 0f, i * 2f), Quaternion.Identity));
                // The second condition writes out the last, possibly partial block of poses, which
                // would otherwise be lost.
                if (track.Count == ReplayFileWriter.PosesPerBlock || i == poses - 1)
                {
                    w.WriteTrack(track);
                    track.Clear();
                }
            }
            w.WriteEnd(frames, 0, poses, start.Options);
        }

        var (ok, took, allocated) = Measure(() => ReplayCodec.TryLoad(path, out var d, out _, ReplayParts.Stream) && d!.FrameCount == frames);
        Assert.True(ok);
        Assert.True(took < Quick, $"{took.TotalSeconds:F2} s to open");
        Assert.True(allocated < MemoryBound, $"{allocated >> 20} MB to open");

        string best = Replays.BestPath(Path.Combine(_dir, Replays.FolderName), "Ride", 0);
        Directory.CreateDirectory(Path.GetDirectoryName(best)!);
        // Moved rather than copied: the ghost reads the very file just opened as a replay.
        File.Move(path, best);
        var (h, rideTook, rideAllocated) = Measure(StartRide);
        using (h)
        {
            Assert.True(h.Runtime.FindFirst<RideGhost>()!.Riding);
            Assert.True(rideTook < Quick, $"{rideTook.TotalSeconds:F2} s to start the ride");
            Assert.True(rideAllocated < MemoryBound, $"{rideAllocated >> 20} MB to start the ride");
        }
    }
}
