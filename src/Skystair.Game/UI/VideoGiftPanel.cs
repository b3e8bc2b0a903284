using Skystair.Engine.Scenes;
using Skystair.Game.Ads;
using Skystair.Game.Data;

namespace Skystair.Game.UI;

/// <summary>
/// What the two gift panels share: yes asks the ad manager for the video that pays the gift, no closes
/// the panel, and a panel closes only once (a payout and a no in the same frame open one end-game panel).
/// </summary>
public abstract class VideoGiftPanel : Component, IBackKeyDialog
{
    private bool _closed;

    public abstract void OnBackKey();

    /// <summary>The reward mode the gift's video pays in.</summary>
    protected abstract ADS.ModeAds Mode { get; }

    /// <summary>The skin index the video pays, where the mode pays a skin.</summary>
    protected virtual int? RewardIndex => null;

    /// <summary>The panel has closed (the payout of a video that comes later pays nothing more).</summary>
    protected bool IsClosed => _closed;

    public void OnClickYes()
    {
        ControllerSound.instance?.PlayClick();
        ADS.Offer(Mode, RewardIndex);
    }

    public void OnClickNo()
    {
        ControllerSound.instance?.PlayClick();
        CloseDial();
    }

    public void CloseDial()
    {
        if (_closed) return;
        _closed = true;
        ControllerUI.instance?.ShowEndPanel();
        OnClosed();
        Destroy(GameObject);
    }

    /// <summary>What else a close does, after the end-game panel has opened.</summary>
    protected virtual void OnClosed()
    {
    }
}
