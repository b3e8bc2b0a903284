using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>
/// The last-chance panel under the UI root: the question, the draining ring "Timer" with its number
/// "Timer/Text", yes with the video icon, and no. It starts inactive; a miss with a video ready shows it.
/// </summary>
public static class LastHopePanelBuilder
{
    public const string Name = "PanelLastHope";

    public static readonly DialogDeclaration Dialog = new(Name, typeof(LastHope), BackKeyRow: 20)
    {
        DumpMember = "lastHope",
        Dump = _ => LastHopeDump.Capture(),
    };
    private const float RingSize = 230f;

    public static GameObject Build(Transform root)
    {
        var node = UiFactory.Node(root, Name);
        var panel = node.GameObject.AddComponent<LastHope>();
        UiStyle.Dimmer(node.Transform);
        var card = UiStyle.CardPanel(node.Transform, "Card", new Vector2(600f, 800f)).Transform;

        VideoOfferStyle.Title(card, "LastHope.Title");
        UiStyle.Label(card, "Text", "LastHope.Text", UiStyle.BodySize, Anchors.Top, new Vector2(0f, -128f), new Vector2(520f, 100f), UiStyle.InkSoft);

        // The ring sits on the panel itself (the countdown finds it there), over the card's middle, clear
        // of a question that takes two lines.
        var ringCentre = new Vector2(0f, 12f);
        var track = UiFactory.Image(node.Transform, "TimerTrack", Anchors.Center, ringCentre, new Vector2(RingSize, RingSize), UiStyle.CardEdge, ImageShape.Circle);
        track.RaycastTarget = false;
        var timer = UiFactory.Image(node.Transform, LastHope.TimerName, Anchors.Center, ringCentre, new Vector2(RingSize, RingSize), UiStyle.Accent, ImageShape.Circle);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.FillClockwise = false;
        timer.FillAmount = 1f;
        timer.RaycastTarget = false;
        var hole = UiFactory.Image(timer.Transform, "Hole", Anchors.Center, Vector2.Zero, new Vector2(RingSize - 44f, RingSize - 44f), UiStyle.Card, ImageShape.Circle);
        hole.RaycastTarget = false;
        var number = UiFactory.Label(timer.Transform, "Text", "4", 110, TextAnchor.MiddleCenter, UiStyle.Ink);
        number.FontStyle = FontStyle.Bold;
        panel.imgTimer = timer;
        panel.txtTimer = number;

        VideoOfferStyle.Yes(card, "Common.Yes", nameof(LastHope.OnClickYes), panel.OnClickYes);
        VideoOfferStyle.No(card, "Common.No", nameof(LastHope.OnClickNo), panel.OnClickNo, takesTapKey: false);

        node.GameObject.SetActive(false);
        return node.GameObject;
    }
}
