using System.Globalization;
using System.Text;

namespace Skystair.Contracts;

/// <summary>
/// The rule for display names, shared by the service and the game: trimmed, in Unicode normal form C,
/// 1 to 20 characters (as a reader counts them: text elements), no control characters.
/// </summary>
public static class DisplayNames
{
    /// <summary>A bound on the raw text so that a flood of combining marks cannot hide behind 20 elements.</summary>
    private const int MaximumUtf16Length = 4 * ServiceLimits.MaximumNameLength;

    /// <summary>The name as stored, or null when it breaks the rule.</summary>
    public static string? Normalize(string? name)
    {
        if (name is null || name.Length > 8 * MaximumUtf16Length) return null;
        string normal;
        try
        {
            normal = name.Normalize(NormalizationForm.FormC).Trim();
        }
        catch (ArgumentException)
        {
            // Text with lone surrogates cannot be normalised: not a name.
            return null;
        }
        if (normal.Length == 0 || normal.Length > MaximumUtf16Length) return null;
        var rest = normal.AsSpan();
        while (!rest.IsEmpty)
        {
            // A lone surrogate is no character at all.
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != System.Buffers.OperationStatus.Done) return null;
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) return null;
            rest = rest[used..];
        }
        return new StringInfo(normal).LengthInTextElements <= ServiceLimits.MaximumNameLength ? normal : null;
    }
}
