/*
 * Holds the GameDialogs.All table to the code it describes: reflection supplies the dialog types
 * that exist, a literal list the order of the back key, and a captured StateDump the members the
 * table promises. A new back-key dialog therefore needs its row in the table and its place in the
 * literal list.
 */
using Skystair.Game.Automation;
using Skystair.Game.Scenes;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.Scenes;

public sealed class GameDialogsTests
{
    [Fact]
    public void Every_kind_of_dialog_that_serves_the_back_key_is_declared_once()
    {
        var kinds = typeof(ControllerUI).Assembly.GetTypes()
            .Where(t => typeof(IBackKeyDialog).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => t.Name).Order(StringComparer.Ordinal);
        // Both sides are sorted by name, so the table's own order is free, while a type missing or
        // declared twice makes the sequences differ.
        var declared = GameDialogs.All.Select(d => d.Dialog.Name).Order(StringComparer.Ordinal);
        Assert.Equal(kinds, declared);
    }

    [Fact]
    public void The_back_key_looks_for_the_dialogs_in_their_one_order()
    {
        var byRow = GameDialogs.All.OrderBy(d => d.BackKeyRow).Select(d => d.Dialog.Name);
        Assert.Equal(
            ["HouseAdBackKey", "NameField", "ShopBackKey", "LastHope", "PanelGift", "PanelTutor", "PanelGiftSkin",
             "PanelGiftNew", "PanelTop", "RateDial", "ControlsPage", "Escaper", "ExitDial", "ReplayBadge"],
            byRow);
        // OrderBy keeps tied rows in table order, so a shared row number could slip through the
        // list above; the distinct count rules it out.
        Assert.Equal(GameDialogs.All.Count, GameDialogs.All.Select(d => d.BackKeyRow).Distinct().Count());
    }

    [Fact]
    public void Names_are_unique_and_every_declared_dump_member_is_in_the_dump_from_the_start()
    {
        Assert.Equal(GameDialogs.All.Count, GameDialogs.All.Select(d => d.Name).Distinct(StringComparer.Ordinal).Count());
        var dump = StateDump.Capture(new GameHarness().Engine);
        foreach (var member in GameDialogs.All.Select(d => d.DumpMember).OfType<string>())
        {
            // A JsonObject also returns null for a key it lacks, so presence is checked before the
            // null.
            Assert.True(dump.ContainsKey(member), member);
            Assert.Null(dump[member]); // every such dialog is closed at the start screen
        }
    }
}
