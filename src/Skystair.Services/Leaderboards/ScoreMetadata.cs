using System.Globalization;
using System.Text;
using Skystair.Contracts;

namespace Skystair.Services.Leaderboards;

/// <summary>
/// The rule for a score's metadata: at most 64 characters as a reader counts them, with no control characters or
/// bidi overrides (it is another client's to show, and must not reorder or hide what is shown beside it).
/// </summary>
public static class ScoreMetadata
{
    /// <summary>A bound on the raw text, so that combining marks cannot hide behind 64 elements.</summary>
    private const int MaximumUtf16Length = 4 * ServiceLimits.MaximumMetadataLength;

    public static bool IsValid(string? metadata)
    {
        if (metadata is null) return true;
        if (metadata.Length > MaximumUtf16Length) return false;
        var rest = metadata.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != System.Buffers.OperationStatus.Done) return false;
            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                || IsBidiControl(rune.Value)) return false;
            rest = rest[used..];
        }
        return new StringInfo(metadata).LengthInTextElements <= ServiceLimits.MaximumMetadataLength;
    }

    /// <summary>The embeddings, overrides and isolates, and the marks that steer them.</summary>
    internal static bool IsBidiControl(int c) => c is (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069) or 0x061C or 0x200E or 0x200F;
}
