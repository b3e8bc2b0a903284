/*
 * Tests how the consent window appears, opens its policy, accepts and declines, in the small scene
 * that PrivacyTestKit builds. Constructing a kit loads the scene and runs one frame, so
 * preferences that decide visibility must be passed in beforehand. Tests then click by script,
 * using either an object name such as btnApplyPolicy or a handler name such as ApplyPolicy.
 * Results are read from three places: the scene objects, the stored Appear and Cancel keys, and
 * the device's quit flag.
 */
using System.Numerics;
using Skystair.Engine.Device;
using Skystair.Engine.Storage;
using Skystair.Engine.UI;
using Skystair.Game.Automation;
using Skystair.Game.Privacy;
using Skystair.Game.Scenes;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.Privacy;

public sealed class ConsentWindowTests
{
    private const string Appear = PrivacyPolicyApplyWindow.PrefsKeyAppear;
    private const string Cancel = PrivacyPolicyApplyWindow.PrefsKeyCancel;

    /// <summary>
    /// A null argument leaves its key unset, which differs from a stored 0; the window has to treat
    /// both as undecided.
    /// </summary>
    private static InMemoryPreferences Prefs(int? appear, int? cancel)
    {
        var prefs = new InMemoryPreferences();
        if (appear is { } a) prefs.SetInt(Appear, a);
        if (cancel is { } c) prefs.SetInt(Cancel, c);
        return prefs;
    }

    /// <summary>
    /// A 1 under either key hides the window. The rows with null and 0 check that a key's mere
    /// presence decides nothing.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]  // undecided
    [InlineData(0, 0, true)]
    [InlineData(1, null, false)]    // accepted
    [InlineData(1, 1, false)]
    [InlineData(null, 1, false)]    // dismissed
    public void The_window_stays_on_screen_only_while_the_player_is_undecided(int? appear, int? cancel, bool shown)
    {
        var kit = new PrivacyTestKit(prefs: Prefs(appear, cancel));

        Assert.Equal(shown, kit.Window.ActiveInHierarchy);
    }

    [Fact]
    public void The_undecided_window_is_drawn_over_everything_with_its_texts()
    {
        var kit = new PrivacyTestKit();

        var ui = kit.Find("UI").Transform;
        // The last child is drawn on top. The scene builds the withdrawal window after this one,
        // so build order alone would not put the consent window last.
        Assert.Same(kit.Window.Transform, ui.Children[^1]);
        // Fixture texts spell out language and key, here "English:PrivacyPolicy.PolicyText", so a
        // label using the wrong key or language fails visibly.
        Assert.Equal(PrivacyTestKit.Fixture(Language.English, "PrivacyPolicy.PolicyText"), kit.Label("PolicyText"));
        Assert.Equal(PrivacyTestKit.Fixture(Language.English, "PrivacyPolicy.PolicyButton"), kit.ButtonLabel("buttonOpenPolicy"));
        Assert.Equal(PrivacyTestKit.Fixture(Language.English, "PrivacyPolicy.Decline"), kit.ButtonLabel("btnCancelPolicy"));
        Assert.Equal(PrivacyTestKit.Fixture(Language.English, "PrivacyPolicy.PersonalAds"), kit.Label("Label"));
        Assert.Equal(ConsentWindowBuilder.ClosedSize, kit.Apply.window!.SizeDelta);
        Assert.False(kit.Find("textPolicy").ActiveSelf);
        Assert.False(kit.Withdrawal.ActiveSelf);

        // The button standing for the start screen is covered: the script reports what is over it.
        var runner = kit.Script("click OnClickBehind 0.2");
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Contains("covered", runner.Failure);
    }

    [Fact]
    public void Opening_the_policy_grows_the_window_then_shows_the_text_and_cannot_happen_twice()
    {
        var kit = new PrivacyTestKit();

        Assert.Equal(ScriptStatus.Finished, kit.Script("click OpenPolicy").Status);
        Assert.False(kit.Find("buttonOpenPolicy").ActiveSelf);
        kit.Seconds(0.1f);
        var size = kit.Apply.window!.SizeDelta;
        // Both ends are shut out: at 0.1 s the height must have grown by at least 1 but not yet be
        // 800. A resize that jumps or has not started would fail.
        Assert.InRange(size.Y, ConsentWindowBuilder.ClosedSize.Y + 1f, 799f);
        Assert.False(kit.Find("textPolicy").ActiveSelf);

        // Brings the total to 0.25 s, by which time the growth must be complete; the text appears
        // only at full size.
        kit.Seconds(0.15f);
        Assert.Equal(new Vector2(600f, 800f), kit.Apply.window.SizeDelta);
        var policy = kit.Find("textPolicy");
        Assert.True(policy.ActiveInHierarchy);
        Assert.Equal(PrivacyTestKit.PolicyText, policy.Transform.Find("Body")!.GameObject.GetComponent<Text>()!.Value);

        var again = kit.Script("click buttonOpenPolicy 0.2");
        // The open button was deactivated by the first click, so the script finds nothing to press
        // and the growth cannot start again.
        Assert.Equal(ScriptStatus.Failed, again.Status);
        Assert.Contains("no active", again.Failure);
        // The policy is a page over the card, covering accept; closed, the window is back as it was and accepting works.
        Assert.Equal(ScriptStatus.Failed, kit.Script("click ApplyPolicy 0.2").Status);
        Assert.Equal(ScriptStatus.Finished, kit.Script("click btnClosePolicy", "click ApplyPolicy").Status);
    }

    [Fact]
    public void Accepting_is_stored_and_the_window_never_shows_again()
    {
        var kit = new PrivacyTestKit();

        Assert.Equal(ScriptStatus.Finished, kit.Script("click btnApplyPolicy").Status);

        Assert.False(kit.Window.ActiveSelf);
        Assert.Equal(1, kit.Prefs.GetInt(Appear));
        Assert.False(kit.Prefs.HasKey(Cancel));
        // Scene 1 is the consent scene itself, so this builds a new window that must read the
        // stored answer. kit.Window searches by name each time and therefore finds the new object.
        kit.Engine.Scenes.LoadScene(1);
        kit.Frames(2);
        Assert.False(kit.Window.ActiveInHierarchy);
    }

    [Fact]
    public void Declining_asks_once_then_quits_without_storing_anything()
    {
        var kit = new PrivacyTestKit();

        Assert.Equal(ScriptStatus.Finished, kit.Script("click DeclinePolicy").Status);
        var notice = kit.Find(ConsentWindowBuilder.NoticeName);
        Assert.True(notice.ActiveInHierarchy);
        Assert.False(kit.Device.QuitRequested);
        Assert.Equal(PrivacyTestKit.Fixture(Language.English, "PrivacyPolicy.Decline"), kit.ButtonLabel("btnQuitWithoutConsent"));

        Assert.Equal(ScriptStatus.Finished, kit.Script("click QuitWithoutConsent").Status);
        Assert.True(kit.Device.QuitRequested);
        // HasKey is used because even a stored 0 would break the rule that declining leaves no
        // trace; the player is asked again at the next start.
        Assert.False(kit.Prefs.HasKey(Cancel));
        Assert.False(kit.Prefs.HasKey(Appear));
        // The button behind the window stores 1 when clicked, so 0 shows that no click fell
        // through.
        Assert.Equal(0, kit.Prefs.GetInt("behindClicked"));
        // Inactive buttons are searched too, so that no hidden button is wired to the handler that
        // stores a dismissal.
        Assert.DoesNotContain(kit.Engine.Objects.FindObjectsOfType<Button>(includeInactive: true),
            b => b.HandlerNames.Contains(nameof(PrivacyPolicyApplyWindow.CancelPolicy)));
    }

    [Fact]
    public void The_decline_notice_stands_in_the_cards_place_and_closing_it_brings_the_card_back()
    {
        var kit = new PrivacyTestKit();

        Assert.Equal(ScriptStatus.Finished, kit.Script("click DeclinePolicy", "frames 1").Status);
        // ActiveInHierarchy is checked because the controls may be hidden through a parent while
        // their own flag stays on.
        foreach (var name in new[] { "btnApplyPolicy", "btnCancelPolicy", "buttonOpenPolicy", "CheckBox" })
            Assert.False(kit.Find(name).ActiveInHierarchy, $"{name} of the consent card shows under the notice");
        Assert.True(kit.Find("btnNoticeApply").ActiveInHierarchy);

        kit.Find(ConsentWindowBuilder.NoticeName).GetComponent<Escaper>()!.Close();
        kit.Frames(1);
        Assert.True(kit.Find("btnApplyPolicy").ActiveInHierarchy);
        Assert.True(kit.Find("btnCancelPolicy").ActiveInHierarchy);
    }

    /// <summary>
    /// Accepting from the notice must end in the same state as accepting from the card: window
    /// hidden, Appear at 1 and no quit.
    /// </summary>
    [Fact]
    public void The_notice_can_still_accept()
    {
        var kit = new PrivacyTestKit();

        Assert.Equal(ScriptStatus.Finished, kit.Script("click DeclinePolicy", "click btnNoticeApply").Status);

        Assert.False(kit.Window.ActiveSelf);
        Assert.Equal(1, kit.Prefs.GetInt(Appear));
        Assert.False(kit.Device.QuitRequested);
    }

    [Fact]
    public void The_old_dismissal_still_hides_the_window()
    {
        var kit = new PrivacyTestKit();
        // Called directly because no button leads here. It produces the state of the (null, 1) row
        // above: Cancel is 1 and Appear stays unset.
        kit.Apply.CancelPolicy();
        Assert.False(kit.Window.ActiveSelf);
        Assert.Equal(1, kit.Prefs.GetInt(Cancel));
        Assert.False(kit.Prefs.HasKey(Appear));
    }
}
