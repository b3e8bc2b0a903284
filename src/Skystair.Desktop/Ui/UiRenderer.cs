using System.Numerics;
using Raylib_cs;
using Skystair.Desktop.Rendering;
using Skystair.Engine.Hosting;
using Skystair.Engine.UI;
using EngineText = Skystair.Engine.UI.Text;
using EngineTexture = Skystair.Engine.Rendering.Texture2D;
using Image = Skystair.Engine.UI.Image;
using Sprite = Skystair.Engine.Rendering.Sprite;

namespace Skystair.Desktop.Ui;

/// <summary>
/// Draws the UI model: root canvases by sort order, each depth first (parents before children, siblings in
/// order), letterboxed to the window; and the world's 3D texts over the world.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly TextureCache _textures;
    private readonly ITextDrawer _text;
    private readonly ImagePainter _images;
    private readonly List<Graphic> _graphics = new();

    public UiRenderer(TextureCache textures, ITextDrawer text)
    {
        _textures = textures;
        _text = text;
        _images = new ImagePainter(new IconDrawer(textures));
    }

    private bool _mirrored;

    /// <summary>While set, every draw call is also written into it (benchmarks).</summary>
    public UiDrawList? Recording { get; set; }

    /// <summary>Left and right swapped, for a mirrored layout.</summary>
    public static TextAnchor Mirror(TextAnchor anchor) => ((int)anchor % 3) switch
    {
        0 => anchor + 2,
        2 => anchor - 2,
        _ => anchor,
    };

    public void Draw(GameEngine engine, int width, int height, Letterbox windowBox)
    {
        _mirrored = engine.Ui.MirroredLayout;
        var canvases = engine.Ui.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            var box = canvas.ReferenceSize == Canvas.DefaultReferenceSize
                ? windowBox
                : Letterbox.Fit(width, height, canvas.ReferenceSize);
            _graphics.Clear();
            engine.Ui.CollectGraphics(canvas, _graphics);
            for (var i = 0; i < _graphics.Count; i++) DrawGraphic(_graphics[i], box);
            DrawFocus(engine, canvas, box);
        }
    }

    private static readonly Raylib_cs.Color FocusRing = new(255, 138, 61, 255);

    /// <summary>A ring around the control the keyboard focus is on, drawn over its canvas.</summary>
    private void DrawFocus(GameEngine engine, Canvas canvas, in Letterbox box)
    {
        var focused = engine.Ui.Focused;
        if (focused is null || !engine.Ui.IsReachable(focused)) return;
        var rectTransform = focused.GetComponent<RectTransform>();
        var root = focused.Transform;
        while (root.Parent is not null) root = root.Parent;
        if (rectTransform is null || root.GameObject.GetComponent<Canvas>() != canvas) return;
        var rect = box.ToWindow(rectTransform.GetScreenRect());
        var pad = 6f * box.Scale;
        var thick = MathF.Max(2f, 5f * box.Scale);
        if (focused.TargetGraphic is Image { Shape: ImageShape.Circle })
        {
            var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
            var radius = MathF.Min(rect.Width, rect.Height) / 2f + pad;
            Raylib.DrawRing(centre, radius, radius + thick, 0f, 360f, 48, FocusRing);
            Recording?.Ring(centre, radius, radius + thick, FocusRing);
            return;
        }
        var ring = new Rectangle(rect.X - pad, rect.Y - pad, rect.Width + 2 * pad, rect.Height + 2 * pad);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.5f, 16, thick, FocusRing);
        Recording?.RoundedLines(ring, thick, FocusRing);
    }

    private void DrawGraphic(Graphic g, in Letterbox box)
    {
        var rectTransform = g.RectTransform;
        if (rectTransform is null) return;
        var color = g.DrawColor;
        if (color.A <= 0.002f) return;
        var rect = box.ToWindow(rectTransform.GetScreenRect());
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var tint = RaylibConvert.ToRaylib(color);
        switch (g)
        {
            case Image { Sprite: { } sprite } image: DrawTexture(sprite.Texture, SpriteUv(sprite, FullUv), image.PreserveAspect ? Fitted(rect, sprite) : rect, tint); break;
            case Image image:
                _images.Draw(image, rect, tint, box.Scale);
                Recording?.Shape(image, rect, tint, box.Scale);
                break;
            case RawImage { Texture: { } texture } raw: DrawTexture(texture, raw.UvRect, rect, tint); break;
            case RawImage:
                Raylib.DrawRectangleRec(rect, tint);
                Recording?.Rectangle(rect, tint);
                break;
            case EngineText text: DrawText(text, rect, tint, box.Scale); break;
        }
    }

    private static readonly UiRect FullUv = new(0f, 0f, 1f, 1f);

    /// <summary>The largest rectangle of the sprite's proportions centred in <paramref name="rect"/>.</summary>
    private static Rectangle Fitted(Rectangle rect, Sprite sprite)
    {
        var aspect = sprite.Rect.Width / sprite.Rect.Height;
        var width = MathF.Min(rect.Width, rect.Height * aspect);
        var height = width / aspect;
        return new Rectangle(rect.X + (rect.Width - width) / 2f, rect.Y + (rect.Height - height) / 2f, width, height);
    }

    /// <summary>A window into a sprite's part of its texture, in texture coordinates.</summary>
    private static UiRect SpriteUv(Sprite s, UiRect uv)
    {
        var t = s.Texture;
        var r = s.Rect;
        return new UiRect(r.X / t.Width + uv.X * r.Width / t.Width, r.Y / t.Height + uv.Y * r.Height / t.Height,
            uv.Width * r.Width / t.Width, uv.Height * r.Height / t.Height);
    }

    private void DrawTexture(EngineTexture texture, UiRect uv, Rectangle rect, Raylib_cs.Color tint)
    {
        var gpu = _textures.Get(texture);
        // Uploaded flipped: engine v (up) is 1 − Raylib's v (down).
        var src = new Rectangle(uv.X * gpu.Width, (1f - uv.YMax) * gpu.Height, uv.Width * gpu.Width, uv.Height * gpu.Height);
        Raylib.DrawTexturePro(gpu, src, rect, Vector2.Zero, 0f, tint);
        Recording?.Quad(gpu, src, rect, tint);
    }

    /// <summary>The smallest text size: 16 px in a 540 × 960 window, in canvas units (the canvas is wider).</summary>
    public static readonly float MinReadableSize = 16f * Canvas.DefaultReferenceSize.X / 540f;

    private void DrawText(EngineText text, Rectangle rect, Raylib_cs.Color tint, float scale)
    {
        if (text.Value.Length == 0) return;
        // Nothing is drawn smaller than readable: a long label wraps onto more lines (and may outgrow its box) instead.
        var floor = MinReadableSize * scale;
        var size = MathF.Max(floor, (text.BestFit ? text.MaxSize : text.FontSize) * scale);
        var minSize = MathF.Max(floor, text.BestFit ? text.MinSize * scale : size);
        // A widget growing in or shrinking away (a scale tween), or a card grown for a landscape window,
        // takes its text with it.
        var growth = MathF.Abs(text.Transform.LossyScale.Y);
        if (MathF.Abs(growth - 1f) > 0.001f)
        {
            if (growth < 0.05f) return;
            size *= growth;
            minSize *= growth;
        }
        var alignment = _mirrored && (text.FollowsLayout || !IsLeftToRightWriting(text.Value)) ? Mirror(text.Alignment) : text.Alignment;
        if (text.SingleLine)
        {
            var (line, lineSize) = OneLine(text, rect.Width, size, minSize);
            _text.DrawBox(line, rect, lineSize, lineSize, alignment, tint, text.LineSpacing);
            return;
        }
        _text.DrawBox(Styled(text), rect, size, minSize, alignment, tint, text.LineSpacing);
    }

    /// <summary>The ellipsis a one-line text too long for its box at its smallest size ends in.</summary>
    public const string Ellipsis = "\u2026";

    private readonly Dictionary<(string, Engine.UI.FontStyle, bool, float, float, float), (string, float)> _oneLines = new();

    /// <summary>
    /// A one-line text: the largest whole size from <paramref name="size"/> down to <paramref name="minSize"/> at
    /// which it fits <paramref name="width"/>; at the smallest, the longest beginning (whole text elements) that
    /// fits with an ellipsis after it. Cached so a steady screen measures nothing.
    /// </summary>
    private (string Text, float Size) OneLine(EngineText text, float width, float size, float minSize)
    {
        var key = (text.Value, text.FontStyle, text.ReadingOrder, width, size, minSize);
        if (_oneLines.TryGetValue(key, out var known)) return known;
        if (_oneLines.Count > 256) _oneLines.Clear();
        var styled = Styled(text);
        var at = size;
        while (at > minSize && _text.Measure(styled, at, 1f).X > width) at = MathF.Max(minSize, at - 1f);
        var result = (styled, at);
        if (_text.Measure(styled, at, 1f).X > width)
        {
            var starts = System.Globalization.StringInfo.ParseCombiningCharacters(text.Value);
            // The most text elements whose beginning, with the ellipsis, still fits.
            int lo = 0, hi = starts.Length - 1;
            while (lo < hi)
            {
                var mid = (lo + hi + 1) / 2;
                if (_text.Measure(StyledAs(text, Cut(text.Value, starts, mid)), at, 1f).X <= width) lo = mid; else hi = mid - 1;
            }
            result = (StyledAs(text, Cut(text.Value, starts, lo)), at);
        }
        _oneLines[key] = result;
        return result;
    }

    private static string Cut(string value, int[] starts, int elements) =>
        (elements <= 0 ? "" : value[..starts[elements]].TrimEnd()) + Ellipsis;

    private string StyledAs(EngineText text, string value)
    {
        var style = text.FontStyle;
        var styled = style switch
        {
            Engine.UI.FontStyle.Normal => value,
            Engine.UI.FontStyle.Bold => "<b>" + value + "</b>",
            Engine.UI.FontStyle.Italic => "<i>" + value + "</i>",
            _ => "<b><i>" + value + "</i></b>",
        };
        return text.ReadingOrder ? Text.StyledText.ReadingOrderMark + styled : styled;
    }

    private readonly Dictionary<(string, Engine.UI.FontStyle, bool), string> _styledTexts = new();
    private readonly Dictionary<string, bool> _leftToRight = new(StringComparer.Ordinal);

    /// <summary>
    /// True for a text written in left-to-right letters only (the English policy in a right-to-left UI):
    /// it keeps its own alignment in a mirrored layout. Numbers and right-to-left texts follow the mirror.
    /// </summary>
    private bool IsLeftToRightWriting(string value)
    {
        if (_leftToRight.TryGetValue(value, out var known)) return known;
        var letters = false;
        var rightToLeft = Text.BidiLevels.HasRightToLeft(value);
        if (!rightToLeft)
            foreach (var c in value)
                if (char.IsLetter(c)) { letters = true; break; }
        if (_leftToRight.Count > 512) _leftToRight.Clear();
        return _leftToRight[value] = letters && !rightToLeft;
    }

    /// <summary>
    /// A bold or italic text drawn through its tags, a text in reading order behind its mark; cached so a
    /// steady screen allocates nothing.
    /// </summary>
    private string Styled(EngineText text)
    {
        var style = text.FontStyle;
        var readingOrder = text.ReadingOrder;
        if (style == Engine.UI.FontStyle.Normal && !readingOrder) return text.Value;
        var key = (text.Value, style, readingOrder);
        if (_styledTexts.TryGetValue(key, out var styled)) return styled;
        if (_styledTexts.Count > 256) _styledTexts.Clear();
        styled = style switch
        {
            Engine.UI.FontStyle.Normal => text.Value,
            Engine.UI.FontStyle.Bold => "<b>" + text.Value + "</b>",
            Engine.UI.FontStyle.Italic => "<i>" + text.Value + "</i>",
            _ => "<b><i>" + text.Value + "</i></b>",
        };
        if (readingOrder) styled = Text.StyledText.ReadingOrderMark + styled;
        _styledTexts[key] = styled;
        return styled;
    }

    /// <summary>3D texts at their object's position, about FontSize × CharacterSize / 10 world units high.</summary>
    public void DrawTextMeshes(GameEngine engine, Camera3D camera, int width, int height, float pixelsPerUnit)
    {
        var meshes = engine.Ui.TextMeshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i];
            if (!m.IsActiveAndEnabled || m.Text.Length == 0 || m.Color.A <= 0f) continue;
            var at = Raylib.GetWorldToScreenEx(RaylibConvert.ToRaylib(m.Transform.Position), camera, width, height);
            var size = m.FontSize * m.CharacterSize / 10f * pixelsPerUnit * MathF.Abs(m.Transform.LossyScale.Y);
            if (size < 2f) continue;
            var measured = _text.Measure(m.Text, size, 1f);
            var column = (int)m.Anchor % 3;
            var row = (int)m.Anchor / 3;
            var x = at.X - measured.X * column * 0.5f;
            var y = at.Y - measured.Y * row * 0.5f;
            var box = new Rectangle(x, y, measured.X + 1f, measured.Y);
            _text.DrawBox(m.Text, box, size, size, TextAnchor.UpperLeft, RaylibConvert.ToRaylib(m.Color), 1f);
        }
    }

    public void Dispose() => _text.Dispose();
}
