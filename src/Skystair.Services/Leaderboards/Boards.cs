using Skystair.Contracts;
using Skystair.Services.Hosting;

namespace Skystair.Services.Leaderboards;

/// <summary>Finds the board a path names: a malformed id is a bad request, an undeclared one does not exist.</summary>
public static class Boards
{
    public static BoardDefinition? Find(BoardCatalog catalog, string id, out IResult? problem)
    {
        problem = null;
        if (!Identifiers.IsLeaderboardId(id))
        {
            problem = Problems.BadRequest($"A leaderboard id is 1 to {ServiceLimits.MaximumLeaderboardIdLength} letters, digits, '-' or '_'.");
            return null;
        }
        if (catalog.Find(id) is { } board) return board;
        problem = Problems.NotFound("No leaderboard is declared under this id.");
        return null;
    }
}
