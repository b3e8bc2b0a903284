using System.Globalization;
using System.Text;
using Skystair.Engine.Hosting;
using Skystair.Engine.Core;

namespace Skystair.Platform.Logging;

/// <summary>
/// The desktop log: one line per message appended to <c>&lt;data folder&gt;/logs/skystair.log</c> and echoed to
/// stderr, as <c>2026-12-23T02:30:00.123Z INFO message</c>. Each line is flushed at once, so a crash loses
/// nothing already logged. It never throws: when the file cannot be written it goes on with stderr alone.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "skystair.log";

    /// <summary>A log larger than this at start-up is kept as skystair.log.1 and a new one begun.</summary>
    public const long RolloverBytes = 8L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly Func<DateTime> _clock;
    private readonly TextWriter _echo;
    private StreamWriter? _file;

    /// <param name="dataFolder">The data folder; the log goes into its logs/ folder.</param>
    /// <param name="clock">Time of each line (a local or unspecified kind is taken as local); default the system clock.</param>
    /// <param name="echo">Where lines are echoed; default stderr (<see cref="TextWriter.Null"/> for none).</param>
    public FileLog(string dataFolder, Func<DateTime>? clock = null, TextWriter? echo = null)
    {
        _clock = clock ?? (() => DateTime.UtcNow);
        _echo = echo ?? Console.Error;
        FilePath = Path.Combine(dataFolder, "logs", FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (File.Exists(FilePath) && new FileInfo(FilePath).Length > RolloverBytes) File.Move(FilePath, FilePath + ".1", overwrite: true);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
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

    private void Write(string level, string message)
    {
        lock (_gate)
        {
            var line = $"{Stamp()} {level} {MemoryLog.OneLine(message ?? "")}";
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(line);
                }
                catch (Exception e)
                {
                    Echo($"{Stamp()} WARN Log file {FilePath} cannot be written ({MemoryLog.OneLine(e.Message)}); logging to stderr only.");
                    try { _file.Dispose(); } catch (Exception) { /* already broken */ }
                    _file = null;
                }
            }
            Echo(line);
        }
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
