using System.Globalization;
using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;

namespace Skystair.Platform.Ads;

/// <summary>
/// The video's clip, drawn by our own code: a tower of tiles climbs from the plinth through the clouds
/// while the sky turns from day to night, a gift on one tile pops into a coin, then the tower runs through
/// three skins under the wordmark. The picture is a pure function of the clip time, so a frame at a given
/// time always looks the same.
/// </summary>
public sealed class SkystairClip : Component
{
    public const float Width = 720f;
    public const float Height = 1280f;

    /// <summary>
    /// Offsets needs an entry for each tile, as Plan indexes it up to this count.
    /// </summary>
    private const int TileCount = 12;
    private const float TileHeight = 58f;
    internal const float Depth = 16f;
    private const float BaseTop = 300f;
    private const float FirstWidth = 220f;
    private const float FirstAppear = 0.2f;
    /// <summary>
    /// Tile i appears at 0.2 + 0.3 × i seconds and lands 0.22 later, so the last one (i = 11) lands
    /// at 3.72, just before the skins start at 3.9. SlideTime is shorter than this interval, so
    /// only one tile slides at a time.
    /// </summary>
    private const float TileInterval = 0.3f;
    private const float SlideTime = 0.22f;
    private const float SkinsStart = 3.9f;
    private const float SkinStep = 0.37f;
    private const int GiftTile = 6;
    private const int SkyBands = 48;
    private const int StarCount = 26;

    /// <summary>Where each tile lands relative to the one below; 0 is a clean contact, the rest cut a piece off.</summary>
    private static readonly float[] Offsets = { 0f, 30f, -22f, 0f, 16f, 0f, -26f, 0f, 14f, 0f, 0f, -18f };

    /// <summary>Three tower skins, each a colour at the foot and one at the top of the tower.</summary>
    private static readonly (Color Foot, Color Top)[] Skins =
    {
        (Color.FromHex("#FF8A3D"), Color.FromHex("#FFC93C")),
        (Color.FromHex("#2FBF9B"), Color.FromHex("#5AA9F0")),
        (Color.FromHex("#E0487A"), Color.FromHex("#8E5BE8")),
    };

    private static readonly Color DayFoot = Color.FromHex("#FFD9B0");
    private static readonly Color DayTop = Color.FromHex("#6EC1F2");
    private static readonly Color NightFoot = Color.FromHex("#6B4C9A");
    private static readonly Color NightTop = Color.FromHex("#11163A");
    private static readonly Color Stone = Color.FromHex("#E9DCCB");

    private readonly Image[] _sky = new Image[SkyBands];
    private readonly Image[] _stars = new Image[StarCount];
    private readonly Vector2[] _starAt = new Vector2[StarCount];
    /// <summary>
    /// Used in pairs: the even entry is a cloud's long rounded body, the odd one after it the round
    /// puff on top.
    /// </summary>
    private readonly Image[] _clouds = new Image[6];
    private readonly ClipTile[] _tiles = new ClipTile[TileCount];
    private readonly ClipTile[] _rubble = new ClipTile[TileCount];
    private readonly Image[] _glow = new Image[TileCount];
    /// <summary>
    /// Left edge and width of each tile after its cut, filled by Plan and only read afterwards; the
    /// next tile slides in with the width of the one below.
    /// </summary>
    private readonly float[] _left = new float[TileCount];
    private readonly float[] _width = new float[TileCount];
    private readonly float[] _cutLeft = new float[TileCount];
    private readonly float[] _cutWidth = new float[TileCount];
    private ClipTile _plinth = null!;
    private Image _sun = null!;
    private Image _moon = null!;
    private Image _moonShade = null!;
    private Image _gift = null!;
    private Image _coin = null!;
    private Text _score = null!;
    private Text _wordmark = null!;
    private Text _wordmarkShade = null!;

    /// <summary>
    /// Makes the clip's pieces under <paramref name="parent"/>: a portrait picture of <see cref="Width"/> ×
    /// <see cref="Height"/> in its middle, whose sky reaches out to the edges of any wider or taller parent.
    /// </summary>
    public static SkystairClip Build(Transform parent)
    {
        var node = UiFactory.Rect(parent, "Clip", Anchors.Center, Anchors.Center, Vector2.Zero, new Vector2(Width, Height));
        var clip = node.GameObject.AddComponent<SkystairClip>();
        clip.Create(node.Transform);
        // Draws the first frame at once, so no piece is left unplaced before the overlay's first
        // call. It has to follow Create, which fills the arrays that Show reads.
        clip.Show(0f);
        return clip;
    }

    private void Create(Transform root)
    {
        // The order of creation sets the layers: sky at the back, the moon's shade over the moon,
        // tiles over their glow and rubble, and the wordmark over its shade.
        for (var i = 0; i < SkyBands; i++) _sky[i] = Piece(root, "Sky" + i, ImageShape.Rect);
        // A fixed seed gives the same stars in every run. Each star draws x first and then y, so
        // swapping or adding a draw moves the stars that follow.
        var seed = 7u;
        for (var i = 0; i < StarCount; i++)
        {
            _stars[i] = Piece(root, "Star" + i, ImageShape.Circle);
            _starAt[i] = new Vector2(Next(ref seed) * Width, 520f + Next(ref seed) * (Height - 560f));
        }
        _sun = Piece(root, "Sun", ImageShape.Circle);
        _moon = Piece(root, "Moon", ImageShape.Circle);
        _moonShade = Piece(root, "MoonShade", ImageShape.Circle);
        for (var i = 0; i < _clouds.Length; i++) _clouds[i] = Piece(root, "Cloud" + i, i % 2 == 0 ? ImageShape.RoundedRect : ImageShape.Circle);
        _plinth = ClipTile.Create(root, "Plinth");
        for (var i = 0; i < TileCount; i++)
        {
            _glow[i] = Piece(root, "Glow" + i, ImageShape.RoundedRect);
            _glow[i].CornerRadius = 10f;
            _rubble[i] = ClipTile.Create(root, "Rubble" + i);
            _tiles[i] = ClipTile.Create(root, "Tile" + i);
        }
        _gift = Piece(root, "Gift", ImageShape.Icon);
        _gift.IconName = "gift";
        _gift.Color = Color.FromHex("#FF5C7A");
        _coin = Piece(root, "Coin", ImageShape.Icon);
        _coin.IconName = "coin";
        _coin.Color = Color.FromHex("#FFC93C");
        _score = Words(root, "Score", 132);
        _wordmarkShade = Words(root, "WordmarkShade", 112);
        _wordmark = Words(root, "Wordmark", 112);
        _wordmark.Value = _wordmarkShade.Value = "SKYSTAIR";
        Plan();
    }

    /// <summary>Works out where every tile lands and what each cut drops, from the offsets.</summary>
    private void Plan()
    {
        // Starts from the plinth, 220 wide and centred: left edge 250, right edge 470.
        var left = (Width - FirstWidth) / 2f;
        var width = FirstWidth;
        for (var i = 0; i < TileCount; i++)
        {
            var wanted = left + Offsets[i];
            // A tile keeps only its overlap with the one below. Tile 1 with offset 30 spans 280 to
            // 500 over 250 to 470, so it keeps 280 to 470 (190 wide) and loses 30. The absolute
            // offsets add up to 126, which leaves the top tile 94 wide; larger offsets must not
            // use up the whole 220.
            var newLeft = MathF.Max(wanted, left);
            var newRight = MathF.Min(wanted + width, left + width);
            _cutWidth[i] = width - (newRight - newLeft);
            // An overhang on the right begins where the kept part ends; one on the left begins at
            // the tile's own edge. Tile 2 with offset -22 wants 258 while its support starts at
            // 280, so its piece lies at 258 and is 22 wide.
            _cutLeft[i] = Offsets[i] > 0f ? newRight : wanted;
            left = newLeft;
            width = newRight - newLeft;
            _left[i] = left;
            _width[i] = width;
        }
    }

    /// <summary>Draws the clip as it is <paramref name="t"/> seconds in.</summary>
    public void Show(float t)
    {
        // A fractional count of landed tiles, so that the view climbs smoothly: it is 1 when the
        // first tile lands at 0.42 s and reaches 12 at 3.72 s.
        var placed = Math.Clamp((t - FirstAppear - SlideTime) / TileInterval + 1f, 0f, TileCount);
        // Holds still until the tower's top nears 820, at about eight tiles, then follows it; with
        // all 12 placed the scroll is 300 + 696 + 58 - 820 = 234.
        var scroll = MathF.Max(0f, BaseTop + placed * TileHeight + TileHeight - 820f);
        // Climbing brings at most about 0.585 of the night (234 / 240 × 0.6); the other 0.4 comes
        // with time, over the 1.1 s after the skins start.
        var night = Math.Clamp(scroll / 240f * 0.6f + MathF.Max(0f, (t - SkinsStart) / 1.1f) * 0.4f, 0f, 1f);

        ShowSky(night, scroll, t);
        // The plinth reaches 400 further down than its visible part, so its lower edge stays below
        // the picture while its top stays at BaseTop less the scroll.
        _plinth.Show(new Vector2((Width - FirstWidth) / 2f, -scroll - 400f), new Vector2(FirstWidth, BaseTop + 400f), Stone, 1f);

        var settled = 0;
        for (var i = 0; i < TileCount; i++)
        {
            var appear = FirstAppear + i * TileInterval;
            var land = appear + SlideTime;
            var y = BaseTop + i * TileHeight - scroll;
            var colour = TileColour(i, t);
            if (t < appear)
            {
                _tiles[i].Hide();
                _rubble[i].Hide();
                _glow[i].Alpha = 0f;
                continue;
            }
            if (t < land)
            {
                var k = (t - appear) / SlideTime;
                // Eases out: halfway through the slide k becomes 0.75, so the tile has covered
                // three quarters of its 432 units and slows towards its landing.
                k = k * (2f - k);
                var from = i % 2 == 0 ? -Width * 0.6f : Width * 0.6f;
                var wanted = (i == 0 ? (Width - FirstWidth) / 2f : _left[i - 1]) + Offsets[i];
                // Still the uncut width while sliding. At landing the trimmed tile and its rubble
                // take over side by side in the same span, so the cut shows no jump.
                var w = i == 0 ? FirstWidth : _width[i - 1];
                _tiles[i].Show(new Vector2(wanted + from * (1f - k), y), new Vector2(w, TileHeight), colour, 1f);
                _rubble[i].Hide();
                _glow[i].Alpha = 0f;
                continue;
            }
            // Tiles land in index order, so the last one to get here gives the score.
            settled = i + 1;
            _tiles[i].Show(new Vector2(_left[i], y), new Vector2(_width[i], TileHeight), colour, 1f);
            ShowRubble(i, t - land, y, colour);
            ShowGlow(i, t - land, y);
        }

        ShowGift(t, scroll);
        _score.Value = settled.ToString(CultureInfo.InvariantCulture);
        Place(_score, new Vector2(0f, 1030f), new Vector2(Width, 160f));
        // Hidden until the first tile lands, then faded out between 3.9 and 4.1 s to clear the
        // place where the wordmark pops in.
        _score.Color = Color.White.WithAlpha(Math.Clamp((SkinsStart + 0.2f - t) / 0.2f, 0f, 1f) * (settled > 0 ? 1f : 0f));
        ShowWordmark(t);
    }

    private Color TileColour(int i, float t)
    {
        var skin = 0;
        var local = (t - SkinsStart - i * 0.025f) / SkinStep;
        // The test for a negative value is needed because the cast truncates towards zero: -0.5
        // would become 0 and pick skin 1 too early. The delay per tile makes the change run up the
        // tower: at 4.3 s the foot tile has local 1.08 and skin 2, while the top tile has 0.34 and
        // still skin 1.
        if (local >= 0f) skin = (1 + (int)local) % Skins.Length;
        var (foot, top) = Skins[skin];
        return Color.Lerp(foot, top, i / (float)(TileCount - 1));
    }

    private void ShowSky(float night, float scroll, float t)
    {
        var foot = Color.Lerp(DayFoot, NightFoot, night);
        var top = Color.Lerp(DayTop, NightTop, night);
        var band = Height / SkyBands;
        for (var i = 0; i < SkyBands; i++)
        {
            Place(_sky[i], new Vector2(-2000f, i * band - (i == 0 ? 2000f : 0f)), new Vector2(Width + 4000f, band + 1f + (i == 0 ? 2000f : 0f) + (i == SkyBands - 1 ? 2000f : 0f)));
            _sky[i].Color = Color.Lerp(foot, top, i / (float)(SkyBands - 1));
        }
        var starAlpha = Math.Clamp((night - 0.35f) / 0.4f, 0f, 1f);
        for (var i = 0; i < StarCount; i++)
        {
            var twinkle = 0.75f + 0.25f * MathF.Sin(t * 6f + i * 1.7f);
            var size = 5f + i % 3 * 2.5f;
            Place(_stars[i], _starAt[i] - new Vector2(size / 2f, scroll * 0.15f), new Vector2(size, size));
            _stars[i].Color = Color.White.WithAlpha(starAlpha * twinkle);
        }
        // The sun sets as the tower climbs, warming as it goes, and stays solid until it has all but gone
        // (a see-through sun over the dusk turns a muddy grey); a crescent moon rises in its place.
        Place(_sun, new Vector2(470f, 900f - night * 700f), new Vector2(150f, 150f));
        _sun.Color = Color.Lerp(Color.FromHex("#FFE07A"), Color.FromHex("#FF9E5E"), Math.Clamp(night / 0.6f, 0f, 1f))
            .WithAlpha(Math.Clamp((0.75f - night) / 0.15f, 0f, 1f));
        var moonAlpha = Math.Clamp((night - 0.5f) / 0.3f, 0f, 1f);
        var moonAt = new Vector2(70f, 820f + night * 60f);
        Place(_moon, moonAt, new Vector2(110f, 110f));
        _moon.Color = Color.FromHex("#F4F0DC").WithAlpha(moonAlpha);
        Place(_moonShade, moonAt + new Vector2(30f, 16f), new Vector2(100f, 100f));
        // The shade is the sky itself, so it must be opaque to cut the crescent.
        var shadeCentre = moonAt.Y + 16f + 50f;
        var skyThere = Color.Lerp(foot, top, MathF.Floor(shadeCentre / band) / (SkyBands - 1));
        _moonShade.Color = skyThere.WithAlpha(moonAlpha > 0f ? 1f : 0f);
        for (var c = 0; c < _clouds.Length / 2; c++)
        {
            var x = (c * 260f + t * (14f + c * 6f)) % (Width + 300f) - 200f;
            // Under the score's band, so no white cloud runs behind the white number.
            var y = 520f + c * 190f - scroll * 1.3f;
            // Solid, so the puff and its base read as one cloud; dusk tints it instead of fading it.
            var cloud = Color.Lerp(Color.White, Color.FromHex("#B8B4D8"), night);
            Place(_clouds[2 * c], new Vector2(x, y), new Vector2(200f, 56f));
            _clouds[2 * c].CornerRadius = 28f;
            _clouds[2 * c].Color = cloud;
            Place(_clouds[2 * c + 1], new Vector2(x + 50f, y + 14f), new Vector2(86f, 86f));
            _clouds[2 * c + 1].Color = cloud;
        }
    }

    private void ShowRubble(int i, float since, float y, Color colour)
    {
        // Clean landings leave nothing to drop. The other limit matches the fade below, which
        // reaches zero at 0.9 s, so a piece is already invisible when it is hidden.
        if (_cutWidth[i] <= 0.5f || since > 0.9f)
        {
            _rubble[i].Hide();
            return;
        }
        var drop = 0.5f * 2600f * since * since;
        // Drifts outwards, to the side on which the piece hung over.
        var drift = (Offsets[i] > 0f ? 1f : -1f) * 60f * since;
        _rubble[i].Show(new Vector2(_cutLeft[i] + drift, y - drop), new Vector2(_cutWidth[i], TileHeight), colour, 1f - since / 0.9f);
    }

    private void ShowGlow(int i, float since, float y)
    {
        // A short, soft flash round a clean contact, gone before it reads as a box of its own.
        var alpha = Offsets[i] == 0f ? Math.Clamp(1f - since / 0.3f, 0f, 1f) * 0.5f : 0f;
        var grow = 4f + since * 16f;
        Place(_glow[i], new Vector2(_left[i] - grow, y - grow), new Vector2(_width[i] + Depth + 2f * grow, TileHeight + Depth + 2f * grow));
        _glow[i].Color = Color.White.WithAlpha(alpha);
    }

    private void ShowGift(float t, float scroll)
    {
        var appear = FirstAppear + GiftTile * TileInterval;
        var land = appear + SlideTime;
        var y = BaseTop + (GiftTile + 1) * TileHeight + Depth - scroll;
        if (t < appear || t > land + 1.2f)
        {
            _gift.Alpha = 0f;
            _coin.Alpha = 0f;
            return;
        }
        var tile = _tiles[GiftTile];
        var x = tile.Front.RectTransform!.AnchoredPosition.X + tile.Front.RectTransform.SizeDelta.X / 2f;
        var pop = MathF.Max(0f, t - land);
        var size = 84f * (1f + pop * 1.6f);
        Place(_gift, new Vector2(x - size / 2f, y - 6f), new Vector2(size, size));
        _gift.Alpha = Math.Clamp(1f - pop / 0.3f, 0f, 1f);
        if (pop <= 0f)
        {
            _coin.Alpha = 0f;
            return;
        }
        var k = Math.Clamp(pop / 0.8f, 0f, 1f);
        k = k * (2f - k);
        var start = new Vector2(x - 36f, y + 20f);
        // To the top corner, where a coin counter would be, not across the score.
        var end = new Vector2(Width - 110f, 1190f);
        Place(_coin, Vector2.Lerp(start, end, k), new Vector2(72f, 72f));
        _coin.Alpha = Math.Clamp((1.2f - pop) / 0.3f, 0f, 1f);
    }

    private void ShowWordmark(float t)
    {
        var since = t - SkinsStart;
        if (since < 0f)
        {
            _wordmark.Alpha = 0f;
            _wordmarkShade.Alpha = 0f;
            return;
        }
        var k = Math.Clamp(since / 0.4f, 0f, 1f);
        // A small overshoot as it pops in.
        var scale = 1f + 0.15f * MathF.Sin(k * MathF.PI) * (1f - k * 0.5f);
        // The size grows from 62 at k = 0 through 92 at k = 0.5 (104 × 0.8 × 1.1125) to 104 at the
        // end.
        var size = (int)(104f * MathF.Min(1f, 0.6f + k * 0.4f) * scale);
        _wordmark.FontSize = _wordmarkShade.FontSize = size;
        Place(_wordmark, new Vector2(0f, 1040f), new Vector2(Width, 150f));
        Place(_wordmarkShade, new Vector2(0f, 1032f), new Vector2(Width, 150f));
        _wordmark.Color = Color.FromHex("#FFC93C").WithAlpha(k);
        _wordmarkShade.Color = Color.FromHex("#10182B").WithAlpha(k * 0.55f);
    }

    private static float Next(ref uint seed)
    {
        // Relies on uint arithmetic wrapping around on overflow. The upper 24 bits are divided by
        // 2^24, which a float holds exactly, so the result is at least 0 and below 1.
        seed = seed * 1664525u + 1013904223u;
        return (seed >> 8) / 16777216f;
    }

    internal static Image Piece(Transform parent, string name, ImageShape shape)
    {
        // Anchors and pivot all sit at the bottom-left corner, which lets Place take plain picture
        // coordinates with y pointing up.
        var rect = UiFactory.Rect(parent, name, Vector2.Zero, Vector2.Zero, pivot: Vector2.Zero);
        var image = rect.GameObject.AddComponent<Image>();
        image.Shape = shape;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Words(Transform parent, string name, int size)
    {
        var rect = UiFactory.Rect(parent, name, Vector2.Zero, Vector2.Zero, pivot: Vector2.Zero);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.FontStyle = FontStyle.Bold;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }

    internal static void Place(Graphic g, Vector2 bottomLeft, Vector2 size)
    {
        var rect = g.RectTransform!;
        rect.SizeDelta = size;
        rect.AnchoredPosition = bottomLeft;
    }
}
