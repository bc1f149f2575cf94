using System.Text.Json;
using System.Text.Json.Nodes;

namespace Fieldscope.Platform;

/// <summary>
/// Integer, float and string values by key, kept in one JSON file in the data folder. Every change
/// is written atomically (temporary file, flush to disk, rename), so a crash leaves the old file or
/// the new one, never a broken one. A file that cannot be used is set aside under a new name (never
/// deleted) and the game starts from defaults; entries that cannot be used are dropped one by one,
/// with a copy of the file set aside. A save that fails is tried again on the next change, and
/// <see cref="SaveProblem"/> says why while the failure lasts.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.json";
    /// <summary>A real save is a few kilobytes; anything near this is not one of ours.</summary>
    public const int MaxFileBytes = 1024 * 1024;
    private const int MaxDepth = 8;
    private const string IntTag = "int";
    private const string FloatTag = "float";
    private const string StringTag = "string";

    private readonly Dictionary<string, (string Kind, object Value)> _values = new();
    private readonly Log _log;
    private readonly string? _path;
    private bool _damagedFileInPlace;
    private readonly string _contents;
    private readonly string _subject;

    /// <summary>
    /// A store in <paramref name="fileName"/> of the folder; <paramref name="contents"/> and
    /// <paramref name="subject"/> name what it keeps in the log's lines ("the saved progress in …",
    /// "Progress cannot be saved …"), so a second store of the same kind says which file it means.
    /// </summary>
    public PreferencesStore(string? folder, Log log, string fileName = FileName, string contents = "saved progress", string subject = "Progress")
    {
        _log = log;
        _contents = contents;
        _subject = subject;
        if (folder == null) return;
        _path = Path.Combine(folder, fileName);
        bool cleaned = Load();
        CheckFolder(folder);
        // The entries that were dropped are kept in the copy; the file itself is written back whole
        // at once, so the next start does not find (and copy) the same damage again.
        if (cleaned && SaveProblem == null) Save();
    }

    public string? FilePath => _path;

    /// <summary>True while changes live only in memory: no data folder, or the last save failed.</summary>
    public bool IsMemoryOnly => _path == null || SaveProblem != null;

    /// <summary>Why progress cannot be saved now, in a few words; null while saving works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Raised when <see cref="SaveProblem"/> changes.</summary>
    public event Action<string?>? SaveProblemChanged;

    /// <summary>Raised after a write reached the disk; tests use it to stop a process mid-way.</summary>
    internal Action<string>? AfterTemporaryWrite { get; set; }

    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out var v) && v.Kind == IntTag ? (int)v.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => _values.TryGetValue(key, out var v) && v.Kind == FloatTag ? (float)v.Value : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(key, out var v) && v.Kind == StringTag ? (string)v.Value : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Every key held, in ordinal order.</summary>
    public IReadOnlyList<string> Keys => _values.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();

    public void SetInt(string key, int value) => Set(key, IntTag, value);

    public void SetFloat(string key, float value)
    {
        // Infinity and NaN have no JSON form; a file that held them could not be written again.
        if (!float.IsFinite(value))
        {
            _log.Warning($"The value {value} for '{LogText.Safe(key, 40)}' was not saved: a saved number must be finite.");
            return;
        }
        Set(key, FloatTag, value);
    }

    public void SetString(string key, string value) => Set(key, StringTag, value ?? "");

    /// <summary>Tries an owed save again (the notice does every few seconds, the game at exit); nothing happens while saving works.</summary>
    public void RetryFailedSave()
    {
        if (SaveProblem != null) Save();
    }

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
        if (_values.TryGetValue(key, out var old) && old.Kind == kind && Equals(old.Value, value))
        {
            // Nothing changed, but a save that failed earlier is still owed.
            if (SaveProblem != null) Save();
            return;
        }
        _values[key] = (kind, value);
        Save();
    }

    /// <summary>Reads the file; true when entries were dropped and a copy of it was set aside.</summary>
    private bool Load()
    {
        var kind = SafeFile.KindOf(_path!);
        if (kind == FileKind.Missing) return false;
        var bytes = SafeFile.TryReadAll(_path!, MaxFileBytes, out string? problem);
        if (bytes == null)
        {
            SetAside(problem!, wholeFile: true);
            return false;
        }
        var dropped = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = MaxDepth });
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (_values.Remove(entry.Name)) dropped.Add($"'{LogText.Safe(entry.Name, 40)}' appears twice");
                if (TryReadEntry(entry.Value, out var value, out string? why)) _values[entry.Name] = value;
                else dropped.Add($"'{LogText.Safe(entry.Name, 40)}' {why}");
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a key that is not valid UTF-8.
            _values.Clear();
            SetAside("it is not valid JSON (" + LogText.Safe(ex.Message, 120) + ")", wholeFile: true);
            return false;
        }
        if (dropped.Count == 0) return false;
        return SetAside(string.Join("; ", dropped.Take(5)) + (dropped.Count > 5 ? $"; and {dropped.Count - 5} more" : ""), wholeFile: false);
    }

    private static bool TryReadEntry(JsonElement node, out (string Kind, object Value) value, out string? why)
    {
        value = default;
        why = null;
        if (node.ValueKind != JsonValueKind.Object) { why = "is not a typed value"; return false; }
        int count = 0;
        JsonProperty typed = default;
        foreach (var p in node.EnumerateObject()) { typed = p; count++; }
        if (count != 1) { why = "is not a typed value"; return false; }
        var raw = typed.Value;
        switch (typed.Name)
        {
            case IntTag when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out int i):
                value = (IntTag, i);
                return true;
            case FloatTag when raw.ValueKind == JsonValueKind.Number && raw.TryGetDouble(out double d) && Math.Abs(d) <= float.MaxValue:
                value = (FloatTag, (float)d);
                return true;
            case StringTag when raw.ValueKind == JsonValueKind.String && TryGetText(raw, out string text):
                value = (StringTag, text);
                return true;
            case IntTag or FloatTag or StringTag:
                why = $"holds no usable {typed.Name}";
                return false;
            default:
                why = "has an unknown type";
                return false;
        }
    }

    private static bool TryGetText(JsonElement raw, out string text)
    {
        try { text = raw.GetString()!; return true; }
        catch (InvalidOperationException) { text = ""; return false; } // not valid UTF-8
    }

    /// <summary>
    /// Keeps the file that could not be used (whole or in part) under a new name. A whole file is
    /// moved, so the next save starts a fresh one; a partly used one is copied, since its good
    /// entries are written back on the next save. If it cannot be moved, saving waits: writing over
    /// it would lose it.
    /// </summary>
    private bool SetAside(string reason, bool wholeFile)
    {
        string aside = AsideName();
        try
        {
            if (wholeFile) MoveEntry(_path!, aside);
            else File.Copy(_path!, aside);
            _log.Warning(wholeFile
                ? $"The {_contents} in {_path} could not be used: {reason}. It was kept as {aside} and the game starts from defaults."
                : $"Some saved values in {_path} could not be used: {reason}. They read as their defaults; the file was kept as {aside}.");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (wholeFile) _damagedFileInPlace = true;
            _log.Warning($"The {_contents} in {_path} could not be used ({reason}) and could not be set aside ({SafeFile.Describe(ex)}); "
                + (wholeFile ? "the game starts from defaults and will not write over it." : "the values that could be read are used."));
            if (wholeFile) Fail("the damaged save cannot be set aside (" + SafeFile.Describe(ex) + ")", logged: true);
            return false;
        }
    }

    private string AsideName()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = $"{_path}.damaged-{stamp}";
        for (int n = 1; Taken(aside); n++) aside = $"{_path}.damaged-{stamp}-{n}";
        return aside;
    }

    private static void MoveEntry(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to);
    }

    private static bool Taken(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>A data folder that is a file, a device or read-only is found at start, not at the first coin.</summary>
    private void CheckFolder(string folder)
    {
        if (SaveProblem != null) return;
        string probe = _path! + ".tmp";
        try
        {
            EnsureFolder(folder);
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Fail(SafeFile.Describe(ex), logged: false);
        }
    }

    private static void EnsureFolder(string folder)
    {
        if (SafeFile.KindOf(folder) is FileKind.Regular or FileKind.Other) throw new IOException("Not a directory");
        try { Directory.CreateDirectory(folder); }
        catch (IOException) when (UnderAFile(folder)) { throw new IOException("Not a directory"); }
    }

    private static bool UnderAFile(string folder)
    {
        for (string? up = Path.GetDirectoryName(Path.GetFullPath(folder)); up != null; up = Path.GetDirectoryName(up))
            if (SafeFile.KindOf(up) == FileKind.Regular) return true;
        return false;
    }

    private void Save()
    {
        if (_path == null) return;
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
            if (_damagedFileInPlace)
            {
                try { MoveEntry(_path, AsideName()); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Fail("the damaged save cannot be set aside (" + SafeFile.Describe(ex) + ")", logged: false);
                    return;
                }
                _damagedFileInPlace = false;
            }
            EnsureFolder(Path.GetDirectoryName(_path)!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                root.WriteTo(writer);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            AfterTemporaryWrite?.Invoke(temporary);
            File.Move(temporary, _path, overwrite: true);
            if (SaveProblem != null)
            {
                _log.Info($"{_subject} is saved again in {_path}.");
                SaveProblem = null;
                SaveProblemChanged?.Invoke(null);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            TryDelete(temporary);
            Fail(SafeFile.Describe(ex), logged: false);
        }
    }

    /// <summary>Records a lasting failure: one warning when it starts, not one per change.</summary>
    private void Fail(string reason, bool logged)
    {
        bool started = SaveProblem == null;
        if (started && !logged)
            _log.Warning($"{_subject} cannot be saved in {Path.GetDirectoryName(_path)} ({reason}); the game goes on, keeps it in memory and tries again on the next change.");
        if (SaveProblem == reason) return;
        SaveProblem = reason;
        SaveProblemChanged?.Invoke(reason);
    }

    private static void TryDelete(string path)
    {
        try { if (SafeFile.KindOf(path) == FileKind.Regular) File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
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
