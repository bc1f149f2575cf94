using System.Text.Json;

namespace Fieldscope.Platform;

public enum AnalyticsDependencyStatus { Available, Unavailable }

/// <summary>Usage events of the game.</summary>
public interface IAnalytics
{
    /// <summary>Checks (and where it can, repairs) what collection needs; completes off the main thread.</summary>
    Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync();
    /// <summary>Switches collection on or off; safe from any thread.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);
    bool CollectionEnabled { get; }
    /// <summary>Records an event while collection is on; safe from any thread.</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null);
}

/// <summary>
/// Analytics that never leave the machine: each event is one JSON line appended to a file in
/// the data folder. The file is rolled over to one old copy when it grows past a cap.
/// </summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const long MaxFileBytes = 1024 * 1024;
    private const int MaxNameLength = 64;
    private const int MaxLinesInMemory = 1000;

    private readonly object _gate = new();
    private readonly string? _path;
    private readonly Func<DateTimeOffset> _clock;
    private readonly Log _log;
    private readonly List<string> _memory = new();
    private bool _enabled;

    public LocalAnalytics(string? dataFolder, Func<DateTimeOffset> clock, Log log)
    {
        _clock = clock;
        _log = log;
        if (dataFolder != null) _path = Path.Combine(dataFolder, FileName);
    }

    public string? FilePath => _path;

    public bool CollectionEnabled { get { lock (_gate) return _enabled; } }

    /// <summary>The lines written in this run (also when there is no data folder).</summary>
    public IReadOnlyList<string> Lines { get { lock (_gate) return _memory.ToArray(); } }

    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync()
        => Task.Run(() => AnalyticsDependencyStatus.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (_gate)
        {
            // The switch and its line are one step, so no event can slip in before it.
            bool turnedOn = enabled && !_enabled;
            _enabled = enabled;
            if (turnedOn) AppendLocked(Line("collection_enabled", null));
        }
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (string.IsNullOrWhiteSpace(name)) return;
        string line = Line(name, parameters);
        lock (_gate)
        {
            if (_enabled) AppendLocked(line);
        }
    }

    private string Line(string name, IReadOnlyDictionary<string, string>? parameters)
    {
        if (name.Length > MaxNameLength) name = name[..MaxNameLength];
        return JsonSerializer.Serialize(new
        {
            time = _clock().ToString("o"),
            @event = name,
            parameters = parameters ?? new Dictionary<string, string>(),
        });
    }

    private void AppendLocked(string line)
    {
        _memory.Add(line);
        if (_memory.Count > MaxLinesInMemory) _memory.RemoveRange(0, MaxLinesInMemory / 2);
        if (_path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            if (File.Exists(_path) && new FileInfo(_path).Length > MaxFileBytes) File.Move(_path, _path + ".1", overwrite: true);
            File.AppendAllText(_path, line + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"An analytics event could not be written to {_path}: {ex.Message}");
        }
    }
}
