using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Skystair.Desktop.Rendering;
using Skystair.Desktop.Tests.Hosting;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests.Input;

/// <summary>
/// A new player's first ten runs, from the consent window on, played with real X input alone: once with quick
/// clicks (press and release within microseconds) and once with the keyboard. Every input must reach the game,
/// the coins and the best score must be what the runs made, the runs must be recorded, and no video may start
/// that the player did not choose (they choose none).
/// </summary>
[Collection(RealInputCollection.Name)]
public sealed partial class PlayThroughWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Runs = 10;

    /// <summary>What a player who wants no video clicks, first match first: accept, dismiss, decline, collect, start.</summary>
    private static readonly string[] ClickOrder =
    [
        "btnApplyPolicy", "btnTutorOk", "btnNo", "btnRateLater", "closeBtn", "btnGiftNewClose", "buttonNo", "buttonGet", "btnStart",
    ];

    private readonly ITestOutputHelper _output;
    private readonly TempFolder _temp = new("skystair-play");

    public PlayThroughWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _temp.Dispose();

    private string Data => Path.Combine(_temp.Path, "data");

    private string LogText => File.ReadAllText(Path.Combine(Data, "logs", "skystair.log"));

    [Fact]
    public void Ten_runs_from_the_consent_window_with_quick_clicks_only_lose_no_click_and_start_no_video()
    {
        if (!GameProcess.DisplayAvailable(_output) || !Xdotool.Available(_output)) return;
        var sent = 0;
        Play((window, dump, latest) =>
        {
            var target = Target(dump);
            if (target is null) return;
            Click(window, dump, target.Value, ref sent);
            // In a run a second click at once, while the run still goes on: it drops the new tile at the edge of
            // its swing, so runs end soon.
            if ((bool)dump["isGame"]! && latest() is { } now && (bool)now["isGame"]! && Target(now) is { } again) Click(window, now, again, ref sent);
        });
        Assert.Equal(sent, PointerLines());
    }

    [Fact]
    public void Ten_runs_from_the_consent_window_with_the_keyboard_only_lose_no_key_and_start_no_video()
    {
        if (!GameProcess.DisplayAvailable(_output) || !Xdotool.Available(_output)) return;
        var sent = 0;
        Play((window, dump, _) =>
        {
            // Enter accepts the consent window (its default button); from then on Space does everything. In a
            // run a second press right after the first drops the new tile at the edge of its swing, so runs end soon.
            var keys = Ui(dump).Contains("PrivacyWindow") ? "key Return" : (bool)dump["isGame"]! ? "key --delay 60 space space" : "key space";
            Xdotool.Run(_output, keys);
            sent += keys.Split(' ').Count(w => w is "Return" or "space");
            WaitUntil(() => TapKeyLines() >= sent, $"key {sent} never reached the game");
        });
        Assert.Equal(sent, TapKeyLines());
        Assert.Equal(0, PointerLines());
    }

    /// <summary>
    /// Starts a fresh game that dumps its state every 0.2 s and lets <paramref name="act"/> answer each dump
    /// until the tenth run's end card is up; then checks what the runs should have left.
    /// </summary>
    private void Play(Action<ulong, JsonNode, Func<JsonNode?>> act)
    {
        var dumps = Path.Combine(_temp.Path, "dumps");
        Directory.CreateDirectory(dumps);
        var script = Path.Combine(_temp.Path, "script.txt");
        File.WriteAllLines(script, new[] { "wait 1" }.Concat(Enumerable.Range(0, 3000).SelectMany(i => new[] { $"dump {Path.Combine(dumps, $"{i}.json")}", "wait 0.2" })));

        using var game = GameProcess.Start("--data-dir", Data, "--window", $"{Width}x{Height}", "--seed", "7", "--script", script);
        try
        {
            ulong window;
            using (var x = new XWindowControl())
            {
                DumpFiles.WaitFor(Path.Combine(dumps, "0.json"), game);
                window = x.FindWindow("Skystair");
                Assert.NotEqual(0ul, window);
                x.Focus(window);
            }
            var scores = new Dictionary<int, (int Score, int Coins)>();
            var limit = Stopwatch.StartNew();
            JsonNode dump;
            for (var i = 0; ; i++)
            {
                dump = DumpFiles.WaitFor(Path.Combine(dumps, $"{i}.json"), game);
                if (limit.Elapsed > TimeSpan.FromMinutes(6)) // about a minute here; a loaded machine gets room
                {
                    _output.WriteLine($"ui {string.Join(",", Ui(dump))}; buttons {dump["buttons"]!.ToJsonString()}");
                    _output.WriteLine(string.Join("\n", LogText.Split('\n').TakeLast(30)));
                    Assert.Fail($"only {scores.Count} runs ended in 6 minutes");
                }
                Record(dump, scores);
                if ((int)dump["countGame"]! >= Runs && scores.ContainsKey(Runs)) break;
                act(window, dump, () => Latest(dumps));
                // The dumps written while acting are only recorded: the next decision reads the latest state.
                while (File.Exists(Path.Combine(dumps, $"{i + 2}.json")))
                    Record(DumpFiles.WaitFor(Path.Combine(dumps, $"{++i}.json"), game), scores);
            }

            _output.WriteLine("runs (score, coins): " + string.Join(" ", scores.OrderBy(s => s.Key).Select(s => s.Value)));
            Assert.Equal(Enumerable.Range(1, Runs), scores.Keys.Order());
            Assert.Equal(scores.Values.Max(s => s.Score), (int)dump["bestScore"]!);
            Assert.Equal(scores.Values.Sum(s => s.Coins), (int)dump["allCoins"]!);
            Assert.True(File.Exists(Path.Combine(Data, "runs", "last.skyrun")), "no record of the last run");
            Assert.True(File.Exists(Path.Combine(Data, "runs", "best.skyrun")), "no record of the best run");
            var log = LogText.Split('\n');
            var video = Array.FindIndex(log, l => l.Contains("Rewarded video shows", StringComparison.Ordinal));
            Assert.True(video < 0, "a video started unasked, after: " + string.Join(" | ", log[Math.Max(0, video - 8)..(video + 1)]));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    private void Click(ulong window, JsonNode dump, Vector2 target, ref int sent)
    {
        var at = Letterbox.Fit(Width, Height, Canvas(dump)).ToWindow(target);
        Xdotool.Run(_output, string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} {at.X:0} {at.Y:0} click 1"));
        var count = ++sent;
        // Each click shows in the log within a few frames, as a button's or the play area's.
        WaitUntil(() => PointerLines() >= count, $"click {count} never reached the game");
    }

    /// <summary>The newest dump: the state of a frame ago, not of the dump a decision started from.</summary>
    private static JsonNode? Latest(string dumps)
    {
        var newest = Directory.GetFiles(dumps, "*.json").Select(f => int.Parse(Path.GetFileNameWithoutExtension(f), CultureInfo.InvariantCulture)).DefaultIfEmpty(-1).Max();
        if (newest < 1) return null;
        // The newest may still be being written; the one before it is whole.
        return JsonNode.Parse(File.ReadAllText(Path.Combine(dumps, $"{newest - 1}.json")));
    }

    /// <summary>
    /// The end card counts the game as it opens, with the run's score and coins still on the counters (collecting
    /// counts the coins down), so each run is taken from the first dump that shows its card.
    /// </summary>
    private static void Record(JsonNode dump, Dictionary<int, (int Score, int Coins)> scores)
    {
        var count = (int)dump["countGame"]!;
        if (count > 0 && !scores.ContainsKey(count) && Ui(dump).Contains("PanelEndGame"))
            scores[count] = ((int)dump["score"]!, (int)dump["runCoins"]!);
    }

    /// <summary>Where the player clicks: the first wanted button that can be pressed, else the play area during a run.</summary>
    private static Vector2? Target(JsonNode dump)
    {
        var buttons = dump["buttons"]!.AsArray().Select(b => ((string)b!["name"]!, new Vector2((float)b["at"]![0]!, (float)b["at"]![1]!))).ToList();
        foreach (var name in ClickOrder)
            if (buttons.FirstOrDefault(b => b.Item1 == name) is { Item1: not null } found) return found.Item2;
        if (!(bool)dump["isGame"]!) return null;
        // The open sky under the counters: the play area, clear of every button.
        var canvas = Canvas(dump);
        return new Vector2(canvas.X / 2f, canvas.Y * 0.62f);
    }

    private static Vector2 Canvas(JsonNode dump) => new((float)dump["canvas"]![0]!, (float)dump["canvas"]![1]!);

    private static List<string> Ui(JsonNode dump) => dump["ui"]!.AsArray().Select(n => (string)n!).ToList();

    /// <summary>Log lines of pointer clicks, on a button or on the play area (hits and misses alike).</summary>
    private int PointerLines() => PointerLine().Count(LogText);

    private int TapKeyLines() => TapKeyLine().Count(LogText);

    [GeneratedRegex(@"INFO UI (click |tap (?!key))")]
    private static partial Regex PointerLine();

    [GeneratedRegex(@"INFO UI tap key")]
    private static partial Regex TapKeyLine();

    private static void WaitUntil(Func<bool> condition, string failure)
    {
        var limit = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(limit.Elapsed < TimeSpan.FromSeconds(10), failure); // a few frames, unless the machine is loaded
            Thread.Sleep(20);
        }
    }
}
