using System.Globalization;
using System.Text;

namespace Skystair.Engine.Storage;

/// <summary>
/// The bytes of <c>prefs.json</c>: one compact JSON object in which only what JSON demands is escaped, so the
/// file is never larger than the reader accepts for the same values read back (an indented or escaped rewrite
/// of a big file once grew past the limit and the next start refused it). A lone surrogate, which no reader
/// takes back, is written as U+FFFD.
/// </summary>
internal static class PreferencesFileWriter
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>The file's bytes; throws <see cref="IOException"/> when they would pass <paramref name="maxBytes"/>, since the next start would refuse them.</summary>
    public static byte[] Bytes(IReadOnlyDictionary<string, object> values, long maxBytes)
    {
        var text = new StringBuilder("{");
        var first = true;
        foreach (var (key, value) in values)
        {
            if (!first) text.Append(',');
            first = false;
            AppendString(text, key);
            text.Append(':');
            if (value is int i) text.Append(i.ToString(CultureInfo.InvariantCulture));
            else AppendString(text, (string)value);
        }
        text.Append('}');
        var bytes = Utf8.GetBytes(text.ToString());
        if (bytes.Length > maxBytes)
            throw new IOException($"the preferences would take {bytes.Length.ToString(CultureInfo.InvariantCulture)} bytes, more than the {maxBytes.ToString(CultureInfo.InvariantCulture)} a start reads");
        return bytes;
    }

    private static void AppendString(StringBuilder text, string s)
    {
        text.Append('"');
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case < ' ': text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) text.Append(c).Append(s[++i]);
                    else if (char.IsSurrogate(c)) text.Append('\uFFFD');
                    else text.Append(c);
                    break;
            }
        }
        text.Append('"');
    }
}
