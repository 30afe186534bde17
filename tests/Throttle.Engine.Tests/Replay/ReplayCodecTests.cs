/*
 * Turns a recorded play session into bytes and back, and checks that nothing is lost and that bad
 * input is refused with a reason. Sample builds the data, and most comparisons are made on payload
 * bytes instead of on objects. PackLayout1 and PayloadLayout1 produce files of the first layout,
 * which has to stay readable, and also let a test pack a payload of its own making. The file tests
 * write to a unique temporary path, load it whole, as a stream or without frames, and delete it in
 * a finally block.
 */
using System.Numerics;
using Throttle.Engine.Replay;

namespace Throttle.Engine.Tests.Replay;

public sealed class ReplayCodecTests
{
    /// <summary>
    /// Every value follows from the frame index, so two calls with the same count give equal data.
    /// The differing periods (2, 3, 4, 5 and 7) change which fields are filled from frame to frame.
    /// The one touch sits in frame 10, so it is there only when frames is above 10.
    /// </summary>
    static ReplayData Sample(int frames = 40)
    {
        var d = new ReplayData
        {
            Build = "b1", Scene = "Ride", Seed = 77,
            Clock = new ClockState(12.5, 13.25, 12.48, 0.005, 1f, 750, 624, 0.02f),
            InputStart = new InputStartState(new KeyMask(1UL << (int)Key.W, 0), 1, new Vector2(3, 4), false, [("Horizontal", 0.5f)]),
        };
        d.Options.Add(("autopilot", "0"));
        d.Settings.Add(("Coins", SettingValue.Of(4000)));
        d.Settings.Add(("MusicVolume", SettingValue.Of(0.75f)));
        d.Settings.Add(("Name", SettingValue.Of("骑手")));
        for (int i = 0; i < frames; i++)
        {
            var f = new RawInputFrame
            {
                Delta = 1.0 / 60, Keys = new KeyMask(i % 3 == 0 ? 1UL << (int)Key.A : 0, 0), Buttons = (byte)(i % 2),
                Pointer = new Vector2(i, 2 * i), Wheel = i % 5 == 0 ? 1 : 0, Acceleration = new Vector3(0, 0.1f * (i % 4), -1),
            };
            // The mask's second word holds key numbers from 64 up, hence the subtraction; Has is
            // later asked with the full key number.
            if (i % 7 == 0) f.Taps = new KeyMask(0, 1UL << ((int)Key.PadA - 64));
            if (i % 4 == 0) f.Axes = [("PadLeftX", -0.25f)];
            if (i == 10) f.Touches = [new Touch(1, new Vector2(5, 6), new Vector2(1, 0), TouchPhase.Moved)];
            d.Frames.Add(f);
        }
        d.Probes.Add((0, 11UL));
        d.Probes.Add((30, 12UL));
        // This probe's frame number equals the count, one past the last frame index.
        d.Probes.Add((frames, 13UL));
        return d;
    }

    [Fact]
    public void Round_trip_keeps_every_field()
    {
        var d = Sample();
        Assert.True(ReplayCodec.TryDecode(ReplayCodec.Encode(d), out var back, out string error), error);
        // Encoding is canonical, so equal bytes mean equal data.
        Assert.Equal(ReplayCodec.Payload(d), ReplayCodec.Payload(back!));
        Assert.Equal("Ride", back!.Scene);
        Assert.Equal(d.Clock, back.Clock);
        Assert.Equal("骑手", back.Settings[2].Value.String);
        Assert.Equal(TouchPhase.Moved, back.Frames[10].Touches[0].Phase);
        Assert.True(back.Frames[7].Taps.Has((int)Key.PadA));
    }

    /// <summary>
    /// A mask is built from two 64-bit words, which gives bits 0 to 127; a key numbered 128 would
    /// have no bit.
    /// </summary>
    [Fact]
    public void Every_key_fits_the_mask() => Assert.True((int)Key.Count <= 128);

    [Fact]
    public void A_long_recording_packs_small()
    {
        // 3600 frames of 1/60 s make the minute. The limit allows about 11 bytes a frame, while
        // the delta (8 bytes) and the pointer (8 bytes) alone take 16 unpacked.
        var bytes = ReplayCodec.Encode(Sample(3600));
        Assert.True(bytes.Length < 40_000, $"{bytes.Length} bytes for a minute of frames");
    }

    [Theory]
    [InlineData("", "not a replay file")]
    [InlineData("{\"json\": true}", "not a replay file")]
    public void Foreign_files_are_refused_with_a_reason(string text, string reason)
    {
        Assert.False(ReplayCodec.TryDecode(System.Text.Encoding.UTF8.GetBytes(text), out var d, out string error));
        Assert.Null(d);
        Assert.Equal(reason, error);
    }

    [Fact]
    public void Another_format_version_is_named()
    {
        // The payload is a good one, so it is the version number that has to cause the refusal.
        var bytes = ReplayCodec.PackLayout1(ReplayCodec.PayloadLayout1(Sample()), ReplayData.FormatVersion + 1);
        Assert.False(ReplayCodec.TryDecode(bytes, out _, out string error));
        Assert.Contains($"format {ReplayData.FormatVersion + 1}", error);
    }

    [Fact]
    public void Damaged_files_never_throw_and_always_give_a_reason()
    {
        // The fixed seed makes a failing run repeatable.
        var rng = new Random(1234);
        var good = ReplayCodec.Encode(Sample());
        var payload = ReplayCodec.PayloadLayout1(Sample());
        int refused = 0;
        // Damaged input may still decode, for instance when a replaced byte gets its old value
        // again, so only refusals are inspected. An exception from TryDecode would fail the test
        // by itself.
        void Check(byte[] bytes)
        {
            bool ok = ReplayCodec.TryDecode(bytes, out var d, out string error);
            if (!ok)
            {
                refused++;
                Assert.Null(d);
                Assert.False(string.IsNullOrWhiteSpace(error));
            }
        }
        // Every proper prefix, from no bytes at all to one byte short of the whole file.
        for (int len = 0; len < good.Length; len++) Check(good[..len]);
        for (int i = 0; i < 3000; i++)
        {
            var flipped = (byte[])good.Clone();
            // XOR with a single set bit changes exactly one bit, so the copy differs from the good
            // file each time.
            flipped[rng.Next(flipped.Length)] ^= (byte)(1 << rng.Next(8));
            Check(flipped);

            var noise = new byte[rng.Next(0, 300)];
            rng.NextBytes(noise);
            // CopyTo throws when the target is too short, so only arrays longer than these eight
            // bytes get them.
            if (noise.Length > 8 && rng.Next(2) == 0) "THRPLAY\n"u8.CopyTo(noise);
            Check(noise);

            // Past the checksum: a payload changed, truncated or grown and packed again.
            var raw = (byte[])payload.Clone();
            // One to three bytes are replaced; about a third of the payloads are then cut as well,
            // possibly to nothing, since Next can return 0.
            for (int k = rng.Next(1, 4); k > 0; k--) raw[rng.Next(raw.Length)] = (byte)rng.Next(256);
            if (rng.Next(3) == 0) raw = raw[..rng.Next(raw.Length)];
            Check(ReplayCodec.PackLayout1(raw));
        }
        // The loop alone makes 9000 checks; this floor shows that Check's assertions really ran
        // and were not skipped because the input decoded.
        Assert.True(refused > 3000, $"only {refused} refused");
    }

    [Fact]
    public void A_file_of_the_first_layout_still_reads()
    {
        var d = Sample();
        // Sample adds no poses, so one is added here to take the track through the first layout
        // too.
        d.Track.Add(new PoseSample(0.5f, new Vector3(1, 2, 3), Quaternion.Identity));
        Assert.True(ReplayCodec.TryDecode(ReplayCodec.PackLayout1(ReplayCodec.PayloadLayout1(d)), out var back, out string error), error);
        Assert.Equal(ReplayCodec.PayloadLayout1(d), ReplayCodec.PayloadLayout1(back!));
        Assert.Equal("0", back!.Option("autopilot"));
    }

    [Fact]
    public void A_file_of_the_first_layout_plays_from_disk_with_every_frame()
    {
        var d = Sample();
        string path = Path.Combine(Path.GetTempPath(), $"layout1-{Guid.NewGuid():N}.replay");
        File.WriteAllBytes(path, ReplayCodec.PackLayout1(ReplayCodec.PayloadLayout1(d)));
        try
        {
            Assert.True(ReplayCodec.TryLoad(path, out var back, out string error, ReplayParts.Stream), error);
            var played = new List<RawInputFrame>();
            using (var frames = back!.EnumerateFrames())
                while (frames.MoveNext()) played.Add(frames.Current);
            // Two empty lists would also pass the count comparison below.
            Assert.NotEmpty(d.Frames);
            Assert.Equal(d.Frames.Count, played.Count);
            Assert.Equal(ReplayCodec.PayloadLayout1(d), ReplayCodec.PayloadLayout1(back));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_recording_written_block_by_block_reads_back_whole_and_as_a_stream()
    {
        // More than a block of each, so the reader crosses block edges.
        var d = Sample(ReplayFileWriter.FramesPerBlock * 2 + 17);
        // One full block of poses and five over; the frames above fill two blocks and leave 17
        // over.
        for (int i = 0; i < ReplayFileWriter.PosesPerBlock + 5; i++) d.Track.Add(new PoseSample(i * 0.1f, new Vector3(i, 0, 0), Quaternion.Identity));
        string path = Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".replay");
        try
        {
            ReplayCodec.Save(d, path);
            Assert.True(ReplayCodec.TryLoad(path, out var all, out string e1), e1);
            Assert.Equal(ReplayCodec.Payload(d), ReplayCodec.Payload(all!));
            Assert.True(ReplayCodec.TryLoad(path, out var streamed, out string e2, ReplayParts.Stream), e2);
            // Loaded as a stream, Frames stays empty and the total comes from FrameCount.
            Assert.Empty(streamed!.Frames);
            Assert.Equal(d.Frames.Count, streamed.FrameCount);
            var frames = new List<RawInputFrame>();
            using (var it = streamed.EnumerateFrames()) while (it.MoveNext()) frames.Add(it.Current);
            // ReplayData is a class, so copy is the same object as streamed: the frames go into
            // streamed itself, which is why the check for empty Frames comes earlier.
            var copy = streamed;
            copy.Frames.AddRange(frames);
            Assert.Equal(ReplayCodec.Payload(d), ReplayCodec.Payload(copy));
            Assert.True(ReplayCodec.TryLoad(path, out var ghost, out string e3, ReplayParts.NoFrames), e3);
            Assert.Equal(d.Track.Count, ghost!.Track.Count);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_missing_file_is_a_reason_not_an_exception()
    {
        Assert.False(ReplayCodec.TryLoad(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".replay"), out _, out string error));
        Assert.Equal("no such file", error);
    }
}
