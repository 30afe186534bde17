namespace Throttle.Engine;

/// <summary>
/// An advisory lock on a data folder, held for as long as the game runs on it, so a second game on
/// the same folder finds it taken instead of overwriting the first one's saves. The lock file stays;
/// the lock goes with the process, however it ends.
/// </summary>
public sealed class FolderLock : IDisposable
{
    /// <summary>Name of the lock file in the folder.</summary>
    public const string FileName = "throttle.lock";

    readonly FileStream _stream;

    FolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (made when missing); null with the reason when
    /// another process holds it (<paramref name="taken"/> true) or the folder cannot be used.
    /// </summary>
    public static FolderLock? TryTake(string folder, out bool taken, out string error)
    {
        taken = false;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // .NET takes an exclusive advisory lock (flock) for FileShare.None on Unix.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            error = "";
            return new FolderLock(stream);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(path))
        {
            taken = true;
            error = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Lets the folder go.</summary>
    public void Dispose() => _stream.Dispose();
}
