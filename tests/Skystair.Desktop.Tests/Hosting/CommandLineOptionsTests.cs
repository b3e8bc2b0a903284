/*
 * Checks how CommandLineOptions.Parse reads an argument array: a refused line gives null and one
 * error message, an accepted line gives an options object and a null error. The tests call the
 * parser directly, so no game process is started. They cover values given as a separate argument
 * and after an equals sign, the window size limits, blank data folders and the end-of-options
 * mark.
 */
using Skystair.Desktop.Hosting;

namespace Skystair.Desktop.Tests.Hosting;

public sealed class CommandLineOptionsTests
{
    [Theory]
    [InlineData("--lang --headless", "--lang needs a value")]
    [InlineData("--data-dir --script x", "--data-dir needs a value")]
    [InlineData("--script --headless", "--script needs a value")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not '1.5'")]
    [InlineData("--ads maybe", "--ads takes watch, close, none, fallback or fallback-skip, not 'maybe'")]
    [InlineData("--window 16384x16384", "--window needs WIDTHxHEIGHT from 200x200 to 8192x8192, not '16384x16384'")]
    [InlineData("--window 8193x600", "not '8193x600'")]
    [InlineData("--window 199x600", "not '199x600'")]
    [InlineData("--window -600x600", "not '-600x600'")]
    [InlineData("--window 600", "not '600'")]
    [InlineData("--headless --frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--frobnicate=1", "unknown option '--frobnicate'")]
    [InlineData("--headless -- --seed 1", "unexpected argument '--seed' after '--'")]
    [InlineData("-- run.txt", "unexpected argument 'run.txt' after '--'")]
    [InlineData("--script --", "--script needs a value")]
    public void Bad_options_give_one_message(string line, string message)
    {
        // Splitting on single spaces stands in for the shell, without quoting, so a row cannot
        // hold a value that contains a space.
        Assert.Null(CommandLineOptions.Parse(line.Split(' '), out var error));
        // Only the end is compared, so a row may give just the tail, such as "not '8193x600'" for
        // one pixel over the 8192 limit.
        Assert.EndsWith(message, error);
        Assert.DoesNotContain('\n', error!);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t")]
    [InlineData("a\0b")]
    public void An_empty_data_folder_is_refused_rather_than_taken_for_the_default(string dir)
    {
        // The array is built by hand because splitting would break the blank rows: three spaces
        // would become four empty arguments.
        Assert.Null(CommandLineOptions.Parse(["--data-dir", dir, "--headless", "--script", "x"], out var error));
        Assert.Equal("--data-dir needs a folder name, not an empty one", error);
    }

    [Fact]
    public void Values_that_only_look_odd_are_still_values()
    {
        // A single leading dash still makes a value, so "-" and "-5" pass where "--headless" after
        // --script is refused. 8192x200 sits on both limits.
        var o = CommandLineOptions.Parse(["--script", "-", "--seed", "-5", "--lang", "ru-RU", "--window", "8192x200", "--headless"], out var error);
        Assert.Null(error);
        Assert.Equal(("-", -5, "ru-RU", 8192, 200, true), (o!.Script, o.Seed, o.Language, o.WindowWidth, o.WindowHeight, o.Headless));
    }

    /// <summary>
    /// The second row shows that only the first equals sign separates, so "a=b" stays whole, and
    /// that this form carries a value starting with two dashes. Its width of 540 is the default, as
    /// no --window is given.
    /// </summary>
    [Theory]
    [InlineData("--lang=ru-RU --seed=-5 --window=300x400", "ru-RU", -5, null, 300)]
    [InlineData("--script=--odd-name --lang=a=b", "a=b", null, "--odd-name", 540)]
    public void An_option_takes_its_value_after_an_equals_sign(string line, string? language, int? seed, string? script, int width)
    {
        var o = CommandLineOptions.Parse(line.Split(' '), out var error);
        Assert.Null(error);
        Assert.Equal((language, seed, script, width), (o!.Language, o.Seed, o.Script, o.WindowWidth));
    }

    [Fact]
    public void Version_and_an_empty_end_of_options_parse()
    {
        // Neither --headless nor --script is needed beside --version, and "--" with nothing after
        // it is no error.
        var o = CommandLineOptions.Parse(["--version", "--"], out var error);
        Assert.Null(error);
        Assert.True(o!.Version);
    }
}
