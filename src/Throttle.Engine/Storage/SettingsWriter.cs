using System.Collections.Concurrent;
using System.Diagnostics;

namespace Throttle.Engine;

/// <summary>
/// Carries a store's changes to its backend. Each frame's changes are handed over whole; the writer
/// keeps its own full copy of the values, applies every batch handed so far and writes that newest
/// set, so a write never mixes two saves and never lags behind a later one. A disk backend is
/// written on the writer's own thread (the frame never waits); an in-memory one at once. A failing
/// backend is reported once, retried after a growing pause, and its recovery is reported too.
/// Reports are queued and logged on the game thread by <see cref="TakeReports"/>.
/// </summary>
internal sealed class SettingsWriter
{
    static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(0.5);
    static readonly TimeSpan LastRetry = TimeSpan.FromSeconds(30);
    // A writer thread with nothing to do ends after this; the next save starts a new one.
    static readonly TimeSpan IdleExit = TimeSpan.FromSeconds(2);

    readonly ISettingsBackend _backend;
    readonly bool _background;
    readonly object _gate = new();
    readonly ConcurrentQueue<LogLine> _reports = new();

    // The writer's copy of every value: the writer thread's alone (the caller's in the direct mode).
    readonly Dictionary<string, SettingValue> _image;

    // Guarded by _gate.
    Dictionary<string, SettingValue?> _pending = new(StringComparer.Ordinal);
    bool _pendingClear;
    long _handed, _taken, _written, _attemptedUpTo;
    long _attempts;
    bool _unsaved, _forced, _running;
    int _failures;
    long _retryAt;

    public SettingsWriter(ISettingsBackend backend, IReadOnlyDictionary<string, SettingValue> loaded)
    {
        _backend = backend;
        _background = backend.SavesInBackground;
        _image = new Dictionary<string, SettingValue>(loaded, StringComparer.Ordinal);
    }

    /// <summary>True while a handed change has not been written (or its write failed).</summary>
    public bool HasUnwritten
    {
        get { lock (_gate) return _handed > _written || _unsaved; }
    }

    /// <summary>True after a failed write until a write succeeds again.</summary>
    public bool IsFailing
    {
        get { lock (_gate) return _failures > 0; }
    }

    /// <summary>
    /// Takes a batch of changes (null value: key deleted; <paramref name="clear"/>: every key deleted
    /// first). The batch's dictionary is copied and may be reused by the caller.
    /// </summary>
    public void Hand(Dictionary<string, SettingValue?> changes, bool clear)
    {
        lock (_gate)
        {
            if (clear)
            {
                _pending.Clear();
                _pendingClear = true;
            }
            foreach (var (k, v) in changes) _pending[k] = v;
            _handed++;
            if (_background)
            {
                EnsureRunning();
                Monitor.PulseAll(_gate);
                return;
            }
        }
        if (!InBackoff()) WriteDirect();
    }

    /// <summary>
    /// Writes everything handed so far now, even while failing, and waits for it; false when the
    /// write failed or did not finish within <paramref name="timeout"/>.
    /// </summary>
    public bool Drain(TimeSpan timeout)
    {
        if (!_background)
        {
            if (HasUnwritten) WriteDirect();
            return !HasUnwritten;
        }
        var until = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
        lock (_gate)
        {
            long target = _handed;
            if (_written >= target && !_unsaved) return true;
            long attempts = _attempts;
            _forced = true;
            EnsureRunning();
            Monitor.PulseAll(_gate);
            while (_attempts == attempts || _attemptedUpTo < target)
            {
                long left = until - Stopwatch.GetTimestamp();
                if (left <= 0) return false;
                Monitor.Wait(_gate, TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
            }
            return _written >= target && !_unsaved;
        }
    }

    /// <summary>Retries a failed write whose pause is over (the direct mode; the writer thread retries by itself).</summary>
    public void RetryIfDue()
    {
        if (!_background && HasUnwritten && !InBackoff()) WriteDirect();
    }

    /// <summary>Log lines the writer produced since the last call, in order.</summary>
    public void TakeReports(Log log)
    {
        while (_reports.TryDequeue(out var line)) log.Write(line.Level, line.Text);
    }

    bool InBackoff()
    {
        lock (_gate) return _failures > 0 && Stopwatch.GetTimestamp() < _retryAt;
    }

    void EnsureRunning()
    {
        if (_running) return;
        _running = true;
        new Thread(Loop) { IsBackground = true, Name = "settings writer" }.Start();
    }

    void Loop()
    {
        while (true)
        {
            Dictionary<string, SettingValue?> batch;
            bool clear;
            long version;
            lock (_gate)
            {
                while (true)
                {
                    long now = Stopwatch.GetTimestamp();
                    bool work = _handed > _taken || _unsaved;
                    bool pausing = _failures > 0 && now < _retryAt && !_forced;
                    if (work && !pausing) break;
                    if (work)
                    {
                        Monitor.Wait(_gate, TimeSpan.FromSeconds((double)(_retryAt - now) / Stopwatch.Frequency));
                        continue;
                    }
                    if (!Monitor.Wait(_gate, IdleExit) && _handed == _taken && !_unsaved)
                    {
                        _running = false;
                        return;
                    }
                }
                (batch, clear, version) = TakeBatch();
            }
            Write(batch, clear, version);
        }
    }

    void WriteDirect()
    {
        Dictionary<string, SettingValue?> batch;
        bool clear;
        long version;
        lock (_gate) (batch, clear, version) = TakeBatch();
        Write(batch, clear, version);
    }

    // Under _gate.
    (Dictionary<string, SettingValue?>, bool, long) TakeBatch()
    {
        var batch = _pending;
        bool clear = _pendingClear;
        _pending = new Dictionary<string, SettingValue?>(StringComparer.Ordinal);
        _pendingClear = false;
        _taken = _handed;
        _forced = false;
        if (batch.Count > 0 || clear) _unsaved = true;
        return (batch, clear, _taken);
    }

    void Write(Dictionary<string, SettingValue?> batch, bool clear, long version)
    {
        if (clear) _image.Clear();
        foreach (var (k, v) in batch)
        {
            if (v is SettingValue value) _image[k] = value;
            else _image.Remove(k);
        }
        bool ok;
        string error;
        try { ok = _backend.TrySave(_image, out error); }
        catch (Exception e)
        {
            // A backend fault must not end the writer: it counts as a failed write.
            ok = false;
            error = $"{e.GetType().Name}: {e.Message}";
        }
        lock (_gate)
        {
            _attempts++;
            _attemptedUpTo = version;
            if (ok)
            {
                _written = version;
                _unsaved = false;
                if (_failures > 0) _reports.Enqueue(new LogLine(LogLevel.Info, $"settings saved to {_backend.Location} again"));
                _failures = 0;
            }
            else
            {
                if (_failures == 0)
                    _reports.Enqueue(new LogLine(LogLevel.Error,
                        $"settings could not be saved to {_backend.Location}: {error}; they are kept in memory and saving is retried"));
                _failures++;
                double pause = Math.Min(FirstRetry.TotalSeconds * Math.Pow(2, _failures - 1), LastRetry.TotalSeconds);
                _retryAt = Stopwatch.GetTimestamp() + (long)(pause * Stopwatch.Frequency);
            }
            Monitor.PulseAll(_gate);
        }
    }
}
