using Skystair.Services.Players;
using Skystair.Services.Storage;

namespace Skystair.Services.Admin;

/// <summary>The moderation actions as the API and the admin page both take them, with one log line each.</summary>
public static class Moderation
{
    public const int MaximumSearchLength = 40;
    public const int MaximumFound = 50;

    /// <summary>What a search looks for: the look-alike key of the trimmed text, so "АDMIN" finds "admin"; null when empty or too long.</summary>
    public static string? SearchKey(string? name)
    {
        var trimmed = name?.Trim();
        return string.IsNullOrEmpty(trimmed) || trimmed.Length > MaximumSearchLength ? null : NameKeys.Of(trimmed);
    }

    public static async Task<bool> SetBannedAsync(IGameStore store, ILogger log, string playerId, bool ban, CancellationToken cancellationToken)
    {
        var found = ban ? await store.BanAsync(playerId, cancellationToken) : await store.UnbanAsync(playerId, cancellationToken);
        if (found) log.LogInformation("Operator {Action} player {PlayerId}", ban ? "banned" : "unbanned", playerId);
        return found;
    }

    public static async Task<int> DeleteScoreAsync(IGameStore store, ILogger log, string boardId, string? period, string playerId, CancellationToken cancellationToken)
    {
        var deleted = await store.DeleteScoreAsync(boardId, period, playerId, cancellationToken);
        if (deleted > 0) log.LogInformation("Operator deleted {Rows} score row(s) of player {PlayerId} on board {Board}", deleted, playerId, boardId);
        return deleted;
    }

    public static async Task<int> ResetAsync(IGameStore store, ILogger log, string boardId, string period, CancellationToken cancellationToken)
    {
        var deleted = await store.ResetAsync(boardId, period, cancellationToken);
        log.LogInformation("Operator reset board {Board} period '{Period}': {Rows} row(s) deleted", boardId, period, deleted);
        return deleted;
    }

    public static ILogger Logger(HttpContext context) =>
        context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Skystair.Services.Admin");
}
