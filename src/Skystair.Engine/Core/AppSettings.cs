using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Skystair.Engine.Core;

/// <summary>
/// Settings that are not the game's own: service addresses, ids, keys. Read from the program's
/// <c>Assets/settings.json</c>, overridden by <c>settings.json</c> in the data folder, then by environment
/// variables <c>SKYSTAIR_&lt;NAME&gt;</c> (name upper-cased, anything not a letter or digit turned into '_').
/// Names are matched ignoring case. A name that contains "key", "secret", "token" or "password" is a secret:
/// its value is never logged and <see cref="Describe"/> masks it.
/// </summary>
public sealed class AppSettings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "SKYSTAIR_";
    public const string Mask = "***";

    private static readonly string[] SecretMarkers = ["key", "secret", "token", "password"];

    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);
    private readonly Func<string, string?> _environment;
    private readonly ILog _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    /// <param name="assetPath">The defaults shipped with the program (may be missing).</param>
    /// <param name="dataPath">The player's overrides in the data folder (may be missing).</param>
    /// <param name="environment">Environment lookup; default the process environment.</param>
    public AppSettings(string? assetPath, string? dataPath, ILog log, Func<string, string?>? environment = null)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _environment = environment ?? Environment.GetEnvironmentVariable;
        Load(assetPath);
        Load(dataPath);
    }

    /// <summary>The settings of the program's Assets folder and of the data folder.</summary>
    public static AppSettings ForDataFolder(string dataFolder, ILog log, Func<string, string?>? environment = null) =>
        new(Path.Combine(AppContext.BaseDirectory, "Assets", FileName), Path.Combine(dataFolder, FileName), log, environment);

    /// <summary>Names given by the files (environment overrides of other names are still found by <see cref="Get"/>).</summary>
    public IReadOnlyCollection<string> Names => _values.Keys;

    public static bool IsSecret(string name)
    {
        foreach (var marker in SecretMarkers)
            if (name.Contains(marker, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The environment variable that overrides <paramref name="name"/>.</summary>
    public static string EnvironmentName(string name)
    {
        var sb = new StringBuilder(EnvironmentPrefix, EnvironmentPrefix.Length + name.Length);
        foreach (var c in name) sb.Append(char.IsAsciiLetterOrDigit(c) ? char.ToUpperInvariant(c) : '_');
        return sb.ToString();
    }

    public bool Has(string name) => TryGet(name, out _);

    public string Get(string name, string defaultValue = "") => TryGet(name, out var value) ? value : defaultValue;

    public int GetInt(string name, int defaultValue = 0) =>
        TryGet(name, out var s) && Parsed(name, int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v), "an integer") ? v : defaultValue;

    /// <summary>A finite number: NaN and the infinities are refused like any other bad value.</summary>
    public double GetDouble(string name, double defaultValue = 0) =>
        TryGet(name, out var s) && Parsed(name, double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v), "a finite number") ? v : defaultValue;

    /// <summary>A finite number from <paramref name="minimum"/> to <paramref name="maximum"/>; one outside is refused like any bad value.</summary>
    public double GetDouble(string name, double defaultValue, double minimum, double maximum) =>
        TryGet(name, out var s) && Parsed(name, double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v)
            && v >= minimum && v <= maximum, string.Create(CultureInfo.InvariantCulture, $"a number from {minimum} to {maximum}")) ? v : defaultValue;

    /// <summary>The value when <paramref name="accepts"/> takes it; else the default, with a warning saying what was <paramref name="expected"/>.</summary>
    public string Get(string name, string defaultValue, Func<string, bool> accepts, string expected)
    {
        ArgumentNullException.ThrowIfNull(accepts);
        return TryGet(name, out var s) && Parsed(name, accepts(s), expected) ? s : defaultValue;
    }

    /// <summary>true/false, 1/0, yes/no, on/off.</summary>
    public bool GetBool(string name, bool defaultValue = false)
    {
        if (!TryGet(name, out var s)) return defaultValue;
        switch (s.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on": return true;
            case "false" or "0" or "no" or "off": return false;
            default:
                Parsed(name, false, "true or false");
                return defaultValue;
        }
    }

    /// <summary>The value as it may be shown or logged: "***" for a secret.</summary>
    public string Describe(string name) => IsSecret(name) ? Mask : Get(name);

    private bool TryGet(string name, out string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        var fromEnvironment = _environment(EnvironmentName(name));
        if (fromEnvironment is not null)
        {
            value = fromEnvironment;
            return true;
        }
        return _values.TryGetValue(name, out value!);
    }

    private bool Parsed(string name, bool ok, string expected)
    {
        if (ok) return true;
        // A setting read every frame or on every click would otherwise fill the log with the same line.
        var line = $"Setting {name} is not {expected} ({Describe(name)}); using the default.";
        bool first;
        lock (_warned) first = _warned.Add(line);
        if (first) _log.Warning(line);
        return false;
    }

    /// <summary>A settings file is a few hundred bytes; anything past this is not one.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static ReadOnlyMemory<byte> WithoutBom(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? bytes.AsMemory(3) : bytes;

    private void Load(string? path)
    {
        if (string.IsNullOrEmpty(path)) return;
        if (Directory.Exists(path))
        {
            _log.Warning($"Settings file {path} is a folder, not a file; skipped.");
            return;
        }
        if (!File.Exists(path)) return;
        try
        {
            var target = SmallFile.Target(path);
            if (target is null || !SmallFile.IsRegular(target))
            {
                _log.Warning($"Settings file {path} is not a regular file; skipped.");
                return;
            }
            var bytes = SmallFile.ReadAtMost(path, MaxFileBytes + 1);
            if (bytes.Length > MaxFileBytes)
            {
                _log.Warning($"Settings file {path} is larger than {MaxFileBytes.ToString(CultureInfo.InvariantCulture)} bytes; skipped.");
                return;
            }
            var text = WithoutBom(bytes);
            if (!Utf8.IsValid(text.Span))
            {
                _log.Warning($"Settings file {path} is not valid UTF-8 text; skipped.");
                return;
            }
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Warning($"Settings file {path} is not a JSON object; skipped.");
                return;
            }
            // Into a copy first: a file skipped half way must leave nothing behind.
            var loaded = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                switch (member.Value.ValueKind)
                {
                    case JsonValueKind.String: loaded[member.Name] = member.Value.GetString()!; break;
                    case JsonValueKind.Number: loaded[member.Name] = member.Value.GetRawText(); break;
                    case JsonValueKind.True: loaded[member.Name] = "true"; break;
                    case JsonValueKind.False: loaded[member.Name] = "false"; break;
                    default: _log.Warning($"Setting {member.Name} in {path} is a JSON {member.Value.ValueKind}; ignored."); break;
                }
            }
            foreach (var (name, value) in loaded) _values[name] = value;
        }
        catch (InvalidOperationException)
        {
            // An escaped lone surrogate ("\ud800") is valid JSON but no text.
            _log.Warning($"Settings file {path} holds an escape that is not valid Unicode text; skipped.");
        }
        catch (JsonException e)
        {
            // The parser's message can quote the file's text, which may hold a secret: report the place only.
            _log.Warning($"Settings file {path} is broken (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}); skipped.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Settings file {path} cannot be read ({e.Message}); skipped.");
        }
    }
}
