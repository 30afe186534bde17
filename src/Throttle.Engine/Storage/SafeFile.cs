namespace Throttle.Engine;

/// <summary>
/// Writes a whole file so that a crash or a power loss leaves either the old file or the new one,
/// never half of either: a temporary beside it, flushed to the disk, renamed over it, the folder flushed.
/// </summary>
public static class SafeFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; throws the IO error when it cannot.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        path = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A full disk leaves a short temporary, never worth keeping.
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        if (!string.IsNullOrEmpty(dir)) UnixFiles.FlushFolder(dir);
    }
}
