using Skystair.Engine.Core;

namespace Skystair.Engine.Tests.Core;

public sealed class PrintableTextTests
{
    [Theory]
    [InlineData("\u202egnp.exe\u202c Bob", "gnp.exe Bob")]
    [InlineData("\u001b[31mRed\u001b[0m", "[31mRed[0m")]
    [InlineData("Ann\nLee", "Ann Lee")]
    [InlineData("Ann\r\n\r\nLee\u2028x", "Ann Lee x")]
    [InlineData("\tAnn\t", "Ann")]
    [InlineData("A\u2066B\u2069C\u200F\u061C", "ABC")]
    [InlineData("\u0000\u0007\u007f\u0085\u009b", "")]
    [InlineData(null, "")]
    [InlineData("Ёж 😀", "Ёж 😀")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrst")]
    [InlineData("👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧", "👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧👨‍👩‍👧")] // 21 families, 20 kept whole
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301")]
    [InlineData("nineteen characters x", "nineteen characters")] // cut at 20, the trailing space goes
    public void A_name_from_outside_is_one_clean_line_of_at_most_twenty_characters(string? name, string shown)
    {
        Assert.Equal(shown, PrintableText.Name(name));
    }

    [Fact]
    public void Lone_surrogates_are_left_out_of_names_and_escaped_in_the_log()
    {
        // Built here: an attribute cannot carry a lone surrogate (it becomes U+FFFD on the way).
        var high = ((char)0xD800).ToString();
        var low = ((char)0xDC00).ToString();
        Assert.Equal("BadHalf", PrintableText.Name("Bad" + high + "Half" + low));
        Assert.Equal("half \\u{D800} \\u{DC00}x", PrintableText.ForLog("half " + high + " " + low + "x"));
    }

    [Fact]
    public void A_flood_costs_nothing_past_the_scanned_part()
    {
        Assert.Equal(new string('a', 20), PrintableText.Name(new string('a', 10_000_000)));
        Assert.Equal("", PrintableText.Name(new string('\u0301', 1_000_000)).Trim('\u0301'));
    }

    [Theory]
    [InlineData("signed in as \u001b[31mX", "signed in as \\u{001B}[31mX")]
    [InlineData("name \u202egnp.exe", "name \\u{202E}gnp.exe")]
    [InlineData("two\nlines", "two | lines")]
    [InlineData("plain Ёж 😀", "plain Ёж 😀")]
    public void The_log_shows_what_came_from_outside_without_obeying_it(string message, string logged)
    {
        Assert.Equal(logged, PrintableText.ForLog(message));
        var log = new MemoryLog();
        log.Info(message);
        Assert.Equal("INFO " + logged, Assert.Single(log.Lines));
    }
}
