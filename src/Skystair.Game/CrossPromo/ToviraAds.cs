using System.Collections;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// The full-screen house-ad feed: fetches one ad into <see cref="ToviraAd"/> and shows it as a panel made
/// from the template <see cref="PrefabName"/>. All its state is the process's; the component only loads the
/// template when it starts.
/// </summary>
public sealed class ToviraAds : Component
{
    public const string PrefabName = "ToviraAdsPrefabs/ToviraAdsCanvas";

    private static HouseAdFeedState Feed => CrossPromoState.Current.Full;

    /// <summary>The full-screen panel's template.</summary>
    public static Template? prefab { get => Feed.Prefab; set => Feed.Prefab = value; }

    /// <summary>The ad is complete: texts and picture.</summary>
    public static bool IsLoaded { get => Feed.IsLoaded; set => Feed.IsLoaded = value; }

    public static IToviraAdsListener? Listener { get => Feed.Listener as IToviraAdsListener; set => Feed.Listener = value; }

    protected override void Start() => prefab = Engine.Resources.LoadTemplate(PrefabName);

    /// <summary>Starts fetching the ad for <paramref name="key"/> as routines of <paramref name="context"/>; returns at once.</summary>
    public static void LoadAd(string key, Component context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.StartCoroutine(_LoadAd(key, context));
    }

    public static IEnumerator _LoadAd(string key, Component ctx) => HouseAdFeed.FullScreen.LoadAd(key, ctx);

    public static IEnumerator LoadImage(Component ctx) => HouseAdFeed.FullScreen.LoadImage(ctx);

    /// <summary>Makes one more full-screen panel; it shows whatever the record holds.</summary>
    public static void Show() => Feed.MakeDisplay(PrefabName);
}
