using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;

namespace Skystair.Game.CrossPromo;

/// <summary>The icon house-ad feed: loads the ad into <see cref="ToviraAdIcon"/> and creates the icon.</summary>
public sealed class ToviraAdsIcon : Component
{
    public const string PrefabPath = "ToviraAdsPrefabs/ToviraAdsIcon";

    public static Template? prefab { get => HouseAdStates.Icon.prefab; set => HouseAdStates.Icon.prefab = value; }

    /// <summary>Never set or read.</summary>
    public static Template? prefabInter { get => HouseAdStates.Icon.prefabInter; set => HouseAdStates.Icon.prefabInter = value; }

    /// <summary>The icon made by the last <see cref="Show"/>.</summary>
    public static GameObject? icon { get => HouseAdStates.Icon.icon; set => HouseAdStates.Icon.icon = value; }

    public static bool IsLoaded { get => HouseAdStates.Icon.IsLoaded; set => HouseAdStates.Icon.IsLoaded = value; }

    public static IToviraAdsListenerIcon? Listener { get => HouseAdStates.Icon.Listener; set => HouseAdStates.Icon.Listener = value; }

    /// <summary>Icons made from the template after this start inactive.</summary>
    protected override void Start()
    {
        prefab = Engine.Resources.LoadTemplate(PrefabPath);
        if (prefab is not null) prefab.StartsInactive = true;
    }

    public static void LoadAd(string key, Component context) => context.StartCoroutine(HouseAdFeed.Icon.Load(key, context));

    /// <summary>Creates an icon and keeps it in <see cref="icon"/> (an earlier one stays).</summary>
    public static void Show()
    {
        var engine = GameEngine.Current;
        if (engine is null) return;
        prefab ??= engine.Resources.LoadTemplate(PrefabPath);
        if (prefab is not null) icon = engine.Instantiate(prefab);
    }

    public static void Destroy()
    {
        var engine = GameEngine.Current;
        if (engine is not null && icon.IsAlive()) engine.Destroy(icon);
    }
}
