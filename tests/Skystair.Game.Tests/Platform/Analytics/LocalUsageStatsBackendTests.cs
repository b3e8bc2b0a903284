using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Services;
using Skystair.Game.Tests.Analytics;
using Skystair.Platform.Analytics;

namespace Skystair.Game.Tests.Platform.Analytics;

public sealed class LocalUsageStatsBackendTests : IDisposable
{
    private const string Key = "Q1W2E3R4T5Y6U7I8O9P0";
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 1, 2, 3, 4, 5, TimeSpan.Zero));

    public void Dispose() => _dir.Dispose();

    private LocalUsageStatsBackend Started(string key = Key)
    {
        var backend = new LocalUsageStatsBackend(_dir.Path, _log, _clock.Read);
        backend.Start(new UsageStatsSettingsBuilder().WithLogEnabled(true).WithLogLevel(UsageStatsLogLevel.Verbose).Build(key));
        return backend;
    }

    [Theory]
    [InlineData("")]
    [InlineData("Q1W2E3R4T5Y6U7I8O9P")]     // 19
    [InlineData("Q1W2E3R4T5Y6U7I8O9P0A")]   // 21
    [InlineData("q1w2e3r4t5y6u7i8o9p0")]    // lower case
    [InlineData("Q1W2E3R4T5-6U7I8O9P0")]
    [InlineData("Q1W2E3R4T5ÄY6U7I8O9P")]    // a letter, but not A-Z
    [InlineData("Q1W2E3R4T5Y6U7I8O9P٣")]    // a digit, but not 0-9
    public void RefusesBadKeysWithoutShowingThem(string key)
    {
        var backend = Started(key);

        Assert.False(backend.IsStarted);
        Assert.Equal(EventRecordStatus.NotStarted, backend.LogEvent("STATS_TEST"));
        Assert.Contains(_log.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains("API key is invalid", StringComparison.Ordinal));
        if (key.Length > 0) Assert.DoesNotContain(_log.Lines, l => l.Contains(key, StringComparison.Ordinal));
        Assert.False(File.Exists(backend.FilePath));
    }

    [Fact]
    public void KeyIsNeverWrittenToTheRecordOrTheLog()
    {
        var backend = Started();
        backend.SetUserProperty("RegisteredUser", "True");
        backend.LogEvent("STATS_TEST");
        backend.LogEvent("STATS_TEST_TIMED", new Dictionary<string, string> { ["Status"] = "Registered" }, timed: true);
        backend.EndTimedEvent("STATS_TEST_TIMED");

        Assert.True(backend.IsStarted);
        Assert.Equal(5, File.ReadAllLines(backend.FilePath).Length);
        foreach (var file in Directory.GetFiles(_dir.Path, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(Key, File.ReadAllText(file));
        Assert.DoesNotContain(_log.Lines, l => l.Contains(Key, StringComparison.Ordinal));
    }

    [Fact]
    public void TimedEventRecordsItsDurationFromTheClock()
    {
        var backend = Started();
        Assert.Equal(EventRecordStatus.Recorded, backend.LogEvent("LEVEL", new Dictionary<string, string>(), timed: true));
        _clock.Now = _clock.Now.AddMilliseconds(1500);
        backend.EndTimedEvent("LEVEL");
        backend.EndTimedEvent("LEVEL"); // already ended: nothing more

        var lines = File.ReadAllLines(backend.FilePath);
        Assert.Contains("\"durationMs\":1500", lines[^1]);
        Assert.Equal(3, lines.Length);
    }

    [Fact]
    public void RefusesBadEvents()
    {
        var backend = Started();
        var many = Enumerable.Range(0, LocalUsageStatsBackend.MaxParameters + 1).ToDictionary(i => "p" + i, i => "v");
        Assert.Equal(EventRecordStatus.ParamsCountExceeded, backend.LogEvent("X", many, timed: false));
        Assert.Equal(EventRecordStatus.InvalidName, backend.LogEvent(""));
    }

    [Fact]
    public void SettingsTextHidesTheKey()
    {
        var settings = new UsageStatsSettingsBuilder().Build(Key);
        Assert.DoesNotContain(Key, settings.ToString());
    }
}
