/*
 * Opens the real leaderboard dialog and policy page and compares the title's rect with that of the
 * close icon. The rects are those of the layout boxes, not of the drawn words, so the result does
 * not hang on the length of a translation.
 */
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Scenes;
using Skystair.Game.Tests.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.Scenes;

/// <summary>A title that shares its row with a close icon keeps clear of it, however long its words.</summary>
public sealed class TitleCloseClearanceTests
{
    private static UiRect Rect(GameObject root, string path) =>
        (root.Transform.Find(path) ?? throw new InvalidOperationException("no " + path)).GameObject.GetComponent<RectTransform>()!.GetCanvasRect();

    private static void AssertClear(UiRect title, UiRect close)
    {
        // Any one of three suffices: the title ends CloseClearance before the icon's left edge
        // (less half a unit for rounding), the icon lies wholly below the title, or wholly above
        // it. A title to the right of the icon in the same row fails.
        var apart = title.XMax + UiStyle.CloseClearance - 0.5f <= close.X || close.YMax <= title.Y || title.YMax <= close.Y;
        Assert.True(apart, $"the title {title} comes within {UiStyle.CloseClearance} of the close icon {close}");
    }

    [Fact]
    public void The_leaderboard_title_keeps_clear_of_the_close_icon_and_the_trophy()
    {
        var scene = new DialogScene();
        var panel = scene.Open(TopDialogTemplates.Top());
        scene.Frames(1);
        var title = Rect(panel, "Card/Title");
        AssertClear(title, Rect(panel, "Card/btnCloseTop"));
        var trophy = Rect(panel, "Card/Trophy");
        // The trophy stands left of the title and may touch it, as no clearance is asked on that
        // side.
        Assert.True(trophy.XMax <= title.X, $"the title {title} runs into the trophy {trophy}");
    }

    [Fact]
    public void The_policy_heading_keeps_clear_of_its_close_icon()
    {
        var scene = new DialogScene();
        var apply = ConsentWindowBuilder.Build(scene.UiRoot);
        var page = apply.textPolicy!;
        AssertClear(Rect(page, "Heading"), Rect(page, "btnClosePolicy"));
    }
}
