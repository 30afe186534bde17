using Raylib_cs;
using Throttle.Engine;

namespace Throttle.Host;

/// <summary>Saves what is drawn in the back buffer as a PNG.</summary>
internal static class ScreenCapture
{
    static int _libraryCaptures;

    /// <summary>Flushes pending draws and writes the back buffer to <paramref name="path"/>; false (logged) on failure.</summary>
    public static bool SaveBackBuffer(string path, Log log)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"screenshot folder not created for {path}: {e.Message}");
            return false;
        }

        // Draws are batched: push them to the framebuffer before reading it back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path))
            {
                log.Error($"screenshot not written: {path}");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        log.Info($"screenshot saved: {path}");
        return true;
    }

    /// <summary>
    /// The native library answers F12 with its own capture, numbered from 0 in the working directory.
    /// Ours already went to the screenshots folder; remove the stray copy written during this frame.
    /// </summary>
    public static void RemoveLibraryDuplicate(DateTime notBeforeUtc, Log log)
    {
        string stray = Path.Combine(Environment.CurrentDirectory, $"screenshot{_libraryCaptures:000}.png");
        _libraryCaptures++;
        try
        {
            if (File.Exists(stray) && File.GetLastWriteTimeUtc(stray) >= notBeforeUtc) File.Delete(stray);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not remove {stray}: {e.Message}");
        }
    }
}
