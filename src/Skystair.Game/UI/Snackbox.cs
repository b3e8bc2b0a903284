using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.Data;

namespace Skystair.Game.UI;

/// <summary>
/// The message strip: rests out of view above the top of the screen and slides down for a short text.
/// One message at a time; a message sent while one is showing is dropped, not queued. A long message
/// makes the strip taller, up to <see cref="MaxLines"/> lines at full size, before its text shrinks; the
/// taller strip rests and slides that much further, so it is still out of view at rest.
/// </summary>
public sealed class Snackbox : Component
{
    /// <summary>How far the strip slides down from its resting place to where the message is read.</summary>
    public const float Travel = 100f;
    public const float MoveTime = 0.5f;
    public const float ReadTime = 2f;

    /// <summary>Lines the strip grows to before its text shrinks.</summary>
    public const int MaxLines = 3;

    /// <summary>The text's size and its inner margins (set by the builder).</summary>
    public int FontSize = 28;
    public float PaddingX = 28f;
    public float PaddingY = 10f;

    /// <summary>The live strip.</summary>
    public static Snackbox? Instance { get => AppState.Live<Snackbox>(); set => AppState.SetLive(value); }

    /// <summary>A message is on its way in, on screen or on its way out.</summary>
    public bool isShowing;

    private Text? _textMessage;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void Start() => _textMessage ??= FindText();

    /// <summary>Slides the strip in with <paramref name="text"/>, holds it, and slides it back (game time: a pause holds it).</summary>
    public void ShowMessage(string text)
    {
        if (isShowing) return;
        isShowing = true;
        // Over every dialog opened since the scene was built (a gift panel whose video found none).
        Transform.SetAsLastSibling();
        // A message may come before the first frame; find the text then rather than lose the message.
        _textMessage ??= FindText();
        if (_textMessage is not null) _textMessage.Value = text;
        var grow = Grow(text);
        Engine.Tweens.Sequence(GameObject)
            .Append(Transform.DOLocalMoveY(-(Travel + grow), MoveTime).SetRelative())
            .AppendInterval(ReadTime)
            .Append(Transform.DOLocalMoveY(Travel + grow, MoveTime).SetRelative())
            .AppendCallback(() =>
            {
                Shrink(grow);
                isShowing = false;
            });
    }

    /// <summary>The strip's height as built, which a short message keeps.</summary>
    private float _baseHeight = -1f;

    /// <summary>Makes the strip tall enough for <paramref name="text"/> (its top stays put) and raises it out of view by as much.</summary>
    private float Grow(string text)
    {
        var rect = GameObject.GetComponent<RectTransform>();
        if (rect is null) return 0f;
        if (_baseHeight < 0f) _baseHeight = rect.SizeDelta.Y;
        var lines = Math.Min(MaxLines, TextFootprint.Lines(text, FontSize, rect.SizeDelta.X - 2f * PaddingX));
        var needed = lines * FontSize * TextFootprint.LineEm + 2f * PaddingY;
        var grow = MathF.Max(0f, needed - _baseHeight);
        if (grow <= 0f) return 0f;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, _baseHeight + grow);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = p.Y + grow };
        return grow;
    }

    private void Shrink(float grow)
    {
        if (grow <= 0f) return;
        var rect = GameObject.GetComponent<RectTransform>();
        if (rect is null) return;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, _baseHeight);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = p.Y - grow };
    }

    private Text? FindText() => Transform.Find("Text")?.GameObject.GetComponent<Text>();
}
