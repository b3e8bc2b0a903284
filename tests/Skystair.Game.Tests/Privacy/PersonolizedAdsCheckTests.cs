/*
 * Checks the switch for personalised ads against its stored string, whose sense is the opposite of
 * the switch: "1" turns it off, while "0" or no value turns it on.
 */
using Skystair.Engine.Storage;
using Skystair.Game.Privacy;

namespace Skystair.Game.Tests.Privacy;

public sealed class PersonolizedAdsCheckTests
{
    private const string Key = PersonolizedAdsCheck.NonPersonKey;

    [Theory]
    [InlineData(null, true)]
    [InlineData("0", true)]
    [InlineData("1", false)]
    public void The_switch_shows_the_stored_choice_without_writing_it(string? stored, bool on)
    {
        var prefs = new InMemoryPreferences();
        if (stored is not null) prefs.SetString(Key, stored);

        var kit = new PrivacyTestKit(prefs: prefs);

        Assert.Equal(on, kit.CheckBox.IsOn);
        // Showing the default must not store it: the key exists afterwards only if the test put it
        // there.
        Assert.Equal(stored is not null, prefs.HasKey(Key));
    }

    [Fact]
    public void Clicking_the_switch_stores_one_for_non_personalised_ads_and_zero_back()
    {
        var kit = new PrivacyTestKit();

        kit.ClickAt(kit.CheckBox.GameObject);
        Assert.False(kit.CheckBox.IsOn);
        Assert.Equal("1", kit.Prefs.GetString(Key));

        kit.ClickAt(kit.CheckBox.GameObject);
        Assert.Equal("0", kit.Prefs.GetString(Key));
    }

    [Fact]
    public void The_choice_is_shown_again_each_time_the_switch_becomes_visible()
    {
        var kit = new PrivacyTestKit();
        // The window is hidden before the value changes, because the switch reads the preference
        // when it becomes visible.
        kit.Window.SetActive(false);

        kit.Prefs.SetString(Key, "1");
        kit.Window.SetActive(true);

        Assert.False(kit.CheckBox.IsOn);
    }
}
