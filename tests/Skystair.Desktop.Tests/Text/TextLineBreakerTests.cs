/*
 * Shapes short texts with the machine's fonts and checks where lines may begin and which lines the
 * breaker makes of them. Limits are not fixed numbers: Width measures a ruler text with the same
 * fonts, so the expectations hold whatever font is installed. Lines are ranges of the shaped
 * text's Plain string, from which the tags are gone, and the tests slice it to compare words.
 * Tests that depend on ICU's dictionary return early when ICU is not available.
 */
using Skystair.Desktop.Text;
using Skystair.Engine.Core;

namespace Skystair.Desktop.Tests.Text;

/// <summary>Line breaking of shaped texts on the machine's fonts: where lines may begin, and balanced lines.</summary>
public sealed class TextLineBreakerTests : IDisposable
{
    private readonly FontSet _fonts = FontSet.LoadSystem(new MemoryLog());
    private readonly TextShaper _shaper;

    public TextLineBreakerTests() => _shaper = new TextShaper(_fonts);

    public void Dispose()
    {
        // The shaper was built on the font set, so it goes first.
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
        var shaped = _shaper.Shape(text);
        var lines = new List<TextLine>();
        // The small slack keeps float rounding from pushing out a line exactly as wide as the
        // ruler.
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
        // A line must hold at least one character, so a single character wider than the limit is
        // the one permitted excess.
        Assert.All(lines, l => Assert.True(l.WidthEm <= width || l.End - l.Start == 1));
        // The space between the two words belongs to no line's range, so the joined lines lack it.
        Assert.Equal("toolongwordไปเลย", string.Concat(lines.Select(l => shaped.Plain[l.Start..l.End])));
    }

    [Theory]
    [InlineData("แตะเพื่อเริ่ม", new[] { 3, 8, 13 })] // tap | to | start
    [InlineData("หอคอยสูง", new[] { 5, 8 })] // tower | high: the tower stays whole
    [InlineData("อนุญาตโฆษณาที่ปรับให้เหมาะกับคุณ", new[] { 6, 11, 14, 18, 21, 26, 29, 32 })]
    public void Thai_lines_break_between_words(string text, int[] expected)
    {
        if (!IcuLineBreaks.IsAvailable) return;
        var shaped = _shaper.Shape(text);
        // Breaks[i] tells whether a line may begin at character i. The range runs up to the text's
        // length, so the end counts as a break too: แตะ ends at 3, เพื่อ at 8 and เริ่ม at 13, the
        // end.
        var breaks = Enumerable.Range(1, text.Length).Where(i => shaped.Breaks[i]).ToArray();
        Assert.Equal(expected, breaks);
    }

    [Theory]
    [InlineData("Skystair를 평가해 주세요. 잠깐이면 되고 저희에게 큰 도움이 됩니다!")]
    [InlineData("<i><b>개인정보 처리방침</b></i>을 읽었으며 이에 동의합니다")]
    [InlineData("개인정보(광고)를 읽었으며")]
    public void Korean_lines_break_at_spaces_only(string text)
    {
        var shaped = _shaper.Shape(text);
        var plain = shaped.Plain;
        // Collects the break positions not preceded by a space. The range stops before the text's
        // end, which may always end a line.
        var inside = Enumerable.Range(1, plain.Length - 1).Where(i => shaped.Breaks[i] && plain[i - 1] != ' ').ToArray();
        Assert.Empty(inside);
        var words = plain.Split(' ');
        var lines = new List<TextLine>();
        var widest = 0f;
        // Finds the widest word by summing character advances. The loop runs one step past the
        // last character so that the last word is closed too: in "개인정보(광고)를 읽었으며" the space at 9
        // closes 0..9, start becomes 10, and i = 14 closes the rest.
        for (int i = 0, start = 0; i <= plain.Length; i++)
        {
            if (i < plain.Length && plain[i] != ' ') continue;
            widest = MathF.Max(widest, shaped.CharAdvances[start..i].Sum());
            start = i + 1;
        }
        TextLineBreaker.Break(shaped, widest + 1e-3f, lines);
        // At the narrowest width that still holds each word whole, a cut word would show up as a
        // piece missing from the word list.
        Assert.All(lines, l => Assert.All(plain[l.Start..l.End].Split(' '), w => Assert.Contains(w, words)));
    }

    [Theory]
    // A text and a word of it that ICU's dictionary knows: no line begins inside the word.
    [InlineData("ゲームを始める", "ゲーム")]
    [InlineData("アプリの初回起動時には、最新の利用規約に同意する必要があります。", "アプリ")]
    [InlineData("警告：拒否するとアプリを使用できなくなります。続行しますか？", "アプリ")]
    [InlineData("新しいゲームを無料でダウンロード", "ダウンロード")]
    public void Japanese_words_the_dictionary_knows_stay_whole(string text, string word)
    {
        if (!IcuLineBreaks.IsAvailable) return;
        var shaped = _shaper.Shape(text);
        var at = text.IndexOf(word, StringComparison.Ordinal);
        // Starts one past the word's first character, since a line may begin at the word itself.
        // For ゲーム at 0 it checks 1 and 2.
        for (var i = at + 1; i < at + word.Length; i++)
            Assert.False(shaped.Breaks[i], $"a line may begin at {i}: {text[..i]}|{text[i..]}");
        // A break must be allowed right after the word, unless the word ends the text or the text
        // has no breaks at all past index 0.
        Assert.True(shaped.Breaks[at + word.Length] || at + word.Length == text.Length || !shaped.Breaks.Skip(1).Any(b => b));
    }

    [Theory]
    // A text and the line the width is measured on: greedy breaking would leave one letter and a full stop alone.
    [InlineData("本日は晴天、雨。", "本日は晴天、")]
    [InlineData("今日は山に行く、川。", "今日は山に行く、")]
    [InlineData("最新の利用規約に同意、可。", "最新の利用規約に同意、")]
    public void No_line_is_a_lone_closing_punctuation(string text, string ruler)
    {
        var shaped = _shaper.Shape(text);
        var lines = new List<TextLine>();
        var width = Width(ruler) + 1e-3f;
        TextLineBreaker.Break(shaped, width, lines);
        Assert.True(lines.Count >= 2);
        // The first text has 8 characters and its ruler 6, so filling the first line would leave
        // "雨。", just 2. More than 2 means that something before it moved down as well.
        Assert.True(lines[^1].End - lines[^1].Start > 2, string.Join("|", lines.Select(l => shaped.Plain[l.Start..l.End])));
        Assert.All(lines, l => Assert.True(l.WidthEm <= width));
        Assert.Equal(text, string.Concat(lines.Select(l => shaped.Plain[l.Start..l.End])));
    }

    [Theory]
    // A long word on a line of its own: evening the lines out would cut it, so the lines stay uneven.
    [InlineData("Разрешить персонализированную рекламу", "персонализированную")]
    [InlineData("Allow personalisationally ads", "personalisationally")]
    public void Balanced_lines_never_cut_a_word_the_line_holds_whole(string text, string ruler)
    {
        var shaped = _shaper.Shape(text);
        var lines = new List<TextLine>();
        TextLineBreaker.BreakBalanced(shaped, Width(ruler) + 1e-3f, lines);

        var words = text.Split(' ');
        // The tail of a cut word would open the next line, so checking the first piece of each
        // line is enough to catch a cut.
        Assert.All(lines, l => Assert.Contains(shaped.Plain[l.Start..l.End].Split(' ')[0], words));
        // Spaces at line ends are dropped from the ranges, so both sides are compared without
        // spaces, which still shows a lost or repeated letter.
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines.Select(l => shaped.Plain[l.Start..l.End])).Replace(" ", ""));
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

        Assert.Equal(greedy.Count, balanced.Count);
        // Confirms that the sample suits the test: greedy breaking does leave a single word on the
        // last line, which the next check forbids for balanced lines.
        Assert.DoesNotContain(' ', shaped.Plain[greedy[^1].Start..greedy[^1].End]);
        Assert.Contains(' ', shaped.Plain[balanced[^1].Start..balanced[^1].End]);
        var widths = balanced.Select(l => l.WidthEm).ToArray();
        // The narrowest line must be wider than half the widest: with 10 em as the widest, 6
        // passes and 4 fails.
        Assert.True(widths.Max() - widths.Min() < widths.Max() * 0.5f, string.Join(", ", widths));
        Assert.All(balanced, l => Assert.True(l.WidthEm <= width));
    }

    [Fact]
    public void Widths_ignore_tags_marks_and_trailing_spaces()
    {
        var lines = new List<TextLine>();
        // With no width limit and no newline the text stays on one line, which Single below relies
        // on.
        TextLineBreaker.Break(_shaper.Shape("<b>ab</b> สวัสดี  "), float.PositiveInfinity, lines);
        var plainLines = new List<TextLine>();
        TextLineBreaker.Break(_shaper.Shape("<b>ab</b> สวสด"), float.PositiveInfinity, plainLines);
        Assert.Equal(plainLines.Single().WidthEm, lines.Single().WidthEm, 3);
    }

    /// <summary>
    /// Returns the natural width in em of the text's widest line: with an infinite limit only
    /// newlines split it.
    /// </summary>
    private float Width(string text)
    {
        var lines = new List<TextLine>();
        TextLineBreaker.Break(_shaper.Shape(text), float.PositiveInfinity, lines);
        return lines.Max(l => l.WidthEm);
    }
}
