using Skystair.Services.Storage;

namespace Skystair.Services.Players;

/// <summary>
/// Gives players stored before names had look-alike keys their key, at start. Two old players whose names
/// already fold together keep their names; the later one's key carries its id, so it blocks no one else.
/// </summary>
public static class NameKeyBackfill
{
    private const int Batch = 500;

    public static async Task RunAsync(IPlayerStore store, CancellationToken cancellationToken)
    {
        while (true)
        {
            var players = await store.GetPlayersWithoutNameKeyAsync(Batch, cancellationToken);
            if (players.Count == 0) return;
            foreach (var player in players)
            {
                var key = NameKeys.Of(player.Name);
                if (!await store.SetNameKeyAsync(player.PlayerId, key, cancellationToken))
                    await store.SetNameKeyAsync(player.PlayerId, key + "#" + player.PlayerId, cancellationToken);
            }
        }
    }
}
