using Skystair.Engine.Scenes;

namespace Skystair.Game.Data;

/// <summary>
/// How a feature opens a dialog or shows a message without knowing the screens: the screen controller
/// implements it and registers it while it lives.
/// </summary>
public interface IDialogs
{
    /// <summary>The dialogs of the app running here, or none.</summary>
    static IDialogs? Live => AppState.Live<IDialogs>();

    /// <summary>Opens the dialog registered under <paramref name="name"/> over the screens; none when the scene has no such dialog.</summary>
    GameObject? Open(string name);

    /// <summary>Shows <paramref name="text"/> on the message strip.</summary>
    void ShowMessage(string text);

    /// <summary>Asks the player to rate the game <paramref name="delay"/> seconds of game time from now.</summary>
    void OfferRating(float delay);
}
