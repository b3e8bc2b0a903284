using System.Collections;
using Skystair.Engine.Scenes;

namespace Skystair.Game.CrossPromo;

/// <summary>The full-screen house-ad panel: filled from <see cref="ToviraAd"/>, closed, or followed to the promoted game.</summary>
public sealed class ToviraAdsScheduler : Component
{
    protected override void Start() => HouseAdPanel.Fill(GameObject, ToviraAd.sprite, ToviraAd.Name);

    public void onClose()
    {
        Destroy(GameObject);
        ToviraAds.Listener?.onClose();
    }

    /// <summary>Reports the click, opens the promoted game's page and removes the panel.</summary>
    public void onDownload()
    {
        ToviraAds.Listener?.onClose();
        StartCoroutine(sendClick());
        Engine.Device.OpenUrl(ToviraAd.GameURL ?? "");
        Destroy(GameObject);
    }

    /// <summary>Sends the click report at once; the panel is gone before its answer comes.</summary>
    public IEnumerator sendClick() => HouseAdFeed.FullScreen.SendClick(Engine, ToviraAd.Key);
}
