namespace Skystair.Game.CrossPromo;

/// <summary>Told how the icon house ad fares.</summary>
public interface IToviraAdsListenerIcon
{
    void onLoad();
    void onFail();
    void onClose();
}
