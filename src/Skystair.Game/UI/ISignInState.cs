using Skystair.Game.Data;

namespace Skystair.Game.UI;

/// <summary>Whether the game service has signed the player in, for the start screen's trophy; the leaderboard's sign-in registers itself as it while it lives.</summary>
public interface ISignInState
{
    /// <summary>The sign-in of the app running here, or none.</summary>
    static ISignInState? Live => AppState.Live<ISignInState>();

    bool IsSignedIn { get; }
}
