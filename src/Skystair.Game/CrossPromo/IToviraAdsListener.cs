namespace Skystair.Game.CrossPromo;

/// <summary>Told how the full-screen house ad fares.</summary>
public interface IToviraAdsListener
{
    void onLoad();
    void onFail();
    void onClose();
}
