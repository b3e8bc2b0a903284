/*
 * Checks when a game service address is demanded. Any way of asking for it, whether the current
 * value, its settled state or a waiter, sets off the demand callback once, while settling it from
 * outside does not.
 */
using Skystair.Platform.GameService;

namespace Skystair.Game.Tests.Leaderboard;

public sealed class GameServiceAddressTests
{
    public static TheoryData<string> Asks => new() { "current", "settled", "wait" };

    private static void Ask(GameServiceAddress address, string how)
    {
        switch (how)
        {
            case "current": _ = address.Current; break;
            case "settled": _ = address.IsSettled; break;
            default: address.WhenSettled(_ => { }); break;
        }
    }

    [Theory]
    [MemberData(nameof(Asks))]
    public void The_first_question_of_any_kind_demands_the_address_once(string how)
    {
        var demands = 0;
        // The counter is the only record of the callback, so the final count of 1 covers four
        // questions: the first one and then all three kinds.
        var address = new GameServiceAddress(demanded: () => demands++);
        address.SetFailed("not yet asked"); // settling is not asking
        Assert.Equal(0, demands);

        Ask(address, how);
        foreach (var again in Asks) Ask(address, again);
        Assert.Equal(1, demands);
    }

    [Fact]
    public void A_waiter_that_demands_is_called_when_the_demand_settles_it()
    {
        GameServiceAddress? address = null;
        var known = new Uri("http://127.0.0.1:5/");
        // The lambda reads the variable when it runs, by which time the constructor's result is
        // assigned; the waiter is thus settled from within its own WhenSettled call.
        address = new GameServiceAddress(demanded: () => address!.SetReady(known));
        Uri? seen = null;
        address.WhenSettled(a => seen = a);
        Assert.Equal(known, seen);
    }
}
