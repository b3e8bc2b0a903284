/*
 * Checks how FontSet picks a face for a codepoint and style, using hand-made face lists for the
 * failure cases and the machine's own fonts for the rest. FontFor returns an index into Fonts, or
 * -1 when no face fits, so the tests compare indexes to tell whether two styles share a font. What
 * the set could not read or find is checked through the lines in a MemoryLog.
 */
using Skystair.Desktop.Text;
using Skystair.Engine.Core;

namespace Skystair.Desktop.Tests.Text;

/// <summary>Choosing faces per codepoint and style, and faces that cannot be read.</summary>
public sealed class FontSetTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skystair-fontset-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Unreadable_files_are_passed_over_with_one_line_each()
    {
        var garbage = Path.Combine(_dir, "Broken-Regular.ttf");
        // The bytes follow a fixed pattern (0, 31, 62 and so on, wrapping at 256), so the file is
        // the same broken font on each run.
        File.WriteAllBytes(garbage, Enumerable.Range(0, 4096).Select(i => (byte)(i * 31)).ToArray());
        var empty = Path.Combine(_dir, "Empty-Regular.ttf");
        File.WriteAllBytes(empty, Array.Empty<byte>());
        var log = new MemoryLog();
        var real = new SystemFontLocator().Locate().First(f => f.Script == TextScript.Latin);
        // The three bad faces come before the real one, so Primary can be the real face only if
        // they were skipped.
        using var fonts = new FontSet(new[]
        {
            new FontFace(TextScript.Latin, garbage, 0), new FontFace(TextScript.Latin, empty, 0),
            new FontFace(TextScript.Latin, Path.Combine(_dir, "missing.ttf"), 0), real,
        }, log);

        Assert.Same(real, fonts.Primary!.Source);
        Assert.True(fonts.FontFor('A', TextStyle.Regular) >= 0);
        // A second lookup must not report the bad files again; the count below stays at 3.
        Assert.True(fonts.FontFor('B', TextStyle.Regular) >= 0);
        Assert.Equal(3, log.Lines.Count(l => l.Contains("cannot read")));
    }

    [Fact]
    public void Bold_takes_the_familys_bold_file_and_a_missing_style_is_imitated()
    {
        using var fonts = FontSet.LoadSystem(new MemoryLog());
        var regular = fonts.FontFor('A', TextStyle.Regular);
        var bold = fonts.FontFor('A', TextStyle.Bold);
        var italic = fonts.FontFor('A', TextStyle.Italic);
        Assert.True(regular >= 0 && bold >= 0 && italic >= 0);
        Assert.NotEqual(regular, bold);
        var boldFont = fonts.Fonts[bold];
        // A null sibling means the family has no bold file, and then the font must carry bold as a
        // synthetic style.
        var boldFile = SystemFontLocator.StyledSibling(fonts.Fonts[regular].Source.Path, TextStyle.Bold);
        if (boldFile is not null) Assert.Equal(boldFile, boldFont.Source.Path);
        else Assert.Equal(TextStyle.Bold, boldFont.Synthetic);
    }

    [Fact]
    public void Codepoints_no_face_has_are_logged_once_per_script()
    {
        var log = new MemoryLog();
        // With no faces at all, each lookup has to fail, whatever fonts the machine has.
        using var fonts = new FontSet(Array.Empty<FontFace>(), log);
        Assert.Equal(-1, fonts.FontFor('ก', TextStyle.Regular));
        // A second Thai letter fails like the first but must not add another line.
        Assert.Equal(-1, fonts.FontFor('ข', TextStyle.Regular));
        Assert.Equal(-1, fonts.FontFor(' ', TextStyle.Regular));
        Assert.Single(log.Lines, l => l.Contains("Thai"));
        Assert.Null(fonts.Primary);
    }

    [Theory]
    [InlineData('漢')]
    [InlineData('ポ')]
    [InlineData('정')]
    [InlineData('ن')]
    [InlineData('ש')]
    [InlineData('น')]
    public void Scripts_without_italics_are_never_slanted(char letter)
    {
        using var fonts = FontSet.LoadSystem(new MemoryLog());
        var italic = fonts.FontFor(letter, TextStyle.Italic);
        var boldItalic = fonts.FontFor(letter, TextStyle.BoldItalic);
        Assert.True(italic >= 0 && boldItalic >= 0, $"no face draws {letter}");
        // Equal indexes mean that asking for italic gives the very font used for the upright
        // style.
        Assert.Equal(fonts.FontFor(letter, TextStyle.Regular), italic);
        Assert.Equal(fonts.FontFor(letter, TextStyle.Bold), boldItalic);
        // Synthetic is a set of flags: imitated bold is allowed here, but the italic bit must be
        // clear.
        Assert.Equal(0, (int)(fonts.Fonts[boldItalic].Synthetic & TextStyle.Italic));
        // Latin keeps its italic.
        Assert.NotEqual(fonts.FontFor('a', TextStyle.Regular), fonts.FontFor('a', TextStyle.Italic));
    }
}
