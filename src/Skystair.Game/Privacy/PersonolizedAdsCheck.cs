using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Data;

namespace Skystair.Game.Privacy;

/// <summary>
/// The personalised-ads switch: on allows personalised ads ("0"), off asks for non-personalised ones ("1").
/// The stored value goes with every ad request.
/// </summary>
public sealed class PersonolizedAdsCheck : Component
{
    public const string NonPersonKey = PrefKeys.NonPersonalisedAds;

    public Toggle? CheckBox;

    protected override void OnEnable()
    {
        var value = Engine.Preferences.GetString(NonPersonKey, "0");
        // Showing the stored choice is not a change by the player: nothing is written.
        if (CheckBox.IsAlive()) CheckBox!.SetIsOnWithoutNotify(value == "0");
    }

    public void Change()
    {
        if (!CheckBox.IsAlive()) return;
        Engine.Preferences.SetString(NonPersonKey, CheckBox!.IsOn ? "0" : "1");
    }
}
