using Skystair.Engine.Scenes;

namespace Skystair.Game.CrossPromo;

/// <summary>The icon feed's state (<see cref="ToviraAdIcon"/>, <see cref="ToviraAdsIcon"/>).</summary>
public sealed class IconAdState : HouseAdFeedState
{
    public IToviraAdsListenerIcon? Listener;
    public Template? prefabInter;
    public GameObject? icon;
}
