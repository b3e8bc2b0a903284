using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;

namespace Skystair.Game.CrossPromo;

/// <summary>The full-screen house-ad feed: loads the ad into <see cref="ToviraAd"/> and shows its panel.</summary>
public sealed class ToviraAds : Component
{
    public const string PrefabPath = "ToviraAdsPrefabs/ToviraAdsCanvas";

    public static Template? prefab { get => HouseAdStates.FullScreen.prefab; set => HouseAdStates.FullScreen.prefab = value; }

    /// <summary>The ad is complete: texts and picture.</summary>
    public static bool IsLoaded { get => HouseAdStates.FullScreen.IsLoaded; set => HouseAdStates.FullScreen.IsLoaded = value; }

    public static IToviraAdsListener? Listener { get => HouseAdStates.FullScreen.Listener; set => HouseAdStates.FullScreen.Listener = value; }

    protected override void Start() => prefab = Engine.Resources.LoadTemplate(PrefabPath);

    /// <summary>Starts loading the ad as a routine of <paramref name="context"/> and returns at once.</summary>
    public static void LoadAd(string key, Component context) => context.StartCoroutine(HouseAdFeed.FullScreen.Load(key, context));

    /// <summary>Creates another panel each time it is called; a panel shown before the ad has loaded is empty.</summary>
    public static void Show()
    {
        var engine = GameEngine.Current;
        if (engine is null) return;
        prefab ??= engine.Resources.LoadTemplate(PrefabPath);
        if (prefab is not null) engine.Instantiate(prefab);
    }
}
