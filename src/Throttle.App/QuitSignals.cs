using System.Runtime.InteropServices;
using Throttle.Engine;

namespace Throttle.App;

/// <summary>
/// Turns Ctrl+C, SIGTERM and SIGHUP into the game's own quit (as the menu's 退出): the settings
/// writer is drained and the run's replay and best run are saved. A second signal while that quit
/// is under way ends the process at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> _registrations = new();
    volatile GameRuntime? _runtime;
    volatile string? _pending;
    int _received;

    public QuitSignals(Log log)
    {
        foreach (var (signal, name) in (ReadOnlySpan<(PosixSignal, string)>)[(PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGHUP, "SIGHUP")])
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, context => OnSignal(context, name))); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
    }

    /// <summary>The game a signal quits; a signal that came before it was made quits it at its first frame.</summary>
    public void Attach(GameRuntime runtime)
    {
        _runtime = runtime;
        if (_pending is { } reason) runtime.QuitFromAnyThread(reason);
    }

    void OnSignal(PosixSignalContext context, string name)
    {
        // The first one quits cleanly; a second one is the user insisting.
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        string reason = $"{name} received: quitting";
        _pending = reason;
        _runtime?.QuitFromAnyThread(reason);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
