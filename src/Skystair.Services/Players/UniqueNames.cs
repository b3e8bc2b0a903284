using System.Globalization;
using System.Security.Cryptography;
using Skystair.Contracts;
using Skystair.Services.Storage;

namespace Skystair.Services.Players;

/// <summary>
/// Gives a name that looks like another player's a short suffix ("Admin#4821"), so that no one can pass for
/// someone else on a board. The database's unique key settles two players choosing the same name at once.
/// </summary>
public static class UniqueNames
{
    private const int Attempts = 12;

    /// <summary>Runs <paramref name="write"/> with the name, or with suffixed forms of it while the name's key is taken.</summary>
    public static async Task<PlayerRecord?> WriteAsync(IPlayerStore store, string name, string? playerId,
        Func<string, string, Task<PlayerRecord?>> write, CancellationToken cancellationToken)
    {
        for (var attempt = 0; ; attempt++)
        {
            var candidate = attempt == 0 ? name : Suffixed(name, attempt);
            var key = NameKeys.Of(candidate);
            if (attempt < Attempts && await store.IsNameKeyTakenAsync(key, playerId, cancellationToken)) continue;
            try
            {
                return await write(candidate, key);
            }
            catch (NameTakenException) when (attempt < Attempts)
            {
                // Taken between the look and the write, through another request or instance.
            }
        }
    }

    /// <summary>
    /// The name cut to leave room, then '#' and four random digits (six after a few tries, for a name that
    /// thousands share).
    /// </summary>
    public static string Suffixed(string name, int attempt)
    {
        var digits = attempt <= 4 ? 4 : 6;
        var number = RandomNumberGenerator.GetInt32((int)Math.Pow(10, digits - 1), (int)Math.Pow(10, digits));
        var room = ServiceLimits.MaximumNameLength - digits - 1;
        var info = new StringInfo(name);
        var stem = info.LengthInTextElements > room ? info.SubstringByTextElements(0, room).TrimEnd() : name;
        return stem + "#" + number.ToString(CultureInfo.InvariantCulture);
    }
}
