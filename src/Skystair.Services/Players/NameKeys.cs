using System.Globalization;
using System.Text;

namespace Skystair.Services.Players;

/// <summary>
/// The key under which two names count as the same: what a reader cannot tell apart folds together. Our own
/// small fold, not the full Unicode confusables list: compatibility forms (full-width, ligatures, styled
/// letters) by NFKC, case, the Cyrillic and Greek letters that look like Latin ones, the one-stroke shapes
/// (I, l, i, 1, |) as one, 0 as o, "rn" as "m" and "vv" as "w"; joiners and variation selectors count for nothing.
/// </summary>
public static class NameKeys
{
    /// <summary>Look-alikes of both cases, folded to the Latin small letter they show as.</summary>
    private static readonly Dictionary<char, char> LookAlikes = Build(
    [
        // Cyrillic
        ('a', "АаӐӑ"), ('b', "ВвЬ"), ('c', "Сс"), ('d', "Ԁԁ"), ('e', "ЕеЀѐ"), ('h', "НнҺһ"), ('j', "Јј"), ('k', "Кк"),
        ('l', "ІіӀӏ"), ('m', "Мм"), ('n', "П"), ('o', "Оо"), ('p', "Рр"), ('q', "Ԛԛ"), ('s', "Ѕѕ"), ('t', "Тт"), ('w', "Ԝԝ"),
        ('x', "Хх"), ('y', "УуҮү"),
        // Greek (lower-case nu looks like v, upsilon like u)
        ('a', "Αα"), ('b', "Ββ"), ('c', "ϲϹ"), ('e', "Εε"), ('h', "Η"), ('j', "ϳ"), ('k', "Κκ"), ('l', "Ιι"), ('m', "Μ"),
        ('n', "Ν"), ('o', "Οο"), ('p', "Ρρ"), ('t', "Ττ"), ('u', "υ"), ('v', "ν"), ('x', "Χχ"), ('y', "Υ"), ('z', "Ζ"),
        // Latin and digits that pass for one another: I, l, i, 1 and | are one stroke in many fonts.
        ('l', "Iil1|ı"), ('o', "0"),
    ]);

    public static string Of(string name)
    {
        var compatible = name.Normalize(NormalizationForm.FormKC);
        var folded = new StringBuilder(compatible.Length);
        foreach (var c in compatible)
        {
            if (c is '\u200D' or '\u200C' || c is >= '\uFE00' and <= '\uFE0F') continue;
            var mapped = LookAlikes.GetValueOrDefault(c, c);
            // Lower-casing may give a letter of the table again (an upper-case Cyrillic letter not listed).
            var lower = char.ToLowerInvariant(mapped);
            folded.Append(LookAlikes.GetValueOrDefault(lower, lower));
        }
        return folded.Replace("rn", "m").Replace("vv", "w").ToString();
    }

    private static Dictionary<char, char> Build((char Latin, string Shapes)[] groups)
    {
        var map = new Dictionary<char, char>();
        foreach (var (latin, shapes) in groups)
            foreach (var shape in shapes) map.Add(shape, latin);
        return map;
    }
}
