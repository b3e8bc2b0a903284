/*
 * Reads the JSON state captured from a new game and checks its skin, shop, gift, world, road and
 * tile members, which automation scripts rely on. A second test covers click paths of the form
 * ancestor/button, where a button's name alone is not enough to identify it.
 */
using System.Text.Json.Nodes;
using Skystair.Game.Automation;
using Skystair.Game.Scenes;

namespace Skystair.Game.Tests.Automation;

/// <summary>The dump's members about skins, the shop, the world, the contact lines and gifts, and click paths.</summary>
public sealed class SkinDumpTests
{
    private static JsonNode Dump(GameHarness game) => StateDump.Capture(game.Engine);

    [Fact]
    public void The_dump_tells_the_skin_the_world_the_marker_and_the_tiles_look()
    {
        var game = new GameHarness();
        var dump = Dump(game);
        Assert.Equal(0, (int)dump["skin"]!);
        Assert.Equal(0, (int)dump["flag"]!);
        // With no shop or gift open, these members read as null, while the counters below are
        // present and zero.
        Assert.Null(dump["shop"]);
        Assert.Null(dump["gift"]);
        Assert.Equal(0, (int)dump["countGift"]!);
        Assert.Equal(0, (int)dump["countQuest"]!);
        var world = dump["world"]!;
        // A colour is written as an array of four components.
        foreach (var key in new[] { "top", "bottom", "floor" }) Assert.Equal(4, world[key]!.AsArray().Count);
        Assert.Empty(world["layers"]!.AsArray());
        var road = dump["road"]!;
        Assert.Equal(3, road["position"]!.AsArray().Count);
        Assert.False((bool)road["linesVisible"]!);
        var first = dump["prevTile"]!;
        Assert.Equal(4, first["colors"]!["F"]!.AsArray().Count);
        Assert.Equal("base-dawn", (string?)first["texture"]);
        Assert.Equal("tile-dawn", (string?)dump["currentTile"]!["texture"]);
    }

    [Fact]
    public void A_click_path_needs_the_named_ancestor()
    {
        var game = new GameHarness();
        // This first succeeds with SkinItem0 as ancestor, which proves that an active btnSelect
        // exists. The later failure with FlagItem0 can then only come from the ancestor.
        game.Script("click btnShop", "click SkinItem0/btnSelect", "frames 1");
        Assert.Contains(ShopObjects.PanelName, game.UiNames());
        var runner = new ScriptRunner(game.Engine, ScriptCommand.Parse(new[] { "click FlagItem0/btnSelect 0.2" }));
        runner.AfterFrame();
        // The path is retried until its 0.2-second time-out, so frames must pass before it fails;
        // 60 is the upper bound.
        for (var i = 0; i < 60 && runner.Status == ScriptStatus.Running; i++)
        {
            game.Frames(1);
            runner.AfterFrame();
        }
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Contains("FlagItem0/btnSelect", runner.Failure);
    }
}
