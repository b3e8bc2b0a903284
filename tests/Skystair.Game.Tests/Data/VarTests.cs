/*
 * Checks how the player's saved progress gets from the preference store into the static Var
 * members and back. Tests that need saved values put them into an in-memory store first and only
 * then make a GameHarness, because the lock flags are loaded when the game starts. Var is static,
 * so a test reads it only after its own harness has loaded it.
 */
using Skystair.Engine.Storage;
using Skystair.Game.Data;

namespace Skystair.Game.Tests.Data;

public sealed class VarTests
{
    [Fact]
    public void A_fresh_install_starts_with_nothing_unlocked_but_the_first_skin_and_flag()
    {
        var prefs = new InMemoryPreferences();
        _ = new GameHarness(prefs);
        Assert.Equal(0, Var.AllCoins);
        Assert.Equal(0, prefs.GetInt(Var.BEST_SCORE));
        Assert.Equal((0, 0), (Var.currentSkin, Var.currentFlag));
        // In the lock arrays 0 means unlocked and 1 locked, so an empty store leaves only index 0
        // open.
        Assert.Equal(new[] { 0, 1, 1, 1, 1, 1 }, Var.lockSkin);
        Assert.Equal(new[] { 0, 1, 1, 1, 1, 1 }, Var.lockFlag);
        Assert.Equal(0, Var.countQuest);
        Assert.Equal((1, 1), (ControllerSound.instance!.sound, ControllerSound.instance.music));
        Assert.False(Var.AllSkinsOpen);
    }

    [Fact]
    public void Lock_keys_are_the_prefix_and_the_index_and_load_at_the_next_start()
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt("lockSkin3", 0);
        prefs.SetInt("lockFlag5", 0);
        _ = new GameHarness(prefs);
        Assert.Equal(new[] { 0, 1, 1, 0, 1, 1 }, Var.lockSkin);
        Assert.Equal(new[] { 0, 1, 1, 1, 1, 0 }, Var.lockFlag);
    }

    /// <summary>
    /// Skin 0 is missing from both lists because it is open in a fresh store. With 1 to 4 unlocked,
    /// index 5 still holds 1 and the answer is false.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, true)]
    [InlineData(new[] { 1, 2, 3, 4 }, false)]
    public void All_skins_are_open_only_when_skins_one_to_five_are_unlocked(int[] unlocked, bool open)
    {
        var prefs = new InMemoryPreferences();
        foreach (var i in unlocked) prefs.SetInt(Var.LOCK_SKIN + i, 0);
        _ = new GameHarness(prefs);
        Assert.Equal(open, Var.AllSkinsOpen);
    }

    [Fact]
    public void Spending_every_coin_writes_zero_and_the_next_read_goes_to_the_store()
    {
        var prefs = new InMemoryPreferences();
        prefs.SetInt(Var.COINS, 120);
        _ = new GameHarness(prefs);
        Assert.Equal(120, Var.AllCoins);
        Var.AllCoins -= 120;
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, prefs.GetInt(Var.COINS, -1));
        prefs.SetInt(Var.COINS, 7); // a cached 0 counts as empty: the store answers
        Assert.Equal(7, Var.AllCoins);
    }

    [Fact]
    public void A_second_store_object_destroys_itself_before_reading()
    {
        var prefs = new InMemoryPreferences();
        var game = new GameHarness(prefs);
        var first = Var.instance;
        Var.currentSkin = 4; // not stored: a second load would overwrite it
        new Skystair.Engine.Scenes.GameObject(game.Engine, "Var2").AddComponent<Var>();
        game.Frames(1);
        Assert.Same(first, Var.instance);
        Assert.Equal(4, Var.currentSkin);
        Assert.Null(game.Engine.Objects.Find("Var2"));
    }
}
