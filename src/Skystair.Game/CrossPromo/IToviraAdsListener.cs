namespace Skystair.Game.CrossPromo;

/// <summary>Told what becomes of the full-screen feed: loaded, failed, or its panel closed.</summary>
public interface IToviraAdsListener
{
    void onLoad();

    void onFail();

    void onClose();
}
