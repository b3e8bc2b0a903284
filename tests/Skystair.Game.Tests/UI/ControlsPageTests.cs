/*
 * Checks key binding, reduced motion, interface scale and the shapes shown beside colours, by
 * driving a whole game through scripted clicks and keys. The page tests go through OpenPage, which
 * walks from the start screen to the controls page, and then read the live page through Page. Keys
 * to be bound are queued as input events by PressKey, while ordinary presses of the back key go
 * through the script. Each test builds its own harness, so a changed key or scale is set on that
 * harness's engine.
 */
using System.Numerics;
using Skystair.Engine.Input;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.Game;
using Skystair.Game.Localization;
using Skystair.Game.Shop;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

public sealed class ControlsPageTests
{
    /// <summary>
    /// The route is fixed: the controls button is clicked only after the settings have had 0.6
    /// seconds to open, and the last two frames let the page appear before a test looks it up.
    /// </summary>
    private static GameHarness OpenPage(Action<Skystair.Engine.Hosting.GameEngine>? before = null)
    {
        var game = new GameHarness(services: before);
        game.Frames(3);
        game.Script("click btnSettings", "wait 0.6", "click btnControls", "frames 2");
        return game;
    }

    /// <summary>
    /// Looks the page up afresh on each call. Once the page has closed, search by
    /// ControlsPage.PanelName instead, as the result here is taken to be non-null.
    /// </summary>
    private static ControlsPage Page(GameHarness game) => game.Engine.Objects.FindObjectOfType<ControlsPage>()!;

    /// <summary>
    /// Enqueue only queues the event, so frames must run before the engine has acted on it and the
    /// labels can be read.
    /// </summary>
    private static void PressKey(GameHarness game, string key)
    {
        game.Engine.Input.Enqueue(new InputEvent(InputEventKind.KeyName, Text: key));
        game.Frames(2);
    }

    [Fact]
    public void A_clicked_key_button_waits_for_the_next_key_and_binds_it()
    {
        var game = OpenPage();
        game.Script("click btnTapKey", "frames 1");
        Assert.True(game.Engine.Input.CapturingKey);
        Assert.Equal(Localizator.GetTextValue("Controls.PressKey", false), Page(game).tapKeyText!.Value);

        PressKey(game, "Z");
        Assert.False(game.Engine.Input.CapturingKey);
        Assert.Equal("Z", game.Engine.Input.Keys.Tap);
        Assert.Equal("Z", Page(game).tapKeyText!.Value);

        // Z is bound by now, so getting Space back shows that the reset undoes a real change.
        game.Script("click btnResetKeys", "frames 1");
        Assert.Equal(("Space", "Escape"), (game.Engine.Input.Keys.Tap, game.Engine.Input.Keys.Back));
    }

    [Fact]
    public void The_tap_key_offered_as_the_back_key_is_refused_and_said_so()
    {
        var game = OpenPage();
        game.Script("click btnBackKey", "frames 1");
        // Space is already the tap key here, so taking it for back as well would give one key two
        // jobs.
        PressKey(game, "Space");
        Assert.Equal("Escape", game.Engine.Input.Keys.Back);
        // The binding keeps the name Escape while the button shows the shorter Esc, so the two are
        // compared with different texts.
        Assert.Equal("Esc", Page(game).backKeyText!.Value);
        Assert.Equal(Localizator.GetTextValue("Controls.KeyTaken", false), Page(game).hint!.Value);
        Assert.Equal(UiStyle.Danger, Page(game).hint!.Color);
    }

    [Fact]
    public void The_back_key_first_stops_the_wait_then_closes_the_page_and_the_settings_stay()
    {
        var game = OpenPage();
        // This back press is used up by ending the wait: it is neither bound as the tap key nor
        // passed on to close the page.
        game.Script("click btnTapKey", "frames 1", "key back", "frames 1");
        Assert.False(game.Engine.Input.CapturingKey);
        Assert.True(Page(game).GameObject.ActiveInHierarchy);
        Assert.Equal("Space", Page(game).tapKeyText!.Value);

        game.Script("key back", "frames 1");
        Assert.Null(game.Engine.Objects.Find(ControlsPage.PanelName));
        Assert.NotNull(game.Engine.Objects.Find("Options"));
    }

    /// <summary>
    /// One body serves both cases by comparing the flag with a condition. With reduced true the
    /// condition must hold, with false it must fail, so the same line proves that the motion stops
    /// and that it normally happens.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_stops_the_closing_spin_and_the_cut_wobble_and_shows_widgets_at_once(bool reduced)
    {
        var game = new GameHarness();
        // Set before the run starts, because the start screen's buttons leave at that moment and
        // are the first thing checked.
        game.Engine.Accessibility.ReducedMotion = reduced;
        game.StartRun();
        // The start screen's buttons are gone at once under reduced motion, shrinking for a second otherwise.
        Assert.Equal(reduced, !game.Engine.Objects.FindIncludingInactive("btnShop")!.ActiveInHierarchy);
        game.TapAt(0.3f); // a cut: the new top wobbles unless motion is reduced
        var top = game.Lvl.prevTile;
        // Six frames in, an ordinary wobble is still under way, so an upright tile can only mean
        // there was none.
        game.Frames(6);
        Assert.Equal(reduced, top.LocalRotation == Quaternion.Identity);

        game.Seconds(1.5f);
        // Narrowing the stack to 0.2 makes the drop at 0.6 land clear of it, which ends the run
        // without playing a whole game.
        game.Lvl.stackBound = new Vector3(0.2f, 1f, 0.2f);
        game.TapAt(0.6f); // a miss ends the run
        game.Seconds(4f);
        var pivot = game.Engine.Objects.Find("Pivot")!;
        Assert.Equal(reduced, pivot.Transform.Rotation == Quaternion.Identity);
    }

    /// <summary>
    /// The shapes are a tall window (540/960 is about 0.56), a square one and a wide one (1920/1080
    /// is about 1.78), as each leaves a different amount of room for the card.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 400)]
    [InlineData(1920, 1080)]
    public void At_150_percent_the_pages_cards_stay_inside_the_window_and_grow_where_there_is_room(int width, int height)
    {
        var game = OpenPage();
        game.Engine.Ui.SetScreenAspect((float)width / height);
        game.Script("frames 2");
        var card = Page(game).Transform.Find("Card")!;
        // At 100% a card keeps the size its window shape gives it (a landscape window grows dialogs).
        var shapeScale = card.LocalScale.X;
        game.Script("click btnScale150", "frames 2");
        Assert.Equal(150, game.Engine.Accessibility.ScalePercent);

        var canvas = game.Engine.Ui.ScreenCanvasSize;
        var rect = card.GameObject.GetComponent<RectTransform>()!;
        // The card's rectangle is in its own canvas's units, so it is converted to screen canvas
        // units before it is compared with the window's edges. The far edges get half a unit for
        // rounding.
        var area = rect.Canvas!.ToScreen(rect.GetCanvasRect());
        Assert.True(area.X >= 0f && area.Y >= 0f && area.XMax <= canvas.X + 0.5f && area.YMax <= canvas.Y + 0.5f, $"the card {area} leaves the canvas {canvas}");
        // Either outcome passes: the card grew by more than 5%, so from 1 to above 1.05, or it
        // already fills the height between the two margins to within a unit and has no room to
        // grow.
        Assert.True(card.LocalScale.X > shapeScale * 1.05f || area.Height > canvas.Y - 2f * InterfaceScaleFit.Margin - 1f,
            $"the card did not grow ({shapeScale} to {card.LocalScale.X})");
        // Every control of the page is still there to click, in its grown place.
        game.Script("click btnScale100", "frames 2");
        Assert.Equal(100, game.Engine.Accessibility.ScalePercent);
        // An exact comparison, so going to 150% and back must not leave the card slightly larger
        // or smaller.
        Assert.Equal(shapeScale, card.LocalScale.X);
    }

    [Fact]
    public void The_chosen_scale_carries_a_check_and_only_it()
    {
        var game = OpenPage();
        game.Script("click btnScale125", "frames 1");
        // The 125% button answers to the second of the three checks, so a check left on the
        // earlier choice fails as well as a missing one.
        var checks = Page(game).scaleChecks.Select(c => c.GameObject.ActiveSelf).ToArray();
        Assert.Equal(new[] { false, true, false }, checks);
    }

    [Fact]
    public void The_perfect_drop_and_the_chosen_shop_cell_show_a_shape_beside_their_colour()
    {
        var game = new GameHarness();
        game.StartRun();
        game.TapAt(0f);
        game.Frames(3);
        // A missing star gives null, which is not true, so the test fails with its message instead
        // of a null reference.
        Assert.True(game.Engine.Objects.Find(DropFeedback.StarName)?.ActiveInHierarchy == true, "no star on the perfect pill");

        var shop = new GameHarness();
        shop.Script("click btnShop", "frames 3");
        var cells = shop.Engine.Objects.FindObjectsOfType<SkinItem>().ToList();
        Assert.NotEmpty(cells);
        foreach (var cell in cells)
        {
            // A cell counts as chosen only if its select button is showing and has the chosen
            // fill. The check mark must agree with that in each cell, so colour and shape can't
            // drift apart.
            var chosen = cell.btnSelect.ActiveInHierarchy && cell.btnSelect.GetComponent<Image>()!.Color == SelectButtonLook.ChosenFill;
            var check = cell.btnSelect.Transform.Find(SelectButtonLook.CheckName)!.GameObject;
            Assert.Equal(chosen, check.ActiveInHierarchy);
        }
        // The loop would also pass with no cell chosen, or with several, so this pins it to one.
        Assert.Single(cells, c => c.btnSelect.Transform.Find(SelectButtonLook.CheckName)!.GameObject.ActiveInHierarchy);
    }
}
