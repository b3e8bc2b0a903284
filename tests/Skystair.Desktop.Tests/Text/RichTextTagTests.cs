/*
 * Checks the tag reader at position 0 of a string: it returns how many characters the tag takes,
 * or 0 with kind None when no known, complete tag starts there.
 */
using Skystair.Desktop.Text;

namespace Skystair.Desktop.Tests.Text;

public sealed class RichTextTagTests
{
    /// <summary>
    /// Tag names match in either case, and text after the tag is not counted. Six colour digits get
    /// full alpha, so FF8000 reads as 0xFF8000FF; eight digits carry their own.
    /// </summary>
    [Theory]
    [InlineData("<b>x", RichTextTagKind.BoldOpen, 3, 0u)]
    [InlineData("</B>", RichTextTagKind.BoldClose, 4, 0u)]
    [InlineData("<i>", RichTextTagKind.ItalicOpen, 3, 0u)]
    [InlineData("</i>", RichTextTagKind.ItalicClose, 4, 0u)]
    [InlineData("<color=#FF8000>", RichTextTagKind.ColorOpen, 15, 0xFF8000FFu)]
    [InlineData("<color=#ff800080>x", RichTextTagKind.ColorOpen, 17, 0xFF800080u)]
    [InlineData("</color>", RichTextTagKind.ColorClose, 8, 0u)]
    [InlineData("<color=#ff80>", RichTextTagKind.None, 0, 0u)]
    [InlineData("<color=#gg8000>", RichTextTagKind.None, 0, 0u)]
    [InlineData("<color=#ff8000", RichTextTagKind.None, 0, 0u)]
    [InlineData("< b>", RichTextTagKind.None, 0, 0u)]
    [InlineData("<bold>", RichTextTagKind.None, 0, 0u)]
    [InlineData("a<b>", RichTextTagKind.None, 0, 0u)]
    public void ReadsKnownTagsOnly(string text, RichTextTagKind kind, int length, uint rgba)
    {
        Assert.Equal(length, RichTextTag.Read(text, 0, out var readKind, out var readRgba));
        Assert.Equal(kind, readKind);
        Assert.Equal(rgba, readRgba);
    }
}
