using Skystair.Services.Storage;

namespace Skystair.Services.Leaderboards;

/// <summary>
/// Deletes the scores of periods their boards no longer keep, at start and every hour. Reads never depend on it
/// (a period out of the kept window is refused whether or not its rows are gone); it only frees the space.
/// Every instance may run it: a delete of rows already gone does nothing.
/// </summary>
public sealed class PeriodSweep(BoardCatalog boards, IGameStore store, TimeProvider clock, ILogger<PeriodSweep> log) : BackgroundService
{
    private static readonly TimeSpan Every = TimeSpan.FromHours(1);

    public async Task<int> SweepAsync(CancellationToken cancellationToken)
    {
        var deleted = 0;
        var now = clock.GetUtcNow();
        foreach (var board in boards.All)
            if (board.OldestKeptKey(now) is { } oldest)
                deleted += await store.DeletePeriodsBeforeAsync(board.Id, oldest, cancellationToken);
        return deleted;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Every);
        do
        {
            try
            {
                var deleted = await SweepAsync(stoppingToken);
                if (deleted > 0) log.LogInformation("Deleted {Rows} scores of periods no longer kept", deleted);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // A database away for a while only delays the sweep to the next hour.
                log.LogWarning("The sweep of old periods failed: {Error}", e.Message);
            }
        } while (await timer.WaitForNextTickAsync(stoppingToken));
    }
}
