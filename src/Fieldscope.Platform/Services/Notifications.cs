using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fieldscope.Platform;

public sealed record NotificationChannel(string Id, string Name, string Description, int Importance);

/// <summary>A reminder waiting for its time.</summary>
public sealed record ScheduledNotification(string Channel, int Id, string Title, string Text, DateTimeOffset FireTime);

/// <summary>Local reminders on named channels.</summary>
public interface INotificationService
{
    /// <summary>The machine's local time, from which reminders are timed.</summary>
    DateTimeOffset Now { get; }
    /// <summary>Removes a channel and the reminders waiting on it; those whose time has already come are still raised once.</summary>
    void DeleteChannel(string channelId);
    void RegisterChannel(NotificationChannel channel);
    /// <summary>Schedules a reminder; one already waiting under the same channel and identifier is replaced.</summary>
    bool Schedule(string channelId, int id, string title, string text, DateTimeOffset fireTime);
    void CancelAll();
    IReadOnlyList<ScheduledNotification> Pending { get; }
    /// <summary>Raised on the main thread for each reminder whose time has come while the game runs.</summary>
    event Action<ScheduledNotification>? Due;
}

/// <summary>
/// Reminders kept in one JSON file in the data folder (channels and the waiting reminders),
/// written atomically on every change. While the game runs it checks the time about once a
/// second and raises each due reminder once; the host shows it as an in-game notice.
/// </summary>
public sealed class LocalNotificationService : INotificationService, IFrameTicked
{
    public const string FileName = "notifications.json";
    private const float CheckIntervalSeconds = 1f;

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    private readonly Func<DateTimeOffset> _clock;
    private readonly Log _log;
    private readonly string? _path;
    private readonly List<NotificationChannel> _channels = new();
    private readonly List<ScheduledNotification> _pending = new();
    /// <summary>Reminders that came due while the game was not running, held for the first check.</summary>
    private readonly List<ScheduledNotification> _overdue = new();
    private float _sinceCheck = CheckIntervalSeconds;

    public LocalNotificationService(string? dataFolder, Func<DateTimeOffset> clock, Log log)
    {
        _clock = clock;
        _log = log;
        if (dataFolder != null) _path = Path.Combine(dataFolder, FileName);
        Load();
    }

    public DateTimeOffset Now => _clock();
    public string? FilePath => _path;
    public IReadOnlyList<NotificationChannel> Channels => _channels;
    public IReadOnlyList<ScheduledNotification> Pending => _pending;
    public event Action<ScheduledNotification>? Due;

    public void DeleteChannel(string channelId)
    {
        // A reminder whose time passed while the game was closed was never seen; a system service
        // would have shown it then, so it is shown at this start instead of being dropped.
        var now = _clock();
        _overdue.AddRange(_pending.Where(n => n.Channel == channelId && n.FireTime <= now));
        int removed = _channels.RemoveAll(c => c.Id == channelId) + _pending.RemoveAll(n => n.Channel == channelId);
        if (removed > 0) Save();
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        _channels.RemoveAll(c => c.Id == channel.Id);
        _channels.Add(channel);
        Save();
    }

    public bool Schedule(string channelId, int id, string title, string text, DateTimeOffset fireTime)
    {
        if (!_channels.Any(c => c.Id == channelId))
        {
            _log.Warning($"The reminder {id} was not scheduled: the channel '{channelId}' is not registered.");
            return false;
        }
        _pending.RemoveAll(n => n.Channel == channelId && n.Id == id);
        _pending.Add(new ScheduledNotification(channelId, id, title ?? "", text ?? "", fireTime));
        Save();
        return true;
    }

    public void CancelAll()
    {
        if (_pending.Count == 0) return;
        _pending.Clear();
        Save();
    }

    public void Tick(float unscaledSeconds)
    {
        _sinceCheck += unscaledSeconds;
        if (_sinceCheck < CheckIntervalSeconds) return;
        _sinceCheck = 0f;
        RaiseDue();
    }

    /// <summary>Raises every reminder due now, earliest first, and drops it from the schedule.</summary>
    public void RaiseDue()
    {
        var now = _clock();
        // Checked once a second all through play: nothing is made unless a reminder is due.
        if (_overdue.Count == 0 && !AnyDue(now)) return;
        var due = DueAt(now);
        if (due.Count == 0) return;
        bool saved = _pending.RemoveAll(due.Contains) > 0;
        _overdue.Clear();
        if (saved) Save();
        foreach (var reminder in due) Due?.Invoke(reminder);
    }

    // Apart from the check above: a lambda that captures the time would be made on every call, due or not.
    private List<ScheduledNotification> DueAt(DateTimeOffset now)
        => _overdue.Concat(_pending.Where(n => n.FireTime <= now)).OrderBy(n => n.FireTime).ToList();

    private bool AnyDue(DateTimeOffset now)
    {
        foreach (var reminder in _pending)
            if (reminder.FireTime <= now) return true;
        return false;
    }

    private sealed record FileShape(List<NotificationChannel> Channels, List<ScheduledNotification> Scheduled);

    private void Load()
    {
        if (_path == null || SafeFile.KindOf(_path) == FileKind.Missing) return;
        try
        {
            // Read like the save: a FIFO or a device in its place must not hold the start.
            var bytes = SafeFile.TryReadAll(_path, PreferencesStore.MaxFileBytes, out string? problem)
                ?? throw new IOException(problem);
            var shape = JsonSerializer.Deserialize<FileShape>(bytes, JsonOptions)
                ?? throw new JsonException("the file is empty");
            _channels.AddRange((shape.Channels ?? new()).Where(c => c?.Id != null));
            _pending.AddRange((shape.Scheduled ?? new()).Where(n => n?.Channel != null));
        }
        catch (Exception ex) when (ex is JsonException or IOException or NotSupportedException or UnauthorizedAccessException)
        {
            _channels.Clear();
            _pending.Clear();
            string aside = $"{_path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            try
            {
                File.Move(_path, aside, overwrite: true);
                _log.Warning($"The reminder schedule in {_path} was damaged ({ex.Message}); it was kept as {aside} and starts empty.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"The reminder schedule in {_path} was damaged ({ex.Message}) and could not be moved aside ({moveError.Message}).");
            }
        }
    }

    private void Save()
    {
        if (_path == null) return;
        string temporary = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, new FileShape(_channels, _pending), JsonOptions);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The reminder schedule cannot be saved in {_path} ({ex.Message}); it is kept for this run only.");
        }
    }
}
