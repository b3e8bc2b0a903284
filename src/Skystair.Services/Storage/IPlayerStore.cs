namespace Skystair.Services.Storage;

/// <summary>
/// Accounts: sign-in by install id, tokens with an issue time, and names that are unique after look-alike
/// folding (<c>nameKey</c>, computed by the caller; the database refuses a second player with the same key).
/// </summary>
public interface IPlayerStore
{
    /// <summary>
    /// The player of <paramref name="installHash"/>, created with <paramref name="newPlayerId"/>, <paramref name="name"/>
    /// and <paramref name="nameKey"/> when new; either way <paramref name="tokenHash"/> becomes its only valid token,
    /// issued at <paramref name="issuedAtMilliseconds"/>.
    /// </summary>
    /// <exception cref="NameTakenException">A new player's name key is already another player's.</exception>
    Task<PlayerRecord> SignInAsync(string installHash, string newPlayerId, string name, string nameKey, string tokenHash,
        long issuedAtMilliseconds, CancellationToken cancellationToken);

    /// <summary>Whether a player was created for <paramref name="installHash"/>.</summary>
    Task<bool> IsKnownInstallAsync(string installHash, CancellationToken cancellationToken);

    /// <summary>Whether <paramref name="tokenHash"/> is the install's current token, however old.</summary>
    Task<bool> HoldsInstallAsync(string installHash, string tokenHash, CancellationToken cancellationToken);

    /// <summary>The token's player when the token was issued at or after <paramref name="issuedSinceMilliseconds"/>.</summary>
    Task<PlayerRecord?> FindByTokenAsync(string tokenHash, long issuedSinceMilliseconds, CancellationToken cancellationToken);

    /// <summary>Whether a player other than <paramref name="exceptPlayerId"/> has the name key.</summary>
    Task<bool> IsNameKeyTakenAsync(string nameKey, string? exceptPlayerId, CancellationToken cancellationToken);

    /// <exception cref="NameTakenException">The name key is already another player's.</exception>
    Task<PlayerRecord?> RenameAsync(string playerId, string name, string nameKey, CancellationToken cancellationToken);

    /// <summary>Players stored before names had keys: up to <paramref name="count"/> of them.</summary>
    Task<IReadOnlyList<PlayerRecord>> GetPlayersWithoutNameKeyAsync(int count, CancellationToken cancellationToken);

    /// <summary>Gives a player of an older schema its name key; false when another player holds it already.</summary>
    Task<bool> SetNameKeyAsync(string playerId, string nameKey, CancellationToken cancellationToken);
}
