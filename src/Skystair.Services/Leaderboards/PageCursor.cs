using System.Globalization;
using System.Text;
using Skystair.Services.Storage;

namespace Skystair.Services.Leaderboards;

/// <summary>
/// The <c>next</c> of a top list: where its last row stands, so the next page starts right after it however the
/// board changed meanwhile. The ranks of a page are counted afresh, never read from the cursor, so a made-up
/// cursor only chooses where to start reading.
/// </summary>
public static class PageCursor
{
    public static string Encode(RankCursor cursor) =>
        Convert.ToBase64String(Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{cursor.Score}.{cursor.Reached}")))
            .TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static RankCursor? Decode(string? text)
    {
        if (text is null || text.Length is 0 or > 64 || !Contracts.Identifiers.IsToken(text, 1, 64)) return null;
        var base64 = text.Replace('-', '+').Replace('_', '/');
        base64 += new string('=', (4 - base64.Length % 4) % 4);
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            return null;
        }
        var parts = Encoding.ASCII.GetString(bytes).Split('.');
        return parts.Length == 2
               && long.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score)
               && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var reached)
            ? new RankCursor(score, reached)
            : null;
    }
}
