/*
 * Checks that the dump derives its gamepad entry from the input's GamepadName alone: null gives
 * connected false and a null name, a name gives true and that same name.
 */
using Skystair.Game.Automation;

namespace Skystair.Game.Tests.Automation;

public sealed class GamepadDumpTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("Xbox Wireless Controller", true)]
    public void The_dump_says_whether_a_gamepad_is_connected_and_its_name(string? name, bool connected)
    {
        var game = new GameHarness();
        game.Engine.Input.GamepadName = name;
        var pad = StateDump.Capture(game.Engine)["gamepad"]!;
        Assert.Equal(connected, (bool)pad["connected"]!);
        Assert.Equal(name, (string?)pad["name"]);
    }
}
