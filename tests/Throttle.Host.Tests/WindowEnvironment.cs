using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Throttle.Host.Tests;

/// <summary>
/// Gives the test process an X display (the one in DISPLAY, or an Xvfb it starts once) and a silent
/// ALSA device, so the window and audio paths run for real on a machine without screen or sound card.
/// </summary>
internal static class WindowEnvironment
{
    static readonly Lazy<string?> Problem = new(Prepare, LazyThreadSafetyMode.ExecutionAndPublication);
    static Process? _xvfb;

    /// <summary>Null when windows can be opened; otherwise why not.</summary>
    public static string? Unavailable => Problem.Value;

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int NativeSetEnv(string name, string value, int overwrite);

    // The native libraries read the process environment, not the managed copy.
    internal static void SetEnv(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        NativeSetEnv(name, value, 1);
    }

    static string? Prepare()
    {
        PrepareSilentAudio();
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb == null) return "no DISPLAY and no Xvfb (apt-get install -y xvfb): window tests skipped";
        for (int n = 91; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi);
            if (p == null) continue;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;
            }
            _xvfb = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => StopXvfb();
            SetEnv("DISPLAY", $":{n}");
            return null;
        }
        return "Xvfb could not start on any display: window tests skipped";
    }

    static void StopXvfb()
    {
        try
        {
            if (_xvfb is { HasExited: false }) _xvfb.Kill();
        }
        catch (InvalidOperationException) { }
    }

    // An ALSA "null" device accepts and drops all sound: the device path opens without a sound card.
    static void PrepareSilentAudio()
    {
        string home = Path.Combine(Path.GetTempPath(), $"throttle-host-tests-{Environment.ProcessId}");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        SetEnv("HOME", home);
    }

    static string? FindOnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length == 0) continue;
            string p = Path.Combine(dir, exe);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}

/// <summary>A test that needs a window; skipped with the reason when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowEnvironment.Unavailable is { } why) Skip = why;
    }
}
