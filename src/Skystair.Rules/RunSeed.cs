using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Skystair.Rules;

/// <summary>
/// The seed of a run. Written as 16 lowercase hexadecimal digits, so a reader that keeps numbers as doubles
/// (a browser, say) cannot round it.
/// </summary>
public readonly record struct RunSeed(ulong Value)
{
    public override string ToString() => Value.ToString("x16", CultureInfo.InvariantCulture);

    /// <summary>Reads 1 to 16 hexadecimal digits and nothing else.</summary>
    public static bool TryParse([NotNullWhen(true)] string? text, out RunSeed seed)
    {
        seed = default;
        if (text is null || text.Length is 0 or > 16) return false;
        foreach (var c in text)
            if (!char.IsAsciiHexDigit(c)) return false;
        if (!ulong.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value)) return false;
        seed = new RunSeed(value);
        return true;
    }

    /// <summary>The <paramref name="index"/>-th seed of a fixed root: scripted and tested runs reproduce, each run on a seed of its own.</summary>
    public static RunSeed Derive(ulong root, ulong index)
    {
        var z = root * 0x9E3779B97F4A7C15UL + index + 1;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return new RunSeed(z ^ (z >> 31));
    }

    /// <summary>A fresh seed from the system's secure random source, for a run no service issued.</summary>
    public static RunSeed NewLocal()
    {
        Span<byte> bytes = stackalloc byte[8];
        System.Security.Cryptography.RandomNumberGenerator.Fill(bytes);
        return new RunSeed(BitConverter.ToUInt64(bytes));
    }
}
