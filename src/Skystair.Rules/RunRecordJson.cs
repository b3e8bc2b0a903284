/*
 * Turns a RunRecord into a UTF-8 JSON object and back. Reading bytes checks the size and parses a
 * pooled copy, or goes through TryReadValue when that parse fails; both ways hand the root element
 * to the TryRead for elements, which wraps TryReadObject. There the fields go through small
 * helpers that return null for success and the reason otherwise, and the first reason ends the
 * reading. Only the shape of the data is judged here; whether the run reproduces is for RunCheck
 * to say.
 */
using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Skystair.Rules;

/// <summary>
/// The replay file: one JSON object. Taps are pairs <c>[time, phase]</c>, each number written in its
/// shortest round-trip form, so a 200-tile run takes a few KB and reads back to the same bits.
/// </summary>
public static class RunRecordJson
{
    /// <summary>Larger files are refused unread: a real run of 100,000 tiles stays well under it.</summary>
    public const int MaximumBytes = 8 * 1024 * 1024;

    /// <summary>More taps than a run of a day at one tap a second are not a run.</summary>
    public const int MaximumTaps = 100_000;

    public const int MaximumTextLength = 200;

    /// <summary>The object, its taps array and each tap: deeper is no replay.</summary>
    private const int MaximumDepth = 4;

    public static byte[] Write(RunRecord record)
    {
        // A starting size, not a limit: 200 taps give 256 + 4800 = 5056 bytes, and the buffer
        // grows when the numbers need more.
        var buffer = new ArrayBufferWriter<byte>(256 + record.Taps.Count * 24);
        // Disposing the writer flushes its last bytes into the buffer, so it must end before
        // WrittenSpan is read.
        using (var w = new Utf8JsonWriter(buffer))
            Write(w, record);
        return buffer.WrittenSpan.ToArray();
    }

    public static void Write(Utf8JsonWriter w, RunRecord record)
    {
        w.WriteStartObject();
        w.WriteNumber("format", record.Format);
        w.WriteNumber("rules", record.Rules);
        w.WriteString("game", record.Game);
        w.WriteString("seed", record.Seed.ToString());
        // Optional values are written as null rather than left out; the reader takes a missing
        // field and a null one alike.
        if (record.RunId is null) w.WriteNull("runId");
        else w.WriteString("runId", record.RunId);
        if (record.Daily is { } day) w.WriteString("daily", DailySeed.Format(day));
        else w.WriteNull("daily");
        w.WriteBoolean("firstRun", record.FirstRun);
        w.WriteNumber("skin", record.Skin);
        w.WriteNumber("flag", record.Flag);
        if (record.Player is null) w.WriteNull("player");
        else w.WriteString("player", record.Player);
        // Converted to UTC and cut to whole seconds: 14:30:05.7 at +02:00 is written as 12:30:05Z,
        // so the fraction does not survive a round trip.
        if (record.PlayedAt is { } at) w.WriteString("playedAt", at.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        else w.WriteNull("playedAt");
        w.WriteNumber("score", record.Score);
        if (record.Continue is { } c) w.WriteNumber("continue", c);
        else w.WriteNull("continue");
        w.WriteStartArray("taps");
        foreach (var tap in record.Taps)
        {
            w.WriteStartArray();
            // A NaN or an infinity throws ArgumentException here, since JSON has no such numbers.
            w.WriteNumberValue(tap.Time);
            // Written as a float, not widened first: 0.1f gives 0.1, where the same value as a
            // double would take 17 digits.
            w.WriteNumberValue(tap.Phase);
            w.WriteEndArray();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Reads a replay file; false with a one-line reason for anything that is not one.</summary>
    public static bool TryRead(ReadOnlySpan<byte> utf8, [NotNullWhen(true)] out RunRecord? record, [NotNullWhen(false)] out string? error)
    {
        record = null;
        if (utf8.Length > MaximumBytes) { error = $"a replay is at most {MaximumBytes} bytes"; return false; }
        // Parsed in place: ParseValue would first skip the value to find its end, then copy and parse it again.
        var copy = ArrayPool<byte>.Shared.Rent(utf8.Length);
        try
        {
            utf8.CopyTo(copy);
            JsonDocument doc;
            try
            {
                // The rented array may be longer than the file and hold old bytes past its end, so
                // only the slice is parsed.
                doc = JsonDocument.Parse(copy.AsMemory(0, utf8.Length), new JsonDocumentOptions { MaxDepth = MaximumDepth });
            }
            catch (JsonException)
            {
                // Whatever a whole-document parse refuses (text after the object, too deep, not JSON) gets the answer the value reader gives.
                return TryReadValue(utf8, out record, out error);
            }
            // The document reads from the rented array, so it must be disposed before the finally
            // block returns that array. The record may outlive both, because its strings and taps
            // are copied out.
            using (doc)
                return TryRead(doc.RootElement, out record, out error);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(copy);
        }
    }

    /// <summary>
    /// Reads one JSON value and stops at its end, so an object with other text after it, which the
    /// whole-document parse refuses, can still be read here. What is broken inside the value
    /// becomes the error text.
    /// </summary>
    private static bool TryReadValue(ReadOnlySpan<byte> utf8, [NotNullWhen(true)] out RunRecord? record, [NotNullWhen(false)] out string? error)
    {
        record = null;
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MaximumDepth });
            using var doc = JsonDocument.ParseValue(ref reader);
            return TryRead(doc.RootElement, out record, out error);
        }
        catch (JsonException e)
        {
            error = "not JSON: " + OneLine(e.Message);
            return false;
        }
    }

    /// <summary>
    /// Also serves a replay nested in a larger document. The byte and depth limits belong to the
    /// parsing step and are not applied here; the limits on taps and text lengths are.
    /// </summary>
    public static bool TryRead(JsonElement root, [NotNullWhen(true)] out RunRecord? record, [NotNullWhen(false)] out string? error)
    {
        try
        {
            return TryReadObject(root, out record, out error);
        }
        catch (InvalidOperationException)
        {
            // A member's name with an escaped lone surrogate is valid JSON but no text: looking a field up throws.
            record = null;
            error = "a member's name is not valid Unicode text";
            return false;
        }
    }

    /// <summary>
    /// Sets the record only once every field has passed. Unknown fields are ignored, and when a
    /// name occurs twice the last one counts.
    /// </summary>
    private static bool TryReadObject(JsonElement root, [NotNullWhen(true)] out RunRecord? record, [NotNullWhen(false)] out string? error)
    {
        record = null;
        error = null;
        if (root.ValueKind != JsonValueKind.Object) { error = "a replay is a JSON object"; return false; }
        if ((error = Int(root, "format", out var format)) is not null) return false;
        if (format != RunRecord.CurrentFormat) { error = $"file format {format} is not known (this game reads {RunRecord.CurrentFormat})"; return false; }
        // Any version from 0 is read; RunCheck compares it with the current rules, so a run under
        // other rules still loads.
        if ((error = Int(root, "rules", out var rules)) is not null) return false;
        if ((error = Text(root, "game", required: true, out var game)) is not null) return false;
        if ((error = Text(root, "seed", required: true, out var seedText)) is not null) return false;
        if (!RunSeed.TryParse(seedText, out var seed)) { error = "\"seed\" is 1 to 16 hexadecimal digits"; return false; }
        if ((error = Text(root, "runId", required: false, out var runId)) is not null) return false;
        if ((error = Text(root, "player", required: false, out var player)) is not null) return false;
        if ((error = Bool(root, "firstRun", out var firstRun)) is not null) return false;
        if ((error = Text(root, "daily", required: false, out var dailyText)) is not null) return false;
        DateOnly? daily = null;
        if (dailyText is not null)
        {
            if (!DailySeed.TryParse(dailyText, out var day)) { error = "\"daily\" is a date written yyyy-MM-dd, or null"; return false; }
            daily = day;
        }
        if ((error = Int(root, "skin", out var skin)) is not null) return false;
        if ((error = Int(root, "flag", out var flag)) is not null) return false;
        if ((error = Int(root, "score", out var score)) is not null) return false;
        if ((error = Text(root, "playedAt", required: false, out var playedText)) is not null) return false;
        DateTimeOffset? playedAt = null;
        if (playedText is not null)
        {
            // A time without an offset is taken as UTC, and one with an offset is converted to it.
            if (!DateTimeOffset.TryParse(playedText, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at))
            { error = "\"playedAt\" is not a time"; return false; }
            playedAt = at;
        }
        int? cont = null;
        if (root.TryGetProperty("continue", out var c) && c.ValueKind != JsonValueKind.Null)
        {
            // TryGetInt32 is false for a fraction or an overflow. The upper bound is not tested
            // here, as RunCheck compares the index with the number of taps.
            if (c.ValueKind != JsonValueKind.Number || !c.TryGetInt32(out var ci) || ci < 0) { error = "\"continue\" is a tap's index or null"; return false; }
            cont = ci;
        }
        if (!root.TryGetProperty("taps", out var taps) || taps.ValueKind != JsonValueKind.Array) { error = "\"taps\" is an array"; return false; }
        // Checked before the list is allocated, so the array's length cannot ask for more than
        // MaximumTaps entries.
        if (taps.GetArrayLength() > MaximumTaps) { error = $"a run has at most {MaximumTaps} taps"; return false; }
        var list = new List<RecordedTap>(taps.GetArrayLength());
        foreach (var tap in taps.EnumerateArray())
        {
            // The order of the tests matters: GetArrayLength and the indexers throw on a value
            // that is no array, and TryRead would report that InvalidOperationException as a bad
            // member name. A phase of 1e39 is too large for a float and is refused. As the list
            // holds the taps already read, its count is the index of the failing one.
            if (tap.ValueKind != JsonValueKind.Array || tap.GetArrayLength() != 2
                || tap[0].ValueKind != JsonValueKind.Number || tap[1].ValueKind != JsonValueKind.Number
                || !TryGetDouble(tap[0], out var time) || !TryGetSingle(tap[1], out var phase)
                || !double.IsFinite(time) || !float.IsFinite(phase))
            { error = $"tap {list.Count} is not [time, phase]"; return false; }
            list.Add(new RecordedTap(time, phase));
        }
        record = new RunRecord
        {
            Format = format, Rules = rules, Game = game!, Seed = seed, RunId = runId, Daily = daily, FirstRun = firstRun,
            Skin = skin, Flag = flag, Player = player, PlayedAt = playedAt, Score = score, Continue = cont, Taps = list,
        };
        return true;
    }

    /// <summary>The number's text read by the fast exact path, else by the framework (the same bits either way).</summary>
    private static bool TryGetDouble(JsonElement number, out double value) =>
        JsonNumbers.TryReadDouble(JsonMarshal.GetRawUtf8Value(number), out value) || number.TryGetDouble(out value);

    /// <summary>
    /// The text 0.75 is read fast as 75 over 100 and then narrowed to a float; when the fast path
    /// declines, the framework's answer overwrites value.
    /// </summary>
    private static bool TryGetSingle(JsonElement number, out float value) =>
        JsonNumbers.TryReadSingle(JsonMarshal.GetRawUtf8Value(number), out value) || number.TryGetSingle(out value);

    /// <summary>
    /// Returns null on success, else the reason. Missing, null, -1, 1.5 and 2147483648 all get the
    /// same one. The kind is tested first because TryGetInt32 throws on anything but a number.
    /// </summary>
    private static string? Int(JsonElement root, string name, out int value)
    {
        value = 0;
        if (root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value) && value >= 0) return null;
        return $"\"{name}\" is a whole number from 0";
    }

    /// <summary>
    /// A missing field counts as false, but an explicit null is refused, unlike in Text.
    /// </summary>
    private static string? Bool(JsonElement root, string name, out bool value)
    {
        value = false;
        if (!root.TryGetProperty(name, out var e)) return null;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = e.GetBoolean(); return null; }
        return $"\"{name}\" is true or false";
    }

    /// <summary>
    /// Missing and null are the same: an error when required, else success with a null value. An
    /// empty string passes even when required. The length is counted in chars of the decoded
    /// string, not in bytes of the file.
    /// </summary>
    private static string? Text(JsonElement root, string name, bool required, out string? value)
    {
        value = null;
        if (!root.TryGetProperty(name, out var e) || e.ValueKind == JsonValueKind.Null)
            return required ? $"\"{name}\" is missing" : null;
        if (e.ValueKind != JsonValueKind.String) return $"\"{name}\" is a text of at most {MaximumTextLength} characters";
        string s;
        try
        {
            s = e.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // The parser leaves strings as they are: bytes that are not UTF-8, or an escaped lone surrogate, show only here.
            return $"\"{name}\" is not valid Unicode text";
        }
        if (s.Length <= MaximumTextLength) { value = s; return null; }
        return $"\"{name}\" is a text of at most {MaximumTextLength} characters";
    }

    /// <summary>
    /// Parser messages may span lines, while TryRead promises a reason of one line.
    /// </summary>
    private static string OneLine(string s) => s.ReplaceLineEndings(" ");
}
