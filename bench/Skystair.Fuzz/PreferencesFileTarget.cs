using Skystair.Engine.Core;
using Skystair.Engine.Storage;
using Skystair.Game.Data;

namespace Skystair.Fuzz;

/// <summary>
/// The preference file as the game opens it at start, with the game's own ranges. Documented outcomes: the
/// file is read (only ints and strings kept, every ranged key within its range), or it is refused: kept aside
/// as <c>prefs.json.corrupt-&lt;time&gt;</c> with one warning, and the game starts from defaults. Either way
/// the first save writes a file the next start reads back whole, to the same values, refusing nothing.
/// </summary>
public sealed class PreferencesFileTarget : IFuzzTarget, IDisposable
{
    /// <summary>What the first save changes: a key of no range, so any file's values can stand beside it.</summary>
    private const string SavedKey = "fuzz.saved";

    private readonly FuzzFolder _folder = new("prefs");

    public string Name => "preference file";

    public IReadOnlyList<byte[]> Seeds { get; } = new[]
    {
        "{\"PrivacyPolicyApplyWindow.Appear\": 1, \"tutor\": 1, \"coins\": 700, \"bestScore\": 41, \"currentSkin\": 2}",
        "{\"OnlineGameService.PlayerName\": \"Zoë 🙂\", \"OnlineGameService.InstallId\": \"0123456789abcdef0123456789abcdef\", \"lang\": \"ru\"}",
        "{\"coins\":9,\"sound\":0,\"music\":1,\"count_game\":3,\"lockSkin3\":0,\"getGiftSkin\":1}",
        "\uFEFF{\n  \"coins\": 500.0,\n  \"name\": \"a\\u00e9\\n\"\n}",
    }.Select(System.Text.Encoding.UTF8.GetBytes).ToArray();

    public IReadOnlyList<string> Tokens { get; } =
    [
        "{", "}", "[", "]", "\"", ":", ",", " ", "\n", "null", "true", "false", "0", "-0", "-1", "1.5", "500.0", "1e3", "1e400",
        "2147483647", "2147483648", "-2147483649", "9223372036854775808", "\"\\ud800\"", "\"\\udc00\"", "\"\\u0000\"", "\"\\u202e\"",
        "\"coins\":", "\"bestScore\":", "\"currentSkin\":", "\"sound\":", "\"tutor\":", "\"lang\":", "\"coins\":-5", "\"currentSkin\":99",
        "\"x\":{}", "\"x\":[]", "\uFEFF", "\u00e9", "\U0001F600", "\xff", "\"\\\"", "\"a\\",
    ];

    public bool Check(byte[] input)
    {
        _folder.Clear();
        var path = Path.Combine(_folder.Path, JsonFilePreferences.FileName);
        File.WriteAllBytes(path, input);
        var log = new MemoryLog();
        var prefs = new JsonFilePreferences(_folder.Path, log, ranges: PrefRanges.All);
        var refused = Directory.GetFiles(_folder.Path, JsonFilePreferences.FileName + ".corrupt-*").Length == 1;
        if (refused && File.Exists(path)) throw new FuzzFinding("a refused file was kept aside and still stands in its place");
        if (refused && !log.Lines.Any(l => l.StartsWith("WARN ", StringComparison.Ordinal) || l.StartsWith("ERROR ", StringComparison.Ordinal)))
            throw new FuzzFinding("a file was refused without a word in the log");
        var read = prefs.Snapshot();
        if (refused && read.Count > 0) throw new FuzzFinding("a refused file left values behind");
        foreach (var (key, value) in read)
        {
            if (value is not (int or string)) throw new FuzzFinding($"'{key}' holds a {value.GetType().Name}");
            if (PrefRanges.All.TryGetValue(key, out var range) && (value is not int number || !range.Contains(number)))
                throw new FuzzFinding($"'{key}' = {value} read outside {range}");
        }

        // The game's first save, then the next start.
        prefs.SetInt(SavedKey, 1);
        prefs.Flush();
        if (prefs.IsFailingToSave) throw new FuzzFinding($"the first save failed: {prefs.SavingOffReason}");
        var next = new JsonFilePreferences(_folder.Path, new MemoryLog(), ranges: PrefRanges.All);
        if (Directory.GetFiles(_folder.Path, JsonFilePreferences.FileName + ".corrupt-*").Length != (refused ? 1 : 0))
            throw new FuzzFinding("the game refused at the next start the file it wrote");
        var again = next.Snapshot();
        var expected = new Dictionary<string, object>(read) { [SavedKey] = 1 };
        if (again.Count != expected.Count || expected.Any(e => !again.TryGetValue(e.Key, out var v) || !v.Equals(e.Value)))
            throw new FuzzFinding("the next start read other values than the game saved");
        return !refused;
    }

    public void Dispose() => _folder.Dispose();
}
