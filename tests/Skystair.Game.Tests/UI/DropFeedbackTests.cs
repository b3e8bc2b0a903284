/*
 * Checks what the player sees after a drop: the flash and the word Perfect for a centred one, a
 * short rocking of the tile for a cut one. Each test starts a run, drops at a given offset and
 * samples the objects at moments while the effect runs and after it should be over. An offset of 0
 * stands for a perfect drop and 0.3 for a cut.
 */
using System.Numerics;
using Skystair.Engine.UI;
using Skystair.Game.Localization;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

public sealed class DropFeedbackTests
{
    [Fact]
    public void Good_contacts_flash_the_joint_and_pop_perfect_with_the_count_in_a_row()
    {
        var game = new GameHarness();
        game.StartRun();
        var label = game.Engine.Objects.FindIncludingInactive("Perfect")!.GetComponent<Text>()!;
        Assert.False(label.GameObject.ActiveSelf);

        game.TapAt(0f);
        var word = Localizator.GetTextValue("Game.Perfect", true);
        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.Equal(word, label.Value);
        var flash = game.Engine.Objects.Find(DropFeedback.FlashName)!;
        var top = game.Lvl.prevTile;
        Assert.True(flash.Transform.Position.Y < top.Position.Y, "the flash is not at the joint under the tile");

        // The second perfect drop in a row adds the count, and the first shows the bare word, so a
        // count of one is never written out.
        game.TapAt(0f);
        Assert.Equal(word + " ×2", label.Value);
        game.Seconds(1.2f);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Null(game.Engine.Objects.Find(DropFeedback.FlashName));
    }

    [Fact]
    public void Perfect_is_held_at_full_strength_on_a_pill_wide_enough_for_it_before_it_fades()
    {
        var game = new GameHarness();
        game.StartRun();
        game.TapAt(0f);
        game.TapAt(0f);
        // Sampled 0.4 seconds after the last drop, when the word must still be at full strength.
        // The further 0.8 seconds below bring it to 1.2, by when the pill must be gone.
        game.Seconds(0.4f);
        var label = game.Engine.Objects.Find("Perfect")!.GetComponent<Text>()!;
        var pill = game.Engine.Objects.Find("PerfectPill")!.GetComponent<Image>()!;
        Assert.Same(pill.Transform, label.Transform.Parent);
        // What the player sees is the label's own alpha times that of the groups above it, so
        // either one fading early fails here.
        Assert.Equal(1f, CanvasGroup.AlphaAt(label.Transform) * label.Color.A, 0.01f);
        Assert.True(pill.Color.A >= 0.9f, "the pill behind the word is see-through");
        var width = pill.RectTransform!.GetCanvasRect().Width;
        // The text's width in ems times its largest font size gives its width in canvas units,
        // which must leave 48 units of the pill free.
        Assert.True(TextFootprint.WidthEm(label.Value) * label.MaxSize <= width - 48f, $"the pill ({width}) is too narrow for \"{label.Value}\"");

        game.Seconds(0.8f);
        Assert.False(pill.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_cut_rocks_the_new_top_and_leaves_it_upright_where_the_cut_put_it()
    {
        var game = new GameHarness();
        game.StartRun();
        game.TapAt(0.3f);
        var top = game.Lvl.prevTile;
        var placed = top.Position;
        Assert.False(game.Engine.Objects.FindIncludingInactive("Perfect")!.ActiveSelf);

        game.Frames(6);
        Assert.NotEqual(Quaternion.Identity, top.LocalRotation);
        // The rocking may only turn the tile. A shifted position would leave the top somewhere
        // other than where the cut put it.
        Assert.Equal(placed, top.Position);
        game.Seconds(0.5f);
        Assert.Equal(Quaternion.Identity, top.LocalRotation);
        Assert.Equal(placed, top.Position);
    }
}
