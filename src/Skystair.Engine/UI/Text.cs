using System.Numerics;

namespace Skystair.Engine.UI;

/// <summary>
/// A text on a canvas. The renderer lays it out in the rect: wrapped lines, <see cref="Alignment"/>,
/// <see cref="LineSpacing"/> times the font's line height, markup when <see cref="RichText"/> is on.
/// Text takes no pointer hits unless told to.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private int _fontSize = 14;

    public Text() : base(raycastTarget: false) { }

    /// <summary>The string shown (named Value because a member cannot share its class's name).</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Font size in canvas units; the largest size tried when <see cref="BestFit"/> is on.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(0, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    /// <summary>Reads &lt;b&gt;, &lt;i&gt; and &lt;color=#rrggbb&gt; markup (see <see cref="RichTextParser"/>).</summary>
    public bool RichText { get; set; } = true;

    /// <summary>
    /// The text is in reading order even if it holds right-to-left letters (a player's name, a text from a
    /// web service). The game's own right-to-left texts arrive reversed, in the order a left-to-right line shows them.
    /// </summary>
    public bool ReadingOrder { get; set; }

    /// <summary>
    /// One line, never wrapped: the font shrinks to <see cref="MinSize"/> (with best fit), then the text ends in an
    /// ellipsis. For a player's name in a list.
    /// </summary>
    public bool SingleLine { get; set; }

    /// <summary>
    /// In a mirrored layout the alignment is mirrored whatever the text's letters (a column of players' names,
    /// Latin and right-to-left alike, lines up on one side).
    /// </summary>
    public bool FollowsLayout { get; set; }

    /// <summary>Shrinks the font between <see cref="MinSize"/> and <see cref="MaxSize"/> until the text fits.</summary>
    public bool BestFit { get; set; }
    public int MinSize { get; set; } = 10;
    public int MaxSize { get; set; } = 40;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>
    /// The font size to draw with: <see cref="FontSize"/>, or with best fit the largest size from
    /// <see cref="MaxSize"/> down to <see cref="MinSize"/> whose measured block fits <paramref name="box"/>.
    /// </summary>
    /// <param name="measure">Size of the laid-out text at a font size (the renderer's measurement).</param>
    public int ResolveFontSize(Vector2 box, Func<int, Vector2> measure)
    {
        if (!BestFit) return _fontSize;
        var lo = Math.Max(1, Math.Min(MinSize, MaxSize));
        var hi = Math.Max(lo, MaxSize);
        if (Fits(measure(hi), box)) return hi;
        // Binary search for the largest size that fits; the smallest is used even if it does not.
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Fits(measure(mid), box)) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private static bool Fits(Vector2 size, Vector2 box) => size.X <= box.X && size.Y <= box.Y;

    public override string ToString() => $"Text on {Name}: \"{_value}\"";
}
