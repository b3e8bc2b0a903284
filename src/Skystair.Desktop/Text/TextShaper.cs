using System.Globalization;
using System.Text;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Skystair.Desktop.Text;

/// <summary>
/// Shapes texts with HarfBuzz: the text is split into runs of one face, one direction and one style (marks
/// and neutral characters stay with the run they are in when its face has them), each run is shaped with
/// the whole text as context, and line-break opportunities come from ICU (a simple fallback without it).
/// Main thread only.
/// </summary>
public sealed class TextShaper : IDisposable
{
    private readonly FontSet _fonts;
    private readonly HbBuffer _buffer = new();
    private readonly List<int> _icuBreaks = new();
    private readonly List<int> _icuWords = new();

    public TextShaper(FontSet fonts) => _fonts = fonts;

    public ShapedText Shape(string text)
    {
        var styled = StyledText.Parse(text);
        var plain = styled.Plain;
        var n = plain.Length;
        var levels = new byte[n];
        ResolveLevels(styled, levels);

        var runs = new List<ShapedRun>();
        var glyphs = new List<uint>();
        var advances = new List<float>();
        var offsetsX = new List<float>();
        var offsetsY = new List<float>();
        var clusters = new List<int>();
        // A cluster's whole advance sits on its first character. A ligature of characters 4 and 5
        // that is 0.6 em wide gives 0.6 at 4, 0 at 5 and no cluster start at 5, so a forced cut
        // cannot split it.
        var charAdvances = new float[n];
        var clusterStarts = new bool[n];

        var i = 0;
        while (i < n)
        {
            // A newline joins no run, so it has no glyph and no width.
            if (plain[i] == '\n') { i++; continue; }
            var runStart = i;
            var style = styled.Styles[i];
            var level = levels[i];
            var font = _fonts.FontFor(CodepointAt(plain, i, out var length), style);
            i += length;
            while (i < n && plain[i] != '\n' && styled.Styles[i] == style && levels[i] == level)
            {
                var codepoint = CodepointAt(plain, i, out length);
                // && binds before ||, so a joiner keeps the current face even when that is -1,
                // while other inheriting characters need a face that has their glyph.
                var next = font >= 0 && Inherits(codepoint) && _fonts.Fonts[font].HasGlyph(codepoint) || IsJoiner(codepoint)
                    ? font
                    : _fonts.FontFor(codepoint, style);
                // A mark stays even if another face would be chosen for it, because HarfBuzz can
                // only place it on its base within the same run.
                if (next != font && !(IsMark(codepoint) && font >= 0)) break;
                i += length;
            }
            var glyphStart = glyphs.Count;
            // Without a face the run is still recorded, with zero glyphs, and its characters keep
            // zero advance.
            if (font >= 0)
                ShapeRun(plain, runStart, i, (level & 1) == 1, _fonts.Fonts[font], glyphs, advances, offsetsX, offsetsY, clusters);
            for (var g = glyphStart; g < glyphs.Count; g++)
            {
                charAdvances[clusters[g]] += advances[g];
                clusterStarts[clusters[g]] = true;
            }
            runs.Add(new ShapedRun(runStart, i, level, font, glyphStart, glyphs.Count - glyphStart));
        }
        for (var c = 0; c < n; c++)
            if (plain[c] is ' ' or '\n') clusterStarts[c] = true;

        return new ShapedText(styled, runs.ToArray(), glyphs.ToArray(), advances.ToArray(), offsetsX.ToArray(), offsetsY.ToArray(),
            clusters.ToArray(), charAdvances, clusterStarts, FindBreaks(plain));
    }

    private void ShapeRun(string text, int start, int end, bool rightToLeft, ShapingFont font, List<uint> glyphs,
        List<float> advances, List<float> offsetsX, List<float> offsetsY, List<int> clusters)
    {
        _buffer.ClearContents();
        // Passing the whole text with a range lets letters at the run's edges join by their
        // neighbours, and makes clusters offsets into the whole text.
        _buffer.AddUtf16(text, start, end - start);
        // Set before the guess below, which only fills in properties still unset.
        _buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        _buffer.GuessSegmentProperties();
        font.Font.Shape(_buffer);
        var infos = _buffer.GetGlyphInfoSpan();
        var positions = _buffer.GetGlyphPositionSpan();
        float em = font.UnitsPerEm;
        for (var g = 0; g < infos.Length; g++)
        {
            glyphs.Add(infos[g].Codepoint);
            // Keeps the offset inside the run, since Shape indexes its per-character arrays with
            // it.
            clusters.Add(Math.Clamp((int)infos[g].Cluster, start, end - 1));
            advances.Add(positions[g].XAdvance / em);
            offsetsX.Add(positions[g].XOffset / em);
            offsetsY.Add(positions[g].YOffset / em);
        }
    }

    private static void ResolveLevels(StyledText styled, byte[] levels)
    {
        var plain = styled.Plain;
        var start = 0;
        for (var i = 0; i <= plain.Length; i++)
        {
            // The pass at i == Length closes the last paragraph, which has no newline after it.
            if (i < plain.Length && plain[i] != '\n') continue;
            BidiLevels.Resolve(plain, start, i, styled.RightToLeft, levels);
            if (i < plain.Length) levels[i] = (byte)(styled.RightToLeft ? 1 : 0);
            start = i + 1;
        }
    }

    /// <summary>Per offset, whether a line may begin there: ICU's opportunities, else after spaces and between CJK or Thai letters.</summary>
    private bool[] FindBreaks(string plain)
    {
        var breaks = new bool[plain.Length + 1];
        _icuBreaks.Clear();
        if (IcuLineBreaks.Find(plain, LocaleFor(plain), _icuBreaks))
        {
            foreach (var at in _icuBreaks)
                if (at > 0 && at <= plain.Length) breaks[at] = true;
            KeepWordsWhole(plain, breaks);
            return breaks;
        }
        for (var i = 1; i < plain.Length; i++)
        {
            var previous = plain[i - 1];
            var next = plain[i];
            breaks[i] = (previous == ' ' && next != ' ') || previous == '\n'
                || (next != ' ' && (ScriptClassifier.BreaksBetweenLetters(next) || ScriptClassifier.BreaksBetweenLetters(previous))
                    && !IsMark(next) && !ScriptClassifier.NeverStartsLine(next) && !ScriptClassifier.NeverEndsLine(previous));
        }
        breaks[plain.Length] = true;
        return breaks;
    }

    /// <summary>
    /// Korean is written with spaces between words: its lines begin only after a space (keep-all). Japanese is not:
    /// a break between two kana or Han letters is kept only at a boundary of the words ICU's dictionary knows, so
    /// ゲーム or アプリ are never split (a word longer than the line is still cut by the line breaker).
    /// </summary>
    private void KeepWordsWhole(string plain, bool[] breaks)
    {
        var hangul = false;
        var japanese = false;
        foreach (var c in plain)
        {
            hangul |= IsHangul(c);
            japanese |= IsKana(c);
        }
        if (hangul)
        {
            for (var i = 1; i < plain.Length; i++)
                if (breaks[i] && !char.IsWhiteSpace(plain[i - 1])) breaks[i] = false;
            return;
        }
        if (!japanese) return;
        _icuWords.Clear();
        if (!IcuLineBreaks.FindWords(plain, "ja", _icuWords)) return;
        var boundaries = new bool[plain.Length + 1];
        foreach (var at in _icuWords)
            if (at > 0 && at <= plain.Length) boundaries[at] = true;
        for (var i = 1; i < plain.Length; i++)
            if (breaks[i] && !boundaries[i] && IsCjkLetter(plain[i - 1]) && IsCjkLetter(plain[i])) breaks[i] = false;
    }

    private static bool IsHangul(char c) => c is >= '\uAC00' and <= '\uD7AF' or >= '\u1100' and <= '\u11FF' or >= '\u3130' and <= '\u318F';

    private static bool IsKana(char c) => c is >= '\u3040' and <= '\u30FF';

    /// <summary>Hangul, kana (the prolonged sound mark too) and Han letters.</summary>
    private static bool IsCjkLetter(char c) => IsHangul(c) || IsKana(c) && c is not ('\u30A0' or '\u30FB') || c is >= '\u4E00' and <= '\u9FFF' or >= '\u3400' and <= '\u4DBF';

    /// <summary>Japanese rules for Han and kana (strict: small kana never start a line); the default rules elsewhere.</summary>
    private static string LocaleFor(string plain)
    {
        // The first match decides for the whole text, so one full-width sign in an English
        // sentence selects the strict rules throughout.
        foreach (var c in plain)
        {
            if (c is >= '\u3040' and <= '\u30FF' or >= '\u4E00' and <= '\u9FFF' or >= '\u3000' and <= '\u303F' or >= '\uFF00' and <= '\uFFEF')
                return "ja@lb=strict";
        }
        return "en";
    }

    private static int CodepointAt(string text, int index, out int length)
    {
        if (char.IsHighSurrogate(text[index]) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(text[index], text[index + 1]);
        }
        // An unpaired surrogate is returned as it is with length 1, so the scan still moves on.
        length = 1;
        return text[index];
    }

    /// <summary>Spaces, punctuation, digits and marks: drawn by the face of the run around them when it has them.</summary>
    private static bool Inherits(int codepoint)
    {
        if (IsMark(codepoint)) return true;
        var category = CharUnicodeInfo.GetUnicodeCategory(codepoint);
        return category is not (UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter);
    }

    private static bool IsMark(int codepoint) =>
        CharUnicodeInfo.GetUnicodeCategory(codepoint) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark;

    /// <summary>Joiners and variation selectors belong to the run they sit in, whatever face has them.</summary>
    private static bool IsJoiner(int codepoint) => codepoint is 0x200C or 0x200D or (>= 0xFE00 and <= 0xFE0F);

    /// <summary>
    /// Frees only the buffer; the font set came from the caller and is left alone.
    /// </summary>
    public void Dispose() => _buffer.Dispose();
}
