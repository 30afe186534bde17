using System.Diagnostics;

namespace Throttle.Engine;

/// <summary>
/// Stage marks of a process's start and end, printed to standard error with the milliseconds since
/// the process began when <see cref="Variable"/> is "1"; free otherwise.
/// </summary>
public static class StartupTrace
{
    /// <summary>Environment variable that turns the trace on.</summary>
    public const string Variable = "THROTTLE_START_TRACE";

    static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";
    static readonly DateTime ProcessStart = On ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;
    static readonly object Gate = new();
    static double _last;

    /// <summary>Whether the trace is on.</summary>
    public static bool Enabled => On;

    /// <summary>Prints one stage line: time since the process began and since the previous mark.</summary>
    public static void Mark(string stage)
    {
        if (!On) return;
        double now = (DateTime.UtcNow - ProcessStart).TotalMilliseconds;
        lock (Gate)
        {
            Console.Error.WriteLine($"start-trace {now,8:F1} ms (+{now - _last,6:F1}) [{Environment.CurrentManagedThreadId}] {stage}");
            _last = now;
        }
    }
}
