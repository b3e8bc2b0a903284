/*
 * Gives PrintfFormat.Format a C format with its arguments as raw 64-bit values, and compares the
 * text it makes.
 */
using Skystair.Desktop.Hosting;

namespace Skystair.Desktop.Tests.Hosting;

public sealed class PrintfFormatTests
{
    /// <summary>
    /// Plays native memory for %s. An unknown address throws here, so the "(null)" case also shows
    /// that address 0 is never looked up.
    /// </summary>
    private static readonly Dictionary<long, string> Strings = new() { [0x1000] = "default", [0x2000] = "hw:0" };

    /// <summary>
    /// 4294967295 is 0xFFFFFFFF: %u prints it whole, while %d takes the 32 bits as signed, -1.
    /// </summary>
    [Theory]
    [InlineData("Unknown PCM %s", new long[] { 0x1000 }, "Unknown PCM default")]
    [InlineData("cannot find card '%d' (%s)", new long[] { 0, 0x2000 }, "cannot find card '0' (hw:0)")]
    [InlineData("%i%% of %u, %5d, %-3x|%lu %X %c", new long[] { 50, 4294967295, -7, 255, long.MaxValue, 171, 65 }, "50% of 4294967295, -7, ff|9223372036854775807 AB A")]
    [InlineData("%d is %s", new long[] { 4294967295 }, "-1 is %s")] // fewer arguments than conversions: the rest stays as written
    [InlineData("rate %f Hz, %d", new long[] { 1, 2 }, "rate %f Hz, %d")] // floats come in other registers: not guessed
    [InlineData("null %s; end %", new long[] { 0 }, "null (null); end %")]
    [InlineData("", new long[0], "")]
    public void Formats_what_native_messages_use_and_keeps_the_rest(string format, long[] args, string expected) =>
        Assert.Equal(expected, PrintfFormat.Format(format, args, address => Strings[address]));
}
