using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fieldscope.Platform;

/// <summary>
/// Integer, float and string values by key, kept in one JSON file in the data folder. Every change
/// is written atomically (temporary file, flush to disk, rename), so a crash leaves the old file or
/// the new one, never a broken one. A damaged file is moved aside and the game starts from defaults.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.json";
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    private readonly Dictionary<string, (string Kind, object Value)> _values = new();
    private readonly Log _log;
    private readonly string? _path;
    private bool _memoryOnly;

    public PreferencesStore(string? folder, Log log)
    {
        _log = log;
        if (folder == null) { _memoryOnly = true; return; }
        _path = Path.Combine(folder, FileName);
        Load();
    }

    public string? FilePath => _path;
    public bool IsMemoryOnly => _memoryOnly;

    /// <summary>Raised after a write reached the disk; tests use it to stop a process mid-way.</summary>
    internal Action<string>? AfterTemporaryWrite { get; set; }

    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out var v) && v.Kind == IntTag ? (int)v.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => _values.TryGetValue(key, out var v) && v.Kind == FloatTag ? (float)v.Value : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(key, out var v) && v.Kind == StringTag ? (string)v.Value : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, IntTag, value);
    public void SetFloat(string key, float value) => Set(key, FloatTag, value);
    public void SetString(string key, string value) => Set(key, StringTag, value ?? "");

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Set(string key, string kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Kind == kind && Equals(old.Value, value)) return;
        _values[key] = (kind, value);
        Save();
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(_path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry || entry.Count != 1) throw new JsonException($"entry '{key}' is not a typed value");
                var (kind, raw) = entry.First();
                object value = kind switch
                {
                    IntTag => raw!.GetValue<int>(),
                    FloatTag => raw!.GetValue<float>(),
                    StringTag => raw!.GetValue<string>(),
                    _ => throw new JsonException($"entry '{key}' has the unknown type '{kind}'"),
                };
                _values[key] = (kind, value);
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException)
        {
            _values.Clear();
            string aside = $"{_path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            for (int n = 1; File.Exists(aside); n++) aside = $"{_path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
            try
            {
                File.Move(_path, aside);
                _log.Warning($"The saved progress in {_path} was damaged ({ex.Message}); it was kept as {aside} and the game starts from defaults.");
            }
            catch (IOException moveError)
            {
                _memoryOnly = true;
                _log.Warning($"The saved progress in {_path} was damaged ({ex.Message}) and could not be moved aside ({moveError.Message}); progress is kept in memory only.");
            }
        }
    }

    private void Save()
    {
        if (_memoryOnly || _path == null) return;
        var root = new JsonObject();
        foreach (var (key, (kind, value)) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            JsonNode node = value switch
            {
                int i => JsonValue.Create(i),
                float f => JsonValue.Create(f),
                string s => JsonValue.Create(s),
                _ => throw new InvalidOperationException(),
            };
            root[key] = new JsonObject { [kind] = node };
        }
        string temporary = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                root.WriteTo(writer);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            AfterTemporaryWrite?.Invoke(temporary);
            File.Move(temporary, _path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _memoryOnly = true;
            _log.Warning($"Progress cannot be saved in {Path.GetDirectoryName(_path)} ({ex.Message}); the game goes on and keeps it in memory only.");
        }
    }
}

/// <summary>Forwards to the current world's preferences store.</summary>
public static class Preferences
{
    public static int GetInt(string key, int defaultValue = 0) => World.Current.Preferences.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => World.Current.Preferences.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => World.Current.Preferences.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => World.Current.Preferences.SetInt(key, value);
    public static void SetFloat(string key, float value) => World.Current.Preferences.SetFloat(key, value);
    public static void SetString(string key, string value) => World.Current.Preferences.SetString(key, value);
    public static bool HasKey(string key) => World.Current.Preferences.HasKey(key);
    public static void DeleteKey(string key) => World.Current.Preferences.DeleteKey(key);
}
