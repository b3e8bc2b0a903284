namespace Skystair.Engine.Storage;

/// <summary>
/// Arithmetic for the player's coins, scores and counters: results stop at the ends of the int range instead
/// of wrapping, so a huge total never turns negative and a negative one never turns huge.
/// </summary>
public static class SaturatingInt
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    public static int Subtract(int a, int b) => (int)Math.Clamp((long)a - b, int.MinValue, int.MaxValue);

    public static int Multiply(int a, int b) => (int)Math.Clamp((long)a * b, int.MinValue, int.MaxValue);

    /// <summary>One more, stopping at <see cref="int.MaxValue"/>.</summary>
    public static int Increment(int value) => value == int.MaxValue ? value : value + 1;
}
