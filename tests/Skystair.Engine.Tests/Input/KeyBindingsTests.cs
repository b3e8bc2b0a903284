using Skystair.Engine.Input;

namespace Skystair.Engine.Tests.Input;

public sealed class KeyBindingsTests
{
    [Theory]
    [InlineData("tap", "A", true, "A", "Escape")]
    [InlineData("tap", "Escape", false, "Space", "Escape")] // Escape is always a way back, never the tap key
    [InlineData("back", "Space", false, "Space", "Escape")] // one key never means both
    [InlineData("back", "B", true, "Space", "B")]
    [InlineData("tap", "Enter", false, "Space", "Escape")] // Enter confirms, Tab and the arrows move the focus
    [InlineData("back", "Tab", false, "Space", "Escape")]
    [InlineData("tap", "F11", false, "Space", "Escape")]
    [InlineData("tap", "", false, "Space", "Escape")]
    public void A_binding_is_taken_only_where_it_leaves_both_keys_apart_and_Escape_a_way_back(string which, string key, bool taken, string tap, string back)
    {
        var keys = new KeyBindings();
        var changes = 0;
        keys.Changed += () => changes++;
        Assert.Equal(taken, which == "tap" ? keys.TrySetTap(key) : keys.TrySetBack(key));
        Assert.Equal((tap, back), (keys.Tap, keys.Back));
        Assert.Equal(taken ? 1 : 0, changes);
    }

    [Fact]
    public void Rebound_keys_mean_their_new_jobs_the_old_ones_nothing_and_Escape_still_goes_back()
    {
        var keys = new KeyBindings();
        Assert.True(keys.TrySetTap("A"));
        Assert.True(keys.TrySetBack("Space")); // the old tap key is free for the back key
        Assert.Equal(InputEventKind.Tap, keys.Meaning("A"));
        Assert.Equal(InputEventKind.Back, keys.Meaning("Space"));
        Assert.Equal(InputEventKind.Back, keys.Meaning("Escape"));
        Assert.Null(keys.Meaning("B"));
        keys.Reset();
        Assert.Equal(InputEventKind.Tap, keys.Meaning("Space"));
        Assert.Null(keys.Meaning("A"));
    }

    [Theory]
    [InlineData("A", "A")]
    [InlineData("Escape", "B")]
    [InlineData("A", "Enter")]
    public void A_kept_pair_that_breaks_the_rules_is_refused_whole(string tap, string back)
    {
        var keys = new KeyBindings();
        Assert.False(keys.TryLoad(tap, back));
        Assert.Equal(("Space", "Escape"), (keys.Tap, keys.Back));
    }
}
