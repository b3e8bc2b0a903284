/*
 * Checks that int arithmetic stops at int.MinValue or int.MaxValue instead of wrapping round, and
 * stays exact when the result fits.
 */
using Skystair.Engine.Storage;

namespace Skystair.Engine.Tests.Storage;

public sealed class SaturatingIntTests
{
    /// <summary>
    /// 2,147,483,646 + 4 is three past the top and is held at int.MaxValue, while int.MinValue +
    /// int.MaxValue fits and gives exactly -1.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_646, 4, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(-2_147_483_646, -4, int.MinValue)]
    [InlineData(int.MinValue, int.MaxValue, -1)]
    [InlineData(40, -50, -10)]
    [InlineData(3, 4, 7)]
    public void Add_stops_at_the_ends_of_the_int_range(int a, int b, int sum) => Assert.Equal(sum, SaturatingInt.Add(a, b));

    [Theory]
    [InlineData(int.MinValue, 1, int.MinValue)]
    [InlineData(int.MaxValue, -1, int.MaxValue)]
    [InlineData(10, 3, 7)]
    public void Subtract_stops_at_the_ends_of_the_int_range(int a, int b, int difference) => Assert.Equal(difference, SaturatingInt.Subtract(a, b));

    /// <summary>
    /// int.MinValue * -1 is one more than int.MaxValue, so even a change of sign has to be held at
    /// the top.
    /// </summary>
    [Theory]
    [InlineData(1_000_000_000, 5, int.MaxValue)]
    [InlineData(-1_000_000_000, 5, int.MinValue)]
    [InlineData(int.MinValue, -1, int.MaxValue)]
    [InlineData(99, 5, 495)]
    public void Multiply_stops_at_the_ends_of_the_int_range(int a, int b, int product) => Assert.Equal(product, SaturatingInt.Multiply(a, b));

    /// <summary>
    /// One below the top reaches it exactly; at the top the value stays.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(-1, 0)]
    public void Increment_stops_at_the_top(int value, int next) => Assert.Equal(next, SaturatingInt.Increment(value));
}
