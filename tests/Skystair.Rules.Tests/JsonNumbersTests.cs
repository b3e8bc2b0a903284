using System.Globalization;
using System.Text;

namespace Skystair.Rules.Tests;

/// <summary>
/// The replay reader's fast number path against the framework's parser: wherever it answers, the bits are the
/// same; where it cannot be sure, it declines and the framework reads the number.
/// </summary>
public sealed class JsonNumbersTests
{
    [Theory]
    [InlineData("0")]
    [InlineData("-0")]
    [InlineData("0.0")]
    [InlineData("2.57")]
    [InlineData("5.71")]
    [InlineData("4.71")]
    [InlineData("0.2166666779667139")]
    [InlineData("0.13333334028720856")]
    [InlineData("86400")]
    [InlineData("1e22")]
    [InlineData("1E+22")]
    [InlineData("1e23")]
    [InlineData("1.5e-300")]
    [InlineData("123e-25")]
    [InlineData("9007199254740991")]
    [InlineData("9007199254740993")]
    [InlineData("1234567890123456789")]
    [InlineData("12345678901234567890")]
    [InlineData("0.000000000000000000000000000001")]
    [InlineData("1.00000005960464478")]
    [InlineData("16777217")]
    [InlineData("3.4028235e38")]
    [InlineData("3.4028236e38")]
    [InlineData("1e-40")]
    [InlineData("-17.25")]
    public void Each_number_it_reads_has_the_frameworks_bits(string text) => AssertAgrees(text);

    [Fact]
    public void A_double_on_a_midpoint_between_two_floats_is_left_to_the_framework()
    {
        // The double nearest this text is the midpoint of two floats; the text itself lies just above it, so
        // rounding the double again to a float would give the lower one.
        const string text = "77.17041397094727";
        var utf8 = Encoding.UTF8.GetBytes(text);
        Assert.True(JsonNumbers.TryReadDouble(utf8, out var d));
        Assert.Equal(77.17041f, (float)d);
        Assert.Equal(((double)77.17041f + MathF.BitIncrement(77.17041f)) / 2, d);
        Assert.False(JsonNumbers.TryReadSingle(utf8, out _));
        Assert.Equal(77.17042f, float.Parse(text, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Random_taps_and_values_read_back_as_the_framework_reads_them()
    {
        var random = new Random(20270102);
        var answered = 0;
        for (var i = 0; i < 200_000; i++)
        {
            string text = (i % 4) switch
            {
                // A tap's time: frames of a float step added up in a double, as the game's clock does.
                0 => (random.Next(0, 5000) * (double)(1f / 60f) + random.Next(0, 3) * (double)(1f / 144f)).ToString("R", CultureInfo.InvariantCulture),
                // A phase: a float written in its shortest form.
                1 => ((float)(random.NextDouble() * 20)).ToString("R", CultureInfo.InvariantCulture),
                // Any double's bits.
                2 => BitConverter.Int64BitsToDouble(random.NextInt64()).ToString("R", CultureInfo.InvariantCulture),
                // A float midpoint written with 12 to 17 digits: some read back to the midpoint itself.
                _ => NearMidpoint(random),
            };
            if (text.Contains("NaN") || text.Contains('∞') || text.Contains("Infinity")) continue;
            answered += AssertAgrees(text);
        }
        // Not a speed claim: the check that the fast path is taken at all, so the agreement above means something.
        Assert.True(answered > 100_000, $"the fast path answered {answered} times");
    }

    private static string NearMidpoint(Random random)
    {
        var f = (float)(random.NextDouble() * 100 + 0.01);
        var midpoint = ((double)f + MathF.BitIncrement(f)) / 2;
        return midpoint.ToString("G" + random.Next(12, 18).ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }

    /// <summary>1 for each of the two readers that answered (always with the framework's bits).</summary>
    private static int AssertAgrees(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        var answered = 0;
        if (JsonNumbers.TryReadDouble(utf8, out var d))
        {
            Assert.Equal(BitConverter.DoubleToInt64Bits(double.Parse(text, CultureInfo.InvariantCulture)), BitConverter.DoubleToInt64Bits(d));
            answered++;
        }
        if (JsonNumbers.TryReadSingle(utf8, out var f))
        {
            Assert.Equal(BitConverter.SingleToInt32Bits(float.Parse(text, CultureInfo.InvariantCulture)), BitConverter.SingleToInt32Bits(f));
            answered++;
        }
        return answered;
    }
}
