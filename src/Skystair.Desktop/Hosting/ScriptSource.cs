using System.Globalization;
using System.Text;
using Skystair.Engine.Core;

namespace Skystair.Desktop.Hosting;

/// <summary>
/// Reads the lines of a script before the game starts, never hanging on the way: a file must be a regular
/// file of sane size (a pipe or a device given as FILE would block or never end), and standard input must
/// bring its data and its end in time (with standard input closed, the read would wait for ever).
/// </summary>
public static class ScriptSource
{
    /// <summary>A script is a few kilobytes; past this it is not one.</summary>
    public const long MaxBytes = 1024 * 1024;

    public static readonly TimeSpan FirstDataLimit = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan WholeLimit = TimeSpan.FromSeconds(10);

    /// <summary>The script's lines; throws <see cref="ScriptSourceException"/> with a message for the player.</summary>
    /// <param name="source">A file, or "-" for standard input.</param>
    /// <param name="standardInput">Standard input; default the process's.</param>
    public static IReadOnlyList<string> Read(string source, Func<Stream>? standardInput = null, TimeSpan? firstDataLimit = null, TimeSpan? wholeLimit = null)
    {
        var first = firstDataLimit ?? FirstDataLimit;
        var whole = wholeLimit ?? WholeLimit;
        var bytes = source == "-"
            ? ReadPipe(standardInput ?? Console.OpenStandardInput, "standard input", first, whole)
            // A shell's "<(...)" names a pipe through /dev/fd: it is read like standard input, with its limits.
            : IsAnonymousPipe(source) ? ReadPipe(() => File.OpenRead(source), $"the script pipe '{source}'", first, whole)
            : ReadFile(source);
        return Lines(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(bytes));
    }

    private static byte[] ReadFile(string path)
    {
        if (Directory.Exists(path)) throw new ScriptSourceException($"the script '{path}' is a folder");
        var target = SmallFile.Target(path) ?? throw new ScriptSourceException($"the script '{path}' does not exist");
        if (!SmallFile.IsRegular(target)) throw new ScriptSourceException($"the script '{path}' is not a regular file");
        try
        {
            var bytes = SmallFile.ReadAtMost(target.FullName, MaxBytes + 1);
            return bytes.Length > MaxBytes ? throw TooLarge($"the script '{path}'") : bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptSourceException($"cannot read the script '{path}': {e.Message}");
        }
    }

    /// <summary>A link such as /dev/fd/63 to a pipe, which has no name of its own ("pipe:[651167]").</summary>
    private static bool IsAnonymousPipe(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget?.StartsWith("pipe:[", StringComparison.Ordinal) == true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Opens and reads on a worker so that a read that never returns cannot hold the start.</summary>
    private static byte[] ReadPipe(Func<Stream> open, string what, TimeSpan firstDataLimit, TimeSpan wholeLimit)
    {
        var buffer = new MemoryStream();
        var firstData = new TaskCompletionSource();
        var reading = Task.Run(() =>
        {
            using var input = open();
            var chunk = new byte[16 * 1024];
            while (true)
            {
                var n = input.Read(chunk, 0, chunk.Length);
                firstData.TrySetResult();
                if (n == 0) return;
                lock (buffer)
                {
                    buffer.Write(chunk, 0, n);
                    if (buffer.Length > MaxBytes) return;
                }
            }
        });
        try
        {
            if (!firstData.Task.Wait(firstDataLimit) && !reading.IsCompleted)
                throw new ScriptSourceException($"{what} gave no script within {Seconds(firstDataLimit)} s (is it closed or waiting for a terminal?)");
            if (!reading.Wait(wholeLimit))
                throw new ScriptSourceException($"{what} did not end within {Seconds(wholeLimit)} s");
        }
        catch (AggregateException e)
        {
            throw new ScriptSourceException($"cannot read the script from {what}: {e.InnerException?.Message ?? e.Message}");
        }
        lock (buffer)
        {
            if (buffer.Length > MaxBytes) throw TooLarge(what == "standard input" ? "the script on standard input" : what);
            return buffer.ToArray();
        }
    }

    private static List<string> Lines(string text)
    {
        var lines = new List<string>();
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines;
    }

    private static ScriptSourceException TooLarge(string what) =>
        new($"{what} is larger than {MaxBytes.ToString(CultureInfo.InvariantCulture)} bytes");

    private static string Seconds(TimeSpan t) => t.TotalSeconds.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A script that cannot be read; the message says why, for one line on stderr.</summary>
public sealed class ScriptSourceException(string message) : Exception(message);
