namespace Skystair.Desktop.Text;

/// <summary>Codepoint reading that tolerates broken surrogate pairs (they read as themselves).</summary>
internal static class Codepoints
{
    /// <summary>The codepoint at <paramref name="index"/> and how many chars it takes.</summary>
    public static int At(string text, int index, out int length)
    {
        if (char.IsHighSurrogate(text[index]) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(text[index], text[index + 1]);
        }
        length = 1;
        return text[index];
    }
}
