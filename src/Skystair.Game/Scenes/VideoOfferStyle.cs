using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// The look shared by every offer paid with a rewarded video: a mint yes button with the play icon, a
/// quiet no button under it. Both are named as scripts click them: <c>btnYes</c> and <c>btnNo</c>.
/// A video is only ever chosen: no video button is the tap key's default, so a hammered key never starts one.
/// </summary>
public static class VideoOfferStyle
{
    public const string YesName = "btnYes";
    public const string NoName = "btnNo";

    /// <summary>
    /// Real seconds a video button ignores clicks after it appears: the tap key's wait for a default button,
    /// long enough for a player tapping the tower through a miss to see what is offered and stop.
    /// </summary>
    public const float VideoClickGuard = Button.DefaultReadyDelay;

    public static Button Yes(Transform card, string labelKey, string handlerName, Action onClick, float y = 150f)
    {
        var yes = UiStyle.TextButton(card, YesName, Anchors.Bottom, new Vector2(0f, y), new Vector2(440f, 112f), labelKey, handlerName, onClick);
        PaintAsVideo(yes);
        return yes;
    }

    /// <summary>
    /// Gives a text button the look of a video offer: mint, the play icon at its left end, and its label
    /// starting after the icon (a long label shrinks instead of running under it). Sized by the button's height.
    /// </summary>
    public static void PaintAsVideo(Button button)
    {
        var height = button.GameObject.GetComponent<RectTransform>()!.SizeDelta.Y;
        // A tap meant for the tower as a miss opens the offer under it is no choice of a video.
        button.ClickGuard = VideoClickGuard;
        ((Image)button.TargetGraphic!).Color = UiStyle.Mint;
        var label = button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        label.RectTransform!.OffsetMin = new Vector2(height * 6f / 7f, 8f);
        UiStyle.Icon(button.Transform, "VideoIcon", "play", Anchors.Left, new Vector2(height * 5f / 14f, 0f), height * 13f / 28f);
    }

    /// <summary>
    /// The quiet decline. Where it <paramref name="takesTapKey"/>, a hammered tap key passes the offer by
    /// declining it (a second after it appeared, as any default button); the continue offer's decline does
    /// not, since there the tap key does nothing and the countdown declines.
    /// </summary>
    public static Button No(Transform card, string labelKey, string handlerName, Action onClick, float y = 44f, bool takesTapKey = true)
    {
        var no = UiStyle.TextButton(card, NoName, Anchors.Bottom, new Vector2(0f, y), new Vector2(320f, 84f), labelKey, handlerName, onClick,
            ButtonKind.Secondary);
        no.IsDefault = takesTapKey;
        return no;
    }

    /// <summary>A bold title at the top of a card.</summary>
    public static Text Title(Transform card, string key, float y = -48f)
    {
        var title = UiStyle.Label(card, "Title", key, UiStyle.TitleSize, Anchors.Top, new Vector2(0f, y), new Vector2(520f, 80f));
        title.FontStyle = FontStyle.Bold;
        return title;
    }
}
