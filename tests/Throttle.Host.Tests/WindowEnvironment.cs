using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Throttle.Host.Tests;

/// <summary>
/// Gives the test process an X display and a silent ALSA device, so the window and audio paths run for
/// real on a machine without screen or sound card. A private Xvfb is preferred, so test windows and
/// faked input never land on a person's desktop; the display in DISPLAY is used only without Xvfb.
/// </summary>
internal static class WindowEnvironment
{
    static readonly Lazy<string?> Problem = new(Prepare, LazyThreadSafetyMode.ExecutionAndPublication);
    static Process? _xvfb;

    /// <summary>Null when windows can be opened; otherwise why not.</summary>
    public static string? Unavailable => Problem.Value;

    /// <summary>Null when the display is this process's own Xvfb (input may be faked on it); otherwise why not.</summary>
    public static string? NoPrivateDisplay => Unavailable ?? (_xvfb == null ? "no private Xvfb: tests that fake desktop input skipped" : null);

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
        string? xvfb = FindOnPath("Xvfb");
        bool haveDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (xvfb == null) return haveDisplay ? null : "no DISPLAY and no Xvfb (apt-get install -y xvfb): window tests skipped";
        // -displayfd: the server picks a free display itself and reports it once it accepts clients,
        // so parallel test runs never race for a number. -noreset: the server would otherwise restart
        // whenever the last window closes and refuse the next test's window meanwhile.
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi);
        if (p == null) return haveDisplay ? null : "Xvfb could not start: window tests skipped";
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out int display))
        {
            Stop(p);
            return haveDisplay ? null : "Xvfb did not report a display: window tests skipped";
        }
        _xvfb = p;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(_xvfb);
        SetEnv("DISPLAY", $":{display}");
        return null;
    }

    [DllImport("libc", EntryPoint = "kill")]
    static extern int NativeKill(int pid, int signal);

    // A terminated server removes its lock and socket; a killed one leaves them behind.
    static void Stop(Process? p)
    {
        const int sigterm = 15;
        try
        {
            if (p is { HasExited: false })
            {
                NativeKill(p.Id, sigterm);
                if (!p.WaitForExit(2000)) p.Kill();
            }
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

/// <summary>A test that fakes keys and pointer moves; runs only on the process's own Xvfb.</summary>
public sealed class PrivateDisplayFactAttribute : FactAttribute
{
    public PrivateDisplayFactAttribute()
    {
        if (WindowEnvironment.NoPrivateDisplay is { } why) Skip = why;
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
