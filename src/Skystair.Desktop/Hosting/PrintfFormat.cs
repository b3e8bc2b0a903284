using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Skystair.Desktop.Hosting;

/// <summary>
/// Formats a C printf format with integer and string arguments, for native libraries that hand their messages
/// to a callback as a format and its arguments. Only what such messages use is known (%s %d %i %u %x %X %c %p
/// %%, with the l/ll/z/h length letters; flags, width and precision are read past, not applied); anything else, or more arguments than
/// given, ends the formatting and the rest of the format is kept as it is.
/// </summary>
public static class PrintfFormat
{
    /// <param name="readString">Reads a C string at an address (a %s argument); default: UTF-8 at that address.</param>
    public static string Format(string format, IReadOnlyList<long> args, Func<nint, string?>? readString = null)
    {
        var read = readString ?? (address => Marshal.PtrToStringUTF8(address));
        var text = new StringBuilder(format.Length + 16);
        var next = 0;
        for (var i = 0; i < format.Length; i++)
        {
            if (format[i] != '%')
            {
                text.Append(format[i]);
                continue;
            }
            var start = i++;
            while (i < format.Length && "-+ #0123456789.".Contains(format[i], StringComparison.Ordinal)) i++;
            while (i < format.Length && "lhzjt".Contains(format[i], StringComparison.Ordinal)) i++;
            if (i >= format.Length) return text.Append(format, start, format.Length - start).ToString();
            var conversion = format[i];
            if (conversion == '%')
            {
                text.Append('%');
                continue;
            }
            if (!"sdiuxXcp".Contains(conversion, StringComparison.Ordinal) || next >= args.Count)
                return text.Append(format, start, format.Length - start).ToString();
            var value = args[next++];
            var wide = format.AsSpan(start, i - start).Contains('l') || format.AsSpan(start, i - start).Contains('z');
            text.Append(conversion switch
            {
                's' => value == 0 ? "(null)" : read((nint)value) ?? "",
                'd' or 'i' => (wide ? value : (int)value).ToString(CultureInfo.InvariantCulture),
                'u' => (wide ? (ulong)value : (uint)value).ToString(CultureInfo.InvariantCulture),
                'x' => (wide ? (ulong)value : (uint)value).ToString("x", CultureInfo.InvariantCulture),
                'X' => (wide ? (ulong)value : (uint)value).ToString("X", CultureInfo.InvariantCulture),
                'c' => ((char)(byte)value).ToString(),
                _ => "0x" + ((ulong)value).ToString("x", CultureInfo.InvariantCulture),
            });
        }
        return text.ToString();
    }
}
