/*
 * Reads the static state of both house-ad feeds into a fresh JSON object, so the caller passes no
 * engine.
 */
using System.Text.Json.Nodes;
using Skystair.Engine.Scenes;
using Skystair.Game.CrossPromo;

namespace Skystair.Game.Automation;

/// <summary>The two house-ad feeds for the state dump.</summary>
public static class HouseAdDump
{
    public static JsonObject Capture()
    {
        var icon = ToviraAdsIcon.icon;
        // Without a live, active icon carrying a scheduler component, this is false and nothing is
        // dereferenced.
        var shown = icon.IsAlive() && icon!.ActiveInHierarchy && icon.GetComponent<ToviraAdsSchedulerIcon>() is { IsShown: true };
        return new JsonObject
        {
            ["full"] = new JsonObject { ["loaded"] = ToviraAds.IsLoaded, ["name"] = ToviraAd.Name },
            ["icon"] = new JsonObject { ["loaded"] = ToviraAdsIcon.IsLoaded, ["shown"] = shown, ["name"] = ToviraAdIcon.Name },
        };
    }
}
