using System.Runtime.ExceptionServices;
using Throttle.Engine;

namespace Throttle.Host;

/// <summary>A runtime made on a worker thread of its own, waited for by the thread that runs its frames.</summary>
internal sealed class PreparedRuntime : IDisposable
{
    // Scene builds recurse through object trees: the worker gets the main thread's usual stack.
    const int StackBytes = 8 * 1024 * 1024;

    readonly Thread _thread;
    GameRuntime? _runtime;
    ExceptionDispatchInfo? _failure;

    public PreparedRuntime(Func<GameRuntime> prepare)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _runtime = prepare();
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
        }, StackBytes) { Name = "game setup", IsBackground = true };
        _thread.Start();
    }

    /// <summary>The runtime once the worker is done; rethrows what the worker threw.</summary>
    public GameRuntime Wait()
    {
        _thread.Join();
        _failure?.Throw();
        return _runtime ?? throw new InvalidOperationException("the game setup made no runtime");
    }

    // Never leave the worker running behind a failed start.
    public void Dispose() => _thread.Join();
}
