using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using Skystair.Engine.Core;

namespace Skystair.Engine.Storage;

/// <summary>
/// Reads <c>prefs.json</c> without ever blocking or trusting it: only a regular file of sane size is opened
/// (a pipe or a device would hang or never end), its bytes must be UTF-8, its JSON an object. Whole numbers
/// written as floats (500.0) read as ints; anything else the store cannot hold is listed, not silently lost.
/// </summary>
internal static class PreferencesFileReader
{
    public static PreferencesFileContent Read(string path, long maxBytes, IReadOnlyDictionary<string, PreferenceRange> ranges)
    {
        if (Directory.Exists(path)) return Broken("is a folder, not a file");
        if (!File.Exists(path)) return new PreferencesFileContent { State = PreferencesFileState.Missing };
        // A link is judged by what it points at: its own size is that of the name it holds.
        var info = SmallFile.Target(path);
        if (info is null) return Broken("is a link to nothing readable");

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

        if (!SmallFile.IsRegular(info)) return Broken("is not a regular file");
        if (info.Length > maxBytes) return Broken($"is larger than {maxBytes.ToString(CultureInfo.InvariantCulture)} bytes");

        byte[] bytes;
        try
        {
            bytes = SmallFile.ReadAtMost(path, maxBytes + 1);
        }
        catch (UnauthorizedAccessException e)
        {
            return Unreadable($"may not be read ({e.Message})");
        }
        catch (IOException e)
        {
            return Broken($"cannot be read ({e.GetType().Name}: {e.Message})");
        }
        if (bytes.Length == 0) return Broken("is empty");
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
            try
            {
                foreach (var member in doc.RootElement.EnumerateObject()) Take(content, member, ranges);
            }
            catch (InvalidOperationException)
            {
                // An escaped lone surrogate ("\ud800") is valid JSON but no text.
                return Broken("holds an escape that is not valid Unicode text");
            }
            return content;
        }
    }

    private static void Take(PreferencesFileContent content, JsonProperty member, IReadOnlyDictionary<string, PreferenceRange> ranges)
    {
        var name = member.Name;
        if (content.Values.ContainsKey(name) || content.Sanitised.Exists(n => n.StartsWith(name + " (", StringComparison.Ordinal)))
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
        if (ranges.TryGetValue(name, out var range))
        {
            // A value the game cannot use reads as if it were not there, that is as the key's default.
            if (value is string s)
            {
                content.Sanitised.Add($"{name} (\"{Shorten(s)}\" is not a whole number; read as unset)");
                return;
            }
            if (!range.Contains((int)value))
            {
                content.Sanitised.Add($"{name} ({((int)value).ToString(CultureInfo.InvariantCulture)} is outside {range}; read as unset)");
                return;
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
