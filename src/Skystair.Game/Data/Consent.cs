using Skystair.Engine.Hosting;
using Skystair.Engine.Services;

namespace Skystair.Game.Data;

/// <summary>
/// The player's answer to the consent window, as the preferences keep it: until it is given, nothing leaves
/// the game's process (no sign-in, seed, report or house-ad feed) and no install id is stored.
/// </summary>
public static class Consent
{
    public static bool IsGiven(GameEngine engine) => engine.Preferences.GetInt(PrefKeys.PrivacyAppear, 0) == 1;

    /// <summary>
    /// Withdrawn or declined: the install id is deleted and, where the player was made at the game service, the
    /// service is asked to delete them (their scores and runs with them). <paramref name="then"/> runs once the
    /// service answered, or at once when there was nothing to ask it; the consent entry itself is the caller's.
    /// </summary>
    public static void ForgetPlayer(GameEngine engine, Action? then = null)
    {
        var service = engine.Services.Get<IOnlineGameService>();
        var made = service is not null && (service.IsAuthenticated || engine.Preferences.GetString(PrefKeys.InstallId, "") != "");
        // Also without a service (no address set this start): an id stored by an earlier start goes too.
        if (!made)
        {
            engine.Preferences.DeleteKey(PrefKeys.InstallId);
            then?.Invoke();
            return;
        }
        service!.DeletePlayer(_ => then?.Invoke());
        engine.Preferences.DeleteKey(PrefKeys.InstallId);
    }
}
