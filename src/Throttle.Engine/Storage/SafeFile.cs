namespace Throttle.Engine;

/// <summary>
/// Reading and writing the game's own files so that no file can hang or break the game and no kill
/// leaves one half written: only regular files are read, their size is checked first; a write goes
/// to a temporary beside the file, is flushed to the disk, renamed over the file, and the folder
/// is flushed.
/// </summary>
public static class SafeFile
{
    /// <summary>Ending of the temporary a write goes through.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Whether anything at all is under <paramref name="path"/> (a file, a folder, a pipe, a link loop).</summary>
    public static bool Exists(string path) => UnixFiles.Examine(path) != PathKind.Missing;

    /// <summary>
    /// Why <paramref name="path"/> cannot be opened for reading as a file of at most
    /// <paramref name="maxBytes"/>, in a few words; null when it can.
    /// </summary>
    public static string? ProblemReading(string path, long maxBytes)
    {
        switch (UnixFiles.Examine(path))
        {
            case PathKind.Missing: return "no such file";
            case PathKind.Folder: return "it is a folder, not a file";
            case PathKind.Special: return "it is not a regular file";
            case PathKind.LinkLoop: return "its links lead in a loop";
        }
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return "no such file";
            if (info.Length > maxBytes) return $"too large ({info.Length} bytes)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be read ({e.Message})";
        }
        return null;
    }

    /// <summary>
    /// Opens <paramref name="path"/> for reading when it is a regular file of at most
    /// <paramref name="maxBytes"/>; otherwise null with the reason in <paramref name="error"/>.
    /// </summary>
    public static FileStream? TryOpenRead(string path, long maxBytes, out string error)
    {
        if (ProblemReading(path, maxBytes) is { } problem)
        {
            error = problem;
            return null;
        }
        try
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1 << 16);
            // Swapped for something else between the look and the open: look at what was opened.
            if (stream.Length > maxBytes)
            {
                stream.Dispose();
                error = "too large";
                return null;
            }
            error = "";
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>Reads a whole regular file of at most <paramref name="maxBytes"/>; null with the reason otherwise.</summary>
    public static byte[]? TryReadAll(string path, long maxBytes, out string error)
    {
        using var stream = TryOpenRead(path, maxBytes, out error);
        if (stream == null) return null;
        try
        {
            // The length can change while it is read: never read more than the limit allows.
            var bytes = new byte[stream.Length];
            int read = 0;
            while (read < bytes.Length)
            {
                int n = stream.Read(bytes, read, bytes.Length - read);
                if (n == 0) break;
                read += n;
            }
            return read == bytes.Length ? bytes : bytes[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> durably: through its temporary,
    /// flushed, then renamed over it (see <see cref="Commit"/>). Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the disk refuses; the file is then as it was.
    /// </summary>
    public static void WriteAll(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        string temp = path + TempSuffix;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            Commit(temp, path, backupPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves a short or empty temporary: it is never worth keeping.
            DeleteQuietly(temp);
            throw;
        }
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/> durably (see <see cref="WriteAll"/>); throws the IO error when it cannot.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes) => WriteAll(path, bytes);

    /// <summary>
    /// Puts the complete, flushed file <paramref name="temp"/> in the place of <paramref name="path"/>:
    /// the current file first becomes <paramref name="backupPath"/> too (when given), then the rename,
    /// then the folder is flushed so the rename survives a power loss. <paramref name="path"/> names a
    /// complete file at every moment.
    /// </summary>
    public static void Commit(string temp, string path, string? backupPath = null)
    {
        if (backupPath != null && UnixFiles.Examine(path) == PathKind.Regular) UnixFiles.LinkOrCopy(path, backupPath);
        File.Move(temp, path, overwrite: true);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) UnixFiles.FlushFolder(dir);
    }

    /// <summary>
    /// Makes <paramref name="copy"/> a durable copy of the complete file <paramref name="source"/>
    /// (a second name where the disk allows it), replacing it only once the copy is whole.
    /// </summary>
    public static void CopyDurably(string source, string copy)
    {
        string temp = copy + TempSuffix;
        var dir = Path.GetDirectoryName(Path.GetFullPath(copy));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        try
        {
            UnixFiles.LinkOrCopy(source, temp);
            Commit(temp, copy);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temp);
            throw;
        }
    }

    /// <summary>Removes leftover temporaries ending in <paramref name="pattern"/> from <paramref name="folder"/>; returns how many went.</summary>
    public static int RemoveLeftovers(string folder, string pattern)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (string f in Directory.EnumerateFiles(folder, pattern))
                if (DeleteQuietly(f)) removed++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    /// <summary>Deletes a file, ignoring a disk that refuses; false when it was not deleted.</summary>
    public static bool DeleteQuietly(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
