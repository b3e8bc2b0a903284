using Skystair.Services.Leaderboards;

namespace Skystair.Services.Storage;

/// <summary>One period of one board, as stored, and which scores rank first on it.</summary>
public sealed record BoardKey(string BoardId, string Period, BoardSort Sort)
{
    /// <summary>The one period of an all-time board that ranks the highest score first.</summary>
    public static BoardKey AllTime(string boardId) => new(boardId, BoardDefinition.AllTimeKey, BoardSort.Descending);
}
