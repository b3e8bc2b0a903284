using System.Collections;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// The icon house-ad feed: fetches one ad into <see cref="ToviraAdIcon"/> and shows it as a small icon made
/// from the template <see cref="PrefabName"/>, which opens a panel of its own. All its state is the
/// process's. Once a component has started, the template is inactive: icons made from it start hidden, and
/// the scene decides when one is shown.
/// </summary>
public sealed class ToviraAdsIcon : Component
{
    public const string PrefabName = "ToviraAdsPrefabs/ToviraAdsIcon";

    private static CrossPromoState State => CrossPromoState.Current;

    /// <summary>The icon's template.</summary>
    public static Template? prefab { get => State.Icon.Prefab; set => State.Icon.Prefab = value; }

    /// <summary>Never set or read here.</summary>
    public static Template? prefabInter { get => State.IconPrefabInter; set => State.IconPrefabInter = value; }

    /// <summary>The icon made by the last <see cref="Show"/>.</summary>
    public static GameObject? icon { get => State.IconObject; set => State.IconObject = value; }

    public static bool IsLoaded { get => State.Icon.IsLoaded; set => State.Icon.IsLoaded = value; }

    public static IToviraAdsListenerIcon? Listener { get => State.Icon.Listener as IToviraAdsListenerIcon; set => State.Icon.Listener = value; }

    protected override void Start()
    {
        prefab = Engine.Resources.LoadTemplate(PrefabName);
        if (prefab is not null) prefab.StartsInactive = true;
    }

    /// <summary>Starts fetching the ad for <paramref name="key"/> as routines of <paramref name="context"/>; returns at once.</summary>
    public static void LoadAd(string key, Component context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.StartCoroutine(_LoadAd(key, context));
    }

    public static IEnumerator _LoadAd(string key, Component ctx) => HouseAdFeed.Icon.LoadAd(key, ctx);

    public static IEnumerator LoadImage(Component ctx) => HouseAdFeed.Icon.LoadImage(ctx);

    /// <summary>Makes one more icon and keeps it in <see cref="icon"/> (an earlier one stays).</summary>
    public static void Show()
    {
        if (State.Icon.MakeDisplay(PrefabName) is { } made) icon = made;
    }

    public static void Destroy()
    {
        if (icon.IsAlive()) icon!.Engine.Destroy(icon);
    }
}
