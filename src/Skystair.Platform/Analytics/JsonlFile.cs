using System.Globalization;
using System.Text.Json;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;

namespace Skystair.Platform.Analytics;

/// <summary>
/// An append-only file of JSON lines. Each record is written whole and flushed at once; an I/O failure is
/// logged (once per kind of failure in a row) and never thrown, since analytics must not take the game down.
/// </summary>
internal sealed class JsonlFile(string path, ILog log)
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = false };
    private readonly object _gate = new();
    private string? _lastFailure;

    public string Path { get; } = path;

    /// <summary>The UTC time as the records write it: "2026-12-23T02:30:00.123Z".</summary>
    public static string FormatTime(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>Writes one JSON object, built by <paramref name="write"/>, as one line.</summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            write(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');

        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                // A pipe in the record's place would block the game at its first event: moved aside first.
                var cleared = DataFile.Clear(Path);
                if (cleared.Note is { } note) log.Warning(note);
                if (!cleared.Usable) throw new IOException(cleared.Note);
                using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                buffer.Position = 0;
                buffer.CopyTo(file);
                file.Flush();
                _lastFailure = null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                var failure = e.GetType().Name + ": " + e.Message;
                if (failure == _lastFailure) return;
                _lastFailure = failure;
                log.Error($"Could not write {System.IO.Path.GetFileName(Path)}: {failure}");
            }
        }
    }

    /// <summary>Writes a string-to-string map as an object member.</summary>
    public static void WriteMap(Utf8JsonWriter writer, string name, IEnumerable<KeyValuePair<string, string>> entries)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in entries) writer.WriteString(key, value);
        writer.WriteEndObject();
    }
}
