using HarfBuzzSharp;
using Skystair.Desktop.Text;
using Skystair.Engine.Core;
using Xunit.Abstractions;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Skystair.Desktop.Tests.Text;

/// <summary>
/// Texts of the complex scripts shaped by the game's shaper against HarfBuzz shaping the same text with
/// the same face directly, on the machine's fonts (no window needed: shaping draws nothing).
/// </summary>
public sealed class ShapingTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly FontSet _fonts = FontSet.LoadSystem(new MemoryLog());
    private readonly TextShaper _shaper;

    public ShapingTests(ITestOutputHelper output)
    {
        _output = output;
        _shaper = new TextShaper(_fonts);
    }

    public void Dispose()
    {
        _shaper.Dispose();
        _fonts.Dispose();
    }

    public static TheoryData<string, string, bool> ComplexScripts => new()
    {
        // Arabic letters joined into their connected forms, with the lam-alef ligature (the game hands it over reversed).
        { "Arabic", "مرحبا بكم في اللعبة", true },
        { "Persian", "پنجره باز است", true },
        { "Hebrew", "שלום עולם", true },
        // Devanagari: half forms and conjuncts (क्ष, स्ते), the short i before its consonant.
        { "Devanagari", "नमस्ते क्षत्रिय किताब", false },
        // Thai: tone marks stacked over upper vowels, lowered when there is none.
        { "Thai", "ที่นี่ น้ำ ปู่ ผู้ใหญ่", false },
    };

    [Theory]
    [MemberData(nameof(ComplexScripts))]
    public void Runs_are_shaped_exactly_as_HarfBuzz_shapes_them(string script, string logical, bool arrivesReversed)
    {
        var first = char.ConvertToUtf32(logical, 0);
        var fontIndex = _fonts.FontFor(first, TextStyle.Regular);
        if (fontIndex < 0)
        {
            _output.WriteLine($"No font for {script} on this machine; nothing to compare.");
            return;
        }
        var face = _fonts.Fonts[fontIndex].Source;
        var shaped = _shaper.Shape(arrivesReversed ? Reverse(logical) : logical);
        Assert.Equal(logical, shaped.Plain);
        Assert.All(shaped.Runs, r => Assert.Equal(fontIndex, r.Font));

        var expected = Reference(face, logical, arrivesReversed);
        var glyphs = new List<uint>();
        var positions = new List<(int Advance, int X, int Y)>();
        // Runs break at spaces only where the face changes; with one face the whole text is one or more runs in order.
        var runs = arrivesReversed ? shaped.Runs.Reverse() : shaped.Runs;
        foreach (var run in runs)
            for (var g = run.GlyphStart; g < run.GlyphStart + run.GlyphCount; g++)
            {
                glyphs.Add(shaped.Glyphs[g]);
                var upem = _fonts.Fonts[fontIndex].UnitsPerEm;
                positions.Add(((int)MathF.Round(shaped.Advances[g] * upem), (int)MathF.Round(shaped.OffsetsX[g] * upem),
                    (int)MathF.Round(shaped.OffsetsY[g] * upem)));
            }
        _output.WriteLine($"{script}: {string.Join(" ", glyphs)}");
        Assert.Equal(expected.Glyphs, glyphs);
        Assert.Equal(expected.Positions, positions);
    }

    [Fact]
    public void Arabic_letters_take_their_joined_forms()
    {
        const string word = "سلام";
        var font = _fonts.FontFor(word[0], TextStyle.Regular);
        if (font < 0) return;
        var shaped = _shaper.Shape(Reverse(word));
        var hb = _fonts.Fonts[font].Font;
        var nominal = word.Select(c => hb.TryGetNominalGlyph(c, out var g) ? g : 0u).ToArray();
        // Seen is initial, lam-alef one ligature, meem isolated: three glyphs, two of them not the letters' own.
        Assert.Equal(3, shaped.Glyphs.Length);
        Assert.Equal(2, shaped.Glyphs.Count(g => !nominal.Contains(g)));
        Assert.Equal(1, shaped.Runs.Single().Level);
    }

    [Fact]
    public void Devanagari_conjuncts_are_single_glyphs()
    {
        const string ksha = "क्ष";
        if (_fonts.FontFor(ksha[0], TextStyle.Regular) < 0) return;
        var shaped = _shaper.Shape(ksha);
        Assert.Single(shaped.Glyphs);
        Assert.True(shaped.CharAdvances[0] > 0f);
        Assert.Equal(0f, shaped.CharAdvances[1]);
    }

    [Fact]
    public void Thai_tone_marks_stack_above_the_upper_vowel()
    {
        const string text = "ที่"; // tho thahan, sara ii, mai ek
        var font = _fonts.FontFor(text[0], TextStyle.Regular);
        if (font < 0) return;
        var shaped = _shaper.Shape(text);
        var extents = shaped.Glyphs.Select(g => _fonts.Fonts[font].Font.TryGetGlyphExtents(g, out var e) ? e : default).ToArray();
        Assert.Equal(3, shaped.Glyphs.Length);
        // The tone mark's ink sits above the vowel's ink: it does not collide with it.
        var vowelTop = extents[1].YBearing + shaped.OffsetsY[1] * _fonts.Fonts[font].UnitsPerEm;
        var toneBottom = extents[2].YBearing + extents[2].Height + shaped.OffsetsY[2] * _fonts.Fonts[font].UnitsPerEm;
        Assert.True(toneBottom >= vowelTop - 1, $"tone mark bottom {toneBottom} under the vowel's top {vowelTop}");
        Assert.Equal(0f, shaped.Advances[1]);
        Assert.Equal(0f, shaped.Advances[2]);
    }

    [Theory]
    // The game reverses the stored text (braces stored mirrored) and then puts the number in: it reads left to right.
    [InlineData("لديك }0{ قطعة", "120", "لديك 120 قطعة")]
    [InlineData("שחקו }0{ משחקים", "6", "שחקו 6 משחקים")]
    public void Numbers_put_into_right_to_left_text_keep_their_digit_order(string stored, string number, string reading)
    {
        var shown = string.Format(System.Globalization.CultureInfo.InvariantCulture, Reverse(stored), number);
        var shaped = _shaper.Shape(shown);
        Assert.Equal(reading, shaped.Plain);
        var digits = shaped.Runs.Single(r => char.IsAsciiDigit(shaped.Plain[r.Start]));
        Assert.Equal(2, digits.Level);
        Assert.Equal(number.Length, digits.End - digits.Start);
    }

    [Theory]
    [InlineData("محمد 42", "محمد 42", 1)]
    [InlineData("Ahmed محمد", "Ahmed محمد", 0)]
    [InlineData("דנה", "דנה", 1)]
    public void A_text_marked_as_in_reading_order_is_not_reversed(string name, string reading, int paragraphLevel)
    {
        var shaped = _shaper.Shape(StyledText.ReadingOrderMark + name);
        Assert.Equal(reading, shaped.Plain);
        Assert.Equal(paragraphLevel == 1, shaped.Styled.RightToLeft);
    }

    [Fact]
    public void A_suffix_put_after_a_right_to_left_label_stays_at_its_end()
    {
        // "Get" in Arabic with " x5" appended to the reversed label: drawn where a left-to-right drawer put it,
        // right of the label, so it comes first in reading order, still reading "x5".
        var shaped = _shaper.Shape(Reverse("احصل") + " x5");
        Assert.Equal("x5 احصل", shaped.Plain);
        var suffix = shaped.Runs[0];
        Assert.Equal((0, 2, (byte)2), (suffix.Start, suffix.End, suffix.Level));
        Assert.All(shaped.Runs.Skip(1), r => Assert.Equal(1, r.Level));
    }

    [Fact]
    public void Every_game_text_has_glyphs_in_the_machines_fonts()
    {
        if (!File.Exists("/usr/share/fonts/truetype/noto/NotoSansThai-Regular.ttf")) return;
        var assets = Path.Combine(AppContext.BaseDirectory, "Assets");
        var texts = Skystair.Game.Boot.TextResources.Collect(new ResourceStore(assets), new MemoryLog());
        Assert.True(texts.Count > 1000, $"only {texts.Count} texts found in {assets}");
        foreach (var text in texts)
        {
            var plain = StyledText.Parse(text).Plain;
            Assert.True(_fonts.Covers(plain, out var missing), $"U+{missing:X4} of \"{text[..Math.Min(40, text.Length)]}\" has no glyph");
        }
    }

    private static (List<uint> Glyphs, List<(int, int, int)> Positions) Reference(FontFace source, string logical, bool rightToLeft)
    {
        using var blob = Blob.FromFile(source.Path);
        using var face = new Face(blob, source.FaceIndex);
        using var font = new HbFont(face);
        font.SetFunctionsOpenType();
        using var buffer = new HbBuffer();
        buffer.AddUtf16(logical);
        buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        buffer.GuessSegmentProperties();
        font.Shape(buffer);
        var glyphs = new List<uint>();
        var positions = new List<(int, int, int)>();
        var infos = buffer.GetGlyphInfoSpan();
        var pos = buffer.GetGlyphPositionSpan();
        for (var i = 0; i < infos.Length; i++)
        {
            glyphs.Add(infos[i].Codepoint);
            positions.Add((pos[i].XAdvance, pos[i].XOffset, pos[i].YOffset));
        }
        return (glyphs, positions);
    }

    private static string Reverse(string text)
    {
        var chars = text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }
}
