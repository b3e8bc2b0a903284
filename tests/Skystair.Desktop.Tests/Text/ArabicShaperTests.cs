using Skystair.Desktop.Text;

namespace Skystair.Desktop.Tests.Text;

public sealed class ArabicShaperTests
{
    /// <summary>
    /// Words in reading order and their shaped forms, also in reading order. The shaper gets the word
    /// reversed, as the game hands it over, and must give back the shaped form reversed.
    /// </summary>
    [Theory]
    [InlineData("سلام", "\uFEB3\uFEFC\uFEE1")] // seen initial, lam-alef final, meem isolated after the right-joining alef
    [InlineData("مرحبا", "\uFEE3\uFEAE\uFEA3\uFE92\uFE8E")] // hah starts again after reh
    [InlineData("كتاب", "\uFEDB\uFE98\uFE8E\uFE8F")]
    [InlineData("لا", "\uFEFB")]
    [InlineData("علا", "\uFECB\uFEFC")]
    [InlineData("الآن", "\uFE8D\uFEF5\uFEE5")] // lam-alef-madda isolated after alef
    [InlineData("لأن", "\uFEF7\uFEE5")]
    [InlineData("فلإ", "\uFED3\uFEFA")]
    [InlineData("إلى", "\uFE87\uFEDF\uFEF0")] // alef maksura final
    [InlineData("مدرسة", "\uFEE3\uFEAA\uFEAD\uFEB3\uFE94")] // teh marbuta final
    [InlineData("ب", "\uFE8F")]
    [InlineData("بـب", "\uFE91\u0640\uFE90")] // tatweel joins both sides and stays itself
    [InlineData("پنجره", "\uFB58\uFEE8\uFEA0\uFEAE\uFEE9")] // Persian peh
    [InlineData("چوب", "\uFB7C\uFEEE\uFE8F")] // tcheh
    [InlineData("مژده", "\uFEE3\uFB8B\uFEA9\uFEE9")] // zhe is right-joining
    [InlineData("کتاب", "\uFB90\uFE98\uFE8E\uFE8F")] // keheh
    [InlineData("گیگ", "\uFB94\uFBFF\uFB93")] // gaf, farsi yeh medial
    [InlineData("یک", "\uFBFE\uFB8F")]
    [InlineData("ب\u0750ب", "\uFE8F\u0750\uFE8F")] // a letter without forms stays and joins nothing
    public void ShapesReversedWords(string logical, string shapedLogical)
    {
        Assert.Equal(Hex(Reverse(shapedLogical)), Hex(ArabicShaper.ShapeVisual(Reverse(logical))));
    }

    [Fact]
    public void MarksDoNotBreakJoiningAndFollowTheirLetter()
    {
        // Reading order: beh, fatha, alef, beh, kasra. The renderer centres a mark over the glyph drawn
        // just before it, so in visual order each mark must come right after its letter.
        var logical = "\u0628\u064E\u0627\u0628\u0650";
        Assert.Equal(Hex("\uFE8F\u0650\uFE8E\uFE91\u064E"), Hex(ArabicShaper.ShapeVisual(Reverse(logical))));
        // A mark between lam and alef still gives the ligature.
        Assert.Equal(Hex("\uFEFB\u064E"), Hex(ArabicShaper.ShapeVisual(Reverse("\u0644\u064E\u0627"))));
    }

    [Fact]
    public void LatinDigitsAndSpacesAroundRunsAreUntouched()
    {
        // "Level 5: سلام مرحبا!" reversed whole by the game; every Arabic word is shaped in its place.
        var visual = Reverse("Level 5: سلام مرحبا!");
        var expected = "!" + Reverse("\uFEE3\uFEAE\uFEA3\uFE92\uFE8E") + " " + Reverse("\uFEB3\uFEFC\uFEE1") + " :5 leveL";
        Assert.Equal(Hex(expected), Hex(ArabicShaper.ShapeVisual(visual)));
        Assert.Equal(Hex("<b>" + Reverse("\uFEFB") + "</b> 42"), Hex(ArabicShaper.ShapeVisual("<b>\u0627\u0644</b> 42")));
    }

    [Theory]
    [InlineData("Hello, world 123")]
    [InlineData("")]
    [InlineData("שלום")]
    [InlineData("\uFEB3\uFEFC\uFEE1")] // already shaped
    [InlineData("١٢٣ ،")] // Arabic digits and comma have no forms
    public void TextWithNothingToShapeIsReturnedAsTheSameInstance(string text)
    {
        Assert.Same(text, ArabicShaper.ShapeVisual(text));
    }

    [Theory]
    [InlineData("abc", false)]
    [InlineData("שלום", false)]
    [InlineData("\uFEFB", false)]
    [InlineData("x ب", true)]
    [InlineData("\u0750", true)]
    public void ContainsArabicLooksAtTheShapedBlocks(string text, bool expected)
    {
        Assert.Equal(expected, ArabicShaper.ContainsArabic(text));
    }

    [Fact]
    public void FontCodepointsIncludeTheFormsShapingDraws()
    {
        // Texts may be handed over in either order; both must find every form in the atlas.
        foreach (var text in new[] { "سلام پنجره", Reverse("سلام پنجره"), Reverse("إلى الآن لأن") })
        {
            var set = FontPlan.CollectCodepoints(new[] { text });
            foreach (var c in ArabicShaper.ShapeVisual(text))
                Assert.True(set.Contains(c), $"U+{(int)c:X4} of '{text}' is not collected");
            foreach (var c in ArabicShaper.ShapeVisual(Reverse(text)))
                Assert.True(set.Contains(c), $"U+{(int)c:X4} of the reversed '{text}' is not collected");
        }
    }

    private static string Reverse(string text)
    {
        var chars = text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    private static string Hex(string text) => string.Join(" ", text.Select(c => ((int)c).ToString("X4")));
}
