using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Skystair.Engine.Storage;

/// <summary>
/// Reads <c>prefs.json</c> without ever blocking or trusting it: only a regular file of sane size is opened
/// (a pipe or a device would hang or never end), its bytes must be UTF-8, its JSON an object. Whole numbers
/// written as floats (500.0) read as ints; anything else the store cannot hold is listed, not silently lost.
/// </summary>
internal static class PreferencesFileReader
{
    public static PreferencesFileContent Read(string path, long maxBytes, IReadOnlySet<string> countKeys)
    {
        if (Directory.Exists(path)) return Broken("is a folder, not a file");
        var info = new FileInfo(path);
        if (!info.Exists) return new PreferencesFileContent { State = PreferencesFileState.Missing };
        // A link is judged by what it points at: its own size is that of the name it holds.
        if (info.LinkTarget is not null)
        {
            if (info.ResolveLinkTarget(returnFinalTarget: true) is not FileInfo target || !target.Exists) return Broken("is a link to nothing readable");
            info = target;
        }

        var readOnly = false;
        if (!OperatingSystem.IsWindows())
        {
            var mode = info.UnixFileMode;
            if ((mode & UnixFileMode.UserRead) == 0) return Unreadable("may not be read (no read permission)");
            readOnly = (mode & UnixFileMode.UserWrite) == 0;
        }
        else
        {
            readOnly = info.IsReadOnly;
        }

        // Pipes, devices and /proc files all report 0 bytes; a real preference file never does.
        if (info.Length == 0) return Broken("is empty or not a regular file");
        if (info.Length > maxBytes) return Broken($"is larger than {maxBytes.ToString(CultureInfo.InvariantCulture)} bytes");

        byte[] bytes;
        try
        {
            bytes = ReadAtMost(path, maxBytes + 1);
        }
        catch (UnauthorizedAccessException e)
        {
            return Unreadable($"may not be read ({e.Message})");
        }
        catch (IOException e)
        {
            return Broken($"cannot be read ({e.GetType().Name}: {e.Message})");
        }
        if (bytes.Length > maxBytes) return Broken($"is larger than {maxBytes.ToString(CultureInfo.InvariantCulture)} bytes");

        ReadOnlyMemory<byte> text = bytes;
        if (text.Span.StartsWith(Encoding.UTF8.Preamble)) text = text[3..];
        if (!Utf8.IsValid(text.Span)) return Broken("is not valid UTF-8 text");

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return Broken($"is not valid JSON (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1})");
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Broken($"holds a JSON {doc.RootElement.ValueKind}, not an object");
            var content = new PreferencesFileContent
            {
                State = PreferencesFileState.Loaded,
                ReadOnly = readOnly || !CanOpenForWriting(path),
            };
            foreach (var member in doc.RootElement.EnumerateObject()) Take(content, member, countKeys);
            return content;
        }
    }

    private static void Take(PreferencesFileContent content, JsonProperty member, IReadOnlySet<string> countKeys)
    {
        var name = member.Name;
        if (content.Values.ContainsKey(name))
        {
            // Two members of one name: only one can be kept, so the other must survive in the copy.
            content.Unheld.Add(name + " (repeated)");
        }
        object? value = member.Value.ValueKind switch
        {
            JsonValueKind.String => member.Value.GetString()!,
            JsonValueKind.Number => WholeNumber(member.Value),
            _ => null,
        };
        if (value is null)
        {
            content.Unheld.Add(name);
            return;
        }
        if (countKeys.Contains(name))
        {
            if (value is string s)
            {
                content.Sanitised.Add($"{name} (\"{Shorten(s)}\" reads as 0)");
                content.Values.Remove(name);
                return;
            }
            if ((int)value < 0)
            {
                content.Sanitised.Add($"{name} ({((int)value).ToString(CultureInfo.InvariantCulture)} reads as 0)");
                value = 0;
            }
        }
        content.Values[name] = value;
    }

    /// <summary>An int, or a float that is a whole number within the int range; otherwise null.</summary>
    private static object? WholeNumber(JsonElement number)
    {
        if (number.TryGetInt32(out var i)) return i;
        if (number.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        return null;
    }

    private static byte[] ReadAtMost(string path, long limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (buffer.Length < limit)
        {
            var n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length));
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static bool CanOpenForWriting(string path)
    {
        try
        {
            using var _ = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            // Busy or odd: the write itself will tell.
            return true;
        }
    }

    private static string Shorten(string s) => s.Length <= 20 ? s : s[..20] + "…";

    private static PreferencesFileContent Broken(string reason) => new() { State = PreferencesFileState.Broken, Reason = reason };

    private static PreferencesFileContent Unreadable(string reason) => new() { State = PreferencesFileState.Unreadable, Reason = reason };
}
