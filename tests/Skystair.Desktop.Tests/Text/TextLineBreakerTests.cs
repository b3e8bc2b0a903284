using System.Globalization;
using Skystair.Desktop.Text;

namespace Skystair.Desktop.Tests.Text;

public sealed class TextLineBreakerTests
{
    // Every letter is 1 em wide, a space half an em, a non-spacing mark nothing.
    private static float Advance(int c) =>
        c == ' ' ? 0.5f : CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark ? 0f : 1f;

    [Theory]
    [InlineData("aaa bbb ccc", 7f, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 100f, new[] { "aaa bbb ccc" })]
    [InlineData("aaa   bbb", 4f, new[] { "aaa", "bbb" })]
    [InlineData("one\ntwo three", 100f, new[] { "one", "two three" })]
    [InlineData("a\n\nb", 100f, new[] { "a", "", "b" })]
    [InlineData("toolongword next", 4f, new[] { "toolongword", "next" })] // a word is never cut
    [InlineData("你好世界你好", 4f, new[] { "你好世界", "你好" })]
    [InlineData("こんにちは。世界", 5f, new[] { "こんにち", "は。世界" })] // the full stop never starts a line
    [InlineData("สวัสดีครับ", 4f, new[] { "สวัสดี", "ครับ" })] // marks stay with their letter
    [InlineData("ไปเลย", 3f, new[] { "ไป", "เลย" })] // a leading vowel stays with its consonant
    [InlineData("我 你好世界", 3f, new[] { "我", "你好世", "界" })]
    [InlineData("<b>aaa</b> <color=#ff0000>bbb</color>", 3f, new[] { "<b>aaa</b>", "<color=#ff0000>bbb</color>" })]
    public void BreaksWhereTheTextAllows(string text, float width, string[] expected)
    {
        var lines = new List<TextLine>();
        TextLineBreaker.Break(text, width, Advance, lines);
        Assert.Equal(expected, lines.Select(l => text[l.Start..l.End]));
    }

    [Fact]
    public void WidthsIgnoreTagsMarksAndTrailingSpaces()
    {
        var lines = new List<TextLine>();
        TextLineBreaker.Break("<b>ab</b> \u0E2A\u0E31 ", float.PositiveInfinity, Advance, lines);
        Assert.Equal(3.5f, Assert.Single(lines).WidthEm);
    }
}
