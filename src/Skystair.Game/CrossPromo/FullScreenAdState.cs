namespace Skystair.Game.CrossPromo;

/// <summary>The full-screen feed's state (<see cref="ToviraAd"/>, <see cref="ToviraAds"/>).</summary>
public sealed class FullScreenAdState : HouseAdFeedState
{
    public IToviraAdsListener? Listener;
}
