using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Game.Data;
using Skystair.Engine.Core;

namespace Skystair.Game.UI;

/// <summary>The rate dialog: sends the player to the app's store page, or closes.</summary>
public sealed class RateDial : Component, IBackKeyDialog
{

    /// <summary>The back key: later.</summary>
    public void OnBackKey() => OnClickClose();

    /// <summary>Setting of the store's app-details address; the package id is appended to it.</summary>
    public const string StoreAppDetailsUrl = "StoreAppDetailsUrl";
    public const string DefaultStoreAppDetailsUrl = "https://play.google.com/store/apps/details?id=";

    /// <summary>Preference set once the player went to the store page; nothing reads it.</summary>
    public const string SHOW_RATING = PrefKeys.ShowRating;

    /// <summary>The store page of this app: the app-details address followed by the package id.</summary>
    public string StorePageUrl()
    {
        var address = Engine.Services.Get<AppSettings>()?.Get(StoreAppDetailsUrl, DefaultStoreAppDetailsUrl)
            ?? DefaultStoreAppDetailsUrl;
        // The package id ends a query: escape it so it can never change the address around it.
        return address + Uri.EscapeDataString(Engine.Device.PackageId);
    }

    /// <summary>Opens the store page (the device refuses anything that is not http or https), then closes.</summary>
    public void onClickSend()
    {
        ControllerSound.instance?.PlayClick();
        Engine.Device.OpenUrl(StorePageUrl());
        Engine.Preferences.SetInt(SHOW_RATING, 1);
        Destroy(GameObject);
    }

    public void OnClickClose()
    {
        ControllerSound.instance?.PlayClick();
        Destroy(GameObject);
    }
}
