using Skystair.Engine.Core;

namespace Skystair.Engine.Storage;

/// <summary>
/// The preference store kept in <c>prefs.json</c> of the data folder: one JSON object, ints as JSON integers,
/// strings as JSON strings. Changes live in memory until <see cref="Commit"/>, which writes them all in one
/// atomic write, so the changes of one frame reach the disk together or not at all. A file that is not a
/// preference file is kept aside and the store starts empty; members it cannot hold are kept in a copy; a
/// file the player may not read or marked read-only is respected: nothing is saved. Failures are logged,
/// never thrown into game code.
/// </summary>
public sealed class JsonFilePreferences : IPreferences
{
    public const string FileName = "prefs.json";

    /// <summary>A real preference file is under 2 KB; anything past this is not one (and would cost every write).</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private readonly ILog _log;
    private readonly Func<DateTime> _clock;
    private readonly string _tempPath;

    // True while memory holds changes the file does not (none yet committed, or the last write failed).
    private bool _pending;
    private bool _failing;
    // A failed write is tried again once something changes (or on a flush), not every frame of a full disk.
    private bool _changedSinceFailure;

    /// <param name="ranges">Keys whose value must be a whole number in a range (coins, scores, counters, selected
    /// skins): anything else found there at start reads as unset, with one warning and a copy of the file.</param>
    public JsonFilePreferences(string dataFolder, ILog log, Func<DateTime>? clock = null, IReadOnlyDictionary<string, PreferenceRange>? ranges = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _clock = clock ?? (() => DateTime.UtcNow);
        FilePath = Path.Combine(dataFolder, FileName);
        _tempPath = FilePath + ".tmp";
        Load(ranges ?? new Dictionary<string, PreferenceRange>());
    }

    /// <summary>Full path of the JSON file.</summary>
    public string FilePath { get; }

    /// <summary>How many times the file was written.</summary>
    public int WriteCount { get; private set; }

    public string? SavingOffReason { get; private set; }

    /// <summary>True from a failed write until a write works again.</summary>
    public bool IsFailingToSave
    {
        get { lock (_gate) return _failing; }
    }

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
            if (_values.Remove(key)) _pending = _changedSinceFailure = true;
        }
    }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (_gate) return new Dictionary<string, object>(_values, StringComparer.Ordinal);
    }

    /// <summary>
    /// Writes every change since the last commit in one atomic write; without changes it does nothing. After a
    /// failed write it tries again only once something has changed since.
    /// </summary>
    public void Commit()
    {
        lock (_gate)
        {
            if (_failing && !_changedSinceFailure) return;
            Flush();
        }
    }

    /// <summary>Writes what is not on disk yet, even when the last write failed and nothing changed since (quit, background).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (!_pending || SavingOffReason is not null) return;
            _changedSinceFailure = false;
            try
            {
                AtomicFile.Write(FilePath, PreferencesFileWriter.Bytes(_values, MaxFileBytes), _log);
                _pending = false;
                WriteCount++;
                if (_failing) _log.Info($"Preferences are written to {FilePath} again.");
                _failing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Tried again at every commit; said once until a write works again.
                if (!_failing) _log.Error($"Preferences could not be written to {FilePath}: {e.Message}");
                _failing = true;
            }
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            _pending = _changedSinceFailure = true;
        }
    }

    private void Load(IReadOnlyDictionary<string, PreferenceRange> ranges)
    {
        // A temporary file left by a crash during a write goes (the real file is intact); a pipe or a folder of
        // that name would block every save, so it is moved aside.
        if (DataFile.Oddity(_tempPath) is not null) DataFile.Clear(_tempPath, _log, _clock);
        else if (File.Exists(_tempPath)) TryDelete(_tempPath);
        var content = PreferencesFileReader.Read(FilePath, MaxFileBytes, ranges);
        switch (content.State)
        {
            case PreferencesFileState.Missing:
                return;
            case PreferencesFileState.Broken:
                MoveAside(content.Reason);
                return;
            case PreferencesFileState.Unreadable:
                SavingOffReason = $"{FilePath} {content.Reason}";
                _log.Error($"Preferences file {SavingOffReason}; it is left as it is, the game starts from defaults and saves nothing.");
                return;
        }
        foreach (var (key, value) in content.Values) _values[key] = value;
        if (content.ReadOnly)
        {
            SavingOffReason = $"{FilePath} is read-only";
            _log.Warning($"Preferences file {SavingOffReason}; it is read but never replaced, so nothing is saved.");
        }
        else if (content.LosesSomething)
        {
            KeepCopy(content);
        }
    }

    /// <summary>The file as it was, before a rewrite drops what the store could not hold or corrected.</summary>
    private void KeepCopy(PreferencesFileContent content)
    {
        var what = new List<string>();
        if (content.Unheld.Count > 0) what.Add($"{content.Unheld.Count} member(s) that are neither ints nor strings: {string.Join(", ", content.Unheld)}");
        if (content.Sanitised.Count > 0) what.Add($"values out of their range: {string.Join(", ", content.Sanitised)}");
        var target = FreeName("kept");
        try
        {
            File.Copy(FilePath, target);
            _log.Warning($"Preferences file {FilePath} holds {string.Join("; ", what)}; the file as it was is kept as {target}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy the next write would lose them for good: keep the original by saving nothing.
            SavingOffReason = $"{FilePath} holds values that cannot be kept and no copy could be made";
            _log.Error($"Preferences file {FilePath} holds {string.Join("; ", what)}; no copy could be made ({e.Message}), so nothing is saved.");
        }
    }

    private void MoveAside(string reason)
    {
        var target = FreeName("corrupt");
        try
        {
            if (Directory.Exists(FilePath)) Directory.Move(FilePath, target);
            else File.Move(FilePath, target);
            _log.Error($"Preferences file {FilePath} {reason}; kept as {target}, starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SavingOffReason = $"{FilePath} {reason} and cannot be moved aside";
            _log.Error($"Preferences file {FilePath} {reason}; could not move it aside ({e.Message}), starting from defaults and saving nothing.");
        }
    }

    private string FreeName(string what) => DataFile.AsideName(FilePath, what, _clock());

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
