namespace Fieldscope.Platform;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One line of the log, as tests capture it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>
/// The game's log: captured in memory, printed to the console and appended to a file in the data
/// folder. Each entry is one line as written (control characters escaped, later lines of a stack
/// trace indented, cut at <see cref="MaxEntryLength"/>), so nothing from outside can forge or flood
/// lines. The file is rotated past <see cref="MaxFileBytes"/>, keeping one older file beside it.
/// </summary>
public sealed class Log : IDisposable
{
    public const string FileName = "fieldscope.log";
    public const string OldFileName = "fieldscope.log.1";
    public const long MaxFileBytes = 5L * 1024 * 1024;
    public const int MaxEntryLength = 8000;
    private const int MaxCapturedEntries = 10_000;

    private readonly bool _toConsole;
    private readonly LogLevel _consoleLevel;
    private readonly List<LogEntry> _entries = new();
    private readonly string? _path;
    private StreamWriter? _file;
    private long _fileBytes;

    public Log(string? folder, bool toConsole, LogLevel consoleLevel = LogLevel.Info)
    {
        _toConsole = toConsole;
        _consoleLevel = consoleLevel;
        if (folder == null) return;
        _path = Path.Combine(folder, FileName);
        try
        {
            if (SafeFile.KindOf(folder) is FileKind.Regular or FileKind.Other) throw new IOException("Not a directory");
            Directory.CreateDirectory(folder);
            // A log that is not a plain file (a FIFO would block the start) is left alone.
            if (SafeFile.KindOf(_path) is FileKind.Folder or FileKind.Other) throw new IOException("the log is not a regular file");
            OpenFile();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file = null;
            if (toConsole) Console.Error.WriteLine($"warning: the log file cannot be written in {folder}: {SafeFile.Describe(ex)}");
        }
    }

    private void OpenFile()
    {
        if (new FileInfo(_path!) is { Exists: true, Length: >= MaxFileBytes }) File.Move(_path!, Path.Combine(Path.GetDirectoryName(_path!)!, OldFileName), overwrite: true);
        var stream = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
    }

    /// <summary>Past the size limit the file becomes the old one (the one before it goes) and a new one starts.</summary>
    private void RotateIfFull()
    {
        if (_file == null || _fileBytes < MaxFileBytes) return;
        try
        {
            _file.Dispose();
            _file = null;
            OpenFile();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file = null;
            if (_toConsole) Console.Error.WriteLine($"warning: the log file could not be rotated: {SafeFile.Describe(ex)}");
        }
    }

    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    public event Action<LogEntry>? Written;

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public bool Contains(LogLevel level, string fragment)
    {
        lock (_entries) return _entries.Any(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public void Write(LogLevel level, string message)
    {
        message = OneEntry(message);
        var entry = new LogEntry(level, message);
        lock (_entries)
        {
            if (_entries.Count >= MaxCapturedEntries) _entries.RemoveRange(0, MaxCapturedEntries / 2);
            _entries.Add(entry);
            if (_file != null)
            {
                string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level.ToString().ToLowerInvariant()}: {message}";
                try
                {
                    _file.WriteLine(line);
                    _fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
                    RotateIfFull();
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // A full disk must not stop the game; the log goes on in memory and on the console.
                    _file = null;
                }
            }
        }
        if (_toConsole && level >= _consoleLevel)
        {
            var writer = level >= LogLevel.Warning ? Console.Error : Console.Out;
            writer.WriteLine($"{level.ToString().ToLowerInvariant()}: {message}");
        }
        Written?.Invoke(entry);
    }

    /// <summary>The message as one entry: control characters escaped, later lines indented, cut to length.</summary>
    internal static string OneEntry(string? message)
    {
        message ??= "";
        bool clean = message.Length <= MaxEntryLength;
        foreach (char c in message)
            if (c < ' ' || c == '\u007f' || c == '\ufffd' || char.IsSurrogate(c)) { clean = false; break; }
        if (clean) return message;
        var lines = message.Split('\n');
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < lines.Length && text.Length < MaxEntryLength; i++)
        {
            if (i > 0) text.Append("\n    ");
            text.Append(LogText.Safe(lines[i].TrimEnd('\r'), Math.Max(1, MaxEntryLength - text.Length)));
        }
        return text.ToString();
    }

    public void Dispose()
    {
        lock (_entries)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}

/// <summary>Forwards to the current world's log. Debug lines describe steps and carry no behaviour.</summary>
public static class Debug
{
    public static void Log(string message) => World.Current.Log.Debug(message);
    public static void LogWarning(string message) => World.Current.Log.Warning(message);
    public static void LogError(string message) => World.Current.Log.Error(message);
}
