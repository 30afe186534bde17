/*
 * Turns a recorded run into the bytes of a replay file and reads them back with each value
 * checked. Loading goes from TryLoad or TryDecode to TryRead, which picks the layout by version:
 * ReadBlocks pulls blocks from a BlockReader, TryReadLayout1 unpacks a single payload, and both
 * pass the unpacked bytes through Parse to the same value readers. Bad content is thrown as
 * FormatException by those readers, made a ReplayDamagedException by Parse, and turned into an
 * error text by the loader. When frames are streamed, StreamFrames opens the file again and throws
 * instead. The write and read methods mirror each other field by field, so each pair has to change
 * together.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Throttle.Engine.Replay;

/// <summary>How much of a replay file a load keeps in memory.</summary>
public enum ReplayParts
{
    /// <summary>Everything, the frames included.</summary>
    All,
    /// <summary>Everything but the frames, which were checked and are read again from the file as they play.</summary>
    Stream,
    /// <summary>The start, the probes, the pose track and the ending; the frames are skipped unread (ghosts, best scores).</summary>
    NoFrames,
}

/// <summary>
/// The replay file: an 8-byte mark and the layout version, then blocks, each a kind, an item
/// count, the unpacked length, the packed length and the CRC-32 of the unpacked bytes, then the
/// bytes deflated. The first block is the start of the run, the last its ending; frames, probes and
/// pose samples come in between in blocks of bounded size, so a recording is written as it goes and
/// read back in pieces. Reading checks every count and length against what is left, so a damaged
/// or foreign file gives one reason and never an exception. Files of layout 1 (one deflated
/// payload) are still read.
/// </summary>
public static class ReplayCodec
{
    /// <summary>
    /// Eight bytes, followed in both layouts by a two-byte version; that is why the readers take
    /// ten bytes before they decide anything.
    /// </summary>
    static readonly byte[] Mark = "THRPLAY\n"u8.ToArray();

    /// <summary>Largest replay file read (far beyond a day of play).</summary>
    public const long MaxFileBytes = 1L << 30;

    /// <summary>Largest unpacked block.</summary>
    public const int MaxBlockBytes = 4 << 20;

    /// <summary>Largest payload of a layout-1 file.</summary>
    public const int MaxPayloadBytes = 64 << 20;

    /// <summary>
    /// Counted in UTF-16 units once decoded. Text first caps the encoded length at four times this,
    /// 16384 bytes, so an oversized text is refused before it is read.
    /// </summary>
    const int MaxString = 4096;
    /// <summary>
    /// 1 byte of kind and four 4-byte fields (count, unpacked length, packed length, CRC) at
    /// offsets 1, 5, 9 and 13. WriteBlock and BlockReader.Next both use these offsets.
    /// </summary>
    const int BlockHeaderBytes = 17;
    // Deflate grows incompressible bytes by a little; anything more is not our file.
    const int MaxPackedBytes = MaxBlockBytes + (MaxBlockBytes >> 6) + 1024;

    // Smallest encodings, so a count can be checked against the bytes that carry it.
    internal const int FrameMinBytes = 60, ProbeBytes = 12, PoseBytes = 32;

    /// <summary>
    /// The numbers are stored in files, so existing ones must keep their meaning. BlockReader.Next
    /// accepts the range Head to End, which works only while these two stay the lowest and the
    /// highest.
    /// </summary>
    internal enum Block : byte { Head = 1, Frames = 2, Probes = 3, Track = 4, End = 5 }

    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/> durably, so a kill never leaves half a replay.</summary>
    public static void Save(ReplayData data, string path) => SafeFile.WriteAll(path, Encode(data));

    /// <summary>The file's bytes.</summary>
    public static byte[] Encode(ReplayData data)
    {
        // The chunks keep each block bounded. ReadBlocks takes the middle blocks in any order, but
        // the ending must come last because its counts are compared with what was read before it.
        var ms = new MemoryStream();
        var w = new ReplayFileWriter(ms, data);
        foreach (var chunk in data.Frames.Chunk(ReplayFileWriter.FramesPerBlock)) w.WriteFrames(chunk);
        foreach (var chunk in data.Probes.Chunk(ReplayFileWriter.ProbesPerBlock)) w.WriteProbes(chunk);
        foreach (var chunk in data.Track.Chunk(ReplayFileWriter.PosesPerBlock)) w.WriteTrack(chunk);
        w.WriteEnd(data.Frames.Count, data.Probes.Count, data.Track.Count, data.Options);
        return ms.ToArray();
    }

    /// <summary>Reads a replay file; on failure <paramref name="error"/> says why in a few words.</summary>
    public static bool TryLoad(string path, out ReplayData? data, out string error, ReplayParts parts = ReplayParts.All)
    {
        data = null;
        using var stream = SafeFile.TryOpenRead(path, MaxFileBytes, out error);
        if (stream == null)
        {
            // Matches the start of the message SafeFile gives; any other wording reaches the
            // caller unchanged.
            if (error.StartsWith("too large", StringComparison.Ordinal)) error = "too large to be a replay";
            return false;
        }
        // TryRead reports damaged content itself, so what is caught here is the disk or the file
        // system failing in the middle of a read.
        try
        {
            if (!TryRead(stream, parts, out data, out error)) return false;
        }
        catch (IOException e)
        {
            data = null;
            error = $"cannot be read ({e.Message})";
            return false;
        }
        // Older files hold every frame already; only frames left in a block file are streamed.
        if (parts == ReplayParts.Stream && data!.Frames.Count < data.FrameCount)
        {
            // The path is made absolute now because the file is opened later, when the current
            // directory may be a different one.
            string full = Path.GetFullPath(path);
            // Copied to a local because a lambda cannot capture an out parameter. Each call of the
            // lambda makes a new enumerator that starts at the first frame.
            int count = data!.FrameCount;
            data.SetFrameSource(count, () => StreamFrames(full, count));
        }
        return true;
    }

    /// <summary>Decodes a file's bytes, frames included; on failure <paramref name="error"/> says why.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out ReplayData? data, out string error)
    {
        // A span cannot back a stream, so the bytes are copied once.
        using var ms = new MemoryStream(bytes.ToArray(), writable: false);
        return TryRead(ms, ReplayParts.All, out data, out error);
    }

    /// <summary>
    /// Needs a seekable stream standing at its start, since blocks are checked against Length and
    /// Position. An IOException passes through to the caller; damaged content comes back as false
    /// with a reason.
    /// </summary>
    static bool TryRead(Stream s, ReplayParts parts, out ReplayData? data, out string error)
    {
        data = null;
        Span<byte> head = stackalloc byte[10];
        // A file shorter than ten bytes is treated like one with the wrong mark.
        if (ReadFully(s, head) < head.Length || !head[..Mark.Length].SequenceEqual(Mark))
        {
            error = "not a replay file";
            return false;
        }
        int version = BitConverter.ToUInt16(head[Mark.Length..]);
        // Tested before the version comparison, which would refuse it. The parts argument is not
        // passed on, so a layout-1 file is loaded with its frames whatever the caller asked for.
        if (version == 1) return TryReadLayout1(s, out data, out error);
        if (version != ReplayData.FormatVersion)
        {
            error = $"written in replay format {version}; this build reads format {ReplayData.FormatVersion}";
            return false;
        }
        var blocks = new BlockReader(s);
        try
        {
            data = ReadBlocks(blocks, parts);
            error = "";
            return true;
        }
        catch (ReplayDamagedException e)
        {
            data = null;
            error = $"damaged ({e.Message})";
            return false;
        }
    }

    /// <summary>
    /// Loops until the End block returns the result. The data set is null until the start block is
    /// read, and that null is the state the order checks use.
    /// </summary>
    static ReplayData ReadBlocks(BlockReader blocks, ReplayParts parts)
    {
        ReplayData? d = null;
        int frames = 0, probes = 0;
        // Starts below zero so that a first pose at time 0 passes the strictly-greater test. Like
        // lastProbe, it lives outside the loop, so the order is also checked from one block to the
        // next.
        float lastPose = -1f;
        int lastProbe = -1;
        while (true)
        {
            // Next returns false only when the file stops exactly between two blocks. The loop
            // leaves at the ending, so getting here means there was none.
            if (!blocks.Next()) throw new ReplayDamagedException(d == null ? "cut short" : "cut short: the recording has no ending");
            var kind = blocks.Kind;
            if (d == null && kind != Block.Head) throw new ReplayDamagedException("no start block");
            if (d != null && kind == Block.Head) throw new ReplayDamagedException("a second start block");
            switch (kind)
            {
                case Block.Head:
                    d = Parse(blocks.Unpack(), ReadHead);
                    break;
                case Block.Frames:
                    // Added as long because two valid int counts can exceed int.MaxValue, and a
                    // wrapped sum would be negative.
                    if ((long)frames + blocks.Count > int.MaxValue) throw new ReplayDamagedException("bad frame count");
                    // The lambda reads blocks.Count while Parse runs it, before the following Next
                    // changes it. With a null list the frames are decoded and checked but not
                    // kept; a skipped block has neither its checksum nor its frames checked.
                    if (parts == ReplayParts.All) Parse(blocks.Unpack(), r => ReadFrames(r, blocks.Count, d!.Frames));
                    else if (parts == ReplayParts.Stream) Parse(blocks.Unpack(), r => ReadFrames(r, blocks.Count, null));
                    else blocks.Skip();
                    // Taken from the header, so the total is right for skipped blocks too and can
                    // be compared with the ending.
                    frames += blocks.Count;
                    break;
                case Block.Probes:
                    Parse(blocks.Unpack(), r =>
                    {
                        for (int i = 0; i < blocks.Count; i++)
                        {
                            int frame = r.ReadInt32();
                            // Frame numbers must rise strictly: 120 after 120 is refused, and so
                            // is a negative first number, because lastProbe starts at -1.
                            if (frame <= lastProbe) throw new FormatException("probes out of order");
                            lastProbe = frame;
                            d!.Probes.Add((frame, r.ReadUInt64()));
                        }
                        return 0;
                    });
                    probes += blocks.Count;
                    break;
                case Block.Track:
                    Parse(blocks.Unpack(), r =>
                    {
                        for (int i = 0; i < blocks.Count; i++) d!.Track.Add(ReadPose(r, ref lastPose));
                        return 0;
                    });
                    break;
                case Block.End:
                    Parse(blocks.Unpack(), r =>
                    {
                        // Frames, probes and poses are read in this order, the order of the
                        // arguments Encode gives WriteEnd. A lost or repeated block shows up here
                        // even though every remaining block has a good checksum.
                        if (r.ReadInt32() != frames || r.ReadInt32() != probes || r.ReadInt32() != d!.Track.Count)
                            throw new FormatException("counts do not match the blocks");
                        // The ending carries a whole option list that replaces the one from the
                        // start block; without the clear, options would be listed twice.
                        d.Options.Clear();
                        ReadOptions(r, d.Options);
                        return 0;
                    });
                    if (!blocks.AtEnd) throw new ReplayDamagedException("bytes after the ending");
                    // Checked only now because probe blocks may precede frame blocks. A probe may
                    // stand just after the last frame: with 600 frames, 600 is accepted and 601 is
                    // not. The last probe is enough to test, since they rise.
                    if (lastProbe > frames) throw new ReplayDamagedException("probe outside the frames");
                    // Records how many frames the file has although the list is empty. For Stream,
                    // TryLoad then sets the source that reads them.
                    if (parts != ReplayParts.All) d!.SetFrameSource(frames, null);
                    return d!;
                default:
                    // Next already refuses kinds outside the enum's range, so this is met only if
                    // a kind is added to Block without a case here.
                    throw new ReplayDamagedException("unknown block");
            }
        }
    }

    /// <summary>
    /// The frames of the file at <paramref name="path"/>, read block by block as they are asked for.
    /// A file that changed or went bad since it was loaded throws <see cref="ReplayDamagedException"/>.
    /// </summary>
    static IEnumerator<RawInputFrame> StreamFrames(string path, int expected)
    {
        // As this is an iterator, nothing runs until the first MoveNext: the file is opened then,
        // and stays open until the enumeration ends or the enumerator is disposed.
        using var stream = SafeFile.TryOpenRead(path, MaxFileBytes, out string error)
            ?? throw new ReplayDamagedException($"cannot be read again: {error}");
        Span<byte> head = stackalloc byte[10];
        if (ReadFully(stream, head) < head.Length || !head[..Mark.Length].SequenceEqual(Mark) ||
            BitConverter.ToUInt16(head[Mark.Length..]) != ReplayData.FormatVersion)
            throw new ReplayDamagedException("changed since it was loaded");
        var blocks = new BlockReader(stream);
        // One list serves all blocks. Clearing it leaves the frames already handed out intact,
        // because ReadFrames makes a new object for each frame when it is given a list.
        var buffer = new List<RawInputFrame>(ReplayFileWriter.FramesPerBlock);
        int played = 0;
        while (played < expected)
        {
            // Meeting the ending or the end of the file with frames still owed means the content
            // no longer matches the count found at load.
            if (!blocks.Next() || blocks.Kind == Block.End) throw new ReplayDamagedException("changed since it was loaded");
            if (blocks.Kind != Block.Frames)
            {
                blocks.Skip();
                continue;
            }
            buffer.Clear();
            int count = blocks.Count;
            Parse(blocks.Unpack(), r => ReadFrames(r, count, buffer));
            foreach (var f in buffer)
            {
                // Guards against a block with more frames than are owed. With 10 expected and a
                // block of 12, ten are yielded; at the eleventh, played is already 10 and the
                // enumeration stops.
                if (played++ >= expected) yield break;
                yield return f;
            }
        }
    }

    /// <summary>
    /// Runs one value reader over a whole unpacked block and turns the exceptions that bad content
    /// can raise into ReplayDamagedException, the only content error ReadBlocks' and
    /// TryReadLayout1's callers have to handle.
    /// </summary>
    static T Parse<T>(byte[] raw, Func<BinaryReader, T> read)
    {
        try
        {
            using var r = new BinaryReader(new MemoryStream(raw, writable: false), Encoding.UTF8);
            var result = read(r);
            // The reader must use up every byte. This catches a header count lower than the number
            // of items stored, which the count check in Next lets through.
            if (r.BaseStream.Position != r.BaseStream.Length) throw new FormatException("trailing bytes");
            return result;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or ArgumentException or DecoderFallbackException
                                      or OverflowException or IOException)
        {
            // Running out of bytes gets its own short text; the other messages are passed on, so
            // the FormatException texts below end up in the error a caller sees.
            throw new ReplayDamagedException(e is EndOfStreamException ? "cut short" : e.Message);
        }
    }

    /// <summary>Walks a file's blocks: checks each header against what is left, unpacks or skips the bytes.</summary>
    sealed class BlockReader(Stream s)
    {
        readonly byte[] _header = new byte[BlockHeaderBytes];
        int _packed, _raw;
        uint _crc;
        /// <summary>
        /// True from a successful Next until Skip or Unpack, while the stream stands at the block's
        /// packed bytes.
        /// </summary>
        bool _pending;

        public Block Kind { get; private set; }
        public int Count { get; private set; }
        /// <summary>
        /// A block whose bytes are still unread does not count as the end, even if it is the last
        /// one.
        /// </summary>
        public bool AtEnd => !_pending && s.Position == s.Length;

        public bool Next()
        {
            // Passes over a block the caller left alone, so that the stream stands at a header
            // again.
            if (_pending) Skip();
            int n = ReadFully(s, _header);
            // No bytes at all is a proper end between blocks; a partial header is damage.
            if (n == 0) return false;
            if (n < BlockHeaderBytes) throw new ReplayDamagedException("cut short");
            Kind = (Block)_header[0];
            Count = BitConverter.ToInt32(_header, 1);
            _raw = BitConverter.ToInt32(_header, 5);
            _packed = BitConverter.ToInt32(_header, 9);
            _crc = BitConverter.ToUInt32(_header, 13);
            if (Kind is < Block.Head or > Block.End) throw new ReplayDamagedException("unknown block");
            // The lengths are limited before Unpack allocates from them, so a bad header cannot
            // ask for a huge array.
            if (_raw < 0 || _raw > MaxBlockBytes) throw new ReplayDamagedException("bad length");
            if (_packed < 0 || _packed > MaxPackedBytes || _packed > s.Length - s.Position)
                throw new ReplayDamagedException(_packed > s.Length - s.Position ? "cut short" : "bad length");
            // Probes and poses have a fixed size. A frame without axes or touches takes 67 bytes,
            // so FrameMinBytes is a lower bound that no valid frame falls under.
            int each = Kind switch { Block.Frames => FrameMinBytes, Block.Probes => ProbeBytes, Block.Track => PoseBytes, _ => 0 };
            // Start and ending blocks must have a count of 0. Otherwise the items must fit the
            // unpacked length: 1000 poses need 32000 bytes, so a block of 20000 is refused. The
            // product is long because it can pass the int range.
            if (Count < 0 || (each == 0 ? Count != 0 : (long)Count * each > _raw)) throw new ReplayDamagedException("bad count");
            _pending = true;
            return true;
        }

        public void Skip()
        {
            // Stays inside the file because Next compared the packed length with the bytes left.
            // The content is not checked.
            s.Seek(_packed, SeekOrigin.Current);
            _pending = false;
        }

        /// <summary>
        /// Grows by at least doubling, up to MaxPackedBytes, and does not shrink. It can hold bytes
        /// of an earlier block past _packed, so each use has to be limited to _packed.
        /// </summary>
        byte[] _packedBuffer = [];

        public byte[] Unpack()
        {
            // Call once after a successful Next: the stream moves past the packed bytes, and a
            // second call would read into the following block. The returned array is new each
            // time.
            _pending = false;
            // One buffer for the packed bytes of every block: a long file is read with little garbage.
            if (_packedBuffer.Length < _packed) _packedBuffer = new byte[Math.Max(_packed, Math.Min(_packedBuffer.Length * 2, MaxPackedBytes))];
            if (ReadFully(s, _packedBuffer.AsSpan(0, _packed)) < _packed) throw new ReplayDamagedException("cut short");
            var raw = new byte[_raw];
            try
            {
                using var z = new DeflateStream(new MemoryStream(_packedBuffer, 0, _packed, writable: false), CompressionMode.Decompress);
                int read = 0;
                // DeflateStream may return fewer bytes than asked for, so it is read until the
                // array is full or the data ends.
                while (read < raw.Length)
                {
                    int got = z.Read(raw, read, raw.Length - read);
                    if (got == 0) break;
                    read += got;
                }
                // The extra ReadByte proves that the data stops at the stated length. Data that
                // would unpack to more is refused after one byte, without being unpacked further.
                if (read != raw.Length || z.ReadByte() != -1) throw new ReplayDamagedException("length does not match");
            }
            catch (InvalidDataException)
            {
                throw new ReplayDamagedException("cannot be unpacked");
            }
            if (Crc32.Of(raw) != _crc) throw new ReplayDamagedException("checksum does not match");
            return raw;
        }
    }

    /// <summary>
    /// Stream.Read may return less than asked for before the end. Here a result shorter than the
    /// span means the stream has ended, which callers use to detect a cut file.
    /// </summary>
    static int ReadFully(Stream s, Span<byte> into)
    {
        int read = 0;
        while (read < into.Length)
        {
            int n = s.Read(into[read..]);
            if (n == 0) break;
            read += n;
        }
        return read;
    }

    /// <summary>One block: header, then the bytes deflated.</summary>
    internal static void WriteBlock(Stream s, Block kind, int count, ReadOnlySpan<byte> raw)
    {
        // Packed in memory first because the header in front of the bytes needs their length.
        // Callers must keep the raw bytes within MaxBlockBytes, or Next will refuse the block.
        var packed = new MemoryStream();
        // Disposing the deflater writes its final bytes, so it has to happen before packed.Length
        // is read; leaveOpen keeps the memory stream usable after that.
        using (var z = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        Span<byte> header = stackalloc byte[BlockHeaderBytes];
        header[0] = (byte)kind;
        BitConverter.TryWriteBytes(header[1..], count);
        BitConverter.TryWriteBytes(header[5..], raw.Length);
        BitConverter.TryWriteBytes(header[9..], (int)packed.Length);
        BitConverter.TryWriteBytes(header[13..], Crc32.Of(raw));
        s.Write(header);
        // GetBuffer returns the whole backing array, which can be longer than what was written,
        // hence the slice.
        s.Write(packed.GetBuffer().AsSpan(0, (int)packed.Length));
    }

    internal static void WriteFileMark(Stream s)
    {
        s.Write(Mark);
        Span<byte> v = stackalloc byte[2];
        // The cast selects the two-byte overload. An int would not fit the span, and TryWriteBytes
        // would return false and write nothing.
        BitConverter.TryWriteBytes(v, (ushort)ReplayData.FormatVersion);
        s.Write(v);
    }

    /// <summary>
    /// ReadHead reads this in the same order for both layouts, so a changed field here also changes
    /// how layout-1 files are read.
    /// </summary>
    internal static void WriteHead(BinaryWriter w, ReplayData d)
    {
        w.Write(d.Build);
        w.Write(d.Scene);
        w.Write(d.Seed);
        WriteOptions(w, d.Options);
        w.Write(d.Settings.Count);
        foreach (var (k, v) in d.Settings)
        {
            w.Write(k);
            // The kind goes before the value because it tells ReadHead how many bytes follow: four
            // for Int and Float, a length-prefixed text for String.
            w.Write((byte)v.Kind);
            switch (v.Kind)
            {
                case SettingKind.Int: w.Write(v.Int); break;
                case SettingKind.Float: w.Write(v.Float); break;
                default: w.Write(v.String ?? ""); break;
            }
        }
        var c = d.Clock;
        // Four doubles, a float, two longs and a float, 56 bytes. ReadClock depends on these exact
        // widths and on this order.
        w.Write(c.Time); w.Write(c.RealTime); w.Write(c.PhysicsTime); w.Write(c.Accumulator);
        w.Write(c.TimeScale); w.Write(c.FrameCount); w.Write(c.PhysicsStepCount); w.Write(c.PhysicsStep);
        var s = d.InputStart;
        WriteMask(w, s.Held);
        w.Write(s.Buttons);
        WriteVector(w, s.Pointer);
        w.Write(s.First);
        w.Write(s.Smoothed.Count);
        foreach (var (n, v) in s.Smoothed) { w.Write(n); w.Write(v); }
    }

    internal static void WriteOptions(BinaryWriter w, IReadOnlyList<(string Name, string Value)> options)
    {
        w.Write(options.Count);
        foreach (var (n, v) in options) { w.Write(n); w.Write(v); }
    }

    /// <summary>
    /// The fixed part is 8 + 16 + 16 + 1 + 8 + 4 + 12 bytes plus two count bytes, 67 in all. Each
    /// touch adds 21, each axis its name and four bytes.
    /// </summary>
    internal static void WriteFrame(BinaryWriter w, RawInputFrame f)
    {
        w.Write(f.Delta);
        WriteMask(w, f.Keys);
        WriteMask(w, f.Taps);
        w.Write(f.Buttons);
        WriteVector(w, f.Pointer);
        w.Write(f.Wheel);
        w.Write(f.Acceleration.X); w.Write(f.Acceleration.Y); w.Write(f.Acceleration.Z);
        // The count is a single byte, so a frame can carry at most 255 axes; the same holds for
        // touches below.
        w.Write((byte)f.Axes.Count);
        foreach (var (n, v) in f.Axes) { w.Write(n); w.Write(v); }
        w.Write((byte)f.Touches.Count);
        foreach (var t in f.Touches)
        {
            w.Write(t.FingerId);
            WriteVector(w, t.Position);
            WriteVector(w, t.DeltaPosition);
            w.Write((byte)t.Phase);
        }
    }

    internal static void WritePose(BinaryWriter w, PoseSample p)
    {
        w.Write(p.Time);
        w.Write(p.Position.X); w.Write(p.Position.Y); w.Write(p.Position.Z);
        w.Write(p.Rotation.X); w.Write(p.Rotation.Y); w.Write(p.Rotation.Z); w.Write(p.Rotation.W);
    }

    static ReplayData ReadHead(BinaryReader r)
    {
        // Initializers run in the order written, so this reads build, scene and seed in the order
        // WriteHead wrote them.
        var d = new ReplayData { Build = Text(r), Scene = Text(r), Seed = r.ReadInt32() };
        if (d.Scene.Length == 0) throw new FormatException("no scene");
        ReadOptions(r, d.Options);
        // Two is a lower bound for one setting: a length byte for the key and the kind byte.
        int settings = Count(r, 2);
        for (int i = 0; i < settings; i++)
        {
            string key = Text(r);
            var kind = (SettingKind)r.ReadByte();
            d.Settings.Add((key, kind switch
            {
                SettingKind.Int => SettingValue.Of(r.ReadInt32()),
                SettingKind.Float => SettingValue.Of(Finite(r.ReadSingle())),
                SettingKind.String => SettingValue.Of(Text(r)),
                _ => throw new FormatException("unknown setting kind"),
            }));
        }
        d.Clock = ReadClock(r);
        var held = ReadMask(r);
        byte buttons = r.ReadByte();
        var pointer = ReadVector(r);
        bool first = r.ReadBoolean();
        // An entry takes at least five bytes, one for the name's length and four for the float.
        // This also bounds the list capacity allocated next.
        int smoothedCount = Count(r, 5);
        var smoothed = new List<(string, float)>(smoothedCount);
        for (int i = 0; i < smoothedCount; i++) smoothed.Add((Text(r), Finite(r.ReadSingle())));
        d.InputStart = new InputStartState(held, buttons, pointer, first, smoothed);
        return d;
    }

    // A clock no run can have (a step of 1e-30 s, a huge time scale) would make a short file play for minutes.
    static ClockState ReadClock(BinaryReader r) => new(
        NonNegative(r.ReadDouble()), NonNegative(r.ReadDouble()), NonNegative(r.ReadDouble()),
        InRange(r.ReadDouble(), 0, 1, "bad clock"), InRange(r.ReadSingle(), 0, MaxTimeScale, "bad time scale"),
        r.ReadInt64(), r.ReadInt64(), InRange(r.ReadSingle(), MinPhysicsStep, MaxPhysicsStep, "bad step"));

    /// <summary>Shortest and longest physics step a recording may start with.</summary>
    public const float MinPhysicsStep = 0.001f, MaxPhysicsStep = 0.1f;

    /// <summary>Fastest time scale a recording may start with.</summary>
    public const float MaxTimeScale = 10f;

    /// <summary>Longest frame a recording may hold: the host never gives a frame more.</summary>
    public const double MaxFrameSeconds = 1.0;

    /// <summary>
    /// Adds to the list without clearing it. The minimum of 2 stands for the length bytes of an
    /// empty name and an empty value.
    /// </summary>
    static void ReadOptions(BinaryReader r, List<(string, string)> into)
    {
        int options = Count(r, 2);
        for (int i = 0; i < options; i++) into.Add((Text(r), Text(r)));
    }

    // Without a list the frames are only checked, into one frame used over and over.
    static int ReadFrames(BinaryReader r, int count, List<RawInputFrame>? into)
    {
        var scratch = into == null ? new RawInputFrame() : null;
        for (int i = 0; i < count; i++)
        {
            var f = ReadFrame(r, scratch ?? new RawInputFrame());
            into?.Add(f);
        }
        // The count is returned only to give Parse's delegate a result; callers ignore it.
        return count;
    }

    /// <summary>
    /// Sets every property of the frame. The checking pass reuses one object, so a property left
    /// out here would keep the value of the frame before.
    /// </summary>
    static RawInputFrame ReadFrame(BinaryReader r, RawInputFrame f)
    {
        f.Delta = InRange(r.ReadDouble(), 0, MaxFrameSeconds, "bad frame length");
        f.Keys = ReadMask(r);
        f.Taps = ReadMask(r);
        f.Buttons = r.ReadByte();
        f.Pointer = ReadVector(r);
        f.Wheel = Finite(r.ReadSingle());
        f.Acceleration = new Vector3(Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle()));
        // A one-byte count allows at most 255 entries, so it needs no check against the bytes
        // left; a short block ends in EndOfStreamException.
        int axisCount = r.ReadByte();
        var axes = axisCount == 0 ? [] : new (string, float)[axisCount];
        // Values outside the range are pulled in, not refused: 1.5 becomes 1. NaN and infinity
        // fail in Finite first.
        for (int a = 0; a < axes.Length; a++) axes[a] = (Text(r), Math.Clamp(Finite(r.ReadSingle()), -1f, 1f));
        f.Axes = axes;
        int touchCount = r.ReadByte();
        var touches = touchCount == 0 ? [] : new Touch[touchCount];
        for (int t = 0; t < touches.Length; t++)
        {
            int id = r.ReadInt32();
            var pos = ReadVector(r);
            var delta = ReadVector(r);
            byte phase = r.ReadByte();
            // A cast to an enum accepts any number, so the range is checked by hand. This relies
            // on Canceled being the highest phase.
            if (phase > (byte)TouchPhase.Canceled) throw new FormatException("unknown touch phase");
            touches[t] = new Touch(id, pos, delta, (TouchPhase)phase);
        }
        f.Touches = touches;
        return f;
    }

    static PoseSample ReadPose(BinaryReader r, ref float last)
    {
        float t = NonNegative(r.ReadSingle());
        // Equal times are refused as well. PoseTrack.At walks forward through the samples and
        // needs them in rising order.
        if (t <= last) throw new FormatException("track out of order");
        last = t;
        var pos = new Vector3(Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle()));
        var rot = new Quaternion(Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle()));
        // Interpolation needs unit rotations, so (0, 0, 0, 2) becomes (0, 0, 0, 1). A length near
        // zero has no direction to keep and would divide by almost nothing, so it becomes the
        // identity.
        return new PoseSample(t, pos, rot.LengthSquared() > 1e-6f ? Quaternion.Normalize(rot) : Quaternion.Identity);
    }

    // ---- Layout 1: one payload, deflated whole (files written by earlier builds) ----

    /// <summary>Wraps a payload the way layout-1 files did: mark, version, length, checksum, the payload deflated.</summary>
    internal static byte[] PackLayout1(byte[] raw, int version = 1)
    {
        var file = new MemoryStream();
        file.Write(Mark);
        // The writer is disposed before the deflater starts, so its header bytes are in the file
        // ahead of the packed ones.
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write((ushort)version);
            w.Write(raw.Length);
            w.Write(Crc32.Of(raw));
        }
        using (var z = new DeflateStream(file, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        return file.ToArray();
    }

    /// <summary>A data set's payload as a layout-1 file held it (tests mutate it and pack it again).</summary>
    internal static byte[] PayloadLayout1(ReplayData d)
    {
        // Head, frames, probes and track, each list after an Int32 count: the order ReadLayout1
        // expects.
        var payload = new MemoryStream();
        using (var w = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true))
        {
            WriteHead(w, d);
            w.Write(d.Frames.Count);
            foreach (var f in d.Frames) WriteFrame(w, f);
            w.Write(d.Probes.Count);
            foreach (var (frame, value) in d.Probes) { w.Write(frame); w.Write(value); }
            w.Write(d.Track.Count);
            foreach (var p in d.Track) WritePose(w, p);
        }
        return payload.ToArray();
    }

    /// <summary>The payload of a data set in the current layout's block order, for comparing two data sets.</summary>
    internal static byte[] Payload(ReplayData d) => PayloadLayout1(d).Concat(Options(d)).ToArray();

    static byte[] Options(ReplayData d)
    {
        var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true)) WriteOptions(w, d.Options);
        return ms.ToArray();
    }

    /// <summary>
    /// Continues where TryRead stopped, just after the version. Failures become an error text here,
    /// except an IOException, which goes on to the caller.
    /// </summary>
    static bool TryReadLayout1(Stream s, out ReplayData? data, out string error)
    {
        data = null;
        Span<byte> rest = stackalloc byte[8];
        if (ReadFully(s, rest) < rest.Length)
        {
            error = "not a replay file";
            return false;
        }
        int length = BitConverter.ToInt32(rest);
        uint crc = BitConverter.ToUInt32(rest[4..]);
        // Bounds the array allocated below, since the length comes straight from the file.
        if (length < 0 || length > MaxPayloadBytes)
        {
            error = "damaged (bad length)";
            return false;
        }
        byte[] raw = new byte[length];
        try
        {
            using var z = new DeflateStream(s, CompressionMode.Decompress, leaveOpen: true);
            int read = 0;
            while (read < length)
            {
                int n = z.Read(raw, read, length - read);
                if (n == 0) break;
                read += n;
            }
            // As in BlockReader.Unpack, the payload must be exactly as long as stated, neither
            // shorter nor longer.
            if (read != length || z.ReadByte() != -1)
            {
                error = "damaged (length does not match)";
                return false;
            }
        }
        catch (InvalidDataException)
        {
            error = "damaged (cannot be unpacked)";
            return false;
        }
        if (Crc32.Of(raw) != crc)
        {
            error = "damaged (checksum does not match)";
            return false;
        }
        try
        {
            data = Parse(raw, ReadLayout1);
            error = "";
            return true;
        }
        catch (ReplayDamagedException e)
        {
            data = null;
            error = $"damaged ({e.Message})";
            return false;
        }
    }

    static ReplayData ReadLayout1(BinaryReader r)
    {
        var d = ReadHead(r);
        int frames = Count(r, FrameMinBytes);
        ReadFrames(r, frames, d.Frames);
        int probes = Count(r, ProbeBytes);
        for (int i = 0; i < probes; i++)
        {
            int frame = r.ReadInt32();
            // The frame count is already known here, so the range is checked at once. As in
            // ReadBlocks, a probe at the position just after the last frame is allowed.
            if (frame < 0 || frame > frames) throw new FormatException("probe outside the frames");
            d.Probes.Add((frame, r.ReadUInt64()));
        }
        int track = Count(r, PoseBytes);
        float last = -1f;
        for (int i = 0; i < track; i++) d.Track.Add(ReadPose(r, ref last));
        return d;
    }

    // ---- Values ----

    static int Count(BinaryReader r, int minBytesEach)
    {
        // Refuses a count the remaining bytes cannot hold before anything is allocated or looped
        // over. With 1000 items of at least 12 bytes and 5000 bytes left, 12000 > 5000 fails. The
        // product is long so that a huge count cannot wrap into a small one.
        int n = r.ReadInt32();
        if (n < 0 || (long)n * minBytesEach > r.BaseStream.Length - r.BaseStream.Position)
            throw new FormatException("bad count");
        return n;
    }

    // The length prefix is checked against what is left before anything is read or made.
    static string Text(BinaryReader r)
    {
        // Reads the length prefix BinaryWriter.Write(string) makes: seven bits a byte, lowest
        // first, the top bit set while more follow. The bytes 0xAC 0x02 give 44 + (2 << 7) = 300.
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
            // Five bytes, with shifts 0 to 28, cover an int; a sixth would arrive with shift 35.
            if (shift > 28) throw new FormatException("bad text length");
            byte b = r.ReadByte();
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        // The fifth byte can set the sign bit, so the length can come out negative.
        if (length < 0 || length > MaxString * 4) throw new FormatException("text too long");
        if (length > r.BaseStream.Length - r.BaseStream.Position) throw new FormatException("bad text length");
        string s = Encoding.UTF8.GetString(r.ReadBytes(length));
        // The earlier limit was on bytes. Plain ASCII of 5000 bytes passes that one and is stopped
        // here.
        if (s.Length > MaxString) throw new FormatException("text too long");
        return s;
    }

    /// <summary>
    /// These checks throw FormatException, so they belong inside a reader run by Parse, which turns
    /// it into a damage report.
    /// </summary>
    static float Finite(float v) => float.IsFinite(v) ? v : throw new FormatException("not a number");
    static float NonNegative(float v) => float.IsFinite(v) && v >= 0 ? v : throw new FormatException("bad value");
    static double NonNegative(double v) => double.IsFinite(v) && v >= 0 ? v : throw new FormatException("bad value");
    /// <summary>
    /// Both bounds are allowed. NaN and infinity are refused whatever the bounds are.
    /// </summary>
    static double InRange(double v, double min, double max, string what) =>
        double.IsFinite(v) && v >= min && v <= max ? v : throw new FormatException(what);
    static float InRange(float v, float min, float max, string what) =>
        float.IsFinite(v) && v >= min && v <= max ? v : throw new FormatException(what);

    static void WriteMask(BinaryWriter w, KeyMask m) { w.Write(m.Low); w.Write(m.High); }
    /// <summary>
    /// Arguments are evaluated left to right, so the low word is read first, as WriteMask wrote it.
    /// ReadVector relies on the same rule for X and Y.
    /// </summary>
    static KeyMask ReadMask(BinaryReader r) => new(r.ReadUInt64(), r.ReadUInt64());
    static void WriteVector(BinaryWriter w, Vector2 v) { w.Write(v.X); w.Write(v.Y); }
    static Vector2 ReadVector(BinaryReader r) => new(Finite(r.ReadSingle()), Finite(r.ReadSingle()));

    /// <summary>CRC-32 (IEEE), table-driven.</summary>
    static class Crc32
    {
        static readonly uint[] Table = Build();

        static uint[] Build()
        {
            var t = new uint[256];
            for (uint i = 0; i < 256; i++)
            {
                uint c = i;
                // One step per bit, lowest bit first, with the reflected polynomial. For i = 128,
                // seven shifts bring c to 1 and the eighth step gives 0xEDB88320, so that is
                // t[128].
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                t[i] = c;
            }
            return t;
        }

        public static uint Of(ReadOnlySpan<byte> data)
        {
            // Starting from all ones and inverting at the end are part of the standard CRC-32; the
            // ASCII digits 123456789 give 0xCBF43926. Changing either would make existing files
            // fail their checksum.
            uint c = 0xFFFFFFFFu;
            foreach (byte b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
            return ~c;
        }
    }
}

/// <summary>A replay file that went bad while it was read.</summary>
public sealed class ReplayDamagedException(string message) : Exception(message);
