/*
 * Opens the withdrawal window through the settings panel of a full game and checks how it closes,
 * looks and shows the policy again. The default harness starts with consent stored as 1, so the
 * settings are reachable at once and closing windows must leave that value alone. Scripts that
 * close something end with "frames 1", which lets the change take effect before the checks.
 */
using Skystair.Engine.UI;
using Skystair.Game.Scenes;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.Privacy;

/// <summary>The withdrawal window in the real game, opened from the settings panel.</summary>
public sealed class WithdrawalInGameTests
{
    [Fact]
    public void The_back_key_closes_the_frontmost_window_only_one_at_a_time()
    {
        var game = new GameHarness();
        game.Script("click btnSettings", "click OnClickPrivacy");
        // Both objects are looked up while open and the references kept, because closing a window
        // deactivates it and the tests read ActiveSelf afterwards.
        var settings = game.Engine.Objects.Find(SettingsPanelBuilder.Name)!;
        var withdrawal = game.Engine.Objects.Find(WithdrawalWindowBuilder.WindowName)!;
        Assert.True(withdrawal.ActiveInHierarchy);

        // Each press may close one layer: first the withdrawal window, then the settings, and only
        // the third brings up the exit dialog.
        game.Script("key back", "frames 1");
        Assert.False(withdrawal.ActiveSelf);
        Assert.True(settings.ActiveSelf);
        Assert.DoesNotContain(DialogTemplates.ExitName, game.UiNames());

        game.Script("key back", "frames 1");
        Assert.False(settings.ActiveSelf);
        Assert.DoesNotContain(DialogTemplates.ExitName, game.UiNames());

        game.Script("key back", "frames 1");
        Assert.Contains(DialogTemplates.ExitName, game.UiNames());
        // Leaving the window by the back key is not a withdrawal, so the consent is still 1.
        Assert.Equal(1, game.Prefs.GetInt(GameHarness.ConsentKey));
    }

    [Fact]
    public void The_window_closes_with_a_drawn_icon_and_its_decline_is_not_styled_as_the_main_action()
    {
        var game = new GameHarness();
        game.Script("click btnSettings", "click OnClickPrivacy");
        var withdrawal = game.Engine.Objects.Find(WithdrawalWindowBuilder.WindowName)!;

        var close = withdrawal.GetComponentsInChildren<Button>().Single(b => b.Name == "btnCloseWithdrawal");
        Assert.Equal("close", close.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!.IconName);
        // No text with content may sit inside the button, so the closing sign cannot be a typed
        // letter.
        Assert.DoesNotContain(close.GameObject.GetComponentsInChildren<Text>(), t => t.Value != "");

        var decline = withdrawal.GetComponentsInChildren<Button>().Single(b => b.Name == "btnDeniedPolicy");
        Assert.NotEqual(UiStyle.Accent, ((Image)decline.TargetGraphic!).Color);
        var label = decline.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        Assert.NotEqual("", label.Value);
        Assert.Equal(UiStyle.Danger, label.Color);

        game.Script("click btnCloseWithdrawal", "frames 1");
        Assert.False(withdrawal.ActiveSelf);
        Assert.True(game.Engine.Objects.Find(SettingsPanelBuilder.Name)!.ActiveSelf);
    }

    [Fact]
    public void After_consent_the_settings_privacy_row_opens_the_policy_to_read_again()
    {
        var game = new GameHarness();
        game.Script("click btnSettings", "click OnClickPrivacy", $"click {WithdrawalWindowBuilder.ReadPolicyName}", "frames 1");
        var withdrawal = game.Engine.Objects.Find(WithdrawalWindowBuilder.WindowName)!;
        var policy = withdrawal.Transform.Find(WithdrawalWindowBuilder.PolicyWindowName)!.GameObject;
        Assert.True(policy.ActiveInHierarchy);
        var body = policy.Transform.Find("textPolicy")!.Find("Body")!.GameObject.GetComponent<Text>()!;
        Assert.True(body.GameObject.ActiveInHierarchy);
        Assert.Equal(game.Engine.Resources.LoadText(ConsentWindowBuilder.PolicyResource), body.Value);
        // Needed beside the comparison above, which would also pass if the resource and the label
        // were both empty.
        Assert.NotEqual("", body.Value);

        // The policy lies inside the withdrawal window, so one press must close the policy and
        // leave its parent open.
        game.Script("key back", "frames 1");
        Assert.False(policy.ActiveSelf);
        Assert.True(withdrawal.ActiveSelf);
        Assert.Equal(1, game.Prefs.GetInt(GameHarness.ConsentKey));
    }
}
