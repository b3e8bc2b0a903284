using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.CrossPromo;

namespace Skystair.Game.Scenes;

/// <summary>
/// The house ads' objects of the game scene: "CanvasUI", the layer of the UI root the icon moves under
/// (above the start screen, below the panels and dialogs), and "HouseAds" with the two feeds, their two
/// runners and the triggers.
/// </summary>
public static class HouseAdObjects
{
    public const string ObjectName = "HouseAds";

    public static RectTransform BuildCanvas(Transform uiRoot) => UiFactory.Node(uiRoot, ToviraAdsSchedulerIcon.CanvasName);

    public static GameObject Build(GameEngine engine)
    {
        var o = new GameObject(engine, ObjectName);
        o.AddComponent<ToviraAds>();
        o.AddComponent<ToviraAdsIcon>();
        o.AddComponent<StaticCoroutine>();
        o.AddComponent<StaticCoroutineIcon>();
        o.AddComponent<HouseAdsTrigger>();
        return o;
    }
}
