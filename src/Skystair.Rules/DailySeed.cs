using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Skystair.Rules;

/// <summary>
/// The daily tower: every player's run of a UTC day is played on one seed, derived from the date alone (the
/// first 8 bytes of SHA-256 of "skystair-daily-" and the date), so it needs no connection and anyone can check it.
/// </summary>
public static class DailySeed
{
    public const string Prefix = "skystair-daily-";
    public const string DateFormat = "yyyy-MM-dd";

    public static RunSeed For(DateOnly date)
    {
        var hash = SHA256.HashData(Encoding.ASCII.GetBytes(Prefix + Format(date)));
        return new RunSeed(BinaryPrimitives.ReadUInt64BigEndian(hash));
    }

    public static string Format(DateOnly date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a date written as yyyy-MM-dd, and nothing else.</summary>
    public static bool TryParse([NotNullWhen(true)] string? text, out DateOnly date) =>
        DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>The UTC day of <paramref name="time"/>.</summary>
    public static DateOnly DayOf(DateTimeOffset time) => DateOnly.FromDateTime(time.UtcDateTime);
}
