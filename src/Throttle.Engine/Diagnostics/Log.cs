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
        if (!NeedsCare(Text)) return $"{prefix} {Text}";
        var sb = new StringBuilder(prefix.Length + Text.Length + 16);
        sb.Append(prefix).Append(' ');
        string indent = new(' ', prefix.Length + 1);
        for (int i = 0; i < Text.Length; i++)
        {
            char c = Text[i];
            if (IsControl(c))
            {
                // Text from elsewhere (a server's reply) must not drive the terminal that shows the log.
                sb.Append(@"\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                continue;
            }
            if (c != '\r' && c != '\n') { sb.Append(c); continue; }
            if (c == '\r' && i + 1 < Text.Length && Text[i + 1] == '\n') i++;
            sb.Append(Environment.NewLine).Append(indent);
        }
        return sb.ToString();
    }

    static bool IsControl(char c) => c != '\r' && c != '\n' && c != '\t' && (c < ' ' || (c >= '\u007f' && c <= '\u009f'));

    static bool NeedsCare(string text)
    {
        foreach (char c in text)
            if (c == '\r' || c == '\n' || IsControl(c)) return true;
        return false;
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

    /// <summary>A log file is turned over once it grows past this many bytes.</summary>
    public const long MaxFileBytes = 4 << 20;

    /// <summary>Turned-over files kept beside the log (name.1 the newest).</summary>
    public const int KeptFiles = 3;

    string? _filePath;
    long _fileBytes;

    /// <summary>
    /// Append lines to a file, turned over into name.1, name.2, ... once it passes
    /// <see cref="MaxFileBytes"/>; false, with the reason and nothing logged, when it cannot be opened.
    /// </summary>
    public bool TryAttachFile(string path, out string error)
    {
        error = "";
        try
        {
            string full = Path.GetFullPath(path);
            // A pipe would block the game at its first line; a device or folder is no log.
            switch (UnixFiles.Examine(full))
            {
                case PathKind.Folder: error = "it is a folder"; return false;
                case PathKind.Special: error = "it is not a regular file"; return false;
                case PathKind.LinkLoop: error = "its links lead in a loop"; return false;
            }
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(full) && new FileInfo(full).Length >= MaxFileBytes) TurnOver(full);
            var writer = Open(full);
            lock (_gate)
            {
                _file?.Dispose();
                _file = writer;
                _filePath = full;
                _fileBytes = writer.BaseStream.Length;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    static StreamWriter Open(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };

    static void TurnOver(string path)
    {
        File.Delete($"{path}.{KeptFiles}");
        for (int i = KeptFiles - 1; i >= 1; i--)
            if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}", overwrite: true);
        File.Move(path, path + ".1", overwrite: true);
    }

    // Under _gate.
    void WriteFile(string text)
    {
        if (_file == null) return;
        try
        {
            _file.WriteLine(text);
            _fileBytes += Encoding.UTF8.GetByteCount(text) + Environment.NewLine.Length;
            if (_fileBytes < MaxFileBytes || _filePath == null) return;
            _file.Dispose();
            _file = null;
            TurnOver(_filePath);
            _file = Open(_filePath);
            _fileBytes = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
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
            if (_file != null) WriteFile(line.ToString());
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
