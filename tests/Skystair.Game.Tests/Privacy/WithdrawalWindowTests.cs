/*
 * Exercises the window that lets a player take back an accepted privacy policy, using the small
 * PrivacyTestKit instead of the whole game. Each test starts from AcceptedAndOpen, which stores an
 * acceptance and shows the window, then withdraws or closes and looks at the preferences, the
 * active scene and the quit request. The behaviour after a withdrawal depends on
 * AppBehaviourAfterDenied, which is Reload unless a test changes it.
 */
using Skystair.Engine.Storage;
using Skystair.Game.Automation;
using Skystair.Game.Privacy;

namespace Skystair.Game.Tests.Privacy;

public sealed class WithdrawalWindowTests
{
    private const string Appear = PrivacyPolicyApplyWindow.PrefsKeyAppear;
    private const string Cancel = PrivacyPolicyApplyWindow.PrefsKeyCancel;

    /// <summary>
    /// The preferences are filled before the kit is built, so the kit starts up as for a player who
    /// has already accepted. The single frame afterwards lets the newly activated window run before
    /// a test touches it.
    /// </summary>
    private static PrivacyTestKit AcceptedAndOpen(bool dismissedBefore = false)
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt(Appear, 1);
        if (dismissedBefore) prefs.SetInt(Cancel, 1);
        var kit = new PrivacyTestKit(prefs: prefs);
        kit.Withdrawal.SetActive(true);
        kit.Frames(1);
        return kit;
    }

    [Fact]
    public void Withdrawing_forgets_the_acceptance_and_restarts_at_the_first_scene_where_the_window_returns()
    {
        var kit = AcceptedAndOpen();
        Assert.Equal(PrivacyTestKit.Fixture(Language.English, "PrivacyPolicy.Denied.Window"), kit.Label("Warning"));
        Assert.Equal(AppBehaviour.Reload, kit.Withdrawal.GetComponent<PrivacyPolicyLookWindow>()!.AppBehaviourAfterDenied);

        Assert.Equal(ScriptStatus.Finished, kit.Script("click DeniedPolicy").Status);
        kit.Frames(1);

        // The key is removed, not set to 0, so the test asks HasKey; GetInt could not tell the two
        // apart.
        Assert.False(kit.Prefs.HasKey(Appear));
        Assert.Equal(0, kit.Engine.Scenes.ActiveSceneIndex);
        Assert.NotNull(kit.Engine.Objects.Find("FirstSceneMarker"));
        Assert.False(kit.Device.QuitRequested);

        // Scene 1 holds the consent window. With the acceptance gone, loading it again must bring
        // that window back.
        kit.Engine.Scenes.LoadScene(1);
        kit.Frames(2);
        Assert.True(kit.Window.ActiveInHierarchy);
    }

    [Fact]
    public void Withdrawing_leaves_an_earlier_dismissal_in_place()
    {
        var kit = AcceptedAndOpen(dismissedBefore: true);

        // Calling the method directly leaves out the click, since this test is about the stored
        // keys: the acceptance goes and the dismissal keeps its 1.
        kit.Withdrawal.GetComponent<PrivacyPolicyLookWindow>()!.DeniedPolicy();

        Assert.False(kit.Prefs.HasKey(Appear));
        Assert.Equal(1, kit.Prefs.GetInt(Cancel));
    }

    [Fact]
    public void Withdrawing_with_quit_asks_the_device_to_quit_and_stays_in_the_scene()
    {
        var kit = AcceptedAndOpen();
        kit.Withdrawal.GetComponent<PrivacyPolicyLookWindow>()!.AppBehaviourAfterDenied = AppBehaviour.Quit;

        Assert.Equal(ScriptStatus.Finished, kit.Script("click btnDeniedPolicy").Status);
        kit.Frames(1);

        Assert.True(kit.Device.QuitRequested);
        Assert.False(kit.Prefs.HasKey(Appear));
        Assert.Equal(1, kit.Engine.Scenes.ActiveSceneIndex);
        // The count of 1 is the load that brought the kit into scene 1. A second load would mean
        // that the quit path had also reloaded.
        Assert.Equal(1, kit.Engine.Scenes.LoadCount);
    }

    [Fact]
    public void Closing_hides_the_window_and_changes_nothing()
    {
        var kit = AcceptedAndOpen();

        Assert.Equal(ScriptStatus.Finished, kit.Script("click OnClickCloseWithdrawal").Status);

        Assert.False(kit.Withdrawal.ActiveSelf);
        Assert.Equal(1, kit.Prefs.GetInt(Appear));
        Assert.False(kit.Device.QuitRequested);
    }
}
