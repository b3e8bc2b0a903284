using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Skystair.Engine.Hosting;
using Skystair.Engine.Core;

namespace Skystair.Engine.Storage;

/// <summary>
/// The preference store kept in <c>prefs.json</c> of the data folder: one JSON object, ints as JSON integers,
/// strings as JSON strings. Every change is written at once through a temporary file that is flushed to disk
/// and renamed over the old one, so a crash leaves either the old or the new file. A file that cannot be read
/// is moved aside and the store starts empty. Failures are logged, never thrown into game code.
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    public const string FileName = "prefs.json";

    // The file is read by people too: keep letters of every script as they are.
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly ILog _log;
    private readonly Func<DateTime> _clock;
    private readonly string _folder;
    private readonly string _tempPath;

    // True while the file lags behind memory (the last write failed): the next set writes even if unchanged.
    private bool _dirty;

    public JsonFilePreferences(string dataFolder, ILog log, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _folder = dataFolder;
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _clock = clock ?? (() => DateTime.UtcNow);
        FilePath = Path.Combine(dataFolder, FileName);
        _tempPath = FilePath + ".tmp";
        Load();
    }

    /// <summary>Full path of the JSON file.</summary>
    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (!_values.Remove(key) && !_dirty) return;
            Save();
        }
    }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (_gate) return new Dictionary<string, object>(_values, StringComparer.Ordinal);
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_dirty && _values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            Save();
        }
    }

    private void Load()
    {
        if (File.Exists(_tempPath)) TryDelete(_tempPath); // left by a crash during a write; the real file is intact
        if (!File.Exists(FilePath)) return;
        JsonDocument doc;
        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            var span = bytes.AsMemory();
            if (span.Span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
            doc = JsonDocument.Parse(span);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            MoveAside($"cannot be read ({e.GetType().Name}: {e.Message})");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                MoveAside($"holds a JSON {doc.RootElement.ValueKind}, not an object");
                return;
            }
            List<string>? ignored = null;
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.String) _values[member.Name] = member.Value.GetString()!;
                else if (member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var i)) _values[member.Name] = i;
                else (ignored ??= new()).Add(member.Name);
            }
            if (ignored is not null)
                _log.Warning($"Preferences: ignored {ignored.Count} member(s) of {FilePath} that are neither ints nor strings: {string.Join(", ", ignored)}");
        }
    }

    private void MoveAside(string reason)
    {
        var stamp = _clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            _log.Error($"Preferences file {FilePath} {reason}; kept as {target}, starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file {FilePath} {reason}; could not move it aside ({e.Message}), starting from defaults.");
        }
    }

    /// <summary>Writes the whole store: temporary file, flushed to disk, then renamed over the old file.</summary>
    private void Save()
    {
        try
        {
            Directory.CreateDirectory(_folder);
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, WriterOptions))
                {
                    writer.WriteStartObject();
                    foreach (var (key, value) in _values)
                    {
                        if (value is int i) writer.WriteNumber(key, i);
                        else writer.WriteString(key, (string)value);
                    }
                    writer.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            File.Move(_tempPath, FilePath, overwrite: true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            _log.Error($"Preferences could not be written to {FilePath}: {e.Message}");
            TryDelete(_tempPath);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write replaces it.
        }
    }
}
