using System.Globalization;
using System.Text;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;

namespace Skystair.Platform.Logging;

/// <summary>
/// The desktop log: one line per message appended to <c>&lt;data folder&gt;/logs/skystair.log</c> and echoed to
/// stderr, as <c>2026-12-23T02:30:00.123Z INFO message</c>. Each line is flushed at once, so a crash loses
/// nothing already logged. When the file passes its size limit it becomes skystair.log.1 (the older ones move
/// up to .2 and .3, the oldest goes) and a new one begins, so a long session never fills the disk. It never
/// throws: when the file cannot be written it goes on with stderr alone.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "skystair.log";

    /// <summary>A log that reaches this size is rolled over.</summary>
    public const long DefaultRolloverBytes = 5L * 1024 * 1024;

    /// <summary>How many rolled-over logs are kept beside the current one.</summary>
    public const int KeptLogs = 3;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly Func<DateTime> _clock;
    private readonly TextWriter _echo;
    private readonly long _rolloverBytes;
    private StreamWriter? _file;
    private long _size;

    /// <param name="dataFolder">The data folder; the log goes into its logs/ folder.</param>
    /// <param name="clock">Time of each line (a local or unspecified kind is taken as local); default the system clock.</param>
    /// <param name="echo">Where lines are echoed; default stderr (<see cref="TextWriter.Null"/> for none).</param>
    /// <param name="rolloverBytes">The size at which the log rolls over; default <see cref="DefaultRolloverBytes"/>.</param>
    public FileLog(string dataFolder, Func<DateTime>? clock = null, TextWriter? echo = null, long rolloverBytes = DefaultRolloverBytes)
    {
        _clock = clock ?? (() => DateTime.UtcNow);
        _echo = echo ?? Console.Error;
        _rolloverBytes = Math.Max(1024, rolloverBytes);
        FilePath = Path.Combine(dataFolder, "logs", FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // A pipe in the log's place would block the start until someone read it: it is moved aside first.
            var cleared = DataFile.Clear(FilePath, _clock);
            if (!cleared.Usable) throw new IOException(cleared.Note);
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length >= _rolloverBytes) RollOver();
            Open();
            if (cleared.Note is { } note) Write("WARN", "Log file " + note);
        }
        catch (Exception e)
        {
            Echo($"{Stamp()} WARN Log file {FilePath} cannot be opened ({MemoryLog.OneLine(e.Message)}); logging to stderr only.");
        }
    }

    public string FilePath { get; }

    /// <summary>False once the file could not be opened or written.</summary>
    public bool IsWritingFile
    {
        get { lock (_gate) return _file is not null; }
    }

    public void Info(string message) => Write("INFO", message);
    public void Warning(string message) => Write("WARN", message);
    public void Error(string message) => Write("ERROR", message);

    /// <summary>A line for the file alone, not echoed: what native libraries say, which the player cannot act on.</summary>
    public void FileOnly(string message) => Write("INFO", message, echo: false);

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (Exception)
            {
                // Closing a log must not fail the shutdown that called it.
            }
            _file = null;
        }
    }

    private void Write(string level, string message, bool echo = true)
    {
        lock (_gate)
        {
            var line = $"{Stamp()} {level} {PrintableText.ForLog(message ?? "")}";
            if (_file is not null)
            {
                try
                {
                    if (_size >= _rolloverBytes) RollOverOpenFile();
                    _file!.WriteLine(line);
                    _size += Utf8.GetByteCount(line) + _file.NewLine.Length;
                }
                catch (Exception e)
                {
                    Echo($"{Stamp()} WARN Log file {FilePath} cannot be written ({MemoryLog.OneLine(e.Message)}); logging to stderr only.");
                    try { _file?.Dispose(); } catch (Exception) { /* already broken */ }
                    _file = null;
                }
            }
            if (echo) Echo(line);
        }
    }

    private void RollOverOpenFile()
    {
        _file!.Dispose();
        _file = null;
        try
        {
            RollOver();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Echo($"{Stamp()} WARN Log file {FilePath} cannot be rolled over ({MemoryLog.OneLine(e.Message)}); it grows on.");
        }
        Open();
        if (_size >= _rolloverBytes) _size = 0; // not rolled over: try again once as much more was written
    }

    private void Open()
    {
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _size = stream.Length;
        _file = new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    /// <summary>skystair.log.2 → .3, .1 → .2, the log → .1; what was .3 is gone.</summary>
    private void RollOver()
    {
        for (var n = KeptLogs - 1; n >= 1; n--)
        {
            var older = $"{FilePath}.{n.ToString(CultureInfo.InvariantCulture)}";
            if (File.Exists(older)) File.Move(older, $"{FilePath}.{(n + 1).ToString(CultureInfo.InvariantCulture)}", overwrite: true);
        }
        File.Move(FilePath, FilePath + ".1", overwrite: true);
    }

    private string Stamp()
    {
        DateTime now;
        try
        {
            now = _clock().ToUniversalTime();
        }
        catch (Exception)
        {
            now = DateTime.UtcNow;
        }
        return now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
    }

    private void Echo(string line)
    {
        try
        {
            _echo.WriteLine(line);
        }
        catch (Exception)
        {
            // stderr closed: nowhere left to report.
        }
    }
}
