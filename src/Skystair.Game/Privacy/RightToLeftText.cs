using System.Text;
using Skystair.Game.Localization;

namespace Skystair.Game.Privacy;

/// <summary>
/// Turns a right-to-left text in reading order into the order our left-to-right text drawing needs,
/// keeping its markup well-formed: the text is reversed, and each pair of &lt;b&gt;, &lt;i&gt; or
/// &lt;color=...&gt; tags swaps its opening and closing tag so it still wraps the same words.
/// A tag without a partner keeps its own text at its mirrored place.
/// </summary>
public static class RightToLeftText
{
    public static string ForDisplay(string text)
    {
        if (text.IndexOf('<') < 0) return Localizator.Reverse(text);
        var tokens = Tokenize(text);
        var partner = PairTags(tokens);
        var sb = new StringBuilder(text.Length);
        for (var i = tokens.Count - 1; i >= 0; i--)
        {
            var token = tokens[i];
            if (token.Tag is null) sb.Append(Localizator.Reverse(text.Substring(token.Start, token.Length)));
            else if (partner[i] >= 0) sb.Append(text, tokens[partner[i]].Start, tokens[partner[i]].Length);
            else sb.Append(text, token.Start, token.Length);
        }
        return sb.ToString();
    }

    private readonly record struct Token(int Start, int Length, string? Tag, bool Closing);

    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            var end = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            var closing = false;
            var tag = end > i ? TagName(text.AsSpan(i + 1, end - i - 1), out closing) : null;
            if (tag is null)
            {
                i++;
                continue;
            }
            if (i > runStart) tokens.Add(new Token(runStart, i - runStart, null, false));
            tokens.Add(new Token(i, end - i + 1, tag, closing));
            i = runStart = end + 1;
        }
        if (text.Length > runStart) tokens.Add(new Token(runStart, text.Length - runStart, null, false));
        return tokens;
    }

    /// <summary>For each tag token the index of its partner, -1 for text and for unmatched tags.</summary>
    private static int[] PairTags(List<Token> tokens)
    {
        var partner = new int[tokens.Count];
        Array.Fill(partner, -1);
        var open = new List<int>();
        for (var i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            if (token.Tag is null) continue;
            if (!token.Closing)
            {
                open.Add(i);
                continue;
            }
            for (var j = open.Count - 1; j >= 0; j--)
            {
                if (tokens[open[j]].Tag != token.Tag) continue;
                partner[i] = open[j];
                partner[open[j]] = i;
                open.RemoveAt(j);
                break;
            }
        }
        return partner;
    }

    /// <summary>"b", "i" or "color" for a markup tag the text widget reads, else null.</summary>
    private static string? TagName(ReadOnlySpan<char> body, out bool closing)
    {
        closing = body.Length > 0 && body[0] == '/';
        var name = closing ? body[1..] : body;
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) return "b";
        if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) return "i";
        if (closing && name.Equals("color", StringComparison.OrdinalIgnoreCase)) return "color";
        if (!closing && name.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return "color";
        return null;
    }
}
