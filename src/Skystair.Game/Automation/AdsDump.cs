using System.Text.Json.Nodes;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Game.Ads;
using Skystair.Game.Shop;
using Skystair.Game.UI;

namespace Skystair.Game.Automation;

/// <summary>The state dump's members of the rewarded videos and the panels they pay into.</summary>
public static class AdsDump
{
    /// <summary>The ad manager: whether a video is ready, what it would pay, its requests.</summary>
    public static JsonNode? Ads()
    {
        var ads = ADS.Instance;
        if (!ads.IsAlive()) return null;
        return new JsonObject
        {
            ["ready"] = ads!.IsRewardedReady(),
            ["mode"] = ads.modeReward.ToString(),
            ["indexReward"] = ads.indexReward,
            ["showing"] = ads.IsShowing,
            ["requests"] = ads.RequestCount,
            ["lastNpa"] = ads.LastNpa,
        };
    }

    /// <summary>Names of the open gift, free-skin and end-game panels, in that order.</summary>
    public static JsonArray Panels(GameEngine engine)
    {
        var names = new JsonArray();
        if (engine.Objects.FindObjectOfType<PanelGift>() is { } gift) names.Add(gift.Name);
        if (engine.Objects.FindObjectOfType<PanelGiftSkin>() is { } skin) names.Add(skin.Name);
        var end = PanelEndGame.instance;
        if (end.IsAlive() && end!.GameObject.ActiveInHierarchy) names.Add(end.Name);
        return names;
    }
}
