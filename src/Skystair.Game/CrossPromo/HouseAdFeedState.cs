using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// What one house-ad feed keeps for the whole app: the record of the ad and the feed's own fields. The
/// game's static names (<c>ToviraAd.Name</c>, <c>ToviraAds.IsLoaded</c>, ...) read and write the state of
/// the app running in this flow of control.
/// </summary>
public abstract class HouseAdFeedState
{
    public string? key;
    public string? name;
    public string? imageURL;
    public string? gameURL;
    public Sprite? _sprite;

    public Template? prefab;
    public bool IsLoaded;
}
