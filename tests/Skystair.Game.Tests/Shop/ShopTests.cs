/*
 * Plays the shop as a player does: a GameHarness starts from prepared preferences, scripted clicks
 * open the panel and press its buttons, and the results are read from the state dump, the
 * preferences, the sent events and the live objects. Var and ControllerSkin.instance are static,
 * so they speak for the game set up last, and a test that needs a second harness builds it first.
 * In the lock values 1 means locked and 0 owned. A price of 1 marks a skin paid for with a video.
 */
using System.Text.Json.Nodes;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Engine.UI;
using Skystair.Game.Automation;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Localization;
using Skystair.Game.Scenes;
using Skystair.Game.Shop;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.Shop;

/// <summary>The shop through its real panel: opening, switching, buying, choosing, and the video prices.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// The coins go into the preferences before the harness exists, because the game takes its
    /// balance from them as it starts.
    /// </summary>
    private static InMemoryPreferences Player(int coins)
    {
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.COINS, coins);
        return prefs;
    }

    private static GameHarness OpenShop(int coins)
    {
        var game = new GameHarness(Player(coins));
        game.Script("click btnShop");
        return game;
    }

    /// <summary>
    /// Looked up again at each use, so it follows the current instance and does not hold on to one
    /// from an earlier scene.
    /// </summary>
    private static ControllerSkin Shop => ControllerSkin.instance!;

    /// <summary>
    /// Call it only while the shop is open: the dump holds null under "shop" once the panel is
    /// closed.
    /// </summary>
    private static JsonObject ShopDump(GameHarness game) => StateDump.Capture(game.Engine)["shop"]!.AsObject();

    /// <summary>
    /// Finds the cell by its own index and not by its position; a missing or doubled index throws.
    /// </summary>
    private static JsonObject Cell(GameHarness game, int index) =>
        ShopDump(game)["cells"]!.AsArray().Single(c => (int)c!["index"]! == index)!.AsObject();

    /// <summary>
    /// The labels are fetched by key, so the comparisons do not depend on the language in force.
    /// </summary>
    private static string Chosen => Localizator.GetTextValue("Common.Choosen", false);
    private static string Choose => Localizator.GetTextValue("Common.Choose", false);

    [Fact]
    public void Opening_shows_six_tower_cells_with_the_free_skin_chosen_and_sends_its_events()
    {
        var game = OpenShop(0);
        var shop = ShopDump(game);
        Assert.Equal("TOWER", (string)shop["category"]!);
        var cells = shop["cells"]!.AsArray();
        Assert.Equal(6, cells.Count);
        Assert.Equal(Chosen, (string)cells[0]!["label"]!);
        Assert.True((bool)cells[0]!["chosen"]!);
        Assert.Equal("+100", Shop.coinsAds!.Value);
        var events = game.Events();
        var at = Array.IndexOf(events, "BTN_CNT");
        // Checked before the slice below, which would throw on -1 and hide the reason. The three
        // events must then follow one another directly.
        Assert.True(at >= 0, "BTN_CNT not sent");
        Assert.Equal(new[] { "BTN_CNT", "BTN_CNT_0", "BTN_CNT_ID_0" }, events[at..(at + 3)]);
    }

    [Fact]
    public void Video_priced_skins_read_1_with_the_video_icon_and_are_never_paid_with_coins()
    {
        // 5000 coins would cover a price of 1 many times over, so an unchanged balance shows that
        // the click did not take the coin route.
        var game = OpenShop(5000);
        var videos = ShopDump(game)["cells"]!.AsArray().Where(c => (bool)c!["video"]!).Select(c => (int)c!["index"]!).ToList();
        Assert.Equal(2, videos.Count);
        var item = game.Engine.Objects.FindObjectsOfType<SkinItem>().Single(i => i.index == videos[0]);
        Assert.Equal("1", item.txtPrice!.Value);
        Assert.Same(Shop.iconAds, item.iconPrice!.Sprite);

        game.Script($"click SkinItem{videos[0]}/btnBuy");
        Assert.Equal(5000, Var.AllCoins);
        Assert.Equal(1, Var.lockSkin[videos[0]]);
        Assert.Equal(0, Var.currentSkin);
        // No video can be played here, so the click ends in the message and the skin stays locked.
        Assert.Equal(Localizator.GetTextValue("Common.connecting_no_load", false), (string?)StateDump.Capture(game.Engine)["snackbox"]);
    }

    [Fact]
    public void Buying_with_exactly_the_price_unlocks_chooses_recolours_and_closes()
    {
        // The price comes from a throwaway harness, built before the shop's own so that the static
        // state read below belongs to the game under test.
        var price = SkinCatalog.Shared(new GameHarness().Engine.Resources).Skins[2].price;
        var game = OpenShop(price);
        // Read before the purchase, since the name of the unlock event carries this count.
        var before = game.Prefs.GetInt(Var.COUNT_GAME, 0);
        game.Script("click SkinItem2/btnBuy");
        game.Frames(1);

        Assert.Equal(0, Var.AllCoins);
        // The defaults of these reads differ from the expected values (-1 against 0, 1 against 0,
        // 0 against 2), so a key that was not written fails instead of passing by its default.
        Assert.Equal(0, game.Prefs.GetInt(Var.COINS, -1));
        Assert.Equal(0, game.Prefs.GetInt(Var.LOCK_SKIN + "2", 1));
        Assert.Equal(2, game.Prefs.GetInt(Var.CURRENT_SKIN, 0));
        Assert.False(Shop.panelSkin.ActiveSelf);
        Assert.Null(StateDump.Capture(game.Engine)["shop"]);
        var skin = Shop.skinsData[2];
        var first = game.Lvl.prevTile.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Same(skin.textureFirstCube, first.GetTexture(TileShader.Texture));
        Assert.Equal(skin.backgroundUpColor[0].ToColor32(), ControllerWorldSpace.instance!.Top.ToColor32());
        Assert.Equal(skin.floorColor[0], ControllerWorldSpace.instance.floor.Color);
        // The filter leaves only unlock and choose events, so this fixes both their order and that
        // nothing else of the kind is sent.
        Assert.Equal(new[] { "EV_OPN_ID_2", $"EV_OPN_ID_2_SES_{before}", "EV_CHS_ID_2" },
            game.Events().Where(x => x.StartsWith("EV_OPN_") || x.StartsWith("EV_CHS_")));
    }

    [Fact]
    public void Coins_short_change_nothing_but_the_pulse_of_the_get_coins_button()
    {
        // Skin 2 has to cost more than 299 for this test to mean anything.
        var game = OpenShop(299);
        // Copied before the click, so later writes cannot reach it; the comparison at the end then
        // covers every stored key and not just the coins.
        var prefsBefore = game.Prefs.Snapshot().ToDictionary(p => p.Key, p => p.Value);
        game.Script("click SkinItem2/btnBuy");
        // The pulse is caught at 0.2 s, while the button is visibly larger, and again at 1.4 s,
        // when it must be back at its own size.
        game.Seconds(0.2f);
        Assert.True(Shop.btnGetCoins!.LocalScale.X > 1.05f, $"no pulse: scale {Shop.btnGetCoins.LocalScale.X}");
        game.Seconds(1.2f);
        Assert.Equal(1f, Shop.btnGetCoins.LocalScale.X, 3);

        Assert.Equal(299, Var.AllCoins);
        Assert.Equal(1, Var.lockSkin[2]);
        Assert.Equal(0, Var.currentSkin);
        Assert.True(Shop.panelSkin.ActiveSelf);
        Assert.Equal(prefsBefore, game.Prefs.Snapshot().ToDictionary(p => p.Key, p => p.Value));
        Assert.Null((string?)StateDump.Capture(game.Engine)["snackbox"]);
    }

    /// <summary>
    /// The number is the coins held beyond the price: one short is out of reach, the exact price is
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    public void A_coin_price_beyond_the_coins_held_looks_out_of_reach_until_the_coins_come(int coinsOverPrice, bool outOfReach)
    {
        var price = SkinCatalog.Shared(new GameHarness().Engine.Resources).Skins[2].price;
        var game = OpenShop(price + coinsOverPrice);
        game.Frames(1);
        // Searches anew at each call and needs exactly one live cell per index.
        SkinItem Item(int index) => game.Engine.Objects.FindObjectsOfType<SkinItem>().Single(i => i.index == index);
        Assert.Equal(outOfReach, Item(2).LooksUnaffordable);
        Assert.Equal(outOfReach ? UiStyle.DisabledInk : UiStyle.AccentDark, Item(2).txtPrice!.Color);
        // A video price is never out of reach, whatever the coins.
        Assert.All(game.Engine.Objects.FindObjectsOfType<SkinItem>().Where(i => i.IsLocked && i.IsVideoPrice), i => Assert.False(i.LooksUnaffordable));

        // Brings each case to one coin above the price: -1 adds 2, 0 adds 1 and 1 adds nothing.
        // The shop stays open, so the cell has to notice the new balance by itself.
        Var.Wallet.Add(1 - coinsOverPrice);
        game.Frames(1);
        Assert.False(Item(2).LooksUnaffordable);
        Assert.Equal(UiStyle.AccentDark, Item(2).txtPrice!.Color);
    }

    [Fact]
    public void The_get_coins_button_pays_nothing_without_a_video()
    {
        var game = OpenShop(10);
        // The 90 frames leave time for a late payment, which would show in the balance.
        game.Script("click btnGetCoins", "frames 90");
        Assert.Equal(10, Var.AllCoins);
        Assert.Equal(Localizator.GetTextValue("Common.connecting_no_load", false), (string?)StateDump.Capture(game.Engine)["snackbox"]);
    }

    [Fact]
    public void After_a_restart_the_planted_flag_wears_the_chosen_flag_before_the_list_is_opened()
    {
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.CURRENT_FLAG, 2);
        // The flag is stored as owned as well as current, so the start state is one a real
        // purchase leaves behind.
        prefs.SetInt(PrefKeys.LockFlagKey(2), 0);
        var game = new GameHarness(prefs);
        game.Frames(2);
        Assert.Equal(2, Var.currentFlag);
        // The shop has not been opened at this point, so the cloth must have been dressed during
        // the start itself.
        Assert.Same(ControllerSkin.instance!.flagsData[2].textureFlag, FlagTemplate.ClothMaterial.MainTexture);
    }

    [Fact]
    public void A_flag_bought_keeps_the_list_open_with_the_labels_swapped_and_reaches_the_flag_material()
    {
        var game = OpenShop(1000);
        // The frames let the switch slide to its end before its position is compared.
        game.Script("click flagsText", "frames 20");
        Assert.Equal("FLAG", (string)ShopDump(game)["category"]!);
        Assert.Equal(Color.White, Shop.flagsText!.Color);
        Assert.Equal(ShopObjects.LabelIdle, Shop.towerText!.Color);
        Assert.Equal(ControllerSkin.SwitchDistance / 2f, Shop.switchCategory!.LocalPosition.X, 2);

        var price = Shop.flagsData[3].price;
        game.Script("click FlagItem3/btnBuy");
        game.Frames(1);
        Assert.Equal(1000 - price, Var.AllCoins);
        Assert.True(Shop.panelSkin.ActiveSelf);
        // Choosing has to update two cells: the new flag's and that of the free flag, chosen until
        // now.
        Assert.Equal(Chosen, (string)Cell(game, 3)["label"]!);
        Assert.Equal(Choose, (string)Cell(game, 0)["label"]!);
        Assert.Equal(3, game.Prefs.GetInt(Var.CURRENT_FLAG, 0));
        Assert.Same(Shop.flagsData[3].textureFlag, FlagTemplate.ClothMaterial.MainTexture);
        Assert.Contains("BTN_CNT_ID_1", game.Events());
    }

    [Fact]
    public void Reopening_after_the_flag_list_shows_the_flags_with_the_flag_label_white()
    {
        var game = OpenShop(0);
        game.Script("click flagsText", "click OnCLickClose", "frames 2");
        Assert.Null(StateDump.Capture(game.Engine)["shop"]);
        // Destruction is deferred, so children marked for it may still be listed; only an unmarked
        // one would be a leftover cell.
        Assert.DoesNotContain(Shop.parentContentSkin.Children, c => !c.GameObject.IsDestroyPending);

        game.Script("click btnShop", "frames 1");
        Assert.Equal("FLAG", (string)ShopDump(game)["category"]!);
        Assert.Equal(6, ShopDump(game)["cells"]!.AsArray().Count);
        Assert.Equal(Color.White, Shop.flagsText!.Color);
        // The label of the category on show cannot be clicked; the other one can.
        Assert.False(Shop.flagsText.GetComponent<Button>()!.Interactable);
        Assert.True(Shop.towerText!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void The_back_key_closes_the_shop_before_anything_else()
    {
        var game = OpenShop(0);
        game.Script("key back", "frames 2");
        Assert.False(Shop.panelSkin.ActiveSelf);
        // One press must be used up by the shop: if it went on to the next dialog, the exit panel
        // would be up as well.
        Assert.DoesNotContain("panelExit", game.UiNames());
    }

    [Fact]
    public void A_skin_chosen_on_the_end_game_panel_restarts_into_it()
    {
        var prefs = Player(0);
        // Skin 4 is already owned, so its cell offers the select button and no coins are needed.
        prefs.SetInt(Var.LOCK_SKIN + "4", 0);
        var game = new GameHarness(prefs);
        game.StartRun();
        game.Lvl.EndGame();
        game.Seconds(2.5f);
        Assert.True(PanelEndGame.instance!.GameObject.ActiveInHierarchy);
        // Kept to prove the restart: choosing a skin after a run replaces the level object and
        // does not merely repaint it.
        var oldScene = game.Lvl;
        game.Script("click btnShop", "click SkinItem4/btnSelect", "frames 3");
        Assert.NotSame(oldScene, game.Lvl);

        Assert.Equal(4, game.Prefs.GetInt(Var.CURRENT_SKIN, 0));
        // The restart flag must be down again once the new scene stands.
        Assert.False(Var.isRestart);
        // A fresh scene: its end-game panel is hidden again and the start screen waits.
        Assert.False(PanelEndGame.instance.IsAlive() && PanelEndGame.instance!.GameObject.ActiveInHierarchy);
        Assert.False(ControllerLvl.isGame);
        var skin = ControllerSkin.instance!.skinsData[4];
        var first = game.Lvl.prevTile.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Same(skin.textureFirstCube, first.GetTexture(TileShader.Texture));
        Assert.Equal(1, game.Lvl.currentTile.Position.Y, 3);
    }

    [Fact]
    public void The_shop_always_builds_six_cells_in_a_grid_inside_its_card()
    {
        var game = OpenShop(0);
        game.Frames(1);
        var card = Shop.panelSkin.Transform.Find("Card")!.GameObject.GetComponent<RectTransform>()!.GetCanvasRect();
        var items = game.Engine.Objects.FindObjectsOfType<SkinItem>();
        Assert.Equal(6, items.Count);
        var rects = items.Select(i => i.GetComponent<RectTransform>()!.GetCanvasRect()).ToList();
        foreach (var r in rects) Assert.True(r.X >= card.X && r.XMax <= card.XMax && r.Y >= card.Y && r.YMax <= card.YMax, $"cell {r} outside the card {card}");
        // Positions are rounded to whole units, so cells stacked on one spot count as one even if
        // they differ by a fraction.
        Assert.Equal(6, rects.Select(r => (MathF.Round(r.X), MathF.Round(r.Y))).Distinct().Count());
    }
}
