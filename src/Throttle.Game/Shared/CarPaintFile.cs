using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Throttle.Engine;
using Throttle.Engine.Rendering;

namespace Throttle.Game.Shared;

/// <summary>
/// The player's painted car in the data folder: a mark, the layout version, the texture's size, the
/// pixels' SHA-256, then the pixels (RGBA) deflated. Reading checks all of it, so a damaged or foreign
/// file is one reason and never an exception.
/// </summary>
public static class CarPaintFile
{
    /// <summary>Name of the file in the data folder.</summary>
    public const string FileName = "carpaint.bin";

    static readonly byte[] Mark = "THRPAINT"u8.ToArray();
    const ushort Version = 1;
    /// <summary>Largest side read back.</summary>
    public const int MaxSide = 4096;
    const int HeaderBytes = 8 + 2 + 4 + 4 + 32;

    /// <summary>The file's bytes for <paramref name="texture"/>.</summary>
    public static byte[] Encode(Texture texture)
    {
        var raw = RawOf(texture);
        var file = new MemoryStream();
        file.Write(Mark);
        using (var w = new BinaryWriter(file, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Version);
            w.Write(texture.Width);
            w.Write(texture.Height);
            w.Write(SHA256.HashData(raw));
        }
        using (var z = new DeflateStream(file, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        return file.ToArray();
    }

    // A pixel is its four bytes in R, G, B, A order.
    static byte[] RawOf(Texture texture) => MemoryMarshal.AsBytes(texture.Pixels.AsSpan()).ToArray();

    /// <summary>The texture in <paramref name="bytes"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static Texture? Decode(ReadOnlySpan<byte> bytes, out string error)
    {
        error = "";
        if (bytes.Length < HeaderBytes || !bytes[..8].SequenceEqual(Mark)) { error = "not a car paint file"; return null; }
        int version = BitConverter.ToUInt16(bytes[8..]);
        if (version != Version) { error = $"layout version {version} is not {Version}"; return null; }
        int width = BitConverter.ToInt32(bytes[10..]), height = BitConverter.ToInt32(bytes[14..]);
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide) { error = $"size {width}×{height} out of range"; return null; }
        var hash = bytes.Slice(18, 32).ToArray();
        var raw = new byte[width * height * 4];
        try
        {
            using var z = new DeflateStream(new MemoryStream(bytes[HeaderBytes..].ToArray()), CompressionMode.Decompress);
            int read = 0;
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) break;
                read += n;
            }
            if (read < raw.Length) { error = "pixels cut short"; return null; }
        }
        catch (InvalidDataException) { error = "pixels damaged"; return null; }
        if (!SHA256.HashData(raw).AsSpan().SequenceEqual(hash)) { error = "checksum does not match"; return null; }
        var texture = new Texture(width, height, null, "CarPaint");
        raw.CopyTo(MemoryMarshal.AsBytes(texture.Pixels.AsSpan()));
        texture.MarkDirty();
        texture.Apply();
        return texture;
    }

    /// <summary>Writes <paramref name="texture"/> to <paramref name="path"/> safely; false with the reason when it cannot.</summary>
    public static bool TrySave(Texture texture, string path, out string error)
    {
        error = "";
        try
        {
            SafeFile.Write(path, Encode(texture));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>The texture saved at <paramref name="path"/>; null when there is none or it is damaged (the reason in <paramref name="error"/>).</summary>
    public static Texture? TryLoad(string path, out string error)
    {
        error = "";
        if (!File.Exists(path)) return null;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxSide * MaxSide * 5L + HeaderBytes) { error = "file too large"; return null; }
            return Decode(File.ReadAllBytes(path), out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }
}
