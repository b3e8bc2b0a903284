/*
 * Checks which widget receives a click, a tap key or a focus key when several lie over one
 * another. Input is queued on a headless engine and handled by running a frame, so results can be
 * read as soon as a fixture call returns. Handlers append their names to one list, which therefore
 * shows who was called, how often and in what order. A tap area is made before each test's own
 * widgets and takes what they leave uncovered. Points are in canvas units with y up, on a canvas
 * of 720 x 1280 whose centre is (360, 640).
 */
using System.Numerics;
using Skystair.Engine.Input;
using Skystair.Engine.UI;

namespace Skystair.Engine.Tests.UI;

public sealed class ClickRoutingTests
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _calls = new();
    private readonly TapArea _tap;

    public ClickRoutingTests()
    {
        // Built first, so widgets added later lie in front of it; "tap" in the list means that
        // nothing else took the input.
        _tap = UiFactory.TapArea(_ui.Canvas.Transform, "TapArea", "OnClickCube", () => _calls.Add("tap"));
    }

    /// <summary>A 200 x 100 button centred at (360, 640), y up.</summary>
    private Button CentreButton(string handler = "onClickStart") =>
        UiFactory.Button(_ui.Canvas.Transform, "btnStart", Anchors.Center, Vector2.Zero, new(200, 100), handlerName: handler, onClick: () => _calls.Add(handler));

    [Fact]
    public void ClickOnButton_RunsItsHandlerOnly_AndLogsTheHandler()
    {
        CentreButton();

        _ui.ClickUp(360, 640);

        Assert.Equal(new[] { "onClickStart" }, _calls);
        Assert.True(_ui.Log.Contains("UI click btnStart -> onClickStart"));
    }

    [Theory]
    [InlineData(0f, 0, true)]      // no guard: a click in the frame after it appears counts
    [InlineData(0.5f, 0, false)]   // a click meant for what stood there before
    [InlineData(0.5f, 20, false)]  // a third of a second on: still held off
    [InlineData(0.5f, 40, true)]   // two thirds of a second on: a choice
    public void A_guarded_button_ignores_clicks_until_it_has_been_seen(float guard, int framesShown, bool taken)
    {
        var button = CentreButton();
        button.ClickGuard = guard;
        // Hidden for one frame and shown again, so the guard counts from this showing. The click
        // runs a frame of its own: with 20 frames shown that makes 21/60 = 0.35 s, still under the
        // guard of 0.5 s.
        button.GameObject.SetActive(false);
        _ui.Engine.RunFrame(1f / 60f);
        button.GameObject.SetActive(true);
        for (var i = 0; i < framesShown; i++) _ui.Engine.RunFrame(1f / 60f);

        _ui.ClickUp(360, 640);

        Assert.Equal(taken, _calls.Count == 1);
        Assert.DoesNotContain("tap", _calls); // the held-off click does not fall through to the play area
        if (!taken) Assert.True(_ui.Log.Contains("UI click btnStart ignored: it has only just appeared"));
    }

    [Fact]
    public void ClickOnTheButtonsLabel_ReachesTheButton()
    {
        var button = CentreButton();
        // As a raycast target the label is hit in place of the button behind it, so the click has
        // to be passed up to the parent.
        UiFactory.Label(button.Transform, "Text", "PLAY", 30).RaycastTarget = true;

        _ui.ClickUp(360, 640);

        Assert.Equal(new[] { "onClickStart" }, _calls);
    }

    [Theory]
    [InlineData("button not interactable")]
    [InlineData("group not interactable")]
    [InlineData("plain image")]
    public void SomethingNotClickableOnTop_SwallowsTheClick(string how)
    {
        var button = CentreButton();
        // The first two cases switch off the button itself or its group; the third lays an image
        // over the whole canvas.
        switch (how)
        {
            case "button not interactable": button.Interactable = false; break;
            case "group not interactable": button.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
            case "plain image": _ui.Box("cover", 0, 0, 720, 1280); break;
        }

        _ui.ClickUp(360, 640);

        // An empty list rules out the tap area too: the blocked click stops at the front widget
        // and does not fall through.
        Assert.Empty(_calls);
        Assert.True(_ui.Log.Contains("ignored"));
    }

    [Fact]
    public void ClickBesideTheButtons_IsATapOnThePlayArea()
    {
        CentreButton();

        // The button spans 260 to 460 across and 590 to 690 up, so this point misses it.
        _ui.ClickUp(100, 100);

        Assert.Equal(new[] { "tap" }, _calls);
        Assert.True(_ui.Log.Contains("UI tap TapArea -> OnClickCube"));
    }

    [Fact]
    public void TapKey_TapsTheUncoveredPlayArea_AndNothingWhenItIsInactive()
    {
        _ui.Box("corner", 0, 0, 100, 100); // off the centre: does not cover the play area
        _ui.TapKey();
        Assert.Equal(new[] { "tap" }, _calls);

        // Once the area is inactive, neither the key nor a click may add a second entry.
        _tap.GameObject.SetActive(false);
        _ui.TapKey();
        _ui.ClickUp(360, 640);
        Assert.Equal(new[] { "tap" }, _calls);
    }

    [Fact]
    public void TapKey_PressesTheFrontmostDefaultButton_ElseAPanelOverThePlayAreaSwallowsIt()
    {
        var start = CentreButton();
        _ui.TapKey();
        Assert.Empty(_calls); // a plain button over the centre: the key does not reach the tower

        // Being the default makes the key press the button, but only after it has been ready for
        // the delay, hence the wait before the next tap.
        start.IsDefault = true;
        _ui.Engine.Seconds(Button.DefaultReadyDelay);
        _ui.TapKey();
        Assert.Equal(new[] { "onClickStart" }, _calls);

        // The start button is still a default and long ready, but it now lies behind the dialog,
        // so the key must go to the button in front.
        var dialog = _ui.Box("dialog", 0, 0, 720, 1280); // covers the start prompt too
        var ok = UiFactory.Button(dialog.Transform, "btnOk", Anchors.Bottom, new Vector2(0, 100), new(200, 80), handlerName: "DestroyWindow", onClick: () => _calls.Add("ok"));
        ok.IsDefault = true;
        _ui.Engine.Seconds(Button.DefaultReadyDelay);
        _ui.TapKey();
        Assert.Equal(new[] { "onClickStart", "ok" }, _calls);
    }

    [Fact]
    public void TapKey_waits_until_a_new_default_button_has_been_on_screen_for_a_while_and_again_after_each_press()
    {
        // Lets time pass first, so a wait wrongly measured from the engine's start would already
        // be over and the test would catch it.
        _ui.Engine.Seconds(2f);
        var panel = _ui.Box("panel", 0, 0, 720, 1280);
        panel.GameObject.SetActive(false);
        var ok = UiFactory.Button(panel.Transform, "btnOk", Anchors.Bottom, new Vector2(0, 100), new(200, 80), handlerName: "ok", onClick: () => _calls.Add("ok"));
        ok.IsDefault = true;
        _ui.Engine.Seconds(2f); // built long ago, but hidden: the wait starts when the panel shows
        panel.GameObject.SetActive(true);
        // During its wait the button is reported as appearing, before the key can press it.
        Assert.Same(ok, _ui.Engine.Ui.AppearingDefaultButton());

        var presses = new List<float>();
        // Twelve taps cover about three seconds. The recorded time counts quarter seconds only,
        // while each tap also runs a frame of 1/60 s: at i = 3 it says 0.75 s when 0.8 s have
        // passed. The slack of 0.05 s below allows for such differences.
        for (var i = 0; i < 12; i++)
        {
            var before = _calls.Count;
            _ui.TapKey(); // a key hammered every quarter second
            if (_calls.Count > before) presses.Add(i * 0.25f);
            _ui.Engine.Seconds(0.25f);
        }
        Assert.True(presses.Count is >= 2 and <= 3, string.Join(", ", presses));
        Assert.True(presses[0] >= Button.DefaultReadyDelay - 0.05f, $"first press at {presses[0]} s");
        // The wait starts anew after a press, so hammering the key cannot press twice in quick
        // succession.
        Assert.True(presses[1] - presses[0] >= Button.DefaultReadyDelay - 0.05f, $"second press at {presses[1]} s");
    }

    [Fact]
    public void Focus_moves_in_reading_order_over_reachable_buttons_and_the_tap_key_presses_it()
    {
        Button Make(string name, float x, float y) =>
            UiFactory.Button(_ui.Canvas.Transform, name, Anchors.BottomLeft, new Vector2(x, y), new(100, 60), handlerName: name, onClick: () => _calls.Add(name));
        // Created out of reading order, so creation order cannot pass the test. With y up, the two
        // at 1000 come before the one at 100, and the left one before the right.
        var low = Make("low", 100, 100);
        var topRight = Make("topRight", 500, 1000);
        var topLeft = Make("topLeft", 100, 1000);
        var hidden = Make("hidden", 300, 500);
        _ui.Box("cover", 290, 490, 200, 200); // covers "hidden": the keyboard skips what a click could not reach

        var order = new List<string>();
        // Three buttons can be reached, so the fourth step shows the focus wrapping round to the
        // first.
        for (var i = 0; i < 4; i++)
        {
            _ui.Engine.Input.Enqueue(new InputEvent(InputEventKind.FocusNext));
            _ui.Engine.RunFrame(1f / 60f);
            order.Add(_ui.Engine.Ui.Focused!.Name);
        }
        Assert.Equal(new[] { "topLeft", "topRight", "low", "topLeft" }, order);

        // Stepping back from topLeft, the first, wraps to low, the last; the tap key then presses
        // it instead of the play area.
        _ui.Engine.Input.Enqueue(new InputEvent(InputEventKind.FocusPrevious));
        _ui.Engine.RunFrame(1f / 60f);
        _ui.TapKey();
        Assert.Equal(new[] { "low" }, _calls);
        Assert.NotNull(topRight);
        Assert.NotNull(hidden);

        // x = 900 lies outside the canvas, so the click lands on no widget and still clears the
        // focus.
        _ui.ClickUp(900, 900); // the pointer takes over: the tap key goes back to the play area
        Assert.Null(_ui.Engine.Ui.Focused);
    }

    [Fact]
    public void ToggleClick_FlipsAndRaisesOnValueChangedOnce()
    {
        var values = new List<bool>();
        var toggle = UiFactory.Toggle(_ui.Canvas.Transform, "toggleSound", Anchors.Center, Vector2.Zero, new(100, 100), isOn: true,
            "OnSoundChanged", values.Add);

        _ui.ClickUp(360, 640);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Graphic!.Enabled);
        Assert.Equal(new[] { false }, values);

        // Assigning the value it already has raises nothing, while the silent setter does change
        // the state and the graphic.
        toggle.IsOn = false; // unchanged: no event
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.Graphic.Enabled);
        Assert.Equal(new[] { false }, values);

        // Flips from the silently set true to false, hence a second false; had the silent setter
        // left the state alone, this click would report true.
        _ui.ClickUp(360, 640);
        Assert.Equal(new[] { false, false }, values);
        Assert.Empty(_calls);
    }

    [Fact]
    public void DisabledTargetGraphicIsTintedAndFadedByGroups()
    {
        var button = CentreButton();
        var image = (Image)button.TargetGraphic!;
        image.Color = new Skystair.Engine.Rendering.Color(1f, 0.5f, 0f, 0.8f);
        // One group sits on the button and one on the canvas above it. Their alphas multiply with
        // the image's own: 0.8 * 0.5 * 0.5 = 0.2.
        var group = button.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        _ui.Canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        Assert.Equal(0.2f, image.EffectiveAlpha, 5);
        button.Interactable = false;
        // The disabled tint multiplies the colour: green becomes 0.5 * 0.784 = 0.392, and alpha is
        // halved once more, from 0.2 to 0.1.
        var draw = image.DrawColor;
        Assert.Equal(0.784f * 0.5f, draw.G, 5);
        Assert.Equal(0.8f * 0.5f * 0.25f, draw.A, 5);
    }
}
