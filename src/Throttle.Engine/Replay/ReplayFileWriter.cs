using System.Text;

namespace Throttle.Engine.Replay;

/// <summary>
/// Writes a replay file block by block as the run goes: the start when made, then frames, probes
/// and pose samples in blocks of bounded size, then the ending. A stream that was never ended is
/// read as cut short.
/// </summary>
public sealed class ReplayFileWriter
{
    /// <summary>Frames in a full block (about half a minute at 60 fps).</summary>
    public const int FramesPerBlock = 2048;

    /// <summary>Probes in a full block.</summary>
    public const int ProbesPerBlock = 4096;

    /// <summary>Pose samples in a full block.</summary>
    public const int PosesPerBlock = 4096;

    readonly Stream _stream;
    readonly MemoryStream _raw = new();
    readonly BinaryWriter _w;

    /// <summary>Starts a file on <paramref name="stream"/> with the start of the run <paramref name="start"/> (its frames, probes and track are not written).</summary>
    public ReplayFileWriter(Stream stream, ReplayData start)
    {
        _stream = stream;
        _w = new BinaryWriter(_raw, Encoding.UTF8, leaveOpen: true);
        ReplayCodec.WriteFileMark(stream);
        ReplayCodec.WriteHead(Begin(), start);
        Put(ReplayCodec.Block.Head, 0);
    }

    /// <summary>Bytes written so far.</summary>
    public long Length => _stream.Length;

    /// <summary>Writes one block of frames.</summary>
    public void WriteFrames(IReadOnlyList<RawInputFrame> frames)
    {
        if (frames.Count == 0) return;
        var w = Begin();
        foreach (var f in frames) ReplayCodec.WriteFrame(w, f);
        Put(ReplayCodec.Block.Frames, frames.Count);
    }

    /// <summary>Writes one block of probes.</summary>
    public void WriteProbes(IReadOnlyList<(int Frame, ulong Value)> probes)
    {
        if (probes.Count == 0) return;
        var w = Begin();
        foreach (var (frame, value) in probes) { w.Write(frame); w.Write(value); }
        Put(ReplayCodec.Block.Probes, probes.Count);
    }

    /// <summary>Writes one block of pose samples.</summary>
    public void WriteTrack(IReadOnlyList<PoseSample> poses)
    {
        if (poses.Count == 0) return;
        var w = Begin();
        foreach (var p in poses) ReplayCodec.WritePose(w, p);
        Put(ReplayCodec.Block.Track, poses.Count);
    }

    /// <summary>Writes the ending: how many of each were written, and the run's options as they stand at its end.</summary>
    public void WriteEnd(int frames, int probes, int poses, IReadOnlyList<(string Name, string Value)> options)
    {
        var w = Begin();
        w.Write(frames);
        w.Write(probes);
        w.Write(poses);
        ReplayCodec.WriteOptions(w, options);
        Put(ReplayCodec.Block.End, 0);
    }

    BinaryWriter Begin()
    {
        _w.Flush();
        _raw.SetLength(0);
        return _w;
    }

    void Put(ReplayCodec.Block kind, int count)
    {
        _w.Flush();
        ReplayCodec.WriteBlock(_stream, kind, count, _raw.GetBuffer().AsSpan(0, (int)_raw.Length));
    }
}
