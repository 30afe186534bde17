/*
 * Starts the built app as a separate process with its own home and data folders, lets it run 20
 * frames, and then checks its exit code, its captured output and the screenshot it saved. The
 * picture is read back with raylib's image functions, which need no window in the test process.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Throttle.Host.Tests.Window;

/// <summary>The built app started as a player would start it, in a window on the test display.</summary>
public sealed class AppWindowTests
{
    [WindowFact]
    public void App_runs_windowed_saves_its_screenshot_and_reports_a_missing_sound_card_in_one_line()
    {
        Assert.Null(WindowEnvironment.Unavailable);
        string dir = Path.Combine(Path.GetTempPath(), $"throttle-app-{Guid.NewGuid():N}");
        string home = Path.Combine(dir, "home");   // no ALSA configuration here: no sound device at all
        Directory.CreateDirectory(home);
        string shot = Path.Combine(dir, "shots", "app.png");
        string app = Path.Combine(AppContext.BaseDirectory, "Throttle.dll");

        // Redirected output and a changed environment both require UseShellExecute to be false.
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { app, "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data") }) psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = home;
        // Hands on the display that WindowEnvironment may have switched to its private Xvfb.
        psi.Environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY");
        using var p = Process.Start(psi)!;
        // Both streams are read from the start. If one pipe filled up unread, the app would block
        // on writing and the wait below would run out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(); Assert.Fail("app did not finish"); }
        string output = stdout.Result, errors = stderr.Result;

        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output}\n{errors}");
        // Single fails on a repeated line as well as on a missing one.
        Assert.Single(output.Split('\n'), l => l.Contains("audio device not available; sound is silent"));
        Assert.DoesNotContain("ALSA lib", errors);
        Assert.Contains("GL renderer:", output);
        var img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (img.Width, img.Height));
            // The first scene draws something: the picture is not one flat colour.
            var corner = Raylib.GetImageColor(img, 5, 5);
            var centre = Raylib.GetImageColor(img, 640, 360);
            Assert.NotEqual((corner.R, corner.G, corner.B), (centre.R, centre.G, centre.B));
        }
        finally { Raylib.UnloadImage(img); }
    }
}
