/*
 * Turns a ReplayData into the bytes of a replay file and back. Saving runs WritePayload, then
 * Pack, which puts an 18-byte header before the deflated payload. Loading goes the other way:
 * TryDecode checks the header, inflates, compares the checksum, and only then lets ReadPayload
 * parse. The payload has no field tags, so WritePayload and ReadPayload must agree on order and
 * width field by field. The small readers at the end throw on a bad value, and TryDecode turns
 * that into its error text.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Throttle.Engine.Replay;

/// <summary>
/// The replay file: an 8-byte mark, the layout version, the payload's length and CRC-32, then the
/// payload deflated. Reading checks every count and value against what is left, so a damaged or
/// foreign file gives one reason and never an exception.
/// </summary>
public static class ReplayCodec
{
    static readonly byte[] Mark = "THRPLAY\n"u8.ToArray();

    /// <summary>Largest payload read back (a few hours of frames).</summary>
    public const int MaxPayloadBytes = 64 << 20;

    const int MaxString = 4096;
    /// <summary>
    /// Applies to the lists whose size goes through Count. The frame list is held only to the bytes
    /// left, since a long run can have more frames than this.
    /// </summary>
    const int MaxListed = 100_000;

    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/> through a temporary file, so a crash never leaves half a replay.</summary>
    public static void Save(ReplayData data, string path)
    {
        // The temporary sits beside the target, so the move stays in one folder, and the target is
        // replaced only after all bytes were written. Errors here reach the caller, unlike in
        // TryLoad.
        string tmp = path + ".tmp";
        File.WriteAllBytes(tmp, Encode(data));
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>The file's bytes.</summary>
    public static byte[] Encode(ReplayData data)
    {
        return Pack(Payload(data), ReplayData.FormatVersion);
    }

    /// <summary>Wraps a payload in the file's mark, version, length and checksum, deflated.</summary>
    internal static byte[] Pack(byte[] raw, int version)
    {
        var file = new MemoryStream();
        file.Write(Mark);
        using (var w = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
        {
            w.Write((ushort)version);
            // Length and checksum both describe the payload before deflating, so the reader can
            // size its buffer from the one and test the inflated bytes with the other.
            w.Write(raw.Length);
            w.Write(Crc32.Of(raw));
        }
        // The deflater writes its last block when disposed, so it must be closed before ToArray;
        // leaveOpen keeps the memory stream usable after that.
        using (var z = new DeflateStream(file, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        return file.ToArray();
    }

    /// <summary>The payload of a data set, unwrapped (tests mutate it and pack it again).</summary>
    internal static byte[] Payload(ReplayData data)
    {
        var payload = new MemoryStream();
        using (var w = new BinaryWriter(payload, Encoding.UTF8, leaveOpen: true)) WritePayload(w, data);
        return payload.ToArray();
    }

    /// <summary>Reads a replay file; on failure <paramref name="error"/> says why in a few words.</summary>
    public static bool TryLoad(string path, out ReplayData? data, out string error)
    {
        data = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { error = "no such file"; return false; }
            // Tested before the read, so a huge file is refused without being loaded into memory.
            if (info.Length > MaxPayloadBytes) { error = "too large to be a replay"; return false; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot be read ({e.Message})";
            return false;
        }
        return TryDecode(bytes, out data, out error);
    }

    /// <summary>Decodes a file's bytes; on failure <paramref name="error"/> says why.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out ReplayData? data, out string error)
    {
        data = null;
        // The 10 bytes after the mark are version (2), length (4) and checksum (4). Testing the
        // size first keeps the slices below in bounds: a 17-byte file stops here.
        if (bytes.Length < Mark.Length + 10 || !bytes[..Mark.Length].SequenceEqual(Mark))
        {
            error = "not a replay file";
            return false;
        }
        int at = Mark.Length;
        int version = BitConverter.ToUInt16(bytes.Slice(at, 2));
        int length = BitConverter.ToInt32(bytes.Slice(at + 2, 4));
        uint crc = BitConverter.ToUInt32(bytes.Slice(at + 6, 4));
        at += 10;
        // Tested before length and checksum, so a file of another layout is reported as that and
        // not as damaged.
        if (version != ReplayData.FormatVersion)
        {
            error = $"written in replay format {version}; this build reads format {ReplayData.FormatVersion}";
            return false;
        }
        // Must come before the allocation below, which takes its size straight from the file.
        if (length < 0 || length > MaxPayloadBytes)
        {
            error = "damaged (bad length)";
            return false;
        }
        byte[] raw = new byte[length];
        try
        {
            using var z = new DeflateStream(new MemoryStream(bytes[at..].ToArray()), CompressionMode.Decompress);
            int read = 0;
            // A read from a deflate stream may return fewer bytes than asked for, so it repeats
            // until the buffer is full or the stream ends.
            while (read < length)
            {
                int n = z.Read(raw, read, length - read);
                if (n == 0) break;
                read += n;
            }
            // The stream must end exactly at the stated length. With 100 stated, 90 inflated bytes
            // fail the first test and 120 fail the second, which pulls just one byte more, so
            // output beyond the stated length is never collected.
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
        // A match only shows that the bytes are those that were packed. ReadPayload still checks
        // the values, because a payload with a bad value can carry a correct checksum.
        if (Crc32.Of(raw) != crc)
        {
            error = "damaged (checksum does not match)";
            return false;
        }
        try
        {
            using var r = new BinaryReader(new MemoryStream(raw), Encoding.UTF8);
            data = ReadPayload(r);
            // Leftover bytes mean that the parse and the layout disagree. By now data is set,
            // which is why the handler below puts it back to null.
            if (r.BaseStream.Position != r.BaseStream.Length) throw new FormatException("trailing bytes");
            error = "";
            return true;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or ArgumentException or DecoderFallbackException or OverflowException)
        {
            data = null;
            // Messages thrown by the readers end up in this text, as in "damaged (bad count)", so
            // keep them short and readable.
            error = $"damaged ({(e is EndOfStreamException ? "cut short" : e.Message)})";
            return false;
        }
    }

    /// <summary>
    /// Strings carry their own length prefix and lists start with a count. A change of order, type
    /// or width here needs the same change in ReadPayload and a new FormatVersion, or older files
    /// would be misread.
    /// </summary>
    static void WritePayload(BinaryWriter w, ReplayData d)
    {
        w.Write(d.Build);
        w.Write(d.Scene);
        w.Write(d.Seed);
        w.Write(d.Options.Count);
        foreach (var (n, v) in d.Options) { w.Write(n); w.Write(v); }
        w.Write(d.Settings.Count);
        foreach (var (k, v) in d.Settings)
        {
            w.Write(k);
            // The kind goes before the value because the reader picks the value's type from it.
            w.Write((byte)v.Kind);
            switch (v.Kind)
            {
                case SettingKind.Int: w.Write(v.Int); break;
                case SettingKind.Float: w.Write(v.Float); break;
                default: w.Write(v.String ?? ""); break;
            }
        }
        var c = d.Clock;
        w.Write(c.Time); w.Write(c.RealTime); w.Write(c.PhysicsTime); w.Write(c.Accumulator);
        w.Write(c.TimeScale); w.Write(c.FrameCount); w.Write(c.PhysicsStepCount); w.Write(c.PhysicsStep);
        var s = d.InputStart;
        WriteMask(w, s.Held);
        w.Write(s.Buttons);
        WriteVector(w, s.Pointer);
        w.Write(s.First);
        w.Write(s.Smoothed.Count);
        foreach (var (n, v) in s.Smoothed) { w.Write(n); w.Write(v); }
        w.Write(d.Frames.Count);
        foreach (var f in d.Frames)
        {
            w.Write(f.Delta);
            WriteMask(w, f.Keys);
            WriteMask(w, f.Taps);
            w.Write(f.Buttons);
            WriteVector(w, f.Pointer);
            w.Write(f.Wheel);
            w.Write(f.Acceleration.X); w.Write(f.Acceleration.Y); w.Write(f.Acceleration.Z);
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
        w.Write(d.Probes.Count);
        foreach (var (frame, value) in d.Probes) { w.Write(frame); w.Write(value); }
        w.Write(d.Track.Count);
        foreach (var p in d.Track)
        {
            w.Write(p.Time);
            w.Write(p.Position.X); w.Write(p.Position.Y); w.Write(p.Position.Z);
            w.Write(p.Rotation.X); w.Write(p.Rotation.Y); w.Write(p.Rotation.Z); w.Write(p.Rotation.W);
        }
    }

    static ReplayData ReadPayload(BinaryReader r)
    {
        // Initializers and arguments are evaluated from left to right, so their order in the
        // source is the read order, here and in the clock, frame and vector reads below.
        // Reordering them breaks the format.
        var d = new ReplayData { Build = Text(r), Scene = Text(r), Seed = r.ReadInt32() };
        if (d.Scene.Length == 0) throw new FormatException("no scene");
        // Two strings take at least one length byte each, hence 2.
        int options = Count(r, 2);
        for (int i = 0; i < options; i++) d.Options.Add((Text(r), Text(r)));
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
        // Only the accumulator may be negative among the checked values; the time scale may be 0,
        // but the physics step must be above 0.
        d.Clock = new ClockState(NonNegative(r.ReadDouble()), NonNegative(r.ReadDouble()), NonNegative(r.ReadDouble()),
            Finite(r.ReadDouble()), NonNegative(r.ReadSingle()), r.ReadInt64(), r.ReadInt64(), Positive(r.ReadSingle()));
        var held = ReadMask(r);
        byte buttons = r.ReadByte();
        var pointer = ReadVector(r);
        bool first = r.ReadBoolean();
        int smoothedCount = Count(r, 5);
        var smoothed = new List<(string, float)>(smoothedCount);
        for (int i = 0; i < smoothedCount; i++) smoothed.Add((Text(r), Finite(r.ReadSingle())));
        d.InputStart = new InputStartState(held, buttons, pointer, first, smoothed);
        // A frame takes at least 60 bytes: the count can never exceed what is left.
        int frames = r.ReadInt32();
        // The smallest frame, with no axes or touches, takes 67 bytes, so dividing by 60 refuses
        // no genuine count. With 6,000 bytes left, at most 100 frames pass.
        if (frames < 0 || frames > (r.BaseStream.Length - r.BaseStream.Position) / 60) throw new FormatException("bad frame count");
        for (int i = 0; i < frames; i++)
        {
            var f = new RawInputFrame
            {
                Delta = NonNegative(r.ReadDouble()),
                Keys = ReadMask(r),
                Taps = ReadMask(r),
                Buttons = r.ReadByte(),
                Pointer = ReadVector(r),
                Wheel = Finite(r.ReadSingle()),
                Acceleration = new Vector3(Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle())),
            };
            var axes = new (string, float)[r.ReadByte()];
            // Finite runs first because Clamp would let a NaN through. A finite value out of range
            // is pulled in, 1.5 to 1, and does not fail the file.
            for (int a = 0; a < axes.Length; a++) axes[a] = (Text(r), Math.Clamp(Finite(r.ReadSingle()), -1f, 1f));
            f.Axes = axes;
            var touches = new Touch[r.ReadByte()];
            for (int t = 0; t < touches.Length; t++)
            {
                int id = r.ReadInt32();
                var pos = ReadVector(r);
                var delta = ReadVector(r);
                byte phase = r.ReadByte();
                // Tested as a byte because a cast to an enum accepts any number. A phase numbered
                // above Canceled would be refused here.
                if (phase > (byte)TouchPhase.Canceled) throw new FormatException("unknown touch phase");
                touches[t] = new Touch(id, pos, delta, (TouchPhase)phase);
            }
            f.Touches = touches;
            d.Frames.Add(f);
        }
        int probes = Count(r, 12);
        for (int i = 0; i < probes; i++)
        {
            int frame = r.ReadInt32();
            // A probe may equal the frame count: it holds the state after the last frame. Of 90
            // frames, 90 passes and 91 fails.
            if (frame < 0 || frame > frames) throw new FormatException("probe outside the frames");
            d.Probes.Add((frame, r.ReadUInt64()));
        }
        int track = Count(r, 32);
        float last = -1f;
        for (int i = 0; i < track; i++)
        {
            float t = NonNegative(r.ReadSingle());
            // Times must strictly rise, since PoseTrack.At walks forward through them. Starting
            // last at -1 lets a first sample at 0 pass.
            if (t <= last) throw new FormatException("track out of order");
            last = t;
            var pos = new Vector3(Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle()));
            var rot = new Quaternion(Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle()));
            // A rotation of almost no length cannot be normalized without dividing by about zero,
            // so it becomes the identity.
            d.Track.Add(new PoseSample(t, pos, rot.LengthSquared() > 1e-6f ? Quaternion.Normalize(rot) : Quaternion.Identity));
        }
        return d;
    }

    /// <summary>
    /// Refuses a count that the remaining bytes cannot hold, before a list is sized from it. At 12
    /// bytes each with 100 left, 8 passes (96) and 9 fails (108).
    /// </summary>
    static int Count(BinaryReader r, int minBytesEach)
    {
        int n = r.ReadInt32();
        if (n < 0 || n > MaxListed || (long)n * minBytesEach > r.BaseStream.Length - r.BaseStream.Position)
            throw new FormatException("bad count");
        return n;
    }

    static string Text(BinaryReader r)
    {
        string s = r.ReadString();
        if (s.Length > MaxString) throw new FormatException("text too long");
        return s;
    }

    /// <summary>
    /// These checks return the value they accept, so they can stand inside an argument list or
    /// initializer; a throw abandons the whole load.
    /// </summary>
    static float Finite(float v) => float.IsFinite(v) ? v : throw new FormatException("not a number");
    static double Finite(double v) => double.IsFinite(v) ? v : throw new FormatException("not a number");
    static float NonNegative(float v) => float.IsFinite(v) && v >= 0 ? v : throw new FormatException("bad value");
    static double NonNegative(double v) => double.IsFinite(v) && v >= 0 ? v : throw new FormatException("bad value");
    static float Positive(float v) => float.IsFinite(v) && v > 0 ? v : throw new FormatException("bad step");

    static void WriteMask(BinaryWriter w, KeyMask m) { w.Write(m.Low); w.Write(m.High); }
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
                // Handles one bit per round, lowest first, with the polynomial in reversed bit
                // order. Entry 128 shifts down to 1 in seven rounds, and the eighth makes it
                // 0xEDB88320.
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                t[i] = c;
            }
            return t;
        }

        public static uint Of(ReadOnlySpan<byte> data)
        {
            // Starting from all ones makes leading zero bytes count, and the result is inverted at
            // the end. The ASCII text 123456789 gives 0xCBF43926, a handy test after a change.
            uint c = 0xFFFFFFFFu;
            foreach (byte b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
            return ~c;
        }
    }
}
