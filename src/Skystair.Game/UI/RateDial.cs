using Skystair.Engine.Core;
using Skystair.Engine.Scenes;
using Skystair.Game.Data;
using Skystair.Game.Localization;

namespace Skystair.Game.UI;

/// <summary>
/// The rate dialog: sends the player to the game's own rating page (the <see cref="RateUrlSetting"/>
/// setting), or closes. A desktop game has no phone store to send anyone to: without a page set, rating
/// thanks the player and opens nothing.
/// </summary>
public sealed class RateDial : Component, IBackKeyDialog
{
    /// <summary>The back key: later.</summary>
    public void OnBackKey() => OnClickClose();

    /// <summary>Setting of the game's own page where a player rates it; none by default.</summary>
    public const string RateUrlSetting = "RateUrl";

    /// <summary>The text the message strip shows when there is no page to open.</summary>
    public const string ThanksKey = "Rate.Thanks";

    /// <summary>Preference set once the player chose to rate; nothing reads it.</summary>
    public const string SHOW_RATING = PrefKeys.ShowRating;

    /// <summary>The rating page, or null when none is set.</summary>
    public string? RatePageUrl()
    {
        var address = Engine.Services.Get<AppSettings>()?.Get(RateUrlSetting, "").Trim() ?? "";
        return address.Length > 0 ? address : null;
    }

    /// <summary>Opens the rating page (the device refuses anything that is not http or https) or thanks, then closes.</summary>
    public void onClickSend()
    {
        ControllerSound.instance?.PlayClick();
        if (RatePageUrl() is { } page) Engine.Device.OpenUrl(page);
        else Snackbox.Instance?.ShowMessage(Localizator.GetTextValue(ThanksKey, false));
        Engine.Preferences.SetInt(SHOW_RATING, 1);
        Destroy(GameObject);
    }

    public void OnClickClose()
    {
        ControllerSound.instance?.PlayClick();
        Destroy(GameObject);
    }
}
