using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.Data;

namespace Skystair.Game.UI;

/// <summary>
/// The message strip: rests out of view above the top of the screen and slides down for a short text.
/// One message at a time; a message sent while one is showing is dropped, not queued.
/// </summary>
public sealed class Snackbox : Component
{
    /// <summary>How far the strip slides down from its resting place to where the message is read.</summary>
    public const float Travel = 100f;
    public const float MoveTime = 0.5f;
    public const float ReadTime = 2f;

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
        Engine.Tweens.Sequence(GameObject)
            .Append(Transform.DOLocalMoveY(-Travel, MoveTime).SetRelative())
            .AppendInterval(ReadTime)
            .Append(Transform.DOLocalMoveY(Travel, MoveTime).SetRelative())
            .AppendCallback(() => isShowing = false);
    }

    private Text? FindText() => Transform.Find("Text")?.GameObject.GetComponent<Text>();
}
