/*
 * Writes one member into a dump object the caller supplies, taking both feeds and the icon from
 * the given engine's CrossPromoState.
 */
using System.Text.Json.Nodes;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Game.CrossPromo;

namespace Skystair.Game.Automation;

/// <summary>The state dump's house-ad member: what each feed holds and whether the icon shows.</summary>
public static class HouseAdsDump
{
    public static void Add(JsonObject dump, GameEngine engine)
    {
        var state = CrossPromoState.For(engine);
        // Stays null when the icon object is gone or has no scheduler, which makes "shown" false
        // below.
        var icon = state.IconObject.IsAlive() ? state.IconObject!.GetComponent<ToviraAdsSchedulerIcon>() : null;
        // Assigning by key replaces an existing member, where JsonObject.Add would throw on a
        // duplicate.
        dump["houseAds"] = new JsonObject
        {
            ["full"] = new JsonObject
            {
                ["loaded"] = state.Full.IsLoaded,
                ["name"] = state.Full.Record.name,
            },
            ["icon"] = new JsonObject
            {
                ["loaded"] = state.Icon.IsLoaded,
                ["shown"] = icon is not null && icon.IsShown && icon.GameObject.ActiveInHierarchy,
                ["name"] = state.Icon.Record.name,
            },
        };
    }
}
