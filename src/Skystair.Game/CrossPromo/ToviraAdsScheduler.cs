using System.Collections;
using Skystair.Engine.Scenes;
using Skystair.Game.Data;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// The full-screen house-ad panel: filled from <see cref="ToviraAd"/> when it first runs; closing removes it,
/// download reports the click, opens the promoted game's page and removes it.
/// </summary>
public sealed class ToviraAdsScheduler : Component
{
    protected override void Start() => HouseAdPanel.Fill(GameObject, CrossPromoState.For(Engine).Full.Record);

    public void onClose()
    {
        ControllerSound.instance?.PlayClick();
        Destroy(GameObject);
        ToviraAds.Listener?.onClose();
    }

    public void onDownload()
    {
        ControllerSound.instance?.PlayClick();
        ToviraAds.Listener?.onClose();
        StartCoroutine(sendClick());
        Engine.Device.OpenUrl(ToviraAd.GameURL ?? "");
        Destroy(GameObject);
    }

    /// <summary>The click report; it is sent at once, and the panel is gone before its answer comes.</summary>
    public IEnumerator sendClick() => HouseAdFeed.FullScreen.SendClick(Engine);
}
