/*
 * Builds real dialog cards in a DialogScene and measures their parts as rects on the canvas. Each
 * test names neighbouring parts from top to bottom; AssertApart checks the gap of one such pair,
 * and AssertInside checks a list of parts against the card's own edges. Both look parts up by path
 * under the card's transform, so a renamed object fails here by name. Y grows upwards: a rect's Y
 * is its bottom edge and YMax its top.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Scenes;
using Skystair.Game.Tests.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.Scenes;

/// <summary>
/// Neighbouring parts of a card keep at least a control's step (16) apart and stay inside the card, so no
/// text is cut by the next control and no row crowds the button under it.
/// </summary>
public sealed class CardSpacingTests
{
    private const float Step = 16f;

    /// <summary>
    /// A path that finds nothing throws with that path in the message, so a renamed part is told
    /// apart from a badly placed one.
    /// </summary>
    private static UiRect Rect(Transform root, string path) =>
        (root.Find(path) ?? throw new InvalidOperationException("no " + path)).GameObject.GetComponent<RectTransform>()!.GetCanvasRect();

    /// <summary>The vertical gap between two parts (negative: they overlap).</summary>
    private static float GapBetween(UiRect upper, UiRect lower) => upper.Y - lower.YMax;

    /// <summary>
    /// The part named first has to be the higher one: swapped names give a negative gap and fail.
    /// Half a unit is allowed for rounding, so a bottom edge at 100 over a top edge at 84.5 (15.5
    /// apart) passes and one at 84.6 fails. Only heights count, even for parts that share no
    /// column.
    /// </summary>
    private static void AssertApart(Transform card, string upper, string lower)
    {
        var a = Rect(card, upper);
        var b = Rect(card, lower);
        Assert.True(GapBetween(a, b) >= Step - 0.5f, $"{upper} {a} and {lower} {b} are {GapBetween(a, b):0} apart");
    }

    /// <summary>
    /// Edges are inclusive and have no tolerance: a part flush with the card's side passes, one a
    /// fraction beyond it fails.
    /// </summary>
    private static void AssertInside(Transform card, params string[] parts)
    {
        var c = card.GameObject.GetComponent<RectTransform>()!.GetCanvasRect();
        foreach (var part in parts)
        {
            var r = Rect(card, part);
            Assert.True(r.X >= c.X && r.XMax <= c.XMax && r.Y >= c.Y && r.YMax <= c.YMax, $"{part} {r} leaves the card {c}");
        }
    }

    [Fact]
    public void The_consent_cards_rows_keep_a_step_apart()
    {
        var scene = new DialogScene();
        var apply = ConsentWindowBuilder.Build(scene.UiRoot);
        var card = apply.window!.Transform;
        AssertApart(card, "PolicyText", "buttonOpenPolicy");
        AssertApart(card, "buttonOpenPolicy", "PersonalAds");
        AssertApart(card, "PersonalAds", "btnApplyPolicy");
        AssertApart(card, "btnApplyPolicy", "btnCancelPolicy");
        AssertInside(card, "PolicyText", "buttonOpenPolicy", "PersonalAds", "btnApplyPolicy", "btnCancelPolicy");

        // The notice is a card of its own, so its parts are measured against its Window and not
        // against the consent card above.
        var notice = apply.consentNotice!.Transform.Find("Window")!;
        AssertApart(notice, "NeedsConsent", "btnNoticeApply");
        AssertApart(notice, "btnNoticeApply", "btnQuitWithoutConsent");
        AssertInside(notice, "NeedsConsent", "btnNoticeApply", "btnQuitWithoutConsent");
    }

    [Fact]
    public void The_name_dialogs_title_stands_clear_of_the_field()
    {
        var scene = new DialogScene();
        var panel = scene.Open(NameDialogTemplates.NameDialog());
        scene.Frames(1);
        var card = panel.Transform.Find("Card")!;
        AssertApart(card, "Title", "Field");
        AssertApart(card, "Field", "btnNameSave");
        // The cancel button is held only to the card's edges; no gap to the save button is asked
        // of it.
        AssertInside(card, "Title", "Field", "btnNameSave", "btnNameCancel");
    }

    [Fact]
    public void The_withdrawal_warning_stays_out_from_under_the_close_icon_and_its_buttons_apart()
    {
        var scene = new DialogScene();
        var look = WithdrawalWindowBuilder.Build(scene.UiRoot);
        var card = look.Transform.Find("Window")!;
        // The close icon counts as the upper part here, so the warning's top edge must lie a step
        // below the icon's bottom edge, not merely beside it.
        AssertApart(card, "btnCloseWithdrawal", "Warning");
        AssertApart(card, "Warning", WithdrawalWindowBuilder.ReadPolicyName);
        AssertApart(card, WithdrawalWindowBuilder.ReadPolicyName, "btnDeniedPolicy");
        AssertInside(card, "Warning", WithdrawalWindowBuilder.ReadPolicyName, "btnDeniedPolicy", "btnCloseWithdrawal");
    }
}
