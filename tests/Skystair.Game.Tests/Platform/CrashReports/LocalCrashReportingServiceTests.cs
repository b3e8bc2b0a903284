using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Services;
using Skystair.Game.Tests.Analytics;
using Skystair.Platform.CrashReports;

namespace Skystair.Game.Tests.Platform.CrashReports;

public sealed class LocalCrashReportingServiceTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 12, 23, 2, 30, 0, 123, TimeSpan.Zero));

    public void Dispose() => _dir.Dispose();

    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("outer", new FormatException("inner"));
        }
        catch (Exception e)
        {
            return e;
        }
    }

    [Fact]
    public void EachNonFatalReportIsItsOwnFile()
    {
        var service = new LocalCrashReportingService(_dir.Path, _log, _clock.Read);
        service.ReportNonFatal(Thrown());
        service.ReportNonFatal(new Exception("Test Ex"));

        var files = Directory.GetFiles(service.CrashDirectory).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "nonfatal-20261223-023000-123-1.txt", "nonfatal-20261223-023000-123-2.txt" }, files);
        var text = File.ReadAllText(Path.Combine(service.CrashDirectory, files[0]!));
        Assert.Contains("Type: System.InvalidOperationException", text);
        Assert.Contains("Message: outer", text);
        Assert.Contains(nameof(Thrown), text); // the stack trace
        Assert.Contains("Type: System.FormatException", text);
    }

    [Fact]
    public void FatalReportsNeverOverwriteEachOther()
    {
        var service = new LocalCrashReportingService(_dir.Path, _log, _clock.Read);
        var first = service.WriteFatalReport(Thrown());
        var second = service.WriteFatalReport(Thrown());

        Assert.Equal("crash-20261223-023000-123.txt", Path.GetFileName(first));
        Assert.Equal("crash-20261223-023000-123-2.txt", Path.GetFileName(second));
        Assert.Contains("Unhandled exception", File.ReadAllText(first!));
    }

    [Fact]
    public void Every_report_begins_with_the_build_it_came_from()
    {
        var service = new LocalCrashReportingService(_dir.Path, _log, _clock.Read);
        var fatal = service.WriteFatalReport(Thrown())!;
        service.ReportNonFatal(Thrown());
        var nonFatal = Directory.GetFiles(service.CrashDirectory, "nonfatal-*").Single();

        Assert.All(new[] { fatal, nonFatal }, path => Assert.Equal(Skystair.Platform.Hosting.BuildInfo.Line, File.ReadLines(path).First()));
    }

    [Fact]
    public async Task DependencyCheckFollowsWhetherTheFolderIsWritable()
    {
        var service = new LocalCrashReportingService(_dir.Path, _log);
        Assert.Equal(DependencyStatus.Available, await service.CheckAndFixDependenciesAsync());
        Assert.Empty(Directory.GetFiles(service.CrashDirectory, "*", SearchOption.AllDirectories));

        using var blocked = new TempFolder();
        // The data folder's own name is a file: no crashes folder can be made under it (even by root).
        File.WriteAllText(Path.Combine(blocked.Path, "data"), "");
        var unavailable = new LocalCrashReportingService(Path.Combine(blocked.Path, "data"), _log);
        Assert.Equal(DependencyStatus.Unavailable, await unavailable.CheckAndFixDependenciesAsync());
        Assert.Null(unavailable.WriteFatalReport(Thrown()));
        Assert.Contains(_log.Lines, l => l.StartsWith("ERROR Could not write crash report", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_file_in_the_folders_place_is_moved_aside_and_a_full_folder_is_brought_down_at_start()
    {
        File.WriteAllText(Path.Combine(_dir.Path, "crashes"), "mine");
        var service = new LocalCrashReportingService(_dir.Path, _log, _clock.Read);
        Assert.Equal(DependencyStatus.Available, await service.CheckAndFixDependenciesAsync());
        Assert.Equal("mine", File.ReadAllText(Assert.Single(Directory.GetFiles(_dir.Path, "crashes.corrupt-*"))));
        Assert.Single(_log.Lines, l => l.StartsWith("WARN") && l.Contains("is not a folder"));

        for (var i = 0; i < 60; i++)
        {
            var report = Path.Combine(service.CrashDirectory, $"crash-2026010{i % 9}-{i:D6}.txt");
            File.WriteAllText(report, "old");
            File.SetLastWriteTimeUtc(report, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(i));
        }
        Assert.Equal(DependencyStatus.Available, await new LocalCrashReportingService(_dir.Path, _log, _clock.Read).CheckAndFixDependenciesAsync());
        var kept = Directory.GetFiles(service.CrashDirectory).Select(Path.GetFileName).ToList();
        Assert.Equal(LocalCrashReportingService.MaxReports, kept.Count);
        Assert.DoesNotContain("crash-20260100-000000.txt", kept); // the oldest went
    }

    [Fact]
    public void Only_the_newest_fifty_reports_are_kept()
    {
        var service = new LocalCrashReportingService(_dir.Path, _log, _clock.Read);
        Directory.CreateDirectory(service.CrashDirectory);
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        for (var i = 0; i < 55; i++)
        {
            var old = Path.Combine(service.CrashDirectory, $"{(i % 2 == 0 ? "crash" : "nonfatal")}-old-{i:D2}.txt");
            File.WriteAllText(old, "old");
            File.SetLastWriteTimeUtc(old, start.AddMinutes(i));
        }
        File.WriteAllText(Path.Combine(service.CrashDirectory, "notes.txt"), "not a report");

        var newest = service.WriteFatalReport(Thrown());

        var left = Directory.GetFiles(service.CrashDirectory).Select(Path.GetFileName).ToHashSet();
        Assert.Equal(LocalCrashReportingService.MaxReports + 1, left.Count); // the reports and the player's note
        Assert.Contains(Path.GetFileName(newest), left);
        Assert.Contains("notes.txt", left);
        for (var i = 0; i < 6; i++) Assert.DoesNotContain(left, n => n!.EndsWith($"-old-{i:D2}.txt"));
        Assert.Contains("nonfatal-old-07.txt", left);
    }
}
