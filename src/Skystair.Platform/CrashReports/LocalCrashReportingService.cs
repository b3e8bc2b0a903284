using System.Globalization;
using System.Text;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Services;
using Skystair.Platform.Hosting;

namespace Skystair.Platform.CrashReports;

/// <summary>
/// The desktop's crash reporting: one text file per report in <c>&lt;dataDir&gt;/crashes/</c>, headed by the build's
/// line (<see cref="BuildInfo.Line"/>), with the exception's type, message and stack trace (inner exceptions included). Only the newest <see cref="MaxReports"/> are kept:
/// each new report removes the oldest beyond that. Reports may come from any thread.
/// </summary>
public sealed class LocalCrashReportingService : ICrashReportingService
{
    /// <summary>How many reports the folder keeps; older ones are deleted as new ones come.</summary>
    public const int MaxReports = 50;

    private readonly ILog _log;
    private readonly object _pruneGate = new();
    private readonly Func<DateTimeOffset> _clock;
    private int _counter;

    /// <param name="clock">The time stamp in file names and reports; default the system's UTC clock.</param>
    public LocalCrashReportingService(string dataDir, ILog log, Func<DateTimeOffset>? clock = null, string appName = "Skystair")
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        CrashDirectory = Path.Combine(dataDir, "crashes");
        DefaultInstance = new CrashReportingApp(appName);
    }

    public string CrashDirectory { get; }

    public CrashReportingApp DefaultInstance { get; }

    /// <summary>
    /// Available when the crash folder can be created and written to, on a worker thread. A file in the folder's
    /// place is moved aside (as crashes.corrupt-&lt;time&gt;) and the folder made; reports past the newest
    /// <see cref="MaxReports"/> go here too, so a folder filled by an older game is brought down at start.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            if (File.Exists(CrashDirectory) || (new FileInfo(CrashDirectory).LinkTarget is not null && !Directory.Exists(CrashDirectory)))
            {
                var aside = DataFile.AsideName(CrashDirectory, "corrupt", _clock().UtcDateTime);
                File.Move(CrashDirectory, aside);
                _log.Warning($"{CrashDirectory} is not a folder; kept as {aside}, a new one is made.");
            }
            Directory.CreateDirectory(CrashDirectory);
            var probe = Path.Combine(CrashDirectory, $".probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            Prune();
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.Unavailable;
        }
    });

    /// <summary>Writes <c>nonfatal-&lt;timestamp&gt;-&lt;n&gt;.txt</c>; a failure to write is logged, never thrown.</summary>
    public void ReportNonFatal(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var n = Interlocked.Increment(ref _counter);
        var now = _clock();
        Write($"nonfatal-{Stamp(now)}-{n.ToString(CultureInfo.InvariantCulture)}.txt", "Non-fatal exception", exception, now);
    }

    /// <summary>
    /// Writes <c>crash-&lt;timestamp&gt;.txt</c> for an unhandled exception; returns its path, or null when it could
    /// not be written. Meant for the host's unhandled-exception handler, so it never throws.
    /// </summary>
    public string? WriteFatalReport(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var now = _clock();
        return Write($"crash-{Stamp(now)}.txt", "Unhandled exception", exception, now);
    }

    private string? Write(string fileName, string kind, Exception exception, DateTimeOffset now)
    {
        try
        {
            Directory.CreateDirectory(CrashDirectory);
            var path = FreePath(fileName);
            using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            var bytes = Encoding.UTF8.GetBytes(Format(kind, exception, now));
            file.Write(bytes);
            file.Flush(flushToDisk: true);
            file.Dispose();
            Prune();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not write crash report {fileName}: {e.Message}");
            return null;
        }
    }

    /// <summary>Deletes the oldest reports beyond <see cref="MaxReports"/>; a report that cannot be deleted stays.</summary>
    private void Prune()
    {
        lock (_pruneGate)
        {
            var reports = new DirectoryInfo(CrashDirectory).GetFiles("*.txt")
                .Where(f => f.Name.StartsWith("crash-", StringComparison.Ordinal) || f.Name.StartsWith("nonfatal-", StringComparison.Ordinal))
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .ThenByDescending(f => f.Name, StringComparer.Ordinal)
                .ToList();
            foreach (var old in reports.Skip(MaxReports))
            {
                try
                {
                    old.Delete();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _log.Warning($"Could not delete the old crash report {old.Name}: {e.Message}");
                }
            }
        }
    }

    /// <summary>The path for the name, with "-2", "-3"... added if a report of the same name exists.</summary>
    private string FreePath(string fileName)
    {
        var path = Path.Combine(CrashDirectory, fileName);
        var stem = Path.GetFileNameWithoutExtension(fileName);
        for (var i = 2; File.Exists(path); i++)
            path = Path.Combine(CrashDirectory, $"{stem}-{i.ToString(CultureInfo.InvariantCulture)}.txt");
        return path;
    }

    private string Format(string kind, Exception exception, DateTimeOffset now)
    {
        var text = new StringBuilder();
        // The build comes first: a report is only useful against the source it came from.
        text.AppendLine(BuildInfo.Line);
        text.Append(kind).Append(" in ").AppendLine(DefaultInstance.Name);
        text.Append("Time: ").AppendLine(now.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        for (Exception? e = exception; e is not null; e = e.InnerException)
        {
            if (!ReferenceEquals(e, exception)) text.AppendLine().AppendLine("Caused by:");
            text.Append("Type: ").AppendLine(e.GetType().FullName);
            text.Append("Message: ").AppendLine(e.Message);
            text.AppendLine("Stack trace:");
            text.AppendLine(e.StackTrace ?? "(none)");
        }
        return text.ToString();
    }

    private static string Stamp(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyyMMdd'-'HHmmss'-'fff", CultureInfo.InvariantCulture);
}
