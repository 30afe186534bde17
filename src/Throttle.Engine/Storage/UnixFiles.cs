using System.Runtime.InteropServices;

namespace Throttle.Engine;

/// <summary>
/// The few file-system calls .NET does not offer: what kind of file a path names, hard links,
/// flushing a folder's entries and the process's limit of open files. Elsewhere than Linux each
/// falls back to what .NET can do.
/// </summary>
internal static class UnixFiles
{
    const int AtCurrentFolder = -100;
    const uint StatxType = 0x1;
    const int StatxModeOffset = 28;
    const int FileTypeMask = 0xF000, RegularFile = 0x8000;
    const int OpenReadOnly = 0, OpenCloseOnExec = 0x80000;

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", SetLastError = true, EntryPoint = "link")]
    static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string created);

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "fsync")]
    static extern int Fsync(int fd);

    [DllImport("libc", SetLastError = true, EntryPoint = "close")]
    static extern int Close(int fd);

    const int LimitOpenFiles = 7;

    [DllImport("libc", SetLastError = true, EntryPoint = "getrlimit")]
    static extern int GetLimit(int resource, ulong[] limits);

    /// <summary>How many files (sockets included) this process may hold open; null when unknown.</summary>
    public static long? OpenFileLimit()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var limits = new ulong[2];
            if (GetLimit(LimitOpenFiles, limits) != 0) return null;
            return limits[0] > long.MaxValue ? long.MaxValue : (long)limits[0];
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether <paramref name="path"/> (followed through links) is a regular file, and not a pipe, a
    /// device or a socket, whose reading could block or never end. A path that cannot be examined
    /// counts as regular; opening it then reports the problem.
    /// </summary>
    public static bool IsRegularFile(string path) => Examine(path) is PathKind.Regular or PathKind.Unknown or PathKind.Missing;

    const int NoSuchEntry = 2, NotAFolder = 20, TooManyLinks = 40;
    const int FolderType = 0x4000;

    /// <summary>What <paramref name="path"/> names, followed through links.</summary>
    public static PathKind Examine(string path)
    {
        if (!OperatingSystem.IsLinux())
            return File.Exists(path) ? PathKind.Regular : Directory.Exists(path) ? PathKind.Folder : PathKind.Missing;
        try
        {
            var buffer = new byte[256];
            if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0)
            {
                return Marshal.GetLastPInvokeError() switch
                {
                    NoSuchEntry or NotAFolder => PathKind.Missing,
                    TooManyLinks => PathKind.LinkLoop,
                    _ => PathKind.Unknown,
                };
            }
            int type = BitConverter.ToUInt16(buffer, StatxModeOffset) & FileTypeMask;
            return type switch
            {
                RegularFile => PathKind.Regular,
                FolderType => PathKind.Folder,
                _ => PathKind.Special,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return File.Exists(path) ? PathKind.Regular : Directory.Exists(path) ? PathKind.Folder : PathKind.Missing;
        }
    }

    /// <summary>Makes <paramref name="copy"/> a second name of <paramref name="existing"/>, or else a flushed copy of it.</summary>
    public static void LinkOrCopy(string existing, string copy)
    {
        File.Delete(copy);
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (Link(existing, copy) == 0) return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        // A file system without hard links gets a real copy, flushed like the file itself.
        using var source = new FileStream(existing, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var target = new FileStream(copy, FileMode.Create, FileAccess.Write, FileShare.None);
        source.CopyTo(target);
        target.Flush(flushToDisk: true);
    }

    /// <summary>Flushes a folder's entries to the disk, so a rename in it survives a power loss. Best effort.</summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int fd = Open(folder, OpenReadOnly | OpenCloseOnExec);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}

/// <summary>What a path names.</summary>
internal enum PathKind
{
    /// <summary>Nothing (or a parent that is not a folder).</summary>
    Missing,
    /// <summary>A regular file.</summary>
    Regular,
    /// <summary>A folder.</summary>
    Folder,
    /// <summary>A pipe, a device or a socket: reading it could block or never end.</summary>
    Special,
    /// <summary>Symbolic links that lead back to themselves.</summary>
    LinkLoop,
    /// <summary>It could not be examined (no permission, say); opening it reports why.</summary>
    Unknown,
}
