using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;

namespace Skystair.Platform.Ads;

/// <summary>One tile drawn in oblique view: a lit top face, a shaded side and the front.</summary>
internal sealed class ClipTile
{
    private Image _top = null!;
    private Image _side = null!;
    private Image _seam = null!;
    public Image Front { get; private set; } = null!;

    public static ClipTile Create(Transform parent, string name) => new()
    {
        _top = SkystairClip.Piece(parent, name + "Top", ImageShape.Rect),
        _side = SkystairClip.Piece(parent, name + "Side", ImageShape.Rect),
        Front = SkystairClip.Piece(parent, name, ImageShape.Rect),
        _seam = SkystairClip.Piece(parent, name + "Seam", ImageShape.Rect),
    };

    public void Show(Vector2 at, Vector2 size, Color colour, float alpha)
    {
        SkystairClip.Place(_top, at + new Vector2(SkystairClip.Depth, SkystairClip.Depth), size);
        // The side reaches down to the tile's foot, so each tile's side covers the lit corner of the one below.
        SkystairClip.Place(_side, at + new Vector2(size.X, 0f), new Vector2(SkystairClip.Depth, size.Y));
        SkystairClip.Place(Front, at, size);
        SkystairClip.Place(_seam, at + new Vector2(0f, size.Y - 4f), new Vector2(size.X, 4f));
        _top.Color = Color.Lerp(colour, Color.White, 0.38f).WithAlpha(alpha);
        _side.Color = (colour * 0.72f).WithAlpha(alpha);
        Front.Color = colour.WithAlpha(alpha);
        _seam.Color = Color.Lerp(colour, Color.White, 0.22f).WithAlpha(alpha);
    }

    public void Hide() => _top.Alpha = _side.Alpha = Front.Alpha = _seam.Alpha = 0f;
}
