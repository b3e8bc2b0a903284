namespace Skystair.Game.CrossPromo;

/// <summary>Told what becomes of the icon feed: loaded, failed, or its panel closed.</summary>
public interface IToviraAdsListenerIcon
{
    void onLoad();

    void onFail();

    void onClose();
}
