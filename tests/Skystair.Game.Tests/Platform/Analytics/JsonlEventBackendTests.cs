using System.Text.Json;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Game.Tests.Analytics;
using Skystair.Platform.Analytics;

namespace Skystair.Game.Tests.Platform.Analytics;

public sealed class JsonlEventBackendTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void EachEventIsOneParseableLineInOrder()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 23, 2, 30, 0, 123, TimeSpan.Zero));
        var backend = new JsonlEventBackend(_dir.Path, _log, clock.Read);

        backend.LogEvent("EV_START_1");
        clock.Now = clock.Now.AddSeconds(1);
        backend.LogEvent("EV_WIN_1_5", new[] { new KeyValuePair<string, string>("k", "v"), new("quote", "a\"b\nc") });
        backend.LogEvent("EV_WIN_1");

        var lines = File.ReadAllLines(Path.Combine(_dir.Path, "analytics", "events.jsonl"));
        Assert.Equal(3, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(new[] { "EV_START_1", "EV_WIN_1_5", "EV_WIN_1" }, docs.Select(d => d.GetProperty("event").GetString()));
        Assert.Equal("2026-12-23T02:30:00.123Z", docs[0].GetProperty("time").GetString());
        Assert.Equal("2026-12-23T02:30:01.123Z", docs[1].GetProperty("time").GetString());
        Assert.False(docs[0].TryGetProperty("params", out _));
        Assert.Equal("v", docs[1].GetProperty("params").GetProperty("k").GetString());
        Assert.Equal("a\"b\nc", docs[1].GetProperty("params").GetProperty("quote").GetString());
    }

    [Fact]
    public void AppendsToAnExistingRecord()
    {
        new JsonlEventBackend(_dir.Path, _log).LogEvent("EV_FO");
        new JsonlEventBackend(_dir.Path, _log).LogEvent("EV_START_1");
        Assert.Equal(2, File.ReadAllLines(Path.Combine(_dir.Path, "analytics", "events.jsonl")).Length);
    }

    [Fact]
    public void WriteFailureIsLoggedNotThrown()
    {
        File.WriteAllText(Path.Combine(_dir.Path, "analytics"), "a file where the folder should be");
        var backend = new JsonlEventBackend(_dir.Path, _log);

        backend.LogEvent("EV_FO");
        backend.LogEvent("EV_START_1");

        Assert.Single(_log.Lines, l => l.StartsWith("ERROR Could not write events.jsonl", StringComparison.Ordinal));
    }
}
