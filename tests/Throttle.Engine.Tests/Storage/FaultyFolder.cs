using System.Diagnostics;

namespace Throttle.Engine.Tests.Storage;

/// <summary>
/// A fresh folder whose disk the test can fill up or make read-only, and heal again. With the right
/// to mount it is a small memory disk of its own (read-only then binds even an administrator); without,
/// a read-only folder is made by its permissions and a full disk cannot be made.
/// </summary>
public sealed class FaultyFolder : IDisposable
{
    readonly bool _mounted;
    string? _filler;

    public FaultyFolder()
    {
        Directory.CreateDirectory(Path);
        _mounted = OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", Path);
    }

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "throttle-faulty-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Makes new files in the folder impossible; false when this machine cannot.</summary>
    public bool MakeReadOnly()
    {
        if (_mounted) Run("mount", "-o", "remount,ro", Path);
        else if (!OperatingSystem.IsWindows()) System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return !CanCreateFile();
    }

    public void MakeWritable()
    {
        if (_mounted) Run("mount", "-o", "remount,rw", Path);
        else if (!OperatingSystem.IsWindows()) System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Fills the disk to the last byte; false when this machine cannot.</summary>
    public bool Fill()
    {
        if (!_mounted) return false;
        _filler = File("filler");
        var chunk = new byte[4096];
        try
        {
            using var fs = new FileStream(_filler, FileMode.Create, FileAccess.Write, FileShare.None, 1);
            while (true) fs.Write(chunk);
        }
        catch (IOException) { }
        return true;
    }

    public void Unfill()
    {
        if (_filler != null) System.IO.File.Delete(_filler);
        _filler = null;
    }

    bool CanCreateFile()
    {
        string probe = File("probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            System.IO.File.WriteAllBytes(probe, []);
            System.IO.File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_mounted) Run("umount", "-l", Path);
        else MakeWritable();
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
