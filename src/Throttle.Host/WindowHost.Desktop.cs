using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Throttle.Engine;

namespace Throttle.Host;

public static partial class WindowHost
{
    static readonly string[] OpenableSchemes = { "http", "https", "market", "mailto" };

    /// <summary>Seconds after a click or key press in which the game may open a URL.</summary>
    internal const double UrlActionWindow = 2.0;

    /// <summary>
    /// Hands a URL to the desktop's opener. The URL goes as one argument, never through a shell, only
    /// for known schemes, and only shortly after the player clicked or pressed something.
    /// </summary>
    internal static void OpenWithDesktop(string url, Log log, UserActionClock actions)
    {
        if (!IsOpenableUrl(url))
        {
            log.Warning($"url not opened (not an allowed link): {url}");
            return;
        }
        if (!actions.ActedWithin(UrlActionWindow))
        {
            log.Warning($"url not opened (no click from the player): {url}");
            return;
        }
        try
        {
            var psi = new ProcessStartInfo("xdg-open")
            {
                UseShellExecute = false,
                RedirectStandardOutput = false,
                RedirectStandardError = false,
            };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning($"url not opened: {e.Message}");
        }
    }

    /// <summary>An absolute URL of an allowed scheme with no control characters, that no opener could take for an option.</summary>
    internal static bool IsOpenableUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048 || url.StartsWith('-')) return false;
        foreach (char c in url) if (char.IsControl(c) || c == ' ') return false;
        int colon = url.IndexOf(':');
        if (colon <= 0) return false;
        string scheme = url[..colon];
        return OpenableSchemes.Contains(scheme, StringComparer.OrdinalIgnoreCase) && colon + 1 < url.Length;
    }

    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// The native window library does not survive a failed start (it goes on without a context and
    /// crashes), so the X display is tried first. Null when a window can be opened, else why not.
    /// </summary>
    internal static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no X display (DISPLAY is not set)";
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"X display {display} cannot be opened";
            XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"X11 library missing: {e.Message}";
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    static extern IntPtr GlGetString(uint name);

    static void LogGraphicsInfo(Log log)
    {
        const uint vendor = 0x1F00, renderer = 0x1F01, version = 0x1F02;
        try
        {
            string? v = Marshal.PtrToStringAnsi(GlGetString(vendor));
            string? r = Marshal.PtrToStringAnsi(GlGetString(renderer));
            string? ver = Marshal.PtrToStringAnsi(GlGetString(version));
            log.Info($"GL renderer: {r} ({v}), version {ver}");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Info($"GL backend: {Rlgl.GetVersion()}");
        }
    }
}

/// <summary>Remembers when the player last clicked, touched or pressed a key.</summary>
internal sealed class UserActionClock
{
    double _last = double.NegativeInfinity;
    readonly Func<double> _now;

    public UserActionClock(Func<double>? now = null)
    {
        var sw = Stopwatch.StartNew();
        _now = now ?? (() => sw.Elapsed.TotalSeconds);
    }

    public void Mark() => _last = _now();

    public bool ActedWithin(double seconds) => _now() - _last <= seconds;
}
