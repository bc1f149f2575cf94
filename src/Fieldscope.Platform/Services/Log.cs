namespace Fieldscope.Platform;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One line of the log, as tests capture it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The game's log: captured in memory, printed to the console and appended to a file in the data folder.</summary>
public sealed class Log : IDisposable
{
    public const string FileName = "fieldscope.log";
    private const int MaxCapturedEntries = 10_000;

    private readonly bool _toConsole;
    private readonly LogLevel _consoleLevel;
    private readonly List<LogEntry> _entries = new();
    private StreamWriter? _file;

    public Log(string? folder, bool toConsole, LogLevel consoleLevel = LogLevel.Info)
    {
        _toConsole = toConsole;
        _consoleLevel = consoleLevel;
        if (folder == null) return;
        try
        {
            Directory.CreateDirectory(folder);
            _file = new StreamWriter(new FileStream(Path.Combine(folder, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (toConsole) Console.Error.WriteLine($"warning: the log file cannot be written in {folder}: {ex.Message}");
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
        var entry = new LogEntry(level, message);
        lock (_entries)
        {
            if (_entries.Count >= MaxCapturedEntries) _entries.RemoveRange(0, MaxCapturedEntries / 2);
            _entries.Add(entry);
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level.ToString().ToLowerInvariant()}: {message}");
        }
        if (_toConsole && level >= _consoleLevel)
        {
            var writer = level >= LogLevel.Warning ? Console.Error : Console.Out;
            writer.WriteLine($"{level.ToString().ToLowerInvariant()}: {message}");
        }
        Written?.Invoke(entry);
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
