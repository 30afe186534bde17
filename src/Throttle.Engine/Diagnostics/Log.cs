using System.Text;

namespace Throttle.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Normal progress.</summary>
    Info,
    /// <summary>Something unexpected the game carries on from.</summary>
    Warning,
    /// <summary>A failure.</summary>
    Error,
}

/// <summary>One logged line as tests and sinks see it.</summary>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    /// <summary>
    /// The line with its level prefix, as written to the console and the log file. A text with line
    /// breaks continues on lines indented under its first, so a reader sees where each entry ends.
    /// </summary>
    public override string ToString()
    {
        string prefix = Prefix(Level);
        if (Text.AsSpan().IndexOfAny('\r', '\n') < 0) return $"{prefix} {Text}";
        var sb = new StringBuilder(prefix.Length + Text.Length + 16);
        sb.Append(prefix).Append(' ');
        string indent = new(' ', prefix.Length + 1);
        for (int i = 0; i < Text.Length; i++)
        {
            char c = Text[i];
            if (c != '\r' && c != '\n') { sb.Append(c); continue; }
            if (c == '\r' && i + 1 < Text.Length && Text[i + 1] == '\n') i++;
            sb.Append(Environment.NewLine).Append(indent);
        }
        return sb.ToString();
    }

    internal static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "[info]",
        LogLevel.Warning => "[warn]",
        _ => "[error]",
    };
}

/// <summary>
/// The game's log: info, warning and error lines go to every attached sink (console, file) and
/// to an optional in-memory capture that tests read line by line.
/// </summary>
public sealed class Log : IDisposable
{
    readonly object _gate = new();
    readonly List<LogLine> _captured = new();
    TextWriter? _console;
    StreamWriter? _file;

    /// <summary>Keep every line in <see cref="Lines"/>.</summary>
    public bool Capture { get; set; }

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public event Action<LogLine>? Logged;

    /// <summary>Captured lines in the order they were logged (a snapshot).</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get { lock (_gate) return _captured.ToArray(); }
    }

    /// <summary>Texts of the captured lines.</summary>
    public IReadOnlyList<string> Texts
    {
        get { lock (_gate) return _captured.Select(l => l.Text).ToArray(); }
    }

    /// <summary>Whether a captured line's text equals <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (_gate)
            foreach (var l in _captured)
                if (l.Text == text) return true;
        return false;
    }

    /// <summary>Number of captured lines whose text equals <paramref name="text"/>.</summary>
    public int Count(string text)
    {
        int n = 0;
        lock (_gate)
            foreach (var l in _captured)
                if (l.Text == text) n++;
        return n;
    }

    /// <summary>Forget the captured lines.</summary>
    public void ClearCapture()
    {
        lock (_gate) _captured.Clear();
    }

    /// <summary>Write lines to <paramref name="writer"/> (usually standard output) as they are logged.</summary>
    public void AttachConsole(TextWriter writer)
    {
        lock (_gate) _console = writer;
    }

    /// <summary>Append lines to a file; a file that cannot be opened is reported once on the console.</summary>
    public bool AttachFile(string path)
    {
        if (TryAttachFile(path, out string error)) return true;
        Warning($"log file {path} cannot be opened: {error}");
        return false;
    }

    /// <summary>Append lines to a file; false, with the reason and nothing logged, when it cannot be opened.</summary>
    public bool TryAttachFile(string path, out string error)
    {
        error = "";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            lock (_gate)
            {
                _file?.Dispose();
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);
    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);
    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Log a line at the given level.</summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text ?? "");
        lock (_gate)
        {
            if (Capture) _captured.Add(line);
            if (_console != null)
            {
                _console.WriteLine(line.ToString());
                _console.Flush();
            }
            try { _file?.WriteLine(line.ToString()); }
            catch (IOException) { _file = null; }
        }
        Logged?.Invoke(line);
    }

    /// <summary>Flushes and closes the attached file.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
