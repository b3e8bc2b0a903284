namespace Skystair.Game.Audio;

/// <summary>
/// One cycle of a sine in a power-of-two table, read with a 32-bit phase accumulator and linear
/// interpolation: cheap enough to run tens of oscillators per sample with no allocation.
/// </summary>
internal static class SineTable
{
    private const int Bits = 12;
    private const int Size = 1 << Bits;
    private const int FractionBits = 32 - Bits;
    private const float FractionScale = 1f / (1 << FractionBits);

    // One extra entry so the interpolation never wraps.
    private static readonly float[] Table = Build();

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (var i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2.0 * Math.PI * i / Size);
        return t;
    }

    /// <summary>The phase step of a tone of <paramref name="frequency"/> Hz, as a fraction of 2^32 per sample.</summary>
    public static uint Step(double frequency, int sampleRate) =>
        (uint)(long)Math.Round(frequency / sampleRate * 4294967296.0);

    /// <summary>The sine at <paramref name="phase"/> (a full turn is 2^32).</summary>
    public static float At(uint phase)
    {
        var index = (int)(phase >> FractionBits);
        var fraction = (phase & ((1u << FractionBits) - 1)) * FractionScale;
        var a = Table[index];
        return a + (Table[index + 1] - a) * fraction;
    }

    /// <summary>The frequency of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static double NoteFrequency(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);
}
