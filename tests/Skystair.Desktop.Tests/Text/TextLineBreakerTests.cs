/*
 * Shapes texts with the machine's fonts and checks where the breaker cuts them. Line widths depend
 * on the installed font, so the tests don't state them as numbers: Width measures a ruler text
 * with the same shaper, and that result becomes the limit. The lines found are compared as slices
 * of the shaped plain text, which holds no tags.
 */
using Skystair.Desktop.Text;
using Skystair.Engine.Core;

namespace Skystair.Desktop.Tests.Text;

/// <summary>Line breaking of shaped texts on the machine's fonts: where lines may begin, and balanced lines.</summary>
public sealed class TextLineBreakerTests : IDisposable
{
    private readonly FontSet _fonts = FontSet.LoadSystem(new MemoryLog());
    private readonly TextShaper _shaper;

    /// <summary>
    /// The shaper works on the font set, so the set is made first and disposed last.
    /// </summary>
    public TextLineBreakerTests() => _shaper = new TextShaper(_fonts);

    public void Dispose()
    {
        _shaper.Dispose();
        _fonts.Dispose();
    }

    [Theory]
    // Text, the line the width is measured on, the lines expected (greedy).
    [InlineData("aaa bbb ccc", "aaa bbb", new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", "aaa bbb ccc", new[] { "aaa bbb ccc" })]
    [InlineData("aaa   bbb", "bbb", new[] { "aaa", "bbb" })]
    [InlineData("one\ntwo three", "two three", new[] { "one", "two three" })]
    [InlineData("a\n\nb", "a", new[] { "a", "", "b" })]
    [InlineData("<b>aaa</b> <color=#ff0000>aaa</color>", "<b>aaa</b>", new[] { "aaa", "aaa" })]
    [InlineData("こんにちは。世界", "こんにち", new[] { "こんにち", "は。世界" })] // the full stop never starts a line
    [InlineData("ちょっと待って", "ちょ", new[] { "ちょ", "っと", "待っ", "て" })] // nor do small kana
    public void Breaks_where_the_text_allows(string text, string ruler, string[] expected)
    {
        // The small addition keeps float rounding from pushing out a line exactly as wide as its
        // ruler. Spaces at a break belong to neither line, while two newlines in a row leave an
        // empty line between them.
        var shaped = _shaper.Shape(text);
        var lines = new List<TextLine>();
        TextLineBreaker.Break(shaped, Width(ruler) + 1e-3f, lines);
        Assert.Equal(expected, lines.Select(l => shaped.Plain[l.Start..l.End]));
    }

    [Fact]
    public void A_word_wider_than_the_line_is_cut_between_clusters()
    {
        var shaped = _shaper.Shape("toolongword ไปเลย");
        var lines = new List<TextLine>();
        var width = Width("tool") + 1e-3f;
        TextLineBreaker.Break(shaped, width, lines);
        Assert.True(lines.Count >= 4);
        // A line may pass the limit only when it holds a single character, which can't be cut
        // further.
        Assert.All(lines, l => Assert.True(l.WidthEm <= width || l.End - l.Start == 1));
        // Joining the lines gives back the text without its space, so the cuts lose no letters.
        Assert.Equal("toolongwordไปเลย", string.Concat(lines.Select(l => shaped.Plain[l.Start..l.End])));
    }

    [Theory]
    [InlineData("แตะเพื่อเริ่ม", new[] { 3, 8, 13 })] // tap | to | start
    [InlineData("หอคอยสูง", new[] { 5, 8 })] // tower | high: the tower stays whole
    [InlineData("อนุญาตโฆษณาที่ปรับให้เหมาะกับคุณ", new[] { 6, 11, 14, 18, 21, 26, 29, 32 })]
    public void Thai_lines_break_between_words(string text, int[] expected)
    {
        // Without ICU there is no word data for Thai, and the test passes without checking
        // anything.
        if (!IcuLineBreaks.IsAvailable) return;
        var shaped = _shaper.Shape(text);
        // Breaks[i] tells whether a line may begin at character i. The end of the text counts too:
        // words of 3, 5 and 5 characters give 3, 8 and 13.
        var breaks = Enumerable.Range(1, text.Length).Where(i => shaped.Breaks[i]).ToArray();
        Assert.Equal(expected, breaks);
    }

    [Theory]
    [InlineData("Allow personalized ads for this game here", "Allow personalized ads for this game")]
    [InlineData("Warning: you will not be able to use the application if you decline! Continue?", "Warning: you will not be able to use the application if you decline!")]
    public void Balanced_lines_leave_no_word_alone(string text, string ruler)
    {
        var shaped = _shaper.Shape(text);
        var greedy = new List<TextLine>();
        var balanced = new List<TextLine>();
        var width = Width(ruler) + 1e-3f;
        TextLineBreaker.Break(shaped, width, greedy);
        TextLineBreaker.BreakBalanced(shaped, width, balanced);

        // Balancing may not add lines. The ruler is the text without its last word, so greedy
        // breaking leaves that word alone, and balancing must move at least one more down to join
        // it.
        Assert.Equal(greedy.Count, balanced.Count);
        Assert.DoesNotContain(' ', shaped.Plain[greedy[^1].Start..greedy[^1].End]);
        Assert.Contains(' ', shaped.Plain[balanced[^1].Start..balanced[^1].End]);
        var widths = balanced.Select(l => l.WidthEm).ToArray();
        Assert.True(widths.Max() - widths.Min() < widths.Max() * 0.5f, string.Join(", ", widths));
        Assert.All(balanced, l => Assert.True(l.WidthEm <= width));
    }

    [Fact]
    public void Widths_ignore_tags_marks_and_trailing_spaces()
    {
        // Both texts carry the same bold part. They differ by two Thai vowel marks and two
        // trailing spaces, none of which may add width.
        var lines = new List<TextLine>();
        TextLineBreaker.Break(_shaper.Shape("<b>ab</b> สวัสดี  "), float.PositiveInfinity, lines);
        var plainLines = new List<TextLine>();
        TextLineBreaker.Break(_shaper.Shape("<b>ab</b> สวสด"), float.PositiveInfinity, plainLines);
        Assert.Equal(plainLines.Single().WidthEm, lines.Single().WidthEm, 3);
    }

    /// <summary>
    /// With no width limit only newlines split the text, so this is the width in em of its widest
    /// line.
    /// </summary>
    private float Width(string text)
    {
        var lines = new List<TextLine>();
        TextLineBreaker.Break(_shaper.Shape(text), float.PositiveInfinity, lines);
        return lines.Max(l => l.WidthEm);
    }
}
