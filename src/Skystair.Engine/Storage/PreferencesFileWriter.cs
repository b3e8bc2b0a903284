using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skystair.Engine.Storage;

/// <summary>
/// Writes the whole store so that a crash or a power cut at any moment leaves the old file or the new one:
/// a temporary file, flushed to disk, renamed over the old file, then the folder flushed so the rename lasts.
/// </summary>
internal static class PreferencesFileWriter
{
    // The file is read by people too: keep letters of every script as they are.
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it fails; the old file then stands.</summary>
    public static void Write(string folder, string path, string tempPath, IReadOnlyDictionary<string, object> values)
    {
        Directory.CreateDirectory(folder);
        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, WriterOptions))
            {
                writer.WriteStartObject();
                foreach (var (key, value) in values)
                {
                    if (value is int i) writer.WriteNumber(key, i);
                    else writer.WriteString(key, (string)value);
                }
                writer.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        File.Move(tempPath, path, overwrite: true);
        DirectorySync.Flush(folder);
    }
}
